using System.Numerics;
using Fernwild.Desktop.Input;

namespace Fernwild.Desktop.DevTools.Scripting;

/// <summary>What a <see cref="WaitStep"/> waits for.</summary>
public enum ScriptCondition
{
    /// <summary>A full-screen ad is on screen.</summary>
    Ad,

    /// <summary>No full-screen ad is on screen.</summary>
    NoAd,

    /// <summary>The ad on screen may be closed.</summary>
    Closable,

    /// <summary>The rewarded video on screen has run to its end.</summary>
    Reward,

    /// <summary>The game has a rewarded video loaded, so a video card can play one.</summary>
    VideoReady,

    /// <summary>A banner is loaded and visible.</summary>
    Banner,
}

/// <summary>An ad the host asks the simulated network for, as the game's ad layer would.</summary>
public enum ScriptedAdKind
{
    Rewarded,
    Interstitial,
    BannerTop,
    BannerBottom,
}

/// <summary>A click offer the game shows at once when a script asks for it.</summary>
public enum ScriptedOffer
{
    Coin,
    Fever,
}

/// <summary>One step of a <see cref="InputScript"/>, starting at a frame (the first frame is 1).</summary>
public abstract record ScriptStep(int Frame)
{
    /// <summary>The last frame this step acts on.</summary>
    public virtual int LastFrame => Frame;

    /// <summary>Whether the step holds the pointer (so no other pointer step may overlap it).</summary>
    public virtual bool UsesPointer => false;
}

/// <summary>Press at <see cref="ScriptStep.Frame"/>, release two frames later; window pixels, origin top-left.</summary>
public sealed record TapStep(int Frame, Vector2 At) : ScriptStep(Frame)
{
    public const int ReleaseAfter = 2;

    public override int LastFrame => Frame + ReleaseAfter;

    public override bool UsesPointer => true;
}

/// <summary>Press at <see cref="From"/>, move to <see cref="To"/> over <see cref="MoveFrames"/> frames, then release there.</summary>
public sealed record DragStep(int Frame, Vector2 From, Vector2 To) : ScriptStep(Frame)
{
    public const int MoveFrames = 6;

    public override int LastFrame => Frame + MoveFrames + 1;

    public override bool UsesPointer => true;
}

public sealed record KeyStep(int Frame, HostKeys Key) : ScriptStep(Frame);

/// <summary>Writes a PNG of the frame, as --screenshot does for the last one.</summary>
public sealed record ShotStep(int Frame, string Path) : ScriptStep(Frame);

/// <summary>Frame <see cref="ScriptStep.Frame"/> does not begin until the condition holds; the frames run meanwhile are not counted.</summary>
public sealed record WaitStep(int Frame, ScriptCondition Condition) : ScriptStep(Frame);

public sealed record AdStep(int Frame, ScriptedAdKind Kind) : ScriptStep(Frame);

/// <summary>The game shows a click offer now, centred on <see cref="At"/> (window pixels, origin top-left), past its pause.</summary>
public sealed record OfferStep(int Frame, ScriptedOffer Offer, Vector2 At) : ScriptStep(Frame);
