using System.Globalization;
using com.orvik.fernwild.analytics;
using com.orvik.fernwild.data;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.offer;

/// <summary>
/// The tap-fever offer: taking it raises the tap-fever bonus for a number of seconds, with an icon,
/// a screen vignette and a countdown. The countdown runs on the shared routine host, since the
/// offer hides itself as it pays.
/// </summary>
public class ClickOfferTapFever : ClickOffer
{
    internal SceneObject m_TapFeverIcon = null!;

    internal SceneObject m_TapFeverVignette = null!;

    internal Text m_TapFeverTime = null!;

    /// <summary>The tap-fever bonus while the fever runs.</summary>
    internal float m_BonusValue = 2f;

    /// <summary>Length of the fever in seconds.</summary>
    internal int m_TimeActive = 15;

    /// <summary>The tap-fever bonus that tap income reads.</summary>
    internal FloatVariable m_Bonus = null!;

    [Inject]
    private SafeCoroutineThread Thread = null!;

    protected override void GiveReward()
    {
        base.GiveReward();
        Thread.StartRoutine(Activate());
        AnalyticsHelper.TapFever();
    }

    private IEnumerator<Wait> Activate()
    {
        m_Bonus.Value = m_BonusValue;
        m_TapFeverIcon.SetActive(true);
        m_TapFeverVignette.SetActive(true);

        var counter = m_TimeActive;
        do
        {
            m_TapFeverTime.Value = string.Format(CultureInfo.InvariantCulture, "00:{0:00}", counter);
            yield return Wait.Seconds(1);
            counter--;
        }
        while (counter > 0);

        m_Bonus.Value = 1;
        m_TapFeverIcon.SetActive(false);
        m_TapFeverVignette.SetActive(false);
    }
}
