using System.Diagnostics;
using System.Globalization;
using Fernwild.Desktop.Audio;
using Fernwild.Desktop.DevTools.Scripting;
using Fernwild.Desktop.Input;
using Fernwild.Desktop.Rendering;
using Fernwild.Desktop.Typography;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Services;
using Fernwild.Services.Ads;
using Fernwild.Services.Notifications;
using Raylib_cs;

namespace Fernwild.Desktop.Hosting;

/// <summary>
/// The window and its frame loop: reads input into the scene, ticks it, draws the world, the UI,
/// the ads and the toasts, plays sound, and turns focus, minimise and close into the scene's
/// notifications. While a full-screen ad is up it takes the input and the scene gets none.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly HostOptions _options;
    private HostContext? _context;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _sceneRenderer;
    private readonly IconCache _icons;
    private readonly TextPainter _text;
    private readonly UiRenderer _ui;
    private readonly ToastOverlay _toasts;
    private readonly AdOverlay _adOverlay;
    private readonly BannerStrips _banners = new();
    private readonly List<string> _captures = [];
    private readonly List<ShotStep> _shots = [];
    private readonly List<ScriptedAdKind> _adRequests = [];
    private readonly List<OfferStep> _offerRequests = [];
    private readonly AudioPlayer _audio;
    private readonly SceneInventory _inventory = new();
    private readonly HostInput _input = new();
    private readonly RaylibInputReader _reader = new();
    private readonly Action _draw;
    private Scene? _scene;
    private SimulatedAdNetwork? _ads;
    private bool _captureFailed;
    private long _drawTicks;
    private int _settingsNoticesShown;

    /// <summary>How long a notice about the save file stays on screen: long enough to read where the files went.</summary>
    public const float SettingsNoticeSeconds = 12f;

    /// <summary>How long a script's wait may hold, in wall time, before the run gives up.</summary>
    public static readonly TimeSpan ScriptWaitLimit = TimeSpan.FromSeconds(60);

    private WindowHost(HostOptions options, FontRaster fonts)
    {
        _options = options;
        _fonts = FontSet.Upload(fonts);
        _sceneRenderer = new SceneRenderer(_fonts);
        _icons = new IconCache(_sceneRenderer);
        _text = new TextPainter(_fonts);
        _ui = new UiRenderer(_text, _icons);
        _toasts = new ToastOverlay(_text);
        _adOverlay = new AdOverlay(_text);
        _audio = AudioPlayer.Open();
        _draw = DrawFrame;
    }

    public SceneRenderer SceneRenderer => _sceneRenderer;

    /// <summary>How many icons have been rendered so far; each is rendered once, when first shown.</summary>
    public int IconsRendered => _icons.Count;

    private HostContext Context => _context ?? throw new InvalidOperationException("the host runs no scene yet");

    /// <summary>Starts what the window needs and can be made without one: the font atlases, on worker threads.</summary>
    public static FontRaster PrepareFonts()
    {
        // raylib's own warnings (a tall glyph, a missing sound device) are reported by us where they matter.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        return FontSet.BeginLoad(InterFontPack.DefaultPath);
    }

    /// <summary>Opens the window with the atlases begun by <see cref="PrepareFonts"/>; null when there is no display or the window did not open.</summary>
    public static WindowHost? Open(HostOptions options, FontRaster fonts)
    {
        if (!Display.IsAvailable())
        {
            return null;
        }

        var interactive = options.ScreenshotPath is null && options.BenchFrames is null && options.WindowFrames is null;
        var flags = ConfigFlags.ResizableWindow;
        if (interactive)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (!OpenWindow(options, flags))
        {
            return null;
        }

        var gl = GlRenderer.OfCurrentContext();

        // Multisampling is asked for when the window opens, and only a look at its GL tells whether it is cheap.
        var multisampled = gl is { IsSoftware: false };
        if (multisampled)
        {
            Raylib.CloseWindow();
            multisampled = OpenWindow(options, flags | ConfigFlags.Msaa4xHint);
            if (!multisampled && !OpenWindow(options, flags))
            {
                return null;
            }
        }

        var graphics = gl is null ? "GL renderer unknown, no anti-aliasing"
            : multisampled ? $"GL renderer {gl.Name} (hardware), 4x multisampling"
            : gl.IsSoftware ? $"GL renderer {gl.Name} (software), no anti-aliasing: multisampling would take about half of every frame"
            : $"GL renderer {gl.Name} (hardware), no anti-aliasing: a multisampled window did not open";
        Log.Info($"[Host] {graphics}");

        // Esc belongs to the game (it closes the top popup), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        if (interactive)
        {
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(rate > 0 ? rate : 60);
        }

        return new WindowHost(options, fonts) { Graphics = graphics };
    }

    /// <summary>What the last frame's tick took without its drawing: the game's own logic, as it runs in the window.</summary>
    public TimeSpan LastLogicTime { get; private set; }

    /// <summary>The GL the window draws with and the anti-aliasing chosen for it, as logged at start.</summary>
    public string Graphics { get; private init; } = string.Empty;

    /// <summary>Makes a scene the one this host draws and routes input for, with the ad network it plays against and the services its host opened.</summary>
    public void Attach(Scene scene, HostContext context)
    {
        _scene = scene;
        _context = context;
        _ads = ServiceHub.Ads as SimulatedAdNetwork;
    }

    /// <summary>Runs the scene until the window closes (or the asked frames are done); returns the exit code.</summary>
    public int Run(Scene scene, HostContext context)
    {
        Attach(scene, context);
        var lifecycle = new SceneLifecycle(scene);
        ShowSettingsNotices();
        var frames = _options.WindowFrames ?? int.MaxValue;
        var closeAfter = _options.CloseAfterFrames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        var conditions = new ScriptConditions(_ads, Context.AdState);
        var player = _options.Script is { } script ? new ScriptPlayer(script, conditions.Holds, () => clock.Elapsed, ScriptWaitLimit) : null;
        var scriptedAds = _ads is not null ? new ScriptedAds(_ads) : null;
        var ok = true;
        var ready = false;

        // Frames count only while no script wait holds: --frames and every @F mean the same frames.
        for (var frame = 1; ;)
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

            var state = player?.Begin(frame) ?? ScriptFrameState.Run;
            if (state == ScriptFrameState.TimedOut)
            {
                Log.Error($"[Script] 'wait {InputScript.NameOf(player!.Waiting!.Condition)}' before frame {frame} did not come true within {ScriptWaitLimit.TotalSeconds:0} s");
                ok = false;
                break;
            }

            var counted = state == ScriptFrameState.Run;
            _shots.Clear();
            _adRequests.Clear();
            _offerRequests.Clear();
            if (player is not null)
            {
                raw = counted ? player.Apply(frame, raw, _shots, _adRequests, _offerRequests) : player.Idle(raw);
            }

            if (!RequestAds(scriptedAds) || !ShowOffers())
            {
                ok = false;
                break;
            }

            scriptedAds?.Update();
            _captures.Clear();
            if (counted && frame == frames && _options.ScreenshotPath is { } last)
            {
                _captures.Add(last);
            }

            foreach (var shot in _shots)
            {
                _captures.Add(shot.Path);
            }

            if ((raw.KeysPressed & HostKeys.F12) != 0)
            {
                _captures.Add(Screenshot.NextPath(Context.DataFolder));
            }

            lifecycle.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            // A wait lasts what the network takes in wall time; the game meanwhile runs in real time, as it would for a player.
            Step(scene, raw, _options.FixedStep && counted ? HeadlessRunner.Step : Raylib.GetFrameTime(), lifecycle.IsPaused);
            if (_captures.Count > 0)
            {
                // A minimised window draws nothing, so there was no picture to take.
                Log.Error($"[Host] No screenshot for {string.Join(", ", _captures)}: the window did not draw this frame");
                _captureFailed = true;
                _captures.Clear();
            }

            if (!ready)
            {
                ready = true;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Host] Window ready: the first frame was drawn {SinceProcessStart().TotalSeconds:0.00} s after the process started"));
            }

            if (!counted)
            {
                continue;
            }

            if (frame == frames)
            {
                break;
            }

            frame++;
        }

        lifecycle.Close();
        return ok && !_captureFailed ? 0 : 1;
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return Clock.Now - process.StartTime;
    }

    private static bool OpenWindow(HostOptions options, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Fernwild");
        return Raylib.IsWindowReady();
    }

    /// <summary>One frame: input (the ad's, when one is up), tick with drawing, sound, toasts.</summary>
    public void Step(Scene scene, in RawInput raw, float deltaTime, bool paused)
    {
        _scene = scene;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        scene.Screen.Resize(width, height);

        // The banners of this frame: drawn, kept from the game's input, and kept clear of by its controls.
        _banners.Update(_ads?.Banners, width, height);
        scene.Screen.SetInsets(_banners.TopInset, _banners.BottomInset);
        scene.Input.BeginFrame();
        var ad = _ads?.CurrentFullScreenAd;
        var left = ad?.Remaining ?? TimeSpan.Zero;
        var layout = ad is null ? default : _adOverlay.LayoutFor(ad, width, height);
        if (_input.Route(raw, scene.Input, scene.Screen, ad, layout, _banners))
        {
            Log.Info($"[Host] The player closed the {(ad!.Kind == FullScreenAdKind.Rewarded ? "rewarded video" : "interstitial ad")} with {left.TotalSeconds:0.0} s left");
        }

        if (paused)
        {
            // A minimised game stands still, as a paused phone game does, and holds its sound; the window still pumps events.
            _audio.Drain(scene.Audio);
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return;
        }

        var tickStarted = Stopwatch.GetTimestamp();
        _drawTicks = 0;
        scene.Tick(deltaTime, _draw);
        LastLogicTime = Stopwatch.GetElapsedTime(tickStarted) - TimeSpan.FromTicks(_drawTicks * TimeSpan.TicksPerSecond / Stopwatch.Frequency);
        _audio.Drain(scene.Audio);
        ShowDueNotifications();
        ShowSettingsNotices();
        _toasts.Update(deltaTime);
        _adOverlay.Update(deltaTime);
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
        var started = Stopwatch.GetTimestamp();
        try
        {
            Draw();
        }
        finally
        {
            _drawTicks = Stopwatch.GetTimestamp() - started;
        }
    }

    private void Draw()
    {
        var scene = _scene!;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _inventory.Gather(scene);

        // Icons draw into their own textures, which must happen outside the frame's drawing.
        _ui.RequestIcons(_inventory.Canvases);
        _icons.RenderPending();
        Raylib.BeginDrawing();
        try
        {
            // Clears depth too: without it, last frame's depth hides whatever moved.
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            var camera = scene.MainCamera is { IsActiveAndEnabled: true } main ? main : null;
            _sceneRenderer.DrawSky(camera, width, height);
            if (camera is not null)
            {
                _sceneRenderer.Draw(_inventory, camera);
            }

            _ui.Draw(_inventory.Canvases, height);
            _adOverlay.DrawBanners(_banners);
            DrawToasts(width, height);
            _adOverlay.DrawFullScreen(_ads?.CurrentFullScreenAd, width, height);
            foreach (var path in _captures)
            {
                _captureFailed |= !Screenshot.Capture(path);
            }

            _captures.Clear();
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>The toasts keep their place under the game's top band, which a banner at the top pushes down.</summary>
    private void DrawToasts(int width, int height)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, _banners.TopInset, 0);
        _toasts.Draw(width, height);
        Rlgl.PopMatrix();
    }

    /// <summary>Hands the frame's scripted ad requests to the network; false when there is no simulated network to ask.</summary>
    private bool RequestAds(ScriptedAds? scriptedAds)
    {
        if (_adRequests.Count == 0)
        {
            return true;
        }

        if (scriptedAds is null)
        {
            Log.Error("[Script] An 'ad' step needs the simulated ad network, and this scene does not use it");
            return false;
        }

        foreach (var kind in _adRequests)
        {
            scriptedAds.Request(kind);
        }

        return true;
    }

    /// <summary>Asks the scene for the frame's scripted offers; false when it has no such offer.</summary>
    private bool ShowOffers()
    {
        foreach (var step in _offerRequests)
        {
            if (Context.AdState?.ShowOffer(step.Offer, step.At) != true)
            {
                Log.Error($"[Script] An 'offer {step.Offer.ToString().ToLowerInvariant()}' step needs a scene with that click offer, and this one has none");
                return false;
            }

            Log.Info($"[Script] Showing the {step.Offer.ToString().ToLowerInvariant()} offer at {step.At.X},{step.At.Y}");
        }

        return true;
    }

    private void ShowDueNotifications()
    {
        var due = Context.Notifications.TakeDue();
        for (var i = 0; i < due.Count; i++)
        {
            _toasts.Show(due[i].Title, due[i].Text);
        }
    }

    /// <summary>What the store found at start (a restored or unreadable file) and any later failure to save, each once.</summary>
    private void ShowSettingsNotices()
    {
        if (Context.Settings is not SqliteStoredSettings { Notices: { } notices } || notices.Count == _settingsNoticesShown)
        {
            return;
        }

        for (; _settingsNoticesShown < notices.Count; _settingsNoticesShown++)
        {
            _toasts.Show(notices[_settingsNoticesShown].Title, notices[_settingsNoticesShown].Message, SettingsNoticeSeconds);
        }
    }
}
