/*
 * Checks how a web address is handed to the desktop's opener program and how that program is
 * found. DesktopUrlOpener takes the program's path and a start function; the tests pass
 * _started.Add, so the ProcessStartInfo is recorded and no process runs. Problems are not thrown
 * but go to the log, which the SceneHarness captures in its LogSink.
 */
using System.ComponentModel;
using System.Diagnostics;
using Fernwild.Desktop.Hosting;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.Hosting;

[Collection(StaticStateCollection.Name)]
public sealed class DesktopUrlOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the log and the list of starts begin
    /// empty every time.
    /// </summary>
    private readonly SceneHarness _h = new();
    private readonly List<ProcessStartInfo> _started = [];

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The second address is full of characters a shell would act on. With no shell and a separate
    /// argument list, they reach the program as plain text.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.orvik.glimmerpens")]
    [InlineData("https://example.org/a;b&c|d`e$(f)'g\"h i")]
    public void AnAddress_GoesToTheOpenerAsItsOneArgument_WithNoShell(string address)
    {
        var url = new Uri(address);
        new DesktopUrlOpener("/usr/bin/xdg-open", _started.Add).Open(url);

        var info = Assert.Single(_started);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url.AbsoluteUri], info.ArgumentList);
        // ProcessStartInfo accepts either Arguments or ArgumentList, not both, so the single
        // string has to stay empty.
        Assert.Empty(info.Arguments);
        Assert.StartsWith("https://", info.ArgumentList[0], StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAnOpener_ItSaysSoInOneLine_AndStartsNothing()
    {
        new DesktopUrlOpener(null, _started.Add).Open(new Uri("https://example.org/"));

        Assert.Empty(_started);
        var line = Assert.Single(_h.LogSink.Lines);
        Assert.Contains("https://example.org/", line, StringComparison.Ordinal);
        // A missing opener is an ordinary log line, unlike the refusal and the failed start below,
        // which are errors.
        Assert.Empty(_h.LogSink.Errors);
    }

    [Fact]
    public void AnAddressThatIsNotHttps_IsRefused_EvenWhenHandedToTheOpenerDirectly()
    {
        // The opener is present here, so only the file scheme can be the reason for the refusal.
        new DesktopUrlOpener("/usr/bin/xdg-open", _started.Add).Open(new Uri("file:///etc/passwd"));

        Assert.Empty(_started);
        Assert.Single(_h.LogSink.Errors);
    }

    [Fact]
    public void AnOpenerThatCannotStart_IsLogged_NotThrown()
    {
        // Process.Start reports a program it cannot run with this exception type, so the start
        // function imitates that.
        new DesktopUrlOpener("/nowhere/xdg-open", _ => throw new Win32Exception(2, "No such file")).Open(new Uri("https://example.org/"));

        Assert.Contains(_h.LogSink.Errors, line => line.Contains("No such file", StringComparison.Ordinal));
    }

    [Fact]
    public void TheOpener_IsTheFirstCandidateFoundOnTheSearchPath()
    {
        var root = Directory.CreateTempSubdirectory("fernwild-opener-").FullName;
        try
        {
            var empty = Directory.CreateDirectory(Path.Combine(root, "empty")).FullName;
            var bin = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;
            File.WriteAllText(Path.Combine(bin, "xdg-open"), string.Empty);
            // The search has to pass a folder with no candidate in it and get over gnome-open,
            // which is in none of them.
            var searchPath = string.Join(Path.PathSeparator, empty, "relative/bin", bin);

            Assert.Equal(Path.Combine(bin, "xdg-open"), DesktopUrlOpener.Find(["gnome-open", "xdg-open"], searchPath));
            Assert.Null(DesktopUrlOpener.Find(["xdg-open"], empty));
            Assert.Null(DesktopUrlOpener.Find(["xdg-open"], null));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
