namespace Fernwild.Services.Ads;

/// <summary>A rewarded video. The same object may be loaded again after it closes and shown once per load.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(IAdBackend backend, string adUnitId)
        : base(backend, adUnitId)
    {
    }

    /// <summary>Raised once per show, when the video has been watched to its end.</summary>
    public event EventHandler<Reward>? OnUserEarnedReward;

    internal override FullScreenAdKind Kind => FullScreenAdKind.Rewarded;

    internal void RaiseUserEarnedReward(Reward reward) => OnUserEarnedReward?.Invoke(this, reward);
}
