using System.Numerics;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Where a world text's glyphs lie: in the plane through the text's position that faces the
/// camera, x to the camera's right and glyph rows downward.
/// </summary>
public static class TextBillboard
{
    /// <summary>
    /// The glyph-to-world matrix (System.Numerics, row vectors). raylib gives 2D vertices a depth
    /// of its own, near -1; the basis drops that axis, or the text would stand a unit behind its position.
    /// </summary>
    /// <param name="unit">World units per glyph pixel.</param>
    public static Matrix4x4 Basis(Vector3 origin, Vector3 forward, Vector3 up, float unit)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var down = -Vector3.Normalize(Vector3.Cross(right, forward)) * unit;
        right *= unit;
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            down.X, down.Y, down.Z, 0,
            0, 0, 0, 0,
            origin.X, origin.Y, origin.Z, 1);
    }
}
