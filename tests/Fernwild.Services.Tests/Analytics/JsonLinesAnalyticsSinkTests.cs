/*
 * Covers the sink that appends analytics events to a file as one JSON object per line, using a
 * real folder on disk. Each test case has its own folder under the temp path with a GUID in its
 * name, so cases cannot see each other's files, and Dispose deletes it. Most tests leave the
 * sink's using block before they read the file back; one reads while the sink is still open to
 * show that nothing waits in a buffer. Failures are observed through a capturing sink on the
 * static Log.
 */
using System.Text;
using System.Text.Json;
using Fernwild.Engine;
using Fernwild.Services.Analytics;

namespace Fernwild.Services.Tests.Analytics;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 3, 2, 21, 30, 0, DateTimeKind.Utc);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fernwild-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _log = new();

    public JsonLinesAnalyticsSinkTests() => Log.AddSink(_log);

    private string FilePath => Path.Combine(_folder, JsonLinesAnalyticsSink.FileName);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // Directory.Delete throws when the folder is missing, and the constructor does not create
        // it. On Windows an open file can also block the delete, so a test has to close its sinks
        // and readers before it ends.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void EachEvent_IsOneJsonObjectPerLine_WithTimeSessionNameAndValue()
    {
        using (var sink = new JsonLinesAnalyticsSink(_folder))
        {
            var service = new AnalyticsService(sink, new ManualClock(T0), "s1");
            service.Initialize();
            service.NewDesignEvent("Upgrade:ByOrder:Order12:Animal-X03");
            service.NewDesignEvent("UnlockedAnimal:Lion", 125f);
            service.NewDesignEvent("CompletedHabitat:Lion", 0.1f);
        }

        var text = File.ReadAllText(FilePath);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var lines = text.TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);

        // The exact text fixes what parsing would hide: the order of the properties, seven
        // fraction digits in the time, and 125f written as 125 without a decimal point.
        Assert.Equal(
            """{"time":"2026-03-02T21:30:00.0000000Z","session":"s1","name":"UnlockedAnimal:Lion","value":125}""",
            lines[1]);

        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2026-03-02T21:30:00.0000000Z", first.GetProperty("time").GetString());
        Assert.Equal("s1", first.GetProperty("session").GetString());
        Assert.Equal("Upgrade:ByOrder:Order12:Animal-X03", first.GetProperty("name").GetString());
        // GetProperty throws on a missing key, so an event without a value must still write
        // "value" with an explicit null.
        Assert.Equal(JsonValueKind.Null, first.GetProperty("value").ValueKind);

        Assert.Equal(0.1f, JsonDocument.Parse(lines[2]).RootElement.GetProperty("value").GetSingle());
    }

    [Fact]
    public void EachLine_IsInTheFileAsSoonAsItIsWritten()
    {
        using var sink = new JsonLinesAnalyticsSink(_folder);
        // Nothing is flushed or disposed between this write and the read, so Write itself must
        // push the line out. The reader has to allow FileShare.ReadWrite because the sink still
        // holds the file open for writing.
        sink.Write(new AnalyticsEvent(T0, "s1", "Special:TapFever", null));

        // Read while the sink is still open, as another process would after this one was killed.
        using var reader = new StreamReader(new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8);
        var line = reader.ReadLine();
        Assert.NotNull(line);
        Assert.Equal("Special:TapFever", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void ANewRun_AppendsToTheLinesOfTheEarlierOne()
    {
        using (var first = new JsonLinesAnalyticsSink(_folder))
        {
            first.Write(new AnalyticsEvent(T0, "run1", "Special:TapFever", null));
        }

        using (var second = new JsonLinesAnalyticsSink(_folder))
        {
            second.Write(new AnalyticsEvent(T0, "run2", "Special:ExtraCoins", null));
        }

        var sessions = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("session").GetString());
        Assert.Equal(["run1", "run2"], sessions);
    }

    [Fact]
    public void ALineTornByAnEarlierCrash_DoesNotSwallowTheNextEvent()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, "{\"time\":\"2026-03-02T21:29:59.0000000Z\",\"sess");

        using (var sink = new JsonLinesAnalyticsSink(_folder))
        {
            sink.Write(new AnalyticsEvent(T0, "s2", "Manager:Ad01", null));
        }

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Equal("Manager:Ad01", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void NamesWithCharactersJsonEscapes_AreWrittenAsValidJson()
    {
        using (var sink = new JsonLinesAnalyticsSink(_folder))
        {
            // The event goes straight to the sink, so the service's name check plays no part. An
            // unescaped quote in the session would end the JSON string early, and parsing the line
            // would throw.
            sink.Write(new AnalyticsEvent(T0, "s\"1", "Odd (name)!?", 2.5f));
        }

        var root = JsonDocument.Parse(File.ReadAllLines(FilePath).Single()).RootElement;
        Assert.Equal("s\"1", root.GetProperty("session").GetString());
        Assert.Equal("Odd (name)!?", root.GetProperty("name").GetString());
        Assert.Equal(2.5f, root.GetProperty("value").GetSingle());
    }

    [Fact]
    public void ADataFolderThatCannotBeUsed_IsLogged_AndWritesDoNotThrow()
    {
        // A plain file where the folder should be.
        Directory.CreateDirectory(_folder);
        var blocked = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocked, "x");

        using var sink = new JsonLinesAnalyticsSink(blocked);
        // Reaching the next line is the proof that a sink without a usable file ignores writes
        // instead of throwing. The last assertion shows that the blocking file keeps its content.
        sink.Write(new AnalyticsEvent(T0, "s1", "Special:TapFever", null));

        Assert.Contains(_log.Errors, e => e.Contains(sink.FilePath, StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(blocked));
    }
}
