using System.Numerics;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The heads-up display on a 1080×1920 canvas: the top band with the gold pill and the rate, the
/// layer the tap coins fly on, and the safe area the upgrade cards' bottom band joins. Both bands
/// stand in the safe area, so a banner over the top or the bottom edge pushes them inwards.
/// </summary>
public static class Hud
{
    /// <summary>The top band's height: the gold and rate pills, and on the right the buttons stacked under one another.</summary>
    public const float TopBandHeight = 420f;

    /// <param name="Canvas">The HUD's canvas.</param>
    /// <param name="TapParticles">The layer the tap coins fly on, over the whole canvas.</param>
    /// <param name="SafeArea">The part of the canvas clear of banners; the bottom band goes in it.</param>
    /// <param name="TopBand">Everything at the top of the screen, which moves as one.</param>
    public sealed record Parts(SceneObject Canvas, RectTransform TapParticles, SceneObject SafeArea, SceneObject TopBand);

    public static Parts Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "HUD", sortOrder: 0);
        var safeArea = UiKit.SafeArea(canvas, "SafeArea");
        var top = UiKit.TopBand(safeArea, "TopBand", TopBandHeight);

        var pill = UiKit.Rect(top, "GoldPill", new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(600, 150));
        UiKit.Panel(pill, UiPalette.Card, radius: 75).RaycastTarget = false;
        UiKit.Icon(pill, "Coin", Sprite.Shape("coin"), new Vector2(0, 0.5f), new Vector2(88, 0), 118);
        var gold = UiKit.Label(pill, "Gold", "0", 84, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(410, 120), TextAlign.Left, pivot: new Vector2(0, 0.5f));
        pill.AddComponent(new GoldUIUpdater { m_Label = gold });

        var ratePill = UiKit.Rect(top, "RatePill", new Vector2(0.5f, 1f), new Vector2(0, -214), new Vector2(320, 68));
        UiKit.Panel(ratePill, UiPalette.Card.WithAlpha(0.82f), radius: 34, shadow: false).RaycastTarget = false;
        var rate = UiKit.Label(ratePill, "Rate", "0/s", 42, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 60), weight: FontWeight.Medium, color: UiPalette.SoftInk);
        ratePill.AddComponent(new GoldGenerationUIUpdater { m_Label = rate });

        var particles = UiKit.Fill(canvas, "TapParticles");
        return new Parts(canvas, particles.GetComponent<RectTransform>()!, safeArea, top);
    }

    /// <summary>The coin burst a tap leaves at the pointer; it switches itself off when its coins have fallen.</summary>
    public static Model TapCoin() => new("TapCoin", root =>
    {
        root.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        UiKit.CoinBurst(root, coins: 4, minLifetime: 0.45f, maxLifetime: 0.7f, size: 70, endSizeFactor: 0.7f, spread: 35);
    });
}
