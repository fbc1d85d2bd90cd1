using Fernwild.Desktop.Audio;
using Fernwild.Desktop.Fonts;
using Fernwild.Desktop.Input;
using Fernwild.Desktop.Rendering;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Services.Notifications;
using Raylib_cs;

namespace Fernwild.Desktop.Hosting;

/// <summary>
/// The window and its frame loop: reads input into the scene, ticks it, draws the world, the UI
/// and the toasts, plays sound, and turns focus, minimise and close into the scene's notifications.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly HostOptions _options;
    private readonly HostContext _context;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _sceneRenderer;
    private readonly IconCache _icons;
    private readonly TextPainter _text;
    private readonly UiRenderer _ui;
    private readonly ToastOverlay _toasts;
    private readonly AudioPlayer _audio;
    private readonly SceneInventory _inventory = new();
    private readonly InputMapper _mapper = new();
    private readonly RaylibInputReader _reader = new();
    private readonly Action _draw;
    private Scene? _scene;
    private string? _captureThisFrame;

    private WindowHost(HostOptions options, HostContext context)
    {
        _options = options;
        _context = context;
        _fonts = FontSet.Load(InterFontPack.DefaultPath);
        _sceneRenderer = new SceneRenderer(_fonts);
        _icons = new IconCache(_sceneRenderer);
        _text = new TextPainter(_fonts);
        _ui = new UiRenderer(_text, _icons);
        _toasts = new ToastOverlay(_text);
        _audio = AudioPlayer.Open();
        _draw = DrawFrame;
    }

    public SceneRenderer SceneRenderer => _sceneRenderer;

    /// <summary>Opens the window; false (with the reason logged) when there is no display.</summary>
    public static WindowHost? Open(HostOptions options, HostContext context)
    {
        if (!Display.IsAvailable())
        {
            return null;
        }

        // raylib's own warnings (a tall glyph, a missing sound device) are reported by us where they matter.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var interactive = options.ScreenshotPath is null && options.BenchFrames is null;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (interactive)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Fernwild");
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        // Esc belongs to the game (it closes the top popup), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        if (interactive)
        {
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(rate > 0 ? rate : 60);
        }

        return new WindowHost(options, context);
    }

    /// <summary>Runs the scene until the window closes (or the asked frames are done); returns the exit code.</summary>
    public int Run(Scene scene)
    {
        _scene = scene;
        var lifecycle = new SceneLifecycle(scene);
        ReportRecoveredSettings();
        var frames = _options.ScreenshotPath is not null ? _options.Frames ?? 1 : int.MaxValue;
        var closeAfter = _options.CloseAfterFrames ?? int.MaxValue;
        var written = true;
        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || frame > closeAfter)
            {
                break;
            }

            var raw = _reader.Read();
            if ((raw.KeysPressed & HostKeys.F11) != 0)
            {
                // Borderless keeps the desktop's own mode; a real full screen would switch the monitor to a portrait size.
                Raylib.ToggleBorderlessWindowed();
            }

            _captureThisFrame = frame == frames ? _options.ScreenshotPath : (raw.KeysPressed & HostKeys.F12) != 0 ? Screenshot.NextPath(_context.DataFolder) : null;
            lifecycle.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            Step(scene, raw, _options.FixedStep ? HeadlessRunner.Step : Raylib.GetFrameTime(), lifecycle.IsPaused);
            if (frame == 1)
            {
                Log.Info("[Host] Window ready");
            }

            if (frame == frames)
            {
                written = File.Exists(_options.ScreenshotPath);
                break;
            }
        }

        lifecycle.Close();
        return written ? 0 : 1;
    }

    /// <summary>One frame: input, tick with drawing, sound, toasts.</summary>
    public void Step(Scene scene, in RawInput raw, float deltaTime, bool paused)
    {
        _scene = scene;
        scene.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        scene.Input.BeginFrame();
        _mapper.Apply(raw, scene.Input, scene.Screen);
        if (paused)
        {
            // A minimised game stands still, as a paused phone game does; the window still pumps events.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return;
        }

        _icons.RenderPending();
        scene.Tick(deltaTime, _draw);
        _audio.Drain(scene.Audio);
        ShowDueNotifications();
        _toasts.Update(deltaTime);
    }

    public void Dispose()
    {
        _audio.Dispose();
        _icons.Dispose();
        _sceneRenderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    private void DrawFrame()
    {
        var scene = _scene!;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        try
        {
            // Clears depth too: without it, last frame's depth hides whatever moved.
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            _inventory.Gather(scene);
            var camera = scene.MainCamera is { IsActiveAndEnabled: true } main ? main : null;
            _sceneRenderer.DrawSky(camera, width, height);
            if (camera is not null)
            {
                _sceneRenderer.Draw(_inventory, camera);
            }

            _ui.Draw(_inventory.Canvases, height);
            _toasts.Draw(width, height);
            if (_captureThisFrame is { } path)
            {
                _captureThisFrame = null;
                Screenshot.Capture(path);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private void ShowDueNotifications()
    {
        var due = _context.Notifications.TakeDue();
        for (var i = 0; i < due.Count; i++)
        {
            _toasts.Show(due[i].Title, due[i].Text);
        }
    }

    private void ReportRecoveredSettings()
    {
        if (_context.Settings is SqliteStoredSettings { RecoveredFromDamage: true })
        {
            _toasts.Show("Progress restored", "Your save file was damaged; the last good copy was restored.");
        }
    }
}
