using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.navigation;

/// <summary>
/// A row of real habitats with the navigation around them: a tilted main camera carrying the
/// camera focus, the swipe detector, the selector and the camera shake, bound as the composition
/// root binds them. Habitat i stands at x = 10·i and is framed from (10·i, 10, −10).
/// </summary>
internal sealed class TestZoo
{
    public const float Spacing = 10f;
    public const float FocusDuration = 0.5f;

    public TestZoo(SceneHarness h, params (int UnlockCost, int RawIncome)[] row)
        : this(h, bindShared: true, row)
    {
    }

    /// <param name="bindShared">False when the test's composition root makes the bindings.</param>
    public TestZoo(SceneHarness h, bool bindShared, params (int UnlockCost, int RawIncome)[] row)
    {
        H = h;
        DoubleGeneration = new FloatVariable("DoubleGeneration", 1f);

        // Payouts would move the wallet under the tests' feet: the interval is far beyond any test.
        Config = new GameConfig("GameConfig", initialGold: 0, generationInterval: 1e6f);

        var cameraObject = h.Create("Main Camera");
        cameraObject.Transform.Position = CameraPositionOf(0);
        cameraObject.Transform.LookAt(Vector3.Zero);
        Camera = cameraObject.AddComponent<Camera>();
        Focus = cameraObject.AddComponent(new FocusCamera { m_Duration = FocusDuration, m_Curve = AnimationCurve.Linear() });

        Swipe = h.Create("Swipe").AddComponent(new SwipeDetector { alwaysCheckInput = true });

        var rowObject = h.Create("Habitats");
        Data = new HabitatData[row.Length];
        Habitats = new Habitat[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            Data[i] = NewData($"H{i}", row[i].UnlockCost, row[i].RawIncome, DoubleGeneration);
            var node = h.Create($"Habitat {i}", rowObject);
            node.Transform.Position = new Vector3(i * Spacing, 0, 0);
            Habitats[i] = node.AddComponent(new Habitat { m_Data = Data[i] });
        }

        Selector = h.Create("Selector").AddComponent(new HabitatSelector { m_SwipeDetector = Swipe, m_Habitats = Habitats });

        var shakeObject = h.Create("Camera Shake");
        WeakShake = shakeObject.AddComponent(new ShakeFeedback { Target = Camera, Duration = 0.1f, Amplitude = 0.04f });
        StrongShake = shakeObject.AddComponent(new ShakeFeedback { Target = Camera, Duration = 0.4f, Amplitude = 0.2f });
        Shake = shakeObject.AddComponent(new CameraShake { m_WeakShake = WeakShake, m_StrongShake = StrongShake });

        if (!bindShared)
        {
            return;
        }

        var container = h.Scene.Container;
        container.Bind(Config);
        container.Bind(Focus);
        container.Bind(Selector);
        container.Bind(Shake);
    }

    public SceneHarness H { get; }

    public FloatVariable DoubleGeneration { get; }

    public GameConfig Config { get; }

    public Camera Camera { get; }

    public FocusCamera Focus { get; }

    public SwipeDetector Swipe { get; }

    public HabitatData[] Data { get; }

    public Habitat[] Habitats { get; }

    public HabitatSelector Selector { get; }

    public ShakeFeedback WeakShake { get; }

    public ShakeFeedback StrongShake { get; }

    public CameraShake Shake { get; }

    public Vector3 CameraAt => Camera.Transform.Position;

    /// <summary>A row whose first habitat is free and the others cost 100 gold each; no income.</summary>
    public static (int, int)[] Row(int count) => Enumerable.Range(0, count).Select(i => (i == 0 ? 0 : 100, 0)).ToArray();

    public static Vector3 CameraPositionOf(int index) => new(index * Spacing, 10, -10);

    /// <summary>A habitat whose raw income at level 0 is the given amount, all on the animal track.</summary>
    public static HabitatData NewData(string name, int unlockCost, int rawIncome, FloatVariable doubleGeneration) =>
        new(
            name,
            name,
            HabitatData.AnimalRarity.Common,
            Color.White,
            unlockCost,
            [new UpgradeData(0, rawIncome), new UpgradeData(10, rawIncome + 1)],
            [new UpgradeData(0, 0), new UpgradeData(10, 1)],
            [new UpgradeData(0, 0), new UpgradeData(10, 1)],
            doubleGeneration);

    /// <summary>Stores the progress of a returning player: the first habitats unlocked, every price once reached.</summary>
    public void StoreProgress(int unlockedCount)
    {
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i].HasReachedEnoughMoney = true;
            Data[i].IsUnlocked = i < unlockedCount;
        }
    }

    /// <summary>A one-finger drag of 400 px in a direction: down in one frame, up in the next.</summary>
    public void DoSwipe(SwipeDirection direction, float deltaTime = 1f / 60f)
    {
        var start = new Vector2(540, 960);
        var offset = direction switch
        {
            SwipeDirection.Left => new Vector2(-400, 0),
            SwipeDirection.Right => new Vector2(400, 0),
            SwipeDirection.Up => new Vector2(0, 400),
            _ => new Vector2(0, -400),
        };

        H.Scene.Input.AddTouch(new Touch(0, TouchPhase.Began, start, Vector2.Zero));
        H.Tick(deltaTime);
        H.Scene.Input.AddTouch(new Touch(0, TouchPhase.Ended, start + offset, offset));
        H.Tick(deltaTime);
    }
}
