/*
 * Checks which source each script condition is read from: the video-ready one from the scene's ad
 * state, the ad, no-ad and reward ones from the full-screen ad of the network.
 */
using Fernwild.Desktop.DevTools.Scripting;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.DevTools.Scripting;

public sealed class ScriptConditionsTests
{
    /// <summary>
    /// Null stands for having no ad state at all, which must read as not ready instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void VideoReady_HoldsOnlyWhenTheScenesAdStateHasAVideo(bool? sceneHasVideo, bool expected)
    {
        var conditions = new ScriptConditions(network: null, sceneHasVideo is { } has ? new FixedAdState(has) : null);

        Assert.Equal(expected, conditions.Holds(ScriptCondition.VideoReady));
    }

    [Fact]
    public void TheAdConditions_FollowTheFullScreenAdOfTheNetwork()
    {
        using var shown = new ShownAd(FullScreenAdKind.Rewarded);
        // One object serves all three readings below, so the conditions must follow the network as
        // it changes.
        var conditions = new ScriptConditions(shown.Network, new FixedAdState(false));

        Assert.Equal((true, false, false), Read(conditions));

        // Six seconds are enough to earn the reward, and the ad stays up until it is closed.
        shown.Advance(TimeSpan.FromSeconds(6));
        Assert.Equal((true, false, true), Read(conditions));

        Assert.True(shown.OnScreen.Close());
        // Closing ends the reward condition too, so a script has to wait for it while the ad is
        // still showing.
        Assert.Equal((false, true, false), Read(conditions));
    }

    private static (bool Ad, bool NoAd, bool Reward) Read(ScriptConditions conditions) =>
        (conditions.Holds(ScriptCondition.Ad), conditions.Holds(ScriptCondition.NoAd), conditions.Holds(ScriptCondition.Reward));

    private sealed class FixedAdState(bool ready) : IAdState
    {
        public bool IsRewardedVideoReady => ready;
    }
}
