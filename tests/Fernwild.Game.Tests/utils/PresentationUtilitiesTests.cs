/*
 * Runs the alpha fade, the 3D button, the scrolling texture, the bob and the spin on a bare scene
 * and compares their state with hand-worked values. A test builds its objects inline or through
 * Fade, Buttons or Surfaces, calls H.Load, then moves time with H.Tick or H.Run, where the step
 * given is the frame length. Results are read from the image, material, transform or listeners
 * after the frames have run. Frame lengths are part of the expected numbers, so changing a step
 * usually means working the values out again.
 */
using System.Numerics;
using com.orvik.fernwild.utils;

namespace Fernwild.Game.Tests.utils;

/// <summary>The small animators and the 3D button, each on a bare scene driven frame by frame.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PresentationUtilitiesTests : GameTestBase
{
    /// <summary>
    /// Alpha 1 differs from both ends of the fade (0.2 and 0.8), so an image the fade never wrote
    /// to cannot pass. The three colour channels differ as well, so comparing with Tint.WithAlpha
    /// shows that they were kept.
    /// </summary>
    private static readonly Color Tint = new(0.1f, 0.5f, 0.9f, 1f);

    /// <summary>
    /// Zero and negative durations must behave alike. One tick brings the end alpha and the single
    /// finish call, and the further second shows that finish is not raised again and that no
    /// routine is left running.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AFadeOfNoLength_SetsTheEndAlpha_AndFinishes_InTheFrameItStarts(float duration)
    {
        H.Load();
        var (image, fade, finished) = Fade(duration);

        H.Tick(0.1f);
        Assert.Equal(Tint.WithAlpha(0.8f), image.Color);
        Assert.Equal(1, finished());
        H.Run(1f, 0.1f);
        Assert.Equal(1, finished());
        Assert.Equal(0, fade.RunningRoutineCount);
    }

    /// <summary>
    /// The alpha is 0.2 + 0.6 × counter, and the counter already grows in the first frame: 0.3
    /// gives 0.38, 0.6 gives 0.56 and 0.9 gives 0.74. The fourth tick takes it to 1.2, which is
    /// held at the end value 0.8. The finish call comes on the fifth tick, so a listener runs one
    /// frame after the final alpha is visible.
    /// </summary>
    [Fact]
    public void AOneSecondFade_StepsFromItsStartingFrame_ReachesTheEndWhenTheCounterPassesOne_AndFinishesAFrameLater()
    {
        H.Load();
        var (image, _, finished) = Fade(1f);
        var alphas = new List<float>();
        var finishes = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            H.Tick(0.3f);
            alphas.Add(image.Color.A);
            finishes.Add(finished());
        }

        Assert.Equal([0.38f, 0.56f, 0.74f, 0.8f, 0.8f], alphas, new FloatComparer(1e-5f));
        Assert.Equal([0, 0, 0, 0, 1], finishes);
        Assert.Equal(Tint.WithAlpha(0.8f), image.Color);
    }

    [Fact]
    public void AFadeCutShortByHidingItsObject_LeavesTheEndAlpha_ForWhenItIsShownAgain()
    {
        H.Load();
        var (image, fade, finished) = Fade(1f);
        H.Tick(0.3f);

        // One 0.3 second tick has brought the alpha to 0.38 only, so the 0.8 read below cannot
        // come from normal progress. The two seconds after showing the object again would be
        // enough for a whole fade, so zero finish calls mean it was neither resumed nor restarted.
        fade.Object.SetActive(false);
        fade.Object.SetActive(true);
        H.Run(2f, 0.3f);
        Assert.Equal(0.8f, image.Color.A);
        Assert.Equal(0, finished());
    }

    /// <summary>
    /// The limit is a straight-line distance and includes 20 itself: (-12, 16) is exactly 20 and
    /// clicks. (15, 15) is about 21.2 and does not, although each axis alone is under the limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(20f, 0f, true)]
    [InlineData(-12f, 16f, true)]
    [InlineData(21f, 0f, false)]
    [InlineData(15f, 15f, false)]
    [InlineData(0f, -300f, false)]
    public void A3DButton_ClicksWhenPressAndReleaseAreAtMostTwentyPixelsApart(float dx, float dy, bool clicks)
    {
        var (button, _) = Buttons();
        var clicked = 0;
        button.m_OnClick.AddListener(() => clicked++);
        H.Load();
        var centre = new Vector2(540, 960);

        H.Press(centre);
        H.Tick();
        H.Release(centre + new Vector2(dx, dy));
        H.Tick();
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void A3DButton_DoesNotClick_WhenTheReleaseIsOverAnotherObject_OrThePressWasElsewhere()
    {
        var (button, other) = Buttons();
        var clicks = new List<string>();
        button.m_OnClick.AddListener(() => clicks.Add("button"));
        other.m_OnClick.AddListener(() => clicks.Add("other"));
        H.Load();
        var onButton = new Vector2(540, 960);
        var camera = Scene.MainCamera!;
        // Projected through the scene's camera after loading, so the point follows the button if
        // the layout in Buttons changes. The depth in Z is dropped, because input takes a 2D
        // screen point.
        var onOther = camera.WorldToScreenPoint(other.Transform.Position);
        var onOtherScreen = new Vector2(onOther.X, onOther.Y);

        H.Press(onButton);
        H.Tick();
        H.Release(onOtherScreen);
        H.Tick();
        // The second gesture starts at a point over neither button and ends on the first one, so a
        // release alone must not count as a click.
        H.Press(new Vector2(20, 20));
        H.Tick();
        H.Release(onButton);
        H.Tick();
        Assert.Empty(clicks);

        // A plain tap at the same point does click, which proves that the empty list above came
        // from the split gestures and not from a missed target.
        H.Tap(onOtherScreen);
        Assert.Equal(["other"], clicks);
    }

    /// <summary>
    /// An offset beyond 1 or -1 is brought back by one unit with its sign kept: 1.2 becomes 0.2 and
    /// -1.3 becomes -0.3. The last row shows that a frame takes off one unit at most, as 2.5
    /// becomes 1.5.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -1.3f, 0.2f, -0.3f)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(2.5f, -2.5f, 1.5f, -1.5f)]
    public void AScrollingTexture_WrapsItsOffsetByOneUnitOnceAFrame(float scrollX, float scrollY, float x, float y)
    {
        var (renderer, _) = Surfaces(scrollX, scrollY);
        H.Load();

        H.Tick(1f);
        var offset = renderer.SharedMaterial!.MainTextureOffset;
        Assert.Equal(x, offset.X, 1e-5f);
        Assert.Equal(y, offset.Y, 1e-5f);
    }

    /// <summary>
    /// The first frame goes from 0 to 2.5 and wraps to 1.5; the second reaches 4 and wraps to 3.
    /// The offset grows because each frame adds more than the single unit it removes.
    /// </summary>
    [Fact]
    public void AScrollOfMoreThanTwoAFrame_LeavesTheOffsetOutsideForAWhile()
    {
        var (renderer, _) = Surfaces(2.5f, 0f);
        H.Load();

        H.Tick(1f);
        H.Tick(1f);
        Assert.Equal(3f, renderer.SharedMaterial!.MainTextureOffset.X, 1e-5f);
    }

    [Fact]
    public void AScrollingTexture_MovesItsRenderersOwnMaterial_NotTheOneItShares()
    {
        var (renderer, still) = Surfaces(0.5f, 0.5f);
        // Taken from the renderer that does not scroll, and before loading, so it is still the
        // common material when the scrolling one is compared with it.
        var shared = still.SharedMaterial;
        H.Load();

        H.Run(1f, 0.25f);
        Assert.NotSame(shared, renderer.SharedMaterial);
        // Quarter-second frames add 0.125 each, which floats hold exactly, so this comparison
        // needs no tolerance.
        Assert.Equal(new Vector2(0.5f, 0.5f), renderer.SharedMaterial!.MainTextureOffset);
        Assert.Equal(shared!.MainTexture, renderer.SharedMaterial.MainTexture);
        Assert.Same(shared, still.SharedMaterial);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Fact]
    public void TheBob_HoldsItsOffsets_MovesBetweenPointNineAndOnePointOne_OnAFiveRadianASecondSine_AfterEveryFrameTick()
    {
        var node = H.Create("coin");
        node.Transform.LocalPosition = new Vector3(10, 20, 30);
        var bob = node.AddComponent(new cycleTYsinAnim());

        // Ticked after the bob's own object is placed in a frame tick, so only a place after every tick wins.
        node.AddComponent(new Mover());
        H.Load();

        var heights = new List<float>();
        // Two seconds at five radians a second cover 10 radians, more than one and a half periods,
        // so both extremes are passed. Samples lie 0.05 radians apart, close enough to a peak for
        // the narrow ranges checked after the loop.
        for (var i = 0; i < 200; i++)
        {
            H.Tick(0.01f);
            var at = node.Transform.LocalPosition;
            Assert.Equal(13f, at.X, 1e-4f);
            Assert.Equal(31f, at.Z, 1e-4f);
            Assert.Equal(21f + (MathF.Sin(Scene.Time.Time * 5f) * 0.1f), at.Y, 1e-4f);
            heights.Add(at.Y - 20f);
        }

        Assert.InRange(heights.Min(), 0.9f - 1e-4f, 0.9005f);
        Assert.InRange(heights.Max(), 1.0995f, 1.1f + 1e-4f);
        // The stored position is still the one the object was given before loading. The bob
        // therefore adds its offsets to a fixed base, and they do not pile up from frame to frame.
        Assert.Equal(new Vector3(10, 20, 30), bob.localPos);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    [InlineData(7)]
    public void TheSpin_TurnsAQuarterTurnASecondAboutTheObjectsOwnAxis_AtAnyFrameRate(int framesPerSecond)
    {
        var node = H.Create("windmill");
        var tilt = Transform.FromEuler(new Vector3(90, 0, 0));
        node.Transform.LocalRotation = tilt;
        node.AddComponent(new rotateObjectAnim { objVel_RY = 90f });
        H.Load();

        H.Run(1f, 1f / framesPerSecond);
        // A quaternion product applies its right-hand factor first, so tilt × turn turns about the
        // object's own axis and turn × tilt about the world's. With the 90 degree tilt, the first
        // leaves forward along the X axis and the second along the Y axis, about 1.41 apart, so
        // the two checks cannot both pass by accident.
        var ownAxis = Vector3.Transform(Vector3.UnitZ, tilt * Transform.FromEuler(new Vector3(0, 90, 0)));
        var worldAxis = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(0, 90, 0)) * tilt);
        Assert.True(Vector3.Distance(ownAxis, node.Transform.Forward) < 1e-3f, $"forward {node.Transform.Forward}, own-axis turn {ownAxis}");
        Assert.True(Vector3.Distance(worldAxis, node.Transform.Forward) > 0.5f);
    }

    private (Image Image, AlphaAnimator Fade, Func<int> Finished) Fade(float duration)
    {
        var node = H.Create("hand");
        var image = node.AddComponent(new Image { Color = Tint });
        var fade = new AlphaAnimator { m_Duration = duration, m_From = 0.2f, m_To = 0.8f };
        var finished = 0;
        fade.OnFinish.AddListener(() => finished++);
        node.AddComponent(fade);
        // The count is handed out as a function because a plain int in the tuple would be copied
        // now and stay zero.
        return (image, fade, () => finished);
    }

    /// <summary>A camera looking along +z at a 3D button at the origin, with a second one to its right.</summary>
    private (Button3D Button, Button3D Other) Buttons()
    {
        var camera = H.Create("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera());
        return (Button("sign", Vector3.Zero), Button("other", new Vector3(4, 0, 0)));

        // The two-unit boxes span -1 to 1 and 3 to 5 along x, so a gap separates the buttons and a
        // point cannot lie on both.
        Button3D Button(string name, Vector3 at)
        {
            var node = H.Create(name);
            node.Transform.Position = at;
            node.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
            return node.AddComponent(new Button3D());
        }
    }

    /// <summary>Two renderers sharing one water material; only the first scrolls.</summary>
    private (MeshRenderer Scrolling, MeshRenderer Still) Surfaces(float scrollX, float scrollY)
    {
        var water = new Material(Material.Pattern("water"));
        var scrolling = H.Create("pond").AddComponent(new MeshRenderer { Primitive = Primitive.Plane, SharedMaterial = water });
        scrolling.Object.AddComponent(new texOffsetAnim { ScrollX = scrollX, ScrollY = scrollY });
        var still = H.Create("puddle").AddComponent(new MeshRenderer { Primitive = Primitive.Plane, SharedMaterial = water });
        return (scrolling, still);
    }

    /// <summary>Moves its object in its frame tick.</summary>
    private sealed class Mover : SceneComponent
    {
        /// <summary>
        /// Writes a position far from the expected ones, so a bob that ran before this frame tick
        /// would be overwritten and fail the test.
        /// </summary>
        protected override void OnFrame() => Transform.LocalPosition = new Vector3(-5, -5, -5);
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
