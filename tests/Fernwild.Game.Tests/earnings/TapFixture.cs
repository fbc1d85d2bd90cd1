/*
 * Builds the objects tap income works with on top of a test zoo, and exposes them so that a test
 * can release the pointer and then read gold, sound, haptics and particles. The constructor does
 * the wiring: the zoo comes first, then the recorded haptics go into the service hub, then the
 * camera, canvas and particle parent are made, and last the income component receives them. A test
 * then calls Release, which delivers the input and runs one frame, and inspects the properties.
 */
using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using Fernwild.Engine.Testing;
using Fernwild.Game.Tests.navigation;
using Fernwild.Services;
using Fernwild.Services.Haptics;

namespace Fernwild.Game.Tests.earnings;

/// <summary>
/// Tap income on top of a <see cref="TestZoo"/>: a full-screen particle parent under a camera
/// canvas, a tap particle that switches itself off, a tap sound and recorded haptics.
/// </summary>
internal sealed class TapFixture
{
    public TapFixture(SceneHarness h, params (int UnlockCost, int RawIncome)[] row)
        : this(h, bindShared: true, row)
    {
    }

    /// <param name="bindShared">False when the test's composition root makes the bindings.</param>
    public TapFixture(SceneHarness h, bool bindShared, params (int UnlockCost, int RawIncome)[] row)
    {
        H = h;
        Zoo = new TestZoo(h, bindShared, row);
        TapFeverBonus = new FloatVariable("TapFeverBonus", 1f);
        Haptics = new HapticsService();
        ServiceHub.Use(Haptics);

        var uiCamera = h.Create("UI Camera").AddComponent(new Camera { IsMain = false });
        var canvas = h.Create("Canvas");
        canvas.AddComponent(new Canvas { WorldCamera = uiCamera });
        var particles = h.Create("Tap Particles", canvas);
        ParticleParent = particles.AddComponent(new RectTransform().Stretch());

        Particle = new Model("Tap Particle", root =>
        {
            root.AddComponent(new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64)));
            root.AddComponent(new UiParticleEmitter { Burst = 4, StopAction = StopAction.Disable });
        });
        Clip = new AudioClip("tap", new float[64]);

        var node = h.Create("Tap Income");
        Audio = node.AddComponent<AudioSource>();
        Generation = node.AddComponent(new PlayerCoinGeneration
        {
            m_AudioSource = Audio,
            m_AudioClip = Clip,
            m_ParticleParent = ParticleParent,
            m_Particle = Particle,
            m_TapFeverBonus = TapFeverBonus,
        });
        // The zoo received the same flag. When it is false, Generation stays out of the container
        // here and the test's composition root has to bind it.
        if (bindShared)
        {
            h.Scene.Container.Bind(Generation);
        }
    }

    public SceneHarness H { get; }

    public TestZoo Zoo { get; }

    public FloatVariable TapFeverBonus { get; }

    public HapticsService Haptics { get; }

    public RectTransform ParticleParent { get; }

    public Model Particle { get; }

    public AudioClip Clip { get; }

    public AudioSource Audio { get; }

    public PlayerCoinGeneration Generation { get; }

    /// <summary>
    /// A snapshot taken on each read, so a list kept from before a release does not grow with later
    /// particles.
    /// </summary>
    public List<SceneObject> ParticleObjects => ParticleParent.Object.Children.ToList();

    /// <summary>
    /// Differs from the length of ParticleObjects once a finished particle has disabled itself but
    /// is still a child of the parent.
    /// </summary>
    public int ActiveParticles => ParticleObjects.Count(p => p.ActiveSelf);

    public static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>A release of the pointer, with nothing pressed before it in this frame.</summary>
    public void Release(Vector2 screen, float deltaTime = 1f / 60f)
    {
        // The release must precede the tick, because the tick runs the frame that is to react to
        // it.
        H.Release(screen);
        H.Tick(deltaTime);
    }
}
