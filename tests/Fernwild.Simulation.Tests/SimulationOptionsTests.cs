/*
 * Tests how typed simulation settings are parsed and checked. Both TryParse and TryCreate return
 * null on success and a problem text on failure, with the result in the out parameter, so the
 * tests check the two together. Session plans are tested on their own first, then the other
 * options, and last how hours and a plan combine into the simulated span.
 */
using Fernwild.Simulation;

namespace Fernwild.Simulation.Tests;

public sealed class SimulationOptionsTests
{
    /// <summary>
    /// Spacing and letter case are free on input, while ToString writes one normal form: 1.5h
    /// becomes 1h30m. The first row adds up as 30 + 180 + 20 = 230 minutes.
    /// </summary>
    [Theory]
    [InlineData("30m play, 3h away, 20m play", "30m play, 3h away, 20m play", 230 * 60)]
    [InlineData("1h30m play,45s away", "1h30m play, 45s away", (90 * 60) + 45)]
    [InlineData("  2d PLAY ", "2d play", 2 * 86400)]
    [InlineData("1.5h play, 10m play", "1h30m play, 10m play", 100 * 60)]
    public void ASessionPlan_ReadsDurationsAndKinds(string text, string written, int seconds)
    {
        Assert.Null(SessionPlan.TryParse(text, out var plan));

        Assert.Equal(written, plan!.ToString());
        Assert.Equal(TimeSpan.FromSeconds(seconds), plan.Length);
    }

    [Theory]
    [InlineData("", "--sessions is empty")]
    [InlineData("30m play,, 3h away", "--sessions has an empty entry")]
    [InlineData("30m", "--sessions entry \"30m\" says how long but not what: write \"30m play\" or \"30m away\"")]
    [InlineData("30m sleep", "--sessions entry \"30m sleep\": \"sleep\" must be play or away")]
    [InlineData("30 play", "--sessions entry \"30 play\": \"30\" is not a duration")]
    [InlineData("3x play", "--sessions entry \"3x play\": \"3x\" has the unit 'x': use s, m, h or d")]
    [InlineData("-30m play", "--sessions entry \"-30m play\": \"-30m\" is not a duration")]
    [InlineData("0m play", "--sessions entry \"0m play\": \"0m\" is no time at all")]
    [InlineData("2h away, 30m play", "--sessions starts with \"2h away\"")]
    [InlineData("30m play 3h away", "--sessions entry \"30m play 3h away\" has too many words")]
    public void AMalformedSessionPlan_IsRefused_SayingWhatIsWrong(string text, string message)
    {
        var problem = SessionPlan.TryParse(text, out var plan);

        Assert.Null(plan);
        Assert.NotNull(problem);
        // Only the start is compared, so a message may go on with further advice.
        Assert.StartsWith(message, problem);
    }

    /// <summary>
    /// The tap limit follows from the step: 0.25 s gives 4 frames a second, so 5 taps are refused,
    /// while 0.05 s gives 20 and lets 3 through. A step of exactly 1/3 s is still accepted, as are
    /// null hours and a player name in capitals.
    /// </summary>
    [Theory]
    [InlineData(24d, 0.05f, "greedy", 3f, null)]
    [InlineData(null, 1f / 3f, "ADS", 0f, null)]
    [InlineData(24d, 0f, "greedy", 3f, "--step must be more than 0 seconds (found 0)")]
    [InlineData(24d, -0.05f, "greedy", 3f, "--step must be more than 0 seconds (found -0.05)")]
    [InlineData(24d, 0.5f, "greedy", 3f, "--step must be at most 0.333 s, the longest frame the game runs (found 0.5)")]
    [InlineData(24d, 0.05f, "whale", 3f, "unknown player 'whale': choose one of idle, tapper, greedy, ads")]
    [InlineData(0d, 0.05f, "greedy", 3f, "--hours must be more than 0")]
    [InlineData(24d, 0.25f, "tapper", 5f, "--taps must be from 0 to one a frame (4 a second at this step; found 5)")]
    [InlineData(24d, 0.05f, "tapper", -1f, "--taps must be from 0 to one a frame")]
    public void Options_AreCheckedAsTyped(double? hours, float step, string player, float taps, string? message)
    {
        var problem = SimulationOptions.TryCreate(hours, step, player, taps, null, 1, false, out var options);

        if (message is null)
        {
            Assert.Null(problem);
            Assert.NotNull(options);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith(message, problem);
            Assert.Null(options);
        }
    }

    [Fact]
    public void Sessions_RepeatUntilTheHours_OrRunOnceWithoutThem()
    {
        // The plan alone sets the span: 30 minutes of play and 1 hour away make 90 minutes.
        Assert.Null(SimulationOptions.TryCreate(null, 0.05f, "idle", 0, "30m play, 1h away", 1, false, out var once));
        // Five hours is no multiple of the 90-minute plan: three rounds take 4.5 hours, and the
        // span still ends at the hours given.
        Assert.Null(SimulationOptions.TryCreate(5, 0.05f, "idle", 0, "30m play, 1h away", 1, false, out var repeated));
        // With neither hours nor a plan, the default hours apply, and turning faults on yields a
        // plan that includes time away.
        Assert.Null(SimulationOptions.TryCreate(null, 0.05f, "idle", 0, null, 1, true, out var soak));

        Assert.Equal(TimeSpan.FromMinutes(90), once!.Span);
        Assert.Equal(TimeSpan.FromHours(5), repeated!.Span);
        Assert.Equal(TimeSpan.FromHours(SimulationOptions.DefaultHours), soak!.Span);
        Assert.Contains(soak.Sessions.Steps, s => s.Kind == SessionKind.Away);
    }
}
