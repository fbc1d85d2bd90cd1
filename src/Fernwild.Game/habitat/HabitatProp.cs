/*
 * Keeps a decoration hidden from its creation until Activate shows it and hides the objects it
 * replaces. An animated activation also spawns the optional particle model and, for the elastic
 * style, starts the ScaleIn routine.
 */
using System.Numerics;

namespace com.orvik.fernwild.habitat;

/// <summary>One decoration of an enclosure, shown from a given habitat level on.</summary>
public class HabitatProp : SceneComponent
{
    internal SceneObject?[] m_ObjectsToInactivate = [];

    internal AnimationStyle m_AnimationStyle = AnimationStyle.ACTIVE;

    internal AnimationCurve m_ElasticCurve = AnimationCurve.Elastic();

    internal float m_ElasticDuration = 2f;

    internal Model? m_SpawnParticle;

    public enum AnimationStyle
    {
        ACTIVE = 0,
        ELASTIC = 1,
    }

    /// <summary>Shows the prop; with <paramref name="animate"/>, with its effect and, if elastic, its scale-in.</summary>
    public void Activate(bool animate)
    {
        // A repeated call on a visible prop ends here, so it neither spawns a second effect nor
        // starts a second scale-in.
        if (Object.ActiveSelf)
        {
            return;
        }

        Object.SetActive(true);
        foreach (var replaced in m_ObjectsToInactivate)
        {
            replaced?.SetActive(false);
        }

        if (!animate)
        {
            return;
        }

        if (m_SpawnParticle is not null)
        {
            var position = Transform.Position + (SceneEffects.TowardMainCamera(Scene, Transform.Position) * SceneEffects.TowardCameraDistance);
            SceneEffects.InstantiateAt(Scene, m_SpawnParticle, position);
        }

        if (m_AnimationStyle == AnimationStyle.ELASTIC)
        {
            StartRoutine(ScaleIn());
        }
    }

    protected override void OnCreate() => Object.SetActive(false);

    private IEnumerator<Wait> ScaleIn()
    {
        // Read once, before the tween first writes the scale, so each blend multiplies the
        // authored size and not the previous result: at scale 2, a blend of 0.5 gives 1.
        var target = Transform.LocalScale;
        return Tween.Run(Scene.Time, m_ElasticDuration, m_ElasticCurve, blend => Transform.LocalScale = target * blend);
    }
}
