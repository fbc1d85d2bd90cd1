/*
 * Runs the same behaviour checks against whichever store a derived class supplies through Open and
 * Reopen. Most tests write, save, pass the store to Reopen and read from the one that comes back,
 * so they cover both the in-memory view and what outlives a run. Reads pass a default that differs
 * from the expected value wherever a lost key could otherwise go unnoticed. The static helpers at
 * the end write one value of a chosen kind and check that reads as the other kinds fall back to
 * their defaults.
 */
namespace Fernwild.Engine.Tests.Storage;

/// <summary>
/// What every stored-settings store promises. Each store derives a test class from this one, so both
/// run the same cases; <see cref="Reopen"/> stands for the next run of the game.
/// </summary>
public abstract class StoredSettingsContract : IDisposable
{
    /// <summary>
    /// The tests never dispose the store they get, so a derived class has to release whatever is
    /// still open when a test ends.
    /// </summary>
    protected abstract IStoredSettingsStore Open();

    /// <summary>Ends this run's store and returns what the next run would see.</summary>
    protected abstract IStoredSettingsStore Reopen(IStoredSettingsStore store);

    public virtual void Dispose() => GC.SuppressFinalize(this);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(1_234_567)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void AnInt_RoundTripsThroughAReopen(int value)
    {
        var store = Open();
        store.SetInt("coins", value);
        // Read before Save, so a written value must be visible at once. The default 99 is none of
        // the cases, so a lost key cannot pass as a match.
        Assert.Equal(value, store.GetInt("coins", 99));
        store.Save();

        store = Reopen(store);
        Assert.True(store.HasKey("coins"));
        Assert.Equal(value, store.GetInt("coins", 99));
    }

