using com.orvik.fernwild.core;
using com.orvik.fernwild.data;

namespace Fernwild.Game.Tests.core;

[Collection(StaticStateCollection.Name)]
public sealed class GameControllerTests : GameTestBase
{
    private Scene StartSession(GameConfig config)
    {
        var scene = Scene;
        scene.Container.Bind(config);
        scene.CreateObject("Game Controller").AddComponent<GameController>();
        scene.Load();
        return scene;
    }

    [Fact]
    public void FirstStart_GrantsInitialGoldOnce_AndLaterStartsGrantNothing()
    {
        var config = new GameConfig("GameConfig", initialGold: 100);
        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));

        StartSession(config);
        Assert.Equal(100f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(1, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));

        Restart();
        Assert.Equal(100f, Wallet.GetCurrency(Currency.GOLD));
        StartSession(config);
        Assert.Equal(100f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(1, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));
    }

    [Fact]
    public void FirstStart_GrantIsSavedBeforeTheNextProcess()
    {
        StartSession(new GameConfig("GameConfig", initialGold: 250));

        Restart();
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
            var config = new DataAssetLoader(new AssetCatalog()).Load<GameConfig>(path);
            Assert.Equal(0, config.InitialGold);
            Assert.Equal(1f, config.GenerationInterval);

            var updates = 0;
            Wallet.OnCurrencyUpdated += () => updates++;
            StartSession(config);

            Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
            Assert.Equal(1, updates);
            Assert.Equal(1, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void StoredFirstPlayFlagOtherThanZero_GrantsNothing(int stored)
    {
        StoredSettings.SetInt("FIRST_PLAY_KEY", stored);

        StartSession(new GameConfig("GameConfig", initialGold: 100));

        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(stored, StoredSettings.GetInt("FIRST_PLAY_KEY", 0));
    }

    [Fact]
    public void EveryStart_ReplansTheDailyReminders_AlsoOnTheFirstPlay()
    {
        SetLocalTime(new DateTime(2026, 1, 5, 12, 0, 0));
        StartSession(new GameConfig("GameConfig", initialGold: 100));
        AssertDailyRemindersCountFrom(ManualClock.UtcNow);

        ManualClock.Advance(TimeSpan.FromHours(5));
        Restart();
        StartSession(new GameConfig("GameConfig", initialGold: 100));
        AssertDailyRemindersCountFrom(ManualClock.UtcNow);
    }

    [Fact]
    public void FirstStart_SavesTheGrantAndItsFlagTogether()
    {
        var saves = Settings.SaveCount;

        StartSession(new GameConfig("GameConfig", initialGold: 100));

        // One save: a start that ends at any moment has either both or neither, so the grant is never made twice.
        Assert.Equal(saves + 1, Settings.SaveCount);
        var next = Settings.Reopen();
        Assert.Equal(100f, next.GetFloat("Wallet.GOLD", 0f));
        Assert.Equal(1, next.GetInt("FIRST_PLAY_KEY", 0));
    }

    [Fact]
    public void PlayingTime_AtTheLargestInt_StaysThere()
    {
        StoredSettings.SetInt("TIME_PLAYING_KEY", int.MaxValue - 1);
        var scene = StartSession(new GameConfig("GameConfig"));

        for (var i = 0; i < 4; i++)
        {
            scene.Tick(1.5f);
        }

        Assert.Equal(int.MaxValue, GameController.TimePlaying);
    }

    [Fact]
    public void FrameOfExactlyOneSecond_CountsNothing_UntilTheNextFrame()
    {
        var scene = StartSession(new GameConfig("GameConfig"));
        var controller = scene.FindComponent<GameController>()!;

        scene.Tick(1f);
        Assert.Equal(0, GameController.TimePlaying);
        Assert.Equal(1f, controller.TimeCounter);

        scene.Tick(0.01f);
        Assert.Equal(1, GameController.TimePlaying);
        Assert.Equal(0.01f, controller.TimeCounter, 0.0001f);
    }

    [Fact]
    public void LongFrame_CountsOneSecondPerFrame_AndKeepsTheSurplus()
    {
        var scene = StartSession(new GameConfig("GameConfig"));
        var controller = scene.FindComponent<GameController>()!;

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
        for (var i = 0; i < 100; i++)
        {
            scene.Tick(0.25f);
        }

        // 25 s of quarter-second frames: a whole second counts only once the counter is above 1, so every fifth frame first.
        Assert.Equal(24, GameController.TimePlaying);
        Assert.Equal(1f, scene.FindComponent<GameController>()!.TimeCounter);

        Restart();
        Assert.Equal(24, GameController.TimePlaying);
        scene = StartSession(new GameConfig("GameConfig"));
        Assert.Equal(0f, scene.FindComponent<GameController>()!.TimeCounter);
        scene.Tick(1.5f);
        Assert.Equal(25, GameController.TimePlaying);

        Restart();
        Assert.Equal(25, GameController.TimePlaying);
    }

    private void AssertDailyRemindersCountFrom(DateTime startUtc)
    {
        var planned = Notifications.Planned;
        Assert.Equal([0, 1, 2], planned.Select(n => n.Id));
        for (var day = 1; day <= 3; day++)
        {
            var expected = startUtc.ToLocalTime().AddDays(day).ToUniversalTime();
            Assert.Equal(expected, planned[day - 1].FireTimeUtc);
        }
    }
}
