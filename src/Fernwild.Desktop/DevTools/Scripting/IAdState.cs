using System.Numerics;

namespace Fernwild.Desktop.DevTools.Scripting;

/// <summary>What the scene's own ad layer has ready, for the script waits that ask about it, and the offers its videos pay.</summary>
public interface IAdState
{
    /// <summary>A rewarded video is loaded, so a video card can play one ('wait video-ready').</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>Shows a click offer now, centred on a window point (pixels, origin top-left); false when the scene has none.</summary>
    bool ShowOffer(ScriptedOffer offer, Vector2 at) => false;
}
