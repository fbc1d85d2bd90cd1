/*
 * Keeps log lines with the id of the thread that wrote them; one lock guards the list and readers
 * get a copy, so a test can enumerate while another thread logs.
 */
namespace Fernwild.Game.Tests.ads;

/// <summary>Records which thread wrote each log line.</summary>
internal sealed class ThreadRecordingLogSink : ILogSink
{
    private readonly List<(string Message, int ThreadId)> _lines = [];

    public IReadOnlyList<(string Message, int ThreadId)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((message, Environment.CurrentManagedThreadId));
        }
    }
}
