/*
 * Gives the program the current time through a static facade over a replaceable IClock. Use swaps
 * the source, UtcNow and Now read whichever is installed, and the reset registered with
 * StaticState puts the system clock back.
 */
namespace Fernwild.Engine;

public interface IClock
{
    DateTime UtcNow { get; }
}

/// <summary>The wall clock. Game code asks this facade, so tests can move time by hand.</summary>
public static class Clock
{
    private static IClock s_clock = SystemClock.Instance;

    static Clock() => StaticState.Register(() => s_clock = SystemClock.Instance);

    public static DateTime UtcNow => s_clock.UtcNow;

    public static DateTime Now => s_clock.UtcNow.ToLocalTime();

    public static IClock Current => s_clock;

    public static void Use(IClock clock) => s_clock = clock;
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock(DateTime startUtc) : IClock
{
    /// <summary>
    /// Held as ticks because Interlocked works on a long, so reads and moves from several threads
    /// stay whole. SpecifyKind relabels the start as UTC without shifting its hours.
    /// </summary>
    private long _ticks = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc).Ticks;

    public ManualClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    public DateTime UtcNow => new(Interlocked.Read(ref _ticks), DateTimeKind.Utc);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void Set(DateTime utc) => Interlocked.Exchange(ref _ticks, DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks);
}
