/*
 * Pins down in which frame a routine started on a component resumes for each kind of wait, and
 * what ends it early. Most tests start the Steps iterator, which logs a numbered step with the
 * frame count, then tick the harness and compare the log. The constructor creates the host and
 * loads the scene before each test, so frame 0 is the time before the first tick. Other tests
 * cover stopping through the owner, starting on an inactive object and waiting for another
 * routine.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Routines;

[Collection(StaticStateCollection.Name)]
public sealed class RoutineTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly List<string> _steps = [];
    private readonly Host _host;

    public RoutineTests()
    {
        _host = _h.Create("host").AddComponent<Host>();
        _h.Load();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Being an iterator, it runs nothing until it is first advanced, so "step0" in the log proves
    /// the routine was really entered. Each later entry is written only once the wait before it has
    /// ended: two waits give at most step0, step1 and step2.
    /// </summary>
    private IEnumerator<Wait> Steps(params Wait[] waits)
    {
        _steps.Add($"step0@{_h.Scene.Time.FrameCount}");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _steps.Add($"step{i + 1}@{_h.Scene.Time.FrameCount}");
        }
    }

    [Fact]
    public void FirstStep_RunsInsideStartRoutine()
    {
        _host.StartRoutine(Steps(Wait.NextFrame));
        Assert.Equal(["step0@0"], _steps);

        _h.Tick();
        Assert.Equal(["step0@0", "step1@1"], _steps);
    }

    /// <summary>
    /// The expected frame is the first whose summed delta time reaches one second. With 0.3 three
    /// frames give 0.9, which is too early, and the fourth gives 1.2, so the wait ends in frame 4.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.1f, 10)]
    [InlineData(0.3f, 4)]
    [InlineData(1f / 60f, 60)]
    public void OneSecondWait_ResumesInTheFirstFrameAtOrPastOneSecond(float deltaTime, int expectedFrame)
    {
        _host.StartRoutine(Steps(Wait.Seconds(1f)));
        for (var i = 0; i < expectedFrame - 1; i++)
        {
            _h.Tick(deltaTime);
        }

        // One frame short of the target, only step0 may have been logged.
        Assert.Single(_steps);
        _h.Tick(deltaTime);
        Assert.Equal($"step1@{expectedFrame}", _steps[^1]);
    }

    [Fact]
    public void ManyRoutinesWaitingSpansOfTheirOwn_EachResumeAtItsOwnSpan_EvenWhenSpansRepeat()
    {
        // More spans than waits are kept for reuse, some repeated, some a rounding apart.
        var spans = Enumerable.Range(1, 150).Select(i => i % 7 == 0 ? 0.5f : i * 0.01f).Append(0.3f).Append(0.3f + 1e-7f).ToArray();
        var resumedAt = new float[spans.Length];
        for (var i = 0; i < spans.Length; i++)
        {
            // A lambda capturing i itself would see its final value, spans.Length, by the time it
            // ran, so each routine gets its own copy of the index.
            var index = i;
            _host.StartRoutine(WaitThen(spans[i], () => resumedAt[index] = _h.Scene.Time.Time));
        }

        // Two seconds is enough for the longest span, 1.5, which comes from i = 150.
        _h.Run(2f, 0.01f);

        for (var i = 0; i < spans.Length; i++)
        {
            // A resume may be early only by rounding and late by at most about one 0.01 frame. A
            // routine that never resumed leaves 0 in its slot, which fails the lower bound.
            Assert.True(resumedAt[i] >= spans[i] - 1e-4f && resumedAt[i] < spans[i] + 0.0101f, $"a wait of {spans[i]} resumed at {resumedAt[i]}");
        }
    }

    private static IEnumerator<Wait> WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    [Fact]
    public void ZeroSecondWait_IsOneFrame()
    {
        _host.StartRoutine(Steps(Wait.Seconds(0)));
        _h.Tick();
        Assert.Equal(["step0@0", "step1@1"], _steps);
    }

    [Fact]
    public void EndOfFrame_ResumesAfterDrawingInTheSameFrame_AndAWaitBegunThereWaitsForTheNextEnd()
    {
        _host.StartRoutine(Steps(Wait.EndOfFrame, Wait.EndOfFrame));
        // The callback stands for drawing, so its place in the log shows that step1 comes after it
        // but still in frame 1.
        _h.Scene.Tick(0.1f, () => _steps.Add("draw"));
        Assert.Equal(["step0@0", "draw", "step1@1"], _steps);

        _h.Scene.Tick(0.1f, () => _steps.Add("draw"));
        Assert.Equal(["step0@0", "draw", "step1@1", "draw", "step2@2"], _steps);
    }

    [Fact]
    public void Until_IsCheckedEachFrame()
    {
        var open = false;
        _host.StartRoutine(Steps(Wait.Until(() => open)));
        _h.Tick();
        _h.Tick();
        // Two frames have passed with the condition false, so nothing beyond step0 may be logged.
        Assert.Single(_steps);

        open = true;
        _h.Tick();
        Assert.Equal("step1@3", _steps[^1]);
    }

    public static TheoryData<string> Stoppers => ["deactivate", "deactivate-parent", "disable", "destroy", "stop", "stop-all"];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routine_NeverResumesAfterItsOwnerStopsIt(string how)
    {
        var parent = _h.Create("parent");
        var child = _h.Create("child", parent);
        var owner = child.AddComponent<Host>();
        // The second wait leaves a step2 that must stay out of the log even in the destroy case,
        // where step1 still runs.
        var handle = owner.StartRoutine(Steps(Wait.NextFrame, Wait.NextFrame));

        switch (how)
        {
            case "deactivate": child.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "disable": owner.Enabled = false; break;
            case "destroy": _h.Scene.Destroy(child); break;
            case "stop": owner.StopRoutine(handle); break;
            case "stop-all": owner.StopAllRoutines(); break;
        }

        for (var i = 0; i < 4; i++)
        {
            _h.Tick();
        }

        // A destroy waits for the frame's end, so the first frame's step still runs.
        Assert.Equal(how == "destroy" ? ["step0@0", "step1@1"] : ["step0@0"], _steps);
        Assert.False(handle!.IsRunning);
        if (how is "deactivate" or "deactivate-parent" or "disable")
        {
            // Showing it again does not bring a stopped routine back.
            child.SetActive(true);
            parent.SetActive(true);
            owner.Enabled = true;
            _h.Tick();
            Assert.Single(_steps);
        }
    }

    [Fact]
    public void StartRoutine_OnAnInactiveObject_ReturnsNullAndLogsAnError()
    {
        var hidden = _h.Create("hidden");
        var owner = hidden.AddComponent<Host>();
        hidden.SetActive(false);

        Assert.Null(owner.StartRoutine(Steps(Wait.NextFrame)));
        // The refused routine was not advanced even once, or step0 would be here.
        Assert.Empty(_steps);
        Assert.Contains(_h.LogSink.Errors, e => e.Contains("'hidden'"));
    }

    [Fact]
    public void WaitFor_ResumesWhenTheInnerRoutineEnds()
    {
        // The inner wait needs 0.5 seconds: after 0.4 the outer routine must still be held, and
        // after 0.7 in all both have ended.
        var inner = _host.StartRoutine(Steps(Wait.Seconds(0.5f)));
        var outerDone = false;
        _host.StartRoutine(Outer());
        _h.Run(0.4f, 0.1f);
        Assert.False(outerDone);
        _h.Run(0.3f, 0.1f);
        Assert.True(outerDone);

        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            outerDone = true;
        }
    }

    /// <summary>
    /// Adds nothing of its own, so the tests exercise the routine methods it inherits. TweenTests
    /// uses it as well.
    /// </summary>
    public sealed class Host : SceneComponent;
}
