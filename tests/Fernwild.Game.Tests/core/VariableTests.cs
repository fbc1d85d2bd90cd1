/*
 * Checks plain and saved variables: when a write raises, which key it is stored under, what an
 * unset or unreadable value gives, and what a restart keeps. Each test gets its own SceneHarness
 * for the store and clock, disposed afterwards. Saved values are written through one variable and
 * read back through StoredSettings, a reopened store or a second variable on the same key, so a
 * value held only in memory would not pass.
 */
using com.orvik.fernwild.data;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.core;

[Collection(StaticStateCollection.Name)]
public sealed class VariableTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void FloatVariable_RaisesOnEveryWrite_EvenOfTheSameValue_AndForgetsItOnRestart()
    {
        var variable = new FloatVariable("double", 1f);
        var raised = 0;
        variable.OnValueChanged += () => raised++;

        // Writes the starting value again, so two raises prove that there is no equality check.
        variable.Value = 1f;
        variable.Value = 2f;

        Assert.Equal(2, raised);
        Assert.Equal(2f, variable.Value);
        Assert.Equal(1f, new FloatVariable("double", 1f).Value);
    }

    [Fact]
    public void IntSaveVariable_ReadsZeroUntilWritten_AndWritingZeroCreatesTheKey()
    {
        var variable = new IntSaveVariable("Steps");
        Assert.Equal(0, variable.Value);
        Assert.False(StoredSettings.HasKey("Steps"));

        // Zero is also the unset reading, so only HasKey can tell a stored zero from a missing
        // key.
        variable.Value = 0;

        Assert.True(StoredSettings.HasKey("Steps"));
        Assert.Equal(0, variable.Value);
    }

    [Theory]
    [InlineData("", "AssetName")]
    [InlineData("ALIAS_KEY", "ALIAS_KEY")]
    public void SaveVariable_IsStoredUnderItsAlias_OrItsNameWhenTheAliasIsEmpty(string alias, string expectedKey)
    {
        var variable = new IntSaveVariable("AssetName", alias) { Value = 7 };

        Assert.Equal(7, StoredSettings.GetInt(expectedKey, -1));
        // A variable with another name finds the 7 through the shared alias, which shows that the
        // name plays no part once an alias is given.
        Assert.Equal(7, new IntSaveVariable("Other", expectedKey == "AssetName" ? "AssetName" : alias).Value);
        Assert.Equal(7, variable.Value);
    }

    [Fact]
    public void SavedValues_SurviveARestart_AndRaiseAfterSaving()
    {
        var variable = new IntSaveVariable("Count");
        var seenSaved = -1;
        // Reads a reopened store inside the handler: it would see -1 if the raise came before the
        // save.
        variable.OnValueChanged += () => seenSaved = _h.Store.Reopen().GetInt("Count", -1);

        variable.Value = 3;

        Assert.Equal(3, seenSaved);
        _h.Restart();
        Assert.Equal(3, new IntSaveVariable("Count").Value);
    }

    [Fact]
    public void DateTimeSaveVariable_ReadsTheCurrentUtcTimeWhileUnset_FreshEachRead()
    {
        var variable = new DateTimeSaveVariable("Until");
        var first = variable.Value;
        _h.Clock.Advance(TimeSpan.FromSeconds(1));
        var second = variable.Value;

        Assert.Equal(_h.Clock.UtcNow, second);
        Assert.Equal(TimeSpan.FromSeconds(1), second - first);
        Assert.False(StoredSettings.HasKey("Until"));
    }

    [Fact]
    public void DateTimeSaveVariable_RoundTripsAUtcTime_InTheDecimalBinaryForm()
    {
        var moment = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var variable = new DateTimeSaveVariable("Until") { Value = moment };

        // ToBinary marks UTC by adding 2^62 to the ticks: 638396640000000000 + 4611686018427387904
        // gives this number.
        Assert.Equal("5250082658427387904", StoredSettings.GetString("Until"));
        var read = variable.Value;
        Assert.Equal(638396640000000000, read.Ticks);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    /// <summary>
    /// The last case is all digits but exceeds the range of a long, so it fails by overflow and not
    /// by format.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    public void AStoredTimeThatDoesNotParse_ReadsAsAbsent(string stored)
    {
        StoredSettings.SetString("Until", stored);
        Assert.Equal(_h.Clock.UtcNow, new DateTimeSaveVariable("Until").Value);
    }
}
