/*
 * Checks the gold earned while the game was away: how the absence turns into coins, how the popup
 * offers them, and how closing it grants them. Tests build an unloaded zoo, set the last online
 * time, advance the clock, and then load the scene or regain focus. The default incomes sum to 40
 * and most tests use a factor of 0.5, so an absence is worth 20 coins a second. Uncollected coins
 * are kept in the store, which lets later offers and restarts build on them.
 */
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.ui;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.earnings;

[Collection(StaticStateCollection.Name)]
public sealed class OfflineEarningsTests : IDisposable
{
    private const string Key = "LAST_ONLINE_TIME_KEY";

    // 10:00 local, so a reminder two hours ahead stays out of the night-time window.
    private static readonly DateTime Start = DateTime.SpecifyKind(new DateTime(2026, 1, 5, 10, 0, 0), DateTimeKind.Local).ToUniversalTime();

    /// <summary>
    /// These four belong to the current zoo. Configure fetches the last three again, so it has to
    /// run after each build or restart.
    /// </summary>
    private TestZoo _zoo = null!;
    private OfflineEarningsPopup _popup = null!;
    private Text _label = null!;
    private Animator _animator = null!;

    private SceneHarness H => _zoo.H;

    public void Dispose() => _zoo?.Dispose();

    private static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>
    /// Coins are 40 × factor × multiplier × whole seconds, with the seconds capped at the maximum:
    /// 600 s gives 12000, and three hours capped to 7200 s gives 144000. An expected -1 means that
    /// the absence was refused and nothing was generated; 0 means that it was accepted but came to
    /// nothing. The backwards clock is refused even with a minimum of 0.
    /// </summary>
    [Theory]
    [InlineData(10, 120, 0.5f, 1f, 599.0, -1)] // 9 min 59 s
    [InlineData(10, 120, 0.5f, 1f, 600.0, 12000)] // exactly the minimum
    [InlineData(10, 120, 0.5f, 1f, 600.9, 12000)] // whole seconds only
    [InlineData(5, 120, 0.5f, 1f, 7199.0, 143980)]
    [InlineData(5, 120, 0.5f, 1f, 7200.0, 144000)]
    [InlineData(10, 120, 0.5f, 1f, 10800.0, 144000)] // three hours, counted up to two
    [InlineData(10, 120, 0.5f, 2f, 10800.0, 288000)] // a double-income period still running
    [InlineData(10, 120, 0.00001f, 1f, 600.0, 0)] // 0.24 rounds to nothing
    [InlineData(0, 120, 0.5f, 1f, -60.0, -1)] // the clock went back
    public void AtStart_TheAbsenceSinceTheLastFocusLoss_IsOfferedInThePopup(int minimum, int maximum, float factor, float multiplier, double awaySeconds, int expected)
    {
        Build(minimum, maximum, factor);
        var lastOnline = H.Clock.UtcNow;
        OfflineEarningsGeneration.LastOnlineTime = lastOnline;
        // A negative value moves the clock back behind the stored time.
        H.Clock.Advance(TimeSpan.FromSeconds(awaySeconds));

        // The multiplier is the double-income reward's to write when the scene starts.
        if (multiplier > 1f)
        {
            // The end is set from the advanced clock, so the double-income period is still running
            // when the scene loads.
            _zoo.Content.DoubleIncomeUntil.Value = H.Clock.UtcNow.AddMinutes(5);
            _zoo.DoubleIncome.m_Multiplier = multiplier;
        }

        _zoo.Load();

        if (expected < 0)
        {
            var line = Assert.Single(H.LogSink.Lines, l => l.StartsWith("Did not generate because you were offline ", StringComparison.Ordinal));
            Assert.EndsWith($" minutes. Minimum {minimum} minutes", line);
            Assert.DoesNotContain(H.LogSink.Lines, l => l.StartsWith("Generated", StringComparison.Ordinal));
        }
        else
        {
            // Rebuilds the logged duration: 600.9 s becomes 600, and 10800 s is cut to 7200.
            var seconds = (int)Math.Min(Math.Floor(awaySeconds), maximum * 60);
            Assert.Contains($"Generated {expected} coins for {seconds}", H.LogSink.Lines);
        }

        // Zero coins are logged as generated, yet the popup stays closed.
        var shown = expected >= 1;
        Assert.Equal(shown, _popup.Object.ActiveSelf);
        Assert.Equal(0f, Gold);
        // Starting the game must not move the stored time; the focus loss does that.
        Assert.Equal(lastOnline, OfflineEarningsGeneration.LastOnlineTime);
        if (!shown)
        {
            return;
        }

        Assert.Equal($"Generates {expected} coins while was offline", _label.Value);
        _popup.Close();
        Assert.Equal(expected, Gold);
    }

