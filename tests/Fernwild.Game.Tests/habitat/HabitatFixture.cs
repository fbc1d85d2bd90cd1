using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.utils;
using Fernwild.Engine;
using Fernwild.Engine.Testing;
using Fernwild.Services;
using Fernwild.Services.Analytics;

namespace Fernwild.Game.Tests.habitat;

/// <summary>
/// A scene with a main camera and the game configuration bound, tiny art registered under the
/// resource paths a habitat loads, and habitat data made in code.
/// </summary>
internal sealed class HabitatFixture : IDisposable
{
    public const string Otter = "Otter";
    public const string Sparkle = "Sparkle";
    /// <summary>
    /// Habitat tables default to one entry more than this: entry 0 is the start, leaving one level
    /// per prop.
    /// </summary>
    public const int Props = 4;

    /// <summary>
    /// As far up as back from the origin, so the camera looks down on it at 45 degrees.
    /// </summary>
    public static readonly Vector3 CameraStart = new(0, 20, -20);

    private MemoryAnalyticsSink _analytics = new();

    public HabitatFixture(float generationInterval = 1f)
    {
        // The configuration must exist before PrepareScene, which binds it into the scene's
        // container.
        Config = new GameConfig("GameConfig", generationInterval: generationInterval);
        RegisterArt(Otter);
        PrepareScene();
    }

    public SceneHarness H { get; } = new();

    public Scene Scene => H.Scene;

    public GameConfig Config { get; }

    public FloatVariable Double { get; } = new("double", 1f);

    public Camera Camera { get; private set; } = null!;

    public float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>
    /// Reads the current run's sink, so events from before a Restart no longer appear here.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => _analytics.Events;

    /// <summary>Entry i is worth <paramref name="first"/> + i × <paramref name="step"/> gold per payout and costs 10 × i.</summary>
    public static UpgradeData[] Steps(int length, int first = 0, int step = 0) =>
        Enumerable.Range(0, length).Select(i => new UpgradeData(10 * i, first + (i * step))).ToArray();

    /// <summary>
    /// The income goes into the animal table with a step of 0, and the other tables are worth 0, so
    /// the raw payout is the same at whatever level. Eleven animal entries give levels 0 to 10, two
    /// full groups of five.
    /// </summary>
    public HabitatData Data(
        string name,
        int unlockCost = 0,
        int animalSteps = 11,
        int habitatSteps = Props + 1,
        int incomeSteps = 3,
        int income = 0,
        string animal = Otter,
        HabitatData.AnimalRarity rarity = HabitatData.AnimalRarity.Rare) =>
        new(name, animal, rarity, new Color(0.5f, 0.7f, 0.3f), unlockCost, Steps(animalSteps, income), Steps(habitatSteps), Steps(incomeSteps), Double);

    public HabitatData Data(string name, UpgradeData[] animals, UpgradeData[] habitats, UpgradeData[] incomes, int unlockCost = 0) =>
        new(name, Otter, HabitatData.AnimalRarity.Common, new Color(0.5f, 0.7f, 0.3f), unlockCost, animals, habitats, incomes, Double);

    /// <summary>Stores a habitat's progress as an earlier run would have left it.</summary>
    public static void Store(HabitatData data, int animal = 0, int habitat = 0, int income = 0, bool unlocked = false, bool reachedMoney = false)
    {
        // These setters write to the settings under the asset's name, so other data with the same
        // name sees this progress too. Arguments left out reset their value to zero or false.
        data.AnimalLevel = animal;
        data.HabitatLevel = habitat;
        data.IncomeLevel = income;
        data.IsUnlocked = unlocked;
        data.HasReachedEnoughMoney = reachedMoney;
    }

    public HabitatSlot AddSlot(HabitatData? data, int spectators = 0, string name = "Slot", Vector3 position = default)
    {
        var root = H.Create(name);
        root.Transform.LocalPosition = position;
        return HabitatSlot.Build(root, data, spectators);
    }

    /// <summary>The row's selector, with its swipe detector and the camera focus on the main camera.</summary>
    public HabitatSelector AddSelector(params HabitatSlot[] slots)
    {
        // The camera focus is bound and the selector's fields are filled before the selector joins
        // the scene, so it enters complete. The order of the slots becomes the order of its
        // habitats.
        Scene.Container.Bind(Camera.Object.AddComponent<FocusCamera>());
        var selector = new HabitatSelector
        {
            m_SwipeDetector = H.Create("SwipeDetector").AddComponent<SwipeDetector>(),
            m_Habitats = slots.Select(s => s.Habitat).ToArray(),
        };
        H.Create("HabitatSelector").AddComponent(selector);
        Scene.Container.Bind(selector);
        return selector;
    }

