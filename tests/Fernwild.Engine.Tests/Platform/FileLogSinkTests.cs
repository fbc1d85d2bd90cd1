namespace Fernwild.Engine.Tests.Platform;

public sealed class FileLogSinkTests
{
    [Fact]
    public void ALogOnAFullDisk_DropsItsLines_AndClosesWithoutThrowing()
    {
        // The full device: every write fails with "no space left", as on a full disk.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var sink = new FileLogSink("/dev/full");
        sink.Write(LogLevel.Info, "[Host] Settings saved");
        sink.Write(LogLevel.Error, "a second line that cannot be written either");

        var closing = Record.Exception(sink.Dispose);

        Assert.Null(closing);
        Assert.Null(Record.Exception(() => sink.Write(LogLevel.Info, "after closing")));
    }
}
