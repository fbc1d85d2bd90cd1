using System.Globalization;
using Fernwild.Desktop.Typography;
using Fernwild.Simulation;
using Fernwild.Simulation.Report;
using ScottPlot;
using SkiaSharp;

namespace Fernwild.Desktop.Simulation;

/// <summary>
/// The chart of a simulation: gold per second on a log scale over the time since the first start,
/// with the habitats' unlocks as labelled lines, the merges, the completed habitats and the first
/// step only a video pays for as markers, and the absences shaded. Drawn off screen to a PNG.
/// </summary>
public static class ProgressChart
{
    public const string FileName = "chart.png";
    public const int Width = 1400;
    public const int Height = 760;

    private const string FontName = "Inter";

    private static readonly ScottPlot.Color s_income = ScottPlot.Color.FromHex("#2f7d32");
    private static readonly ScottPlot.Color s_unlock = ScottPlot.Color.FromHex("#1f5fa8");
    private static readonly ScottPlot.Color s_merge = ScottPlot.Color.FromHex("#8d6e63");
    private static readonly ScottPlot.Color s_complete = ScottPlot.Color.FromHex("#e0a100");
    private static readonly ScottPlot.Color s_video = ScottPlot.Color.FromHex("#c62828");
    private static readonly ScottPlot.Color s_away = ScottPlot.Color.FromHex("#90a4ae").WithAlpha(0.18);

    /// <summary>Draws the chart and writes it as a PNG; returns the path.</summary>
    public static string Write(SimulationReport report, string path)
    {
        var plot = Build(report);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        plot.SavePng(path, Width, Height);
        return path;
    }

