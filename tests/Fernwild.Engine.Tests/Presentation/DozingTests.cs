/*
 * Tests that components under a dozing object stop advancing while the camera cannot see it and
 * are caught up on waking, and tests the visibility check behind that. The constructor puts the
 * camera at the origin, looking along positive Z, with the habitat and the twin at the same spot
 * ten units ahead. A test turns the camera and then ticks, because sight is judged during a tick;
 * after that it compares dozer and twin. The later tests leave the twin aside and probe the
 * camera's view and the bounds of the dozing object directly.
 */
using System.Numerics;
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Presentation;

/// <summary>
/// Presentation under a <see cref="DozeWhenUnseen"/> rests while the camera looks away. Each test keeps a
/// twin of what dozes, built alike but never dozing, and checks the dozer wakes showing what the twin shows.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DozingTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. Running 1 second at this step gives ten frames, which the exact frame
    /// counts below rely on.
    /// </summary>
    private const float Step = 0.1f;

    private readonly SceneHarness _h = new();
    private readonly Camera _camera;
    private readonly SceneObject _habitat;
    private readonly DozeWhenUnseen _doze;
    private readonly SceneObject _twin;

    public DozingTests()
    {
        _camera = _h.Create("camera").AddComponent(new Camera());
        _habitat = _h.Create("habitat");
        _habitat.Transform.Position = new Vector3(0, 0, 10);
        _doze = _habitat.AddComponent(new DozeWhenUnseen { Radius = 1 });
        // Has no dozing component, so what hangs below it runs on whichever way the camera faces.
        _twin = _h.Create("twin");
        _twin.Transform.Position = new Vector3(0, 0, 10);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Half a turn about the vertical axis, which puts what was ahead of the camera straight behind
    /// it.
    /// </summary>
    private static readonly Quaternion LookingAway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private void LookAway() => _camera.Transform.Rotation = LookingAway;

    private void LookBack() => _camera.Transform.Rotation = Quaternion.Identity;

    /// <summary>
    /// Takes a factory, not a component, because each side needs an instance of its own. The dozer
    /// is created first, so it also comes first when both report in the same frame.
    /// </summary>
    private (T Dozer, T Twin) Both<T>(Func<T> make)
        where T : SceneComponent
    {
        var dozer = _h.Create("pose", _habitat).AddComponent(make());
        var twin = _h.Create("pose", _twin).AddComponent(make());
        return (dozer, twin);
    }

    /// <summary>
    /// Compares local poses, which is enough because both parents hold still and the clips and idle
    /// motion move the component's own object.
    /// </summary>
    private static void AssertSamePose(SceneComponent expected, SceneComponent actual)
    {
        var e = expected.Transform;
        var a = actual.Transform;
        Assert.True(Vector3.Distance(e.LocalPosition, a.LocalPosition) < 1e-4f, $"position {a.LocalPosition}, expected {e.LocalPosition}");
        Assert.True(Vector3.Distance(e.LocalScale, a.LocalScale) < 1e-4f, $"scale {a.LocalScale}, expected {e.LocalScale}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // limit allows about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(e.LocalRotation, a.LocalRotation)) > 1 - 1e-5f, $"rotation {a.LocalRotation}, expected {e.LocalRotation}");
    }

    private static Animator Looping() => MakeAnimator(idle: true);

    /// <summary>
    /// Offers a looping clip and one that ends, each moving and scaling the object, so that a wrong
    /// clip time shows in both position and scale. The idle motion is optional because it changes
    /// the pose on top of the clips.
    /// </summary>
    private static Animator MakeAnimator(bool idle)
    {
        var animator = new Animator { Idle = idle ? new IdleMotion { BobHeight = 0.5f, Speed = 0.7f, Squash = 0.2f } : null };
        animator.AddClip("wiggle", new AnimationClip { Duration = 1.3f, Loop = true, Scale = AnimationCurve.EaseInOut(0, 1, 1, 2), Move = AnimationCurve.Linear(0, 0, 1, 1) });
        animator.AddClip("hop", new AnimationClip { Duration = 0.8f, Scale = AnimationCurve.Linear(0, 1, 1, 3), Move = AnimationCurve.Linear(0, 0, 1, 2) });
        return animator;
    }

    [Fact]
    public void AnAnimatorOutOfSight_StopsAdvancing_AndBackInSightShowsWhatItsTwinShows()
    {
        var (dozer, twin) = Both(Looping);
        _h.Load();
        dozer.SetTrigger("wiggle");
        twin.SetTrigger("wiggle");
        _h.Run(0.5f, Step);

        LookAway();
        _h.Tick(Step);
        Assert.False(_doze.IsSeen);
        Assert.True(dozer.IsDozing);
        // Read after the tick that put the animator to sleep, since the pose may still change
        // during that frame.
        var frozen = dozer.Transform.LocalScale;
        _h.Run(2.3f, Step);
        Assert.Equal(frozen, dozer.Transform.LocalScale);
        Assert.False(twin.IsDozing);

        LookBack();
        // One tick is enough for waking: the camera's view is judged again and the missed time
        // made up within the same frame.
        _h.Tick(Step);

        Assert.True(_doze.IsSeen);
        Assert.False(dozer.IsDozing);
        AssertSamePose(twin, dozer);
        // Running on shows that the dozer woke at the right clip time, not merely in a pose that
        // matched for one frame.
        _h.Run(0.7f, Step);
        AssertSamePose(twin, dozer);
    }

    /// <summary>
    /// The four cases cross a looping clip already playing with idle motion, since each leaves
    /// different state to catch up when the trigger arrives.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ATriggerWhileOutOfSight_PlaysItsClipFromTheTrigger_AsInTheTwin(bool wiggling, bool idle)
    {
        var (dozer, twin) = Both(() => MakeAnimator(idle));
        _h.Load();
        if (wiggling)
        {
            dozer.SetTrigger("wiggle");
            twin.SetTrigger("wiggle");
        }

        _h.Run(0.5f, Step);
        LookAway();
        _h.Run(3f, Step);

        // Triggered three seconds into the doze. Catching up must start this clip here, not at the
        // beginning of the doze and not at the moment of waking.
        dozer.SetTrigger("hop");
        twin.SetTrigger("hop");
        _h.Run(0.3f, Step);
        LookBack();
        _h.Tick(Step);

        Assert.Equal("hop", dozer.CurrentClip);
        AssertSamePose(twin, dozer);
        // Listening starts when the hop has run 0.3 + 0.1 = 0.4 of its 0.8 seconds, so its end
        // falls within the 0.6 seconds run below.
        var finished = new List<(string Who, float At)>();
        dozer.OnClipFinished.Add(clip => finished.Add(("dozer " + clip, _h.Scene.Time.Time)));
        twin.OnClipFinished.Add(clip => finished.Add(("twin " + clip, _h.Scene.Time.Time)));
        _h.Run(0.6f, Step);

        Assert.Equal(2, finished.Count);
        // Exact equality: the dozer's clip has to end in the same frame as the twin's.
        Assert.Equal(finished[0].At, finished[1].At);
        Assert.Equal(["dozer hop", "twin hop"], finished.Select(f => f.Who));
        AssertSamePose(twin, dozer);
    }

    [Fact]
    public void AnEmitterPlayedWhileOutOfSight_IsStillEmittingOnWaking_AsItsTwinIs()
    {
        static ParticleSystem Make()
        {
            var particles = new ParticleSystem { Burst = 0, Rate = 20, Duration = 2f, PlayOnEnable = false, StopAction = StopAction.Disable };
            // Equal limits fix the lifetime, so the particle counts do not depend on random draws.
            particles.Simulation.MinLifetime = particles.Simulation.MaxLifetime = 1f;
            return particles;
        }

        var (dozer, twin) = Both(Make);
        _h.Load();
        _h.Run(0.5f, Step);
        LookAway();
        _h.Run(3f, Step);

        dozer.Play();
        twin.Play();
        _h.Run(0.5f, Step);
        LookBack();
        _h.Tick(Step);

        Assert.True(twin.IsEmitting);
        Assert.True(dozer.IsEmitting);
        // By now both have emitted for about 0.6 seconds, or 20 × 0.6 = 12 particles, and none is
        // old enough to die. One particle either way allows for rounding at the frame edges.
        Assert.InRange(dozer.ParticleCount, twin.ParticleCount - 1, twin.ParticleCount + 1);

        // Emission lasts 2 seconds and the last particle 1 more. With the 0.6 seconds already
        // played, 3 more seconds are enough for both objects to be disabled.
        _h.Run(3f, Step);
        Assert.False(dozer.Object.ActiveSelf);
        Assert.False(twin.Object.ActiveSelf);
    }

    [Fact]
    public void ALoopingEmitterOutOfSight_HoldsWhatItWouldHave_OnWaking()
    {
        static ParticleSystem Make()
        {
            var particles = new ParticleSystem { Burst = 0, Rate = 30, Looping = true, PlayOnEnable = true };
            particles.Simulation.MinLifetime = particles.Simulation.MaxLifetime = 0.8f;
            return particles;
        }

        var (dozer, twin) = Both(Make);
        _h.Run(0.5f, Step);
        LookAway();
        _h.Tick(Step);
        // Taken about 0.6 seconds in, before the first particle dies at 0.8, so it is lower than
        // the steady count of 30 × 0.8 = 24. Waking with this old count would fall outside the
        // range checked at the end.
        var count = dozer.ParticleCount;
        _h.Run(5f, Step);
        Assert.Equal(count, dozer.ParticleCount);

        LookBack();
        _h.Tick(Step);

        Assert.True(dozer.IsEmitting);
        // The margin of 3 is what one step emits: 30 × 0.1.
        Assert.InRange(dozer.ParticleCount, twin.ParticleCount - 3, twin.ParticleCount + 3);
    }

    [Fact]
    public void DisablingTheDozer_WakesEverythingUnderIt_BroughtUpToDate()
    {
        var (dozer, twin) = Both(Looping);
        var probe = _h.Create("probe", _habitat).AddComponent(new Probe());
        _h.Load();
        dozer.SetTrigger("wiggle");
        twin.SetTrigger("wiggle");
        LookAway();
        _h.Run(1f, Step);
        Assert.True(probe.IsDozing);

        // No tick follows before the checks, so waking and catching up must happen inside this
        // assignment.
        _doze.Enabled = false;

        Assert.False(probe.IsDozing);
        Assert.False(dozer.IsDozing);
        // Disabled counts as seen, even though the camera still faces away.
        Assert.True(_doze.IsSeen);
        AssertSamePose(twin, dozer);
        // Woken exactly once, with 0.9 seconds missed: of the ten frames run, the first put the
        // probe to sleep and the other nine went by without it.
        Assert.Equal(1f - Step, Assert.Single(probe.Woken), 3);
        var frames = probe.Frames;
        _h.Tick(Step);
        Assert.Equal(frames + 1, probe.Frames);
    }

    [Fact]
    public void AComponentDestroyedWhileDozing_IsNotWoken()
    {
        var probe = _h.Create("probe", _habitat).AddComponent(new Probe());
        // A control that stays alive, so the empty list of the destroyed probe cannot just mean
        // that nothing was woken.
        var kept = _h.Create("kept", _habitat).AddComponent(new Probe());
        _h.Load();
        LookAway();
        _h.Tick(Step);
        _h.Scene.Destroy(probe);
        _h.Run(0.5f, Step);

        LookBack();
        _h.Tick(Step);

        Assert.Empty(probe.Woken);
        Assert.Single(kept.Woken);
    }

    [Fact]
    public void OnlyPresentation_Dozes_TheRestOfTheObjectKeepsTicking()
    {
        var probe = _h.Create("probe", _habitat).AddComponent(new Probe());
        var logic = _h.Create("logic", _habitat).AddComponent(new Logic());
        _h.Load();
        LookAway();
        _h.Run(1f, Step);

        Assert.True(probe.IsDozing);
        Assert.False(logic.IsDozing);
        // Ten frames in 1 second at this step, so none was skipped. This component lacks the
        // interface that the probe has, and that alone keeps it awake.
        Assert.Equal(10, logic.Frames);
    }

    /// <summary>
    /// The sphere counts as seen when it merely reaches into the view. One of radius 1 at depth
    /// 500.5 reaches back to 499.5 and is seen, while at 600 it is not. At x 3.5 a radius of 0.5
    /// stays outside, and a radius of 2 reaches in as far as 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, 600f, 1f, false)]
    [InlineData(0f, 0f, 500.5f, 1f, true)]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(3.5f, 0f, 10f, 0.5f, false)]
    [InlineData(3.5f, 0f, 10f, 2f, true)]
    [InlineData(0f, 6f, 10f, 0.5f, false)]
    [InlineData(0f, 6f, 10f, 2f, true)]
    public void ASphereIsSeen_WhenAnyOfItLiesInTheView(float x, float y, float z, float radius, bool seen)
    {
        _h.Load();

        Assert.Equal(seen, _camera.CanSee(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// Each value names one thing the view depends on: the camera's own transform, its parent's,
    /// its lens settings or the window.
    /// </summary>
    public enum ViewChange
    {
        Move,
        MoveTheRig,
        Turn,
        NarrowerFieldOfView,
        ShorterReach,
        FartherNearClip,
        WiderWindow,
    }

    [Theory]
    [InlineData(ViewChange.Move, 0f, 0f, 10f, true, false)]
    [InlineData(ViewChange.MoveTheRig, 0f, 0f, 10f, true, false)]
    [InlineData(ViewChange.Turn, 0f, 0f, 10f, true, false)]
    [InlineData(ViewChange.NarrowerFieldOfView, 2f, 0f, 10f, true, false)]
    [InlineData(ViewChange.ShorterReach, 0f, 0f, 10f, true, false)]
    [InlineData(ViewChange.FartherNearClip, 0f, 0f, 1f, true, false)]
    [InlineData(ViewChange.WiderWindow, 4f, 0f, 10f, false, true)]
    public void WhatTheCameraSees_FollowsEveryChangeOfItsView(ViewChange change, float x, float y, float z, bool before, bool after)
    {
        var rig = _h.Create("rig");
        // Not the main camera, so it does not compete with the one made in the constructor. It
        // hangs under a rig so that its parent can be moved as well.
        var camera = _h.Create("rigged camera", rig).AddComponent(new Camera { IsMain = false });
        _h.Load();
        var point = new Vector3(x, y, z);
        Assert.Equal(before, camera.CanSee(point, 0.1f));
        // Asked a second time with nothing changed, so that if the camera keeps its view between
        // calls, the kept one is in use before the change below.
        Assert.Equal(before, camera.CanSee(point, 0.1f));

        switch (change)
        {
            case ViewChange.Move:
                // Moves past the point at depth 10, which then lies behind the camera.
                camera.Transform.Position = new Vector3(0, 0, 20);
                break;
            case ViewChange.MoveTheRig:
                rig.Transform.Position = new Vector3(0, 0, 20);
                break;
            case ViewChange.Turn:
                camera.Transform.Rotation = LookingAway;
                break;
            case ViewChange.NarrowerFieldOfView:
                // Half of 15 degrees opens to about 1.32 units at depth 10, so the point at x 2 is
                // left outside even with its radius of 0.1.
                camera.FieldOfView = 15f;
                break;
            case ViewChange.ShorterReach:
                camera.FarClip = 5f;
                break;
            case ViewChange.FartherNearClip:
                camera.NearClip = 2f;
                break;
            case ViewChange.WiderWindow:
                // Turns the window to landscape, which widens the view enough to take in the point
                // at x 4.
                _h.Scene.Screen.Resize(1920, 1080);
                break;
        }

        Assert.Equal(after, camera.CanSee(point, 0.1f));
    }

    [Fact]
    public void TheSphere_SitsAtItsCentreInTheObject_AndGrowsWithTheObjectsScale()
    {
        // The offset is added to the object's position: 10 - 20 puts the sphere at depth -10,
        // behind the camera.
        _doze.Centre = new Vector3(0, 0, -20);
        _h.Load();
        _h.Tick(Step);
        Assert.False(_doze.IsSeen);

        _doze.Centre = Vector3.Zero;
        _doze.Radius = 0.5f;
        // With radius 0.5 the sphere reaches only to depth -0.5, still behind the camera.
        _habitat.Transform.Position = new Vector3(0, 0, -1f);
        _h.Tick(Step);
        Assert.False(_doze.IsSeen);

        // Scaled by 3, the radius becomes 1.5 and the sphere reaches depth 0.5, in front of the
        // camera.
        _habitat.Transform.LocalScale = new Vector3(3, 3, 3);
        _h.Tick(Step);
        Assert.True(_doze.IsSeen);
    }

    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(8f, 0f, true)]
    [InlineData(8f, 90f, false)]
    public void ABox_TakesThePlaceOfTheSphere_AndTurnsWithItsObject(float length, float yawDegrees, bool seen)
    {
        // Beside the view; a sphere of radius 10 about it would be seen.
        _habitat.Transform.Position = new Vector3(5, 0, 10);
        _habitat.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        _doze.Radius = 10;
        // Setting a size makes the box count instead of the sphere. With length 8 it spans x 1 to
        // 9 and enters the view; with length 1 it spans only 4.5 to 5.5. Turned by 90 degrees, the
        // long side runs in depth and the box stays near x 5.
        _doze.Size = new Vector3(length, 0.2f, 0.2f);
        _h.Load();
        _h.Tick(Step);

        Assert.Equal(seen, _doze.IsSeen);
    }

    /// <summary>
    /// The interface is what makes it doze. It counts its frames and keeps the missed seconds of
    /// each waking, so a test can tell a skipped frame from a wake-up.
    /// </summary>
    public sealed class Probe : SceneComponent, IDozesUnseen
    {
        public int Frames { get; private set; }

        public List<float> Woken { get; } = [];

        protected override void OnFrame() => Frames++;

        protected override void OnWake(float missedSeconds) => Woken.Add(missedSeconds);
    }

    public sealed class Logic : SceneComponent
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
