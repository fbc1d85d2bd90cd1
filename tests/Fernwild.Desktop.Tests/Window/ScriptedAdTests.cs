using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Window;

/// <summary>
/// Scripted runs of the real executable with full-screen ads: the ad overlay taking the input
/// while it is up, and videos that pay. The simulated ads last half a second here, where the
/// player's take seconds, where a run waits for one to end.
/// </summary>
public sealed class ScriptedAdTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly AdOverlayLayout s_ad = AdOverlayLayout.Compute(Width, Height);

    [Fact]
    public void WhileARewardedAdIsUp_ItTakesTheInput_AndAfterItsClosedTheSceneHasItBack()
    {
        var folder = GameProcess.NewDataFolder();
        var root = Path.GetDirectoryName(folder)!;
        var during = Path.Combine(root, "during.png");
        var after = Path.Combine(root, "after.png");
        var (bx, by) = DemoButton();
        var (cx, cy) = ((int)s_ad.CloseCentre.X, (int)s_ad.CloseCentre.Y);

        // The demo button is clicked under the ad (nothing must count), the ad is closed with its
        // button, and the same click then counts once.
        var script = string.Join("; ",
            "ad rewarded @2",
            "wait ad @3",
            $"tap {bx},{by} @10",
            $"drag {bx},{by} {bx - 150},{by} @14",
            "key Right @24",
            $"shot {during} @30",
            $"tap {cx},{cy} @34",
            "wait no-ad @37",
            $"tap {bx},{by} @40",
            $"shot {after} @60");
        var result = GameProcess.Run(["--scene", "demo", "--data-dir", folder, "--script", script, "--frames", "70"], display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}\n{result.Output}");
        Assert.Contains("[Script] Showing the rewarded video", result.Output);
        Assert.Contains("[Host] The player closed the rewarded video", result.Output);
        Assert.Contains("[Demo] Clicks: 1", result.Output);
        Assert.DoesNotContain("[Demo] Clicks: 2", result.Output);
        using (var store = new SqliteStoredSettings(folder))
        {
            Assert.Equal(1, store.GetInt(DemoClicker.ClicksKey, 0));
        }

        // The card was on screen: white where its body is, the game dimmed around it; after the close, neither.
        var shot = PngImage.Read(during);
        var clear = PngImage.Read(after);
        var cardX = (int)(s_ad.Card.X + (14 * s_ad.Unit));
        var cardY = (int)(s_ad.Title.Y + (s_ad.Title.Height / 2));
        AssertWhite(shot[cardX, cardY], $"card body ({cardX}, {cardY}) during the ad");
        Assert.False(IsWhite(clear[cardX, cardY]), "the card is still drawn after the close");
        Assert.True(Brightness(shot[8, 8]) + 60 < Brightness(clear[8, 8]), $"the corner is not dimmed under the ad: {shot[8, 8]} vs {clear[8, 8]}");
    }
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void AVideoCardInTheGame_PlaysTheAdOverTheGame_AndOnlyAWatchedOneUpgrades(bool watchToTheEnd, int expectedLevel)
    {
        var folder = GameProcess.NewDataFolder();
        var shot = Path.Combine(Path.GetDirectoryName(folder)!, "ad.png");
        var (hx, hy) = UpgradeCards.Centre(Width, Height, 1, banner: true);
        var (cx, cy) = ((int)s_ad.CloseCentre.X, (int)s_ad.CloseCentre.Y);

        // Level 3 makes the habitat card's next step a video; the second habitat is marked as
        // announced, so its popup cannot come up over the cards while the run waits for the network.
        // The game's banner is waited for too: it lifts the cards.
        List<string> steps = ["wait video-ready @5", "wait banner @6", $"tap {hx},{hy} @10", "wait ad @13", $"shot {shot} @30"];
        if (watchToTheEnd)
        {
            steps.Add("wait reward @40");
        }

        steps.AddRange([$"tap {cx},{cy} @40", "wait no-ad @43"]);
        var script = string.Join("; ", steps);
        // The one closed early keeps the game's own length, so its close surely comes before the end.
        string[] length = watchToTheEnd ? ["--ad-seconds", "0.5"] : [];
        var result = GameProcess.Run(
            ["--data-dir", folder, "--set", "Rabbit_HABITAT_LEVEL=3", "--set", "Penguin_HAS_REACHED_MONEY_KEY=1", "--script", script, "--frames", "50", .. length],
            display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}\n{result.Output}");
        Assert.Contains("HandleOnAdOpening", result.Output);
        Assert.Contains("[Host] The player closed the rewarded video", result.Output);
        AssertWhite(PngImage.Read(shot)[(int)(s_ad.Card.X + (14 * s_ad.Unit)), (int)(s_ad.Title.Y + (s_ad.Title.Height / 2))], "the ad card over the game");

        // The close earned the video's upgrade only when the video had run to its end.
        using var store = new SqliteStoredSettings(folder);
        Assert.Equal(expectedLevel, store.GetInt("Rabbit_HABITAT_LEVEL", -1));
        Assert.Equal(watchToTheEnd, result.Output.Contains("Habitat Upgraded. Level 4", StringComparison.Ordinal));
    }
    [Fact]
    public void AScriptedCoinOffer_TakenWithAWatchedVideo_PaysAHundredSecondsOfIncome()
    {
        var folder = GameProcess.NewDataFolder();
        var shot = Path.Combine(Path.GetDirectoryName(folder)!, "offer.png");
        var (cx, cy) = ((int)s_ad.CloseCentre.X, (int)s_ad.CloseCentre.Y);

        // Five rabbits and income level 3 earn 25 a second; the second habitat is marked as announced,
        // so its popup cannot come up over the offer.
        var script = string.Join("; ", "wait video-ready @5", "offer coin 170,430 @10", $"shot {shot} @20", "tap 170,430 @22", "wait ad @25", "wait reward @30", $"tap {cx},{cy} @30", "wait no-ad @33");
        var result = GameProcess.Run(
            ["--data-dir", folder, "--set", "Rabbit_ANIMAL_LEVEL=5", "--set", "Rabbit_INCOME_LEVEL=3", "--set", "FIRST_PLAY_KEY=1", "--set", "Penguin_HAS_REACHED_MONEY_KEY=1", "--script", script, "--frames", "45", "--ad-seconds", "0.5"],
            display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}\n{result.Output}");
        Assert.Contains("[Script] Showing the coin offer at 170,430", result.Output);
        Assert.Contains("[Analytics] Special:ExtraCoins", result.Output);
        using (var store = new SqliteStoredSettings(folder))
        {
            Assert.True(store.GetFloat("Wallet.GOLD", 0) >= 2500, $"gold is {store.GetFloat("Wallet.GOLD", 0)}");
        }

        // The badge's sunny disc is drawn around the point it was shown at.
        var image = PngImage.Read(shot);
        var sunny = image.Count(120, 370, 220, 480, c => c.R > 235 && c.G is > 195 and < 235 && c.B is > 60 and < 130);
        Assert.True(sunny > 300, $"{sunny} pixels of the coin offer's disc around its point");
    }
    /// <summary>The demo's button centre in window pixels at 540×960.</summary>
    private static (int X, int Y) DemoButton()
    {
        var scene = DemoScene.Build();
        scene.Screen.Resize(Width, Height);
        var button = scene.FindObject(DemoUi.ButtonName)!.GetComponent<RectTransform>()!.ScreenRect;
        return ((int)button.Center.X, Height - (int)button.Center.Y);
    }
    private static bool IsWhite((byte R, byte G, byte B) c) => c.R >= 245 && c.G >= 245 && c.B >= 245;
    private static void AssertWhite((byte R, byte G, byte B) c, string what) => Assert.True(IsWhite(c), $"{what} is {c}, expected white");
    private static int Brightness((byte R, byte G, byte B) c) => c.R + c.G + c.B;
}
