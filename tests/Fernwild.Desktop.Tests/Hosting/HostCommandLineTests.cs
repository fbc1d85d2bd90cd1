using Fernwild.Desktop.Hosting;

namespace Fernwild.Desktop.Tests.Hosting;

public sealed class HostCommandLineTests
{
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
            Assert.Equal(screenshot is not null || headless, options.FixedStep);
        }
        else
        {
            Assert.NotNull(error);
            Assert.StartsWith(expectedError, error);
            Assert.Null(options);
        }
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--size", "big")]
    [InlineData("--no-such-option", "1")]
    public void BadArguments_ExitWithAUsageError(string option, string value)
    {
        var exit = HostCommandLine.Build(_ => throw new InvalidOperationException("no scene is built for a bad command line"))
            .Parse([option, value]).Invoke();

        Assert.NotEqual(0, exit);
    }
}
