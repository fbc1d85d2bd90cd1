namespace Fernwild.Engine;

/// <summary>The window's drawable size in pixels, and the part of it the game's controls keep to.</summary>
public sealed class Screen
{
    private float _topInset;
    private float _bottomInset;

    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    public float Dpi { get; set; } = 160f;

    /// <summary>
    /// The screen less the strips the host draws over its top and bottom edges (a banner), in
    /// pixels, origin bottom-left: where the controls go so nothing of them is covered.
    /// </summary>
    public Rect SafeArea
    {
        get
        {
            // Clamped when read: the window may have shrunk since the insets were set.
            var bottom = Math.Clamp(_bottomInset, 0, Height);
            var top = Math.Clamp(_topInset, 0, Height - bottom);
            return new Rect(0, bottom, Width, Height - bottom - top);
        }
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>How many pixels along the top and the bottom edge the host covers; zero for none.</summary>
    public void SetInsets(float top, float bottom)
    {
        _topInset = top;
        _bottomInset = bottom;
    }
}