    public static Plot Build(SimulationReport report)
    {
        UseInter();
        var plot = new Plot();
        plot.Font.Set(FontName);
        var inDays = report.Span > TimeSpan.FromDays(3);
        double X(TimeSpan at) => inDays ? at.TotalDays : at.TotalHours;

        var samples = report.Samples;
        var ys = samples.Select(s => Log(s.IncomePerSecond)).ToArray();

        // The game is closed between sessions: the time in between is shaded, and each session has a line of its own.
        var first = 0;
        for (var i = 1; i <= samples.Count; i++)
        {
            var away = i < samples.Count ? (samples[i].At - samples[i - 1].At) - (samples[i].Played - samples[i - 1].Played) : TimeSpan.Zero;
            if (i < samples.Count && away <= TimeSpan.FromMinutes(1))
            {
                continue;
            }

            var line = plot.Add.Scatter(samples.Skip(first).Take(i - first).Select(s => X(s.At)).ToArray(), ys[first..i], s_income);
            line.LineWidth = 2.5f;
            line.MarkerSize = 0;
            line.LegendText = first == 0 ? "gold per second (habitats and taps)" : string.Empty;
            if (i < samples.Count)
            {
                plot.Add.HorizontalSpan(X(samples[i].At - away), X(samples[i].At), s_away).LineWidth = 0;
            }

            first = i;
        }

        // Unlocks come close together early on: their names stand at four heights in turn, next to their lines.
        var top = ys.Length > 0 ? ys.Max() : 1;
        var unlocked = report.Milestones.Where(m => m.Kind == MilestoneKind.Unlocked && m.At > TimeSpan.Zero).ToList();
        for (var i = 0; i < unlocked.Count; i++)
        {
            var at = X(unlocked[i].At);
            var mark = plot.Add.VerticalLine(at, 1.2f, s_unlock.WithAlpha(0.7), LinePattern.Dashed);
            mark.LegendText = i == 0 ? "habitat unlocked" : string.Empty;
            var name = plot.Add.Text(unlocked[i].Subject, at, top + 0.55 - (0.26 * (i % 4)));
            name.LabelFontName = FontName;
            name.LabelFontSize = 13;
            name.LabelFontColor = Colors.White;
            name.LabelBackgroundColor = s_unlock.WithAlpha(0.85);
            name.LabelBorderRadius = 4;
            name.LabelPadding = 3;
            name.LabelAlignment = Alignment.MiddleLeft;
        }

        AddMarkers(plot, report, samples, MilestoneKind.Merge, MarkerShape.FilledCircle, 7, s_merge, "merge of five animals", X);
        AddMarkers(plot, report, samples, MilestoneKind.Complete, MarkerShape.FilledDiamond, 13, s_complete, "habitat complete", X);
        AddMarkers(plot, report, samples, MilestoneKind.VideoOnlyStep, MarkerShape.FilledTriangleUp, 13, s_video, "first step only a video pays for", X);

        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            LabelFormatter = y => Compact(Math.Pow(10, y)),
        };
        plot.Axes.Margins(0.01, 0.04);
        var options = report.Options;
        plot.Title($"Fernwild: {SimulationOptions.NameOf(options.Player)} player, {ReportWriter.Time(report.Span)} ({report.Content.Split(',').Length} habitats, seed {options.Seed})");
        plot.XLabel(inDays ? "days since the first start" : "hours since the first start");
        plot.YLabel("gold per second (log scale)");
        plot.ShowLegend(Alignment.LowerRight);
        plot.Legend.FontName = FontName;
        return plot;
    }

    private static void AddMarkers(Plot plot, SimulationReport report, IReadOnlyList<Sample> samples, MilestoneKind kind, MarkerShape shape, float size, ScottPlot.Color color, string legend, Func<TimeSpan, double> x)
    {
        var marks = report.Milestones.Where(m => m.Kind == kind).ToList();
        if (marks.Count == 0)
        {
            return;
        }

        var markers = plot.Add.Markers(marks.Select(m => x(m.At)).ToArray(), marks.Select(m => Log(IncomeAt(samples, m.At))).ToArray(), shape, size, color);
        markers.LegendText = legend;
    }

    /// <summary>The income of the first sample at or after a moment (the last one after the end).</summary>
    private static double IncomeAt(IReadOnlyList<Sample> samples, TimeSpan at)
    {
        foreach (var sample in samples)
        {
            if (sample.At >= at)
            {
                return sample.IncomePerSecond;
            }
        }

        return samples.Count > 0 ? samples[^1].IncomePerSecond : 1;
    }

    // Nothing earned shows on the axis's floor, as 1 gold a second.
    private static double Log(double value) => Math.Log10(Math.Max(1, value));

    private static string Compact(double value) => value switch
    {
        >= 1e9 => (value / 1e9).ToString("0.#", CultureInfo.InvariantCulture) + "G",
        >= 1e6 => (value / 1e6).ToString("0.#", CultureInfo.InvariantCulture) + "M",
        >= 1e3 => (value / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "k",
        _ => value.ToString("0.#", CultureInfo.InvariantCulture),
    };

    /// <summary>Sets the chart in the game's typeface, read from the font pack next to the executable; without it the chart keeps the library's.</summary>
    private static void UseInter()
    {
        if (Fonts.FontResolvers.Any(r => r is InterResolver) || !File.Exists(InterFontPack.DefaultPath))
        {
            return;
        }

        Fonts.FontResolvers.Insert(0, new InterResolver(InterFontPack.ReadAll(InterFontPack.DefaultPath)));
    }

    private sealed class InterResolver(IReadOnlyDictionary<string, byte[]> files) : IFontResolver
    {
        private readonly Dictionary<string, SKTypeface?> _typefaces = [];

        public SKTypeface? CreateTypeface(string fontName, FontWeight weight, FontSlant slant, FontSpacing spacing) =>
            CreateTypeface(fontName, weight >= FontWeight.SemiBold, slant != FontSlant.Upright);

        public SKTypeface? CreateTypeface(string fontName, bool bold, bool italic)
        {
            if (!string.Equals(fontName, FontName, StringComparison.OrdinalIgnoreCase))
            {
                return null;
            }

            var file = bold ? "Inter-Bold.ttf" : "Inter-Regular.ttf";
            lock (_typefaces)
            {
                if (!_typefaces.TryGetValue(file, out var typeface))
                {
                    typeface = files.TryGetValue(file, out var bytes) ? SKTypeface.FromData(SKData.CreateCopy(bytes)) : null;
                    _typefaces[file] = typeface;
                }

                return typeface;
            }
        }
    }
}
