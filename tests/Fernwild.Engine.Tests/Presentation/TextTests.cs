/*
 * Checks that a Text given characters from a span ends up showing what the same text set as a
 * string would, and that room reserved ahead lets a later set run without allocating. The theory
 * replays a list of steps on one Text and keeps the expected string beside it, while the second
 * test compares the thread's allocation count before and after a single set.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Presentation;

[Collection(StaticStateCollection.Name)]
public sealed class TextTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    // Each step is "c:" (set from characters) or "s:" (set as a string) and the text; "r" reads the string once.
    [Theory]
    [InlineData("c:12345", "c:9", "c:", "c:77")]
    [InlineData("s:gold", "c:gold", "c:go", "s:gold again", "c:g")]
    [InlineData("c:1234567890123456", "c:12345678901234567", "c:123456789012345678901234567890123", "c:1")]
    [InlineData("c:250", "r", "c:250", "c:249.5", "r", "s:1", "c:1", "c:")]
    [InlineData("c:+12", "r", "c:+3", "r", "c:+123456", "r", "c:+7")]
    public void AText_SetFromCharacters_ShowsWhatTheStringPathWould_AtEveryStep(params string[] steps)
    {
        var text = _h.Create("label").AddComponent(new Text());
        var expected = string.Empty;
        var buffer = new char[64];
        foreach (var step in steps)
        {
            if (step == "r")
            {
                // A read between two sets must not affect the later one: after "c:+12", "r",
                // "c:+3" the value has to be "+3".
                Assert.Equal(expected, text.Value);
                continue;
            }

            expected = step[2..];
            if (step[0] == 'c')
            {
                // From a buffer with more in it, as the displays format into a larger span.
                Array.Fill(buffer, '#');
                expected.CopyTo(buffer);
                // Only the first expected.Length characters are handed over, so a '#' in the
                // result would mean the span's length was ignored.
                text.SetValue(buffer.AsSpan(0, expected.Length));
            }
            else
            {
                text.Value = expected;
            }

            // The characters are compared on both sides of the string read, because reading Value
            // must not change them.
            Assert.Equal(expected, text.Chars.ToString());
            Assert.Equal(expected, text.Value);
            Assert.Equal(expected, text.Chars.ToString());
        }
    }

    [Fact]
    public void Reserve_KeepsWhatIsShown_AndTheFirstSetWithinItTakesNoMemory()
    {
        var text = _h.Create("label").AddComponent(new Text());
        text.SetValue("+12");
        text.Reserve(40);
        Assert.Equal("+12", text.Chars.ToString());

        // The characters live on the stack and the expected string is built after the measurement,
        // so neither adds to the count.
        Span<char> gain = stackalloc char[40];
        gain.Fill('9');
        var before = GC.GetAllocatedBytesForCurrentThread();
        text.SetValue(gain);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new string('9', 40), text.Value);
    }
}
