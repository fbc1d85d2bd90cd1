using System.Numerics;

namespace com.orvik.fernwild.ui;

/// <summary>
/// Lets its children place themselves in screen pixels from its centre: an offset of half the
/// screen's width (or height) reaches this rectangle's edge, whatever the window's size. The
/// children themselves keep the canvas's scale, so they look as they would anywhere on it.
/// </summary>
public sealed class ScreenPixelArea : SceneComponent
{
    private RectTransform? _rect;
    private (Vector2 Size, int Width, int Height) _fitted;

    protected override void OnCreate()
    {
        _rect = Object.RequireComponent<RectTransform>();
        Fit();
    }

    // The window may change size in any frame; what is drawn and picked next must fit it.
    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        var size = _rect!.Size;

        // Scaling marks everything below as moved: only when the window or the rectangle did.
        var fitting = (size, Scene.Screen.Width, Scene.Screen.Height);
        if (fitting == _fitted)
        {
            return;
        }

        _fitted = fitting;
        var scale = new Vector3(size.X / Scene.Screen.Width, size.Y / Scene.Screen.Height, 1f);
        Transform.LocalScale = scale;
        var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f);
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.LocalScale = inverse;
        }
    }
}
