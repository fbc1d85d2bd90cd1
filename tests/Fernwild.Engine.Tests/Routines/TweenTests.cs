/*
 * Checks the values Tween.Run hands to its callback and the frames they arrive in, and how
 * Wait.Inline nests one iterator in another. Tween tests collect the blends in a shared list and
 * compare the whole sequence, while the inline tests log or flag their own steps. The host is
 * created and the scene loaded before each test.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Routines;

[Collection(StaticStateCollection.Name)]
public sealed class TweenTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly List<float> _applied = [];
    private readonly RoutineTests.Host _host;

    public TweenTests()
    {
        _host = _h.Create("host").AddComponent<RoutineTests.Host>();
        _h.Load();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A blend is elapsed scaled time over the 0.5 second duration. With a delta of 0.125 each
    /// frame adds 0.25; with 0.2 the third blend would be 1.2 but is held at 1.
    /// </summary>
    public static TheoryData<float, float, float[]> StraightBlends => new()
    {
        // The first blend comes in the starting step, with that frame's delta time; 1 comes once more at the end.
        { 0.125f, 1f, [0.25f, 0.5f, 0.75f, 1f, 1f] },
        { 0.2f, 1f, [0.4f, 0.8f, 1f, 1f] },

        // Scaled time: at half speed the same frames cover half the way.
        { 0.125f, 0.5f, [0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(StraightBlends))]
    public void Straight_BlendsEachFrameOfScaledTime_AndEndsAtExactlyOne(float deltaTime, float timeScale, float[] expected)
    {
        _h.Scene.Time.TimeScale = timeScale;
        // The first blend uses the current frame's delta time, so a frame has to pass before the
        // routine starts.
        _h.Tick(deltaTime);

        var handle = _host.StartRoutine(Tween.Run(_h.Scene.Time, 0.5f, _applied.Add));
        // Counting starts at 1 because expected[0] was already applied inside StartRoutine. Each
        // tick then yields one more value, and the handle stops running with the last.
        for (var frame = 1; frame < expected.Length; frame++)
        {
            Assert.True(handle!.IsRunning);
            _h.Tick(deltaTime);
        }

        Assert.Equal(expected, _applied, (a, b) => MathF.Abs(a - b) < 1e-6f);
        // The comparison above allows for rounding, but the final blend must be 1 to the bit.
        Assert.Equal(1f, _applied[^1]);
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void Curve_IsEvaluatedPastItsEnd_SoAnOvershootShows_ButTheLastBlendIsOne()
    {
        // This line returns its input, so the third blend, 0.6 / 0.5 = 1.2, shows up unchanged if
        // it is not clamped before the curve is evaluated.
        var overshooting = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        _h.Tick(0.2f);

        _host.StartRoutine(Tween.Run(_h.Scene.Time, 0.5f, overshooting, _applied.Add));
        _h.Run(0.6f, 0.2f);

        Assert.Equal([0.4f, 0.8f, 1.2f, 1f], _applied, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    /// <summary>
    /// With a duration of zero or less there is nothing to blend over: a single 1 is applied and
    /// the routine has ended before StartRoutine returns.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NoDuration_AppliesOneInsideStartRoutine(float duration)
    {
        var handle = _host.StartRoutine(Tween.Run(_h.Scene.Time, duration, _applied.Add));

        Assert.Equal([1f], _applied);
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void Inline_RunsItsStepsInPlace_AndTheRoutineGoesOnInTheStepTheyEnd()
    {
        var journal = new List<string>();
        _host.StartRoutine(Outer());
        Assert.Equal(["before@0", "inner@0"], journal);

        // One tick ends the inner wait, and the rest of Inner and the next part of Outer run in
        // that same step, so nesting costs no extra frame.
        _h.Tick();
        Assert.Equal(["before@0", "inner@0", "inner@1", "after@1"], journal);

        IEnumerator<Wait> Outer()
        {
            journal.Add($"before@{_h.Scene.Time.FrameCount}");
            yield return Wait.Inline(Inner());
            journal.Add($"after@{_h.Scene.Time.FrameCount}");
            yield return Wait.NextFrame;
        }

        IEnumerator<Wait> Inner()
        {
            journal.Add($"inner@{_h.Scene.Time.FrameCount}");
            yield return Wait.NextFrame;
            journal.Add($"inner@{_h.Scene.Time.FrameCount}");
        }
    }

    [Fact]
    public void StoppingARoutine_EndsTheInlineStepsItIsIn()
    {
        var innerEnded = false;
        var handle = _host.StartRoutine(Outer());

        // The inner iterator is suspended inside its try block, so its finally can run here only
        // if stopping disposes the nested iterator too.
        _host.StopRoutine(handle);
        _h.Tick();

        Assert.True(innerEnded);
        Assert.Empty(_applied);

        IEnumerator<Wait> Outer()
        {
            yield return Wait.Inline(Inner());
            // Reached only if Outer resumes, so an empty list after the tick shows that it did
            // not.
            _applied.Add(1f);
        }

        IEnumerator<Wait> Inner()
        {
            try
            {
                yield return Wait.NextFrame;
            }
            finally
            {
                innerEnded = true;
            }
        }
    }
}
