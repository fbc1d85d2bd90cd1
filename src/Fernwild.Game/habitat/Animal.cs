/*
 * Plays an animal's call at random intervals by counting a cooldown down each frame, and offers
 * the animations that Habitat triggers. Habitat picks a random phase for animals built at
 * creation, the rescue entrance for those added later outside a merge, and the happy trigger at
 * maximum level.
 */
using System.Numerics;

namespace com.orvik.fernwild.habitat;

/// <summary>One animal model: its calls, its idle phase, its rescue entrance and its happy dance. Out of sight it does not call.</summary>
public class Animal : SceneComponent, IDozesUnseen
{
    private const float RescueDelay = 0.5f;
    private const float RescueGrowDuration = 1.2f;

    internal SceneObject? m_FXRescue;

    internal Animator? m_Animator;

    internal AudioSource? m_AudioSource;

    internal AudioClip? m_AudioClip;

    internal float m_MinCooldownPlaySound = 2f;

    internal float m_MaxCooldownPlaySound = 5f;

    /// <summary>Seconds left until the next call.</summary>
    public float PlaySoundCooldown { get; private set; }

    /// <summary>
    /// A random phase keeps animals created together from moving in step.
    /// </summary>
    public void RandomStartTime() => m_Animator?.SetFloat("StartTime", Random.Range(0f, 1f));

    public void AnimateRescue() => StartRoutine(DoAnimateRescue());

    public void Happy() => m_Animator?.SetTrigger("Happy");

    protected override void OnStart() => PlaySoundCooldown = NextCooldown();

    protected override void OnFrame()
    {
        PlaySoundCooldown -= Scene.Time.DeltaTime;
        if (PlaySoundCooldown <= 0f)
        {
            m_AudioSource?.PlayOneShot(m_AudioClip);
            // Draws a fresh wait instead of adding to the remainder, so a long frame yields one
            // call, not several.
            PlaySoundCooldown = NextCooldown();
        }
    }

    private float NextCooldown() => Random.Range(m_MinCooldownPlaySound, m_MaxCooldownPlaySound);

    private IEnumerator<Wait> DoAnimateRescue()
    {
        m_FXRescue?.SetActive(true);
        // Shrunk before the wait, so the model stays invisible for the first 0.5 seconds, then
        // grows over 1.2.
        Transform.LocalScale = Vector3.Zero;
        yield return Wait.Seconds(RescueDelay);

        yield return Wait.Inline(Tween.Run(Scene.Time, RescueGrowDuration, t => Transform.LocalScale = new Vector3(t)));
    }
}
