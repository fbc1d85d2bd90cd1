using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The sister game's promotion as the scene lays it out: its button under the right side of the
/// top band, its popup (picture, a line, a store button, a close button) and the handler, which
/// unlocks it in the second session or when the third habitat (the Fox, some ten minutes into a
/// first session) is unlocked, and lets it open by itself only while no other popup is shown.
/// </summary>
public static class SisterGamePromotion
{
    /// <summary>The habitat of the row whose unlocking unlocks the promotion early.</summary>
    public const int HabitatIndex = 2;

    public const int SessionsToUnlock = 2;

    public const float ButtonSize = 170f;

    /// <summary>Builds the promotion; call it once every other popup of the scene is built, so its popup waits for all of them.</summary>
    public static GlimmerPensHandler Build(Scene scene, SceneObject topBand, SceneObject popupCanvas, IReadOnlyList<Habitat> habitats, GlimmerPensSettings settings)
    {
        var others = scene.FindComponents<CanvasGroup>(includeInactive: true)
            .Where(group => group.IsModal)
            .Select(group => group.Object)
            .ToArray();

        var picture = SisterGameArt.Picture();
        var (popup, store) = Popup(popupCanvas, picture);
        var button = Button(topBand, picture);
        var handler = scene.CreateObject("GlimmerPens").AddComponent(new GlimmerPensHandler
        {
            m_Habitat = habitats.Count == 0 ? null : habitats[Math.Min(HabitatIndex, habitats.Count - 1)],
            m_Button = button.Object,
            m_Popup = popup.Object,
            m_OtherPopups = others,
            m_SessionsToUnlock = SessionsToUnlock,
            m_StoreHost = settings.StoreHost,
        });

        button.OnClick.AddAuthored(handler.OpenPopup);
        store.OnClick.AddAuthored(handler.OpenGlimmerPensStorePage);
        store.OnClick.AddAuthored(popup.Close);
        return handler;
    }

    /// <summary>A white tile with the sister game's picture, under where the top band's right-hand button stands.</summary>
    private static Button Button(SceneObject topBand, Sprite picture)
    {
        // Under the double-income button and its countdown panel.
        var node = UiKit.Rect(topBand, "GlimmerPensButton", new Vector2(1, 1), new Vector2(-112, -390), new Vector2(ButtonSize, ButtonSize), UiKit.Centre);
        UiKit.Panel(node, UiPalette.Card, radius: 44);
        UiKit.Icon(node, "Picture", picture, UiKit.Centre, new Vector2(0, 6), ButtonSize - 28);
        var badge = UiKit.Rect(node, "Badge", new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(120, 46), UiKit.Centre);
        UiKit.Panel(badge, UiPalette.Green, radius: 23, shadow: false).RaycastTarget = false;
        UiKit.Label(badge, "Caption", "PLAY", 30, UiKit.Centre, Vector2.Zero, new Vector2(110, 40), color: Color.White);
        var button = node.AddComponent(new Button());
        node.SetActive(false);
        return button;
    }

    private static (GlimmerPensPopup Popup, Button Store) Popup(SceneObject canvas, Sprite picture)
    {
        var (root, card, animator) = UiKit.Popup(canvas, "GlimmerPensPopup", new Vector2(880, 1040));
        UiKit.Label(card, "Title", "Glimmer Pens", 68, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(700, 100));
        var halo = UiKit.Rect(card, "Halo", UiKit.Centre, new Vector2(0, 100), new Vector2(380, 380), UiKit.Centre);
        UiKit.Panel(halo, UiPalette.Halo, radius: 190, shadow: false).RaycastTarget = false;

        // The picture fades in over the halo as the card lands, the first time the popup opens.
        var art = UiKit.Icon(card, "Picture", picture, UiKit.Centre, new Vector2(0, 100), 380);
        art.Object.AddComponent(new AlphaAnimator { m_Duration = 0.6f, m_From = 0f, m_To = 1f });

        var message = UiKit.Label(card, "Message", "Magical pets in sparkling pens: try our new game!", 44, UiKit.Centre, new Vector2(0, -170), new Vector2(740, 130), weight: FontWeight.Medium, color: UiPalette.SoftInk);
        message.Wrap = true;
        var store = UiKit.Button(card, "Store", "Play for free", new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(520, 130), UiPalette.Green);

        var close = UiKit.Button(card, "Close", "×", new Vector2(1, 1), new Vector2(-70, -70), new Vector2(96, 96), UiPalette.SoftInk.WithAlpha(0.35f));
        close.IsCloseButton = true;

        var popup = root.AddComponent(new GlimmerPensPopup { m_Animator = animator });
        close.OnClick.AddAuthored(popup.Close);
        root.AddComponent(new PlayOnEnable { m_Animator = animator, m_Trigger = "Open" });
        return (popup, store);
    }
}
