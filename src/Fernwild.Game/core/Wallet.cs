using System.Text;

/// <summary>
/// The player's purse. The balance lives only in the stored settings; every change is saved at
/// once and announced through <see cref="OnCurrencyUpdated"/>.
/// </summary>
public static class Wallet
{
    public const string SAVE_PATTERN = "Wallet.{0}";

    private static readonly ChangeEvent s_OnCurrencyUpdated = new();

    static Wallet() => StaticState.Register(s_OnCurrencyUpdated.Clear);

    public static event Action OnCurrencyUpdated
    {
        add => s_OnCurrencyUpdated.Add(value);
        remove => s_OnCurrencyUpdated.Remove(value);
    }

    public static float GetCurrency(Currency currency) => StoredSettings.GetFloat(Key(currency), 0f);

    public static void AddCurrency(Currency currency, float currencyValue)
    {
        var balance = GetCurrency(currency);
        StoredSettings.SetFloat(Key(currency), balance + currencyValue);
        StoredSettings.Save();
        if (s_OnCurrencyUpdated.HasCallbacks)
        {
            s_OnCurrencyUpdated.Raise();
        }
    }

    public static void RemoveCurrency(Currency currency, float currencyValue)
    {
        var balance = GetCurrency(currency);
        StoredSettings.SetFloat(Key(currency), balance - currencyValue);
        StoredSettings.Save();
        if (s_OnCurrencyUpdated.HasCallbacks)
        {
            s_OnCurrencyUpdated.Raise();
        }
    }

    private static readonly CompositeFormat s_SavePattern = CompositeFormat.Parse(SAVE_PATTERN);

    // Each payout and tap goes through here; the key of each currency is made once.
    private static readonly string[] s_Keys = Enum.GetValues<Currency>()
        .Select(c => string.Format(System.Globalization.CultureInfo.InvariantCulture, s_SavePattern, c.ToString()))
        .ToArray();

    private static string Key(Currency currency) => s_Keys[(int)currency];
}
