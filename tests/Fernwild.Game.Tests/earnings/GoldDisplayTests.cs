using System.Globalization;
using System.Numerics;
using com.orvik.fernwild.ui;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.earnings;

[Collection("static state")]
public sealed class GoldDisplayTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _h.Dispose();
    }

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
        StoredSettings.SetFloat("Wallet.GOLD", gold);
        var label = GoldDisplay();

        _h.Load();

        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void TheGoldDisplay_FollowsEveryWalletChange_UntilItIsDestroyed()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var label = GoldDisplay();
        _h.Load();
        Assert.Equal("0", label.Value);

        Wallet.AddCurrency(Currency.GOLD, 250);
        Assert.Equal("250", label.Value);
        Wallet.RemoveCurrency(Currency.GOLD, 0.5f);
        Assert.Equal("249.5", label.Value);

        _h.Scene.Destroy(label.Object);
        _h.Tick();
        Wallet.AddCurrency(Currency.GOLD, 1000);
        Assert.Equal("249.5", label.Value);
    }

    [Fact]
    public void TheRate_IsTheHabitatIncomePlusTheTapsOfTheLastSecond()
    {
        const float frame = 0.125f;

        // Raw income 7 + 5 = 12; 0.4 of it, rounded up, is 5 gold per tap.
        var tap = new TapFixture(_h, (0, 7), (1000, 5));
        tap.Generation.m_RatioGeneration = 0.4f;
        var label = RateDisplay();
        _h.Load();
        _h.Tick(frame);
        Assert.Equal("12/s", label.Value);

        for (var i = 0; i < 3; i++)
        {
            tap.Release(new Vector2(540, 960), frame);
        }

        Assert.Equal("27/s", label.Value);

        // Double income doubles the habitats' part only.
        tap.Zoo.DoubleGeneration.Value = 2f;
        _h.Tick(frame);
        Assert.Equal("39/s", label.Value);
        tap.Zoo.DoubleGeneration.Value = 1f;

        _h.Run(1.25f, frame);
        Assert.Equal("12/s", label.Value);
    }

    [Fact]
    public void IncomesPastTheLargestInt_KeepTheRateAndTheTapsAtTheLargestInt()
    {
        var tap = new TapFixture(_h, (0, 2_000_000_000), (1000, 2_000_000_000));
        var label = RateDisplay();
        _h.Load();
        _h.Tick();
        Assert.Equal($"{int.MaxValue}/s", label.Value);

        for (var i = 0; i < 12; i++)
        {
            tap.Release(new Vector2(540, 960));
        }

        Assert.Equal($"{int.MaxValue}/s", label.Value);
        Assert.Equal(int.MaxValue, tap.Generation.CoinsGeneratedPerSecond);
        // Each tap pays a tenth of the capped sum, about 214.7 million.
        Assert.InRange(Wallet.GetCurrency(Currency.GOLD), 12 * 2.14e8f, 12 * 2.15e8f);
    }

    [Fact]
    public void WithNoIncomeAndNoTaps_TheRateReadsZero()
    {
        _ = new TapFixture(_h, (0, 0), (100, 0));
        var label = RateDisplay();

        _h.Load();
        _h.Tick();

        Assert.Equal("0/s", label.Value);
    }

    private Text GoldDisplay()
    {
        var node = _h.Create("Gold");
        var label = node.AddComponent<Text>();
        node.AddComponent(new GoldUIUpdater { m_Label = label });
        return label;
    }

    private Text RateDisplay()
    {
        var node = _h.Create("Gold Per Second");
        var label = node.AddComponent<Text>();
        node.AddComponent(new GoldGenerationUIUpdater { m_Label = label });
        return label;
    }
}
