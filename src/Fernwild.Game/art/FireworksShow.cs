using System.Numerics;

namespace com.orvik.fernwild.art;

/// <summary>
/// Fireworks over a completed habitat: an opening salvo with a fanfare when shown, then a
/// burst now and then for as long as it stays shown. Positions come from a hash, not the
/// game's random, so the show does not shift the game's draws.
/// </summary>
public sealed class FireworksShow : SceneComponent, IDozesUnseen
{
    internal ParticleSystem?[] m_Rockets = [];

    internal AudioSource? m_AudioSource;

    internal AudioClip? m_Fanfare;

    internal int m_Salvo = 8;

    internal float m_SalvoInterval = 0.4f;

    internal float m_MinInterval = 2.2f;

    internal float m_MaxInterval = 3.8f;

    internal Vector3 m_Area = new(9f, 1.5f, 2f);

    internal Vector3 m_Centre = new(0f, 8f, -2.5f);

    private int _shots;
    private float _wait;

    protected override void OnEnable()
    {
        _wait = 0f;
        _shots = 0;
        if (Scene.Phase != FramePhase.Loading)
        {
            m_AudioSource?.PlayOneShot(m_Fanfare, 0.8f);
        }
    }

    protected override void OnFrame()
    {
        _wait -= Scene.Time.DeltaTime;
        if (_wait > 0f || m_Rockets.Length == 0)
        {
            return;
        }

        var seed = (GetHashCode() * 31) + _shots;
        var rocket = m_Rockets[_shots % m_Rockets.Length];
        if (rocket is not null)
        {
            var offset = new Vector3(
                (ArtKit.Hash(seed * 3) - 0.5f) * m_Area.X,
                (ArtKit.Hash((seed * 3) + 1) - 0.5f) * m_Area.Y,
                (ArtKit.Hash((seed * 3) + 2) - 0.5f) * m_Area.Z);
            rocket.Transform.LocalPosition = m_Centre + offset;
            rocket.Play();
        }

        _shots++;
        _wait = _shots < m_Salvo ? m_SalvoInterval : m_MinInterval + ((m_MaxInterval - m_MinInterval) * ArtKit.Hash(seed + 7919));
    }
}
