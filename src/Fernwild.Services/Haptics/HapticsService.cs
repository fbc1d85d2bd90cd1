using Fernwild.Engine;

namespace Fernwild.Services.Haptics;

/// <summary>
/// A desktop has no vibration motor: this records each vibration and does nothing else. Like a
/// device motor it only runs once initialised; earlier requests are dropped with a warning, so a
/// missing initialisation shows up instead of passing silently.
/// </summary>
public sealed class HapticsService : IHaptics
{
    private readonly List<long> _vibrations = [];

    public bool IsInitialized { get; private set; }

    /// <summary>The length in milliseconds of every vibration played, oldest first.</summary>
    public IReadOnlyList<long> Vibrations => _vibrations;

    public void Initialize() => IsInitialized = true;

    public void Vibrate(long milliseconds)
    {
        if (!IsInitialized)
        {
            Log.Warning($"[Haptics] Vibrate({milliseconds}) ignored: haptics are not initialized");
            return;
        }

        if (milliseconds <= 0)
        {
            Log.Error($"[Haptics] Vibrate({milliseconds}) ignored: the length must be positive");
            return;
        }

        _vibrations.Add(milliseconds);
    }

    public void Clear() => _vibrations.Clear();
}
