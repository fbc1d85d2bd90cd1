using System.Numerics;

namespace com.orvik.fernwild.scene;

/// <summary>Small builders for the HUD and popups, so a layout reads as a list of its parts.</summary>
public static class Ui
{
    public static readonly Color Ink = new(0.20f, 0.17f, 0.24f);
    public static readonly Color SoftInk = new(0.45f, 0.41f, 0.50f);
    public static readonly Color Card = new(1f, 0.99f, 0.97f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Green = new(0.35f, 0.75f, 0.35f);
    public static readonly Color Backdrop = new(0.1f, 0.08f, 0.16f, 0.55f);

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

    public static Image Panel(SceneObject node, Color color, float radius = 36, bool shadow = true)
    {
        return node.AddComponent(new Image { Color = color, CornerRadius = radius, Shadow = shadow });
    }

    /// <summary>A picture centred on a point of its parent.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, float size)
    {
        var node = Rect(parent, name, anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return node.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
    }

    public static Text Label(SceneObject parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center, FontWeight weight = FontWeight.Bold, Color? color = null, Vector2? pivot = null)
    {
        var node = Rect(parent, name, anchor, position, size, pivot);
        return node.AddComponent(new Text { Value = value, FontSize = fontSize, Alignment = align, Weight = weight, Color = color ?? Ink });
    }

    /// <summary>A rounded, coloured button with a centred caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var node = Rect(parent, name, anchor, position, size);
        Panel(node, color, radius: size.Y / 2);
        var button = node.AddComponent(new Button());
        var label = Label(node, "Caption", caption, 52, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(40, 10), color: Color.White);
        label.ShadowColor = new Color(0, 0, 0, 0.18f);
        return button;
    }

    /// <summary>
    /// A popup: a dimmed backdrop that catches the pointer, and a centred card that scales in when
    /// shown and out on "Close". The root starts hidden.
    /// </summary>
    public static (SceneObject Root, SceneObject Card, Animator Animator) Popup(SceneObject canvas, string name, Vector2 cardSize)
    {
        var root = Fill(canvas, name);
        Panel(root, Backdrop, radius: 0, shadow: false);
        root.AddComponent(new CanvasGroup());
        var card = Rect(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 40), cardSize);
        Panel(card, Card, radius: 56);
        var animator = root.AddComponent(new Animator { Target = card });
        animator.AddClip("Open", AnimationClip.ScaleIn());
        animator.AddClip("Close", AnimationClip.ScaleOut());
        root.SetActive(false);
        return (root, card, animator);
    }
}
