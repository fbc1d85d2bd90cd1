using System.Numerics;

namespace Fernwild.Engine.Testing;

/// <summary>
/// A scene for tests in one line: fresh static state, a memory store, a manual clock, a seeded
/// random and a capturing log; hooks rethrow so no failure passes unseen. Step it frame by frame.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    /// <param name="buildScene">Builds the scene of each "process" (at first and at every restart) once the static state is fresh; an empty scene by default.</param>
    public SceneHarness(int seed = 1234, MemoryStoredSettings? store = null, ManualClock? clock = null, float maximumDeltaTime = 10f, Func<Scene>? buildScene = null)
    {
        StaticState.ResetAll();
        Store = store ?? new MemoryStoredSettings();
        StoredSettings.Use(Store);
        Clock = clock ?? new ManualClock();
        Engine.Clock.Use(Clock);
        Engine.Random.Seed(seed);
        Log.AddSink(LogSink);
        _maximumDeltaTime = maximumDeltaTime;
        _buildScene = buildScene ?? (static () => new Scene("Test"));
        Scene = NewScene();
    }

    private readonly float _maximumDeltaTime;
    private readonly Func<Scene> _buildScene;

    public Scene Scene { get; private set; }

    public MemoryStoredSettings Store { get; private set; }

    public ManualClock Clock { get; }

    public CapturingLogSink LogSink { get; } = new();

    public SceneObject Create(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    public void Load() => Scene.Load();

    /// <summary>Runs one frame (loading the scene first if needed).</summary>
    public void Tick(float deltaTime = 1f / 60f)
    {
        Scene.Tick(deltaTime);

        // Input given before a frame belongs to that frame only, as with a real host.
        Scene.Input.BeginFrame();
    }

    /// <summary>Runs frames of a given length until the given scaled time has passed.</summary>
    public void Run(float seconds, float deltaTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / deltaTime) - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Tick(deltaTime);
        }
    }

    /// <summary>Also moves the wall clock along with the frames.</summary>
    public void RunWithClock(float seconds, float deltaTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / deltaTime) - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(deltaTime));
            Tick(deltaTime);
        }
    }

    /// <summary>A press and, the next frame, a release of the primary pointer at a screen point (pixels, origin bottom-left).</summary>
    public void Tap(Vector2 screen, float deltaTime = 1f / 60f)
    {
        Press(screen);
        Tick(deltaTime);
        Release(screen);
        Tick(deltaTime);
    }

    public void Press(Vector2 screen)
    {
        Scene.Input.BeginFrame();
        Scene.Input.SetPointer(screen, held: true, pressed: true, released: false);
        Scene.Input.AddTouch(new Touch(0, TouchPhase.Began, screen, Vector2.Zero));
    }

    public void Release(Vector2 screen)
    {
        Scene.Input.BeginFrame();
        Scene.Input.SetPointer(screen, held: false, pressed: false, released: true);
        Scene.Input.AddTouch(new Touch(0, TouchPhase.Ended, screen, Vector2.Zero));
    }

    /// <summary>Ends this "process" and starts the next on what was saved, with the clock where it is.</summary>
    public Scene Restart()
    {
        Scene.Unload();
        StaticState.ResetAll();
        Store = Store.Reopen();
        StoredSettings.Use(Store);
        Engine.Clock.Use(Clock);
        Scene = NewScene();
        return Scene;
    }

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        StaticState.ResetAll();
    }

    private Scene NewScene()
    {
        var scene = _buildScene();
        scene.RethrowExceptions = true;
        scene.Time.MaximumDeltaTime = _maximumDeltaTime;
        scene.Screen.Resize(1080, 1920);
        return scene;
    }
}
