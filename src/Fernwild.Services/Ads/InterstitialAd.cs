namespace Fernwild.Services.Ads;

/// <summary>An interstitial: loaded, shown once, then destroyed by its owner.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(IAdBackend backend, string adUnitId)
        : base(backend, adUnitId)
    {
    }

    internal override FullScreenAdKind Kind => FullScreenAdKind.Interstitial;

    /// <summary>Drops the ad: a pending load reports nothing, and an ad on screen is taken away without a closed event.</summary>
    public void Destroy() => Backend.Destroy(this);
}
