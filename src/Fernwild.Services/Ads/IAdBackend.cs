namespace Fernwild.Services.Ads;

/// <summary>The network behind an ad object: every operation on an ad is the network's to carry out.</summary>
internal interface IAdBackend
{
    void Load(Ad ad, AdRequest request);

    void Show(FullScreenAd ad);

    void SetVisible(BannerView view, bool visible);

    void Destroy(Ad ad);
}
