using System.Numerics;
using com.orvik.fernwild;
using com.orvik.fernwild.art;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.offer;
using com.orvik.fernwild.scene;
using com.orvik.fernwild.tutorial;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.upgrade;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;
using Fernwild.Game.Tests.ads;
using Fernwild.Services;
using Fernwild.Services.Ads;
using Fernwild.Services.Analytics;
using Fernwild.Services.Haptics;
using Fernwild.Services.Notifications;
using Fernwild.Services.Social;

namespace Fernwild.Game.Tests;

/// <summary>
/// The game scene for a test, built by <see cref="GameScene"/> with its real composition root over
/// the shipped content or a small content made in code, on a fresh "process": memory store, manual
/// clock, in-memory services and a manual ad network (or the network the test gives). Its parts are
/// found where the scene put them; a test changes an authored value on them between
/// <see cref="Build"/> and <see cref="Load"/>. Join the collection with [Collection(StaticStateCollection.Name)].
/// </summary>
internal sealed class TestZoo : IDisposable
{
    private readonly TestServices _services;
    private readonly IAdNetwork _network;
    private readonly AdsRig? _ads;
    private Vector3 _framingOfTheFirst;

    private TestZoo(GameContent content, DateTime utcNow, IAdNetwork? network)
    {
        Content = content;
        H = new SceneHarness(clock: new ManualClock(utcNow), maximumDeltaTime: 100f, buildScene: () => GameScene.Build(content));
        _services = new TestServices(H.Clock);
        _services.Use();
        if (network is null)
        {
            _ads = new AdsRig(H, new ManualAdNetwork());
            _network = _ads.Network;
        }
        else
        {
            _network = network;
            ServiceHub.Use(network);
        }

        FindParts();
    }

    public SceneHarness H { get; }

    public Scene Scene => H.Scene;

    public GameContent Content { get; }

    /// <summary>The content's habitats, in the order of the row.</summary>
    public IReadOnlyList<HabitatData> Data => Content.Habitats;

    public FloatVariable DoubleGeneration => Content.DoubleGeneration;

    public FloatVariable TapFeverBonus => Content.TapFeverBonus;

    public GameInstaller Installer { get; private set; } = null!;

    public GameController Controller => Installer.m_GameController;

    public HabitatSelector Selector => Installer.m_HabitatSelector;

    public Habitat[] Habitats => Selector.Habitats;

    public SwipeDetector Swipe => Selector.m_SwipeDetector;

    public FocusCamera Focus => Installer.m_FocusCamera;

    public Camera Camera { get; private set; } = null!;

    public Vector3 CameraAt => Camera.Transform.Position;

    public CameraShake Shake => Installer.m_CameraShake;

    public ShakeFeedback WeakShake => Shake.m_WeakShake!;

    public ShakeFeedback StrongShake => Shake.m_StrongShake!;

    public PlayerCoinGeneration Taps => Installer.m_PlayerCoinGeneration;

    public UpgradeBar Bar { get; private set; } = null!;

    public GoldUIUpdater GoldDisplay { get; private set; } = null!;

    public GoldGenerationUIUpdater RateDisplay { get; private set; } = null!;

    public OfflineEarningsGeneration OfflineEarnings { get; private set; } = null!;

    public OfflineEarningsPopup OfflineEarningsPopup => OfflineEarnings.m_Popup;

    public HabitatUnlocker Unlocker { get; private set; } = null!;

    public HabitatUnlockedPopup UnlockedPopup => Unlocker.m_Popup!;

    /// <summary>The pacer of the click offers.</summary>
    public ClickOfferHandler Offers { get; private set; } = null!;

    public ClickOfferCoin CoinOffer { get; private set; } = null!;

    public ClickOfferTapFever FeverOffer { get; private set; } = null!;

    public DoubleRewardHandler DoubleIncome { get; private set; } = null!;

    public TutorialController Tutorial { get; private set; } = null!;

    public GlimmerPensHandler GlimmerPens { get; private set; } = null!;

    /// <summary>The sound settings' popup; its gear button is <see cref="SettingsButton"/>.</summary>
    public SettingsPanel Settings { get; private set; } = null!;

    public Button SettingsButton { get; private set; } = null!;

    /// <summary>The gold pill's pulse and count-up.</summary>
    public GoldCounter GoldCounter { get; private set; } = null!;

    /// <summary>The "+N" texts over taps and payouts.</summary>
    public GainFloats GainFloats { get; private set; } = null!;

    /// <summary>The manual network and its steps; null when the test gave a network of its own.</summary>
    public AdsRig? Ads => _ads;

    public MemoryAnalyticsSink AnalyticsSink => _services.AnalyticsSink;

    public IReadOnlyList<AnalyticsEvent> Events => _services.AnalyticsSink.Events;

    public AnalyticsService Analytics => _services.Analytics;

    public NotificationService Notifications => _services.Notifications;

    public SocialSdk Social => _services.Social;

    public HapticsService Haptics => _services.Haptics;

    public CapturingLogSink LogSink => H.LogSink;

