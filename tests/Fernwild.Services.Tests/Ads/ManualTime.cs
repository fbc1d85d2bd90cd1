namespace Fernwild.Services.Tests.Ads;

/// <summary>Elapsed time that moves only when the test says so; read from the network's thread.</summary>
internal sealed class ManualTime
{
    private long _ticks;

    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _ticks));

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
