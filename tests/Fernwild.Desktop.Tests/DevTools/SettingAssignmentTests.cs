/*
 * Checks how one KEY=VALUE text for --set is parsed, fitted to the kind of value the game keeps
 * under that key, and stored. TryParse returns null and an assignment, or a message and no
 * assignment, so refusals happen before anything is written. Apply then stores the value, and Read
 * fetches it back through StoredSettings in the "kind:value" form of the expectations. The last
 * test takes the same texts through HostCommandLine.
 */
using com.orvik.fernwild.data;
using Fernwild.Desktop.DevTools;
using Fernwild.Desktop.Hosting;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.DevTools;

/// <summary>
/// StoredSettings is reached through static methods. xUnit does not run classes of one collection
/// side by side, so they cannot disturb each other's values.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SettingAssignmentTests
{
    private static readonly DateTime s_now = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);

    /// <summary>
    /// The key ends at the first '=', so later ones belong to the value, as in "a=b; c". Quotes
    /// decide the kind: "12" stays a text. A pair of quotes before the '=' names the empty key.
    /// </summary>
    [Theory]
    [InlineData("Wallet.GOLD=5000f", "Wallet.GOLD", "float:5000")]
    [InlineData("Wallet.GOLD=12.5f", "Wallet.GOLD", "float:12.5")]
    [InlineData("X=-0.25F", "X", "float:-0.25")]
    [InlineData("Rabbit_HABITAT_LEVEL=3", "Rabbit_HABITAT_LEVEL", "int:3")]
    [InlineData("X=-7", "X", "int:-7")]
    [InlineData("NAME=\"Bob\"", "NAME", "text:Bob")]
    [InlineData("NAME=\"\"", "NAME", "text:")]
    [InlineData("NAME=\"a=b; c\"", "NAME", "text:a=b; c")]
    [InlineData("NAME=\"12\"", "NAME", "text:12")]
    [InlineData("LAST_ONLINE_TIME_KEY=@ago:3h", "LAST_ONLINE_TIME_KEY", "ago:10800")]
    [InlineData("T=@ago:90m", "T", "ago:5400")]
    [InlineData("T=@ago:45s", "T", "ago:45")]
    [InlineData("T=@ago:1.5h", "T", "ago:5400")]
    [InlineData("T=@ago:0s", "T", "ago:0")]
    [InlineData("\"\"=2", "", "int:2")]
    public void GoodAssignments_StoreTheirKindOfValue(string text, string key, string expected)
    {
        using var harness = new SceneHarness();

        var error = SettingAssignment.TryParse(text, out var assignment);
        Assert.Null(error);
        assignment!.Apply(s_now);

        Assert.Equal(key, assignment.Key);
        Assert.Equal(expected, Read(key, expected));
    }

    /// <summary>
    /// A bare '=' or a leading space does not count as a key; the empty key has to be written as a
    /// pair of quotes. 99999999999 has only digits but is beyond int's 2147483647, so it is refused
    /// rather than cut down.
    /// </summary>
    [Theory]
    [InlineData("X", "has no '='")]
    [InlineData("=5", "needs a key")]
    [InlineData(" X=5", "needs a key")]
    [InlineData("X=", "is not an int, a float (12.5f) or a quoted text")]
    [InlineData("X=12.5", "a float ends in f, as in 12.5f")]
    [InlineData("X=abc", "is not an int, a float")]
    [InlineData("X=\"open", "is not an int, a float")]
    [InlineData("X=f", "is not a float")]
    [InlineData("X=nanf", "is not a float")]
    [InlineData("X=1e5f", "is not a float")]
    [InlineData("X=99999999999", "is not an int")]
    [InlineData("X=@ago:3d", "is not a span")]
    [InlineData("X=@ago:h", "is not a span")]
    [InlineData("X=@ago:-3h", "is not a span")]
    [InlineData("X=@ago:99999h", "is not a span")]
    [InlineData("X=@ago:", "is not a span")]
    [InlineData("X=@later", "is not an int, a float")]
    public void BadAssignments_GiveAMessageAndStoreNothing(string text, string expected)
    {
        var error = SettingAssignment.TryParse(text, out var assignment);

        Assert.Null(assignment);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.StartsWith("--set", error);
    }

    /// <summary>
    /// The key decides the kind stored, and the text is converted only if the number survives: 3f
    /// is whole, so it becomes 3. Floats hold every int up to 16777216 (2 to the 24th) in size, so
    /// that one still converts.
    /// </summary>
    [Theory]
    [InlineData("Wallet.GOLD=5", "float:5", "the int 5 is stored as 5f")]
    [InlineData("Wallet.GOLD=-16777216", "float:-16777216", "stored as -16777216f")]
    [InlineData("Rabbit_ANIMAL_LEVEL=3f", "int:3", "the float 3f is stored as 3")]
    [InlineData("TIME_PLAYING_KEY=60.0f", "int:60", "stored as 60")]
    [InlineData("LAST_UPGRADE_RV_KEY_com.orvik.fernwild.upgrade.UpgradeItemAnimal=1f", "int:1", "stored as 1")]
    [InlineData("OFFLINE_PENDING_COINS_KEY=36000f", "int:36000", "stored as 36000")]
    public void AValueOfAnotherKindForAKnownKey_IsConverted_WhenNothingIsLost_AndSaysSo(string text, string expected, string conversion)
    {
        using var harness = new SceneHarness();

        Assert.Null(SettingAssignment.TryParse(text, out var assignment));
        assignment!.Apply(s_now);

        Assert.Equal(expected, Read(assignment.Key, expected));
        // The conversion is reported on the assignment and is no error, so TryParse still returned
        // null.
        Assert.Contains(conversion, assignment.Conversion);
    }

    /// <summary>
    /// Reading a value as another kind gives the caller's default, so a wrong kind would look like
    /// no value at all. 16777217 is the first int a float cannot hold, as it would round to
    /// 16777216, and 2.5f is no whole number.
    /// </summary>
    [Theory]
    [InlineData("Wallet.GOLD=\"rich\"", "the game keeps a float balance here, and '\"rich\"' is a text")]
    [InlineData("Wallet.GOLD=16777217", "'16777217' is an int that a float cannot hold exactly")]
    [InlineData("Wallet.GOLD=@ago:1h", "is a time")]
    [InlineData("Rabbit_ANIMAL_LEVEL=2.5f", "the game keeps an int here, and '2.5f' is a float that is no whole int")]
    [InlineData("FIRST_PLAY_KEY=\"yes\"", "the game keeps an int here")]
    [InlineData("LAST_ONLINE_TIME_KEY=5", "the game keeps a time in the date-time text form here, and '5' is an int")]
    [InlineData("LAST_ONLINE_TIME_KEY=\"yesterday\"", "\"yesterday\" is not one")]
    public void AValueOfAnotherKindForAKnownKey_ThatWouldBeReadAsAbsent_IsRefused(string text, string expected)
    {
        var error = SettingAssignment.TryParse(text, out var assignment);

        Assert.Null(assignment);
        Assert.Contains(expected, error);
        Assert.StartsWith("--set ", error);
    }

    [Fact]
    public void ThroughTheCommandLine_SetIsRepeatable_AndABadOneIsAUsageError()
    {
        // Parsing must not run the command, so the scene builder throws if it is reached. The
        // quotes reach --set untouched, as they mark a text.
        var parse = HostCommandLine.Build(_ => throw new InvalidOperationException("not run")).Parse(["--set", "A=1", "--set", "B=\"two\""]);
        Assert.Empty(parse.Errors);
        Assert.Equal(["A=1", "B=\"two\""], parse.GetValue<string[]>("--set")!);

        var error = HostCommandLine.TryBuildOptions(null, null, null, false, "540x960", null, null, out var options, settings: ["A=1", "B=\"two\""]);
        Assert.Null(error);
        Assert.Equal(["A = 1", "B = \"two\""], options!.Settings.Select(s => s.ToString()));

        // One bad assignment refuses the whole set: A=1 is good, yet no options come back.
        error = HostCommandLine.TryBuildOptions(null, null, null, false, "540x960", null, null, out options, settings: ["A=1", "B=2.5"]);
        Assert.Null(options);
        Assert.StartsWith("--set B:", error);

        var exit = HostCommandLine.Build(_ => throw new InvalidOperationException("no scene is built for a bad --set")).Parse(["--set", "B=2.5"]).Invoke();
        Assert.Equal(HostCommandLine.ExitUsage, exit);
    }

    /// <summary>The value as the kind the expectation names; every other kind must read as its default, so the kind is checked too.</summary>
    private static string Read(string key, string expected)
    {
        var kind = expected[..expected.IndexOf(':', StringComparison.Ordinal)];
        // int.MinValue and NaN serve as "not stored as this kind", so an expectation must not use
        // either as its value. NaN never equals itself, hence IsNaN.
        var asInt = StoredSettings.GetInt(key, int.MinValue);
        var asFloat = StoredSettings.GetFloat(key, float.NaN);
        var asText = StoredSettings.GetString(key);
        Assert.True(StoredSettings.HasKey(key));
        Assert.Equal(kind == "int", asInt != int.MinValue);
        Assert.Equal(kind == "float", !float.IsNaN(asFloat));
        switch (kind)
        {
            case "int":
                return $"int:{asInt}";
            case "float":
                return FormattableString.Invariant($"float:{asFloat}");
            case "text":
                return $"text:{asText}";
            default:
                Assert.True(DateTimeText.TryDecode(asText, out var time), $"'{asText}' is not the date-time text form");
                Assert.Equal(DateTimeKind.Utc, time.Kind);
                return FormattableString.Invariant($"ago:{(s_now - time).TotalSeconds}");
        }
    }
}
