using System.Numerics;

namespace Fernwild.Desktop.Input;

/// <summary>
/// A short synthetic one-finger drag for the arrow keys: it begins at the centre of the screen and
/// travels a third of the width over a few frames, so the game's swipe detector sees a real swipe.
/// As on a phone, the finger drags the row: to see what lies to the left, it moves to the right.
/// </summary>
public sealed class ArrowSwipe
{
    public const int Frames = 6;
    public const float WidthShare = 0.35f;

    private int _frame = -1;
    private Vector2 _from;
    private Vector2 _to;

    public bool IsRunning => _frame >= 0;

    /// <param name="towardLeft">True for the Left arrow: it brings the row's left side into view, so the finger moves to the right.</param>
    public void Start(bool towardLeft, float width, float height)
    {
        var travel = width * WidthShare;
        var centre = new Vector2(width / 2, height / 2);
        var half = new Vector2(travel / 2, 0);
        _from = towardLeft ? centre - half : centre + half;
        _to = towardLeft ? centre + half : centre - half;
        _frame = 0;
    }

    /// <summary>The finger's phase and position (engine screen pixels) this frame; advances the drag.</summary>
    public (Fernwild.Engine.TouchPhase Phase, Vector2 Position) Step()
    {
        var frame = _frame;
        var position = Vector2.Lerp(_from, _to, frame / (float)(Frames - 1));
        var phase = frame == 0 ? Fernwild.Engine.TouchPhase.Began : frame == Frames - 1 ? Fernwild.Engine.TouchPhase.Ended : Fernwild.Engine.TouchPhase.Moved;
        _frame = frame == Frames - 1 ? -1 : frame + 1;
        return (phase, position);
    }
}
