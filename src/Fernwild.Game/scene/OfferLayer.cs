using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.offer;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.upgrade;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The bonus offers as an author lays them out: the coin and tap-fever badges bouncing in the play
/// area with their pacer, the coin burst, the fever's badge, countdown and glow around the screen,
/// and the double-income button with its countdown in the top band.
/// </summary>
public static class OfferLayer
{
    private const float MinTimeToShow = 30f;
    private const float MaxTimeToShow = 90f;
    private const int OfferTimeActive = 10;
    private const int SecondsToGive = 100;
    private const float FeverBonus = 2f;
    private const int FeverSeconds = 15;
    private const float DoubleIncomeMultiplier = 2f;

    /// <summary>Badges bounce between the bands; this keeps a badge at the area's edge clear of them.</summary>
    private const float AreaMargin = 120f;
    private const float BadgeSize = 200f;
    private const float TopButtonSize = 176f;

    private static readonly int[] DoubleIncomeMinutes = [5, 10, 15, 30];

    public static void Build(Scene scene, GameContent content, Hud.Parts hud)
    {
        var glow = BuildFeverGlow(scene);
        var canvas = UiKit.Canvas(scene, "Offers", sortOrder: 1);
        var area = UiKit.Fill(canvas, "OfferArea", AreaMargin, UpgradeItemView.BandHeight + AreaMargin, AreaMargin, Hud.TopBandHeight + (AreaMargin / 4));
        // Clear of a banner, too: an offer under the strip could not be pressed.
        area.GetComponent<RectTransform>()!.InSafeArea = true;
        area.AddComponent<ScreenPixelArea>();

        var coin = Offer<ClickOfferCoin>(area, "CoinOffer", UiPalette.Sunny, Sprite.Shape("sack"), "0");
        coin.Offer.m_CoinReward = coin.Caption;
        coin.Offer.m_SecondsToGive = SecondsToGive;
        coin.Offer.m_Particle = CoinBurst(area);

        var fever = Offer<ClickOfferTapFever>(area, "TapFeverOffer", UiPalette.Fever, Sprite.Shape("lightning"), "FEVER");
        var (icon, countdown) = FeverBadge(hud.TopBand);
        fever.Offer.m_TapFeverIcon = icon;
        fever.Offer.m_TapFeverTime = countdown;
        fever.Offer.m_TapFeverVignette = glow;
        fever.Offer.m_BonusValue = FeverBonus;
        fever.Offer.m_TimeActive = FeverSeconds;
        fever.Offer.m_Bonus = content.TapFeverBonus;

        canvas.AddComponent(new ClickOfferHandler
        {
            m_Offers = [coin.Offer, fever.Offer],
            m_MinTimeToShow = MinTimeToShow,
            m_MaxTimeToShow = MaxTimeToShow,
            m_TimeActive = OfferTimeActive,
        });

        DoubleIncome(hud.TopBand, content);
    }

    /// <summary>A round badge that bounces on its spot, with its picture, a caption pill and the video marker; it starts hidden.</summary>
    private static (T Offer, Text Caption) Offer<T>(SceneObject area, string name, Color disc, Sprite picture, string caption)
        where T : ClickOffer, new()
    {
        var root = UiKit.Rect(area, name, UiKit.Centre, Vector2.Zero, new Vector2(BadgeSize, BadgeSize), UiKit.Centre);
        var offer = root.AddComponent(new T());
        root.AddComponent(new Button()).OnClick.AddListener(offer.OnClick);

        // The bounce moves a child: the handler places the offer itself.
        var badge = UiKit.Fill(root, "Badge");
        var animator = badge.AddComponent(new Animator());
        animator.AddClip("Bounce", Bounce());
        badge.AddComponent(new TriggerOnShow { m_Animator = animator, m_Trigger = "Bounce" });

        UiKit.Disc(badge, disc);
        UiKit.Icon(badge, "Picture", picture, UiKit.Centre, new Vector2(0, 16), 128);
        var pill = UiKit.Rect(badge, "CaptionPill", UiKit.Centre, new Vector2(0, -78), new Vector2(176, 60));
        UiKit.Panel(pill, UiPalette.Green, radius: 30).RaycastTarget = false;
        var label = UiKit.Label(pill, "Caption", caption, 40, UiKit.Centre, Vector2.Zero, new Vector2(156, 52), color: Color.White);
        label.ShadowColor = UiPalette.CaptionShadow;
        UiKit.Icon(badge, "Video", Sprite.Shape("video"), UiKit.Centre, new Vector2(72, 72), 64);
        root.SetActive(false);
        return (offer, label);
    }

    /// <summary>A hop and a squash, over and over while the badge is shown.</summary>
    private static AnimationClip Bounce() => new()
    {
        Duration = 0.9f,
        Loop = true,
        Offset = new Vector3(0, 22, 0),
        Move = new AnimationCurve(new Keyframe(0, 0, 0, 4f), new Keyframe(0.5f, 1), new Keyframe(1, 0, -4f, 0)),
        Scale = new AnimationCurve(new Keyframe(0, 0.94f), new Keyframe(0.15f, 1.02f), new Keyframe(0.85f, 1.02f), new Keyframe(1, 0.94f)),
    };

