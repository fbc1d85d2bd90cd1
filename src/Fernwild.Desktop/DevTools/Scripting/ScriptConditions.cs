using Fernwild.Services.Ads;

namespace Fernwild.Desktop.DevTools.Scripting;

/// <summary>
/// Answers a script's waits: what is on screen from the simulated ad network the host draws, and
/// what the scene's ad layer has loaded through the <see cref="IAdState"/> its factory gave.
/// Without either, the waits that need it never hold.
/// </summary>
public sealed class ScriptConditions(SimulatedAdNetwork? network, IAdState? scene)
{
    public bool Holds(ScriptCondition condition)
    {
        var ad = network?.CurrentFullScreenAd;
        return condition switch
        {
            ScriptCondition.Ad => ad is not null,
            ScriptCondition.NoAd => ad is null,
            ScriptCondition.Closable => ad is { CanClose: true },
            ScriptCondition.Reward => ad is { Kind: FullScreenAdKind.Rewarded } && ad.Remaining <= TimeSpan.Zero,
            ScriptCondition.VideoReady => scene is { IsRewardedVideoReady: true },
            ScriptCondition.Banner => network is not null && network.Banners.Any(b => b.IsShown),
            _ => false,
        };
    }
}
