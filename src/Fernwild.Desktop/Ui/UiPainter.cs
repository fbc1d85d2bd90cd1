using Fernwild.Desktop.Drawing;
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
            DrawTape.Recording?.Rect(rect, 0, 0, color);
            return;
        }

        var segments = Math.Clamp((int)(radius / 2.5f), 4, 16);
        Raylib.DrawRectangleRounded(rect, radius * 2 / shortest, segments, color);
        DrawTape.Recording?.Rect(rect, radius * 2 / shortest, segments, color);
    }

    /// <summary>A drop shadow: a few widening, fainter layers under the rectangle, a little below it.</summary>
    /// <param name="opaqueAbove">What is drawn next covers the rectangle fully (an opaque card), so the shadow's middle is left out.</param>
    public static void Shadow(Rectangle rect, float radius, float pixelsPerUnit, float alpha, bool opaqueAbove = false) =>
        ShadowPainter.Draw(rect, radius, pixelsPerUnit, alpha, opaqueAbove);

    public static Rectangle Inflate(Rectangle rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + (by * 2), rect.Height + (by * 2));
}
