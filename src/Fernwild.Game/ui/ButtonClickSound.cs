namespace com.orvik.fernwild.ui;

/// <summary>A short click on every press of a UI button of the scene.</summary>
public sealed class ButtonClickSound : SceneComponent
{
    internal AudioSource m_AudioSource = null!;

    internal AudioClip? m_Clip;

    private Action<Button>? m_Play;

    protected override void OnCreate()
    {
        m_Play = _ => m_AudioSource.PlayOneShot(m_Clip);
        Scene.ButtonClicked.Add(m_Play);
    }

    protected override void OnDestroy()
    {
        if (m_Play is not null)
        {
            Scene.ButtonClicked.Remove(m_Play);
        }
    }
}
