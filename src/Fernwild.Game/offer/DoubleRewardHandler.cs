using System.Globalization;
using com.orvik.ads;
using com.orvik.fernwild.analytics;
using com.orvik.fernwild.data;

namespace com.orvik.fernwild.offer;

/// <summary>
/// Double income for rewarded videos: each video watched on the button doubles all habitat income
/// for the next step of minutes, added to what is left. The end time and the step are stored, so
/// double income survives a restart and runs on while the game is closed.
/// </summary>
public class DoubleRewardHandler : SceneComponent
{
    /// <summary>The UTC time until which double income runs.</summary>
    internal DateTimeSaveVariable m_ActivateUntil = null!;

    /// <summary>The double-income multiplier that every habitat's income is multiplied by.</summary>
    internal FloatVariable m_MultiplierData = null!;

    /// <summary>Extensions bought since double income last ran out: the index of the next step.</summary>
    internal IntSaveVariable m_Index = null!;

    /// <summary>Minutes added by the first, second, ... extension of one run of double income.</summary>
    internal int[] m_MinutesToAdd = [];

    internal float m_Multiplier = 2f;

    /// <summary>The countdown panel, shown while double income runs.</summary>
    internal SceneObject m_TimeCounterContent = null!;

    internal Text m_TimeCounter = null!;

    /// <summary>The minutes the next extension adds.</summary>
    internal Text m_TimeToAdd = null!;

    private TimedRoutine? m_CheckFinish;

    private bool IsActive => (m_ActivateUntil.Value - Clock.UtcNow).TotalSeconds > 0;

    /// <summary>The double-income button: buys the next extension with a rewarded video.</summary>
    public void AddTime()
    {
        if (m_Index.Value >= m_MinutesToAdd.Length)
        {
            return;
        }

        if (AdmobController.GetRewardedVideo() is not { } video)
        {
            return;
        }

        video.Show(Extend);
    }

    protected override void OnCreate()
    {
        RepairStoredState();
        if (IsActive)
        {
            Activate();
        }
        else
        {
            Reset();
        }

        UpdateUI();
    }

    private void Activate()
    {
        m_MultiplierData.Value = m_Multiplier;
        m_TimeCounterContent.SetActive(true);
        if (m_CheckFinish is not { IsRunning: true })
        {
            m_CheckFinish = StartRoutine(CheckFinish());
        }
    }

    private void Reset()
    {
        m_Index.Value = 0;
        m_MultiplierData.Value = 1;
        m_TimeCounterContent.SetActive(false);
    }

    private void UpdateUI()
    {
        m_TimeToAdd.Value = string.Empty;
        if (m_Index.Value < m_MinutesToAdd.Length)
        {
            m_TimeToAdd.Value = string.Format(CultureInfo.InvariantCulture, "+{0} min", m_MinutesToAdd[m_Index.Value]);
        }
    }

    // Minutes and seconds only: an hour and a quarter left shows as 15:00.
    private void UpdateTimeCounter() =>
        m_TimeCounter.Value = (m_ActivateUntil.Value - Clock.UtcNow).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    private IEnumerator<Wait> CheckFinish()
    {
        while (true)
        {
            CapActivateUntil();
            UpdateTimeCounter();
            yield return Wait.Seconds(1);
            if (!IsActive)
            {
                Reset();
                UpdateUI();
                m_CheckFinish = null;
                yield break;
            }
        }
    }

    /// <summary>The reward of an extension's video; the step is the one due when the reward arrives.</summary>
    private void Extend()
    {
        var start = IsActive ? m_ActivateUntil.Value : Clock.UtcNow;
        m_ActivateUntil.Value = start.AddMinutes(m_MinutesToAdd[m_Index.Value]);
        m_Index.Value = m_Index.Value + 1;
        Activate();
        UpdateTimeCounter();
        UpdateUI();
        AnalyticsHelper.Manager(m_Index.Value);
    }

    // The store may hold what the game never writes (it was edited, or the clock was moved back).
    private void RepairStoredState()
    {
        if (m_Index.Value < 0)
        {
            Log.Info($"[DoubleRewardHandler] The stored step {m_Index.Value} is below 0; it starts again from the first");
            m_Index.Value = 0;
        }

        CapActivateUntil();
    }

    /// <summary>Every step together is the most double income that can be left; an end further ahead would run on for days.</summary>
    private void CapActivateUntil()
    {
        var now = Clock.UtcNow;
        var longest = TimeSpan.FromMinutes(m_MinutesToAdd.Sum(static minutes => (long)minutes));
        if (m_ActivateUntil.Value - now > longest)
        {
            m_ActivateUntil.Value = now + longest;
            Log.Info($"[DoubleRewardHandler] The stored end of double income lay more than {longest.TotalMinutes.ToString(CultureInfo.InvariantCulture)} min ahead; it now ends then");
        }
    }
}
