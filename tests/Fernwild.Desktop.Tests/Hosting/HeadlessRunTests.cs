/*
 * Runs the game through GameProcess with no display and judges it by its exit code, its output and
 * what it leaves in the data folder. The codes are 0 for a finished run or the help, 1 for a
 * folder or display it cannot use, and 2 for a bad command line. Tests that need a folder take a
 * new one from NewDataFolder, so runs do not meet each other's saves or locks.
 */
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Hosting;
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

        // Assert.True is used for its message: a failure then shows the process's own error
        // output.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("[Host] Headless run of 30 frames done", result.Output);
        // The pause must come before the save, or what the demo writes on pausing would miss it.
        // The count read back below shows that it arrived.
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

    [Fact]
    public void WithoutADisplay_AWindowedRunSaysSo_AndMakesNoDataFolder()
    {
        var folder = GameProcess.NewDataFolder();

        // The options are valid together, so the missing display is the only thing left to fail
        // on. It must be noticed before the data folder is created, as the last check shows.
        var result = GameProcess.Run(["--frames", "5", "--screenshot", Path.Combine(Path.GetTempPath(), "never.png"), "--data-dir", folder], display: null);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no display", result.Errors);
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("--frames", "abc", "--frames takes a whole number")]
    [InlineData("--no-such-option", "1", "--no-such-option")]
    [InlineData("--data-dir", "", "--data-dir needs a folder")]
    public void ABadCommandLine_ExitsWithTheUsageCode_AndSaysWhatIsWrong(string option, string value, string expected)
    {
        var result = GameProcess.Run([option, value], display: null);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        // A .NET exception name or stack trace would contain "System.", so this keeps raw
        // exceptions out of what the user reads.
        Assert.DoesNotContain("System.", result.Errors);
    }

    [Fact]
    public void ASecondStartOnAFolderInUse_SaysSo_AndLeavesTheSaveAlone()
    {
        var folder = GameProcess.NewDataFolder();
        // NewDataFolder only names a path, so the folder has to exist before the lock can be taken
        // in it.
        Directory.CreateDirectory(folder);
        // The test itself plays the first session, so the lock is tried across two processes.
        Assert.True(DataFolderLock.TryTake(folder, out var first));
        using (first)
        {
            var result = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", folder], display: null);

            Assert.Equal(1, result.ExitCode);
            Assert.Contains($"the data folder {folder} is in use by another Fernwild", result.Errors);
            // Not even an empty save may appear, so the lock has to be checked before the store is
            // opened.
            Assert.False(File.Exists(Path.Combine(folder, SqliteStoredSettings.FileName)));
        }

        // With the lock released the same folder works again, so the refused start left nothing
        // behind that blocks it.
        var after = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", folder], display: null);
        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode}: {after.Errors}");
    }
}
