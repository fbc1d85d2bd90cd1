/*
 * Tests MouseButtonPacer, which spreads presses and releases that fell into one frame over the
 * following frames. Every call to Pace hands on one button state, and edges that do not fit wait
 * inside the pacer.
 */
using Fernwild.Desktop.Input;

namespace Fernwild.Desktop.Tests.Input;

public sealed class MouseButtonPacerTests
{
    // Each frame as the window reports it: D/U for the button's state at the frame, then the
    // presses and releases counted since the last frame; the expected states handed on, one per frame.
    [Theory]
    [InlineData("U00 D10 D00 U01 U00", "UDDUU")]
    [InlineData("U11 U00 U00", "DUU")]
    [InlineData("U22 U00 U00 U00 U00", "DUDUU")]
    [InlineData("D10 D11 D00 U01 U00", "DUDUU")]
    [InlineData("U11 D10 U01 U00 U00", "DUDUU")]
    [InlineData("U00 D00 D00 U00", "UDDU")]
    [InlineData("U11 D00 D00 U00", "DUDU")]
    public void EveryPressAndRelease_IsHandedOnOnceAFrame_InOrder(string window, string expected)
    {
        // One pacer serves the whole row. For "U11 U00 U00" it hands on D at once, holds the
        // release back for the second frame, and then stays at U.
        var pacer = new MouseButtonPacer();
        var delivered = string.Concat(window.Split(' ').Select(frame =>
        {
            var raw = RawInput.Mouse(10, 10, down: frame[0] == 'D');
            raw.MouseLeftPresses = frame[1] - '0';
            raw.MouseLeftReleases = frame[2] - '0';
            var paced = pacer.Pace(raw);
            Assert.Equal((0, 0), (paced.MouseLeftPresses, paced.MouseLeftReleases));
            return paced.MouseLeftDown ? 'D' : 'U';
        }));

        Assert.Equal(expected, delivered);
    }

    [Fact]
    public void AFlurryOfClicks_IsCapped_AndEndsInTheWindowsState()
    {
        var pacer = new MouseButtonPacer();
        // Forty presses and 39 releases leave the button down, matching the reported state.
        var raw = RawInput.Mouse(0, 0, down: true);
        raw.MouseLeftPresses = 40;
        raw.MouseLeftReleases = 39;
        var states = new List<bool> { pacer.Pace(raw).MouseLeftDown };
        // Enough frames to drain a full queue and then settle.
        for (var i = 0; i < MouseButtonPacer.MaxPending + 4; i++)
        {
            states.Add(pacer.Pace(RawInput.Mouse(0, 0, down: true)).MouseLeftDown);
        }

        // Counts the changes from up to down, with a first state of down counting as one.
        var presses = states.Where((down, i) => down && (i == 0 || !states[i - 1])).Count();
        // Presses alternate with releases, so at most about half of the pending edges are presses.
        Assert.InRange(presses, 1, (MouseButtonPacer.MaxPending / 2) + 1);
        Assert.True(states[^1]);
        Assert.True(states[^2]);
    }
}
