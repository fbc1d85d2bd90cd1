using com.orvik.fernwild.scene;
using Fernwild.Simulation.Report;
using Xunit.Abstractions;

namespace Fernwild.Simulation.Tests;

/// <summary>The shipped content played by the simulated players: how fast a player gets on.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ShippedPacingTests(ITestOutputHelper output)
{
    private readonly GameContent _content = GameContent.Load(GameContent.DefaultFolder);

    [Fact]
    public void TheFirstHour_OfAGreedyPlayer_MeetsThePacingTargets()
    {
        // The player taps three times a second and buys the cheapest step it can afford (content/README.md).
        var report = SimulationTests.Play(_content, "greedy", hours: 1, taps: 3);
        output.WriteLine(ReportWriter.Markdown(report));

        Assert.InRange(report.First(MilestoneKind.FirstUpgrade)!.At.TotalSeconds, 0, 15);
        Assert.InRange(report.First(MilestoneKind.Affordable, _content.Habitats[1].Name)!.At, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(5));
        Assert.InRange(report.LongestWaitInFirstHour!.Length, TimeSpan.Zero, TimeSpan.FromMinutes(3));

        // This player watches no video: no offer taken, no video step bought.
        Assert.Equal(0, report.RewardedVideosShown);
        Assert.Equal(0, report.UpgradesByVideo);

        // Each habitat reached in the hour is two to three times as far from the one before as that one was from its own.
        var affordable = _content.Habitats.Select(h => report.First(MilestoneKind.Affordable, h.Name)?.At).TakeWhile(at => at is not null).Select(at => at!.Value.TotalSeconds).ToList();
        Assert.True(affordable.Count >= 4, $"only {affordable.Count} habitats were affordable within the hour");
        for (var i = 2; i < affordable.Count; i++)
        {
            Assert.InRange((affordable[i] - affordable[i - 1]) / (affordable[i - 1] - affordable[i - 2]), 2.0, 3.0);
        }
    }

    [Fact]
    public void AGreedyPlayer_WhoComesBackEveryTwoAndAHalfHours_UnlocksEveryHabitatWithinTwoDays()
    {
        var report = SimulationTests.Play(_content, "greedy", hours: 48, step: 1f / 3f, taps: 3, sessions: "30m play, 2h away");
        output.WriteLine(ReportWriter.Markdown(report));

        Assert.All(_content.Habitats, h => Assert.NotNull(report.First(MilestoneKind.Unlocked, h.Name)));
        Assert.Equal(0, report.Log.Exceptions);
    }
}
