using Fernwild.Desktop.DevTools;
using Fernwild.Desktop.DevTools.Bench;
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
            return RunInFolder(options, sceneFactory, folder);
        }
    }

    private static int RunInFolder(HostOptions options, Func<HostContext, Scene> sceneFactory, string folder)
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

            if (!TryBuildScene(sceneFactory, context, out var scene))
            {
                return ExitFailure;
            }

            if (options.Headless)
            {
                return HeadlessRunner.Run(scene, options.Frames ?? 1);
            }

            using var host = WindowHost.Open(options, context);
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

    /// <summary>Builds the scene; content that does not load stops the start with its one message.</summary>
    private static bool TryBuildScene(Func<HostContext, Scene> sceneFactory, HostContext context, out Scene scene)
    {
        try
        {
            scene = sceneFactory(context);
            return true;
        }
        catch (ContentException e)
        {
            Log.Error($"fernwild: the game's content cannot be loaded: {e.Message}");
            scene = null!;
            return false;
        }
    }
}
