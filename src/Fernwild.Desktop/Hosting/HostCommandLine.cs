/*
 * Turns the command-line arguments into a HostOptions and hands it to HostRunner, with two stages
 * of checking on the way. Build declares the options, and their parsers reject values of the wrong
 * form, which Run reports before any action is invoked. The root action then passes the parsed
 * values to TryBuildOptions, which checks ranges and combinations and parses the size, settings
 * and script texts. A failure in either stage prints to standard error and gives ExitUsage;
 * otherwise the exit code is the one HostRunner returns.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Fernwild.Desktop.DevTools;
using Fernwild.Desktop.DevTools.Scripting;
using Fernwild.Desktop.Simulation;
using Fernwild.Engine;

namespace Fernwild.Desktop.Hosting;

/// <summary>The `fernwild` command line.</summary>
public static class HostCommandLine
{
    public const int ExitUsage = 2;

    /// <summary>Parses and runs; a command line that does not parse (an unknown option, a bad value) exits with the usage code.</summary>
    public static int Run(IReadOnlyList<string> args, Func<HostContext, Scene> sceneFactory)
    {
        var parse = Build(sceneFactory).Parse(args);
        // Errors are looked at before Invoke, so a bad command line gets this class's messages and
        // exit code, and no action starts.
        if (parse.Errors.Count == 0)
        {
            return parse.Invoke();
        }

        foreach (var error in parse.Errors)
        {
            Console.Error.WriteLine($"fernwild: {error.Message}");
        }

        Console.Error.WriteLine("fernwild: see --help for the options");
        return ExitUsage;
    }

    public static RootCommand Build(Func<HostContext, Scene> sceneFactory)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, logs and screenshots (default $XDG_DATA_HOME/fernwild or ~/.local/share/fernwild)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render --frames frames, write the last one to this PNG file and exit" };
        // The value stays null when the option is left out, which is how TryBuildOptions tells a
        // missing count from a bad one.
        var frames = WholeNumber("--frames", "How many frames to run with --screenshot, --script or --headless");
        var headless = new Option<bool>("--headless") { Description = "Run the scene without a window (1/60 s frames), then exit" };
        // The default is written as text in the same form a player types, so it passes through
        // TryParseSize like any other value.
        var size = new Option<string>("--size") { Description = "Window size in pixels, as WIDTHxHEIGHT", DefaultValueFactory = _ => $"{HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}" };
        var closeAfter = WholeNumber("--close-after-frames", "Close the window after this many frames, as its close button would", hidden: true);
        var bench = WholeNumber("--bench-frames", "Measure the frame rate of the game's heaviest views against a bare raylib loop replaying their draws", hidden: true);
        // The texts are only collected here; TryBuildOptions parses them one by one.
        var set = new Option<string[]>("--set")
        {
            Description = "Before the scene is built, store a setting (repeatable): KEY=12 (int), KEY=12.5f (float), KEY=\"text\", KEY=@ago:3h (the time 3 h ago, in the game's date-time form; also 90m, 45s)",
            Hidden = true,
        };
        var script = new Option<string?>("--script")
        {
            Description = "Synthetic input through the input mapping: \"tap X,Y @F; drag X1,Y1 X2,Y2 @F; key Left|Right|Escape|F12 @F; shot FILE @F; " +
                "wait ad|no-ad|closable|reward|video-ready|banner @F; ad rewarded|interstitial|banner-top|banner-bottom @F\". " +
                "A wait holds its frame (and the count of --frames) until the condition holds, at most 60 s of wall time",
            Hidden = true,
        };
        var adSeconds = new Option<double?>("--ad-seconds")
        {
            Description = "How long a simulated video plays, and an interstitial stands before it can be closed, in seconds (the game's own are 5 and 3)",
            Hidden = true,
            CustomParser = result =>
            {
                // The invariant culture makes 2.5 mean the same under every locale, and 2,5 is
                // refused because the style allows no thousands separator. The range is checked
                // later, in TryBuildOptions.
                if (result.Tokens is [{ } token] && double.TryParse(token.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                {
                    return value;
                }

                // The added error makes Run stop with the usage code, so the null returned below
                // is not mistaken for an option left out.
                result.AddError($"--ad-seconds takes a number of seconds, not '{string.Join(" ", result.Tokens.Select(t => t.Value))}'");
                return null;
            },
        };
        var sceneName = new Option<string>("--scene") { Description = "What to show: game (the default), demo, or art (one habitat; keys 1-4 cycle locked, fresh, mid-way, complete)", DefaultValueFactory = _ => HostOptions.GameScene };

        var root = new RootCommand("Fernwild, a casual idle zoo game")
        {
            dataDir, screenshot, frames, headless, size, closeAfter, bench, sceneName, set, script, adSeconds,
            SimulateCommand.Build(),
        };

        // Runs only when parsing gave no errors, if started through Run; the number it returns
        // becomes the result of Invoke.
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
                parse.GetValue(sceneName) ?? HostOptions.GameScene,
                parse.GetValue(set),
                parse.GetValue(script),
                parse.GetValue(adSeconds));
            if (error is not null)
            {
                Console.Error.WriteLine($"fernwild: {error}");
                return ExitUsage;
            }

            // A null error means TryBuildOptions has set the options, which is why the null check
            // can be suppressed.
            return HostRunner.Run(options!, sceneFactory);
        });

        return root;
    }

    /// <summary>An option holding a whole number, whose bad value is told in those words rather than as a type's name.</summary>
    private static Option<int?> WholeNumber(string name, string description, bool hidden = false) => new(name)
    {
        Description = description,
        Hidden = hidden,
        CustomParser = result =>
        {
            // A leading sign is accepted so that -5 gets through as a number and is then refused
            // by TryBuildOptions as not positive; 1.5 and abc fail here.
            if (result.Tokens is [{ } token] && int.TryParse(token.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }

            result.AddError($"{name} takes a whole number, not '{string.Join(" ", result.Tokens.Select(t => t.Value))}'");
            return null;
        },
    };

    /// <summary>Checks the options against each other; returns a message for the player, or null.</summary>
    public static string? TryBuildOptions(string? dataDir, string? screenshot, int? frames, bool headless, string size, int? closeAfter, int? bench, out HostOptions? options, string scene = HostOptions.GameScene, IReadOnlyList<string>? settings = null, string? script = null, double? adSeconds = null)
    {
        // Stays null on every path that returns a message; the object is made only after the last
        // check has passed.
        options = null;

        // An empty folder would silently mean the default one, which holds the player's real save.
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir))
        {
            return "--data-dir needs a folder; leave the option out for the default one";
        }

        if (!HostOptions.Scenes.Contains(scene))
        {
            return $"--scene must be one of {string.Join(", ", HostOptions.Scenes)}, not '{scene}'";
        }

        // The pattern is false for null, so a missing count passes here and is caught below only
        // where another option needs it.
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

        // Both counts are optional: null passes, zero and negative numbers do not.
        if (closeAfter is <= 0 || bench is <= 0)
        {
            return "frame counts must be positive numbers";
        }

        // A zero-length video would pay before it is seen; an hour is surely a slip of the unit.
        if (adSeconds is not null && !(adSeconds >= 0.05 && adSeconds <= 3600))
        {
            // The condition is a negated range rather than two outer comparisons so that NaN,
            // which the parser lets through and which fails every comparison, is refused too.
            return "--ad-seconds must be between 0.05 and 3600";
        }

        if (!TryParseSize(size, out var width, out var height))
        {
            return $"--size must look like 540x960, not '{size}'";
        }

        // Keeps the order given on the command line; the first text that does not parse ends the
        // whole check with its message.
        var assignments = new List<SettingAssignment>();
        foreach (var text in settings ?? [])
        {
            var problem = SettingAssignment.TryParse(text, out var assignment);
            if (problem is not null)
            {
                return problem;
            }

            assignments.Add(assignment!);
        }

        InputScript? input = null;
        if (script is not null)
        {
            if (headless)
            {
                return "--headless has no window to play a --script in";
            }

            var problem = InputScript.TryParse(script, out input);
            if (problem is not null)
            {
                return problem;
            }

            // The last frame itself is allowed: with --frames 100 a script acting until frame 100
            // passes and one acting until 101 is refused. Without --frames there is no end to
            // compare with.
            if (frames is { } last && input!.LastFrame > last)
            {
                return $"--script acts until frame {input.LastFrame}, after the run ends at --frames {last}";
            }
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
            Settings = assignments,
            Script = input,
            AdDuration = adSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : null,
        };
        return null;
    }

    /// <summary>
    /// Takes exactly two plain digit runs around one x of either case, each from 100 to 8192:
    /// 540x960 passes, while 540x, 540x960x2, +540x960 and 50x960 fail. On failure the out values
    /// may hold what was read so far, as 50 and 960 in the last case, so they count only when the
    /// result is true.
    /// </summary>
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
