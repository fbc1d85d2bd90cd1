using System.Diagnostics;

namespace Fernwild.Engine;

/// <summary>
/// The base of every scene component. The scene calls the lifecycle hooks; the component holds
/// its own state and checks that each step comes in order (the rules are in <see cref="Scene"/>).
/// </summary>
public abstract class SceneComponent
{
    private SceneObject? _object;
    private Scene? _scene;
    private Transform? _transform;
    private bool _enabled = true;
    private ComponentState _state;
    private bool _enabledInScene;
    private List<TimedRoutine>? _routines;
    private int _dozes;
    private double _dozingSince;
    private bool _resting;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object");

    // Kept from the object, which never changes scene or transform: nearly every tick reads them, and
    // in a frame that starts cold each hop through the object is a trip to memory.
    public Transform Transform => _transform ?? Object.Transform;

    public Scene Scene => _scene ?? Object.Scene;

    public string Name => _object?.Name ?? GetType().Name;

    public ComponentState LifecycleState => _state;

    /// <summary>OnStart has run and the component is not destroyed.</summary>
    public bool IsStarted => _state == ComponentState.Started;

    public bool IsDestroyed => _state == ComponentState.Destroyed;

    /// <summary>OnEnable was delivered and OnDisable has not followed: enabled, created, and its object active in the live scene.</summary>
    public bool IsActiveAndEnabled => _enabledInScene && _state != ComponentState.Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _object?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>While dozing, the scene skips the component's frame ticks; see <see cref="Doze"/>.</summary>
    public bool IsDozing => _dozes > 0;

    internal bool OverridesFrame { get; private set; }

    internal bool OverridesLateFrame { get; private set; }

    internal int CreationOrder { get; set; }

    internal bool IsInjected { get; set; }

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine; its first step runs now, up to its first wait. Returns null (and logs an
    /// error) when this component is disabled or its object is inactive.
    /// </summary>
    public TimedRoutine? StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !_enabled || _object is null || !_object.IsLive || !_object.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because '{Name}' ({GetType().Name}) is inactive or disabled");
            routine.Dispose();
            return null;
        }

