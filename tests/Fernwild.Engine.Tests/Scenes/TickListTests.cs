/*
 * Checks which components tick, and in what order, when a tick or a routine enables, wakes,
 * disables, dozes, destroys, hides, shows or adds one. Tickers built by a test write their tags to
 * the shared journal, so the joined journal is the order of the walk. A test runs a first frame to
 * get past the start, sets Act to the change under test, clears the journal, ticks and compares.
 * The harness owns the scene and is disposed after each test, as xUnit makes a new instance of the
 * class for each.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Scenes;

/// <summary>
/// The frame walks only the components that would tick; these pin that it still ticks exactly the ones a
/// walk of every component would, in creation order, when a tick changes who ticks.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class TickListTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _h.Dispose();

    public enum Change
    {
        Enable,
        Wake,
        Disable,
        Doze,
        Destroy,
        Hide,
        Show,
    }

    private Ticker[] Build(params string[] tags)
    {
        // ToArray runs the lazy query here, so the objects exist before Load and in the order of
        // the tags, which is the creation order the tests expect.
        var tickers = tags.Select(tag => _h.Create(tag).AddComponent(new Ticker { Tag = tag, Journal = _journal })).ToArray();
        _h.Load();
        return tickers;
    }

    private static void Apply(SceneComponent target, Change change)
    {
        switch (change)
        {
            case Change.Enable:
                target.Enabled = true;
                break;
            case Change.Wake:
                target.Wake();
                break;
            case Change.Disable:
                target.Enabled = false;
                break;
            case Change.Doze:
                target.Doze();
                break;
            case Change.Destroy:
                target.Scene.Destroy(target);
                break;
            case Change.Hide:
                target.Object.SetActive(false);
                break;
            case Change.Show:
                target.Object.SetActive(true);
                break;
        }
    }

    // The state the target is in before the change, so that the change makes a difference.
    private static void Prepare(Ticker target, Change change)
    {
        // Disable, Doze, Destroy and Hide need no case: a freshly built ticker is already enabled,
        // awake and shown, so they make a difference at once.
        switch (change)
        {
            case Change.Enable:
                target.Enabled = false;
                break;
            case Change.Wake:
                target.Doze();
                break;
            case Change.Show:
                target.Object.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// The indexes are actor and target in "a b c". A target ahead of the actor gains or loses its
    /// tick in this frame; one already passed changes only in the next. With (2, 0, Enable), c
    /// enables a after the walk has passed it: "b c", then "a b c". Destroy differs from Disable: a
    /// destroyed b ahead of the actor still ticks this frame and is gone in the next.
    /// </summary>
    [Theory]
    [InlineData(0, 2, Change.Enable, "a b c", "a b c")]
    [InlineData(0, 2, Change.Wake, "a b c", "a b c")]
    [InlineData(0, 2, Change.Show, "a b c", "a b c")]
    [InlineData(2, 0, Change.Enable, "b c", "a b c")]
    [InlineData(2, 0, Change.Wake, "b c", "a b c")]
    [InlineData(0, 1, Change.Disable, "a c", "a c")]
    [InlineData(0, 1, Change.Doze, "a c", "a c")]
    [InlineData(0, 1, Change.Hide, "a c", "a c")]
    [InlineData(0, 1, Change.Destroy, "a b c", "a c")]
    [InlineData(2, 0, Change.Disable, "a b c", "b c")]
    [InlineData(1, 1, Change.Disable, "a b c", "a c")]
    [InlineData(1, 1, Change.Doze, "a b c", "a c")]
    public void AChangeMadeByATick_TicksAsAWalkOfEveryComponentWould_ThisFrameAndTheNext(
        int actor, int target, Change change, string thisFrame, string nextFrame)
    {
        var tickers = Build("a", "b", "c");
        // This frame's entries are thrown away by the Clear below; it only brings the tickers to a
        // steady state before the change is prepared.
        _h.Tick();
        Prepare(tickers[target], change);
        tickers[actor].Act = () => Apply(tickers[target], change);

        _journal.Clear();
        _h.Tick();
        Assert.Equal(thisFrame, string.Join(' ', _journal));

        // The change must happen once. Left in place, Act would apply it again in the second
        // frame, whose result should show only what the first left behind.
        tickers[actor].Act = null;
        _journal.Clear();
        _h.Tick();
        Assert.Equal(nextFrame, string.Join(' ', _journal));
    }

    [Fact]
    public void SeveralChangesInOneFrame_AreAllSeen_InCreationOrder()
    {
        var t = Build("a", "b", "c", "d", "e");
        _h.Tick();
        // The frame starts with c disabled and e dozing, so without any Act it would give "a b d".
        t[2].Enabled = false;
        t[4].Doze();

        // a disables b and wakes e, both still ahead of it; d enables c, which the walk has passed.
        t[0].Act = () =>
        {
            t[1].Enabled = false;
            t[4].Wake();
        };
        t[3].Act = () => t[2].Enabled = true;

        _journal.Clear();
        _h.Tick();
        Assert.Equal("a d e", string.Join(' ', _journal));

        // The next frame shows the settled state: b stays disabled, while c ticks again in its old
        // place between a and d, not at the end where it was enabled last.
        t[0].Act = t[3].Act = null;
        _journal.Clear();
        _h.Tick();
        Assert.Equal("a c d e", string.Join(' ', _journal));
    }

    [Fact]
    public void AComponentAddedByATick_StartsAndTicksNextFrame_AfterTheOlderOnes()
    {
        var t = Build("a", "b");
        _h.Tick();
        t[0].Act = () =>
        {
            _h.Create("new").AddComponent(new Ticker { Tag = "new", Journal = _journal });
            // Clearing Act from inside itself keeps the second frame from creating another "new".
            t[0].Act = null;
        };

        _journal.Clear();
        _h.Tick();
        Assert.Equal("a b", string.Join(' ', _journal));

        _journal.Clear();
        _h.Tick();
        Assert.Equal("a b new", string.Join(' ', _journal));
    }

    [Theory]
    [InlineData(Change.Enable, "a.frame b.late")]
    [InlineData(Change.Wake, "a.frame b.late")]
    [InlineData(Change.Disable, "a.frame")]
    [InlineData(Change.Doze, "a.frame")]
    public void AChangeMadeInTheFrameStep_ReachesTheLateStepOfTheSameFrame(Change change, string expected)
    {
        // A non-empty Phases makes the entry "a.frame", so the journal shows the step as well as
        // the component.
        var a = _h.Create("a").AddComponent(new Ticker { Tag = "a", Journal = _journal, Phases = "frame" });
        var b = _h.Create("b").AddComponent(new LateTicker { Tag = "b", Journal = _journal });
        _h.Load();
        _h.Tick();
        // Puts b into the opposite state first, as Prepare does for a Ticker; Disable and Doze
        // start from the enabled, awake b.
        if (change == Change.Enable)
        {
            b.Enabled = false;
        }
        else if (change == Change.Wake)
        {
            b.Doze();
        }

        a.Act = () => Apply(b, change);
        _journal.Clear();
        _h.Tick();

        Assert.Equal(expected, string.Join(' ', _journal));
    }

    [Fact]
    public void ARoutine_ThatWakesALateTicker_GetsItTickedInTheSameFrame()
    {
        var b = _h.Create("b").AddComponent(new LateTicker { Tag = "b", Journal = _journal });
        _h.Load();
        _h.Tick();
        b.Doze();
        _journal.Clear();
        // Proves that b really is dozing, so the later "b.late" can only come from the routine's
        // wake. It also leaves the journal empty, which is why it isn't cleared again.
        _h.Tick();
        Assert.Empty(_journal);

        // The routine resumes in the routine step, between the frame and late steps of the next frame.
        b.StartRoutine(WakeAfterAFrame(b));
        _h.Tick();

        Assert.Equal(["b.late"], _journal);
    }

    [Fact]
    public void Dozing_IsCounted_SoOnlyTheLastWakeLetsTheComponentTick()
    {
        var t = Build("a");
        _h.Tick();
        t[0].Doze();
        t[0].Doze();
        // Two dozes less one wake leave one outstanding, so the component must stay asleep.
        t[0].Wake();
        _journal.Clear();
        _h.Tick();
        Assert.Empty(_journal);
        Assert.True(t[0].IsDozing);

        t[0].Wake();
        // The first of these wakes ends the last doze; the second is one too many and must leave
        // the count at zero, which the doze further down checks.
        t[0].Wake();
        _h.Tick();
        Assert.Equal(["a"], _journal);
        Assert.False(t[0].IsDozing);

        // A spare wake must not leave a credit that swallows the next doze.
        t[0].Doze();
        _journal.Clear();
        _h.Tick();
        Assert.Empty(_journal);
    }

    [Fact]
    public void Wake_HandsOverTheGameTimeSlept_OnlyToAComponentThatWouldTick()
    {
        var t = Build("a", "b");
        _h.Tick(0.1f);
        t[0].Doze();
        t[1].Doze();
        // b is woken while disabled, so it would not tick even when awake and must get no OnWake
        // call.
        t[1].Enabled = false;
        _h.Run(1f, 0.25f);

        t[0].Wake();
        t[1].Wake();

        // Only the second run while dozing counts, not the 0.1 ticked before it. The comparison is
        // to three decimals because the time is a sum of float steps.
        Assert.Equal(1f, Assert.Single(t[0].Woken), 3);
        Assert.Empty(t[1].Woken);
    }

    private static IEnumerator<Wait> WakeAfterAFrame(SceneComponent target)
    {
        yield return Wait.NextFrame;
        target.Wake();
    }

    public sealed class Ticker : SceneComponent
    {
        public List<string> Journal { get; init; } = [];

        public string Tag { get; init; } = "?";

        /// <summary>"frame" writes the phase too; empty writes the tag alone.</summary>
        public string Phases { get; init; } = string.Empty;

        public Action? Act { get; set; }

        public List<float> Woken { get; } = [];

        protected override void OnFrame()
        {
            // The entry is written before Act runs, so a ticker that disables or dozes itself
            // still shows up in that frame, as the rows with actor 1 and target 1 expect.
            Journal.Add(Phases.Length == 0 ? Tag : $"{Tag}.frame");
            Act?.Invoke();
        }

        protected override void OnWake(float missedSeconds) => Woken.Add(missedSeconds);
    }

    public sealed class LateTicker : SceneComponent
    {
        public List<string> Journal { get; init; } = [];

        public string Tag { get; init; } = "?";

        protected override void OnLateFrame() => Journal.Add($"{Tag}.late");
    }
}