    [Theory]
    [InlineData(0x00000000)] // +0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3F800000)] // 1
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // largest finite
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // quiet NaN
    [InlineData(0x7FC12345)] // NaN with a payload
    [InlineData(unchecked((int)0xFFC00001))] // negative NaN
    [InlineData(0x7F800001)] // signalling NaN
    public void AFloat_KeepsItsExactBitsThroughAReopen(int bits)
    {
        // The cases travel as int bit patterns because comparing floats would hide the differences
        // under test: +0 equals -0, and one NaN counts as equal to another in Equals.
        var value = BitConverter.Int32BitsToSingle(bits);
        var store = Open();
        store.SetFloat("speed", value);
        store.Save();

        store = Reopen(store);
        Assert.True(store.HasKey("speed"));
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("speed", 42f)));
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("hello", 1)]
    [InlineData("żyrafa 長頸鹿 🦒", 1)]
    [InlineData("it's \"quoted\"'); DROP TABLE settings; --", 1)]
    [InlineData("line\nbreak\r\n\ttab", 1)]
    [InlineData("nul\0inside", 1)]
    [InlineData("0123456789", 3_000)] // longer than a page
    public void AText_RoundTripsThroughAReopen(string piece, int repeat)
    {
        // An empty piece stays empty, while the last case grows to 30,000 characters.
        var text = string.Concat(Enumerable.Repeat(piece, repeat));
        var store = Open();
        store.SetString("name", text);
        store.Save();

        store = Reopen(store);
        // HasKey is what proves the empty text was stored, since GetString also returns an empty
        // string for an absent key.
        Assert.True(store.HasKey("name"));
        Assert.Equal(text, store.GetString("name"));
    }

    [Fact]
    public void AbsentKeys_ReadAsTheirDefaults_BeforeAndAfterAReopen()
    {
        var store = Open();
        AssertAbsent(store, "missing");
        store.SetInt("present", 5);
        store.Save();
        // Checked again after a save, because neither the earlier reads nor saving another key may
        // create the missing one.
        AssertAbsent(store, "missing");

        store = Reopen(store);
        AssertAbsent(store, "missing");
        Assert.Equal(5, store.GetInt("present", 0));
    }

    [Theory]
    [InlineData(StoredKind.Int)]
    [InlineData(StoredKind.Float)]
    [InlineData(StoredKind.Text)]
    public void AValueReadAsAnotherKind_ReadsAsAbsent(StoredKind kind)
    {
        var store = Open();
        Write(store, "key", kind);
        AssertOnlyKind(store, "key", kind);
        store.Save();

        store = Reopen(store);
        AssertOnlyKind(store, "key", kind);
    }

    [Theory]
    [InlineData(StoredKind.Int, StoredKind.Text)]
    [InlineData(StoredKind.Text, StoredKind.Float)]
    [InlineData(StoredKind.Float, StoredKind.Int)]
    public void AKeyWrittenAsAnotherKind_HoldsOnlyTheNewKind(StoredKind first, StoredKind second)
    {
        var store = Open();
        Write(store, "key", first);
        store.Save();
        // Reopening between the two writes makes the second replace a value loaded from an earlier
        // run, not one still pending in memory.
        store = Reopen(store);
        Write(store, "key", second);
        AssertOnlyKind(store, "key", second);
        store.Save();

        store = Reopen(store);
        AssertOnlyKind(store, "key", second);
    }

    [Fact]
    public void TheEmptyText_IsAKeyOfItsOwn()
    {
        var store = Open();
        store.SetInt("", 7);
        store.SetString(" ", "space");
        store.Save();

        store = Reopen(store);
        Assert.True(store.HasKey(""));
        Assert.Equal(7, store.GetInt("", 0));
        Assert.Equal("space", store.GetString(" "));
        // The int 7 sits under the empty key and the text under a single space. Reading the space
        // key as an int gives the default 0, which shows that the two keys are not trimmed into
        // one.
        Assert.Equal(0, store.GetInt(" ", 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Zoë's zoo ★ “welcome” 🦒")]
    [InlineData("a\nsecond line\0after a nul")]
    public void AText_ComesBackAsTheSameText_EvenAnEmptyOne(string text)
    {
        var store = Open();
        store.SetString("note", text);
        store.Save();

        store = Reopen(store);
        Assert.True(store.HasKey("note"));
        Assert.Equal(text, store.GetString("note"));
        Assert.Equal(5, store.GetInt("note", 5));
    }

    [Fact]
    public void AValueWrittenButNotSaved_IsGoneAfterAReopen_AndASavedOneIsThere()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.SetString("zoo", "saved");
        store.Save();
        store.SetInt("level", 2);
        store.SetString("zoo", "unsaved");
        store.SetFloat("new", 3f);
        Assert.Equal(2, store.GetInt("level", 0));

        // Reopen must not save on the way out: level goes back from 2 to 1, and the key that was
        // never saved disappears.
        store = Reopen(store);
        Assert.Equal(1, store.GetInt("level", 0));
        Assert.Equal("saved", store.GetString("zoo"));
        Assert.False(store.HasKey("new"));
    }

    [Fact]
    public void ALaterSave_KeepsTheKeysItDidNotChange()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.SetInt("a", 3);
        // Only "a" has changed here and the next Save has nothing to write, so "b" survives only
        // if a save leaves unchanged rows alone.
        store.Save();
        store.Save();

        store = Reopen(store);
        Assert.Equal(3, store.GetInt("a", 0));
        Assert.Equal(2, store.GetInt("b", 0));
    }

    [Theory]
    [InlineData(0x00000000, unchecked((int)0x80000000))] // +0 then -0: equal as numbers, different bits
    [InlineData(0x7FC00000, 0x7FC00001)] // one NaN then another
    public void AFloatChangedToOtherBitsOfAnEqualNumber_IsSaved(int firstBits, int secondBits)
    {
        var store = Open();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(firstBits));
        store.Save();
        // A store that skips unchanged values has to compare bits. With == the move from +0 to -0
        // looks like no change, and with Equals so does the move between NaNs, and this write
        // would be lost.
        store.SetFloat("f", BitConverter.Int32BitsToSingle(secondBits));
        store.Save();

        store = Reopen(store);
        Assert.Equal(secondBits, BitConverter.SingleToInt32Bits(store.GetFloat("f", 1f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeySavedAgainAndAgain_ReadsItsLastValue_WhateverItsLengthOrKind(bool reopenEachTime)
    {
        // The order matters: each value replaces one of another length or kind, from 5,000
        // characters to 5 to none, then through int and float and back to text, so leftovers of
        // the previous value would show.
        object[] values = [new string('x', 5_000), "short", string.Empty, "żyrafa 🦒", 7, -0.25f, "ab", int.MaxValue, "a text again"];
        var store = Open();
        for (var i = 0; i < values.Length; i++)
        {
            switch (values[i])
            {
                case string text:
                    store.SetString("note", text);
                    break;
                case int number:
                    store.SetInt("note", number);
                    break;
                case float number:
                    store.SetFloat("note", number);
                    break;
            }

            // A neighbour of shrinking length, written in the same save.
            store.SetString("neighbour", new string('n', values.Length - i));
            store.Save();
            // When false, all overwrites happen in one open store; when true, each one replaces a
            // value that was read back from storage.
            if (reopenEachTime)
            {
                store = Reopen(store);
            }

            AssertHolds(store, values[i]);
            Assert.Equal(new string('n', values.Length - i), store.GetString("neighbour"));
        }

        store = Reopen(store);
        AssertHolds(store, values[^1]);
        // The neighbour shrinks from nine letters to one over the nine rounds, so a single "n" is
        // left.
        Assert.Equal("n", store.GetString("neighbour"));
    }

    /// <summary>
    /// Exactly one of the three reads may return the value. For -0.25f the text reads as empty and
    /// the int as -1. Neither -1 nor -1f is among the values tried, so a default cannot be mistaken
    /// for a stored number.
    /// </summary>
    private static void AssertHolds(IStoredSettingsStore store, object value)
    {
        Assert.Equal(value as string ?? string.Empty, store.GetString("note"));
        Assert.Equal(value is int i ? i : -1, store.GetInt("note", -1));
        Assert.Equal(value is float f ? f : -1f, store.GetFloat("note", -1f));
    }

    [Fact]
    public void ManyKeys_SurviveAReopen()
    {
        var store = Open();
        // Puts 4,000 keys, two per animal, into a single save.
        for (var i = 0; i < 2_000; i++)
        {
            store.SetInt($"animal-{i}/hunger", i);
            store.SetString($"animal-{i}/name", $"Animal number {i}");
        }

        store.Save();

        store = Reopen(store);
        for (var i = 0; i < 2_000; i++)
        {
            Assert.Equal(i, store.GetInt($"animal-{i}/hunger", -1));
            Assert.Equal($"Animal number {i}", store.GetString($"animal-{i}/name"));
        }
    }

    /// <summary>
    /// The defaults 42 and 1.5 are not zero, so a store that returned a fixed zero in place of the
    /// caller's default would fail.
    /// </summary>
    private static void AssertAbsent(IStoredSettingsStore store, string key)
    {
        Assert.False(store.HasKey(key));
        Assert.Equal(42, store.GetInt(key, 42));
        Assert.Equal(1.5f, store.GetFloat(key, 1.5f));
        Assert.Equal(string.Empty, store.GetString(key));
    }

    /// <summary>
    /// The values 12, 2.5 and "text" are repeated in AssertOnlyKind, so the two helpers have to
    /// change together.
    /// </summary>
    private static void Write(IStoredSettingsStore store, string key, StoredKind kind)
    {
        switch (kind)
        {
            case StoredKind.Int:
                store.SetInt(key, 12);
                break;
            case StoredKind.Float:
                store.SetFloat(key, 2.5f);
                break;
            default:
                store.SetString(key, "text");
                break;
        }
    }

    /// <summary>
    /// Reads the key as all three kinds: the matching one must give the value from Write, and the
    /// others their default, -7 or the empty string.
    /// </summary>
    private static void AssertOnlyKind(IStoredSettingsStore store, string key, StoredKind kind)
    {
        Assert.True(store.HasKey(key));
        Assert.Equal(kind == StoredKind.Int ? 12 : -7, store.GetInt(key, -7));
        Assert.Equal(kind == StoredKind.Float ? 2.5f : -7f, store.GetFloat(key, -7f));
        Assert.Equal(kind == StoredKind.Text ? "text" : string.Empty, store.GetString(key));
    }
}
