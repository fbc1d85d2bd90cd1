using System.Runtime.ExceptionServices;

namespace Fernwild.Engine;

/// <summary>
/// Owns the tree of scene objects and drives every component through its lifecycle
/// (<see cref="ComponentState"/>: Built, Created, Started, Destroyed; enabled kept apart).
/// </summary>
/// <remarks>
/// The order rules, which the code below follows:
/// 1. Building objects and components (CreateObject, a model's recipe, AddComponent) runs no hook.
/// 2. <see cref="Load"/>: installers bind and every component is injected; every component on an
///    active object gets OnCreate then OnEnable, in creation order; the start-up hooks run; then
///    every enabled component gets OnStart. All of it happens before the first frame.
/// 3. A component whose object becomes active later (or that is added to a live object) gets
///    OnCreate and OnEnable at that moment and OnStart before its first frame tick; OnStart runs
///    once and only while enabled, so a component disabled in OnCreate neither starts nor ticks.
///    Disabling and enabling again delivers OnDisable and OnEnable, never a second OnCreate or OnStart.
/// 4. <see cref="Tick"/> runs one frame in the steps of <see cref="FramePhase"/>: posted actions and
///    the pointer; pending starts; OnFrame; routines; OnLateFrame; draw; end-of-frame routines and
///    then the deferred destroys.
/// 5. Destroy waits for the end of the frame (it is immediate before the scene loads); then the
///    component gets OnDisable, if it was enabled, and OnDestroy, and no hook after that.
/// 6. Focus and pause reach every enabled component on an active object.
/// Between components the order is creation order. Each component checks that its own steps come
/// in this order (in debug builds).
/// </remarks>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneComponent> _created = [];
    private readonly List<SceneComponent> _frameTicked = [];
    private readonly List<SceneComponent> _lateTicked = [];

    // The ones of the tick lists that would be ticked, each with its place in its list: most of a
    // full zoo rests (hidden, disabled, dozing), and walking past all of it every frame is most of
    // the frame's cost. Rebuilt after any change to who ticks.
    private readonly List<(SceneComponent Component, int Index)> _frameAwake = [];
    private readonly List<(SceneComponent Component, int Index)> _lateAwake = [];
    private bool _awakeStale = true;
    private bool _tickersChanged;
    private readonly List<SceneComponent> _pendingStart = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<BoxCollider> _colliders = [];
    private readonly List<TimedRoutine> _routines = [];
    private readonly List<object> _pendingDestroy = [];
    private readonly Dictionary<string, int> _failureCounts = [];
    private readonly Action<Action> _invokePosted;
    private readonly Action _dispatchPointer;
    private int _creationCounter;
    private bool _destroyedSinceCompact;

    public Scene(string name = "Scene")
    {
        Name = name;
        _invokePosted = action => InvokeGuarded(null, "posted action", action);
        _dispatchPointer = new PointerDispatcher(this).Dispatch;
    }

    public string Name { get; }

    public GameTime Time { get; } = new();

    public Input Input { get; } = new();

    public Screen Screen { get; } = new();

    public Container Container { get; } = new();

    public AudioOut Audio { get; } = new();

    /// <summary>Raised after every click of a UI button of this scene, with the button (a click sound plays on it).</summary>
    public ChangeEvent<Button> ButtonClicked { get; } = new();

    public bool IsLoaded { get; private set; }

    /// <summary>Tests set this so no exception from a hook passes unnoticed.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// Something draws this scene (the default). A run that draws nothing (the economy simulation)
    /// turns it off, and the presentation components then skip what only a picture would show:
    /// particle motion, animated poses, screen shake. Their timing is kept: an emitter still stops
    /// (and disables or destroys its object) when its last particle would have died, and a clip
    /// still finishes when its time is up.
    /// </summary>
    public bool IsDrawn { get; set; } = true;

    /// <summary>The step of the scene in progress.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.BetweenFrames;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every live component, in creation order (destroyed ones leave at the end of the frame).</summary>
    internal IReadOnlyList<SceneComponent> CreatedComponents => _created;

    /// <summary>The live canvases, in creation order: what the pointer is tested against, without walking every component.</summary>
    internal IReadOnlyList<Canvas> CreatedCanvases => _canvases;

    /// <summary>The live box colliders, in creation order.</summary>
    internal IReadOnlyList<BoxCollider> CreatedColliders => _colliders;

    public int RoutineCount => _routines.Count(r => r.IsRunning);

    /// <summary>The camera the scene is seen through; set by the camera component marked as main.</summary>
    public Camera? MainCamera { get; internal set; }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        Beginnings++;
        var node = new SceneObject(this, name);
        if (parent is null)
        {
            AttachRoot(node);
        }
        else
        {
            parent.AddChildDetached(node);
            if (parent.IsLive)
            {
                RefreshActivation(node);
            }
        }

        return node;
    }

    /// <summary>
    /// Creates a copy of a model: the recipe builds the objects and sets their fields, the
    /// container injects, and only then is the copy placed under the parent and activated.
    /// </summary>
    public SceneObject Instantiate(Model model, SceneObject? parent = null)
    {
        Beginnings++;
        var root = new SceneObject(this, model.Name);
        model.Build(root);

        // Before the scene loads the installers have not run yet; loading injects everything then.
        if (IsLoaded)
        {
            foreach (var node in root.SelfAndDescendants())
            {
                foreach (var component in node.Components)
                {
                    InjectOnce(component);
                }
            }
        }

        if (parent is null)
        {
            AttachRoot(root);
        }
        else
        {
            parent.AddChildDetached(root);
            RefreshActivation(root);
        }

        return root;
    }

    /// <summary>Builds a detached object for a model's recipe; it joins the scene through <see cref="Instantiate"/>.</summary>
    public SceneObject CreateDetached(string name) => new(this, name);

    /// <summary>Runs installers, injects every component, creates what is active, runs start-up hooks, then starts.</summary>
    public void Load()
    {
        if (IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{Name}' is already loaded");
        }

        foreach (var installer in AllComponents().OfType<IInstaller>().ToList())
        {
            installer.InstallBindings(Container);
        }

        foreach (var component in AllComponents().ToList())
        {
            InjectOnce(component);
        }

        IsLoaded = true;
        Phase = FramePhase.Loading;
        foreach (var root in _roots.ToList())
        {
            RefreshActivation(root);
        }

        StartupHooks.RunPending(this);
        RunPendingStarts();
        Phase = FramePhase.BetweenFrames;
    }

    /// <summary>
    /// How many routines have been started, objects made and hidden objects shown in the scene: a frame
    /// that moves it started something new, which may take memory; one that does not should take none.
    /// </summary>
    public long Beginnings { get; private set; }

    /// <summary>Runs exactly one frame.</summary>
    public void Tick(float deltaTime, Action? draw = null)
    {
        if (!IsLoaded)
        {
            Load();
        }

        Time.BeginFrame(deltaTime);

        Phase = FramePhase.MainThread;
        MainThread.Drain(_invokePosted);

        InvokeGuarded(null, "pointer", _dispatchPointer);

        Phase = FramePhase.Start;
        RunPendingStarts();

        Phase = FramePhase.Frame;
        TickStarted(_frameTicked, late: false);

        Phase = FramePhase.Routines;
        ResumeRoutines();

        Phase = FramePhase.LateFrame;
        TickStarted(_lateTicked, late: true);

        Phase = FramePhase.Draw;
        if (draw is not null)
        {
            InvokeGuarded(null, "draw", draw);
        }

        Phase = FramePhase.EndOfFrame;
        ResumeEndOfFrameRoutines();
        RunDeferredDestroys();
        Compact();
        Phase = FramePhase.BetweenFrames;
    }

    /// <summary>Destroys an object and its children at the end of the frame (at once before the scene loads).</summary>
    public void Destroy(SceneObject node)
    {
        if (node.IsDestroyed || _pendingDestroy.Contains(node))
        {
            return;
        }

        if (!IsLoaded)
        {
            DestroyNow(node);
            return;
        }

        _pendingDestroy.Add(node);
    }

    public void Destroy(SceneComponent component)
    {
        if (component.IsDestroyed || _pendingDestroy.Contains(component))
        {
            return;
        }

        if (!IsLoaded)
        {
            DestroyComponentNow(component);
            return;
        }

        _pendingDestroy.Add(component);
    }

    /// <summary>Tells every enabled component on an active object that the window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        foreach (var component in _created.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                InvokeGuarded(component, "OnFocusChanged", () => component.RunFocus(hasFocus));
            }
        }
    }

    /// <summary>Tells every enabled component on an active object that the application was paused or resumed; the sound follows.</summary>
    public void NotifyPause(bool paused)
    {
        Audio.IsPaused = paused;
        foreach (var component in _created.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                InvokeGuarded(component, "OnPauseChanged", () => component.RunPause(paused));
            }
        }
    }

    /// <summary>Ends the scene: every object is disabled and destroyed now.</summary>
    public void Unload()
    {
        foreach (var root in _roots.ToList())
        {
            DestroyNow(root);
        }

        _pendingDestroy.Clear();
        Compact();
        IsLoaded = false;
    }

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class => FindComponents<T>(includeInactive).FirstOrDefault();

    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in _roots)
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return found;
    }

    public SceneObject? FindObject(string name) =>
        _roots.SelectMany(r => r.SelfAndDescendants()).FirstOrDefault(o => o.Name == name);

    internal void AttachRoot(SceneObject node)
    {
        node.IsAttachedRoot = true;
        _roots.Add(node);
        RefreshActivation(node);
    }

    internal void DetachRoot(SceneObject node)
    {
        node.IsAttachedRoot = false;
        _roots.Remove(node);
    }

    internal void OnComponentAdded(SceneComponent component)
    {
        component.CreationOrder = ++_creationCounter;
        if (IsLoaded && component.Object.IsLive)
        {
            Sync(component);
        }
    }

    internal void OnComponentEnabledChanged(SceneComponent component)
    {
        if (IsLoaded && component.LifecycleState is ComponentState.Created or ComponentState.Started)
        {
            Sync(component);
        }
    }

    /// <summary>Recomputes the active-in-hierarchy cache below a node and brings its components in line.</summary>
    internal void RefreshActivation(SceneObject node)
    {
        node.SetActiveInHierarchyCache(node.ComputeActiveInHierarchy());
        if (IsLoaded && node.IsLive)
        {
            foreach (var component in node.Components.ToArray())
            {
                Sync(component);
            }
        }

        foreach (var child in node.Children.ToArray())
        {
            RefreshActivation(child);
        }
    }

    /// <summary>A hidden object is shown again (an offer, a popup, a glow): it begins anew.</summary>
    internal void ShowsAgain() => Beginnings++;

    internal void AddRoutine(TimedRoutine routine)
    {
        _routines.Add(routine);
        Beginnings++;
    }

    /// <summary>Runs a lifecycle hook of a component; the hook is a static lambda, so no delegate is made per call.</summary>
    internal void InvokeGuarded(SceneComponent component, string hook, Action<SceneComponent> action)
    {
        try
        {
            action(component);
        }
        catch (Exception e)
        {
            ReportFailure(component, hook, e);
        }
    }

    internal void InvokeGuarded(SceneComponent? component, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportFailure(component, hook, e);
        }
    }

    internal void ReportFailure(SceneComponent? component, string hook, Exception e)
    {
        if (RethrowExceptions)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }

        var where = component is null ? hook : $"{hook} of {component.GetType().Name} on '{component.Name}'";
        var key = $"{where}|{e.GetType().FullName}|{e.Message}";
        _failureCounts.TryGetValue(key, out var count);
        _failureCounts[key] = ++count;

        // The same failure every frame would flood the log: report the first and then every power of two.
        if ((count & (count - 1)) == 0)
        {
            var repeated = count > 1 ? $" (seen {count} times)" : string.Empty;
            Log.Error($"Exception in {where}{repeated}: {e}");
        }
    }

    private IEnumerable<SceneComponent> AllComponents() =>
        _roots.ToList().SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components);

    private void InjectOnce(SceneComponent component)
    {
        if (component.IsInjected)
        {
            return;
        }

        component.IsInjected = true;
        Container.Inject(component);
    }

    /// <summary>Brings one component's lifecycle in line with its object's state; safe to call repeatedly.</summary>
    private void Sync(SceneComponent component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        var node = component.Object;
        if (component.LifecycleState == ComponentState.Built && node.IsLive && node.ActiveInHierarchy)
        {
            InjectOnce(component);
            _created.Add(component);
            switch (component)
            {
                case Canvas canvas:
                    _canvases.Add(canvas);
                    break;
                case BoxCollider collider:
                    _colliders.Add(collider);
                    break;
            }

            if (component.OverridesFrame)
            {
                _frameTicked.Add(component);
            }

            if (component.OverridesLateFrame)
            {
                _lateTicked.Add(component);
            }

            InvokeGuarded(component, "OnCreate", static c => c.RunCreate());
        }

        // OnCreate may have hidden the object, disabled the component or destroyed it: read the state again.
        var shouldBeEnabled = component.LifecycleState is ComponentState.Created or ComponentState.Started
            && component.Enabled && node.IsLive && node.ActiveInHierarchy;
        if (shouldBeEnabled && !component.IsActiveAndEnabled)
        {
            InvokeGuarded(component, "OnEnable", static c => c.RunEnable());
            if (component.LifecycleState == ComponentState.Created)
            {
                _pendingStart.Add(component);
            }
        }
        else if (!shouldBeEnabled && component.IsActiveAndEnabled)
        {
            InvokeGuarded(component, "OnDisable", static c => c.RunDisable());
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var component in batch)
            {
                if (component.LifecycleState == ComponentState.Created && component.IsActiveAndEnabled)
                {
                    InvokeGuarded(component, "OnStart", static c => c.RunStart());
                }
            }
        }
    }

    /// <summary>A component may have started or stopped being ticked (created, enabled, disabled, started, dozing, woken, destroyed).</summary>
    internal void TickersChanged()
    {
        _awakeStale = true;
        _tickersChanged = true;
    }

    /// <summary>
    /// Ticks the awake components in list order. When a tick changes who ticks, the rest of the list
    /// is walked in full from there, so a component woken or enabled by an earlier one this frame is
    /// ticked this frame, exactly as a walk of the whole list would.
    /// </summary>
    private void TickStarted(List<SceneComponent> components, bool late)
    {
        if (_awakeStale)
        {
            Gather(_frameTicked, _frameAwake);
            Gather(_lateTicked, _lateAwake);
            _awakeStale = false;
        }

        var awake = late ? _lateAwake : _frameAwake;
        _tickersChanged = false;
        for (var i = 0; i < awake.Count; i++)
        {
            var (component, index) = awake[i];
            Tick(component, late);
            if (_tickersChanged)
            {
                for (var j = index + 1; j < components.Count; j++)
                {
                    Tick(components[j], late);
                }

                return;
            }
        }
    }

    private static bool Ticks(SceneComponent component) =>
        component.IsStarted && component.IsActiveAndEnabled && !component.IsDozing;

    private static void Gather(List<SceneComponent> components, List<(SceneComponent, int)> awake)
    {
        awake.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (Ticks(components[i]))
            {
                awake.Add((components[i], i));
            }
        }
    }

    private void Tick(SceneComponent component, bool late)
    {
        if (!Ticks(component))
        {
            return;
        }

        try
        {
            if (late)
            {
                component.RunLateFrame();
            }
            else
            {
                component.RunFrame();
            }
        }
        catch (Exception e)
        {
            ReportFailure(component, late ? "OnLateFrame" : "OnFrame", e);
        }
    }

    private void ResumeRoutines()
    {
        var frame = Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            var wait = routine.Current;
            if (!routine.IsRunning || wait is null || routine.WaitStartedFrame >= frame)
            {
                continue;
            }

            bool ready;
            switch (wait.Kind)
            {
                case WaitKind.NextFrame:
                    ready = true;
                    break;
                case WaitKind.Seconds:
                    // A small tolerance keeps float frame times from missing a wait by a rounding error.
                    ready = Time.TimeAsDouble - routine.WaitStartedAt >= wait.Duration - 1e-5;
                    break;
                case WaitKind.Until:
                    try
                    {
                        ready = wait.Condition!();
                    }
                    catch (Exception e)
                    {
                        routine.End();
                        ReportFailure(routine.Owner, "routine condition", e);
                        continue;
                    }

                    break;
                default:
                    continue;
            }

            if (ready && !routine.Step(this))
            {
                routine.Owner.ForgetRoutine(routine);
            }
        }
    }

    private void ResumeEndOfFrameRoutines()
    {
        var frame = Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.Current?.Kind != WaitKind.EndOfFrame)
            {
                continue;
            }

            // A wait that began during this step belongs to the next frame's end.
            var begunBefore = routine.WaitStartedFrame < frame || routine.WaitStartedPhase < FramePhase.EndOfFrame;
            if (begunBefore && !routine.Step(this))
            {
                routine.Owner.ForgetRoutine(routine);
            }
        }
    }

    private void RunDeferredDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var item in batch)
            {
                switch (item)
                {
                    case SceneObject node:
                        DestroyNow(node);
                        break;
                    case SceneComponent component:
                        DestroyComponentNow(component);
                        break;
                }
            }
        }
    }

    private void DestroyNow(SceneObject node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        foreach (var child in node.Children.ToArray())
        {
            DestroyNow(child);
        }

        foreach (var component in node.Components.ToArray())
        {
            EndComponent(component);
        }

        node.IsDestroyed = true;
        if (node.Parent is { } parent)
        {
            parent.RemoveChild(node);
            node.ClearParent();
        }
        else
        {
            DetachRoot(node);
        }
    }

    private void DestroyComponentNow(SceneComponent component)
    {
        EndComponent(component);
        component.Object.RemoveComponent(component);
    }

    private void EndComponent(SceneComponent component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        _destroyedSinceCompact = true;
        var wasEnabled = component.IsActiveAndEnabled;

        // Destroyed first, so nothing OnDisable does can enable or start the component again.
        var owesDestroy = component.BeginDestroy();
        if (wasEnabled)
        {
            InvokeGuarded(component, "OnDisable", static c => c.RunDisable());
        }

        if (owesDestroy)
        {
            InvokeGuarded(component, "OnDestroy", static c => c.RunDestroy());
        }

        if (MainCamera is { } camera && camera == component)
        {
            MainCamera = null;
        }
    }

    private void Compact()
    {
        _routines.RemoveAll(static r => !r.IsRunning);
        if (!_destroyedSinceCompact)
        {
            return;
        }

        _destroyedSinceCompact = false;
        _created.RemoveAll(static c => c.IsDestroyed);
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _frameTicked.RemoveAll(static c => c.IsDestroyed);
        _lateTicked.RemoveAll(static c => c.IsDestroyed);
        _awakeStale = true;
    }
}
