/*
 * Wires the playable scene together in code and hands it back for its caller to load. Loaded
 * content comes in, and each builder creates objects and returns the parts that later steps need,
 * so most of the sequence in Build follows from who uses whose result. The swipe detector, the
 * toast, the HUD parts, the popups and the content's variables are each passed to several
 * consumers, which are linked through these shared instances. The installer receives its
 * references at the very end.
 */
using System.Numerics;
using com.orvik.ads;
using com.orvik.fernwild.ads;
using com.orvik.fernwild.analytics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.upgrade;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The game scene as an author lays it out: the composition root and the shared objects, the
/// camera over the row of habitats, the HUD, the popups. Building it runs no game code; loading
/// it (<see cref="Scene.Load"/>) does, in the start-up order the game expects.
/// </summary>
public static class GameScene
{
    /// <summary>Distance from the framed point of a habitat to the camera, along its view.</summary>
    public const float CameraDistance = 26f;

    /// <summary>
    /// Degrees of tilt. The camera's position is worked out from the tilted view, so a new value
    /// swings the camera around the framed point and keeps that point in the centre.
    /// </summary>
    public const float CameraPitch = 48f;

    public const float CameraFieldOfView = 52f;

    /// <summary>Builds the scene from the content in a folder; throws <see cref="ContentException"/> for bad content.</summary>
    public static Scene Build(string contentFolder) => Build(GameContent.Load(contentFolder));

    /// <summary>
    /// Takes content that already exists, so assets put together with GameContent.FromAssets work
    /// without a content folder; this method checks nothing itself.
    /// </summary>
    public static Scene Build(GameContent content)
    {
        ZooArt.RegisterAll(content.Habitats);
        AdmobResources.Register();
        AdmobController.RegisterStartupHook();
        FacebookInitializer.RegisterStartupHook();

        var scene = new Scene("Game");
        // Created ahead of the objects it refers to; its fields stay unset until the end of this
        // method, when they all exist.
        var installer = scene.CreateObject("GameInstaller").AddComponent<GameInstaller>();

        var controller = scene.CreateObject("GameController").AddComponent<GameController>();
        scene.CreateObject("Analytics").AddComponent<AnalyticsHelper>();

        var light = scene.CreateObject("Sun");
        light.Transform.LocalEulerAngles = new Vector3(52, 150, 0);
        light.AddComponent(new Light());

        var (focus, shake) = BuildCamera(scene);

        scene.Instantiate(WorldModels.Ground(content.Habitats.Count));
        var habitats = BuildRow(scene, content.Habitats);

        // One detector serves the selector, the locked hint, the settings and the tutorial, so
        // changing a threshold here changes swiping for all four.
        var swipe = scene.CreateObject("SwipeDetector").AddComponent(new SwipeDetector
        {
            alwaysCheckInput = true,
            detectSwipeOnlyAfterRelease = false,
            minDistanceForSwipe = 0.2f,
        });
        var selector = scene.CreateObject("HabitatSelector").AddComponent(new HabitatSelector
        {
            m_SwipeDetector = swipe,
            m_Habitats = habitats,
        });

        // Sort order 20 puts toasts over the HUD (0), the offers (1) and the coin flight (15). The
        // swipe hint and the upgrade cards share this one toast.
        var toast = UiKit.Toast(UiKit.Canvas(scene, "Toasts", sortOrder: 20), "Toast", height: UpgradeItemView.BandHeight + 100);
        scene.CreateObject("LockedSwipeHint").AddComponent(new LockedSwipeHint { m_SwipeDetector = swipe, m_Toast = toast });

        var hud = Hud.Build(scene);
        var bar = UpgradeItemView.Build(hud.SafeArea, toast: toast);
        var taps = scene.CreateObject("PlayerCoinGeneration");
        // The tap-fever offer gets the same TapFeverBonus instance in OfferLayer; a copy here
        // would cut that link.
        var tapIncome = taps.AddComponent(new PlayerCoinGeneration
        {
            m_RatioGeneration = 0.1f,
            m_AudioSource = taps.AddComponent(new AudioSource { Volume = 0.5f }),
            m_AudioClip = Sounds.Coin(),
            m_ParticleParent = hud.TapParticles,
            m_Particle = Hud.TapCoin(),
            m_TapFeverBonus = content.TapFeverBonus,
        });

        OfferLayer.Build(scene, content, hud);
        var popups = Popups.Build(scene);
        scene.CreateObject("OfflineEarnings").AddComponent(new OfflineEarningsGeneration
        {
            m_MinimumMinutesToGenerate = 5,
            m_MaximumMinutesToGenerate = 120,
            m_GenerationFactor = 0.5f,
            m_Popup = popups.OfflineEarnings,
        });
        scene.CreateObject("HabitatUnlocker").AddComponent(new HabitatUnlocker { m_Popup = popups.HabitatUnlocked });
        scene.CreateObject("InterstitialHandler").AddComponent(new InterstitialHandler { m_UpgradesThreshold = 3, m_SwipesThreshold = 3 });
        scene.CreateObject("Banner").AddComponent(new BannerBehaviour { m_NewState = AdmobBanner.State.Visible });
        // Needs both the HUD and the popups: it finds the gold pill by name in the top band and
        // sets the coin flight on the offline-earnings popup.
        FeelLayer.Build(scene, hud, popups);
        SettingsLayer.Build(scene, hud.TopBand, popups.Canvas, swipe);
        TutorialHints.Build(scene, bar, popups.HabitatUnlocked, swipe);
        SisterGamePromotion.Build(scene, hud.TopBand, popups.Canvas, habitats, content.GlimmerPens);

        installer.m_GameConfig = content.Config;
        installer.m_GameController = controller;
        installer.m_HabitatSelector = selector;
        installer.m_FocusCamera = focus;
        installer.m_PlayerCoinGeneration = tapIncome;
        // DoubleRewardHandler writes its multiplier, 2 while double income runs and 1 otherwise,
        // into this same instance, so it must not be replaced by a copy.
        installer.m_DoubleGeneration = content.DoubleGeneration;
        installer.m_CameraShake = shake;
        return scene;
    }

