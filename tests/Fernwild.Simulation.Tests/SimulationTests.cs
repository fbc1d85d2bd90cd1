using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;
using Fernwild.Game.Tests;
using Fernwild.Simulation.Report;

namespace Fernwild.Simulation.Tests;

[Collection(StaticStateCollection.Name)]
public sealed class SimulationTests
{
    private static readonly TimeSpan s_quarter = TimeSpan.FromSeconds(0.25);

    /// <summary>
    /// Two habitats with round numbers. The first (free) has one animal step: 100 gold for 10 gold a
    /// second, and the first play grants exactly 100. The second costs 1,000 and has one animal step
    /// of 1,000 gold for 100 a second. Nothing else is for sale.
    /// </summary>
    private static GameContent TinyZoo()
    {
        var content = new TestContent(new GameConfig("GameConfig", initialGold: 100, generationInterval: 1f));
        content.Add("A", 0, animals: [new(0, 0), new(100, 10)], habitats: [new(0, 0)], incomes: [new(0, 0)]);
        content.Add("B", 1000, animals: [new(0, 0), new(1000, 100)], habitats: [new(0, 0)], incomes: [new(0, 0)]);
        return content.Build();
    }

    [Fact]
    public void ATinyZoo_ReachesItsMilestones_WhenWorkedOutByHand()
    {
        // Frames of 0.25 s, no taps. The player buys A's animal in the first frame (0.25 s); A pays 10 at
        // 1 s, 2 s, ... so the gold reaches B's 1,000 at 100 s. The popup is closed, the camera glides
        // over, and the sign is pressed: about a second. From then on A's 10 a second pay B's animal: the
        // gold is 1,000 again at 200 s, and the player buys it in the next frame.
        var report = Play(TinyZoo(), "greedy", hours: 0.1);

        Assert.Equal(s_quarter, report.First(MilestoneKind.FirstUpgrade)!.At);
        Assert.Equal(s_quarter, report.First(MilestoneKind.Complete, "A")!.At);
        Assert.Equal(TimeSpan.FromSeconds(100), report.First(MilestoneKind.Affordable, "B")!.At);
        Assert.InRange(report.First(MilestoneKind.Unlocked, "B")!.At.TotalSeconds, 100.5, 102);
        Assert.Equal(TimeSpan.FromSeconds(200.25), report.First(MilestoneKind.Complete, "B")!.At);

        // Between A's animal and B's price nothing could be bought.
        Assert.Equal(TimeSpan.FromSeconds(99.75), report.LongestWaitInFirstHour!.Length);
        Assert.Equal(s_quarter, report.LongestWaitInFirstHour.Start);
        Assert.Equal(2, report.UpgradesByGold);
        Assert.Equal(2100, report.Spent);
        Assert.Equal(0, report.InterstitialsShown);
        Assert.Equal(0, report.Log.Exceptions);
        Assert.Equal(0, report.IneffectivePresses);
    }

    [Theory]
    [InlineData("4m play, 1h away, 1m play", 3600, 0)]
    [InlineData("4m play, 3h away, 1m play", 7200, 1)]
    public void AnAbsence_PaysHalfTheIncomeForAtMostTwoHours_AndTheReminderComesWhenThoseRunOut(string sessions, int countedSeconds, int reminders)
    {
        // Both habitats are complete after 200.25 s: 10 + 100 gold a second when the game is left.
        var report = Play(TinyZoo(), "greedy", hours: null, sessions: sessions);

        Assert.Equal(2, report.Sessions);
        Assert.Equal(1, report.OfflineEarningsPopups);
        Assert.Equal(0.5 * countedSeconds * 110, report.OfflineEarningsCollected);
        Assert.True(report.FinalGold >= report.OfflineEarningsCollected, "the player collects what the popup offers");
        Assert.Equal(reminders, report.RemindersDelivered.Where(r => r.Title == "Offline earnings ended").Sum(r => r.Count));
    }

    [Fact]
    public void TheIdlePlayer_OnlyCollects_AndBuysNothing()
    {
        var report = Play(TinyZoo(), "idle", hours: 0.1);

        Assert.Null(report.First(MilestoneKind.FirstUpgrade));
        Assert.Equal(100, report.FinalGold);
        Assert.Equal(0, report.Spent);
    }

    [Fact]
    public void TheSameSeed_GivesTheSameReport_EvenWithFaultsAndAbsences()
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        var first = Play(content, "ads", hours: 2, taps: 3, sessions: "20m play, 40m away", faults: true);
        var second = Play(content, "ads", hours: 2, taps: 3, sessions: "20m play, 40m away", faults: true);

        Assert.True(first.UpgradesByGold > 0 && first.Sessions == 2, "the run should have played");
        Assert.Equal(ReportWriter.Markdown(first), ReportWriter.Markdown(second));
        Assert.Equal(ReportWriter.SamplesCsv(first), ReportWriter.SamplesCsv(second));
        Assert.Equal(ReportWriter.MilestonesCsv(first), ReportWriter.MilestonesCsv(second));
    }

    [Fact]
    public void SkippingWhatOnlyAPictureShows_ChangesNothingThatIsReported()
    {
        var content = GameContent.Load(GameContent.DefaultFolder);

        var undrawn = Play(content, "greedy", hours: 0.5, taps: 3);
        var drawn = Play(content, "greedy", hours: 0.5, taps: 3, drawn: true);

        Assert.True(undrawn.Milestones.Count > 10, "the run should have got somewhere");
        Assert.Equal(ReportWriter.Markdown(drawn), ReportWriter.Markdown(undrawn));
        Assert.Equal(ReportWriter.SamplesCsv(drawn), ReportWriter.SamplesCsv(undrawn));
    }

    [Fact]
    public void ASoak_WithAFailingNetworkAndAJumpingClock_EndsWithoutExceptions_AndKeepsGoldAndLevelsWhole()
    {
        var report = Play(GameContent.Load(GameContent.DefaultFolder), "ads", hours: 12, step: 1f / 3f, taps: 3, faults: true);

        Assert.Equal(0, report.Log.Exceptions);
        Assert.Empty(report.BrokenValues);
        Assert.True(report.Sessions >= 4, $"{report.Sessions} sessions");
        Assert.True(report.ClockSetBack >= 1, "the clock should have been set back before some start");
        Assert.True(report.RewardedVideosShown > 0, "some videos should have been shown between the faults");
        Assert.Contains(report.OfferEvents, e => e.Name.StartsWith("Special:", StringComparison.Ordinal));
        Assert.Contains(report.OfferEvents, e => e.Name.StartsWith("Manager:", StringComparison.Ordinal));
        Assert.All(report.Habitats, h => Assert.InRange(h.AnimalLevel, 0, h.AnimalMaxLevel));
    }

    internal static SimulationReport Play(GameContent content, string player, double? hours, float step = 0.25f, float taps = 0, string? sessions = null, bool faults = false, bool drawn = false)
    {
        Assert.Null(SimulationOptions.TryCreate(hours, step, player, taps, sessions, 1, faults, out var options));
        return Fernwild.Simulation.Simulation.Run(content, options! with { Drawn = drawn }).Report;
    }
}
