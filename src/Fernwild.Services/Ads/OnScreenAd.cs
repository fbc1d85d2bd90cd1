namespace Fernwild.Services.Ads;

/// <summary>
/// The full-screen ad that the simulated network is showing: the host draws it over the game as a
/// card with a countdown and a close button, and sends the close button's press to <see cref="Close"/>.
/// </summary>
public sealed class OnScreenAd
{
    private readonly SimulatedAdNetwork _network;

    internal OnScreenAd(SimulatedAdNetwork network, FullScreenAd ad, TimeSpan duration, TimeSpan shownAt)
    {
        _network = network;
        Ad = ad;
        Duration = duration;
        ShownAt = shownAt;
    }

    public FullScreenAdKind Kind => Ad.Kind;

    public string AdUnitId => Ad.AdUnitId;

    /// <summary>Playing time of the ad: a rewarded video earns its reward, an interstitial can be closed, at the end of it.</summary>
    public TimeSpan Duration { get; }

    /// <summary>Time left on the countdown; zero once it has run out.</summary>
    public TimeSpan Remaining => RemainingAt(_network.Now);

    /// <summary>A rewarded video can be closed at any time (earlier than its end, without reward); an interstitial only once its countdown has run out.</summary>
    public bool CanClose => CanCloseAt(_network.Now);

    internal FullScreenAd Ad { get; }

    internal TimeSpan ShownAt { get; }

    /// <summary>Set under the network's lock once the reward of this show has been sent.</summary>
    internal bool RewardGranted { get; set; }

    /// <summary>Closes the ad; false when it cannot be closed yet or is no longer on screen.</summary>
    public bool Close() => _network.Close(this);

    internal TimeSpan RemainingAt(TimeSpan now)
    {
        var left = Duration - (now - ShownAt);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    internal bool CanCloseAt(TimeSpan now) => Kind == FullScreenAdKind.Rewarded || RemainingAt(now) == TimeSpan.Zero;
}
