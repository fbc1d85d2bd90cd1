using System.Text;

/// <summary>
/// The player's purse. The balance lives only in the stored settings; every change is saved at
/// once and announced through <see cref="OnCurrencyUpdated"/>.
/// </summary>
public static class Wallet
{
    public const string SAVE_PATTERN = "Wallet.{0}";

    private static readonly ChangeEvent s_OnCurrencyUpdated = new();

    // The balance is read every frame: a damaged one is reported once per run, not per read.
    private static readonly bool[] s_DamageReported = new bool[Enum.GetValues<Currency>().Length];

    static Wallet() => StaticState.Register(() =>
    {
        s_OnCurrencyUpdated.Clear();
        Array.Clear(s_DamageReported);
    });

    public static event Action OnCurrencyUpdated
    {
        add => s_OnCurrencyUpdated.Add(value);
        remove => s_OnCurrencyUpdated.Remove(value);
    }

    /// <summary>The stored balance; a stored value that is not a number (NaN or infinite) is damaged and reads as 0.</summary>
    public static float GetCurrency(Currency currency)
    {
        var balance = StoredSettings.GetFloat(Key(currency), 0f);
        if (float.IsFinite(balance))
        {
            return balance;
        }

        // The backup is taken from the same file at each start, so it holds the same damaged value.
        if (!s_DamageReported[(int)currency])
        {
            s_DamageReported[(int)currency] = true;
            Log.Warning($"[Wallet] The stored balance {Key(currency)} is {balance}, which is not an amount; it is read as 0");
        }

        return 0f;
    }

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
