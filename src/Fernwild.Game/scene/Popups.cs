/*
 * Builds the offline-earnings and habitat-unlocked popups on one shared canvas and hands them
 * back, with that canvas, to the scene setup. Each builder lays out a card through UiKit, adds the
 * popup component with references to the parts it drives, then wires the button to that
 * component's Close. A PlayOnEnable on the popup's root fires the "Open" trigger when the root is
 * enabled, so showing the object is enough to start its animation. The tutorial hints and other
 * popups use PlayOnEnable the same way.
 */
using System.Numerics;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.scene;

/// <summary>The popups over the game: centred cards on a dimmed backdrop, each with one clear button.</summary>
public static class Popups
{
    private const float AmountFontSize = 120f;
    private const float AmountCoinSize = 140f;
    private const float AmountGap = 24f;
    /// <summary>
    /// Also the box CentreRow measures against: a number too long for it stops shifting the row.
    /// </summary>
    private const float AmountRowWidth = 760f;

    /// <summary>A digit's width in the bold face, as a share of the font size (to centre the amount without measuring it).</summary>
    private const float DigitEm = 0.64f;

    public sealed record Parts(SceneObject Canvas, OfflineEarningsPopup OfflineEarnings, HabitatUnlockedPopup HabitatUnlocked);

    public static Parts Build(Scene scene)
    {
        // Above the tutorial hints' canvas, whose sort order is 5, so the hands do not cover a
        // popup.
        var canvas = UiKit.Canvas(scene, "Popups", sortOrder: 10);
        return new Parts(canvas, OfflineEarnings(canvas), HabitatUnlocked(canvas));
    }

    private static OfflineEarningsPopup OfflineEarnings(SceneObject canvas)
    {
        var (root, card, animator) = UiKit.Popup(canvas, "OfflineEarningsPopup", new Vector2(880, 800));
        UiKit.Label(card, "Title", "Welcome back!", 68, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(780, 100));

        // The amount, large in gold beside its coin, the pair kept centred on the card as the number grows.
        var row = UiKit.Rect(card, "AmountRow", UiKit.Centre, new Vector2(0, 115), new Vector2(AmountRowWidth, 160));
        var coin = UiKit.Icon(row, "Coin", Sprite.Shape("coin"), new Vector2(0, 0.5f), new Vector2(AmountCoinSize / 2, 0), AmountCoinSize);
        // Takes the 596 units left after coin and gap. Left alignment and a left pivot start the
        // digits at 164, the lead CentreRow counts with.
        var amount = UiKit.Label(row, "Amount", string.Empty, AmountFontSize, new Vector2(0, 0.5f), new Vector2(AmountCoinSize + AmountGap, 0), new Vector2(AmountRowWidth - AmountCoinSize - AmountGap, 150), TextAlign.Left, color: UiPalette.GoldInk, pivot: new Vector2(0, 0.5f));
        amount.ShadowColor = UiPalette.CaptionShadow;
        // With five characters the pair uses 164 + 5 × 76.8 = 548 of 760, so the row slides right
        // by 106. From eight characters on the box counts as full and the slide is 0.
        row.AddComponent(new CentreRow { m_Text = amount, m_Lead = AmountCoinSize + AmountGap, m_DigitWidth = AmountFontSize * DigitEm });

        var label = UiKit.Label(card, "Message", string.Empty, 44, new Vector2(0.5f, 0.5f), new Vector2(0, -55), new Vector2(760, 120), weight: FontWeight.Medium, color: UiPalette.SoftInk);
        label.Wrap = true;
        var collect = UiKit.Button(card, "Collect", "Collect", new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(480, 130), UiPalette.Green);
        collect.IsCloseButton = true;

        var popup = root.AddComponent(new OfflineEarningsPopup { m_Label = label, m_Animator = animator, m_Amount = amount, m_CoinIcon = coin.Object.GetComponent<RectTransform>() });
        // Wired last because the popup component needs the label and coin built first, and Close
        // needs the component.
        collect.OnClick.AddAuthored(popup.Close);
        root.AddComponent(new PlayOnEnable { m_Animator = animator, m_Trigger = "Open" });
        return popup;
    }

    private static HabitatUnlockedPopup HabitatUnlocked(SceneObject canvas)
    {
        var (root, card, animator) = UiKit.Popup(canvas, "HabitatUnlockedPopup", new Vector2(880, 980));
        UiKit.Label(card, "Title", "New habitat!", 68, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(780, 100));
        var halo = UiKit.Rect(card, "Halo", new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        // A radius of half the 300 side rounds the square into a circle.
        UiKit.Panel(halo, UiPalette.Halo, radius: 150, shadow: false).RaycastTarget = false;
        var icon = UiKit.Icon(card, "Animal", null, new Vector2(0.5f, 0.5f), new Vector2(0, 150), 250);
        var name = UiKit.Label(card, "Name", string.Empty, 60, UiKit.Centre, new Vector2(0, -55), new Vector2(780, 84));
        UiKit.Label(card, "Message", "You can afford their home now: fly over and tap its price sign to open it", 40, new Vector2(0.5f, 0.5f), new Vector2(0, -165), new Vector2(760, 120), weight: FontWeight.Medium, color: UiPalette.SoftInk).Wrap = true;
        // Must stay the only Button under this popup: TutorialHints finds it with Single(), which
        // throws on a second one, and its first press starts the swipe tutorial.
        var go = UiKit.Button(card, "Visit", "Let's go!", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(480, 130), UiPalette.Green);
        go.IsCloseButton = true;

        var popup = root.AddComponent(new HabitatUnlockedPopup { m_AnimalIcon = icon, m_Animator = animator, m_Name = name });
        go.OnClick.AddAuthored(popup.Close);
        root.AddComponent(new PlayOnEnable { m_Animator = animator, m_Trigger = "Open" });
        return popup;
    }
}

/// <summary>Sets a trigger every time its object is shown (a popup scales in).</summary>
public sealed class PlayOnEnable : SceneComponent
{
    internal Animator? m_Animator;

    /// <summary>
    /// Has to match a trigger the animator knows; TutorialHints passes the name it registered its
    /// clip under.
    /// </summary>
    internal string m_Trigger = "Open";

    protected override void OnEnable() => m_Animator?.SetTrigger(m_Trigger);
}
