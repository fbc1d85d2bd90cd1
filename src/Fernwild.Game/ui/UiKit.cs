using System.Numerics;
using ToastComponent = com.orvik.fernwild.ui.Toast;

namespace com.orvik.fernwild.ui;

/// <summary>
/// The builders every piece of screen UI is made of (HUD, upgrade cards, popups, toasts), so a
/// layout reads as a list of its parts and all of it shares one look (<see cref="UiPalette"/>).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var node = scene.CreateObject(name);
        node.AddComponent(new Canvas { SortOrder = sortOrder });
        return node;
    }

    /// <summary>An empty rectangle anchored to a point of its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.Scene.CreateObject(name, parent);
        node.AddComponent(new RectTransform()).Place(anchor, position, size, pivot);
        return node;
    }

    /// <summary>A rectangle stretched over its parent with margins (left, bottom, right, top).</summary>
    public static SceneObject Fill(SceneObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var node = parent.Scene.CreateObject(name, parent);
        node.AddComponent(new RectTransform()).Stretch(left, bottom, right, top);
        return node;
    }

    /// <summary>
    /// A rectangle over the canvas's safe area: what is laid out in it keeps clear of what the host
    /// draws over the screen's edges (a banner), and moves as that comes and goes.
    /// </summary>
    public static SceneObject SafeArea(SceneObject canvas, string name)
    {
        var node = Fill(canvas, name);
        node.GetComponent<RectTransform>()!.InSafeArea = true;
        return node;
    }

    /// <summary>A band across the whole width of its parent, standing on its bottom edge.</summary>
    public static SceneObject BottomBand(SceneObject parent, string name, float height) => Band(parent, name, height, edge: 0);

    /// <summary>A band across the whole width of its parent, hanging from its top edge.</summary>
    public static SceneObject TopBand(SceneObject parent, string name, float height) => Band(parent, name, height, edge: 1);

    /// <summary>A full-width band of a height along the parent's bottom (edge 0) or top (edge 1).</summary>
    private static SceneObject Band(SceneObject parent, string name, float height, float edge)
    {
        var node = parent.Scene.CreateObject(name, parent);
        var band = node.AddComponent(new RectTransform());
        band.AnchorMin = new Vector2(0, edge);
        band.AnchorMax = new Vector2(1, edge);
        band.Pivot = new Vector2(0.5f, edge);
        band.AnchoredPosition = Vector2.Zero;
        band.SizeDelta = new Vector2(0, height);
        return node;
    }

    public static Image Panel(SceneObject node, Color color, float radius = 36, bool shadow = true)
    {
        return node.AddComponent(new Image { Color = color, CornerRadius = radius, Shadow = shadow });
    }

    /// <summary>A round disc of a colour with a white rim and a soft shadow, filling its parent (a badge's face); it lets the pointer through.</summary>
    public static Image Disc(SceneObject parent, Color color)
    {
        // Corners are held to half the shorter side when drawn, so any radius beyond that is a circle.
        var disc = Panel(Fill(parent, "Disc"), color, radius: 10_000f);
        disc.OutlineColor = Color.White;
        disc.OutlineWidth = 8;
        disc.RaycastTarget = false;
        return disc;
    }

    /// <summary>A picture centred on a point of its parent; it lets the pointer through.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Rect(parent, name, anchor, position, size, Centre);
        return node.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White, RaycastTarget = false });
    }

    /// <summary>A square picture centred on a point of its parent.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, float size) =>
        Picture(parent, name, sprite, anchor, position, new Vector2(size, size));

    /// <summary>A line of text in its box; a text that grows shrinks to fit the box rather than being clipped.</summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center, FontWeight weight = FontWeight.Bold, Color? color = null, Vector2? pivot = null)
    {
        var node = Rect(parent, name, anchor, position, size, pivot);
        return node.AddComponent(new Text { Value = value, FontSize = fontSize, Alignment = align, Weight = weight, Color = color ?? UiPalette.Ink, ShrinkToFit = true });
    }

    /// <summary>A rounded, coloured button with a centred caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var node = Rect(parent, name, anchor, position, size);
        Panel(node, color, radius: size.Y / 2);
        var button = node.AddComponent(new Button());
        var label = Label(node, "Caption", caption, 52, Centre, Vector2.Zero, size - new Vector2(40, 10), color: Color.White);
        label.ShadowColor = UiPalette.CaptionShadow;
        return button;
    }

    /// <summary>
    /// A slider: a bar, its filled part from the left in a colour and a round knob at the value,
    /// centred on a point of its parent. It starts at 0; <see cref="ui.Slider.SetValueWithoutNotify"/> shows another value.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float knobSize, Color color)
    {
        var track = Rect(parent, name, anchor, position, size, Centre);
        Panel(track, UiPalette.SoftInk.WithAlpha(0.2f), radius: size.Y / 2, shadow: false);
        var fill = Rect(track, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, size.Y), new Vector2(0, 0.5f));
        Panel(fill, color, radius: size.Y / 2, shadow: false).RaycastTarget = false;
        var knob = Rect(track, "Knob", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize), Centre);
        Disc(knob, color);
        return track.AddComponent(new Slider
        {
            m_Track = track.GetComponent<RectTransform>()!,
            m_Fill = fill.GetComponent<RectTransform>()!,
            m_Handle = knob.GetComponent<RectTransform>()!,
        });
    }

    /// <summary>
    /// A popup: a dimmed backdrop that catches the pointer, and a centred card that scales in when
    /// shown and out on "Close". The root starts hidden. A press on any of it is the popup's, never
    /// a press on the zoo beneath.
    /// </summary>
    /// <summary>
    /// A one-shot burst of coins from a node, fading and shrinking as they fly; it switches its
    /// object off when the last coin is gone.
    /// </summary>
    public static UiParticleEmitter CoinBurst(SceneObject node, int coins, float minLifetime, float maxLifetime, float size, float endSizeFactor, float spread)
    {
        var emitter = node.AddComponent(new UiParticleEmitter
        {
            Sprite = Sprite.Shape("coin"),
            Burst = coins,
            Duration = 0.1f,
            StopAction = StopAction.Disable,
        });
        emitter.Simulation.MinLifetime = minLifetime;
        emitter.Simulation.MaxLifetime = maxLifetime;
        emitter.Simulation.StartSize = size;
        emitter.Simulation.EndSizeFactor = endSizeFactor;
        emitter.Simulation.EndColor = Color.White.WithAlpha(0);
        emitter.Simulation.Spread = spread;
        return emitter;
    }

    public static (SceneObject Root, SceneObject Card, Animator Animator) Popup(SceneObject canvas, string name, Vector2 cardSize)
    {
        var root = Fill(canvas, name);
        Panel(root, UiPalette.Backdrop, radius: 0, shadow: false);
        root.AddComponent(new CanvasGroup { IsModal = true });
        var card = Rect(root, "Card", Centre, new Vector2(0, 40), cardSize);
        Panel(card, UiPalette.Card, radius: 56);
        var animator = root.AddComponent(new Animator { Target = card });
        animator.AddClip("Open", AnimationClip.ScaleIn());
        animator.AddClip("Close", AnimationClip.ScaleOut());
        root.SetActive(false);
        return (root, card, animator);
    }

    /// <summary>
    /// A toast: a dark pill with one line of white text, centred at a height over the bottom of the
    /// canvas's safe area, so a banner never hides it. It never catches the pointer. It starts
    /// hidden; <see cref="ToastComponent.Show"/> fades it in and out.
    /// </summary>
    public static ToastComponent Toast(SceneObject canvas, string name, float height, float duration = 2f)
    {
        var node = Rect(canvas, name, new Vector2(0.5f, 0f), new Vector2(0, height), new Vector2(880, 112), Centre);
        node.GetComponent<RectTransform>()!.InSafeArea = true;
        Panel(node, UiPalette.Toast, radius: 56).RaycastTarget = false;
        node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var label = Label(node, "Message", string.Empty, 42, Centre, Vector2.Zero, new Vector2(820, 90), weight: FontWeight.Medium, color: Color.White);
        var animator = node.AddComponent(new Animator());
        animator.AddClip(ToastComponent.SHOW_TRIGGER, new AnimationClip
        {
            Duration = duration,
            Scale = new AnimationCurve(new Keyframe(0, 0.9f), new Keyframe(0.06f, 1.04f), new Keyframe(0.12f, 1f), new Keyframe(1, 1f)),
            Alpha = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.06f, 1), new Keyframe(0.75f, 1), new Keyframe(1, 0)),
            HoldAtEnd = true,
        });
        var toast = node.AddComponent(new ToastComponent { m_Label = label, m_Animator = animator, m_Duration = duration });
        node.SetActive(false);
        return toast;
    }
}
