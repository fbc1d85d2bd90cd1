namespace Fernwild.Desktop.Input;

/// <summary>
/// Hands the left button on one change a frame. A press and its release that fell in the same
/// frame become a press in that frame and a release in the next, so the click counts once like
/// any other; a quick double click in one frame becomes two such clicks. The state handed on
/// always comes back to the window's once the changes are delivered.
/// </summary>
public sealed class MouseButtonPacer
{
    /// <summary>Changes kept waiting at most; beyond that a pair of them is dropped, which no hand reaches.</summary>
    public const int MaxPending = 8;

    private bool _window;
    private bool _delivered;
    private int _pending;

    /// <summary>The frame's input with the button as it is delivered this frame, and no counts left.</summary>
    public RawInput Pace(in RawInput raw)
    {
        var changes = Math.Max(0, raw.MouseLeftPresses) + Math.Max(0, raw.MouseLeftReleases);

        // An odd count means the state flipped; when the counts say otherwise (or there are none) the state wins.
        if ((changes % 2 == 1) != (raw.MouseLeftDown != _window))
        {
            changes++;
        }

        _window = raw.MouseLeftDown;
        _pending += changes;
        while (_pending > MaxPending)
        {
            _pending -= 2;
        }

        if (_pending > 0)
        {
            _delivered = !_delivered;
            _pending--;
        }

        var paced = raw;
        paced.MouseLeftDown = _delivered;
        paced.MouseLeftPresses = 0;
        paced.MouseLeftReleases = 0;
        return paced;
    }
}
