/*
 * Drives AdInputGate with hand-made input frames and checks which gestures close a full-screen ad.
 * A ShownAd supplies the ad, its network and a clock the test moves by hand, while one fixed
 * layout supplies the button and card positions. The gate keeps state between calls, so a gesture
 * is a sequence of Update calls on one gate. Each outcome is checked both in the gate's return
 * values and in what the network still shows.
 */
using System.Numerics;
using Fernwild.Desktop.Input;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Input;

public sealed class AdInputGateTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Shared by the gate and the tests, so the points aimed at are the ones the gate tests
    /// against.
    /// </summary>
    private static readonly AdOverlayLayout s_layout = AdOverlayLayout.Compute(Width, Height);

    public enum Gesture
    {
        ClickClose,
        PressCloseReleaseOutside,
        PressOutsideReleaseClose,
        /// <summary>
        /// The button goes down before there is an ad, so its release on the close button must not
        /// count as a click.
        /// </summary>
        HeldBeforeTheAdThenReleasedOnClose,
        Escape,
        TouchClose,
        ClickCardMiddle,
    }

    /// <summary>
    /// The interstitial rows pin the waiting time: at 2.9 seconds a click on the close button is
    /// refused, at exactly 3 it is accepted. The rewarded rows close at 0 seconds. Waiting long
    /// enough does not excuse a bad gesture, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(FullScreenAdKind.Rewarded, 0, Gesture.ClickClose, true)]
    [InlineData(FullScreenAdKind.Rewarded, 0, Gesture.TouchClose, true)]
    [InlineData(FullScreenAdKind.Rewarded, 0, Gesture.Escape, true)]
    [InlineData(FullScreenAdKind.Rewarded, 0, Gesture.PressCloseReleaseOutside, false)]
    [InlineData(FullScreenAdKind.Rewarded, 0, Gesture.PressOutsideReleaseClose, false)]
    [InlineData(FullScreenAdKind.Rewarded, 0, Gesture.HeldBeforeTheAdThenReleasedOnClose, false)]
    [InlineData(FullScreenAdKind.Rewarded, 0, Gesture.ClickCardMiddle, false)]
    [InlineData(FullScreenAdKind.Interstitial, 0, Gesture.ClickClose, false)]
    [InlineData(FullScreenAdKind.Interstitial, 0, Gesture.Escape, false)]
    [InlineData(FullScreenAdKind.Interstitial, 2.9, Gesture.ClickClose, false)]
    [InlineData(FullScreenAdKind.Interstitial, 3, Gesture.ClickClose, true)]
    [InlineData(FullScreenAdKind.Interstitial, 3, Gesture.Escape, true)]
    [InlineData(FullScreenAdKind.Interstitial, 3, Gesture.TouchClose, true)]
    [InlineData(FullScreenAdKind.Interstitial, 3, Gesture.PressCloseReleaseOutside, false)]
    public void OnlyAPressAndReleaseOnTheCloseButton_OrEscWhenAllowed_ClosesTheAd(FullScreenAdKind kind, double secondsShown, Gesture gesture, bool expectClosed)
    {
        using var shown = new ShownAd(kind);
        shown.Advance(TimeSpan.FromSeconds(secondsShown));
        var gate = new AdInputGate();
        // Read after the clock has moved, so the gate is given the ad as it stands at
        // secondsShown.
        var ad = shown.OnScreen;
        var close = s_layout.CloseCentre;
        // Ten pixels in from the card's lower left corner: outside the close button, yet still on
        // the card.
        var outside = new Vector2(s_layout.Card.X + 10, s_layout.Card.Y + s_layout.Card.Height - 10);
        var middle = new Vector2(s_layout.Card.X + (s_layout.Card.Width / 2), s_layout.Card.Y + (s_layout.Card.Height / 2));

        var closedBy = new List<bool>();
        // A null ad falls back to the one on screen, so a frame without an ad has to call the gate
        // directly, as the held-before case does.
        void Frame(RawInput raw, OnScreenAd? on = null) => closedBy.Add(gate.Update(raw, on ?? ad, s_layout));
        switch (gesture)
        {
            case Gesture.ClickClose:
                Frame(RawInput.Mouse(close.X, close.Y, down: false));
                Frame(RawInput.Mouse(close.X, close.Y, down: true));
                Frame(RawInput.Mouse(close.X, close.Y, down: false));
                break;
            case Gesture.TouchClose:
                RawTouch[] finger = [new(5, close)];
                Frame(new RawInput { Touches = finger, TouchCount = 1 });
                // The array still holds the finger; the count of 0 is what says it was lifted.
                Frame(new RawInput { Touches = finger, TouchCount = 0 });
                break;
            case Gesture.Escape:
                Frame(RawInput.Mouse(0, 0, down: false, HostKeys.Escape));
                break;
            case Gesture.PressCloseReleaseOutside:
                Frame(RawInput.Mouse(close.X, close.Y, down: true));
                Frame(RawInput.Mouse(outside.X, outside.Y, down: false));
                break;
            case Gesture.PressOutsideReleaseClose:
                Frame(RawInput.Mouse(outside.X, outside.Y, down: true));
                Frame(RawInput.Mouse(close.X, close.Y, down: false));
                break;
            case Gesture.HeldBeforeTheAdThenReleasedOnClose:
                // This frame has no ad and so no layout either. The next one has the button still
                // down, and the gate must not read that as a new press.
                closedBy.Add(gate.Update(RawInput.Mouse(close.X, close.Y, down: true), null, default));
                Frame(RawInput.Mouse(close.X, close.Y, down: true));
                Frame(RawInput.Mouse(close.X, close.Y, down: false));
                break;
            case Gesture.ClickCardMiddle:
                Frame(RawInput.Mouse(middle.X, middle.Y, down: true));
                Frame(RawInput.Mouse(middle.X, middle.Y, down: false));
                break;
        }

        Assert.Equal(expectClosed, closedBy.Contains(true));
        Assert.Equal(expectClosed, shown.Network.CurrentFullScreenAd is null);
        if (expectClosed)
        {
            Assert.True(shown.WaitClosed(), "the network did not report the close");

            // Nothing of the countdown ran on the network's clock: a rewarded video closed like this earns nothing.
            Assert.False(shown.Rewarded.IsSet);
        }
    }

    /// <summary>
    /// Press and release both land on the close button, but the ad changes between them. The gate
    /// therefore has to tie an armed press to the ad it began on, not just to the position.
    /// </summary>
    [Fact]
    public void APressArmedOnOneAd_DoesNotCloseTheNextOne()
    {
        using var first = new ShownAd(FullScreenAdKind.Rewarded);
        using var second = new ShownAd(FullScreenAdKind.Rewarded);
        var gate = new AdInputGate();
        var close = s_layout.CloseCentre;

        Assert.False(gate.Update(RawInput.Mouse(close.X, close.Y, down: true), first.OnScreen, s_layout));
        Assert.False(gate.Update(RawInput.Mouse(close.X, close.Y, down: false), second.OnScreen, s_layout));

        Assert.NotNull(second.Network.CurrentFullScreenAd);
    }
}
