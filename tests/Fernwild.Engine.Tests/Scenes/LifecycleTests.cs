/*
 * Fixes the order in which a scene calls its components' lifecycle hooks: on load, on activation,
 * during frames, on destruction, and on focus or pause changes. Recorder components write into one
 * journal per test, and comparing it whole catches missing, extra and misplaced calls alike.
 * FrameAction lets a test run code in the middle of a frame, and InjectedProbe reports what is
 * already set when it is created. Several tests clear the journal after loading, so that only
 * later calls count.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Scenes;

/// <summary>
/// Test classes in the same xunit collection do not run in parallel with each other, which matters
/// here because StartupHooks is registered through a static call.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Tag and journal are set before the component is attached, because on a loaded scene
    /// AddComponent calls the create hook at once and that hook already writes to them. Without an
    /// object given, a new one named after the tag is made.
    /// </summary>
    private Recorder Add(string tag, SceneObject? on = null)
    {
        var node = on ?? _h.Create(tag);
        return node.AddComponent(new Recorder { Tag = tag, Journal = _journal });
    }

    [Fact]
    public void Load_CreatesEveryActiveComponentBeforeAnyStarts_WithStartupHooksBetween()
    {
        Add("a");
        Add("b");
        StartupHooks.Register("test-hook", () => _journal.Add("hook"));

        _h.Load();

        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "hook", "a.start", "b.start"], _journal);
    }

    [Fact]
    public void StartupHook_RunsOncePerProcess_EvenWhenASecondSceneLoads()
    {
        var runs = 0;
        StartupHooks.Register("count", () => runs++);
        _h.Load();
        // The hook already ran for the first scene, so loading another must leave the count at 1.
        new Scene("second").Load();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void InactiveObject_IsCreatedOnFirstActivation_AndStartsBeforeItsFirstFrame()
    {
        var hidden = _h.Create("hidden");
        // Hidden before the recorder is added and the scene loaded, so neither step may trigger
        // its create hook.
        hidden.SetActive(false);
        Add("h", hidden);
        _h.Load();
        _h.Tick();
        Assert.Empty(_journal);

        hidden.SetActive(true);
        Assert.Equal(["h.create", "h.enable"], _journal);

        _h.Tick();
        Assert.Equal(["h.create", "h.enable", "h.start", "h.frame"], _journal);
    }

    [Fact]
    public void ComponentDisabledInOnCreate_NeverStartsNorTicks()
    {
        var r = Add("d");
        // Disabling itself inside the create hook also suppresses the enable call, which is why
        // only "d.create" is logged.
        r.OnCreateAction = self => self.Enabled = false;
        _h.Load();
        _h.Tick();
        _h.Tick();

        Assert.Equal(["d.create"], _journal);
    }

    [Fact]
    public void ComponentAddedDuringAFrame_IsCreatedAtOnce_AndStartsNextFrame()
    {
        var spawner = _h.Create("spawner").AddComponent<FrameAction>();
        _h.Load();
        spawner.Action = () =>
        {
            // Runs in the middle of a frame. Clearing the action afterwards keeps the next tick
            // from adding a second recorder.
            Add("late");
            spawner.Action = null;
        };

        _h.Tick();
        Assert.Equal(["late.create", "late.enable"], _journal);

        _h.Tick();
        Assert.Equal(["late.create", "late.enable", "late.start", "late.frame"], _journal);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_ThenDisablesAndDestroys()
    {
        var killer = _h.Create("killer").AddComponent<FrameAction>();
        var victim = Add("v");
        _h.Load();
        killer.Action = () =>
        {
            _h.Scene.Destroy(victim.Object);
            _journal.Add("destroy-called");
            killer.Action = null;
        };

        _journal.Clear();
        _h.Tick();

        // The victim ticks after the killer in the same frame: it lives until the frame ends.
        Assert.Equal(["destroy-called", "v.frame", "v.disable", "v.destroy"], _journal);
        Assert.True(victim.Object.IsDestroyed);
        _h.Tick();
        // The count stays at 4, so a destroyed component gets no further calls and is not
        // destroyed twice.
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void HidingAParent_DisablesChildren_AndShowingAgainEnablesWithoutASecondStart()
    {
        var parent = _h.Create("parent");
        var child = _h.Create("child", parent);
        Add("c", child);
        _h.Load();
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // No frame runs between hiding and showing, yet both calls are logged, so the changes take
        // effect at once rather than being merged.
        parent.SetActive(true);
        _h.Tick();

        Assert.Equal(["c.disable", "c.enable", "c.frame"], _journal);
    }

    [Fact]
    public void FocusAndPause_ReachOnlyEnabledComponentsOnActiveObjects()
    {
        Add("on");
        var off = Add("off");
        var hiddenObject = _h.Create("hidden");
        Add("hid", hiddenObject);
        _h.Load();
        off.Enabled = false;
        hiddenObject.SetActive(false);
        // Cleared after the two were switched off, since that itself logs disable entries.
        _journal.Clear();

        _h.Scene.NotifyFocus(false);
        _h.Scene.NotifyPause(true);

        Assert.Equal(["on.focus:False", "on.pause:True"], _journal);
    }

    [Fact]
    public void AnExceptionInOneComponent_IsLoggedWithItsObjectName_AndTheFrameGoesOn()
    {
        // The harness has rethrowing on by default, and with it on the first tick would throw
        // instead of logging.
        _h.Scene.RethrowExceptions = false;
        var thrower = _h.Create("Thrower").AddComponent<FrameAction>();
        thrower.Action = () => throw new InvalidOperationException("boom");
        Add("after");
        _h.Load();

        for (var i = 0; i < 8; i++)
        {
            _h.Tick();
        }

        // The component behind the thrower got its frame in all 8 ticks.
        Assert.Equal(8, _journal.Count(e => e == "after.frame"));
        var errors = _h.LogSink.Errors.Where(e => e.Contains("'Thrower'") && e.Contains("boom")).ToList();

        // Logged the first time and then at 2, 4 and 8 repeats, not once per frame.
        Assert.Equal(4, errors.Count);
        Assert.Contains("seen 8 times", errors[^1]);
    }

    [Fact]
    public void Harness_RethrowsExceptionsFromHooks()
    {
        var thrower = _h.Create("Thrower").AddComponent<FrameAction>();
        thrower.Action = () => throw new InvalidOperationException("boom");
        _h.Load();

        Assert.Throws<InvalidOperationException>(() => _h.Tick());
    }

    [Fact]
    public void Instantiate_BuildsInjectsThenActivates_SoOnCreateSeesFieldsAndInjection()
    {
        _h.Scene.Container.Bind(new Dependency("shared"));
        string? seen = null;
        // The builder sets Authored and Seen after AddComponent returns, so the create hook must
        // wait until the whole object is built and injected. Had it run earlier, Seen would be
        // null and nothing would be reported.
        var model = new Model("Thing", root =>
        {
            var probe = root.AddComponent<InjectedProbe>();
            probe.Authored = "authored";
            probe.Seen = (authored, injected) => seen = $"{authored}+{injected}";
        });
        _h.Load();

        var copy = _h.Scene.Instantiate(model, _h.Create("parent"));

        Assert.Equal("authored+shared", seen);
        Assert.Equal("parent", copy.Parent!.Name);
    }

    public sealed class FrameAction : SceneComponent
    {
        public Action? Action { get; set; }

        /// <summary>
        /// An action may set the property to null while it runs, because the delegate has already
        /// been read for this call.
        /// </summary>
        protected override void OnFrame() => Action?.Invoke();
    }

    public sealed record Dependency(string Name);

    public sealed class InjectedProbe : SceneComponent
    {
        [Inject]
        private Dependency? m_Dependency = null;

        public string Authored { get; set; } = string.Empty;

        public Action<string, string?>? Seen { get; set; }

        /// <summary>
        /// With no dependency injected the name is passed as null, and the test would see
        /// "authored+" instead of "authored+shared".
        /// </summary>
        protected override void OnCreate() => Seen?.Invoke(Authored, m_Dependency?.Name);
    }
}
