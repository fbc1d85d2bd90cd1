/*
 * Pins down the rules for analytics event names by running the same strings through IsValid and
 * Check. An accepted name must give true and a null reason; a rejected one must give false and a
 * reason that contains the expected fragment. Together the cases allow one to five parts separated
 * by colons, each 1 to 64 characters long.
 */
using Fernwild.Services.Analytics;

namespace Fernwild.Services.Tests.Analytics;

public sealed class AnalyticsEventNameTests
{
    private static readonly string Part64 = new('a', 64);
    private static readonly string Part65 = new('a', 65);

    [Theory]
    [InlineData("A")]
    [InlineData("GlimmerPens:Showed")]
    [InlineData("Manager:Ad01")]
    [InlineData("Upgrade:ByType:Animal-X03")]
    [InlineData("Upgrade:ByOrder:Order12:Animal-X03")]
    [InlineData("UnlockedAnimal:Red Panda")]
    [InlineData("a:b:c:d:e")]
    [InlineData("Odd_chars.(ok)!?")]
    [InlineData("0:9")]
    public void WellFormedNames_AreAccepted(string name)
    {
        Assert.True(AnalyticsEventName.IsValid(name));
        Assert.Null(AnalyticsEventName.Check(name));
    }

    [Fact]
    public void PartsOfExactly64Characters_AreAccepted()
    {
        Assert.True(AnalyticsEventName.IsValid($"{Part64}:{Part64}"));
    }

    /// <summary>
    /// Segments are counted from 1 in the reason: "A::B" splits into "A", "" and "B", so segment 2
    /// is the empty one. A forbidden character is reported as its code point in four hex digits, so
    /// a slash gives U+002F.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData(":", "segment 1 is empty")]
    [InlineData("UnlockedAnimal:", "segment 2 is empty")]
    [InlineData(":Showed", "segment 1 is empty")]
    [InlineData("A::B", "segment 2 is empty")]
    [InlineData("a:b:c:d:e:f", "6 parts")]
    [InlineData("Ünicode", "U+00DC")]
    [InlineData("a/b", "U+002F")]
    [InlineData("line\nbreak", "U+000A")]
    [InlineData("tab\there", "U+0009")]
    [InlineData("quote\"d", "U+0022")]
    public void MalformedNames_AreRejected_WithTheReason(string? name, string reasonPart)
    {
        Assert.False(AnalyticsEventName.IsValid(name));
        Assert.Contains(reasonPart, AnalyticsEventName.Check(name));
    }

    [Fact]
    public void APartOf65Characters_IsRejected()
    {
        Assert.Contains("65 characters", AnalyticsEventName.Check($"Ok:{Part65}"));
    }
}
