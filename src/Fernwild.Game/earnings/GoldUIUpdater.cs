using System.Globalization;

namespace com.orvik.fernwild.ui;

/// <summary>Shows the wallet's gold and rewrites it on every change of the wallet.</summary>
public class GoldUIUpdater : SceneComponent
{
    // The general format of a single: up to 7 significant digits, exponent form beyond.
    internal const string GOLD_FORMAT = "G7";

    internal Text m_Label = null!;

    protected override void OnStart()
    {
        Wallet.OnCurrencyUpdated += UpdateUI;
        UpdateUI();
    }

    // The wallet's event is static: a display that is gone must not be called by it.
    protected override void OnDestroy() => Wallet.OnCurrencyUpdated -= UpdateUI;

    // Every payout rewrites it: formatted into the label's own characters, it makes no new string.
    private void UpdateUI()
    {
        var gold = Wallet.GetCurrency(Currency.GOLD);
        Span<char> text = stackalloc char[32];
        if (gold.TryFormat(text, out var written, GOLD_FORMAT, CultureInfo.CurrentCulture))
        {
            m_Label.SetValue(text[..written]);
        }
        else
        {
            m_Label.Value = gold.ToString(GOLD_FORMAT, CultureInfo.CurrentCulture);
        }
    }
}
