/*
 * Logs each focus and pause change but stores only the losing side: the time focus was last lost
 * and a running number of pauses.
 */
using System.Globalization;
using Fernwild.Engine;

namespace Fernwild.Desktop.DevTools.Demo;

/// <summary>Writes down focus and pause changes, as the game stores its last online time.</summary>
public sealed class DemoLifecycle : SceneComponent
{
    public const string PausesKey = "DEMO_PAUSES";
    public const string LastFocusLostKey = "DEMO_LAST_FOCUS_LOST";

    protected override void OnFocusChanged(bool hasFocus)
    {
        Log.Info(hasFocus ? "[Demo] Focus gained" : "[Demo] Focus lost");
        if (!hasFocus)
        {
            // ToBinary packs ticks and kind into a 64-bit number, kept as text;
            // DateTime.FromBinary reads it back.
            StoredSettings.SetString(LastFocusLostKey, Clock.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnPauseChanged(bool paused)
    {
        Log.Info(paused ? "[Demo] Paused" : "[Demo] Resumed");
        if (paused)
        {
            // A missing key reads as 0, so the first pause stores 1.
            StoredSettings.SetInt(PausesKey, StoredSettings.GetInt(PausesKey, 0) + 1);
        }
    }
}
