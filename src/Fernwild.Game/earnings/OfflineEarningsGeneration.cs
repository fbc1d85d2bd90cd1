using System.Globalization;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.core;

/// <summary>
/// Keeps the habitats earning while the game is away: stores the time of each focus loss and, at
/// start and on each return, offers a share of the live income for the time away, within bounds.
/// </summary>
public class OfflineEarningsGeneration : SceneComponent
{
    public const string LAST_ONLINE_TIME_KEY = "LAST_ONLINE_TIME_KEY";

    /// <summary>Stored earnings offered in the popup and not yet collected.</summary>
    public const string PENDING_COINS_KEY = "OFFLINE_PENDING_COINS_KEY";

    /// <summary>Absences shorter than this earn nothing.</summary>
    internal int m_MinimumMinutesToGenerate = 5;

    /// <summary>The longest absence that counts; also how far ahead the reminder is planned.</summary>
    internal int m_MaximumMinutesToGenerate = 120;

    /// <summary>Share of the live income paid while away.</summary>
    internal float m_GenerationFactor = 0.5f;

    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    internal OfflineEarningsPopup m_Popup = null!;

    /// <summary>The UTC time of the last focus loss; the current time while none is stored.</summary>
    public static DateTime LastOnlineTime
    {
        get => StoredSettings.HasKey(LAST_ONLINE_TIME_KEY) && DateTimeText.TryDecode(StoredSettings.GetString(LAST_ONLINE_TIME_KEY), out var stored)
            ? stored
            : Clock.UtcNow;
        set
        {
            StoredSettings.SetString(LAST_ONLINE_TIME_KEY, DateTimeText.Encode(value));
            StoredSettings.Save();
        }
    }

    /// <summary>
    /// Earnings offered and not yet collected. They are kept until the popup is closed, so a quit
    /// with the popup open, or a new offer before the close, adds to them instead of losing them.
    /// </summary>
    public static int PendingCoins
    {
        get => Math.Max(0, StoredSettings.GetInt(PENDING_COINS_KEY, 0));
        private set
        {
            StoredSettings.SetInt(PENDING_COINS_KEY, value);
            StoredSettings.Save();
        }
    }

    protected override void OnStart() => GenerateCoins();

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            GenerateCoins();
            return;
        }

        LastOnlineTime = Clock.UtcNow;
        LocalNotificationHelper.SetOfflineEarnigsReminder(m_MaximumMinutesToGenerate);
    }

    private void GenerateCoins()
    {
        var absence = Clock.UtcNow - LastOnlineTime;
        if (absence.TotalMinutes < m_MinimumMinutesToGenerate)
        {
            Log.Info(string.Format(
                CultureInfo.CurrentCulture,
                "Did not generate because you were offline {0} minutes. Minimum {1} minutes",
                absence.TotalMinutes,
                m_MinimumMinutesToGenerate));
            OfferPendingCoins();
            return;
        }

        // Capped before the conversion, so an absence of years cannot overflow the int.
        var seconds = (int)Math.Min(Math.Truncate(absence.TotalSeconds), m_MaximumMinutesToGenerate * 60.0);

        var incomeSum = 0;
        foreach (var habitat in m_HabitatSelector.Habitats)
        {
            if (habitat?.Data is { } data)
            {
                incomeSum = IncomeMath.Add(incomeSum, data.CurrentIncome);
            }
        }

        // The product is taken as a single: seconds × income can pass the range of an int late in the game.
        var coins = IncomeMath.Round(m_GenerationFactor * ((float)seconds * incomeSum));
        Log.Info(string.Format(CultureInfo.CurrentCulture, "Generated {0} coins for {1}", coins, seconds));
        if (coins >= 1)
        {
            PendingCoins = (int)Math.Min((long)PendingCoins + coins, int.MaxValue);
        }

        OfferPendingCoins();
    }

    private void OfferPendingCoins()
    {
        if (PendingCoins >= 1)
        {
            m_Popup.Show(PendingCoins, CollectPendingCoins);
        }
    }

    private static void CollectPendingCoins()
    {
        var coins = PendingCoins;
        if (coins < 1)
        {
            return;
        }

        // Cleared and granted in one save, so a quit at any moment grants the coins exactly once.
        using (StoredSettings.Group())
        {
            PendingCoins = 0;
            Wallet.AddCurrency(Currency.GOLD, coins);
        }
    }
}