    [Fact]
    public void IncomesPastTheLargestInt_EarnTheLargestInt_NotANegativeAmount()
    {
        // At 4 billion a second and a factor of 0.5, 7200 seconds earn 14.4 trillion, far beyond
        // an int.
        Build(10, 120, 0.5f, (0, 2_000_000_000), (1000, 2_000_000_000));
        OfflineEarningsGeneration.LastOnlineTime = H.Clock.UtcNow;
        H.Clock.Advance(TimeSpan.FromHours(3));

        _zoo.Load();

        Assert.Contains($"Generated {int.MaxValue} coins for 7200", H.LogSink.Lines);
        _popup.Close();
        // The wallet holds a float, so both sides round to 2147483648 and compare equal.
        Assert.Equal(int.MaxValue, Gold);
    }

    [Fact]
    public void OnTheFirstRun_NothingIsStored_SoNothingIsEarned()
    {
        Build(5, 120, 0.5f);

        _zoo.Load();

        Assert.Contains("Did not generate because you were offline 0 minutes. Minimum 5 minutes", H.LogSink.Lines);
        Assert.False(_popup.Object.ActiveSelf);
        Assert.False(StoredSettings.HasKey(Key));
        // With nothing stored, the last online time reads as now. That makes the absence 0
        // minutes, and reading it leaves the key absent.
        Assert.Equal(H.Clock.UtcNow, OfflineEarningsGeneration.LastOnlineTime);
    }

    [Fact]
    public void EveryFocusLoss_StoresTheTime_AndPlansTheReminderTheMaximumAhead()
    {
        Build(5, 90, 0.5f);
        _zoo.Load();

        // The second round shows that regaining focus does not end the planning: each loss stores
        // a new time and moves the reminder.
        for (var loss = 0; loss < 2; loss++)
        {
            H.Scene.NotifyFocus(false);

            var now = H.Clock.UtcNow;
            Assert.Equal(now, OfflineEarningsGeneration.LastOnlineTime);
            // Decodes the text from a reopened store. A missing or unreadable entry gives the
            // default time, which cannot equal now.
            Assert.Equal(now, H.Store.Reopen().GetString(Key) is { } text && DateTimeText.TryDecode(text, out var saved) ? saved : default);
            var reminder = _zoo.Notifications.Find((int)com.orvik.LocalNotificationHelper.NotificationID.OfflineEarnings);
            Assert.NotNull(reminder);
            Assert.Equal("Offline earnings ended", reminder.Title);
            Assert.Equal(now.AddMinutes(90), reminder.FireTimeUtc);

            // A short absence earns nothing, but the next loss plans the reminder again.
            H.Clock.Advance(TimeSpan.FromMinutes(1));
            H.Scene.NotifyFocus(true);
            Assert.False(_popup.Object.ActiveSelf);
        }
    }