    private static (FocusCamera Focus, CameraShake Shake) BuildCamera(Scene scene)
    {
        var node = scene.CreateObject("Main Camera");
        node.Transform.Rotation = Transform.FromEuler(new Vector3(CameraPitch, 180, 0));
        var framed = HabitatSlotModel.FocusCentre;
        // Steps back from the framed point against the view. With a pitch of 48 and a distance of
        // 26 the camera stands about 19.3 away vertically and 17.4 horizontally.
        node.Transform.Position = framed - (node.Transform.Forward * CameraDistance);
        var camera = node.AddComponent(new Camera { FieldOfView = CameraFieldOfView, FarClip = 160f, Background = new Color(0.66f, 0.84f, 0.96f) });
        var focus = node.AddComponent(new FocusCamera { m_Duration = 0.45f, m_Curve = AnimationCurve.EaseInOut() });

        // Both shakes act on the same camera; the strong one has four times the amplitude and
        // lasts over three times as long.
        var weak = scene.CreateObject("WeakShake", node).AddComponent(new ShakeFeedback { Target = camera, Duration = 0.12f, Amplitude = 0.05f, Frequency = 30f });
        var strong = scene.CreateObject("StrongShake", node).AddComponent(new ShakeFeedback { Target = camera, Duration = 0.4f, Amplitude = 0.2f, Frequency = 25f });
        var shake = node.AddComponent(new CameraShake { m_WeakShake = weak, m_StrongShake = strong });
        return (focus, shake);
    }

    /// <summary>
    /// Result index i is content index i, and the selector relies on getting the habitats in this
    /// order. An empty list gives an empty array.
    /// </summary>
    private static Habitat[] BuildRow(Scene scene, IReadOnlyList<HabitatData> habitats)
    {
        var row = scene.CreateObject("Habitats");
        var result = new Habitat[habitats.Count];
        for (var i = 0; i < habitats.Count; i++)
        {
            var slot = scene.Instantiate(HabitatSlotModel.Create(habitats[i]), row);
            slot.Name = $"Habitat {i} ({habitats[i].AnimalName})";
            // Slot 0 stands at the row's origin and slot 3 at three spacings along x.
            slot.Transform.LocalPosition = new Vector3(i * HabitatSlotModel.Spacing, 0, 0);
            result[i] = slot.RequireComponent<Habitat>();
        }

        return result;
    }
}
