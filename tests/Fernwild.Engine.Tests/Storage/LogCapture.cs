namespace Fernwild.Engine.Tests.Storage;

/// <summary>
/// Captures the engine log while a test runs. The log is shared by tests running in parallel, so a
/// test reads only the lines that name its own folder.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly CapturingLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IReadOnlyList<string> ErrorsAbout(string folder) => _sink.Errors.Where(e => e.Contains(folder, StringComparison.Ordinal)).ToList();

    public IReadOnlyList<string> LinesAbout(string folder) => _sink.Lines.Where(e => e.Contains(folder, StringComparison.Ordinal)).ToList();

    public void Dispose() => Log.RemoveSink(_sink);
}
