using System.Globalization;

namespace Fernwild.Simulation;

/// <summary>Who plays: each kind does what the one before does, and more.</summary>
public enum PlayerKind
{
    /// <summary>Only collects: presses the popups' buttons, closes ads.</summary>
    Idle,

    /// <summary>Also taps the screen a number of times a second.</summary>
    Tapper,

    /// <summary>Also buys the cheapest step it can afford and unlocks each habitat as soon as it can.</summary>
    Greedy,

    /// <summary>Also watches every rewarded video it is offered and takes the bonus offers.</summary>
    Ads,
}

/// <summary>How a simulation runs; <see cref="TryCreate"/> checks the values a person typed.</summary>
public sealed record SimulationOptions
{
    public const double DefaultHours = 24;
    public const float DefaultStep = 0.05f;
    public const float DefaultTapsPerSecond = 3f;

    /// <summary>The longest frame the engine runs by default; a longer step would drop payouts (a habitat pays at most once a frame).</summary>
    public const float MaximumStep = 1f / 3f;

    public static readonly IReadOnlyList<string> PlayerNames = ["idle", "tapper", "greedy", "ads"];

    /// <summary>The span of time covered, absences included.</summary>
    public TimeSpan Span { get; init; } = TimeSpan.FromHours(DefaultHours);

    /// <summary>Seconds of game time per frame.</summary>
    public float Step { get; init; } = DefaultStep;

    public PlayerKind Player { get; init; } = PlayerKind.Greedy;

    public float TapsPerSecond { get; init; } = DefaultTapsPerSecond;

    public SessionPlan Sessions { get; init; } = SessionPlan.PlayFor(TimeSpan.FromHours(DefaultHours));

    public int Seed { get; init; } = 1;

    /// <summary>The ad network fails at random and the clock jumps between sessions.</summary>
    public bool Faults { get; init; }

    /// <summary>The presentation runs as if drawn (particles, poses); slower, and the report must come out the same.</summary>
    internal bool Drawn { get; init; }

    /// <summary>How often the report samples gold and income.</summary>
    public TimeSpan SampleInterval => Span <= TimeSpan.FromDays(2) ? TimeSpan.FromMinutes(1) : TimeSpan.FromMinutes(10);

    /// <summary>
    /// Checks the options as typed. Without <paramref name="hours"/> a plan runs once and a run without
    /// one lasts <see cref="DefaultHours"/>; with both, the plan repeats until the hours are over.
    /// Returns a message for the person who typed them, or null.
    /// </summary>
    public static string? TryCreate(double? hours, float step, string player, float tapsPerSecond, string? sessions, int seed, bool faults, out SimulationOptions? options)
    {
        options = null;
        if (hours is { } h && !(h > 0 && h <= 24 * 365))
        {
            return $"--hours must be more than 0 and at most a year of hours (found {Number(h)})";
        }

        if (!(step > 0))
        {
            return $"--step must be more than 0 seconds (found {Number(step)})";
        }

        if (step > MaximumStep + 1e-6f)
        {
            return $"--step must be at most {Number(MaximumStep)} s, the longest frame the game runs (found {Number(step)})";
        }

        if (!TryParsePlayer(player, out var kind))
        {
            return $"unknown player '{player}': choose one of {string.Join(", ", PlayerNames)}";
        }

        if (!(tapsPerSecond >= 0) || tapsPerSecond * step > 1f + 1e-6f)
        {
            return $"--taps must be from 0 to one a frame ({Number(1f / step)} a second at this step; found {Number(tapsPerSecond)})";
        }

        var plan = SessionPlan.PlayFor(TimeSpan.FromHours(hours ?? DefaultHours));
        if (sessions is not null)
        {
            var problem = SessionPlan.TryParse(sessions, out var parsed);
            if (problem is not null)
            {
                return problem;
            }

            plan = parsed!;
        }
        else if (faults)
        {
            // A soak needs restarts to jump the clock between.
            plan = FaultPlan.DefaultSessions;
        }

        options = new SimulationOptions
        {
            Span = hours is { } span ? TimeSpan.FromHours(span) : sessions is not null ? plan.Length : TimeSpan.FromHours(DefaultHours),
            Step = step,
            Player = kind,
            TapsPerSecond = tapsPerSecond,
            Sessions = plan,
            Seed = seed,
            Faults = faults,
        };
        return null;
    }

    public static bool TryParsePlayer(string text, out PlayerKind kind)
    {
        var index = PlayerNames.ToList().IndexOf(text.Trim().ToLowerInvariant());
        kind = index >= 0 ? (PlayerKind)index : default;
        return index >= 0;
    }

    public static string NameOf(PlayerKind kind) => PlayerNames[(int)kind];

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
