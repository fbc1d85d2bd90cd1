namespace Fernwild.Simulation.Report;

public enum MilestoneKind
{
    FirstUpgrade,
    Merge,
    Affordable,
    Unlocked,
    Complete,

    /// <summary>A track's next step can only be paid by watching a video: a player who watches none stops there.</summary>
    VideoOnlyStep,
}

/// <summary>A moment of the progression: when since the first start, and after how much play.</summary>
/// <param name="At">Time since the first start, absences included.</param>
/// <param name="Played">Time the game was open until then.</param>
public sealed record Milestone(MilestoneKind Kind, string Subject, string Detail, TimeSpan At, TimeSpan Played);

/// <summary>The zoo at one moment of play.</summary>
/// <param name="IncomePerSecond">What the gold-per-second display shows: the habitats' income per second plus the taps of the last second.</param>
/// <param name="EarnedPerSecond">Gold that came in since the sample before, per second of play.</param>
/// <param name="Spent">Gold spent since the first start.</param>
public sealed record Sample(TimeSpan At, TimeSpan Played, double Gold, double IncomePerSecond, double EarnedPerSecond, double Spent, int Upgrades, int HabitatsUnlocked);

/// <summary>A stretch of play in which gold covered nothing on offer.</summary>
public sealed record Wait(TimeSpan Start, TimeSpan PlayedAtStart, TimeSpan Length);

/// <summary>One habitat at the end of the run.</summary>
public sealed record HabitatState(string Name, bool Unlocked, int AnimalLevel, int AnimalMaxLevel, int HabitatLevel, int HabitatMaxLevel, int IncomeLevel, int IncomeMaxLevel);

/// <summary>Lines the game wrote to its log, counted; the first errors and exceptions are kept whole.</summary>
public sealed record LogSummary(int Infos, int Warnings, int Errors, int Exceptions, IReadOnlyList<(string Line, int Count)> ErrorLines, IReadOnlyList<string> ExceptionLines);

/// <summary>
/// What one simulation found. Everything here follows from the content, the options and the seed:
/// two runs with the same ones give equal reports. How fast the run went is measured by its caller.
/// </summary>
public sealed record SimulationReport
{
    public required string Content { get; init; }

    public required SimulationOptions Options { get; init; }

    public required IReadOnlyList<Milestone> Milestones { get; init; }

    public required IReadOnlyList<Sample> Samples { get; init; }

    /// <summary>The longest waits with nothing affordable, longest first.</summary>
    public required IReadOnlyList<Wait> LongestWaits { get; init; }

    /// <summary>The longest wait that began in the first hour of play, or null when there was none.</summary>
    public required Wait? LongestWaitInFirstHour { get; init; }

    public required IReadOnlyList<HabitatState> Habitats { get; init; }

    public required TimeSpan Span { get; init; }

    public required TimeSpan Played { get; init; }

    public required int Sessions { get; init; }

    public required long Frames { get; init; }

    public required double FinalGold { get; init; }

    public required double Spent { get; init; }

    public required int UpgradesByGold { get; init; }

    public required int UpgradesByVideo { get; init; }

    public required int RewardedVideosShown { get; init; }

    public required int InterstitialsShown { get; init; }

    public required int OffersShown { get; init; }

    /// <summary>Design events of taken offers and double-income videos, by name.</summary>
    public required IReadOnlyList<(string Name, int Count)> OfferEvents { get; init; }

    public required int OfflineEarningsPopups { get; init; }

    public required long OfflineEarningsCollected { get; init; }

    /// <summary>Local notifications that fell due while the game was closed, by title.</summary>
    public required IReadOnlyList<(string Title, int Count)> RemindersDelivered { get; init; }

    /// <summary>Sessions that began with the clock behind the last time the game was left.</summary>
    public required int ClockSetBack { get; init; }

    public required int IneffectivePresses { get; init; }

    /// <summary>Gold or a level was below zero, NaN or infinite at some check.</summary>
    public required IReadOnlyList<string> BrokenValues { get; init; }

    public required LogSummary Log { get; init; }

    /// <summary>The first time of a milestone of this kind (and subject, when given), or null.</summary>
    public Milestone? First(MilestoneKind kind, string? subject = null) =>
        Milestones.FirstOrDefault(m => m.Kind == kind && (subject is null || m.Subject == subject));
}

/// <summary>How the run went on the machine: not part of the report, since it differs from run to run.</summary>
/// <param name="HeapAtStart">Managed heap after a full collection, with the first session's scene loaded.</param>
/// <param name="HeapAtEnd">The same with the last session's scene loaded.</param>
/// <param name="HeapPeak">The largest of those measured at every session's start and end.</param>
/// <param name="HeapAtSessionEnds">The heap at the end of each session, in order: flat once the zoo has stopped growing.</param>
public sealed record RunStatistics(long HeapAtStart, long HeapAtEnd, long HeapPeak, IReadOnlyList<long> HeapAtSessionEnds);
