using System.Runtime;
using Fernwild.Desktop.DevTools;
using Fernwild.Desktop.DevTools.Bench;
using Fernwild.Desktop.Typography;
using Fernwild.Engine;
using Fernwild.Services;
using Fernwild.Services.Notifications;

namespace Fernwild.Desktop.Hosting;

/// <summary>
/// Starts a session: the data folder and its log, the stored settings and services, then the scene
/// in a window or headless. The scene comes from a factory: the game, or one of the developer scenes.
/// </summary>
public static class HostRunner
{
    /// <summary>The methods a start compiled, in the data folder.</summary>
    public const string JitProfileFileName = "startup.jitprofile";

    public const int ExitFailure = 1;

    public static int Run(HostOptions options, Func<HostContext, Scene> sceneFactory)
    {
        // Before anything is made on disk: a run that cannot open its window leaves no folder behind.
        if (!options.Headless && !Display.IsAvailable())
        {
            Console.Error.WriteLine($"fernwild: {Display.Missing}");
            return ExitFailure;
        }

        var folder = DataFolder.Resolve(options.DataDir);
        try
        {
            DataFolder.Prepare(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"fernwild: cannot use the data folder {folder}: {e.Message}");
            return ExitFailure;
        }

        if (!DataFolderLock.TryTake(folder, out var folderLock))
        {
            Console.Error.WriteLine($"fernwild: the data folder {folder} is in use by another Fernwild (it holds {Path.Combine(folder, DataFolderLock.FileName)}); close that one first, or give this one its own --data-dir");
            return ExitFailure;
        }

        using (folderLock)
        {
            // The atlases rasterise on worker threads meanwhile: the settings, the scene and the window need none of them.
            CompileAsLastTime(folder);
            using var fonts = options.Headless ? null : WindowHost.PrepareFonts();
            return RunInFolder(options, sceneFactory, folder, fonts);
        }
    }

    private static int RunInFolder(HostOptions options, Func<HostContext, Scene> sceneFactory, string folder, FontRaster? fonts)
    {
        var console = new ConsoleLogSink();
        using var file = new FileLogSink(Path.Combine(folder, "fernwild.log"));
        Log.AddSink(console);
        Log.AddSink(file);
        Session? session = null;
        try
        {
            if (fonts is null)
            {
                session = Session.Open(options, sceneFactory, folder);
                return session.Scene is { } headless ? HeadlessRunner.Run(headless, options.Frames ?? 1) : ExitFailure;
            }

            // The window needs nothing of the save or the scene, nor they of the window: the settings
            // are opened and the scene built on a worker while this thread opens the window.
            var opening = Task.Run(() => Session.Open(options, sceneFactory, folder));
            using var host = OpenWhile(opening, options, fonts);
            session = opening.GetAwaiter().GetResult();
            if (session.Scene is not { } scene)
            {
                return ExitFailure;
            }

            if (host is null)
            {
                Log.Error($"fernwild: {Display.Missing}");
                return ExitFailure;
            }

            Application.UseUrlOpener(DesktopUrlOpener.ForThisDesktop());

            if (options.BenchFrames is { } benchFrames)
            {
                return RenderBenchmark.Run(host, session.Context, benchFrames);
            }

            return host.Run(scene, session.Context);
        }
        finally
        {
            // After the window: its close saves through the settings.
            session?.Dispose();
            Log.RemoveSink(file);
            Log.RemoveSink(console);
            (ServiceHub.Ads as IDisposable)?.Dispose();
        }
    }

    /// <summary>The save, the services and the scene of a run; the scene is null when the content did not load.</summary>
    private sealed class Session(SqliteStoredSettings settings, HostContext context, Scene? scene) : IDisposable
    {
        public HostContext Context => context;

        public Scene? Scene => scene;

        public static Session Open(HostOptions options, Func<HostContext, Scene> sceneFactory, string folder)
        {
            var settings = new SqliteStoredSettings(folder);
            try
            {
                StoredSettings.Use(settings);
                ApplySettings(options.Settings);
                var notifications = new NotificationService(folder);
                ServiceHub.Use(notifications);
                var context = new HostContext(folder, settings, notifications, options.Headless, options.Scene) { AdNetwork = options.AdNetwork };
                Log.Info($"[Host] Data folder {folder}");
                return new Session(settings, context, TryBuildScene(sceneFactory, context));
            }
            catch
            {
                settings.Dispose();
                throw;
            }
        }

        public void Dispose() => settings.Dispose();
    }

    /// <summary>
    /// The methods the last start compiled are compiled again on spare cores from this moment on,
    /// ahead of their first call, which takes about a third off the time to the first frame from
    /// the second start on. The list is kept in the data folder, which only this session uses.
    /// </summary>
    private static void CompileAsLastTime(string folder)
    {
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(JitProfileFileName);
    }

    /// <summary>Writes the --set values before the scene reads any, then makes them durable.</summary>
    private static void ApplySettings(IReadOnlyList<SettingAssignment> assignments)
    {
        if (assignments.Count == 0)
        {
            return;
        }

        var now = Clock.UtcNow;
        foreach (var assignment in assignments)
        {
            assignment.Apply(now);
            Log.Info(assignment.Conversion is { } conversion ? $"[Host] Setting {assignment} ({conversion})" : $"[Host] Setting {assignment}");
        }

        StoredSettings.Save();
    }

    /// <summary>Builds the scene; content that does not load stops the start with its one message (and null).</summary>
    private static Scene? TryBuildScene(Func<HostContext, Scene> sceneFactory, HostContext context)
    {
        try
        {
            var scene = sceneFactory(context);
            return scene;
        }
        catch (ContentException e)
        {
            Log.Error($"fernwild: the game's content cannot be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>Opens the window; returns only once the build has ended too, so nothing it uses is closed under it.</summary>
    private static WindowHost? OpenWhile(Task build, HostOptions options, FontRaster fonts)
    {
        try
        {
            return WindowHost.Open(options, fonts);
        }
        finally
        {
            // Waits without throwing: a failed build is reported by the caller, after a window that opened.
            Task.WaitAny(build);
        }
    }
}
