using System.Diagnostics;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>
/// A virtual X server for the window tests, started once for each test class that uses it and
/// stopped by its process id at the end, so the classes run side by side. Xvfb picks a free
/// display itself and names it when it is ready.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x2048x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The window tests need a virtual display, but Xvfb is not installed: run .ci/run, or apt-get install xvfb", e);
        }

        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb started but never reported a display within 30 s; the window tests cannot run");
        }

        Name = ":" + line.Result.Trim();
    }

    /// <summary>The DISPLAY value for child processes, such as ":3".</summary>
    public string Name { get; } = string.Empty;

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(10_000);
        }

        _server.Dispose();
    }
}
