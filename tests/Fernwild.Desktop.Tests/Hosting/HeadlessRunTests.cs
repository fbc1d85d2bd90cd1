using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Hosting;

/// <summary>The executable without a window: no display needed.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void Headless_TicksTheFramesClosesTheSessionAndExitsZero()
    {
        var folder = GameProcess.NewDataFolder();

        var result = GameProcess.Run(["--scene", "demo", "--headless", "--frames", "30", "--data-dir", folder], display: null);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("[Host] Headless run of 30 frames done", result.Output);
        Assert.True(result.Output.IndexOf("[Demo] Paused", StringComparison.Ordinal) < result.Output.IndexOf("[Host] Settings saved", StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }

        using var store = new SqliteStoredSettings(folder);
        Assert.Equal(1, store.GetInt(DemoLifecycle.PausesKey, 0));
    }

    [Fact]
    public void Help_ListsTheOptions()
    {
        var result = GameProcess.Run(["--help"], display: null);

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--screenshot", "--frames", "--headless" })
        {
            Assert.Contains(option, result.Output);
        }
    }

    [Fact]
    public void ADataFolderThatIsAFile_IsAClearFailure()
    {
        var file = Path.GetTempFileName();
        try
        {
            var result = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", file], display: null);

            Assert.Equal(1, result.ExitCode);
            Assert.Contains("cannot use the data folder", result.Errors);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
