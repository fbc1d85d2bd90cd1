namespace com.orvik.fernwild.art;

/// <summary>Plays its sounds each time its object is shown, except while the scene is loading.</summary>
public sealed class SoundOnShow : SceneComponent
{
    internal AudioSource? m_AudioSource;

    internal AudioClip?[] m_Clips = [];

    internal float m_Volume = 1f;

    protected override void OnEnable()
    {
        // What appears while the scene loads is the saved state coming back, not news: keep it quiet.
        if (Scene.Phase == FramePhase.Loading || m_AudioSource is null)
        {
            return;
        }

        foreach (var clip in m_Clips)
        {
            m_AudioSource.PlayOneShot(clip, m_Volume);
        }
    }
}
