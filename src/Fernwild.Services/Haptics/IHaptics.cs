namespace Fernwild.Services.Haptics;

/// <summary>The device's vibration motor as the game sees it. Main thread only.</summary>
public interface IHaptics
{
    void Initialize();

    void Vibrate(long milliseconds);
}
