using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Window;

/// <summary>
/// Developer runs of the real executable: settings written with --set, input played with
/// --script, and the ad overlay taking the input while a full-screen ad is up.
/// </summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class ScriptedRunTests(VirtualDisplay display)
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly AdOverlayLayout s_ad = AdOverlayLayout.Compute(Width, Height);

    [Fact]
    public void SetAndScript_WriteTheGoldFirst_ThenTapAndShootMidRun()
    {
        var folder = GameProcess.NewDataFolder();
        var root = Path.GetDirectoryName(folder)!;
        var mid = Path.Combine(root, "a.png");
        var last = Path.Combine(root, "b.png");

        var result = GameProcess.Run(
            ["--data-dir", folder, "--set", "Wallet.GOLD=5000f", "--script", $"tap 270,500 @10; shot {mid} @20", "--screenshot", last, "--frames", "40"],
            display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}\n{result.Output}");
        Assert.Contains("[Host] Setting Wallet.GOLD = 5000f", result.Output);
        var a = PngImage.Read(mid);
        var b = PngImage.Read(last);
        Assert.Equal((Width, Height), (a.Width, a.Height));
        Assert.Equal((Width, Height), (b.Width, b.Height));
        Assert.True(a.CountDistinctColours() > 500, "the mid-run shot is (nearly) one flat colour");
        var differing = 0;
        for (var y = 0; y < Height; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                differing += a[x, y] != b[x, y] ? 1 : 0;
            }
        }

        Assert.True(differing > 200, $"frames 20 and 40 differ in only {differing} sampled pixels: the mid-run shot is not of its own frame");

        // A new game starts with 150 gold; only the set value explains this much, and nothing was spent.
        using var store = new SqliteStoredSettings(folder);
        Assert.True(store.GetFloat("Wallet.GOLD", 0) >= 5000, $"gold is {store.GetFloat("Wallet.GOLD", 0)}");
    }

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
        var result = GameProcess.Run(
            ["--data-dir", folder, "--set", "Rabbit_HABITAT_LEVEL=3", "--set", "Penguin_HAS_REACHED_MONEY_KEY=1", "--script", script, "--frames", "600"],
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
    public void ANeverAffordableHabitatsCards_ShowAPadlock()
    {
        var folder = GameProcess.NewDataFolder();
        var shot = Path.Combine(Path.GetDirectoryName(folder)!, "lock.png");

        // The game starts on the open second habitat; Right goes to the third, which the player has never afforded.
        var result = GameProcess.Run(
            ["--data-dir", folder, "--set", "Penguin_IS_UNLOCKED=1", "--set", "Penguin_HAS_REACHED_MONEY_KEY=1", "--script", "key Right @5; wait banner @6", "--screenshot", shot, "--frames", "90"],
            display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}\n{result.Output}");
        var image = PngImage.Read(shot);

        // The icon's part of each card: the padlock's brass body there, where a blank square was white.
        for (var card = 0; card < 3; card++)
        {
            var (left, top, right, bottom) = UpgradeCards.IconArea(Width, Height, card, banner: true);
            var brass = image.Count(left, top, right, bottom, c => c.R > 200 && c.G is > 150 and < 230 && c.B < 110);
            Assert.True(brass > 400, $"card {card} shows {brass} brass pixels where its padlock should be");
        }
    }

    [Fact]
    public void TheGamesBanner_StandsAtTheBottomInTheStandardProportions_WithTheCardsClearAboveIt()
    {
        var folder = GameProcess.NewDataFolder();
        var shot = Path.Combine(Path.GetDirectoryName(folder)!, "banner.png");

        var result = GameProcess.Run(
            ["--data-dir", folder, "--set", "Penguin_HAS_REACHED_MONEY_KEY=1", "--script", "wait banner @3", "--screenshot", shot, "--frames", "20"],
            display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}\n{result.Output}");
        Assert.Contains("[AdmobBanner] Change State: Visible", result.Output);
        var image = PngImage.Read(shot);
        var strip = AdOverlayLayout.Banner(Width, Height, AdSize.Banner, AdPosition.Bottom);

        // The strip's light body under its text, and the game beside it: the banner is 320 by 50, not the window's width.
        var body = image[(int)(strip.X + (strip.Width / 2)), (int)(strip.Y + (strip.Height * 0.93f))];
        Assert.True(body.R >= 240 && body.G >= 240 && body.B >= 240, $"the banner's body is {body}");
        var beside = image[(int)strip.X - 6, (int)(strip.Y + (strip.Height / 2))];
        Assert.False(beside.R >= 240 && beside.G >= 240 && beside.B >= 240, $"left of the banner is {beside}, as if the strip spanned the window");

        // Lifted by the banner's height, the habitat card shows its icon, and every card its level and price in dark ink above the strip.
        var (left, top, right, bottom) = UpgradeCards.IconArea(Width, Height, 1, banner: true);
        var green = image.Count(left, top, right, bottom, c => c.G > 120 && c.G > c.R + 30 && c.G > c.B + 30);
        Assert.True(green > 300, $"the habitat card's icon is not where the lifted card has it ({green} green pixels)");
        for (var card = 0; card < 3; card++)
        {
            var (x, y) = UpgradeCards.Centre(Width, Height, card, banner: true);
            var ink = image.Count(x - 70, y + 6, x + 70, (int)strip.Y - 1, c => c.R < 110 && c.G < 110 && c.B < 110);
            Assert.True(ink > 150, $"card {card} shows {ink} dark pixels of its level and price above the banner");
        }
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
            ["--data-dir", folder, "--set", "Rabbit_ANIMAL_LEVEL=5", "--set", "Rabbit_INCOME_LEVEL=3", "--set", "FIRST_PLAY_KEY=1", "--set", "Penguin_HAS_REACHED_MONEY_KEY=1", "--script", script, "--frames", "45"],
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

    [Fact]
    public void AnOfferStep_InASceneWithoutOffers_StopsTheRunNamingIt()
    {
        var result = GameProcess.Run(["--scene", "demo", "--data-dir", GameProcess.NewDataFolder(), "--script", "offer coin 10,10 @2", "--frames", "5"], display.Name);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("[Script] An 'offer coin' step needs a scene with that click offer", result.Output + result.Errors);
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