    /// <summary>Coins bursting out where the coin offer was taken; the burst switches itself off.</summary>
    private static SceneObject CoinBurst(SceneObject area)
    {
        var node = UiKit.Rect(area, "CoinBurst", UiKit.Centre, Vector2.Zero, new Vector2(10, 10), UiKit.Centre);
        var emitter = UiKit.CoinBurst(node, coins: 18, minLifetime: 0.7f, maxLifetime: 1.1f, size: 84, endSizeFactor: 0.6f, spread: 75);
        emitter.Simulation.MinSpeed = 700;
        emitter.Simulation.MaxSpeed = 1300;
        node.SetActive(false);
        return node;
    }

    /// <summary>The glow around the screen while a fever runs, under the HUD; it starts hidden.</summary>
    private static SceneObject BuildFeverGlow(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "FeverGlow", sortOrder: -1);
        var glow = UiKit.Fill(canvas, "TapFeverVignette");
        glow.AddComponent(new Image { Sprite = Sprite.Shape("vignette"), Color = UiPalette.Fever.WithAlpha(0.75f), PreserveAspect = false, RaycastTarget = false });
        glow.SetActive(false);
        return glow;
    }

    /// <summary>The fever's badge at the left of the top band with its countdown under it; it starts hidden.</summary>
    private static (SceneObject Icon, Text Countdown) FeverBadge(SceneObject topBand)
    {
        var icon = UiKit.Rect(topBand, "TapFeverIcon", new Vector2(0, 1), new Vector2(112, -124), new Vector2(TopButtonSize, TopButtonSize), UiKit.Centre);
        var animator = icon.AddComponent(new Animator());
        animator.AddClip("Pulse", new AnimationClip { Duration = 0.6f, Loop = true, Scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.07f), new Keyframe(1, 1)) });
        icon.AddComponent(new TriggerOnShow { m_Animator = animator, m_Trigger = "Pulse" });
        UiKit.Disc(icon, UiPalette.Fever);
        UiKit.Icon(icon, "Lightning", Sprite.Shape("lightning"), UiKit.Centre, new Vector2(0, 6), 112);
        var countdown = TimerPill(icon, "TapFeverTime", "00:15", UiPalette.Fever);
        icon.SetActive(false);
        return (icon, countdown);
    }

    /// <summary>The ×2 button at the right of the top band, with the film marker and the minutes it adds, and its countdown under it.</summary>
    private static void DoubleIncome(SceneObject topBand, GameContent content)
    {
        var button = UiKit.Rect(topBand, "DoubleIncome", new Vector2(1, 1), new Vector2(-112, -124), new Vector2(TopButtonSize, TopButtonSize), UiKit.Centre);
        UiKit.Disc(button, UiPalette.Boost);
        var times = UiKit.Label(button, "Times", "×2", 76, UiKit.Centre, new Vector2(0, 18), new Vector2(140, 84), color: Color.White);
        times.ShadowColor = UiPalette.CaptionShadow;
        var minutes = UiKit.Label(button, "TimeToAdd", string.Empty, 34, UiKit.Centre, new Vector2(0, -44), new Vector2(136, 44), color: Color.White);
        minutes.ShadowColor = UiPalette.CaptionShadow;
        UiKit.Icon(button, "Video", Sprite.Shape("video"), UiKit.Centre, new Vector2(64, 64), 62);

        var panel = UiKit.Rect(topBand, "DoubleIncomeTimer", new Vector2(1, 1), new Vector2(-112, -248), new Vector2(TopButtonSize, 64), UiKit.Centre);
        var counter = TimerPill(panel, "TimeCounter", "00:00", UiPalette.Boost, below: 0);

        var handler = button.AddComponent(new DoubleRewardHandler
        {
            m_ActivateUntil = content.DoubleIncomeUntil,
            m_MultiplierData = content.DoubleGeneration,
            m_Index = content.DoubleIncomeIndex,
            m_MinutesToAdd = [.. DoubleIncomeMinutes],
            m_Multiplier = DoubleIncomeMultiplier,
            m_TimeCounterContent = panel,
            m_TimeCounter = counter,
            m_TimeToAdd = minutes,
        });
        button.AddComponent(new Button()).OnClick.AddListener(handler.AddTime);
    }

    /// <summary>A white pill with a countdown in the given colour, under its parent's centre.</summary>
    private static Text TimerPill(SceneObject parent, string name, string value, Color color, float below = -112)
    {
        var pill = UiKit.Rect(parent, name + "Pill", UiKit.Centre, new Vector2(0, below), new Vector2(TopButtonSize, 64));
        UiKit.Panel(pill, UiPalette.Card, radius: 32).RaycastTarget = false;
        return UiKit.Label(pill, name, value, 46, UiKit.Centre, Vector2.Zero, new Vector2(156, 56), color: color);
    }
}
