using System.Numerics;

namespace Fernwild.Desktop.Rendering;

/// <summary>Where an icon's camera stands and how wide it sees, looking along +z with +y up.</summary>
public readonly record struct IconView(Vector3 Eye, float FieldOfViewDegrees, float Near, float Far)
{
    public Vector3 Target => Eye + Vector3.UnitZ;
}

/// <summary>
/// Frames a model's points (already turned to the icon's view) so its picture fills a share of
/// the square: the camera stands back by the view distance in model sizes, for the perspective,
/// then moves sideways until the projected outline is centred and narrows its view until the
/// larger side of the outline spans the share.
/// </summary>
public static class IconFraming
{
    /// <summary>How much of the square the larger side of the picture spans.</summary>
    public const float Fill = 0.88f;

    public static IconView Fit(IReadOnlyList<Vector3> points, float viewDistance, float fill = Fill)
    {
        if (points.Count == 0)
        {
            return new IconView(new Vector3(0, 0, -viewDistance), 45f, 0.01f, viewDistance * 4);
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) / 2;
        var radius = 0f;
        foreach (var p in points)
        {
            radius = MathF.Max(radius, Vector3.Distance(p, centre));
        }

        radius = MathF.Max(radius, 0.01f);

        // Closer than one model size from the centre, the camera would stand inside the model.
        var distance = radius * MathF.Max(viewDistance, 1.2f);
        var eye = centre - new Vector3(0, 0, distance);
        var (left, right, bottom, top) = Project(points, eye);

        // Moving sideways shifts near points more than far ones, so the centring takes a few rounds.
        for (var round = 0; round < 4; round++)
        {
            eye += new Vector3((left + right) / 2, (bottom + top) / 2, 0) * distance;
            (left, right, bottom, top) = Project(points, eye);
        }

        var half = MathF.Max(MathF.Max(right, -left), MathF.Max(top, -bottom));
        var fov = 2 * MathF.Atan(half / Math.Clamp(fill, 0.05f, 1f)) * 180f / MathF.PI;
        var nearest = float.PositiveInfinity;
        var farthest = 0f;
        foreach (var p in points)
        {
            nearest = MathF.Min(nearest, p.Z - eye.Z);
            farthest = MathF.Max(farthest, p.Z - eye.Z);
        }

        return new IconView(eye, fov, MathF.Max(0.001f, nearest * 0.5f), farthest * 2);
    }

    /// <summary>The outline of the points as tangents of the view angle, from a camera at the eye looking along +z.</summary>
    public static (float Left, float Right, float Bottom, float Top) Project(IReadOnlyList<Vector3> points, Vector3 eye)
    {
        float left = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.PositiveInfinity, top = float.NegativeInfinity;
        foreach (var p in points)
        {
            var depth = MathF.Max(p.Z - eye.Z, 1e-4f);
            var x = (p.X - eye.X) / depth;
            var y = (p.Y - eye.Y) / depth;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }

        return (left, right, bottom, top);
    }
}
