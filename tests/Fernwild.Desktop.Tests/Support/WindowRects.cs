/*
 * Supplies the strict overlap test and the slightly tolerant containment assertion that layout
 * tests apply to pairs of rectangles.
 */
using Raylib_cs;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>Checks on window rectangles (pixels, origin top-left) that layout tests share.</summary>
public static class WindowRects
{
    /// <summary>
    /// Strict comparisons mean rectangles that only share an edge do not overlap.
    /// </summary>
    public static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Each edge may stray by 0.01 px, which absorbs float rounding in scaled layouts.
    /// </summary>
    public static void AssertInside(Rectangle outer, Rectangle inner, string what) =>
        Assert.True(
            inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f &&
            inner.X + inner.Width <= outer.X + outer.Width + 0.01f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f,
            $"the {what} ({inner.X}, {inner.Y}, {inner.Width}×{inner.Height}) is not inside ({outer.X}, {outer.Y}, {outer.Width}×{outer.Height})");
}
