namespace Fernwild.Desktop.DevTools.Scripting;

/// <summary>What the scene's own ad layer has ready, for the script waits that ask about it.</summary>
public interface IAdState
{
    /// <summary>A rewarded video is loaded, so a video card can play one ('wait video-ready').</summary>
    bool IsRewardedVideoReady { get; }
}
