using com.orvik;
using com.orvik.fernwild.data;

namespace com.orvik.fernwild.core;

/// <summary>
/// Runs once per session: grants the starting gold on the very first play, re-plans the reminder
/// notifications at every start, and counts the time played in whole seconds.
/// </summary>
public class GameController : SceneComponent
{
    public const string FIRST_PLAY_KEY = "FIRST_PLAY_KEY";
    public const string TIME_PLAYING_KEY = "TIME_PLAYING_KEY";

    [Inject]
    private GameConfig m_GameConfig = null!;

    /// <summary>Time played since the last whole second was counted; kept in memory only.</summary>
    public float TimeCounter { get; private set; }

    /// <summary>Total seconds played over all sessions.</summary>
    public static int TimePlaying
    {
        get => StoredSettings.GetInt(TIME_PLAYING_KEY, 0);
        private set
        {
            StoredSettings.SetInt(TIME_PLAYING_KEY, value);
            StoredSettings.Save();
        }
    }

    // The stored flag means "the first-play grant was made": writing true stores 1.
    private static bool IsFirstPlay
    {
        get => StoredSettings.GetInt(FIRST_PLAY_KEY, 0) == 0;
        set
        {
            StoredSettings.SetInt(FIRST_PLAY_KEY, value ? 1 : 0);
            StoredSettings.Save();
        }
    }

    protected override void OnStart()
    {
        if (IsFirstPlay)
        {
            // One save for both, so a start that ends between them cannot grant the gold twice.
            using (StoredSettings.Group())
            {
                Wallet.AddCurrency(Currency.GOLD, m_GameConfig.InitialGold);
                IsFirstPlay = true;
            }
        }

        LocalNotificationHelper.SetDailyReminders();
    }

    protected override void OnFrame()
    {
        TimeCounter += Scene.Time.DeltaTime;
        if (TimeCounter > 1f)
        {
            // A total at the largest int stays there instead of wrapping negative.
            var played = TimePlaying;
            if (played < int.MaxValue)
            {
                TimePlaying = played + 1;
            }

            TimeCounter -= 1f;
        }
    }
}
