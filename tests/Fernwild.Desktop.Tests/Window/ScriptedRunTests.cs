using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Window;

/// <summary>Developer runs of the real executable: settings written with --set, input played with --script.</summary>
public sealed class ScriptedRunTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private const int Width = 540;
    private const int Height = 960;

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
    public void AnOfferStep_InASceneWithoutOffers_StopsTheRunNamingIt()
    {
        var result = GameProcess.Run(["--scene", "demo", "--data-dir", GameProcess.NewDataFolder(), "--script", "offer coin 10,10 @2", "--frames", "5"], display.Name);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("[Script] An 'offer coin' step needs a scene with that click offer", result.Output + result.Errors);
    }
}