    [Fact]
    public void RegainingFocus_OffersTheEarningsSinceTheLoss_AndClosingGrantsThemOnce()
    {
        Build(10, 120, 0.5f);
        _zoo.Load();
        Wallet.AddCurrency(Currency.GOLD, 50);

        H.Scene.NotifyFocus(false);
        var lostAt = H.Clock.UtcNow;
        H.Clock.Advance(TimeSpan.FromHours(3));
        H.Scene.NotifyFocus(true);

        Assert.True(_popup.Object.ActiveSelf);
        Assert.Equal("Generates 144000 coins while was offline", _label.Value);
        Assert.Equal(50f, Gold);
        // Regaining focus leaves the stored time at the moment of the loss.
        Assert.Equal(lostAt, OfflineEarningsGeneration.LastOnlineTime);

        // The second close finds nothing left to grant, so the gold is 50 + 144000 and not twice
        // the earnings.
        _popup.Close();
        _popup.Close();
        Assert.Equal(144050f, Gold);
        Assert.True(_animator.WasTriggered("Close"));

        // The popup stays active for its closing animation: still there after 0.45 s, gone by 0.55
        // s.
        H.Run(0.45f, 0.05f);
        Assert.True(_popup.Object.ActiveSelf);
        H.Run(0.1f, 0.05f);
        Assert.False(_popup.Object.ActiveSelf);
        Assert.Equal(144050f, Gold);
    }

    [Fact]
    public void ASecondShowBeforeTheClose_ReplacesTheAmount_SoOnlyTheLastIsGranted()
    {
        Build(10, 120, 0.5f);
        _zoo.Load();

        // Each Show brings its own grant action. The second replaces the first, so the gold is 25
        // and not 35.
        _popup.Show(10, () => Wallet.AddCurrency(Currency.GOLD, 10));
        _popup.Show(25, () => Wallet.AddCurrency(Currency.GOLD, 25));
        _popup.Close();

        Assert.Equal("Generates 25 coins while was offline", _label.Value);
        Assert.Equal(25f, Gold);
    }

    [Fact]
    public void TheLastFocusLoss_SurvivesARestart()
    {
        Build(10, 120, 0.5f);
        _zoo.Load();
        H.Scene.NotifyFocus(false);

        _zoo.Restart(load: false);
        H.Clock.Advance(TimeSpan.FromMinutes(30));
        // The settings are applied again after the restart and before the load, because the load
        // already computes the offer. Half an hour then gives 1800 × 20 = 36000.
        Configure(10, 120, 0.5f);
        _zoo.Load();

        Assert.Equal("Generates 36000 coins while was offline", _label.Value);
    }

    /// <summary>
    /// One minute is under the minimum of 10, so only the stored 144000 is offered. Thirty minutes
    /// add 1800 × 20 = 36000 to it.
    /// </summary>
    [Theory]
    [InlineData(1, 144000)] // back too soon to earn more: the uncollected earnings alone
    [InlineData(30, 180000)] // and the half hour since the quit on top
    public void QuittingWithThePopupOpen_KeepsItsEarnings_ForTheNextStart(int minutesAway, int offered)
    {
        StartThreeHoursAfterTheLastFocusLoss();
        Assert.Equal("Generates 144000 coins while was offline", _label.Value);

        // Closing the window loses the focus before the process ends.
        H.Scene.NotifyFocus(false);
        // The popup was never closed, so its coins can only come back from the store.
        _zoo.Restart(load: false);
        H.Clock.Advance(TimeSpan.FromMinutes(minutesAway));
        Configure(10, 120, 0.5f);
        _zoo.Load();

        Assert.True(_popup.Object.ActiveSelf);
        Assert.Equal($"Generates {offered} coins while was offline", _label.Value);
        Assert.Equal(0f, Gold);
        _popup.Close();
        Assert.Equal(offered, Gold);

        // Collected is collected: a later start offers nothing of it again.
        H.Scene.NotifyFocus(false);
        // The clock does not move here, so an offer could only come from coins that were not
        // cleared.
        _zoo.Restart(load: false);
        Configure(10, 120, 0.5f);
        _zoo.Load();
        Assert.False(_popup.Object.ActiveSelf);
        Assert.Equal(offered, Gold);
    }

