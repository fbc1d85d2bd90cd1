/*
 * Steps a ScriptPlayer by hand, frame by frame from 1, to check what a parsed script does to the
 * input. The usual frame calls Begin, which answers Run, Waiting or TimedOut, and on Run calls
 * Apply, which returns the frame's RawInput and adds to the caller's lists of shots, ads and
 * offers. Where the game's view matters, that RawInput goes on through an InputMapper into a new
 * Engine.Input. Conditions and clock are lambdas, so waits and time-outs take no real time.
 */
using System.Numerics;
using Fernwild.Desktop.DevTools.Scripting;
using Fernwild.Desktop.Input;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.DevTools.Scripting;

public sealed class ScriptPlayerTests
{
    /// <summary>
    /// The size the mapper works against. Height matters for every expected y, as a script's y
    /// counts down from the top: 200 becomes 960 - 200 = 760.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The longest a wait may last on the player's clock. Only the time-out test moves its clock,
    /// so elsewhere this limit is never reached.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void Tap_PressesAtItsFrameAndReleasesTwoFramesLater_ThroughTheMapping()
    {
        var frames = Play("tap 100,200 @3", 6);

        Assert.Equal([false, false, true, false, false, false], frames.Select(f => f.Pressed));
        Assert.Equal([false, false, false, false, true, false], frames.Select(f => f.Released));
        // Held is already false on the release frame, while the touch list still carries that
        // frame's Ended touch.
        Assert.Equal([false, false, true, true, false, false], frames.Select(f => f.Held));

        // Window pixels from the top-left become engine pixels from the bottom-left.
        Assert.All(frames.Skip(2).Take(3), f => Assert.Equal(new Vector2(100, Height - 200), f.Pointer));
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended], frames.Skip(2).Take(3).Select(f => f.Touches.Single().Phase));
    }

    [Fact]
    public void Drag_MovesOverSixFramesThenReleasesAtItsEnd()
    {
        // Ten frames hold the whole drag: press on 2, moves on 3 to 8, release on 9 and one idle
        // frame.
        var frames = Play("drag 400,480 100,480 @2", 10);

        // Frames without a touch drop out when the lists are flattened, so index 0 is the press
        // whatever frame it came on.
        var touches = frames.SelectMany(f => f.Touches).ToList();
        Assert.Equal(TouchPhase.Began, touches[0].Phase);
        Assert.Equal(Enumerable.Repeat(TouchPhase.Moved, DragStep.MoveFrames), touches.Skip(1).Take(DragStep.MoveFrames).Select(t => t.Phase));
        Assert.Equal(TouchPhase.Ended, touches[^1].Phase);
        Assert.Equal(DragStep.MoveFrames + 2, touches.Count);
        // 300 pixels over 6 moves make 50 a frame. The last move already stands on 100 and the
        // release repeats it, hence the two equal values; rounding takes out float error.
        Assert.Equal([400f, 350, 300, 250, 200, 150, 100, 100], touches.Select(t => MathF.Round(t.Position.X, 3)));
        Assert.True(frames[1].Pressed);
        Assert.True(frames[DragStep.MoveFrames + 2].Released);
    }

    [Fact]
    public void KeysShotsAndAds_HappenOnTheirFrame_AndTheWindowsKeysStillPass()
    {
        var script = Parse("key Left @2; shot a.png @3; shot b.png @3; ad rewarded @3; key Escape @4");
        var player = new ScriptPlayer(script, _ => true, () => TimeSpan.Zero, s_limit);
        var mapper = new InputMapper();
        var screen = Screen();
        var keys = new List<string>();
        var shots = new List<ShotStep>();
        var ads = new List<ScriptedAdKind>();
        var shotFrames = new List<int>();
        for (var frame = 1; frame <= 5; frame++)
        {
            Assert.Equal(ScriptFrameState.Run, player.Begin(frame));
            // Apply adds to the lists it is given. Shots are emptied so that each counts for its
            // own frame only; ads are left to pile up, so one entry at the end means one request
            // in the whole run.
            shots.Clear();
            // The window's own key comes on frame 5, one frame after the script's last step.
            var window = RawInput.Mouse(0, 0, down: false, frame == 5 ? HostKeys.F12 : HostKeys.None);
            var raw = player.Apply(frame, window, shots, ads);
            var input = new Engine.Input();
            mapper.Apply(raw, input, screen);
            // Sorting makes the order of the keys irrelevant, and a frame with no key press gives
            // an empty string.
            keys.Add(string.Join('+', input.KeysPressed.Order()));
            shotFrames.AddRange(shots.Select(_ => frame));
        }

        Assert.Equal(["", "LeftArrow", "", "Escape", "F12"], keys);
        Assert.Equal([3, 3], shotFrames);
        Assert.Equal([ScriptedAdKind.Rewarded], ads);
    }

    [Fact]
    public void AnOffer_IsAskedForOnItsFrame_WithItsPoint()
    {
        var player = new ScriptPlayer(Parse("offer fever 120,340 @2; tap 120,340 @3"), _ => true, () => TimeSpan.Zero, s_limit);
        var offers = new List<OfferStep>();
        var asked = new List<int>();
        for (var frame = 1; frame <= 4; frame++)
        {
            Assert.Equal(ScriptFrameState.Run, player.Begin(frame));
            offers.Clear();
            player.Apply(frame, default, [], [], offers);
            asked.AddRange(offers.Select(_ => frame));
            if (offers.Count > 0)
            {
                Assert.Equal((ScriptedOffer.Fever, new Vector2(120, 340)), (offers[0].Offer, offers[0].At));
            }
        }

        // The check inside the loop runs only if an offer came, so this line is what proves that
        // one did, and on frame 2 alone.
        Assert.Equal([2], asked);
    }

    [Fact]
    public void AWait_HoldsItsFrameUntilTheConditionHolds_WithThePointerUp()
    {
        var adUp = false;
        // The lambda reads adUp at each call, so setting the variable later is enough to end the
        // wait.
        var player = new ScriptPlayer(Parse("tap 5,5 @1; wait ad @4; tap 50,60 @4"), c => c == ScriptCondition.Ad && adUp, () => TimeSpan.Zero, s_limit);
        var shots = new List<ShotStep>();
        var ads = new List<ScriptedAdKind>();
        // The first tap presses on frame 1 and releases on 3, so the pointer is up, and last stood
        // at 5,5, when the wait begins.
        for (var frame = 1; frame <= 3; frame++)
        {
            Assert.Equal(ScriptFrameState.Run, player.Begin(frame));
            player.Apply(frame, default, shots, ads);
        }

        // The frame number stays at 4 while waiting. Idle stands in for Apply and keeps the
        // script's last position, whatever the window's mouse does.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(ScriptFrameState.Waiting, player.Begin(4));
            Assert.Equal(ScriptCondition.Ad, player.Waiting!.Condition);
            var idle = player.Idle(RawInput.Mouse(300, 300, down: true));
            Assert.False(idle.MouseLeftDown);
            Assert.Equal(new Vector2(5, 5), idle.MousePosition);
        }

        adUp = true;
        // The tap shares frame 4 with the wait, so it starts on the first Begin that answers Run.
        // No mapper is used here, so y stays 60.
        Assert.Equal(ScriptFrameState.Run, player.Begin(4));
        var pressed = player.Apply(4, default, shots, ads);
        Assert.True(pressed.MouseLeftDown);
        Assert.Equal(new Vector2(50, 60), pressed.MousePosition);
    }

    [Fact]
    public void AWaitThatNeverHolds_TimesOutAfterItsLimit()
    {
        var now = TimeSpan.Zero;
        var player = new ScriptPlayer(Parse("wait no-ad @2"), _ => false, () => now, s_limit);
        Assert.Equal(ScriptFrameState.Run, player.Begin(1));
        player.Apply(1, default, [], []);

        Assert.Equal(ScriptFrameState.Waiting, player.Begin(2));
        // The limit is inclusive: at exactly 60 s the player still waits, and one millisecond more
        // times it out.
        now += s_limit;
        Assert.Equal(ScriptFrameState.Waiting, player.Begin(2));
        now += TimeSpan.FromMilliseconds(1);
        Assert.Equal(ScriptFrameState.TimedOut, player.Begin(2));
    }

    [Fact]
    public void UntilTheScriptIsDone_TheWindowsPointerIsIgnored_ThenItPassesThrough()
    {
        var player = new ScriptPlayer(Parse("key Right @2"), _ => true, () => TimeSpan.Zero, s_limit);
        var window = new RawInput { MousePosition = new Vector2(123, 456), MouseLeftDown = true, Touches = [new(1, new Vector2(7, 8))], TouchCount = 1 };

        var during = player.Apply(1, window, [], []);
        Assert.False(during.MouseLeftDown);
        Assert.Equal(0, during.TouchCount);
        // The key acts on frame 2, so the script is not done there; from frame 3 on the window's
        // mouse and touches come through.
        Assert.False(player.IsDone(2));

        player.Apply(2, window, [], []);
        Assert.True(player.IsDone(3));
        var after = player.Apply(3, window, [], []);
        Assert.Equal((new Vector2(123, 456), true, 1), (after.MousePosition, after.MouseLeftDown, after.TouchCount));
    }

    /// <summary>
    /// Plays the text with each condition true and the clock at zero, so Begin must answer Run on
    /// every frame, and returns one entry per frame.
    /// </summary>
    private static List<(bool Pressed, bool Released, bool Held, Vector2 Pointer, List<Touch> Touches)> Play(string text, int frames)
    {
        var player = new ScriptPlayer(Parse(text), _ => true, () => TimeSpan.Zero, s_limit);
        var mapper = new InputMapper();
        var screen = Screen();
        var result = new List<(bool, bool, bool, Vector2, List<Touch>)>();
        for (var frame = 1; frame <= frames; frame++)
        {
            Assert.Equal(ScriptFrameState.Run, player.Begin(frame));
            var raw = player.Apply(frame, RawInput.Mouse(0, 0, down: false), [], []);
            // A new Input each frame carries nothing over, while the one mapper serves the whole
            // run.
            var input = new Engine.Input();
            mapper.Apply(raw, input, screen);
            result.Add((input.PointerPressed, input.PointerReleased, input.PointerHeld, input.PointerPosition, input.Touches.ToList()));
        }

        return result;
    }

    /// <summary>
    /// TryParse returns an error message, or null on success, so the null check is what allows the
    /// script to be used below.
    /// </summary>
    private static InputScript Parse(string text)
    {
        Assert.Null(InputScript.TryParse(text, out var script));
        return script!;
    }

    private static Screen Screen()
    {
        var screen = new Screen();
        screen.Resize(Width, Height);
        return screen;
    }
}
