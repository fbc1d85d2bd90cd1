/*
 * Tests InputMapper, which turns raw window input into the engine's touches, pointer state and
 * keys. The mapper holds what it needs from earlier frames, so one instance must receive a
 * gesture's frames in order. Several tests give it a new engine input for each frame, which proves
 * that phases such as Moved or Ended come from the mapper's own memory. The button tests go
 * further and let a scene tick on the mapped input. Expected y values are flipped, as the engine
 * counts from the bottom.
 */
using System.Numerics;
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Input;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.Input;

[Collection(StaticStateCollection.Name)]
public sealed class InputMapperTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The button is 400 by 200 canvas units, 200 by 100 pixels in this window. An offset of (30,
    /// 10) therefore stays on it, while 300 pixels up is well off it and the press ends without a
    /// click.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(30, 10, 1)]
    [InlineData(0, -300, 0)]
    public void PressAndRelease_ThroughTheMapping_ClicksTheButtonOnlyWhenReleasedOnIt(float releaseDx, float releaseDy, int expectedClicks)
    {
        using var harness = new SceneHarness();
        var button = AddButton(harness.Scene, out var centre);
        var mapper = new InputMapper();
        harness.Load();

        Frame(harness, mapper, RawInput.Mouse(centre.X, centre.Y, down: false));
        Frame(harness, mapper, RawInput.Mouse(centre.X, centre.Y, down: true));
        Assert.True(button.IsPressed);
        // The pointer moves while still held and is released in the next frame, so the move and
        // the release are separate steps.
        Frame(harness, mapper, RawInput.Mouse(centre.X + releaseDx, centre.Y + releaseDy, down: true));
        Frame(harness, mapper, RawInput.Mouse(centre.X + releaseDx, centre.Y + releaseDy, down: false));

        Assert.Equal(expectedClicks, button.ClickCount);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PressDragRelease_Over300Pixels_IsTouchZeroBeganMovedEndedAtTheMousePositions()
    {
        var mapper = new InputMapper();
        var screen = new Screen();
        // The mapper needs the real height to flip y: 960 - 500 = 460.
        screen.Resize(Width, Height);
        // The last position is repeated for the release, so the finger lifts where it stopped and
        // the whole travel is 400 - 100 = 300.
        float[] xs = [100, 200, 300, 400, 400];
        bool[] down = [true, true, true, true, false];
        var seen = new List<Touch>();
        var pointer = new List<(bool Pressed, bool Released, Vector2 Position)>();
        for (var i = 0; i < xs.Length; i++)
        {
            // A new input has no history, so the phase and the delta must come from the mapper.
            var input = new Engine.Input();
            input.BeginFrame();
            mapper.Apply(RawInput.Mouse(xs[i], 500, down[i]), input, screen);
            Assert.Equal(1, input.TouchCount);
            seen.Add(input.GetTouch(0));
            pointer.Add((input.PointerPressed, input.PointerReleased, input.PointerPosition));
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], seen.Select(t => t.Phase));
        Assert.All(seen, t => Assert.Equal(InputMapper.MouseFingerId, t.FingerId));

        // The engine's origin is the bottom-left corner, so y flips against the window's.
        Assert.Equal([new(100, 460), new(200, 460), new(300, 460), new(400, 460), new(400, 460)], seen.Select(t => t.Position));
        Assert.Equal(300, seen[^1].Position.X - seen[0].Position.X);
        // The step from x = 100 to x = 200 in the second frame.
        Assert.Equal(new Vector2(100, 0), seen[1].DeltaPosition);
        Assert.Equal((true, false), (pointer[0].Pressed, pointer[0].Released));
        Assert.Equal((false, true), (pointer[^1].Pressed, pointer[^1].Released));
    }

    /// <summary>
    /// Holding the same position must give Stationary, not Moved, although the button is down in
    /// both frames.
    /// </summary>
    [Fact]
    public void HeldStill_TheMouseTouchIsStationary()
    {
        var mapper = new InputMapper();
        var screen = new Screen();
        screen.Resize(Width, Height);
        var phases = new List<TouchPhase>();
        foreach (var down in new[] { true, true, false })
        {
            var input = new Engine.Input();
            mapper.Apply(RawInput.Mouse(50, 50, down), input, screen);
            phases.Add(input.GetTouch(0).Phase);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended], phases);
    }

    // Left brings the row's left side into view, as dragging it to the right does on a phone.
    [Theory]
    [InlineData(HostKeys.Left, 1)]
    [InlineData(HostKeys.Right, -1)]
    public void ArrowKey_PlaysAOneFingerDragLongEnoughToSwipe(HostKeys key, int direction)
    {
        var mapper = new InputMapper();
        var screen = new Screen();
        screen.Resize(Width, Height);
        var touches = new List<Touch>();
        // Three frames more than the swipe lasts, to show that it stops by itself.
        for (var frame = 0; frame < ArrowSwipe.Frames + 3; frame++)
        {
            var input = new Engine.Input();
            // The key is reported in the first frame only; the mapper has to play the rest of the
            // drag alone.
            mapper.Apply(RawInput.Mouse(10, 10, down: false, frame == 0 ? key : HostKeys.None), input, screen);
            Assert.InRange(input.TouchCount, 0, 1);
            touches.AddRange(input.Touches);
            Assert.False(input.PointerPressed, "the synthetic drag must not press the pointer (that would be a tap)");
        }

        // With at most one touch a frame, this total means the drag fills exactly
        // ArrowSwipe.Frames frames.
        Assert.Equal(ArrowSwipe.Frames, touches.Count);
        Assert.Equal(TouchPhase.Began, touches[0].Phase);
        Assert.All(touches.Skip(1).SkipLast(1), t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal(TouchPhase.Ended, touches[^1].Phase);
        var travel = touches[^1].Position.X - touches[0].Position.X;
        Assert.Equal(direction, MathF.Sign(travel));

        // The swipe detector's default threshold is a fifth of the smaller side.
        Assert.True(MathF.Abs(travel) > 0.2f * Width, $"travel {travel} is too short for a swipe");
        // The drag is level, at half the height: y = 480.
        Assert.All(touches, t => Assert.Equal(Height / 2f, t.Position.Y));
    }

    [Fact]
    public void RealTouches_PassThroughWithTheirIdsAndPhases()
    {
        var mapper = new InputMapper();
        var screen = new Screen();
        screen.Resize(Width, Height);
        // Finger 3 moves and then rests; finger 7 never moves and is lifted first. A lifted finger
        // is simply missing from the next frame, so the mapper must notice the gap and report
        // Ended itself.
        RawTouch[][] frames =
        [
            [new(3, new(10, 900)), new(7, new(300, 100))],
            [new(3, new(40, 900)), new(7, new(300, 100))],
            [new(3, new(40, 900))],
            [],
        ];

        var seen = new List<List<(int Id, TouchPhase Phase, Vector2 Position)>>();
        var held = new List<bool>();
        foreach (var fingers in frames)
        {
            var input = new Engine.Input();
            // The mouse position is set away from both fingers to show that it adds no touch of
            // its own.
            var raw = new RawInput { Touches = fingers, TouchCount = fingers.Length, MousePosition = new(500, 500) };
            mapper.Apply(raw, input, screen);
            seen.Add(input.Touches.Select(t => (t.FingerId, t.Phase, t.Position)).ToList());
            held.Add(input.PointerHeld);
        }

        Assert.Equal([(3, TouchPhase.Began, new Vector2(10, 60)), (7, TouchPhase.Began, new Vector2(300, 860))], seen[0]);
        Assert.Equal([(3, TouchPhase.Moved, new Vector2(40, 60)), (7, TouchPhase.Stationary, new Vector2(300, 860))], seen[1]);
        // Finger 7 is no longer in the raw frame, so its Ended touch carries its last known
        // position: 960 - 100 = 860.
        Assert.Equal([(3, TouchPhase.Stationary, new Vector2(40, 60)), (7, TouchPhase.Ended, new Vector2(300, 860))], seen[2]);
        Assert.Equal([(3, TouchPhase.Ended, new Vector2(40, 60))], seen[3]);
        // The pointer stays held while one finger remains. In the last frame finger 3 is still
        // listed as Ended, but it no longer holds the pointer.
        Assert.Equal([true, true, true, false], held);
    }

    [Fact]
    public void Keys_ReachTheEngineByName()
    {
        var mapper = new InputMapper();
        var input = new Engine.Input();
        // Both keys arrive as flags in one value and must come out as separate keys. The screen
        // keeps its initial size because no position is checked.
        mapper.Apply(RawInput.Mouse(0, 0, false, HostKeys.Escape | HostKeys.F12), input, new Screen());

        Assert.True(input.IsKeyPressed(Key.Escape));
        Assert.True(input.IsKeyPressed(Key.F12));
        Assert.False(input.IsKeyPressed(Key.F11));
    }

    /// <summary>
    /// Maps the raw input before the tick, so the button reacts to it within the same frame.
    /// </summary>
    private static void Frame(SceneHarness harness, InputMapper mapper, RawInput raw)
    {
        mapper.Apply(raw, harness.Scene.Input, harness.Scene.Screen);
        harness.Tick();
    }

    /// <summary>A canvas with one button; its centre comes back in window pixels (origin top-left).</summary>
    private static Button AddButton(Scene scene, out Vector2 windowCentre)
    {
        scene.Screen.Resize(Width, Height);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var (node, rect) = DemoUi.Panel(scene, "Button", canvas, Engine.Color.White, 20);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var button = node.AddComponent<Button>();
        var screenRect = rect.ScreenRect;
        // Flips the centre from the engine's bottom origin to the window's top origin, which the
        // raw mouse positions use.
        windowCentre = new Vector2(screenRect.Center.X, Height - screenRect.Center.Y);
        return button;
    }
}
