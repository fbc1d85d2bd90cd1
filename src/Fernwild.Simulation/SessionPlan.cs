using System.Globalization;
using System.Text;

namespace Fernwild.Simulation;

public enum SessionKind
{
    Play,
    Away,
}

/// <summary>One stretch of a session plan: the game open for a while, or closed for a while.</summary>
public readonly record struct SessionStep(SessionKind Kind, TimeSpan Duration)
{
    public override string ToString() => $"{SessionPlan.Format(Duration)} {(Kind == SessionKind.Play ? "play" : "away")}";
}

/// <summary>
/// How the player comes and goes: "30m play, 3h away, 20m play". Each play is a start of the game
/// (a new process on the same saves), each absence a stretch with the game closed. The plan repeats
/// until the simulated span is over.
/// </summary>
public sealed class SessionPlan
{
    private SessionPlan(IReadOnlyList<SessionStep> steps) => Steps = steps;

    public IReadOnlyList<SessionStep> Steps { get; }

    /// <summary>The time one pass of the plan takes, absences included.</summary>
    public TimeSpan Length => Steps.Aggregate(TimeSpan.Zero, (sum, step) => sum + step.Duration);

    /// <summary>One session that plays for the whole span.</summary>
    public static SessionPlan PlayFor(TimeSpan span) => new([new SessionStep(SessionKind.Play, span)]);

    /// <summary>Reads a plan; returns a message for the person who wrote it, or null.</summary>
    public static string? TryParse(string text, out SessionPlan? plan)
    {
        plan = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return "--sessions is empty: write it as \"30m play, 3h away, 20m play\"";
        }

        var steps = new List<SessionStep>();
        foreach (var raw in text.Split(','))
        {
            var entry = raw.Trim();
            var words = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                return $"--sessions has an empty entry in \"{text}\": separate the entries with single commas";
            }

            if (words.Length == 1)
            {
                return $"--sessions entry \"{entry}\" says how long but not what: write \"{entry} play\" or \"{entry} away\"";
            }

            if (words.Length > 2)
            {
                return $"--sessions entry \"{entry}\" has too many words: each entry is a duration and play or away, as in \"20m play\"";
            }

            SessionKind kind;
            switch (words[1].ToLowerInvariant())
            {
                case "play":
                    kind = SessionKind.Play;
                    break;
                case "away":
                    kind = SessionKind.Away;
                    break;
                default:
                    return $"--sessions entry \"{entry}\": \"{words[1]}\" must be play or away";
            }

            var problem = TryParseDuration(words[0], out var duration);
            if (problem is not null)
            {
                return $"--sessions entry \"{entry}\": {problem}";
            }

            steps.Add(new SessionStep(kind, duration));
        }

        if (steps[0].Kind != SessionKind.Play)
        {
            return $"--sessions starts with \"{steps[0]}\": the game must be played before it can be left, so start with a play";
        }

        plan = new SessionPlan(steps);
        return null;
    }

    /// <summary>Reads "90s", "20m", "1.5h", "2d" or a sum of them ("1h30m"); returns a message, or null.</summary>
    public static string? TryParseDuration(string text, out TimeSpan duration)
    {
        duration = TimeSpan.Zero;
        var rest = text.AsSpan();
        if (rest.IsEmpty)
        {
            return "a duration is missing";
        }

        while (!rest.IsEmpty)
        {
            var digits = 0;
            while (digits < rest.Length && (char.IsAsciiDigit(rest[digits]) || rest[digits] == '.'))
            {
                digits++;
            }

            if (digits == 0 || digits == rest.Length || !double.TryParse(rest[..digits], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
            {
                return $"\"{text}\" is not a duration: write a number and a unit, as in 45s, 20m, 3h or 2d";
            }

            var seconds = rest[digits] switch
            {
                's' => 1.0,
                'm' => 60.0,
                'h' => 3600.0,
                'd' => 86400.0,
                _ => double.NaN,
            };
            if (double.IsNaN(seconds))
            {
                return $"\"{text}\" has the unit '{rest[digits]}': use s, m, h or d";
            }

            duration += TimeSpan.FromSeconds(amount * seconds);
            rest = rest[(digits + 1)..];
        }

        return duration > TimeSpan.Zero ? null : $"\"{text}\" is no time at all: a duration must be longer than 0";
    }

    public override string ToString() => string.Join(", ", Steps);

    /// <summary>A duration in the plan's own units: "1h30m", "45s".</summary>
    public static string Format(TimeSpan duration)
    {
        var text = new StringBuilder();
        if (duration.Days > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"{duration.Days}d");
        }

        if (duration.Hours > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"{duration.Hours}h");
        }

        if (duration.Minutes > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"{duration.Minutes}m");
        }

        var seconds = duration.TotalSeconds % 60;
        if (seconds > 0 || text.Length == 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"{seconds:0.###}s");
        }

        return text.ToString();
    }
}
