namespace Fernwild.Services.Ads;

public enum AdNetworkCallKind
{
    SetRequestConfiguration,
    Initialize,
    CreateRewardedAd,
    CreateInterstitialAd,
    CreateBannerView,
    LoadAd,
    Show,
    Hide,
    Destroy,
}

/// <summary>One call the game made on the manual network, with the thread it was made on.</summary>
public sealed record AdNetworkCall(AdNetworkCallKind Kind, Ad? Ad, int ThreadId)
{
    public string? AdUnitId => Ad?.AdUnitId;

    /// <summary>The request of a <see cref="AdNetworkCallKind.LoadAd"/> call.</summary>
    public AdRequest? Request { get; init; }

    /// <summary>The configuration of a <see cref="AdNetworkCallKind.SetRequestConfiguration"/> call.</summary>
    public RequestConfiguration? Configuration { get; init; }
}
