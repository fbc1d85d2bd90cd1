using System.Numerics;

namespace com.orvik.fernwild.habitat;

/// <summary>One spectator of a habitat's grandstand.</summary>
public class Cheerer : SceneComponent
{
    private const float GrowDuration = 1f;

    internal Animator? m_Animator;

    internal float m_ChanceToCheer = 0.8f;

    /// <summary>Shows the spectator; with <paramref name="animate"/> it grows in, otherwise it starts at a random phase.</summary>
    public void Spawn(bool animate)
    {
        if (Object.ActiveSelf)
        {
            return;
        }

        Object.SetActive(true);
        if (animate)
        {
            StartRoutine(Grow());
        }
        else
        {
            m_Animator?.SetFloat("StartTime", Random.Range(0f, 1f));
        }
    }

    protected override void OnCreate() => Object.SetActive(false);

    // Each showing decides afresh whether this spectator cheers or just stands there.
    protected override void OnEnable()
    {
        if (Random.Value > m_ChanceToCheer)
        {
            m_Animator?.SetTrigger("Stop");
        }
    }

    private IEnumerator<Wait> Grow() =>
        Tween.Run(Scene.Time, GrowDuration, t => Transform.LocalScale = new Vector3(t));
}