    [Fact]
    public void CollectingTheEarnings_ClearsThemAndGrantsTheGold_InOneSave()
    {
        StartThreeHoursAfterTheLastFocusLoss();
        // The offer is already saved while the popup is open, before the player collects it.
        Assert.Equal(144000, H.Store.Reopen().GetInt(OfflineEarningsGeneration.PENDING_COINS_KEY, 0));
        var saves = H.Store.SaveCount;

        _popup.Close();

        // One save: a session that ends at any moment has the earnings either waiting or in the wallet, never both or neither.
        Assert.Equal(saves + 1, H.Store.SaveCount);
        var next = H.Store.Reopen();
        // The default of -1 tells a stored zero from a missing key, so the cleared amount must
        // really have been written.
        Assert.Equal(0, next.GetInt(OfflineEarningsGeneration.PENDING_COINS_KEY, -1));
        Assert.Equal(144000f, next.GetFloat("Wallet.GOLD", -1f));
    }

    [Fact]
    public void EarningsOfferedAgainWhileThePopupCloses_KeepThePopupOpen_AndAreGrantedByTheNextClose()
    {
        StartThreeHoursAfterTheLastFocusLoss();
        _popup.Close();
        Assert.Equal(144000f, Gold);
        // Stops in the middle of the closing animation, so the new offer arrives while the popup
        // is still due to switch off.
        H.Run(0.2f, 0.05f);

        H.Scene.NotifyFocus(false);
        H.Clock.Advance(TimeSpan.FromMinutes(30));
        H.Scene.NotifyFocus(true);
        // Runs well past the end of the first close, which would hide the popup if it were still
        // pending.
        H.Run(1f, 0.05f);

        Assert.True(_popup.Object.ActiveSelf);
        // The first 144000 is already granted, so only the new half hour is offered.
        Assert.Equal("Generates 36000 coins while was offline", _label.Value);
        Assert.Equal("Open", _animator.Triggers[^1]);
        _popup.Close();
        Assert.Equal(180000f, Gold);
        H.Run(0.6f, 0.05f);
        Assert.False(_popup.Object.ActiveSelf);
    }

    [Fact]
    public void EarningsOfferedAgainBeforeTheClose_AddToTheOpenOffer()
    {
        StartThreeHoursAfterTheLastFocusLoss();

        // Here the popup is still uncollected, so the new 36000 joins the waiting 144000 instead
        // of replacing it.
        H.Scene.NotifyFocus(false);
        H.Clock.Advance(TimeSpan.FromMinutes(30));
        H.Scene.NotifyFocus(true);

        Assert.Equal("Generates 180000 coins while was offline", _label.Value);
        _popup.Close();
        Assert.Equal(180000f, Gold);
    }

    /// <summary>Starts the game three hours after the last focus loss: the popup offers 144000 coins.</summary>
    private void StartThreeHoursAfterTheLastFocusLoss()
    {
        Build(10, 120, 0.5f);
        // Has to be set before the load, which measures the absence from it.
        OfflineEarningsGeneration.LastOnlineTime = H.Clock.UtcNow;
        H.Clock.Advance(TimeSpan.FromHours(3));
        _zoo.Load();
    }

    /// <summary>By default, habitats whose current incomes sum to 40: 25 unlocked and 15 still locked; they never pay out. Not loaded yet.</summary>
    private void Build(int minimum, int maximum, float factor, params (int UnlockCost, int RawIncome)[] row)
    {
        // An empty row selects the default habitats, so tests pass incomes only when they need
        // other sums.
        _zoo = TestZoo.Build(TestContent.Row(row.Length > 0 ? row : [(0, 25), (1000, 15)]), utcNow: Start, load: false);
        Configure(minimum, maximum, factor);
    }

    private void Configure(int minimum, int maximum, float factor)
    {
        // Must run before the load, since the minimum, maximum and factor decide the offer made
        // there.
        var offline = _zoo.OfflineEarnings;
        offline.m_MinimumMinutesToGenerate = minimum;
        offline.m_MaximumMinutesToGenerate = maximum;
        offline.m_GenerationFactor = factor;
        _popup = offline.m_Popup;
        _label = _popup.m_Label;
        _animator = _popup.m_Animator!;
    }
}
