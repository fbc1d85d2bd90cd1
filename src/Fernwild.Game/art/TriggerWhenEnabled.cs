namespace com.orvik.fernwild.art;

/// <summary>
/// Plays a clip on an animator the first time someone enables it: the walls rise when the
/// habitat enables their animator on an unlock during play, and stay still when it never does.
/// </summary>
public sealed class TriggerWhenEnabled : SceneComponent, IDozesUnseen
{
    internal Animator? m_Animator;

    internal string m_Trigger = "Rise";

    protected override void OnFrame()
    {
        if (m_Animator is not { Enabled: true })
        {
            return;
        }

        m_Animator.SetTrigger(m_Trigger);
        Enabled = false;
    }
}
