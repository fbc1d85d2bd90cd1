namespace com.orvik.fernwild.art;

/// <summary>
/// A spectator told to "Stop" trades its cheering bounce for a calm sway. The animator keeps
/// its idle motion under every clip, so the calmer idle is swapped in here, once, on the first
/// frame after the spectator shows.
/// </summary>
public sealed class CheerPose : SceneComponent
{
    internal Animator? m_Animator;

    internal IdleMotion m_Calm = new() { BobHeight = 0.01f, Speed = 0.4f, SwayDegrees = 5f, Squash = 0.02f };

    protected override void OnFrame()
    {
        if (m_Animator is not null && m_Animator.WasTriggered("Stop"))
        {
            m_Animator.Idle = m_Calm;
        }

        Enabled = false;
    }
}
