namespace com.orvik.fernwild.art;

/// <summary>Sets an animator trigger each time its object is shown (an effect's flash, a pop).</summary>
public sealed class TriggerOnShow : SceneComponent
{
    internal Animator? m_Animator;

    internal string m_Trigger = "Show";

    protected override void OnEnable() => m_Animator?.SetTrigger(m_Trigger);
}
