using System.ComponentModel;
using System.Diagnostics;
using Fernwild.Engine;

namespace Fernwild.Desktop.Hosting;

/// <summary>
/// Opens a web address with the desktop's own opener (xdg-open, open, explorer): the address goes
/// to the opener as its one argument, with no shell in between, so nothing in it can become a
/// command. Only https addresses are handed on. Without an opener it says so in one log line.
/// </summary>
public sealed class DesktopUrlOpener(string? opener, Action<ProcessStartInfo>? start = null) : IUrlOpener
{
    private readonly Action<ProcessStartInfo> _start = start ?? StartDetached;

    /// <summary>The program that opens addresses on this desktop, or null when none is on the path.</summary>
    public string? Opener { get; } = opener;

    /// <summary>The opener's names to look for, by platform.</summary>
    public static IReadOnlyList<string> Candidates =>
        OperatingSystem.IsWindows() ? ["explorer.exe"] : OperatingSystem.IsMacOS() ? ["open"] : ["xdg-open"];

    public static DesktopUrlOpener ForThisDesktop() => new(Find(Candidates, Environment.GetEnvironmentVariable("PATH")));

    /// <summary>The first candidate found as a file in a folder of the search path.</summary>
    public static string? Find(IEnumerable<string> candidates, string? searchPath)
    {
        var folders = (searchPath ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var candidate in candidates)
        {
            foreach (var folder in folders)
            {
                var path = Path.Combine(folder, candidate);
                if (Path.IsPathRooted(path) && File.Exists(path))
                {
                    return path;
                }
            }
        }

        return null;
    }

    /// <summary>How the opener is started for an address: directly, with the address as its single argument.</summary>
    public static ProcessStartInfo StartInfo(string opener, Uri url)
    {
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }

    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error($"[Application] Refusing to open '{url.AbsoluteUri}': only https addresses are opened");
            return;
        }

        if (Opener is null)
        {
            Log.Info($"[Application] No program to open web addresses ({string.Join(", ", Candidates)}) was found; the address is {url.AbsoluteUri}");
            return;
        }

        try
        {
            _start(StartInfo(Opener, url));
            Log.Info($"[Application] Opened {url.AbsoluteUri} with {Opener}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"[Application] {Opener} could not open {url.AbsoluteUri}: {e.Message}");
        }
    }

    // The opener hands the address on and leaves; nothing waits for it.
    private static void StartDetached(ProcessStartInfo info) => Process.Start(info)?.Dispose();
}
