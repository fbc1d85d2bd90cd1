/*
 * Starts the game as a separate process and judges it from outside, by its exit code, console
 * output, log, stored settings and screenshots. Most runs get the class's shared virtual display;
 * one gets none, to see the refusal. Expected positions are worked out in the test's own process,
 * from the demo scene or UpgradeCards at the same size, and then looked up in the screenshot.
 * Stored settings are opened only after the run has ended.
 */
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Window;

/// <summary>The real executable in a real window on a virtual X server.</summary>
public sealed class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Screenshot_IsTheWindowsSizeAndShowsTheBadgeWhereItsRectSays(int width, int height)
    {
        var folder = GameProcess.NewDataFolder();
        var shot = Path.Combine(Path.GetDirectoryName(folder)!, "shot.png");

        var result = GameProcess.Run(["--scene", "demo", "--screenshot", shot, "--frames", "20", "--size", $"{width}x{height}", "--data-dir", folder], display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.CountDistinctColours() > 500, "the screenshot is (nearly) one flat colour");
        // Single fails on no such line as well as on two, so the audio message must come exactly
        // once.
        Assert.Single(result.Output.Split('\n'), l => l.StartsWith("[Audio]", StringComparison.Ordinal));

        // Without a sound card, that one line is all the console hears of it.
        Assert.DoesNotContain("ALSA lib", result.Errors);

        // Where the demo's layout puts the badge at this size, its green must be on screen.
        var scene = DemoScene.Build();
        scene.Screen.Resize(width, height);
        var badge = scene.FindObject(DemoUi.BadgeName)!.GetComponent<RectTransform>()!.ScreenRect;
        // The sample point lies in from the left edge by 0.3 of the badge's height, not of its
        // width: at X 20 and height 40, x is 32.
        var x = (int)(badge.X + (badge.Height * 0.3f));
        // ScreenRect counts up from the bottom and image rows count down from the top. With a
        // window height of 960, a badge at Y 900 and 40 high has its middle at 920, which is row
        // 40.
        var y = height - (int)(badge.Y + (badge.Height / 2));
        // All 25 pixels of a 5 by 5 block must match, so one stray green pixel is not enough.
        for (var dx = -2; dx <= 2; dx++)
        {
            for (var dy = -2; dy <= 2; dy++)
            {
                AssertNear(DemoScene.BadgeGreen, image[x + dx, y + dy], $"badge pixel ({x + dx}, {y + dy})");
            }
        }

        // And just outside it, not.
        var outside = image[(int)(badge.X + badge.Width + 12), y];
        Assert.False(IsNear(DemoScene.BadgeGreen, outside), $"the badge's green spills to the right of it: {outside}");
    }

    [Fact]
    public void TheFirstFrame_AlreadyShowsTheIconsOfTheCards()
    {
        var folder = GameProcess.NewDataFolder();
        var shot = Path.Combine(Path.GetDirectoryName(folder)!, "first.png");

        // One frame only, so an icon that appeared a frame later would fail here. No size is
        // given, which is why the icon's area is computed from the image's own size.
        var result = GameProcess.Run(["--screenshot", shot, "--frames", "1", "--data-dir", folder], display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);

        // The habitat card's icon, rendered from its model, is an island of grass; a blank one leaves the card white.
        var (left, top, right, bottom) = UpgradeCards.IconArea(image.Width, image.Height, 1);
        // Green must lead both other channels by more than 30: (90, 170, 80) counts, while white
        // (255, 255, 255) does not.
        var green = image.Count(left, top, right, bottom, c => c.G > 120 && c.G > c.R + 30 && c.G > c.B + 30);
        Assert.True(green > 300, $"the habitat card's icon is not drawn in the first frame ({green} green pixels)");
    }

    [Fact]
    public void ClosingTheWindow_DeliversFocusLostThenPauseThenSaves()
    {
        var folder = GameProcess.NewDataFolder();

        var result = GameProcess.Run(["--scene", "demo", "--close-after-frames", "15", "--data-dir", folder], display.Name);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(folder, "fernwild.log"));
        var focusLost = Array.FindLastIndex(lines, l => l.EndsWith("[Demo] Focus lost", StringComparison.Ordinal));
        var paused = Array.FindLastIndex(lines, l => l.EndsWith("[Demo] Paused", StringComparison.Ordinal));
        var saved = Array.FindLastIndex(lines, l => l.EndsWith("[Host] Settings saved", StringComparison.Ordinal));
        // FindLastIndex gives -1 for a missing line. Requiring the first index to be at least 0
        // and the others to rise strictly therefore also proves that all three lines are there.
        Assert.True(focusLost >= 0 && focusLost < paused && paused < saved, $"expected focus lost, pause, save in that order:\n{string.Join('\n', lines)}");

        // The pause wrote a value without saving it; only the host's save at close made it durable.
        using var store = new SqliteStoredSettings(folder);
        Assert.Equal(1, store.GetInt(DemoLifecycle.PausesKey, 0));
        Assert.True(store.HasKey(DemoLifecycle.LastFocusLostKey));
    }

    [Fact]
    public void WithoutADisplay_TheWindowRefusesWithAClearMessage()
    {
        var result = GameProcess.Run(["--frames", "5", "--screenshot", Path.Combine(Path.GetTempPath(), "never.png"), "--data-dir", GameProcess.NewDataFolder()], display: null);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no display: run under a desktop session or Xvfb, or use --headless", result.Errors);
    }

    private static void AssertNear(Fernwild.Engine.Color expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(IsNear(expected, actual), $"{what} is {actual}, expected about {ToBytes(expected)}");

    /// <summary>
    /// Each channel may be off by up to 10 either way, so an expected 100 accepts 90 to 110; one
    /// channel outside that is enough to fail.
    /// </summary>
    private static bool IsNear(Fernwild.Engine.Color expected, (byte R, byte G, byte B) actual)
    {
        var (r, g, b) = ToBytes(expected);
        return Math.Abs(r - actual.R) <= 10 && Math.Abs(g - actual.G) <= 10 && Math.Abs(b - actual.B) <= 10;
    }

    /// <summary>
    /// Scales channels from 0..1 to 0..255, so 0.2 becomes 51. Nothing is clamped: a channel above
    /// 1 gives more than 255, which the int can hold.
    /// </summary>
    private static (int R, int G, int B) ToBytes(Fernwild.Engine.Color c) => ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
}
