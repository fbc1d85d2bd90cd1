/*
 * Defines the command line of a headless simulation run and carries the run out. Build declares
 * the options and binds their parsed values to Run, whose return value becomes the exit code. Run
 * goes in a fixed order: check the arguments, load the content, simulate, print the Markdown,
 * write the optional files, then print timing and heap figures. Standard output carries only the
 * report, so it can be piped; progress, problems and measurements go to standard error.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using com.orvik.fernwild.scene;
using Fernwild.Desktop.Hosting;
using Fernwild.Engine;
using Fernwild.Simulation;
using Fernwild.Simulation.Report;

namespace Fernwild.Desktop.Simulation;

/// <summary>
/// `fernwild simulate`: plays the real game without a window, as fast as it goes, and reports the
/// progression (Markdown on standard output; with --out, the same as a file, CSV and a chart).
/// </summary>
public static class SimulateCommand
{
    public const string Name = "simulate";

    public static Command Build()
    {
        // Has no default factory, so Run receives null when the option is absent and TryCreate can
        // tell that apart from a given number; with a session plan the two cases differ.
        var hours = new Option<double?>("--hours") { Description = $"Game hours to cover, absences included (default {SimulationOptions.DefaultHours:0}; with --sessions alone, one pass of the plan)" };
        var step = new Option<float>("--step") { Description = "Seconds of game time per frame", DefaultValueFactory = _ => SimulationOptions.DefaultStep };
        var player = new Option<string>("--player") { Description = "Who plays: idle (only collects), tapper (also taps), greedy (also buys the cheapest step it can afford), ads (also watches every video offered and takes offers)", DefaultValueFactory = _ => "greedy" };
        var taps = new Option<float>("--taps") { Description = "Taps a second of the tapper, greedy and ads players", DefaultValueFactory = _ => SimulationOptions.DefaultTapsPerSecond };
        var sessions = new Option<string?>("--sessions") { Description = "Comings and goings, repeated until the hours are over: \"30m play, 3h away, 20m play\" (units s, m, h, d)" };
        var seed = new Option<int>("--seed") { Description = "Seed of every random draw: the same seed gives the same report", DefaultValueFactory = _ => 1 };
        var output = new Option<string?>("--out") { Description = $"Folder to write {ReportWriter.MarkdownFile}, {ReportWriter.SamplesFile}, {ReportWriter.MilestonesFile} and {ProgressChart.FileName} into" };
        var faults = new Option<bool>("--faults") { Description = "Soak: the ad network fails at random (no fill, late start, late events from other threads) and the clock jumps between sessions" };
        var store = new Option<string>("--store") { Description = "Where the saves go: memory, or sqlite (a throwaway file, as the game saves)", DefaultValueFactory = _ => "memory" };
        var content = new Option<string?>("--content") { Description = "Content folder to play instead of the shipped one (the folder of GameConfig.json and habitats/)" };

        // An option is accepted on the command line only if it is listed here as well as read in
        // the action below.
        var command = new Command(Name, "Play the real game without a window at a fixed step and report its progression")
        {
            hours, step, player, taps, sessions, seed, output, faults, store, content,
        };
        command.SetAction(parse => Run(
            parse.GetValue(hours),
            parse.GetValue(step),
            parse.GetValue(player) ?? string.Empty,
            parse.GetValue(taps),
            parse.GetValue(sessions),
            parse.GetValue(seed),
            parse.GetValue(output),
            parse.GetValue(faults),
            parse.GetValue(store) ?? string.Empty,
            parse.GetValue(content)));
        return command;
    }

    private static int Run(double? hours, float step, string player, float taps, string? sessions, int seed, string? output, bool faults, string store, string? contentFolder)
    {
        // TryCreate returns null on success or the text of the problem; options may be used only
        // after the null check below, which is what the later options! relies on. The store is not
        // part of the options, so it is checked separately, and only when nothing else was wrong,
        // so one problem is reported at a time.
        var problem = SimulationOptions.TryCreate(hours, step, player, taps, sessions, seed, faults, out var options);
        if (problem is null && !Enum.TryParse<SimulationStore>(store, ignoreCase: true, out _))
        {
            problem = $"--store must be memory or sqlite, not '{store}'";
        }

        if (problem is not null)
        {
            Console.Error.WriteLine($"fernwild {Name}: {problem}");
            return HostCommandLine.ExitUsage;
        }

        GameContent content;
        try
        {
            content = GameContent.Load(contentFolder ?? GameContent.DefaultFolder);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"fernwild {Name}: the content cannot be loaded: {e.Message}");
            return HostRunner.ExitFailure;
        }

        var clock = Stopwatch.StartNew();
        // Enum.Parse gets the same string and case rule that TryParse accepted above, so it does
        // not throw here.
        var (report, statistics) = Fernwild.Simulation.Simulation.Run(content, options!, Enum.Parse<SimulationStore>(store, ignoreCase: true), line => Console.Error.WriteLine($"fernwild {Name}: {line}"));
        // Read before any output is made, so the speed printed below covers the simulation without
        // content loading, report writing or chart drawing.
        var wall = clock.Elapsed;

        var markdown = ReportWriter.Markdown(report);
        // Printed before the files are attempted, so a folder that cannot be written still leaves
        // the report on standard output.
        Console.Write(markdown);
        if (output is not null)
        {
            try
            {
                // Append's argument is evaluated before the loop starts: the chart is already
                // saved when the first path is printed, and if saving it fails no path is printed.
                foreach (var path in ReportWriter.WriteFiles(output, report, markdown).Append(ProgressChart.Write(report, Path.Combine(output, ProgressChart.FileName))))
                {
                    Console.Error.WriteLine($"fernwild {Name}: wrote {path}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"fernwild {Name}: cannot write into {output}: {e.Message}");
                return HostRunner.ExitFailure;
            }
        }

        // How the run went on this machine: it differs from run to run, so it stays out of the report.
        var invariant = CultureInfo.InvariantCulture;
        // Dividing two TimeSpans gives a plain ratio: 48 game hours in 60 seconds print as 2,880x.
        Console.Error.WriteLine(string.Create(invariant, $"fernwild {Name}: {report.Frames:N0} frames in {wall.TotalSeconds:0.0} s, {report.Span / wall:N0}x real time"));
        Console.Error.WriteLine(string.Create(invariant, $"fernwild {Name}: managed heap {Megabytes(statistics.HeapAtStart)} at the first start, {Megabytes(statistics.HeapAtEnd)} at the end, at most {Megabytes(statistics.HeapPeak)}"));
        if (statistics.HeapAtSessionEnds.Count > 1)
        {
            Console.Error.WriteLine($"fernwild {Name}: managed heap at the end of each session: {string.Join(", ", statistics.HeapAtSessionEnds.Select(Megabytes))}");
        }
        // A run that finished still exits with failure if it logged an exception or found a broken
        // value, so a calling script can detect it from the exit code.
        return report.Log.Exceptions == 0 && report.BrokenValues.Count == 0 ? 0 : HostRunner.ExitFailure;
    }

    /// <summary>
    /// Counts 1,048,576 bytes to the megabyte: 1,572,864 bytes print as 1.5 MB.
    /// </summary>
    private static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:0.0} MB");
}
