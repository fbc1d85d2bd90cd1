using System.CommandLine;
using System.Globalization;
using Fernwild.Engine;

namespace Fernwild.Desktop.Hosting;

/// <summary>The `fernwild` command line.</summary>
public static class HostCommandLine
{
    public const int ExitUsage = 2;

    public static RootCommand Build(Func<HostContext, Scene> sceneFactory)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, logs and screenshots (default $XDG_DATA_HOME/fernwild or ~/.local/share/fernwild)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render --frames frames, write the last one to this PNG file and exit" };
        var frames = new Option<int?>("--frames") { Description = "How many frames to run with --screenshot or --headless" };
        var headless = new Option<bool>("--headless") { Description = "Run the scene without a window (1/60 s frames), then exit" };
        var size = new Option<string>("--size") { Description = "Window size in pixels, as WIDTHxHEIGHT", DefaultValueFactory = _ => $"{HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}" };
        var closeAfter = new Option<int?>("--close-after-frames") { Description = "Close the window after this many frames, as its close button would", Hidden = true };
        var bench = new Option<int?>("--bench-frames") { Description = "Measure the frame rate of the scaled-up demo against a bare raylib loop", Hidden = true };
        var sceneName = new Option<string>("--scene") { Description = "What to show: game (the default), demo, or art (one habitat; keys 1-4 cycle locked, fresh, mid-way, complete)", DefaultValueFactory = _ => HostOptions.GameScene };

        var root = new RootCommand("Fernwild, a casual idle zoo game")
        {
            dataDir, screenshot, frames, headless, size, closeAfter, bench, sceneName,
        };

        root.SetAction(parse =>
        {
            var error = TryBuildOptions(
                parse.GetValue(dataDir),
                parse.GetValue(screenshot),
                parse.GetValue(frames),
                parse.GetValue(headless),
                parse.GetValue(size) ?? string.Empty,
                parse.GetValue(closeAfter),
                parse.GetValue(bench),
                out var options,
                parse.GetValue(sceneName) ?? HostOptions.GameScene);
            if (error is not null)
            {
                Console.Error.WriteLine($"fernwild: {error}");
                return ExitUsage;
            }

            return HostRunner.Run(options!, sceneFactory);
        });

        return root;
    }

    /// <summary>Checks the options against each other; returns a message for the player, or null.</summary>
    public static string? TryBuildOptions(string? dataDir, string? screenshot, int? frames, bool headless, string size, int? closeAfter, int? bench, out HostOptions? options, string scene = HostOptions.GameScene)
    {
        options = null;
        if (!HostOptions.Scenes.Contains(scene))
        {
            return $"--scene must be one of {string.Join(", ", HostOptions.Scenes)}, not '{scene}'";
        }

        if (frames is <= 0)
        {
            return "--frames must be a positive number";
        }

        if (screenshot is not null && frames is null)
        {
            return "--screenshot needs --frames N";
        }

        if (screenshot is not null && string.IsNullOrWhiteSpace(screenshot))
        {
            return "--screenshot needs a file name";
        }

        if (headless && frames is null)
        {
            return "--headless needs --frames N";
        }

        if (headless && (screenshot is not null || bench is not null))
        {
            return "--headless has no window to take a screenshot or measure";
        }

        if (closeAfter is <= 0 || bench is <= 0)
        {
            return "frame counts must be positive numbers";
        }

        if (!TryParseSize(size, out var width, out var height))
        {
            return $"--size must look like 540x960, not '{size}'";
        }

        options = new HostOptions
        {
            DataDir = dataDir,
            ScreenshotPath = screenshot,
            Frames = frames,
            Headless = headless,
            Width = width,
            Height = height,
            CloseAfterFrames = closeAfter,
            BenchFrames = bench,
            Scene = scene,
        };
        return null;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
            width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }
}
