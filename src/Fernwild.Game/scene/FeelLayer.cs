using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The answers to every gain as the scene lays them out: the gold pill's pulse and count-up, a
/// "+N" rising from each tap and each payout of the habitat in view, and the coins that fly from
/// the welcome-back popup into the gold pill when its earnings are collected.
/// </summary>
public static class FeelLayer
{
    public const int FloatCount = 10;
    public const int FlyingCoins = 12;
    public const float FloatFontSize = 64f;

    public static GoldCounter Build(Scene scene, Hud.Parts hud, Popups.Parts popups)
    {
        var pill = hud.TopBand.Find("GoldPill")!;
        var display = pill.RequireComponent<GoldUIUpdater>();
        var counter = pill.AddComponent(new GoldCounter { m_Pill = pill, m_Label = display.m_Label, m_CountLabel = CountLabel(pill, display.m_Label) });

        var layer = UiKit.Fill(hud.Canvas, "GainFloats");
        layer.AddComponent(new GainFloats
        {
            m_Layer = layer.RequireComponent<RectTransform>(),
            m_Floats = [.. Enumerable.Range(0, FloatCount).Select(_ => Float(layer))],
        });

        var canvas = UiKit.Canvas(scene, "CoinFlight", sortOrder: 15);
        var air = UiKit.Fill(canvas, "Air");
        var clink = air.AddComponent(new AudioSource { Volume = 0.35f });
        popups.OfflineEarnings.m_CoinFlight = air.AddComponent(new CoinFlight
        {
            m_Layer = air.RequireComponent<RectTransform>(),
            m_Target = pill.Find("Coin")!.RequireComponent<RectTransform>(),
            m_Counter = counter,
            m_Coins = [.. Enumerable.Range(0, FlyingCoins).Select(_ => FlyingCoin(air))],
            m_AudioSource = clink,
            m_LandClip = Sounds.Coin(),
        });
        return counter;
    }

    /// <summary>The label the count-up runs on: the gold display's twin, in its very place.</summary>
    private static Text CountLabel(SceneObject pill, Text gold)
    {
        var rect = gold.Object.RequireComponent<RectTransform>();
        var twin = UiKit.Label(pill, "GoldCountUp", gold.Value, gold.FontSize, rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta, gold.Alignment, gold.Weight, gold.Color, rect.Pivot);
        twin.Object.SetActive(false);
        return twin;
    }

    private static Text Float(SceneObject layer)
    {
        var text = UiKit.Label(layer, "Gain", string.Empty, FloatFontSize, UiKit.Centre, Vector2.Zero, new Vector2(360, 90), color: UiPalette.Gold);
        text.ShadowColor = new Color(0.35f, 0.2f, 0f, 0.6f);
        return text;
    }

    private static Image FlyingCoin(SceneObject air)
    {
        var coin = UiKit.Icon(air, "Coin", Sprite.Shape("coin"), UiKit.Centre, Vector2.Zero, 84);
        coin.Object.SetActive(false);
        return coin;
    }
}
