using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Fernwild.Engine;

namespace Fernwild.Services.Analytics;

/// <summary>
/// Appends each event as one JSON line to <c>analytics.jsonl</c> in the data folder:
/// <c>{"time":"2026-01-01T12:00:00.0000000Z","session":"…","name":"…","value":125}</c>, with
/// <c>"value":null</c> for an event without a value. Every line reaches the file before
/// <see cref="Write"/> returns, so a process that ends abruptly loses nothing written. Failures
/// to write are logged, never thrown.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly FileStream? _stream;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;

    public JsonLinesAnalyticsSink(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _json = new Utf8JsonWriter(_buffer);
        try
        {
            Directory.CreateDirectory(dataFolder);
            _stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            _stream.Seek(0, SeekOrigin.End);
            EndTornLine(_stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream?.Dispose();
            _stream = null;
            Log.Error($"[Analytics] Cannot open {FilePath}, events will not be written: {e.Message}");
        }
    }

    public string FilePath { get; }

    public void Write(AnalyticsEvent analyticsEvent)
    {
        if (_stream is null)
        {
            return;
        }

        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", analyticsEvent.TimeUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        _json.WriteString("session", analyticsEvent.SessionId);
        _json.WriteString("name", analyticsEvent.Name);
        if (analyticsEvent.Value is { } value)
        {
            _json.WriteNumber("value", value);
        }
        else
        {
            _json.WriteNull("value");
        }

        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n"u8);
        try
        {
            _stream.Write(_buffer.WrittenSpan);
            _stream.Flush();
        }
        catch (IOException e)
        {
            Log.Error($"[Analytics] Cannot write to {FilePath}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _json.Dispose();
        _stream?.Dispose();
    }

    // A run killed in the middle of a line leaves it unterminated; start ours on a line of its own.
    private static void EndTornLine(FileStream stream)
    {
        if (stream.Length == 0)
        {
            return;
        }

        stream.Seek(-1, SeekOrigin.End);
        var last = stream.ReadByte();
        stream.Seek(0, SeekOrigin.End);
        if (last != '\n')
        {
            stream.WriteByte((byte)'\n');
            stream.Flush();
        }
    }
}
