/*
 * Runs the session controller inside a test scene and checks what it stores: the starting gold
 * with its first-play flag, the daily reminders and the seconds played. Zoo builds the scene
 * without loading it, so a test can change stored settings or install a recorder before the
 * controller starts; StartSession also loads it. Restart plays the part of the next process, and
 * with load set to false it shows what the last session stored before a new one adds to it. Wallet
 * and settings are static, which is why the class runs in the static-state collection.
 */
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;

namespace Fernwild.Game.Tests.core;

/// <summary>The session controller of the game scene: the first-play grant, the reminders and the playing time.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GameControllerTests : IDisposable
{
    private TestZoo _zoo = null!;

    /// <summary>
    /// Runs after each test. The null check covers a test that fails before Zoo has set the field.
    /// </summary>
    public void Dispose() => _zoo?.Dispose();

    /// <summary>The game scene under a configuration, with one habitat that earns nothing; not loaded yet.</summary>
    private TestZoo Zoo(GameConfig config, DateTime? utcNow = null)
    {
        var content = new TestContent(config);
        content.Add("H0");
        // The field is set as well as the result returned, so that Dispose, StartSession and the
        // reminder check reach the same zoo.
        return _zoo = TestZoo.Build(content, utcNow: utcNow, load: false);
    }

    private Scene StartSession(GameConfig config)
    {
        Zoo(config).Load();
        return _zoo.Scene;
    }

    [Fact]
    public void FirstStart_GrantsInitialGoldOnce_AndLaterStartsGrantNothing()
    {
        var zoo = Zoo(new GameConfig("GameConfig", initialGold: 100));
        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));

        zoo.Load();
        Assert.Equal(100f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(1, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));

        // Not loaded yet, so the 100 gold read next can only come from what was stored. The load
        // after it would make 200 if the grant ran again.
        zoo.Restart(load: false);
        Assert.Equal(100f, Wallet.GetCurrency(Currency.GOLD));
        zoo.Load();
        Assert.Equal(100f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(1, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));
    }

    [Fact]
    public void FirstStart_GrantIsSavedBeforeTheNextProcess()
    {
        StartSession(new GameConfig("GameConfig", initialGold: 250));

        _zoo.Restart(load: false);
        Assert.Equal(250f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(1, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));
    }

    [Fact]
    public void ConfigWithoutInitialGold_GrantsZero_ButStillMarksTheFirstPlay()
    {
        var folder = Directory.CreateTempSubdirectory("fernwild-config-").FullName;
        try
        {
            var path = Path.Combine(folder, "GameConfig.json");
            File.WriteAllText(path, "{}");
            // An empty JSON object leaves both settings at their defaults: 0 gold and an interval
            // of 1.
            var config = new DataAssetLoader(new AssetCatalog()).Load<GameConfig>(path);
            Assert.Equal(0, config.InitialGold);
            Assert.Equal(1f, config.GenerationInterval);

            var zoo = Zoo(config);
            var updates = 0;
            // Subscribed after the build and before the load, so the count covers the load. A
            // grant of 0 still raises one update.
            Wallet.OnCurrencyUpdated += () => updates++;
            zoo.Load();

            Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
            Assert.Equal(1, updates);
            Assert.Equal(1, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Only a stored 0 counts as a first play. The negative case fails if the check is ever written
    /// as "less than 1".
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void StoredFirstPlayFlagOtherThanZero_GrantsNothing(int stored)
    {
        var zoo = Zoo(new GameConfig("GameConfig", initialGold: 100));
        // Written between build and load, because the load is when the controller reads the flag.
        StoredSettings.SetInt("FIRST_PLAY_KEY", stored);

        zoo.Load();

        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(stored, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));
    }

    [Fact]
    public void EveryStart_ReplansTheDailyReminders_AlsoOnTheFirstPlay()
    {
        // Noon is taken as local time and then converted, so the session starts at the same local
        // hour in whatever time zone the test runs.
        var zoo = Zoo(new GameConfig("GameConfig", initialGold: 100), utcNow: DateTime.SpecifyKind(new DateTime(2026, 1, 5, 12, 0, 0), DateTimeKind.Local).ToUniversalTime());
        zoo.Load();
        AssertDailyRemindersCountFrom(zoo.H.Clock.UtcNow);

        zoo.H.Clock.Advance(TimeSpan.FromHours(5));
        zoo.Restart();
        // The start has moved from 12:00 to 17:00 local time, so reminders kept from the first
        // session would be five hours early.
        AssertDailyRemindersCountFrom(zoo.H.Clock.UtcNow);
    }

    [Fact]
    public void FirstStart_SavesTheGrantAndItsFlag_Together()
    {
        var zoo = Zoo(new GameConfig("GameConfig", initialGold: 100));
        // Installed before the load so that it sees the save made during the load.
        var recorder = SaveRecorder.Install();

        zoo.Load();

        // One save: a start that ends at any moment has either both or neither, so the grant is never made twice.
        var save = Assert.Single(recorder.SavesOf("Wallet.GOLD", "FIRST_PLAY_KEY"));
        Assert.True(save.Contains("Wallet.GOLD") && save.Contains("FIRST_PLAY_KEY"), $"the save holds only {string.Join(", ", save)}");
        var next = zoo.H.Store.Reopen();
        Assert.Equal(100f, next.GetFloat("Wallet.GOLD", 0f));
        Assert.Equal(1, next.GetInt("FIRST_PLAY_KEY", 0));
    }

    [Fact]
    public void PlayingTime_AtTheLargestInt_StaysThere()
    {
        var zoo = Zoo(new GameConfig("GameConfig"));
        StoredSettings.SetInt("TIME_PLAYING_KEY", int.MaxValue - 1);
        zoo.Load();
        var scene = zoo.Scene;

        // The first frame reaches the largest int. The other three each carry a further second,
        // which would wrap to a negative number if it were added.
        for (var i = 0; i < 4; i++)
        {
            scene.Tick(1.5f);
        }

        Assert.Equal(int.MaxValue, GameController.TimePlaying);
    }

    /// <summary>
    /// A second is counted only when the counter is above 1, not at 1. After 1 s the count is 0,
    /// and 0.01 s more makes it 1 with 0.01 left over.
    /// </summary>
    [Fact]
    public void FrameOfExactlyOneSecond_CountsNothing_UntilTheNextFrame()
    {
        var scene = StartSession(new GameConfig("GameConfig"));
        var controller = _zoo.Controller;

        scene.Tick(1f);
        Assert.Equal(0, GameController.TimePlaying);
        Assert.Equal(1f, controller.TimeCounter);

        scene.Tick(0.01f);
        Assert.Equal(1, GameController.TimePlaying);
        Assert.Equal(0.01f, controller.TimeCounter, 0.0001f);
    }

    /// <summary>
    /// A frame takes at most one second off the counter: 3.5 leaves 2.5, then the empty frames
    /// leave 1.5 and 0.5. The last one finds 0.5, which is not above 1, and counts nothing.
    /// </summary>
    [Fact]
    public void LongFrame_CountsOneSecondPerFrame_AndKeepsTheSurplus()
    {
        var scene = StartSession(new GameConfig("GameConfig"));
        var controller = _zoo.Controller;

        scene.Tick(3.5f);
        Assert.Equal(1, GameController.TimePlaying);
        scene.Tick(0f);
        Assert.Equal(2, GameController.TimePlaying);
        scene.Tick(0f);
        Assert.Equal(3, GameController.TimePlaying);
        scene.Tick(0f);
        Assert.Equal(3, GameController.TimePlaying);
        Assert.Equal(0.5f, controller.TimeCounter, 0.0001f);
    }

    [Fact]
    public void PlayingTime_IsSavedAtEachSecond_AndAddsUpOverSessions()
    {
        var scene = StartSession(new GameConfig("GameConfig"));
        // The counter first reaches 1.25 at frame 5 and keeps 0.25, so later seconds come every
        // fourth frame: 5, 9 and so on to 97, which is 24 in all. Frames 98 to 100 bring it to
        // exactly 1. Quarters are exact in a float, so no tolerance is needed.
        for (var i = 0; i < 100; i++)
        {
            scene.Tick(0.25f);
        }

        // 25 s of quarter-second frames: a whole second counts only once the counter is above 1, so every fifth frame first.
        Assert.Equal(24, GameController.TimePlaying);
        Assert.Equal(1f, _zoo.Controller.TimeCounter);

        _zoo.Restart(load: false);
        Assert.Equal(24, GameController.TimePlaying);
        // Taken again after the restart, since the earlier variable still holds the scene of the
        // ended session.
        scene = _zoo.Scene;
        _zoo.Load();
        // The uncounted second left in the counter is not carried over. The new session starts at
        // 0, so 1.5 s adds one second to the stored 24.
        Assert.Equal(0f, _zoo.Controller.TimeCounter);
        scene.Tick(1.5f);
        Assert.Equal(25, GameController.TimePlaying);

        _zoo.Restart(load: false);
        Assert.Equal(25, GameController.TimePlaying);
    }

    private void AssertDailyRemindersCountFrom(DateTime startUtc)
    {
        var planned = _zoo.Notifications.Planned;
        Assert.Equal([0, 1, 2], planned.Select(n => n.Id));
        for (var day = 1; day <= 3; day++)
        {
            // Days are added in local time so that the reminder keeps its local hour when the
            // clocks change. Adding 24 hours in UTC would shift it by an hour then.
            var expected = startUtc.ToLocalTime().AddDays(day).ToUniversalTime();
            Assert.Equal(expected, planned[day - 1].FireTimeUtc);
        }
    }
}
