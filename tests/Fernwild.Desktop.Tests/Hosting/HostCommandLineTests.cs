/*
 * Checks how the command line becomes options, at three depths. TryBuildOptions is called directly
 * for rules between options, and returns null with options or a message without them. Build and
 * Parse show the parser's own errors, and Run or Invoke show the exit code. The scene builder
 * handed in throws, because none of these command lines may get as far as building a scene.
 */
using Fernwild.Desktop.Hosting;

namespace Fernwild.Desktop.Tests.Hosting;

public sealed class HostCommandLineTests
{
    /// <summary>
    /// A null expectation means the options are accepted. --screenshot and --headless each need
    /// --frames, and together they are refused even with it, since a headless run has no window to
    /// capture.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, "540x960", null)]
    [InlineData("shot.png", 10, false, "540x960", null)]
    [InlineData(null, 30, true, "540x960", null)]
    [InlineData(null, null, false, "1080x1920", null)]
    [InlineData("shot.png", null, false, "540x960", "--screenshot needs --frames N")]
    [InlineData(null, null, true, "540x960", "--headless needs --frames N")]
    [InlineData("shot.png", 10, true, "540x960", "--headless has no window")]
    [InlineData(null, 0, true, "540x960", "--frames must be a positive number")]
    [InlineData(null, -4, false, "540x960", "--frames must be a positive number")]
    [InlineData(null, null, false, "540", "--size must look like 540x960")]
    [InlineData(null, null, false, "-540x960", "--size must look like 540x960")]
    [InlineData(null, null, false, "99999x960", "--size must look like 540x960")]
    public void Options_AreCheckedAgainstEachOther(string? screenshot, int? frames, bool headless, string size, string? expectedError)
    {
        var error = HostCommandLine.TryBuildOptions(null, screenshot, frames, headless, size, null, null, out var options);

        if (expectedError is null)
        {
            Assert.Null(error);
            Assert.NotNull(options);
            Assert.Equal(size, $"{options!.Width}x{options.Height}");
            // Screenshot and headless runs use the fixed step; a plain windowed run, such as the
            // 1080x1920 case, does not.
            Assert.Equal(screenshot is not null || headless, options.FixedStep);
        }
        else
        {
            Assert.NotNull(error);
            // Only the start of the message is compared, so its later wording may change freely.
            Assert.StartsWith(expectedError, error);
            Assert.Null(options);
        }
    }

    /// <summary>
    /// Some values fail to convert, such as "abc", while others convert and fail a later check,
    /// such as 0 or a folder of blanks. NaN is a valid double, so --ad-seconds needs more than
    /// conversion to refuse it. Both ways end in the same exit code.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "2.5")]
    [InlineData("--close-after-frames", "soon")]
    [InlineData("--size", "big")]
    [InlineData("--no-such-option", "1")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--ad-seconds", "short")]
    [InlineData("--ad-seconds", "0")]
    [InlineData("--ad-seconds", "NaN")]
    public void BadArguments_ExitWithTheUsageCode(string option, string value)
    {
        var exit = HostCommandLine.Run([option, value], _ => throw new InvalidOperationException("no scene is built for a bad command line"));

        Assert.Equal(HostCommandLine.ExitUsage, exit);
    }

    /// <summary>
    /// The whole message is compared, and Single also demands that one bad value gives one error.
    /// 1e3 is refused although it equals 1000, as only plain digits count.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames takes a whole number, not 'abc'")]
    [InlineData("--bench-frames", "1e3", "--bench-frames takes a whole number, not '1e3'")]
    public void ANumberOptionGivenSomethingElse_SaysItTakesAWholeNumber(string option, string value, string expected)
    {
        var parse = HostCommandLine.Build(_ => throw new InvalidOperationException("not run")).Parse([option, value]);

        Assert.Equal(expected, Assert.Single(parse.Errors).Message);
    }

    /// <summary>
    /// Without the option the two lengths differ, 5 s and 3 s; a given value replaces both.
    /// </summary>
    [Theory]
    [InlineData(null, 5.0, 3.0)]
    [InlineData(0.5, 0.5, 0.5)]
    public void AdSeconds_SetTheSimulatedVideosAndInterstitialsLength_AndOnlyWhenGiven(double? seconds, double rewarded, double interstitial)
    {
        var error = HostCommandLine.TryBuildOptions(null, null, null, false, "540x960", null, null, out var options, adSeconds: seconds);

        Assert.Null(error);
        Assert.Equal(TimeSpan.FromSeconds(rewarded), options!.AdNetwork.RewardedDuration);
        Assert.Equal(TimeSpan.FromSeconds(interstitial), options.AdNetwork.InterstitialDuration);
    }

    [Fact]
    public void AnEmptyDataFolder_IsRefused_RatherThanTakenForTheDefaultOne()
    {
        // Null means "not given" and selects the default folder, so an empty text has to be told
        // apart from it.
        var error = HostCommandLine.TryBuildOptions("", null, null, false, "540x960", null, null, out var options);

        Assert.Null(options);
        Assert.StartsWith("--data-dir needs a folder", error);
    }

    [Theory]
    [InlineData("tap 270,500 @10; shot a.png @20", null, 40, false, null)]
    [InlineData("tap 270,500 @10", null, null, false, null)]
    [InlineData("tap 270,500 @10", "b.png", 12, false, null)]
    [InlineData("tap 270,500 @10", "b.png", 11, false, "--script acts until frame 12, after the run ends at --frames 11")]
    [InlineData("shot a.png @5", null, 30, true, "--headless has no window to play a --script in")]
    [InlineData("tap 270 @10", null, 40, false, "--script step 1 (\"tap 270 @10\"): tap needs X,Y")]
    public void Script_IsCheckedAgainstTheOtherOptions(string script, string? screenshot, int? frames, bool headless, string? expectedError)
    {
        var error = HostCommandLine.TryBuildOptions(null, screenshot, frames, headless, "540x960", null, null, out var options, script: script);

        if (expectedError is null)
        {
            Assert.Null(error);
            Assert.NotNull(options!.Script);

            // A scripted run steps 1/60 s frames and, with --frames, ends there even without --screenshot.
            Assert.True(options.FixedStep);
            // A null frame count stays null here, leaving the run without a set end.
            Assert.Equal(frames, options.WindowFrames);
        }
        else
        {
            Assert.NotNull(error);
            Assert.StartsWith(expectedError, error);
            Assert.Null(options);
        }
    }

    /// <summary>
    /// GOLD has no '=' and 1.5 lacks the closing f of a float. An empty script is refused too,
    /// rather than read as no script.
    /// </summary>
    [Theory]
    [InlineData("--script", "tap 270 @10")]
    [InlineData("--script", "")]
    [InlineData("--set", "GOLD")]
    [InlineData("--set", "GOLD=1.5")]
    public void BadDeveloperOptions_ExitWithTheUsageCode(string option, string value)
    {
        var exit = HostCommandLine.Build(_ => throw new InvalidOperationException("no scene is built for a bad command line"))
            .Parse([option, value]).Invoke();

        Assert.Equal(HostCommandLine.ExitUsage, exit);
    }

    [Fact]
    public void DeveloperOptions_AreHiddenFromHelp()
    {
        var root = HostCommandLine.Build(_ => throw new InvalidOperationException("not run"));

        // Sorting removes the order of declaration. The list is compared in full, so hiding
        // another option, or showing one of these, means changing it here.
        var hidden = root.Options.Where(o => o.Hidden).Select(o => o.Name).Order().ToList();

        Assert.Equal(["--ad-seconds", "--bench-frames", "--close-after-frames", "--script", "--set"], hidden);
    }
}
