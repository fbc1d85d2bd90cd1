using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.ui;

/// <summary>
/// The settings popup: a switch for the sound and a volume slider over <see cref="SoundSettings"/>.
/// While it is open a drag on its slider is no swipe along the zoo; releasing the slider plays a
/// click at the new volume, so the player hears what they chose.
/// </summary>
public sealed class SettingsPanel : SceneComponent
{
    public const string ON_TEXT = "ON";
    public const string OFF_TEXT = "OFF";

    private const float CloseDuration = 0.3f;

    internal SoundSettings m_Settings = null!;

    internal Slider m_Volume = null!;

    /// <summary>The sound switch's face and caption.</summary>
    internal Image m_SoundSwitch = null!;

    internal Text m_SoundState = null!;

    /// <summary>The volume row, dimmed while the sound is off.</summary>
    internal CanvasGroup? m_VolumeGroup;

    internal Animator? m_Animator;

    internal SwipeDetector? m_SwipeDetector;

    internal AudioSource? m_AudioSource;

    internal AudioClip? m_PreviewClip;

    internal Color m_OnColor = UiPalette.Green;

    internal Color m_OffColor = UiPalette.SoftInk.WithAlpha(0.5f);

    private TimedRoutine? m_Closing;
    private bool m_HoldsSwipes;
    private bool m_Wired;

    public bool IsOpen => Object.ActiveSelf && m_Closing is not { IsRunning: true };

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        Wire();
        if (m_Closing is { IsRunning: true })
        {
            StopRoutine(m_Closing);
            m_Animator?.SetTrigger("Open");
        }

        m_Closing = null;
        Refresh();
        HoldSwipes();
        Object.SetActive(true);
    }

    /// <summary>The popup's close button.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        m_Animator?.SetTrigger("Close");
        ReleaseSwipes();
        m_Closing = StartRoutine(WaitAndInactivate());
    }

    /// <summary>The sound switch.</summary>
    public void ToggleSound()
    {
        m_Settings.IsSoundOn = !m_Settings.IsSoundOn;
        Refresh();
    }

    protected override void OnDestroy() => ReleaseSwipes();

    private void Wire()
    {
        if (m_Wired)
        {
            return;
        }

        m_Wired = true;
        m_Volume.OnValueChanged += volume => m_Settings.Volume = volume;
        m_Volume.OnReleased += () => m_AudioSource?.PlayOneShot(m_PreviewClip);
    }

    private void Refresh()
    {
        var on = m_Settings.IsSoundOn;
        m_SoundSwitch.Color = on ? m_OnColor : m_OffColor;
        m_SoundState.Value = on ? ON_TEXT : OFF_TEXT;
        if (m_VolumeGroup is not null)
        {
            m_VolumeGroup.Alpha = on ? 1f : 0.45f;
        }

        m_Volume.SetValueWithoutNotify(m_Settings.Volume);
    }

    // The slider is dragged sideways; the zoo behind must not take that drag for a swipe.
    private void HoldSwipes()
    {
        if (m_SwipeDetector is { alwaysCheckInput: true } swipes)
        {
            swipes.alwaysCheckInput = false;
            m_HoldsSwipes = true;
        }
    }

    private void ReleaseSwipes()
    {
        if (m_HoldsSwipes && m_SwipeDetector is { } swipes)
        {
            swipes.alwaysCheckInput = true;
        }

        m_HoldsSwipes = false;
    }

    private IEnumerator<Wait> WaitAndInactivate()
    {
        yield return Wait.Seconds(CloseDuration);
        m_Closing = null;
        Object.SetActive(false);
    }
}
