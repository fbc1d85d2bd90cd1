/*
 * Checks the camera that frames a model for its icon. Each shape's points go through Fit, and
 * Project then measures them from the eye that Fit chose, so the assertions judge the finished
 * picture and not the numbers inside the fit. A separate test checks that a sprite's default view
 * angles tip the model's top toward that camera.
 */
using System.Numerics;
using Fernwild.Desktop.Rendering;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Rendering;

public sealed class IconFramingTests
{
    public static TheoryData<string, float> Shapes => new()
    {
        { "cube", 2.6f },
        { "tall rod", 2.4f },
        { "flat disc off the origin", 2.4f },
        { "lopsided", 3f },
        { "close camera", 1.1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePicture_IsCentred_AndItsLargerSideSpansTheFillShare(string shape, float viewDistance)
    {
        var points = Points(shape);

        var view = IconFraming.Fit(points, viewDistance);

        var (left, right, bottom, top) = IconFraming.Project(points, view.Eye);
        // Degrees times pi / 360 is half the angle in radians. Dividing an extent by this tangent
        // puts the picture's edges at -1 and 1, whatever field of view was chosen.
        var tanHalf = MathF.Tan(view.FieldOfViewDegrees * MathF.PI / 360f);
        Assert.Equal(0f, (left + right) / 2 / tanHalf, 2);
        Assert.Equal(0f, (bottom + top) / 2 / tanHalf, 2);
        // The picture is 2 wide on that scale, so half the larger span is its share of the
        // picture.
        Assert.Equal(IconFraming.Fill, MathF.Max(right - left, top - bottom) / 2 / tanHalf, 2);
        Assert.All(points, p => Assert.InRange(p.Z - view.Eye.Z, view.Near, view.Far));
    }

    [Fact]
    public void TheDefaultViewAngles_ShowTheModelsTop()
    {
        // The icon camera looks along +z: a top tipped toward it (negative z) is seen from above.
        var up = Vector3.Transform(Vector3.UnitY, Fernwild.Engine.Transform.FromEuler(new Sprite("Icon/Test").ViewAngles));

        Assert.True(up.Z < -0.1f, $"the top points along {up}");
    }

    private static List<Vector3> Points(string shape)
    {
        var points = new List<Vector3>();
        switch (shape)
        {
            case "cube":
            case "close camera":
                for (var i = 0; i < 8; i++)
                {
                    // The three low bits of i pick the corner: i = 5 gives (1, 0, 1), which
                    // becomes (0.5, -0.5, 0.5).
                    points.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) - new Vector3(0.5f));
                }

                break;
            case "tall rod":
                points.AddRange([new(0.1f, 0, 0.1f), new(-0.1f, 0, -0.1f), new(0.1f, 4, -0.1f), new(-0.1f, 4, 0.1f)]);
                break;
            case "flat disc off the origin":
                for (var i = 0; i < 16; i++)
                {
                    var (sin, cos) = MathF.SinCos(i * MathF.PI / 8);
                    // Sixteen steps of pi / 8 close the ring. Both y and z follow the sine, so the
                    // disc is tilted.
                    points.Add(new Vector3(5 + (cos * 2), 3 + (sin * 0.8f), 7 + (sin * 1.5f)));
                }

                break;
            default:
                points.AddRange([new(0, 0, 0), new(3, 0.2f, -1), new(0.3f, 1, 2), new(-0.5f, -0.4f, 0.6f), new(2.5f, 2.5f, 0.5f)]);
                break;
        }

        return points;
    }
}
