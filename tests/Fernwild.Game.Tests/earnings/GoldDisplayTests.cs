/*
 * Drives a whole test zoo and reads the HUD labels for gold and income rate, the counter that runs
 * up after a payout, and the floating gain texts. Tests build the zoo unloaded where settings or
 * stored gold must be in place first, then load it, tick frames and compare label text. Gold
 * reaches the labels through Wallet changes, while the rate is refreshed by ticks. Number text
 * depends on the current culture, which is why tests set it and Dispose puts it back.
 */
using System.Globalization;
using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.ui;

namespace Fernwild.Game.Tests.earnings;

/// <summary>The gold and rate displays of the HUD.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GoldDisplayTests : IDisposable
{
    /// <summary>
    /// Captured when the test instance is created, before a test body can switch the culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private TestZoo? _zoo;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _zoo?.Dispose();
    }

    /// <summary>
    /// The text keeps seven significant digits: 9999999 is written out, 10000000 turns into
    /// exponent form, and 12345678 rounds to 1.234568E+07. The culture changes the decimal
    /// separator but adds no digit grouping, as the German 1234567 shows.
    /// </summary>
    [Theory]
    [InlineData("", 0f, "0")]
    [InlineData("", 1234567f, "1234567")]
    [InlineData("", 9999999f, "9999999")]
    [InlineData("", 10000000f, "1E+07")]
    [InlineData("", 12345678f, "1.234568E+07")]
    [InlineData("en-US", 12345678f, "1.234568E+07")]
    [InlineData("de-DE", 12345678f, "1,234568E+07")]
    [InlineData("de-DE", 1234567f, "1234567")]
    public void TheGoldDisplay_ShowsTheGeneralFormOfASingle_InTheCurrentCulture(string culture, float gold, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var zoo = Zoo((0, 0));
        // Stored before the load, so the label has to pick up the existing balance without any
        // wallet change.
        StoredSettings.SetFloat("Wallet.GOLD", gold);
        var label = zoo.GoldDisplay.m_Label;

        zoo.Load();

        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void TheGoldDisplay_FollowsEveryWalletChange_UntilItIsDestroyed()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var zoo = Zoo((0, 0));
        var label = zoo.GoldDisplay.m_Label;
        zoo.Load();
        Assert.Equal("0", label.Value);

        Wallet.AddCurrency(Currency.GOLD, 250);
        Assert.Equal("250", label.Value);
        Wallet.RemoveCurrency(Currency.GOLD, 0.5f);
        Assert.Equal("249.5", label.Value);

        // The test keeps its own reference to the label, so the text stays readable after the
        // destruction. A display that still listened would show 1249.5.
        zoo.Scene.Destroy(zoo.GoldDisplay.Object);
        zoo.H.Tick();
        Wallet.AddCurrency(Currency.GOLD, 1000);
        Assert.Equal("249.5", label.Value);
    }

    [Fact]
    public void TheRate_IsTheHabitatIncomePlusTheTapsOfTheLastSecond()
    {
        // An eighth of a second is exact in binary, so the summed frame times carry no rounding
        // error into the one-second window.
        const float frame = 0.125f;

        // Raw income 7 + 5 = 12; 0.4 of it, rounded up, is 5 gold per tap.
        var zoo = Zoo((0, 7), (1000, 5));
        zoo.Taps.m_RatioGeneration = 0.4f;
        var label = zoo.RateDisplay.m_Label;
        zoo.Load();
        zoo.H.Tick(frame);
        Assert.Equal("12/s", label.Value);

        // Three taps at 5 gold add 15 to the habitats' 12, which gives the 27 below.
        for (var i = 0; i < 3; i++)
        {
            zoo.Release(new Vector2(540, 960), frame);
        }

        // In the scene the display refreshes before tap income counts the frame's tap: it shows the last tap a frame later.
        zoo.H.Tick(frame);
        Assert.Equal("27/s", label.Value);

        // Double income doubles the habitats' part only.
        zoo.DoubleGeneration.Value = 2f;
        // Doubling gives 2 × 12 + 15 = 39; doubling the taps as well would give 54.
        zoo.H.Tick(frame);
        Assert.Equal("39/s", label.Value);
        zoo.DoubleGeneration.Value = 1f;

        // Longer than the one-second window, so the taps drop out and only the habitat income of
        // 12 remains.
        zoo.H.Run(1.25f, frame);
        Assert.Equal("12/s", label.Value);
    }

    /// <summary>
    /// The balances alternate between long and short texts, so characters left over from a longer
    /// text would show up. The German row also crosses from a decimal fraction to a whole number
    /// and into exponent form.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 12345678f, 5f, 1e30f, 0.5f, 0f })]
    [InlineData("de-DE", new[] { 99999.5f, 100000f, 7f, 1.234568E+07f, 3.5f })]
    public void TheGoldText_ReadsAsTheStringFormWouldAfterEveryChange_GrowingOrShrinking(string culture, float[] balances)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var zoo = Zoo((0, 0));
        var label = zoo.GoldDisplay.m_Label;
        zoo.Load();

        foreach (var balance in balances)
        {
            // The wallet only takes changes, so the step is the difference to the wanted balance.
            // Float rounding can miss it: going from 1e30 to 0.5 adds -1e30 and ends at 0. That is
            // why the expected text is built from the balance read back, not from the listed
            // value.
            Wallet.AddCurrency(Currency.GOLD, balance - Wallet.GetCurrency(Currency.GOLD));
            var expected = Wallet.GetCurrency(Currency.GOLD).ToString(GoldUIUpdater.GOLD_FORMAT, CultureInfo.CurrentCulture);

            // The character buffer and the string value are checked separately, since both must
            // follow the change.
            Assert.Equal(expected, label.Chars.ToString());
            Assert.Equal(expected, label.Value);
        }
    }

    [Fact]
    public void TheRateText_LosesItsDigits_WhenTheRateShrinks()
    {
        const float frame = 0.125f;
        var zoo = Zoo((0, 1));
        // With a raw income of 1, a ratio of 500 pays 500 gold per tap, so the rate goes from 1 to
        // 501 and back. A buffer not cut to the new length would keep old digits.
        zoo.Taps.m_RatioGeneration = 500f;
        var label = zoo.RateDisplay.m_Label;
        zoo.Load();
        zoo.H.Tick(frame);
        Assert.Equal("1/s", label.Chars.ToString());

        zoo.Release(new Vector2(540, 960), frame);
        zoo.H.Tick(frame);
        Assert.Equal("501/s", label.Chars.ToString());

        zoo.H.Run(1.25f, frame);
        Assert.Equal("1/s", label.Chars.ToString());
        Assert.Equal("1/s", label.Value);
    }

    [Fact]
    public void IncomesPastTheLargestInt_KeepTheRateAndTheTapsAtTheLargestInt()
    {
        // The incomes sum to 4 billion, past int.MaxValue (2147483647), where unchecked int
        // addition would turn negative.
        var zoo = Zoo((0, 2_000_000_000), (1000, 2_000_000_000));
        var label = zoo.RateDisplay.m_Label;
        zoo.Load();
        zoo.H.Tick();
        Assert.Equal($"{int.MaxValue}/s", label.Value);

        for (var i = 0; i < 12; i++)
        {
            zoo.Release(new Vector2(540, 960));
        }

        Assert.Equal($"{int.MaxValue}/s", label.Value);
        // Twelve taps of about 214.7 million come to some 2.58 billion, so the tap sum has to be
        // capped too, and so does its total with the habitat income.
        Assert.Equal(int.MaxValue, zoo.Taps.CoinsGeneratedPerSecond);
        // Each tap pays a tenth of the capped sum, about 214.7 million.
        Assert.InRange(Wallet.GetCurrency(Currency.GOLD), 12 * 2.14e8f, 12 * 2.15e8f);
    }

    [Fact]
    public void WithNoIncomeAndNoTaps_TheRateReadsZero()
    {
        var zoo = Zoo((0, 0), (100, 0));
        var label = zoo.RateDisplay.m_Label;

        zoo.Load();
        zoo.H.Tick();

        Assert.Equal("0/s", label.Value);
    }

    [Fact]
    public void CollectedEarnings_CountUpBesideTheGoldText_WhichReadsTheBalanceInEveryFrame()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        var zoo = Zoo((0, 20_000));
        StoredSettings.SetFloat("Wallet.GOLD", 5000f);
        // Three hours at 20000 a second would be 216 million; the offline limits leave the 72
        // million that the popup offers.
        OfflineEarningsGeneration.LastOnlineTime = zoo.H.Clock.UtcNow.AddHours(-3);
        zoo.Load();
        zoo.H.Tick();
        var popup = zoo.OfflineEarningsPopup;
        Assert.True(popup.Object.ActiveSelf);
        Assert.Equal("72000000", popup.m_Amount!.Value);
        var label = zoo.GoldDisplay.m_Label;
        var counter = zoo.GoldCounter;

        // Closing grants the gold at once. From here the gold text already holds the final balance
        // but is hidden, while a separate count label starts from the old 5000.
        popup.Close();

        // 5000 + 72 million is past seven digits: the text is the exponent form, in this culture's own way.
        const string Balance = "7,2005E+07";
        Assert.Equal(Balance, label.Value);
        Assert.True(counter.IsCounting);
        Assert.False(label.Object.ActiveSelf);
        Assert.True(counter.m_CountLabel.Object.ActiveSelf);
        Assert.Equal("5000", counter.m_CountLabel.Value);

        var shown = new List<float>();
        // The limit of 180 frames ends the loop even if the counter never finishes; the assertion
        // after the loop then fails.
        for (var frame = 0; frame < 180 && counter.IsCounting; frame++)
        {
            zoo.H.Tick();
            Assert.Equal(Balance, label.Value);
            shown.Add(counter.ShownCount);
        }

        Assert.False(counter.IsCounting);
        Assert.Equal(0, zoo.Scene.FindComponent<CoinFlight>()!.Flying);
        Assert.True(label.Object.ActiveSelf);
        Assert.False(counter.m_CountLabel.Object.ActiveSelf);
        Assert.Equal(Balance, label.Value);
        // Comparing the list with its sorted self proves that the count never steps backwards.
        Assert.Equal(shown.Order(), shown);
        // At least one value strictly between start and end is needed, so a counter that jumps
        // straight to the total fails.
        Assert.Contains(shown, value => value > 5000f && value < 72_005_000f);
        // Its last frames come close, and then the gold text itself shows again.
        Assert.InRange(shown[^1], 71_000_000f, 72_005_000f);
    }

    [Fact]
    public void EveryGain_PulsesTheGoldPill_AndATapRisesAsItsOwnGold()
    {
        var zoo = Zoo((0, 30));
        zoo.Load();
        zoo.H.Tick();
        var pill = zoo.GoldCounter.m_Pill.Transform;

        // A tenth of the raw income of 30 is 3 gold, which the floating text must show as its own
        // amount and not as the balance.
        zoo.Release(new Vector2(540, 960));

        Assert.Equal(3f, TestZoo.Gold);
        Assert.True(zoo.GoldCounter.IsPulsing);
        var risen = Assert.Single(zoo.GainFloats.m_Floats, text => text.Value.Length > 0);
        Assert.Equal("+3", risen.Value);
        // Samples the pill a tenth of a second into the pulse, while it must be visibly larger
        // than its resting scale.
        zoo.H.Tick(0.1f);
        Assert.True(pill.LocalScale.X > 1.01f);

        zoo.H.Run(1.5f);
        Assert.False(zoo.GoldCounter.IsPulsing);
        Assert.Equal(Vector3.One, pill.LocalScale);
        Assert.All(zoo.GainFloats.m_Floats, text => Assert.Equal(string.Empty, text.Value));

        // A spend is no gain.
        Wallet.RemoveCurrency(Currency.GOLD, 1);
        // The earlier pulse was seen to end above, so a pulse here could only come from the spend.
        Assert.False(zoo.GoldCounter.IsPulsing);
    }

    [Fact]
    public void APayout_RisesOverTheHabitatInView_AndOnlyOverThatOne()
    {
        // Uses its own GameConfig and loads at once, unlike the helper below, because here the
        // habitats have to pay out.
        var zoo = _zoo = TestZoo.Build(TestContent.Row(new GameConfig("GameConfig"), (0, 7), (0, 5)), unlocked: 2);
        Assert.Equal(1, zoo.Selector.HabitatSelectedIndex);

        // Just past one second, so each habitat has paid once: 7 + 5 = 12 gold. Only the selected
        // habitat, index 1, may show its 5.
        zoo.H.Run(1.05f);

        Assert.Equal(12f, TestZoo.Gold);
        var risen = Assert.Single(zoo.GainFloats.m_Floats, text => text.Value.Length > 0);
        Assert.Equal("+5", risen.Value);
        var over = zoo.OnScreen(zoo.Habitats[1].Transform.Position);
        // Allows 200 units to either side, since the text only has to rise near the habitat and
        // not exactly over its centre.
        Assert.InRange(risen.Object.RequireComponent<RectTransform>().ScreenRect.Center.X, over.X - 200, over.X + 200);
    }

    /// <summary>The zoo over a row of habitats that never pay out, not loaded yet.</summary>
    private TestZoo Zoo(params (int UnlockCost, int RawIncome)[] row) => _zoo = TestZoo.Build(TestContent.Row(row), load: false);
}
