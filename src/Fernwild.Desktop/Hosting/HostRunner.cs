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
        try
        {
            using var settings = new SqliteStoredSettings(folder);
            StoredSettings.Use(settings);
            ApplySettings(options.Settings);
            var notifications = new NotificationService(folder);
            ServiceHub.Use(notifications);
            var context = new HostContext(folder, settings, notifications, options.Headless, options.Scene) { AdNetwork = options.AdNetwork };
            Log.Info($"[Host] Data folder {folder}");

            if (fonts is null)
            {
                return TryBuildScene(sceneFactory, context) is { } headless ? HeadlessRunner.Run(headless, options.Frames ?? 1) : ExitFailure;
            }

            // The scene needs no window and the window no scene: the scene is built on a worker while this thread opens the window.
            var build = Task.Run(() => TryBuildScene(sceneFactory, context));
            using var host = OpenWhile(build, options, context, fonts);
            var scene = build.GetAwaiter().GetResult();
            if (scene is null)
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
                return RenderBenchmark.Run(host, benchFrames);
            }

            return host.Run(scene);
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
            (ServiceHub.Ads as IDisposable)?.Dispose();
        }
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
    private static WindowHost? OpenWhile(Task build, HostOptions options, HostContext context, FontRaster fonts)
    {
        try
        {
            return WindowHost.Open(options, context, fonts);
        }
        finally
        {
            // Waits without throwing: a failed build is reported by the caller, after a window that opened.
            Task.WaitAny(build);
        }
    }
}
