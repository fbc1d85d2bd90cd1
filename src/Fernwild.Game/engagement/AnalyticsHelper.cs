/*
 * Builds colon-separated design-event names, logs each one and passes it to the analytics service.
 * The static operations need no instance: Habitat and GlimmerPensHandler call them directly, and
 * the only state they keep is the stored upgrade count. The component itself handles start-up: it
 * registers as consent listener on creation, then starts the service in OnStart, or on iOS from
 * whichever consent callback arrives.
 */
using System.Globalization;
using Fernwild.Services;
using Fernwild.Services.Analytics;

namespace com.orvik.fernwild.analytics;

/// <summary>
/// The one place that builds the game's design-event names. Starts the analytics service and
/// offers one static operation per moment worth counting; each writes its log line, then sends.
/// </summary>
public class AnalyticsHelper : SceneComponent, ITrackingConsentListener
{
    /// <summary>
    /// Renaming this key would restart the stored count at 0, and with it the order numbers in the
    /// events.
    /// </summary>
    public const string TOTAL_UPGRADES_KEY = "TOTAL_UPGRADES_KEY";

    /// <summary>The upgrades reported so far, over the whole life of the installation.</summary>
    public static int TotalUpgrades
    {
        get => StoredSettings.GetInt(TOTAL_UPGRADES_KEY, 0);
        private set
        {
            // Saved at once, so the next session goes on from this number.
            StoredSettings.SetInt(TOTAL_UPGRADES_KEY, value);
            StoredSettings.Save();
        }
    }

    /// <summary>
    /// Sends the same upgrade twice, by type and by its place in the overall order. With upgrade
    /// "Animal", level 3 and 7 upgrades already counted, the names are "Upgrade:ByType:Animal03"
    /// and "Upgrade:ByOrder:Order07:Animal03".
    /// </summary>
    public static void Upgrade(string upgrade, int level)
    {
        var levelText = TwoDigits(level);
        var orderText = TwoDigits(TotalUpgrades);
        Log.Info("[Analytics] Upgrade:ByType:" + upgrade + levelText);
        Log.Info("[Analytics] Upgrade:ByOrder:Order" + orderText + ":" + upgrade + levelText);
        ServiceHub.Analytics.NewDesignEvent("Upgrade:ByType:" + upgrade + levelText);
        ServiceHub.Analytics.NewDesignEvent("Upgrade:ByOrder:Order" + orderText + ":" + upgrade + levelText);
        // Raised only after the names are built, so the first upgrade is Order00.
        TotalUpgrades = TotalUpgrades + 1;
    }

    public static void UnlockedAnimal(string animal, float time)
    {
        Log.Info($"[Analytics] UnlockedAnimal:{animal} ({Shortest(time)})");
        ServiceHub.Analytics.NewDesignEvent("UnlockedAnimal:" + animal, time);
    }

    /// <summary>
    /// Habitat calls this when an upgrade brings it to its maximum level, passing the animal's name
    /// and the playing time as the event's value.
    /// </summary>
    public static void CompleteHabitat(string animal, float time)
    {
        Log.Info($"[Analytics] CompletedAnimal:{animal} ({Shortest(time)})");
        ServiceHub.Analytics.NewDesignEvent("CompletedHabitat:" + animal, time);
    }

    public static void ShowedGlimmerPensPopup()
    {
        Log.Info("[Analytics] GlimmerPens:Showed");
        ServiceHub.Analytics.NewDesignEvent("GlimmerPens:Showed");
    }

    public static void OpenedGlimmerPensPopup()
    {
        Log.Info("[Analytics] GlimmerPens:Popup");
        ServiceHub.Analytics.NewDesignEvent("GlimmerPens:Popup");
    }

    public static void OpenedGlimmerPensStore()
    {
        const string eventName = "GlimmerPens:Store";
        Log.Info("[Analytics] " + eventName);
        ServiceHub.Analytics.NewDesignEvent(eventName);
    }

    public static void Manager(int count)
    {
        Log.Info("[Analytics] Manager:Ad" + TwoDigits(count));
        ServiceHub.Analytics.NewDesignEvent("Manager:Ad" + TwoDigits(count));
    }

    public static void TapFever()
    {
        Log.Info("[Analytics] Special:TapFever");
        ServiceHub.Analytics.NewDesignEvent("Special:TapFever");
    }

    public static void ExtraCoins()
    {
        Log.Info("[Analytics] Special:ExtraCoins");
        ServiceHub.Analytics.NewDesignEvent("Special:ExtraCoins");
    }

    // The service tells its consent listener of the player's answer; this component is that listener.
    protected override void OnCreate() => ServiceHub.Analytics.SetTrackingConsentListener(this);

    protected override void OnStart()
    {
        // On iOS the service waits for the player's answer to the tracking-consent question.
        if (Application.Platform != RuntimePlatform.IPhonePlayer)
        {
            ServiceHub.Analytics.Initialize();
        }
    }

    /// <summary>
    /// Clears the listener so that the service does not call a destroyed component.
    /// </summary>
    protected override void OnDestroy() => ServiceHub.Analytics.SetTrackingConsentListener(null);

    /// <summary>
    /// All four answers start the service alike; the answer decides when it starts, not whether.
    /// </summary>
    void ITrackingConsentListener.OnTrackingConsentNotDetermined() => ServiceHub.Analytics.Initialize();

    void ITrackingConsentListener.OnTrackingConsentRestricted() => ServiceHub.Analytics.Initialize();

    void ITrackingConsentListener.OnTrackingConsentDenied() => ServiceHub.Analytics.Initialize();

    void ITrackingConsentListener.OnTrackingConsentAuthorized() => ServiceHub.Analytics.Initialize();

    /// <summary>
    /// Pads to at least two digits: 7 gives "07", while 123 stays "123". The invariant culture
    /// keeps event names the same on every device.
    /// </summary>
    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Used for log text only; the events carry the float itself.
    /// </summary>
    private static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);
}
