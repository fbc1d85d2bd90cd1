/*
 * Turns a finished SimulationReport into text: a Markdown report with summary, milestones,
 * habitats and a thinned gold table, and two CSV files with every sample and milestone. Markdown,
 * SamplesCsv and MilestonesCsv build strings and touch no disk. WriteFiles takes the Markdown its
 * caller has already built, makes the CSV texts itself and saves all three. Time is shared with
 * ProgressRecorder, which uses it to stamp broken values, so a change to its format shows there
 * too.
 */
using System.Globalization;
using System.Text;

namespace Fernwild.Simulation.Report;

/// <summary>Writes a report as Markdown (for a person) and as CSV (for a spreadsheet).</summary>
public static class ReportWriter
{
    public const string SamplesFile = "samples.csv";
    public const string MilestonesFile = "milestones.csv";
    public const string MarkdownFile = "report.md";

    /// <summary>
    /// Gives a decimal point and comma grouping whatever the machine's culture; a decimal comma
    /// would split a CSV field in two.
    /// </summary>
    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    /// <summary>The report for a person.</summary>
    public static string Markdown(SimulationReport report)
    {
        var options = report.Options;
        var md = new StringBuilder();
        md.AppendLine(s_invariant, $"# Fernwild simulation: {SimulationOptions.NameOf(options.Player)} player, {Time(report.Span)}");
        md.AppendLine();
        // The tap rate is shown for Tapper and the kinds ranked after it, so this depends on the
        // order of the PlayerKind values.
        md.AppendLine(s_invariant, $"Habitats: {report.Content}. Step {options.Step:0.###} s, seed {options.Seed}, {(options.Player >= PlayerKind.Tapper ? $"{options.TapsPerSecond:0.##} taps a second, " : string.Empty)}sessions \"{options.Sessions}\"{(options.Faults ? ", with faults" : string.Empty)}.");
        md.AppendLine();

        md.AppendLine("## Summary");
        md.AppendLine();
        // A Markdown table needs a header row, so this one has empty cells; the colon in the next
        // line aligns the values right.
        md.AppendLine("| | |");
        md.AppendLine("|---|--:|");
        Row(md, "Time covered, absences included", Time(report.Span));
        Row(md, "Time played", $"{Time(report.Played)} in {report.Sessions} session{(report.Sessions == 1 ? string.Empty : "s")}");
        Row(md, "Gold at the end", Gold(report.FinalGold));
        Row(md, "Gold spent", Gold(report.Spent));
        Row(md, "Upgrades paid with gold / with a video", $"{report.UpgradesByGold} / {report.UpgradesByVideo}");
        // Unlocked is counted from the state at the end, complete from the milestones, where the
        // recorder enters each habitat name once.
        Row(md, "Habitats unlocked / complete", $"{report.Habitats.Count(h => h.Unlocked)} / {report.Milestones.Count(m => m.Kind == MilestoneKind.Complete)} of {report.Habitats.Count}");
        // The list is sorted longest first, so its first entry is the longest; an empty list gives
        // "none".
        Row(md, "Longest wait with nothing affordable", WaitText(report.LongestWaits.Count > 0 ? report.LongestWaits[0] : null));
        Row(md, "Longest such wait starting in the first hour of play", WaitText(report.LongestWaitInFirstHour));
        Row(md, "Rewarded videos shown", Count(report.RewardedVideosShown));
        Row(md, "Interstitials shown", Count(report.InterstitialsShown));
        Row(md, "Offers shown", Count(report.OffersShown));
        Row(md, "Offers and double income taken", report.OfferEvents.Count == 0 ? "none" : string.Join(", ", report.OfferEvents.Select(e => $"{e.Name} ×{e.Count}")));
        Row(md, "Offline earnings offered", $"{report.OfflineEarningsPopups} time{(report.OfflineEarningsPopups == 1 ? string.Empty : "s")}, {Gold(report.OfflineEarningsCollected)} gold");
        Row(md, "Reminders that fell due while away", report.RemindersDelivered.Count == 0 ? "none" : string.Join(", ", report.RemindersDelivered.Select(r => $"\"{r.Title}\" ×{r.Count}")));
        // The row appears just for runs with faults switched on.
        if (options.Faults)
        {
            Row(md, "Starts with the clock behind the last exit", Count(report.ClockSetBack));
        }

        Row(md, "Presses that changed nothing", Count(report.IneffectivePresses));
        Row(md, "Gold or a level negative, NaN or infinite", report.BrokenValues.Count == 0 ? "never" : string.Join("; ", report.BrokenValues));
        Row(md, "Log: errors / exceptions", $"{report.Log.Errors} / {report.Log.Exceptions}");
        md.AppendLine();

        md.AppendLine("## Milestones");
        md.AppendLine();
        md.AppendLine("| Since the first start | Played | Milestone | |");
        md.AppendLine("|--:|--:|---|---|");
        foreach (var milestone in report.Milestones)
        {
            md.AppendLine(s_invariant, $"| {Time(milestone.At)} | {Time(milestone.Played)} | {Describe(milestone)} | {milestone.Detail} |");
        }

        md.AppendLine();
        md.AppendLine("## Habitats at the end");
        md.AppendLine();
        md.AppendLine("| Habitat | Unlocked | Animals | Habitat | Income |");
        md.AppendLine("|---|---|--:|--:|--:|");
        foreach (var h in report.Habitats)
        {
            md.AppendLine(s_invariant, $"| {h.Name} | {(h.Unlocked ? "yes" : "no")} | {h.AnimalLevel}/{h.AnimalMaxLevel} | {h.HabitatLevel}/{h.HabitatMaxLevel} | {h.IncomeLevel}/{h.IncomeMaxLevel} |");
        }

        md.AppendLine();
        md.AppendLine("## Gold over time");
        md.AppendLine();
        md.AppendLine("| Since the first start | Played | Gold | Gold per second | Spent so far | Upgrades | Habitats |");
        md.AppendLine("|--:|--:|--:|--:|--:|--:|--:|");
        // The table shows a selection to stay readable; the full list, along with the earned rate
        // left out here, goes into the samples CSV.
        foreach (var sample in Thinned(report))
        {
            md.AppendLine(s_invariant, $"| {Time(sample.At)} | {Time(sample.Played)} | {Gold(sample.Gold)} | {Gold(sample.IncomePerSecond)} | {Gold(sample.Spent)} | {sample.Upgrades} | {sample.HabitatsUnlocked} |");
        }

        // The section is left out, heading included, when no error was logged.
        if (report.Log.ErrorLines.Count > 0)
        {
            md.AppendLine();
            md.AppendLine("## Errors in the log");
            md.AppendLine();
            md.AppendLine("| Times | Line |");
            md.AppendLine("|--:|---|");
            // RunLog sorts these lines by count, so the ten shown are the most frequent of those
            // it kept.
            foreach (var (line, count) in report.Log.ErrorLines.Take(10))
            {
                // A bare pipe in a log line would end the cell and shift the rest of the row.
                md.AppendLine(s_invariant, $"| {count} | {line.Replace("|", "\\|", StringComparison.Ordinal)} |");
            }
        }

        if (report.Log.ExceptionLines.Count > 0)
        {
            md.AppendLine();
            md.AppendLine("## Exceptions");
            md.AppendLine();
            foreach (var line in report.Log.ExceptionLines)
            {
                // Exception messages can run over several lines, which a table cell cannot hold,
                // so each gets a fenced block.
                md.AppendLine("```");
                md.AppendLine(line);
                md.AppendLine("```");
            }
        }

        return md.ToString();
    }

    /// <summary>Every sample: one row per sample interval of play.</summary>
    public static string SamplesCsv(SimulationReport report)
    {
        var csv = new StringBuilder();
        // The names must stay in the order of the fields written below, since nothing else ties a
        // value to its column.
        csv.AppendLine("at_seconds,played_seconds,gold,gold_per_second,earned_per_second,spent,upgrades,habitats_unlocked");
        foreach (var s in report.Samples)
        {
            // Gold is written without grouping, because the comma in 1,234 would start a new
            // field. Rates and times keep at most two decimals: 12.50 becomes 12.5.
            csv.AppendLine(s_invariant, $"{s.At.TotalSeconds:0.##},{s.Played.TotalSeconds:0.##},{s.Gold:0},{s.IncomePerSecond:0.##},{s.EarnedPerSecond:0.##},{s.Spent:0},{s.Upgrades},{s.HabitatsUnlocked}");
        }

        return csv.ToString();
    }

    public static string MilestonesCsv(SimulationReport report)
    {
        var csv = new StringBuilder();
        csv.AppendLine("at_seconds,played_seconds,kind,subject,detail");
        foreach (var m in report.Milestones)
        {
            // Subject and detail are free text and go through Quote; the price of an affordable
            // habitat, such as "price 1,200", holds a comma. The kind is an enum name and needs no
            // quoting.
            csv.AppendLine(s_invariant, $"{m.At.TotalSeconds:0.##},{m.Played.TotalSeconds:0.##},{m.Kind},{Quote(m.Subject)},{Quote(m.Detail)}");
        }

        return csv.ToString();
    }

    /// <summary>Writes the Markdown and the two CSV files into a folder, made if missing; returns the paths written.</summary>
    public static IReadOnlyList<string> WriteFiles(string folder, SimulationReport report, string markdown)
    {
        Directory.CreateDirectory(folder);
        // All texts are built before the first file is written, so a failure while formatting
        // leaves the folder's files as they were.
        var files = new[]
        {
            (Path.Combine(folder, MarkdownFile), markdown),
            (Path.Combine(folder, SamplesFile), SamplesCsv(report)),
            (Path.Combine(folder, MilestonesFile), MilestonesCsv(report)),
        };
        foreach (var (path, text) in files)
        {
            // Replaces a file of the same name, so a second run into the same folder overwrites
            // the first one's results.
            File.WriteAllText(path, text);
        }

        return [.. files.Select(f => f.Item1)];
    }

    /// <summary>A milestone as a line of the table: "Unlocked Penguin".</summary>
    public static string Describe(Milestone milestone) => milestone.Kind switch
    {
        MilestoneKind.FirstUpgrade => "First upgrade",
        MilestoneKind.Merge => $"Merge: {milestone.Subject}",
        MilestoneKind.Affordable => $"{milestone.Subject} affordable",
        MilestoneKind.Unlocked => $"{milestone.Subject} unlocked",
        MilestoneKind.Complete => $"{milestone.Subject} complete",
        _ => $"First step only a video pays for: {milestone.Subject}",
    };

    /// <summary>A span as a person reads it: "12 s", "3 m 20 s", "1 h 05 m", "2 d 03 h".</summary>
    public static string Time(TimeSpan span)
    {
        // Rounding comes before the choice of unit so that it carries over: 59.6 seconds becomes
        // "1 m 00 s", not "60 s".
        var seconds = Math.Round(span.TotalSeconds);
        var whole = TimeSpan.FromSeconds(seconds);
        // Days start at two: 47 hours reads "47 h 00 m" and 50 hours "2 d 02 h". The units below
        // the two shown are cut off, not rounded.
        if (whole.TotalDays >= 2)
        {
            return string.Create(s_invariant, $"{(int)whole.TotalDays} d {whole.Hours:00} h");
        }

        if (whole.TotalHours >= 1)
        {
            // The total is needed here, as the Hours part starts again at each day: for 30 hours
            // it is 6.
            return string.Create(s_invariant, $"{(int)whole.TotalHours} h {whole.Minutes:00} m");
        }

        return whole.TotalMinutes >= 1 ? string.Create(s_invariant, $"{whole.Minutes} m {whole.Seconds:00} s") : string.Create(s_invariant, $"{whole.Seconds} s");
    }

    private static IEnumerable<Sample> Thinned(SimulationReport report)
    {
        // The spacing of the rows grows with the span, from 5 minutes for a run of up to an hour
        // to a day for one longer than two days.
        var every = report.Span <= TimeSpan.FromHours(1) ? TimeSpan.FromMinutes(5)
            : report.Span <= TimeSpan.FromHours(6) ? TimeSpan.FromMinutes(15)
            : report.Span <= TimeSpan.FromDays(2) ? TimeSpan.FromHours(1)
            : TimeSpan.FromDays(1);
        // Starting at zero lets the first sample through, so the table opens with the beginning of
        // the run.
        var next = TimeSpan.Zero;
        Sample? last = null;
        foreach (var sample in report.Samples)
        {
            last = sample;
            if (sample.At >= next)
            {
                yield return sample;
                // The next row is due at the next whole multiple of the spacing, so late samples
                // do not shift the grid: with 5 minutes, a sample at 7 gives 7 - 2 + 5 = 10.
                next = sample.At - TimeSpan.FromTicks(sample.At.Ticks % every.Ticks) + every;
                // Marks this sample as already returned, so it is not repeated after the loop.
                last = null;
            }
        }

        // The final sample is returned even when it falls between two rows, so the table ends with
        // the state at the end of the run. Without samples nothing is returned.
        if (last is not null)
        {
            yield return last;
        }
    }

    private static void Row(StringBuilder md, string what, string value) => md.AppendLine(s_invariant, $"| {what} | {value} |");

    /// <summary>
    /// Gives the length first, then the start on both clocks, for example "3 m 20 s (from 1 h 05 m,
    /// after 40 m 00 s of play)".
    /// </summary>
    private static string WaitText(Wait? wait) => wait is null ? "none" : $"{Time(wait.Length)} (from {Time(wait.Start)}, after {Time(wait.PlayedAtStart)} of play)";

    /// <summary>
    /// Rounds to whole gold and groups the thousands: 1234567.8 becomes "1,234,568". The CSV files
    /// use their own format because of these commas.
    /// </summary>
    private static string Gold(double value) => value.ToString("N0", s_invariant);

    private static string Count(int value) => value.ToString("N0", s_invariant);

    /// <summary>
    /// Wraps a text in quotes when it holds a comma or a quote, and doubles the quotes inside, as
    /// CSV readers expect: a "b" becomes "a ""b""". Other text is returned unchanged.
    /// </summary>
    private static string Quote(string text) => text.Contains(',', StringComparison.Ordinal) || text.Contains('"', StringComparison.Ordinal) ? $"\"{text.Replace("\"", "\"\"", StringComparison.Ordinal)}\"" : text;
}
