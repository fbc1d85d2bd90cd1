/*
 * Tests the parts of the engine that a player sees, hears and touches: curves, canvas layout,
 * pointer and key input, particles, animation, camera shake and sound. Most tests build a small
 * scene with the harness, load it, then drive it with taps, ticks or timed runs and read the
 * result from the components. Layout tests resize the screen first, because canvas units are
 * scaled to its pixels. Some switch off drawing to check that timing and the game's random numbers
 * stay the same without it.
 */
using System.Numerics;
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Presentation;

[Collection(StaticStateCollection.Name)]
public sealed class PresentationTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void LinearCurve_InterpolatesAndClampsOutsideItsKeys(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear().Evaluate(time), 4);
    }

    [Fact]
    public void EaseInOutCurve_StartsAndEndsFlat_AndPassesTheMiddle()
    {
        var curve = AnimationCurve.EaseInOut();
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // A straight line would give exactly 0.1 here and 0.9 below. Lying under it near the start
        // and over it near the end shows that both ends are flat.
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.True(curve.Evaluate(0.9f) > 0.9f);
    }

    [Fact]
    public void ElasticCurve_OvershootsOne_AndEndsAtOne()
    {
        var curve = AnimationCurve.Elastic();
        Assert.True(Enumerable.Range(0, 100).Max(i => curve.Evaluate(i / 100f)) > 1.1f);
        // Compared without tolerance: whatever the curve does on the way, it must land on exactly
        // 1.
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// window divided by it. A window of 1280 by 960 gives the smaller of 1.19 and 0.5, so the
    /// canvas is 2560 by 1920 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1280, 960, 0.5f, 2560, 1920)]
    [InlineData(540, 1200, 0.5f, 1080, 2400)]
    public void Canvas_FitsTheReferenceInTheWindow_AndGrowsOnTheLongerAxis(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        _h.Scene.Screen.Resize(width, height);
        var canvas = _h.Create("ui").AddComponent(new Canvas());

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), canvas.Size);
    }

    [Fact]
    public void RectTransform_PlacesAnchoredRectanglesInScreenPixels()
    {
        _h.Scene.Screen.Resize(540, 960);
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        var top = _h.Create("top", canvas);
        top.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(600, 160));
        var child = _h.Create("child", top);
        child.AddComponent(new RectTransform()).Stretch(10, 10, 10, 10);

        // At scale 0.5 the rectangle is 300 by 80 pixels. Centred on x 270 it starts at 120, and
        // its top edge lies 20 pixels below 960, so its lower edge is at 860: y grows upwards.
        Assert.Equal(new Rect(120, 860, 300, 80), top.GetComponent<RectTransform>()!.ScreenRect);
        // The margins of 10 units are 5 pixels on each side, so the size shrinks by 10 in both
        // directions.
        Assert.Equal(new Rect(125, 865, 290, 70), child.GetComponent<RectTransform>()!.ScreenRect);
    }

    /// <summary>
    /// Insets are given in pixels, while the bands are 160 units high, which is 80 pixels at the
    /// scale of 0.5 that all three windows share. With a top inset of 75 the upper band starts at
    /// 960 - 75 - 80 = 805.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 75, 0, 960 - 75 - 80, 0)]
    [InlineData(540, 960, 0, 75, 960 - 80, 75)]
    [InlineData(1280, 960, 75, 75, 960 - 75 - 80, 75)]
    public void ARectangleInTheSafeArea_KeepsClearOfTheInsets_AndMovesWhenTheyChange(int width, int height, float top, float bottom, float topBandY, float bottomBandY)
    {
        _h.Scene.Screen.Resize(width, height);
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        var safe = _h.Create("safe", canvas).AddComponent(new RectTransform { InSafeArea = true }).Stretch();
        var topBand = _h.Create("top", safe.Object).AddComponent(new RectTransform()).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300, 160));
        var bottomBand = _h.Create("bottom", safe.Object).AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300, 160));
        // Placed like the top band but directly on the canvas, so it must stay put when the insets
        // change.
        var whole = _h.Create("whole", canvas).AddComponent(new RectTransform()).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300, 160));
        var before = topBand.ScreenRect;

        _h.Scene.Screen.SetInsets(top, bottom);

        Assert.Equal(new Rect(0, bottom, width, height - top - bottom), _h.Scene.Screen.SafeArea);
        Assert.Equal(topBandY, topBand.ScreenRect.Y, 3);
        Assert.Equal(bottomBandY, bottomBand.ScreenRect.Y, 3);
        // Insets shift the band but do not scale it.
        Assert.Equal(before.Width, topBand.ScreenRect.Width, 3);
        Assert.Equal(height - 80, whole.ScreenRect.Y, 3);

        // The hit test moved with it: the old centre is outside a band pushed down by more than half its height.
        Assert.True(topBand.ContainsScreenPoint(topBand.ScreenRect.Center));
        // The band is 80 pixels high, so a shift of 75 leaves its old centre outside, while
        // without a top inset it has not moved.
        Assert.Equal(top == 0, topBand.ContainsScreenPoint(before.Center));

        _h.Scene.Screen.SetInsets(0, 0);
        Assert.Equal(before, topBand.ScreenRect);
    }

    /// <summary>
    /// Negative insets count as zero, and the bottom inset stops at the screen's height, as 2000
    /// becomes 960. When the two together exceed the screen, as 900 and 900 do, the height becomes
    /// 0 and never negative.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 760)]
    [InlineData(900, 900, 900, 0)]
    [InlineData(-20, 2000, 960, 0)]
    [InlineData(-20, 40, 40, 920)]
    public void TheSafeArea_StaysInsideTheScreen_WhateverTheInsets(float top, float bottom, float expectedY, float expectedHeight)
    {
        _h.Scene.Screen.Resize(540, 960);
        _h.Scene.Screen.SetInsets(top, bottom);

        Assert.Equal(new Rect(0, expectedY, 540, expectedHeight), _h.Scene.Screen.SafeArea);
    }

    [Fact]
    public void ScreenPointToLocalPoint_IsRelativeToThePivot_InCanvasUnits()
    {
        _h.Scene.Screen.Resize(540, 960);
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        var rect = _h.Create("full", canvas).AddComponent(new RectTransform()).Stretch();

        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(rect, new Vector2(270, 480), null, out var centre));
        Assert.Equal(Vector2.Zero, centre);
        RectTransform.ScreenPointToLocalPointInRectangle(rect, new Vector2(540, 960), null, out var corner);
        // The corner is 270 by 480 pixels from the centre, which makes 540 by 960 units at scale
        // 0.5.
        Assert.Equal(new Vector2(540, 960), corner);
    }

    /// <summary>
    /// Anchor and pivot are both at the lower left, so the position is the button's lower left
    /// corner in canvas units. A button at (100, 100) covers x 100 to 300 and y 100 to 200, and the
    /// taps at (150, 150) land in it.
    /// </summary>
    private Button MakeButton(SceneObject canvas, string name, Vector2 position)
    {
        var node = _h.Create(name, canvas);
        node.AddComponent(new RectTransform()).Place(new Vector2(0, 0), position, new Vector2(200, 100), Vector2.Zero);
        node.AddComponent(new Image());
        return node.AddComponent(new Button());
    }

    [Fact]
    public void APressAndReleaseInsideAButton_ClicksIt_AndAReleaseOutsideDoesNot()
    {
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        var button = MakeButton(canvas, "ok", new Vector2(100, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _h.Load();

        _h.Tap(new Vector2(150, 150));
        Assert.Equal(1, clicks);

        _h.Press(new Vector2(150, 150));
        // Press and release are ticked separately so that the pressed state in between can be
        // seen.
        _h.Tick();
        Assert.True(button.IsPressed);
        _h.Release(new Vector2(900, 900));
        _h.Tick();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void EveryClick_IsAnnouncedByTheScene_AfterTheButtonsOwnListeners()
    {
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        var button = MakeButton(canvas, "ok", new Vector2(100, 100));
        var order = new List<string>();
        button.OnClick.AddListener(() => order.Add("own"));
        _h.Scene.ButtonClicked.Add(clicked => order.Add(clicked == button ? "scene" : "other"));
        _h.Load();

        _h.Tap(new Vector2(150, 150));
        button.Interactable = false;
        // A button that is not interactable ignores even a direct call, so neither its own
        // listeners nor the scene's are called again.
        button.Click();

        Assert.Equal(["own", "scene"], order);
    }

    [Fact]
    public void TheTopmostElement_CatchesThePointer()
    {
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        var below = MakeButton(canvas, "below", new Vector2(100, 100));
        var cover = _h.Create("cover", canvas);
        cover.AddComponent(new RectTransform()).Stretch();
        // Half transparent, yet it still blocks: what counts is lying on top, not how much shows
        // through.
        cover.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f) });
        var clicks = 0;
        below.OnClick.AddListener(() => clicks++);
        _h.Load();

        _h.Tap(new Vector2(150, 150));
        Assert.Equal(0, clicks);

        // An inactive element no longer takes part in hit testing, so the same tap now reaches the
        // button below.
        cover.SetActive(false);
        _h.Tap(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressOnModalUi_IsTakenByIt_UntilThePointerIsPressedElsewhere()
    {
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        MakeButton(canvas, "hud", new Vector2(0, 0));
        var popup = _h.Create("popup", canvas);
        popup.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        // Modality is set on the parent while the press lands on the card below it, so it has to
        // apply to the whole subtree.
        popup.AddComponent(new CanvasGroup { IsModal = true });
        var card = _h.Create("card", popup);
        card.AddComponent(new RectTransform()).Stretch();
        card.AddComponent(new Image());
        _h.Load();
        var input = _h.Scene.Input;

        _h.Tap(new Vector2(540, 960));
        Assert.True(input.PressTakenByModal);

        // Lands on the button in the corner, outside the popup, which covers x 340 to 740 and y
        // 760 to 1160.
        _h.Tap(new Vector2(100, 50));
        Assert.False(input.PressTakenByModal);

        _h.Press(new Vector2(600, 1000));
        _h.Tick();
        Assert.True(input.PressTakenByModal);
        // The popup closes between press and release. The answer must hold until the next press,
        // or the release of a press that the popup took would count as one on the world behind it.
        popup.SetActive(false);
        _h.Release(new Vector2(600, 1000));
        _h.Tick();
        Assert.True(input.PressTakenByModal);

        // The same place as the first tap, but the popup is gone, so this new press clears the
        // flag.
        _h.Tap(new Vector2(540, 960));
        Assert.False(input.PressTakenByModal);
    }

    [Fact]
    public void Escape_PressesTheTopCloseButton()
    {
        var canvas = _h.Create("ui");
        canvas.AddComponent(new Canvas());
        var close = MakeButton(canvas, "close", new Vector2(0, 0));
        close.IsCloseButton = true;
        _h.Load();

        _h.Scene.Input.PressKey(Key.Escape);
        _h.Tick();

        Assert.Equal(1, close.ClickCount);
    }

    [Fact]
    public void PressAndReleaseOverTheSameCollider_ClicksItsObject()
    {
        var camera = _h.Create("camera");
        // Ten units back along Z, so the box at the origin lies ahead of the camera in the middle
        // of the screen.
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera());
        var target = _h.Create("sign");
        target.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        var probe = target.AddComponent(new ClickProbe());
        _h.Load();
        var centre = new Vector2(540, 960);

        _h.Tap(centre);
        Assert.Equal(1, probe.Clicks);

        _h.Press(centre);
        _h.Tick();
        // Released away from the collider, so the press that began on it must not count as a
        // click.
        _h.Release(new Vector2(10, 10));
        _h.Tick();
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void AColliderMadeAfterLoading_IsClickable_UntilItIsDestroyed()
    {
        var camera = _h.Create("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera());
        _h.Load();
        // Created after the load, so the collider has to become known to the scene at the moment
        // it is added.
        var target = _h.Create("sign");
        target.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        var probe = target.AddComponent(new ClickProbe());
        var centre = new Vector2(540, 960);

        _h.Tap(centre);
        Assert.Equal(1, probe.Clicks);

        _h.Scene.Destroy(target);
        _h.Tick();
        _h.Tap(centre);
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void ParticleBurst_LivesForItsLifetime_ThenDisablesItsObject()
    {
        var node = _h.Create("burst");
        var particles = node.AddComponent(new ParticleSystem { Burst = 8, StopAction = StopAction.Disable, PlayOnEnable = false });
        particles.Simulation.MinLifetime = particles.Simulation.MaxLifetime = 0.5f;
        _h.Load();

        particles.Play();
        Assert.Equal(8, particles.ParticleCount);
        // At 0.4 of the 0.5 seconds of life all eight are still there. The next run goes well past
        // the end.
        _h.Run(0.4f, 0.1f);
        Assert.Equal(8, particles.ParticleCount);
        _h.Run(0.8f, 0.1f);

        Assert.Equal(0, particles.ParticleCount);
        Assert.False(node.ActiveSelf);
    }

    /// <summary>
    /// Emission stops after 0.1 seconds, but the particles live for 0.5, so the object must stay
    /// active through four ticks and be disabled on the fifth. Without drawing no particles exist,
    /// so the end has to come from their longest lifetime and not from counting them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParticleBurst_DisablesItsObject_WhenItsLongestLivedParticleWouldDie_DrawnOrNot(bool drawn)
    {
        var node = _h.Create("burst");
        var particles = node.AddComponent(new ParticleSystem { Burst = 8, Duration = 0.1f, StopAction = StopAction.Disable, PlayOnEnable = false });
        particles.Simulation.MinLifetime = particles.Simulation.MaxLifetime = 0.5f;
        _h.Scene.IsDrawn = drawn;
        _h.Load();

        particles.Play();
        _h.Run(0.4f, 0.1f);
        Assert.True(node.ActiveSelf);
        Assert.True(particles.IsPlaying);
        _h.Tick(0.1f);

        Assert.False(node.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 0)]
    public void Particles_AreMadeOnlyWhereSomethingDraws_AndNeverShiftTheGamesDraws(bool drawn, int made)
    {
        var node = _h.Create("burst");
        var particles = node.AddComponent(new ParticleSystem { Burst = 50, PlayOnEnable = false });
        _h.Scene.IsDrawn = drawn;
        _h.Load();
        Random.Seed(7);
        var untouched = Random.Value;
        // Seeding again rewinds the sequence. If playing drew even one number from it, the value
        // read at the end would be the second one and differ from the first.
        Random.Seed(7);

        particles.Play();

        Assert.Equal(made, particles.ParticleCount);
        // The system counts as playing even when no particle was made, so logic that waits for it
        // behaves the same.
        Assert.True(particles.IsPlaying);
        Assert.Equal(untouched, Random.Value);
    }

    [Fact]
    public void AnimatorThatNothingDraws_LeavesThePoseAtRest_ButFinishesItsClipOnTime()
    {
        var node = _h.Create("card");
        node.Transform.LocalScale = new Vector3(2, 2, 2);
        var animator = node.AddComponent(new Animator { Idle = new IdleMotion { BobHeight = 1, Speed = 1 } });
        animator.AddClip("tap", AnimationClip.Pop(peak: 1.5f, duration: 1f));
        var finished = new List<(string Clip, float At)>();
        animator.OnClipFinished.Add(clip => finished.Add((clip, _h.Scene.Time.Time)));
        _h.Scene.IsDrawn = false;
        _h.Load();

        animator.SetTrigger("tap");
        _h.Run(0.4f, 0.1f);
        // With drawing on, the clip would have the card at 1.5 times its scale at this moment.
        // Neither the clip nor the idle motion may touch the pose here.
        Assert.Equal(new Vector3(2, 2, 2), node.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, node.Transform.LocalPosition);
        Assert.Equal("tap", animator.CurrentClip);
        _h.Run(0.7f, 0.1f);

        Assert.Null(animator.CurrentClip);
        var (clip, at) = Assert.Single(finished);
        Assert.Equal("tap", clip);
        // Reported at the clip's length of 1 second, not at 1.1 when the run ends.
        Assert.Equal(1f, at, 3);
    }

    [Fact]
    public void AnimatorTrigger_PlaysItsClipAroundTheRestPose_AndReturnsToRest()
    {
        var node = _h.Create("card");
        node.Transform.LocalScale = new Vector3(2, 2, 2);
        var animator = node.AddComponent(new Animator());
        animator.AddClip("tap", AnimationClip.Pop(peak: 1.5f, duration: 1f));
        _h.Load();

        animator.SetTrigger("tap");
        _h.Run(0.4f, 0.1f);
        // The clip's scale multiplies the rest scale: at its peak of 1.5 a card resting at 2
        // measures 3.
        Assert.Equal(3f, node.Transform.LocalScale.X, 3);
        _h.Run(0.7f, 0.1f);

        Assert.Equal(2f, node.Transform.LocalScale.X, 3);
        Assert.Null(animator.CurrentClip);
        // The trigger stays on record after its clip has ended.
        Assert.Equal(["tap"], animator.Triggers);
    }

    [Fact]
    public void ShakeFeedback_OffsetsWhatTheCameraDraws_NotItsPosition_AndFadesOut()
    {
        var cameraObject = _h.Create("camera");
        var camera = cameraObject.AddComponent(new Camera());
        var shake = _h.Create("shake").AddComponent(new ShakeFeedback { Target = camera, Duration = 0.2f, Amplitude = 1f });
        _h.Load();

        shake.PlayFeedbacks();
        _h.Tick(0.05f);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);
        // The shake is kept apart from the transform, so code that reads or moves the camera's
        // position is not disturbed by it.
        Assert.Equal(Vector3.Zero, cameraObject.Transform.Position);

        // Brings the total to 0.35 seconds, past the shake's 0.2, after which the offset must be
        // exactly zero.
        _h.Run(0.3f, 0.05f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void OneShotSounds_WaitForTheHost()
    {
        var source = _h.Create("sound").AddComponent(new AudioSource());
        var clip = new AudioClip("clink", new float[100]);
        _h.Load();

        source.PlayOneShot(clip);
        // A null clip is skipped without an error and queues nothing, which the second TryTake
        // confirms.
        source.PlayOneShot(null);

        Assert.True(_h.Scene.Audio.TryTake(out var played));
        Assert.Same(clip, played.Clip);
        Assert.False(_h.Scene.Audio.TryTake(out _));
    }

    [Fact]
    public void OneShots_AreScaledByTheMasterVolume_AndNothingPlaysWhileMutedOrPaused()
    {
        var source = _h.Create("sound").AddComponent(new AudioSource { Volume = 0.5f });
        var clip = new AudioClip("clink", new float[100]);
        var audio = _h.Scene.Audio;
        _h.Load();

        audio.Volume = 0.4f;
        source.PlayOneShot(clip);
        Assert.True(audio.TryTake(out var played));
        // The source's volume times the master volume: 0.5 × 0.4.
        Assert.Equal(0.2f, played.Volume, 5);

        audio.Muted = true;
        source.PlayOneShot(clip);
        // Unmuted before the pause, so that each of the two must hold back its sound alone.
        audio.Muted = false;
        _h.Scene.NotifyPause(true);
        Assert.True(audio.IsPaused);
        source.PlayOneShot(clip);
        Assert.False(audio.TryTake(out _));

        _h.Scene.NotifyPause(false);
        // NaN is treated as full volume, so the source's own 0.5 comes through unchanged.
        audio.Volume = float.NaN;
        source.PlayOneShot(clip);
        Assert.True(audio.TryTake(out played));
        Assert.Equal(0.5f, played.Volume, 5);
        // Counts the sounds that were queued: the first and the last. The two held back by mute
        // and pause are not included, nor are they played later.
        Assert.Equal(2, audio.PlayCount);
    }

    [Fact]
    public void WorldToScreen_AndScreenPointToRay_AgreeWithEachOther()
    {
        var cameraObject = _h.Create("camera");
        cameraObject.Transform.Position = new Vector3(3, 8, 12);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent(new Camera());
        _h.Load();
        var point = new Vector3(1.5f, 0.5f, -2f);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The point on the ray nearest to the original one, found by projecting onto the ray. This
        // needs the direction to have length 1; otherwise the distance would come out scaled.
        var closest = ray.GetPoint(Vector3.Dot(point - ray.Origin, ray.Direction));

        Assert.True(Vector3.Distance(point, closest) < 1e-3f, $"ray misses the point by {Vector3.Distance(point, closest)}");
    }

    private sealed class ClickProbe : SceneComponent, IColliderClickHandler
    {
        public int Clicks { get; private set; }

        public void OnColliderClick() => Clicks++;
    }
}
