/*
 * Starts the built game as a child process, gathers both of its output streams and lets a test
 * wait for a line or for the end. Start launches it, WaitForOutput blocks until some text has
 * appeared, and Finish returns the exit code with all the output; Run does start and finish in one
 * call. The stream callbacks arrive on other threads, so Collect and its readers share one lock,
 * the _output builder. Dispose kills a game that is still running.
 */
using System.Diagnostics;
using System.Text;
using Fernwild.Desktop.Ui;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>The built `fernwild` executable as a child process, with what it prints collected as it comes.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly List<(string Text, TaskCompletionSource Seen)> _awaited = [];

    private GameProcess(Process process)
    {
        _process = process;
        // The handlers are attached before reading begins, so the first lines cannot be lost.
        _process.OutputDataReceived += (_, e) => Collect(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(_errors, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "fernwild.dll");

    /// <summary>A fresh data folder under the temp folder (not created: the executable does that).</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "fernwild-tests", Guid.NewGuid().ToString("N"), "data");

    public static GameProcess Start(IEnumerable<string> arguments, string? display)
    {
        // The executable is a dll and needs the dotnet host to run it. The dotnet command line
        // sets this variable to its own path, which keeps the child on the same host.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Executable);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // The child inherits this process's environment. Both variables are removed first, so a
        // null display really means none and a given one cannot lose to Wayland.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("fernwild did not start"));
    }

    public static Result Run(IEnumerable<string> arguments, string? display, int timeoutSeconds = 120)
    {
        using var game = Start(arguments, display);
        return game.Finish(timeoutSeconds);
    }

    /// <summary>Waits until the game has printed a line containing the text.</summary>
    public void WaitForOutput(string text, int timeoutSeconds = 60)
    {
        TaskCompletionSource seen;
        // Looking through past output and registering the wait happen under one lock; otherwise a
        // line printed between the two would be missed.
        lock (_output)
        {
            if (_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                return;
            }

            // Collect completes this source while it holds the lock, so continuations must not run
            // inline on its thread.
            seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _awaited.Add((text, seen));
        }

        // The wait stays outside the lock, because Collect needs the lock to add the awaited line.
        if (!seen.Task.Wait(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            throw new TimeoutException($"fernwild did not print '{text}' within {timeoutSeconds} s; it printed:\n{_output}\n{_errors}");
        }
    }

    public Result Finish(int timeoutSeconds = 120)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            _process.Kill();
            _process.WaitForExit();
            throw new TimeoutException($"fernwild did not finish within {timeoutSeconds} s");
        }

        // The parameterless wait also drains the redirected streams.
        _process.WaitForExit();
        Result result;
        lock (_output)
        {
            result = new Result(_process.ExitCode, _output.ToString(), _errors.ToString());
        }

        // A player sees a grey tile and the game goes on; in a test a missing shape is a failure.
        var missing = (result.Output + result.Errors).Split('\n').FirstOrDefault(l => l.Contains(UiRenderer.UnknownShapeLine, StringComparison.Ordinal));
        Assert.True(missing is null, $"the game drew a shape the host does not have: {missing}");
        return result;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void Collect(StringBuilder into, string? line)
    {
        // A null line marks the end of the stream.
        if (line is null)
        {
            return;
        }

        // Error lines take the same lock, so Finish can read both builders under it.
        lock (_output)
        {
            into.AppendLine(line);
            // Only standard output wakes the waiters.
            if (into != _output)
            {
                return;
            }

            foreach (var (text, seen) in _awaited)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    // Entries stay in the list after they are met, so a later matching line
                    // completes the same source again; SetResult would throw then.
                    seen.TrySetResult();
                }
            }
        }
    }
}
