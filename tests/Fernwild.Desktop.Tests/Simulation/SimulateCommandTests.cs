/*
 * Runs the simulate command through the game's own command line, in this process, and checks its
 * exit codes and the files it writes. Each test builds the command line with a scene factory that
 * throws, so a run that tried to build a scene could not pass unnoticed as a normal one. The full
 * run writes to a temp folder of its own, which Dispose removes.
 */
using Fernwild.Desktop.Hosting;
using Fernwild.Desktop.Simulation;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Simulation.Report;

namespace Fernwild.Desktop.Tests.Simulation;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters for
/// tests that touch static state.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SimulateCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"fernwild-simulate-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Only the full run writes here, so after the other tests the folder does not exist and
        // Delete would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Simulate_IsACommandOfTheGame_ListedByHelp()
    {
        var root = HostCommandLine.Build(_ => throw new InvalidOperationException("no scene is built"));

        Assert.Contains(root.Subcommands, c => c.Name == SimulateCommand.Name);
    }

    [Theory]
    [InlineData("--player", "whale")]
    [InlineData("--step", "0")]
    [InlineData("--sessions", "30m nap")]
    [InlineData("--store", "cloud")]
    public void BadSimulateOptions_ExitWithAUsageError(string option, string value)
    {
        var exit = HostCommandLine.Build(_ => throw new InvalidOperationException("no scene is built"))
            .Parse([SimulateCommand.Name, option, value]).Invoke();

        Assert.Equal(HostCommandLine.ExitUsage, exit);
    }

    [Fact]
    public void ASimulation_WritesItsReport_TheTwoTables_AndAChartOfGoldPerSecond()
    {
        // 0.2 hours is 12 minutes of play. No player is named, so the greedy heading below also
        // checks the default.
        var exit = HostCommandLine.Build(_ => throw new InvalidOperationException("no scene is built"))
            .Parse([SimulateCommand.Name, "--hours", "0.2", "--step", "0.25", "--out", _folder]).Invoke();

        Assert.Equal(0, exit);
        Assert.StartsWith("# Fernwild simulation: greedy player", File.ReadAllText(Path.Combine(_folder, ReportWriter.MarkdownFile)));
        Assert.StartsWith("at_seconds,played_seconds,gold,gold_per_second", File.ReadAllText(Path.Combine(_folder, ReportWriter.SamplesFile)));
        Assert.Contains("Unlocked,Penguin", File.ReadAllText(Path.Combine(_folder, ReportWriter.MilestonesFile)));

        var chart = PngImage.Read(Path.Combine(_folder, ProgressChart.FileName));
        Assert.Equal((ProgressChart.Width, ProgressChart.Height), (chart.Width, chart.Height));

        // The line of gold per second is drawn in its green.
        Assert.True(chart.Count(0, 0, chart.Width, chart.Height, c => c.G > 100 && c.R < 80 && c.B < 80) > 500, "the chart should show its line");
    }
}