    /// <summary>Ends this run and starts the next on what was saved; the scene must be built again.</summary>
    public void Restart()
    {
        // The harness goes first, because PrepareScene creates the camera and bindings in whatever
        // scene the harness then holds.
        H.Restart();
        PrepareScene();
    }

    /// <summary>Enclosure with five spawn points and <see cref="Props"/> props, animals of tiers 0 to 2, and their icons.</summary>
    public static void RegisterArt(string animal, HabitatProp.AnimationStyle propStyle = HabitatProp.AnimationStyle.ACTIVE)
    {
        var sparkle = new Model(Sparkle, _ => { });
        // The objects are created inside the callback from the root it receives, so each run of it
        // makes its own set; the sparkle model is shared between the props.
        Resources.Register("Habitat/" + animal, new Model("Enclosure", root =>
        {
            var scene = root.Scene;
            root.AddComponent<Animator>();
            // Five places, matching the five animals a tier can show, at x = 0, 2, 4, 6 and 8.
            var spawns = new AnimalSpawn[5];
            for (var i = 0; i < spawns.Length; i++)
            {
                var spot = scene.CreateObject($"Spawn{i}", root);
                spot.Transform.LocalPosition = new Vector3(2 * i, 0, 0);
                spawns[i] = spot.AddComponent<AnimalSpawn>();
            }

            var props = new HabitatProp[Props];
            for (var p = 0; p < props.Length; p++)
            {
                // Each prop gets its own object to replace, so a test can tell which prop's step
                // took effect.
                var replaced = scene.CreateObject($"Old{p}", root);
                var prop = scene.CreateObject($"Prop{p}", root);
                prop.Transform.LocalPosition = new Vector3(p, 0, 4);
                props[p] = prop.AddComponent(new HabitatProp { m_ObjectsToInactivate = [replaced], m_AnimationStyle = propStyle, m_SpawnParticle = sparkle });
            }

            root.AddComponent(new AnimalHabitat { m_AnimalSpawns = spawns, m_HabitatProps = props });
        }));

        // The default data stops at level 10, which is tier 1, so tiers 0 to 2 cover its current
        // and next art.
        for (var tier = 0; tier < 3; tier++)
        {
            Resources.Register($"Animal/{animal}_merge{tier}", AnimalModel($"{animal}{tier}"));
            Resources.Register($"Icon/{animal}_merge{tier}", new Sprite($"icon/{animal}{tier}"));
        }
    }

    public static Model AnimalModel(string name, float minCooldown = 2f, float maxCooldown = 5f) => new(name, root =>
    {
        var scene = root.Scene;
        var fx = scene.CreateObject("FXRescue", root);
        fx.SetActive(false);
        var body = scene.CreateObject("Body", root);
        // The initializer's values are evaluated first, so the Animator and AudioSource are on the
        // root before the Animal is added. The Animator targets the body, not the root that
        // carries it.
        root.AddComponent(new Animal
        {
            m_FXRescue = fx,
            m_Animator = root.AddComponent(new Animator { Target = body }),
            m_AudioSource = root.AddComponent<AudioSource>(),
            m_AudioClip = new AudioClip(name + "-call", new float[8]),
            m_MinCooldownPlaySound = minCooldown,
            m_MaxCooldownPlaySound = maxCooldown,
        });
    });

    public static Animal AnimalOf(SceneObject animal) => animal.GetComponent<Animal>()!;

    /// <summary>
    /// Single throws if the root holds no Animator or more than one, so a change to the animal's
    /// setup fails here instead of returning the wrong one.
    /// </summary>
    public static Animator AnimatorOf(SceneObject animal) => animal.GetComponents<Animator>().Single();

    public int RootsNamed(string name) => Scene.Roots.Count(r => r.Name == name);

    public void Dispose() => H.Dispose();

    private void PrepareScene()
    {
        // A new sink per run keeps one run's events from being counted in the next.
        _analytics = new MemoryAnalyticsSink();
        var analytics = new AnalyticsService(_analytics);
        analytics.Initialize();
        ServiceHub.Use(analytics);
        // The container belongs to the scene, so the same configuration has to be bound again
        // after a restart.
        Scene.Container.Bind(Config);

        var camera = H.Create("Camera");
        camera.Transform.LocalPosition = CameraStart;
        // The camera is turned after it is placed, since the direction to the origin depends on
        // its position.
        camera.Transform.LookAt(Vector3.Zero);
        Camera = camera.AddComponent<Camera>();
    }
}
