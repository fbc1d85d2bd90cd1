using Fernwild.Engine;
using Fernwild.Services.Haptics;

namespace Fernwild.Services.Tests.Haptics;

public sealed class HapticsServiceTests : IDisposable
{
    private readonly CapturingLogSink _log = new();
    private readonly HapticsService _haptics = new();

    public HapticsServiceTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void Records_every_vibration_in_order_once_initialised()
    {
        _haptics.Initialize();
        _haptics.Vibrate(6);
        _haptics.Vibrate(10);
        _haptics.Vibrate(6);

        Assert.True(_haptics.IsInitialized);
        Assert.Equal([6L, 10L, 6L], _haptics.Vibrations);
    }

    [Fact]
    public void A_vibration_before_initialisation_is_dropped_with_a_warning()
    {
        _haptics.Vibrate(6);

        Assert.Empty(_haptics.Vibrations);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Vibrate(6)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-6)]
    public void A_length_that_is_not_positive_is_logged_and_dropped(long milliseconds)
    {
        _haptics.Initialize();
        _haptics.Vibrate(milliseconds);

        Assert.Empty(_haptics.Vibrations);
        Assert.Contains(_log.Errors, e => e.Contains($"Vibrate({milliseconds})", StringComparison.Ordinal));
    }
}