        var handle = new TimedRoutine(this, routine);
        (_routines ??= []).Add(handle);
        Scene.AddRoutine(handle);
        handle.Step(Scene);
        return handle;
    }

    public void StopRoutine(TimedRoutine? handle)
    {
        if (handle is null || handle.Owner != this)
        {
            return;
        }

        handle.End();
        _routines?.Remove(handle);
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        foreach (var routine in _routines)
        {
            routine.End();
        }

        _routines.Clear();
    }

    public int RunningRoutineCount => _routines?.Count(r => r.IsRunning) ?? 0;

    /// <summary>
    /// Presentation that nobody can see, or that has nothing to do, may doze: its frame ticks are
    /// skipped until every <see cref="Doze"/> has had its <see cref="Wake"/>, which then hands it the
    /// game time it slept through (<see cref="OnWake"/>). Its routines and the calls other components
    /// make on it go on as usual.
    /// </summary>
    public void Doze()
    {
        if (_object is null)
        {
            return;
        }

        if (_dozes++ == 0)
        {
            _dozingSince = Scene.Time.TimeAsDouble;
            Scene.TickersChanged();
        }
    }

    public void Wake()
    {
        if (_dozes == 0 || --_dozes > 0)
        {
            return;
        }

        Scene.TickersChanged();
        var missed = Scene.Time.TimeAsDouble - _dozingSince;

        // One that would not have been ticked anyway has nothing to make up.
        if (IsStarted && IsActiveAndEnabled)
        {
            OnWake((float)Math.Max(0, missed));
        }
    }

    /// <summary>The component's object is created: authored fields are set and injection is done.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the first frame tick, while enabled.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    /// <summary>
    /// Brings a dozing component up to date now, before the game changes it (a trigger, a play), so that
    /// waking later makes up only the time since the change and not the time before it as well.
    /// </summary>
    protected void CatchUp()
    {
        if (_dozes == 0 || Scene.Time.TimeAsDouble <= _dozingSince)
        {
            return;
        }

        var missed = Scene.Time.TimeAsDouble - _dozingSince;
        _dozingSince = Scene.Time.TimeAsDouble;
        if (IsStarted && IsActiveAndEnabled)
        {
            OnWake((float)missed);
        }
    }

    /// <summary>Dozes until <see cref="Rouse"/>: for a component with nothing to do until something is asked of it.</summary>
    protected void Rest()
    {
        if (!_resting && _object is not null)
        {
            _resting = true;
            Doze();
        }
    }

    protected void Rouse()
    {
        if (_resting)
        {
            _resting = false;
            Wake();
        }
    }

    /// <summary>The component wakes from a doze of <paramref name="missedSeconds"/> of game time: catch up, so it shows what it would have.</summary>
    protected virtual void OnWake(float missedSeconds)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnFocusChanged(bool hasFocus)
    {
    }

    protected virtual void OnPauseChanged(bool paused)
    {
    }

    internal void Attach(SceneObject owner)
    {
        if (_object is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already on '{_object.Name}'");
        }

        _object = owner;
        _scene = owner.Scene;
        _transform = owner.Transform;
        var type = GetType();
        OverridesFrame = Overrides(type, nameof(OnFrame));
        OverridesLateFrame = Overrides(type, nameof(OnLateFrame));
    }

    // The scene drives these; each checks that it comes in order, moves the state and calls the hook.
    internal void RunCreate()
    {
        ExpectInOrder(_state == ComponentState.Built, nameof(OnCreate));
        _state = ComponentState.Created;
        OnCreate();
    }

    internal void RunEnable()
    {
        ExpectInOrder(_state is ComponentState.Created or ComponentState.Started && !_enabledInScene, nameof(OnEnable));
        _enabledInScene = true;
        Scene.TickersChanged();
        OnEnable();
    }

    internal void RunStart()
    {
        ExpectInOrder(_state == ComponentState.Created && _enabledInScene, nameof(OnStart));
        _state = ComponentState.Started;
        Scene.TickersChanged();
        OnStart();
    }

    internal void RunFrame()
    {
        ExpectInOrder(IsStarted && _enabledInScene, nameof(OnFrame));
        OnFrame();
    }

    internal void RunLateFrame()
    {
        ExpectInOrder(IsStarted && _enabledInScene, nameof(OnLateFrame));
        OnLateFrame();
    }

    internal void RunDisable()
    {
        ExpectInOrder(_enabledInScene, nameof(OnDisable));
        _enabledInScene = false;
        Scene.TickersChanged();
        StopAllRoutines();
        OnDisable();
    }

    /// <summary>Begins the end: from here nothing enables or starts the component again. Returns whether OnDestroy is owed.</summary>
    internal bool BeginDestroy()
    {
        ExpectInOrder(_state != ComponentState.Destroyed, "Destroy");
        var created = _state != ComponentState.Built;
        _state = ComponentState.Destroyed;
        _object?.Scene.TickersChanged();
        StopAllRoutines();
        return created;
    }

    internal void RunDestroy()
    {
        ExpectInOrder(IsDestroyed && !_enabledInScene, nameof(OnDestroy));
        OnDestroy();
    }

    internal void RunFocus(bool hasFocus)
    {
        ExpectInOrder(IsActiveAndEnabled, nameof(OnFocusChanged));
        OnFocusChanged(hasFocus);
    }

    internal void RunPause(bool paused)
    {
        ExpectInOrder(IsActiveAndEnabled, nameof(OnPauseChanged));
        OnPauseChanged(paused);
    }

    internal void ForgetRoutine(TimedRoutine routine) => _routines?.Remove(routine);

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return info is not null && info.DeclaringType != typeof(SceneComponent);
    }

    // Debug.Assert would end the process; a throw is contained and logged by the scene like any hook's failure.
    [Conditional("DEBUG")]
    private void ExpectInOrder(bool inOrder, string step)
    {
        if (!inOrder)
        {
            var enabled = _enabledInScene ? "enabled" : "not enabled";
            throw new InvalidOperationException($"{step} of {this} came out of order: it is {_state} and {enabled}");
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
