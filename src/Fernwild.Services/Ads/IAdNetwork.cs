namespace Fernwild.Services.Ads;

/// <summary>
/// The ad network as the game's ad layer sees it. Calls come from the main thread; the
/// initialisation callback and every ad event arrive on the network's own thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Installs the settings that apply to every later ad request.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the network; <paramref name="onComplete"/> runs once, on the network's thread, when it is ready.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    RewardedAd CreateRewardedAd(string adUnitId);

    InterstitialAd CreateInterstitialAd(string adUnitId);

    BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
}
