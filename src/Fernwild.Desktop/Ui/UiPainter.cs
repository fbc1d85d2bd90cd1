using Raylib_cs;

namespace Fernwild.Desktop.Ui;

/// <summary>Rounded rectangles and soft shadows in window pixels (origin top-left).</summary>
public static class UiPainter
{
    public static void RoundedRect(Rectangle rect, float radius, Color color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var shortest = MathF.Min(rect.Width, rect.Height);
        radius = MathF.Min(radius, shortest / 2);
        if (radius < 0.75f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        var segments = Math.Clamp((int)(radius / 2.5f), 4, 16);
        Raylib.DrawRectangleRounded(rect, radius * 2 / shortest, segments, color);
    }

    /// <summary>A drop shadow: a few widening, fainter layers under the rectangle, a little below it.</summary>
    public static void Shadow(Rectangle rect, float radius, float pixelsPerUnit, float alpha)
    {
        const int layers = 4;
        var blur = 14f * pixelsPerUnit;
        var drop = 7f * pixelsPerUnit;
        for (var i = layers; i >= 1; i--)
        {
            var grow = blur * i / layers;
            var layer = new Rectangle(rect.X - (grow * 0.5f), rect.Y + drop - (grow * 0.35f), rect.Width + grow, rect.Height + grow);
            var a = (byte)Math.Clamp((int)(alpha * 255 * 0.09f * (layers + 1 - i) / layers * 2.2f), 0, 255);
            RoundedRect(layer, radius + (grow * 0.5f), new Color((byte)40, (byte)45, (byte)70, a));
        }
    }

    public static Rectangle Inflate(Rectangle rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + (by * 2), rect.Height + (by * 2));
}