    public static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>
    /// Builds the zoo over <paramref name="content"/> (the shipped content when none is given), stores
    /// the first <paramref name="unlocked"/> habitats as unlocked and <paramref name="gold"/> in the
    /// wallet (a first start still adds the content's first-play grant), and loads it unless told not to.
    /// </summary>
    public static TestZoo Build(
        GameContent? content = null,
        int unlocked = 0,
        float gold = 0f,
        IAdNetwork? ads = null,
        DateTime? utcNow = null,
        bool load = true)
    {
        var zoo = new TestZoo(content ?? GameContent.Load(GameContent.DefaultFolder), utcNow ?? TestServices.StartUtc, ads);
        for (var i = 0; i < unlocked; i++)
        {
            zoo.Data[i].HasReachedEnoughMoney = true;
            zoo.Data[i].IsUnlocked = true;
        }

        if (gold != 0f)
        {
            Wallet.AddCurrency(Currency.GOLD, gold);
        }

        if (load)
        {
            zoo.Load();
        }

        return zoo;
    }

    public static TestZoo Build(TestContent content, int unlocked = 0, float gold = 0f, IAdNetwork? ads = null, DateTime? utcNow = null, bool load = true) =>
        Build(content.Build(), unlocked, gold, ads, utcNow, load);

    /// <summary>Loads the scene: the composition root binds, every component is created, the start-up hooks run.</summary>
    public void Load() => H.Load();

    /// <summary>Ends this "process" and starts the next on what was saved, building the game scene again over the same content; the clock and the services carry over.</summary>
    public Scene Restart(bool load = true)
    {
        H.Restart();
        _services.Use();
        ServiceHub.Use(_network);
        FindParts();
        if (load)
        {
            Load();
        }

        return Scene;
    }

    /// <summary>Where the camera stands to frame habitat <paramref name="index"/>: as it was built over the first habitat, moved along the row.</summary>
    public Vector3 CameraPositionOf(int index) => _framingOfTheFirst + new Vector3(index * HabitatSlotModel.Spacing, 0, 0);

    /// <summary>The parts of habitat <paramref name="index"/>'s slot.</summary>
    public TestSlot Slot(int index) => new(Habitats[index]);

    /// <summary>A slot that has no habitat data, added to the scene before it loads.</summary>
    public TestSlot AddEmptySlot() => new(Scene.Instantiate(HabitatSlotModel.Create(null)).RequireComponent<Habitat>());

    /// <summary>Where a world point shows on the screen, for the main camera as it stands.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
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

        Scene.Input.AddTouch(new Touch(0, TouchPhase.Began, start, Vector2.Zero));
        H.Tick(deltaTime);
        Scene.Input.AddTouch(new Touch(0, TouchPhase.Ended, start + offset, offset));
        H.Tick(deltaTime);
    }

    /// <summary>A release of the pointer, with nothing pressed before it in this frame.</summary>
    public void Release(Vector2 screen, float deltaTime = 1f / 60f)
    {
        H.Release(screen);
        H.Tick(deltaTime);
    }

    public void Dispose()
    {
        _ads?.Dispose();
        H.Dispose();
    }

    private void FindParts()
    {
        Installer = Scene.FindComponent<GameInstaller>()!;
        Camera = Focus.Object.RequireComponent<Camera>();
        _framingOfTheFirst = Camera.Transform.Position;
        var animal = Scene.FindComponent<UpgradeItemAnimal>(includeInactive: true)!;
        Bar = new UpgradeBar(animal.Object.Parent!, animal, Scene.FindComponent<UpgradeItemHabitat>(includeInactive: true)!, Scene.FindComponent<UpgradeItemIncome>(includeInactive: true)!);
        GoldDisplay = Scene.FindComponent<GoldUIUpdater>(includeInactive: true)!;
        RateDisplay = Scene.FindComponent<GoldGenerationUIUpdater>(includeInactive: true)!;
        OfflineEarnings = Scene.FindComponent<OfflineEarningsGeneration>(includeInactive: true)!;
        Unlocker = Scene.FindComponent<HabitatUnlocker>(includeInactive: true)!;
        Offers = Scene.FindComponent<ClickOfferHandler>(includeInactive: true)!;
        CoinOffer = Scene.FindComponent<ClickOfferCoin>(includeInactive: true)!;
        FeverOffer = Scene.FindComponent<ClickOfferTapFever>(includeInactive: true)!;
        DoubleIncome = Scene.FindComponent<DoubleRewardHandler>(includeInactive: true)!;

        Tutorial = Scene.FindComponent<TutorialController>(includeInactive: true)!;
        GlimmerPens = Scene.FindComponent<GlimmerPensHandler>(includeInactive: true)!;
        Settings = Scene.FindComponent<SettingsPanel>(includeInactive: true)!;
        SettingsButton = Scene.FindObject("SettingsButton")!.RequireComponent<Button>();
        GoldCounter = Scene.FindComponent<GoldCounter>(includeInactive: true)!;
        GainFloats = Scene.FindComponent<GainFloats>(includeInactive: true)!;
    }
}
