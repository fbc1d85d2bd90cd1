/*
 * Checks the static Wallet: how a change is summed, saved and announced, and how a damaged stored
 * balance is read. Tests seed or inspect the balance through its StoredSettings key and compare it
 * with what Wallet returns. Wallet's event is static, so listeners are shared state, and the class
 * runs in the static-state collection.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.core;

[Collection(StaticStateCollection.Name)]
public sealed class WalletTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void AFreshInstallation_ReadsZeroGold()
    {
        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.False(StoredSettings.HasKey("Wallet.GOLD"));
    }

    /// <summary>
    /// The last case shows the limit of a float: from 16777216 (2^24) the next float is two higher,
    /// so adding 1 rounds back to the same balance. It still has to save once.
    /// </summary>
    [Theory]
    [InlineData(4f, 10f, 14f)]
    [InlineData(4f, 0f, 4f)]
    [InlineData(4f, -10f, -6f)]
    [InlineData(16777216f, 1f, 16777216f)]
    public void AddCurrency_StoresTheSumUnderTheGoldKey_AndSaves(float start, float add, float expected)
    {
        StoredSettings.SetFloat("Wallet.GOLD", start);
        // Taken after seeding, so only the save made by AddCurrency is counted.
        var saves = _h.Store.SaveCount;

        Wallet.AddCurrency(Currency.GOLD, add);

        Assert.Equal(expected, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(saves + 1, _h.Store.SaveCount);
        // The NaN default makes a missing key fail, since NaN equals none of the expected sums.
        Assert.Equal(expected, _h.Store.Reopen().GetFloat("Wallet.GOLD", float.NaN));
    }

    [Fact]
    public void RemoveCurrency_IsNotClamped()
    {
        Wallet.AddCurrency(Currency.GOLD, 4);
        Wallet.RemoveCurrency(Currency.GOLD, 10);
        Assert.Equal(-6f, Wallet.GetCurrency(Currency.GOLD));
    }

    [Fact]
    public void EveryChange_RaisesOnceWithTheNewBalanceAlreadyStored_EvenForZero()
    {
        var seen = new List<float>();
        Action listener = () => seen.Add(Wallet.GetCurrency(Currency.GOLD));
        Wallet.OnCurrencyUpdated += listener;

        // Adding zero leaves the balance at 0 but must still raise, which gives the first entry of
        // the expected list.
        Wallet.AddCurrency(Currency.GOLD, 0);
        Wallet.AddCurrency(Currency.GOLD, 5);
        Wallet.RemoveCurrency(Currency.GOLD, 2);
        // Once the listener is removed, the change to 4 must leave no fourth entry.
        Wallet.OnCurrencyUpdated -= listener;
        Wallet.AddCurrency(Currency.GOLD, 1);

        Assert.Equal([0f, 5f, 3f], seen);
    }

    [Fact]
    public void AListenerRemovingItselfDuringARaise_DoesNotStopTheOthers()
    {
        var calls = new List<string>();
        Action? once = null;
        // The lambda refers to its own variable to unsubscribe, which is why that variable is
        // declared as null first. Delegate lists are immutable, so the raise in progress still
        // reaches the second listener.
        once = () =>
        {
            calls.Add("once");
            Wallet.OnCurrencyUpdated -= once!;
        };
        Wallet.OnCurrencyUpdated += once;
        Wallet.OnCurrencyUpdated += () => calls.Add("always");

        Wallet.AddCurrency(Currency.GOLD, 1);
        Wallet.AddCurrency(Currency.GOLD, 1);

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AStoredBalanceThatIsNoAmount_ReadsAsZeroWithOneWarning_AndTheNextChangeStoresAnAmount(float damaged)
    {
        StoredSettings.SetFloat("Wallet.GOLD", damaged);

        // Read twice on purpose: both reads give zero, but only one warning may be logged.
        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        var warning = Assert.Single(_h.LogSink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Wallet.GOLD", warning.Message);

        // NaN or an infinity plus 25 would stay no amount, so a stored 25 proves that the sum
        // started from zero.
        Wallet.AddCurrency(Currency.GOLD, 25);
        Assert.Equal(25f, _h.Store.Reopen().GetFloat("Wallet.GOLD", float.NaN));
    }
}
