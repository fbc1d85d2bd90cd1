using System.Globalization;
using com.orvik.fernwild.analytics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.offer;

/// <summary>
/// The coin offer: a lump of gold worth a number of seconds of the habitats' summed raw income,
/// fixed when the offer is shown. Taking it bursts coins where it stood and shakes the camera.
/// </summary>
public class ClickOfferCoin : ClickOffer
{
    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    internal Text m_CoinReward = null!;

    /// <summary>How many seconds of summed raw income the reward is worth.</summary>
    internal int m_SecondsToGive = 100;

    /// <summary>The coin effect played where the offer was taken; it switches itself off.</summary>
    internal SceneObject m_Particle = null!;

    [Inject]
    private CameraShake m_CameraShake = null!;

    private int CoinsToGive { get; set; }

    public override void Show()
    {
        base.Show();
        CoinsToGive = RawIncomeTimes(m_HabitatSelector.Habitats, m_SecondsToGive);
        m_CoinReward.Value = CoinsToGive.ToString(CultureInfo.InvariantCulture);
    }

    protected override void GiveReward()
    {
        Wallet.AddCurrency(Currency.GOLD, CoinsToGive);
        m_Particle.Transform.Position = Transform.Position;
        m_Particle.SetActive(true);
        m_CameraShake.Strong();
        base.GiveReward();
        AnalyticsHelper.ExtraCoins();
    }

    // The raw income of every habitat with data, locked ones too, times the seconds, held within
    // [0, largest int]: a rich zoo never gets a wrapped, negative amount.
    private static int RawIncomeTimes(Habitat[] habitats, int seconds)
    {
        var sum = 0;
        foreach (var habitat in habitats)
        {
            if (habitat?.Data is { } data)
            {
                sum = IncomeMath.Add(sum, data.RawCurrentIncome);
            }
        }

        return Math.Max(0, IncomeMath.Multiply(sum, seconds));
    }
}
