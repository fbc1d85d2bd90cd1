/*
 * Tests how HostInput shares each raw frame between a full-screen ad, the banners and the scene. A
 * frame runs in a fixed order: the scene's input begins a frame, Route fills it or withholds the
 * input, and the scene ticks so its button can react. Route returns true when that frame closed
 * the ad. HostInput remembers presses from frame to frame, so each test keeps one instance for its
 * whole gesture. Results are read from the scene's input flags, the button's click count and the
 * ad network.
 */
using System.Numerics;
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Input;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Engine.Testing;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Input;

[Collection(StaticStateCollection.Name)]
public sealed class HostInputTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly AdOverlayLayout s_layout = AdOverlayLayout.Compute(Width, Height);

    [Fact]
    public void WhileAnAdIsUp_TheSceneGetsEmptyFrames_AndAfterItsClosedTheSameTapClicks()
    {
        using var harness = new SceneHarness();
        var button = AddButton(harness.Scene, out var centre);
        harness.Load();
        using var shown = new ShownAd(FullScreenAdKind.Rewarded);
        var input = new HostInput();

        // A tap on the button, a drag, Esc and the arrow keys, all under the ad.
        var seen = new List<(int Touches, bool Held, bool Pressed, bool Released, int Keys)>();
        // The first two frames hold the pointer on the button and the third releases it there,
        // which would be a click if the scene saw it. The keys ride along to show that they are
        // withheld too.
        RawInput[] underAd =
        [
            RawInput.Mouse(centre.X, centre.Y, down: true),
            RawInput.Mouse(centre.X + 40, centre.Y, down: true, HostKeys.Left),
            RawInput.Mouse(centre.X, centre.Y, down: false, HostKeys.Escape | HostKeys.Right | HostKeys.F12),
        ];
        var closedBy = new List<bool>();
        foreach (var raw in underAd)
        {
            harness.Scene.Input.BeginFrame();
            // The ad is read from the network again for each frame, so the frame after a close
            // would pass null.
            closedBy.Add(input.Route(raw, harness.Scene.Input, harness.Scene.Screen, shown.Network.CurrentFullScreenAd, s_layout));
            var scene = harness.Scene.Input;
            // Taken between Route and the tick, so it shows just what Route let through.
            seen.Add((scene.TouchCount, scene.PointerHeld, scene.PointerPressed, scene.PointerReleased, scene.KeysPressed.Count));
            harness.Tick();
        }

        Assert.All(seen, frame => Assert.Equal((0, false, false, false, 0), frame));
        Assert.Equal(0, button.ClickCount);
        Assert.False(button.IsPressed);

        // Esc was taken by the rewarded ad (closing is always allowed for it): it is gone now.
        Assert.Equal([false, false, true], closedBy);
        Assert.Null(shown.Network.CurrentFullScreenAd);
        Assert.True(shown.WaitClosed());

        // The same HostInput is used on purpose: nothing left over from the ad may swallow or
        // double this click.
        Route(harness, input, RawInput.Mouse(centre.X, centre.Y, down: true), null);
        Route(harness, input, RawInput.Mouse(centre.X, centre.Y, down: false), null);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void TheReleaseThatClosesTheAd_DoesNotReachTheScene_AndNothingPressesByItselfAfter()
    {
        using var harness = new SceneHarness();
        // The scene's button is placed under the ad's close button, so a leaked press or release
        // would land on it.
        var button = AddButton(harness.Scene, out _, below: s_layout.CloseCentre);
        harness.Load();
        using var shown = new ShownAd(FullScreenAdKind.Rewarded);
        var input = new HostInput();
        var close = s_layout.CloseCentre;

        Route(harness, input, RawInput.Mouse(close.X, close.Y, down: true), shown.Network.CurrentFullScreenAd);
        var closed = Route(harness, input, RawInput.Mouse(close.X, close.Y, down: false), shown.Network.CurrentFullScreenAd);
        Assert.True(closed);
        // The ad is already gone when this frame reaches the scene, yet the release that closed it
        // must stay hidden.
        Assert.False(harness.Scene.Input.PointerReleased);

        // The button under the close button saw neither edge, and the next idle frames stay idle.
        Route(harness, input, RawInput.Mouse(close.X, close.Y, down: false), shown.Network.CurrentFullScreenAd);
        Assert.False(harness.Scene.Input.PointerPressed);
        Assert.Equal(0, button.ClickCount);

        // Without the ad, the same press and release is the button's click: it really is under the close button.
        Route(harness, input, RawInput.Mouse(close.X, close.Y, down: true), null);
        Route(harness, input, RawInput.Mouse(close.X, close.Y, down: false), null);
        Assert.Equal(1, button.ClickCount);
    }

    /// <summary>
    /// Covers a button that stays down from before the ad until after it. The scene must not take
    /// the still-held button for a new press once input flows again, or the release would click
    /// whatever lies under the pointer.
    /// </summary>
    [Fact]
    public void AButtonHeldWhenTheAdAppears_IsNotTakenForAPress_AfterTheAdGoes()
    {
        using var harness = new SceneHarness();
        var button = AddButton(harness.Scene, out var centre);
        harness.Load();
        using var shown = new ShownAd(FullScreenAdKind.Interstitial);
        var input = new HostInput();

        // Held on the scene's button, then the ad comes up; it may be closed (Esc) while the button is still held.
        Route(harness, input, RawInput.Mouse(10, 10, down: true), null);
        Route(harness, input, RawInput.Mouse(centre.X, centre.Y, down: true), shown.Network.CurrentFullScreenAd);
        // An interstitial refuses Esc until it has been up for three seconds.
        shown.Advance(TimeSpan.FromSeconds(3));
        Assert.True(Route(harness, input, RawInput.Mouse(centre.X, centre.Y, down: true, HostKeys.Escape), shown.Network.CurrentFullScreenAd));

        var pressed = new List<bool>();
        // Two more held frames and then the release, all after the ad has closed. The first held
        // frame is the risky one, since the scene saw no button down while the ad was up.
        foreach (var down in new[] { true, true, false })
        {
            Route(harness, input, RawInput.Mouse(centre.X, centre.Y, down), shown.Network.CurrentFullScreenAd);
            pressed.Add(harness.Scene.Input.PointerPressed);
        }

        Assert.DoesNotContain(true, pressed);
        Assert.Equal(0, button.ClickCount);
    }

    /// <summary>
    /// A frame can carry several whole clicks, and the scene has to receive them spread over later
    /// frames, one edge at a time. With two clicks the scene should see press, release, press,
    /// release.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ClicksWhosePressAndReleaseFellInOneFrame_EachClickTheButtonOnce(int clicks)
    {
        using var harness = new SceneHarness();
        var button = AddButton(harness.Scene, out var centre);
        harness.Load();
        var input = new HostInput();
        var pressed = new List<bool>();
        var released = new List<bool>();

        // The window saw the clicks come and go between two frames: the state is up, the counts are not.
        var quick = RawInput.Mouse(centre.X, centre.Y, down: false);
        quick.MouseLeftPresses = clicks;
        quick.MouseLeftReleases = clicks;
        Route(harness, input, RawInput.Mouse(centre.X, centre.Y, down: false), null);
        Route(harness, input, quick, null);
        pressed.Add(harness.Scene.Input.PointerPressed);
        // Each click needs two frames, one for the press and one for the release, and two idle
        // frames follow to catch extra edges. Two clicks give 2 * 2 + 2 = 6 frames.
        for (var i = 0; i < (2 * clicks) + 2; i++)
        {
            Route(harness, input, RawInput.Mouse(centre.X, centre.Y, down: false), null);
            pressed.Add(harness.Scene.Input.PointerPressed);
            // Releases are collected only from here on, so the count also proves that the first
            // release did not share the quick frame with its press.
            released.Add(harness.Scene.Input.PointerReleased);
        }

        Assert.Equal(clicks, button.ClickCount);
        Assert.Equal(clicks, pressed.Count(p => p));
        Assert.Equal(clicks, released.Count(r => r));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void AClickWithinOneFrameOnTheCloseButton_ClosesTheAd()
    {
        using var harness = new SceneHarness();
        harness.Load();
        using var shown = new ShownAd(FullScreenAdKind.Rewarded);
        var input = new HostInput();
        var close = s_layout.CloseCentre;
        var quick = RawInput.Mouse(close.X, close.Y, down: false);
        quick.MouseLeftPresses = 1;
        quick.MouseLeftReleases = 1;

        var closed = Route(harness, input, quick, shown.Network.CurrentFullScreenAd);
        // The press and release may be handed on in separate frames, so either call may report the
        // close. The |= operator evaluates its right side even when closed is already true, so
        // this frame is routed in both cases.
        closed |= Route(harness, input, RawInput.Mouse(close.X, close.Y, down: false), shown.Network.CurrentFullScreenAd);

        Assert.True(closed);
        Assert.True(shown.WaitClosed());
    }

    [Fact]
    public void APressThatBeginsOnABanner_IsWithheldFromTheSceneUntilItsRelease_AndOneBeginningBesideItIsNot()
    {
        using var harness = new SceneHarness();
        using var banners = new ShownBanners(AdPosition.Bottom);
        var strips = banners.At(Width, Height);
        var strip = strips.Strips[0];
        // The middle of the first strip in window pixels, where y grows downwards.
        var onBanner = new Vector2(strip.X + (strip.Width / 2), strip.Y + (strip.Height / 2));
        var button = AddButton(harness.Scene, out _, below: onBanner);
        harness.Load();
        var input = new HostInput();
        var seen = new List<(bool Held, bool Pressed, bool Released, int Touches)>();
        // Like Route below, but with the banner strips passed in and no full-screen ad. It records
        // the scene's input before the tick.
        void Frame(Vector2 at, bool down)
        {
            harness.Scene.Input.BeginFrame();
            input.Route(RawInput.Mouse(at.X, at.Y, down), harness.Scene.Input, harness.Scene.Screen, null, s_layout, strips);
            var scene = harness.Scene.Input;
            seen.Add((scene.PointerHeld, scene.PointerPressed, scene.PointerReleased, scene.TouchCount));
            harness.Scene.Tick(1f / 60f);
        }

        // The button reaches above the strip.
        var above = new Vector2(onBanner.X, strip.Y - 4);

        // A click on the strip, then a press on it dragged off and released over the button: all of it the banner's.
        Frame(onBanner, down: true);
        // Ends the first press, so the next frame begins a new one that is judged by where it
        // starts.
        Frame(onBanner, down: false);
        Frame(onBanner, down: true);
        Frame(above, down: true);
        Frame(above, down: false);
        // Covers all five frames so far, including the two above the strip: ownership follows
        // where the press began, not where the pointer is now.
        Assert.All(seen, frame => Assert.Equal((false, false, false, 0), frame));
        Assert.Equal(0, button.ClickCount);

        // Pressed beside the strip, the click is the scene's.
        Frame(above, down: true);
        Frame(above, down: false);
        Assert.Equal(1, button.ClickCount);
        // Two presses began on the strip, but exactly one such line is expected in the log.
        Assert.Single(harness.LogSink.Lines, l => l.Contains("[Host] The player pressed the banner", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays one whole frame and returns whether it closed the ad. The scene's input can still be
    /// inspected afterwards, as the callers do.
    /// </summary>
    private static bool Route(SceneHarness harness, HostInput input, RawInput raw, OnScreenAd? ad)
    {
        harness.Scene.Input.BeginFrame();
        var closed = input.Route(raw, harness.Scene.Input, harness.Scene.Screen, ad, s_layout);
        harness.Scene.Tick(1f / 60f);
        return closed;
    }

    /// <summary>A canvas with one button, centred or under a window point; its centre comes back in window pixels.</summary>
    private static Button AddButton(Scene scene, out Vector2 windowCentre, Vector2? below = null)
    {
        // The size must be set before the rectangle is read, because the returned centre is in
        // pixels of this window.
        scene.Screen.Resize(Width, Height);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var (node, rect) = DemoUi.Panel(scene, "Button", canvas, Engine.Color.White, 20);
        // Turns a window point (origin top left, y down) into an offset from the canvas centre (y
        // up), at 1920 / 960 = 2 canvas units per pixel. The point (270, 900) gives (0, 480 - 900)
        // * 2 = (0, -840).
        var at = below is { } point ? new Vector2(point.X - (Width / 2f), (Height / 2f) - point.Y) * (1920f / Height) : Vector2.Zero;
        rect.Place(new Vector2(0.5f, 0.5f), at, new Vector2(400, 200));
        var button = node.AddComponent<Button>();
        var screenRect = rect.ScreenRect;
        // ScreenRect has its origin at the bottom, so y is flipped back to window pixels.
        windowCentre = new Vector2(screenRect.Center.X, Height - screenRect.Center.Y);
        return button;
    }
}
