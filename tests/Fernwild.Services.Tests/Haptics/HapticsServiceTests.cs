/*
 * Checks that HapticsService records vibration lengths in call order once it is initialised. A
 * call before Initialize is dropped with a warning, and a length of zero or less is dropped with
 * an error.
 */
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
    public void Vibrations_AreRecordedInOrder_OnceInitialised()
    {
        _haptics.Initialize();
        _haptics.Vibrate(6);
        _haptics.Vibrate(10);
        _haptics.Vibrate(6);

        Assert.True(_haptics.IsInitialized);
        // The second 6 must appear again: repeated lengths are neither merged nor sorted.
        Assert.Equal([6L, 10L, 6L], _haptics.Vibrations);
    }

    [Fact]
    public void AVibrationBeforeInitialisation_IsDroppedWithAWarning()
    {
        _haptics.Vibrate(6);

        Assert.Empty(_haptics.Vibrations);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Vibrate(6)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-6)]
    public void ALengthThatIsNotPositive_IsLoggedAndDropped(long milliseconds)
    {
        // Initialising first matters here, since otherwise the call would be dropped for coming
        // too early and the length check would go untested.
        _haptics.Initialize();
        _haptics.Vibrate(milliseconds);

        Assert.Empty(_haptics.Vibrations);
        Assert.Contains(_log.Errors, e => e.Contains($"Vibrate({milliseconds})", StringComparison.Ordinal));
    }
}
