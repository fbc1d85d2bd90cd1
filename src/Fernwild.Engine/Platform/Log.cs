namespace Fernwild.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log: game code writes lines, hosts and tests decide where they go.</summary>
public static class Log
{
    private static ILogSink[] s_sinks = [];
    private static readonly object s_gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = s_sinks.Where(s => s != sink).ToArray();
        }
    }

    public static void ClearSinks()
    {
        lock (s_gate)
        {
            s_sinks = [];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // Sinks are swapped as a whole array, so writers on other threads never see a half-built list.
        foreach (var sink in Volatile.Read(ref s_sinks))
        {
            sink.Write(level, message);
        }
    }
}

/// <summary>Keeps every line in memory; tests assert on it.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToList();
            }
        }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Message).ToList();

    public IReadOnlyList<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}

/// <summary>Writes lines to standard error (warnings and errors) or standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == LogLevel.Info ? message : $"{level.ToString().ToUpperInvariant()}: {message}");
    }
}

/// <summary>
/// Appends lines with a UTC time stamp to a file. A line that cannot be written (a full disk) is dropped,
/// and so is what is left at the end: closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"WARNING: cannot write the log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer is null)
        {
            return;
        }

        lock (_writer)
        {
            try
            {
                _writer.WriteLine($"{Clock.UtcNow:O} {level} {message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        if (_writer is null)
        {
            return;
        }

        lock (_writer)
        {
            try
            {
                // Flushes what a full disk refused before; the stream is closed whether that works or not.
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
