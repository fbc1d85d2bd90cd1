using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// The root of a UI tree, authored at a 1080×1920 reference size. It scales uniformly so the
/// reference fits the window; a wider or taller window gives the canvas more room on that axis.
/// </summary>
public sealed class Canvas : SceneComponent
{
    public float ReferenceWidth { get; set; } = 1080f;

    public float ReferenceHeight { get; set; } = 1920f;

    /// <summary>Higher orders are drawn on top and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The UI camera of a camera-space canvas; null for an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => MathF.Min(Scene.Screen.Width / ReferenceWidth, Scene.Screen.Height / ReferenceHeight);

    /// <summary>The canvas's size in canvas units: the reference, widened or heightened to the window's shape.</summary>
    public Vector2 Size => new(Scene.Screen.Width / ScaleFactor, Scene.Screen.Height / ScaleFactor);

    /// <summary>The screen's <see cref="Screen.SafeArea"/> in canvas units, origin bottom-left.</summary>
    public Rect SafeArea
    {
        get
        {
            var factor = ScaleFactor;
            var area = Scene.Screen.SafeArea;
            return new Rect(area.X / factor, area.Y / factor, area.Width / factor, area.Height / factor);
        }
    }
}

/// <summary>Fades and blocks a whole UI subtree.</summary>
public sealed class CanvasGroup : SceneComponent
{
    public float Alpha { get; set; } = 1f;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>A press that begins on this subtree's UI is its own and no press on the world beneath (a popup).</summary>
    public bool IsModal { get; set; }
}
