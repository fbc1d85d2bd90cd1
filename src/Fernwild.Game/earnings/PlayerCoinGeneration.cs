using System.Numerics;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.utils;
using Fernwild.Services;

namespace com.orvik.fernwild.core;

/// <summary>
/// Pays the player for tapping: every release of the pointer in the upper four fifths of the screen
/// earns a share of the habitats' summed raw income, times the tap-fever bonus, with particles,
/// sound, a short vibration and, in fever, a weak camera shake.
/// </summary>
public class PlayerCoinGeneration : SceneComponent
{
    private const float COUNTED_AREA_BOTTOM = 0.2f;
    private const float TAP_WINDOW = 1f;
    private const long NORMAL_VIBRATION_MS = 6;
    private const long FEVER_VIBRATION_MS = 10;

    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    /// <summary>Share of the summed habitat income paid per tap.</summary>
    internal float m_RatioGeneration = 0.1f;

    internal AudioSource? m_AudioSource;

    internal AudioClip? m_AudioClip;

    /// <summary>Parent of every tap particle; lies under a canvas whose camera places them.</summary>
    internal RectTransform m_ParticleParent = null!;

    /// <summary>The tap particle; it must switch itself off when its effect has finished.</summary>
    internal Model m_Particle = null!;

    internal FloatVariable m_TapFeverBonus = null!;

    [Inject]
    private CameraShake m_CameraShake = null!;

    private readonly ChangeEvent m_OnGenerate = new();

    /// <summary>Raised once per counted tap, after the gold is added and before the effects.</summary>
    public event Action OnGenerate
    {
        add => m_OnGenerate.Add(value);
        remove => m_OnGenerate.Remove(value);
    }

    /// <summary>The taps of the last second times the gold one tap earns now.</summary>
    public int CoinsGeneratedPerSecond => IncomeMath.Multiply(TapsLastSecond, CoinsGenerating);

    /// <summary>Every tap particle ever made, in creation order; a particle is free again once it has switched itself off.</summary>
    private List<SceneObject> ParticlesPool { get; set; } = [];

    private HabitatData[] HabitatsGenerating { get; set; } = [];

    /// <summary>Game-clock times of the counted taps, oldest first.</summary>
    private List<float> Taps { get; set; } = [];

    private Camera? Camera { get; set; }

    private Camera? UICamera { get; set; }

    private int TapsLastSecond => Taps.Count;

    private int CoinsGenerating
    {
        get
        {
            var income = IncomeMath.SumRaw(HabitatsGenerating);
            var coins = IncomeMath.Round(MathF.Ceiling(m_RatioGeneration * income));
            return IncomeMath.Round(m_TapFeverBonus.Value * coins);
        }
    }

    protected override void OnStart()
    {
        ParticlesPool = [];
        ServiceHub.Haptics.Initialize();
        Taps = [];
        Camera = Scene.MainCamera;
        UICamera = m_ParticleParent.Object.GetComponentInParent<Canvas>()?.WorldCamera;

        // Taken once: the levels are read from the stored settings at each tap, so upgrades still count.
        HabitatsGenerating = m_HabitatSelector.Habitats
            .Select(habitat => habitat?.Data)
            .OfType<HabitatData>()
            .ToArray();
    }

    protected override void OnFrame()
    {
        var input = Scene.Input;

        // A press that a popup took belongs to the popup: closing it is no tap on the zoo.
        if (input.PointerReleased && !input.PressTakenByModal && Camera is not null)
        {
            var pointer = input.PointerPosition;
            if (Camera.ScreenToViewportPoint(pointer).Y >= COUNTED_AREA_BOTTOM)
            {
                Tap(pointer);
            }
        }

        // One entry per frame is enough: taps come far less often than frames.
        if (Taps.Count > 0 && Taps[0] < Scene.Time.Time - TAP_WINDOW)
        {
            Taps.RemoveAt(0);
        }
    }

    private void Tap(Vector2 pointer)
    {
        Wallet.AddCurrency(Currency.GOLD, CoinsGenerating);
        Taps.Add(Scene.Time.Time);
        m_OnGenerate.Raise();

        var isFever = m_TapFeverBonus.Value > 1f;
        var particles = isFever ? 2 : 1;
        for (var i = 0; i < particles; i++)
        {
            var particle = GetParticleFromPool();
            RectTransform.ScreenPointToLocalPointInRectangle(m_ParticleParent, pointer, UICamera, out var local);
            particle.Transform.LocalPosition = new Vector3(local, 0f);
        }

        m_AudioSource?.PlayOneShot(m_AudioClip);
        if (isFever)
        {
            ServiceHub.Haptics.Vibrate(FEVER_VIBRATION_MS);
            m_CameraShake.Weak();
        }
        else
        {
            ServiceHub.Haptics.Vibrate(NORMAL_VIBRATION_MS);
        }
    }

    private SceneObject GetParticleFromPool()
    {
        foreach (var particle in ParticlesPool)
        {
            if (!particle.ActiveSelf)
            {
                particle.SetActive(true);
                return particle;
            }
        }

        var created = Scene.Instantiate(m_Particle, m_ParticleParent.Object);
        ParticlesPool.Add(created);
        return created;
    }
}
