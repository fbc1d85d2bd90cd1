namespace com.orvik.fernwild.utils;

/// <summary>The scene's one camera shake: a weak variant for fever taps and a strong one for pay-outs.</summary>
public class CameraShake : SceneComponent
{
    internal ShakeFeedback? m_WeakShake;

    internal ShakeFeedback? m_StrongShake;

    public void Weak() => m_WeakShake?.PlayFeedbacks();

    public void Strong() => m_StrongShake?.PlayFeedbacks();
}
