/*
 * Checks the matrix that stands flat 2D text in the 3D scene facing the camera. Basis gets the
 * text's position, the camera's forward and up, and a size per glyph pixel; the tests send glyph
 * points through it and then through the view matrix. In view space, depth and screen direction
 * can be read straight from the coordinates.
 */
using System.Numerics;
using Fernwild.Desktop.Rendering;

namespace Fernwild.Desktop.Tests.Rendering;

public sealed class TextBillboardTests
{
    /// <summary>
    /// The last camera looks almost straight down. Its small z offset keeps forward from being
    /// parallel to the y axis, where the cross product in Camera would vanish.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Cameras => new()
    {
        { new Vector3(0, 20, -20), new Vector3(0, 0, 0), new Vector3(2, 1, 3) },
        { new Vector3(5, 3, 9), new Vector3(-4, 0, 1), new Vector3(0, 2, 0) },
        { new Vector3(0, 30, -0.1f), new Vector3(0, 0, 0), new Vector3(1, 0.5f, -1) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Glyphs_LieAtTheTextsDepth_WhateverDepthRaylibGivesTheir2DVertices(Vector3 eye, Vector3 target, Vector3 textPosition)
    {
        var (forward, up, view) = Camera(eye, target);
        var basis = TextBillboard.Basis(textPosition, forward, up, 0.01f);
        var expectedDepth = Vector3.Transform(textPosition, view).Z;

        // rlgl gives 2D vertices a depth near -1 that creeps up as quads are added.
        foreach (var rlglDepth in new[] { -1f, -0.99f, 0f })
        {
            foreach (var glyph in new[] { new Vector2(0, 0), new Vector2(-120, -40), new Vector2(300, 40) })
            {
                var world = Vector3.Transform(new Vector3(glyph, rlglDepth), basis);
                Assert.Equal(expectedDepth, Vector3.Transform(world, view).Z, 4);
            }

            // The glyph origin has to land on the text's position for each incoming depth, so the
            // basis must cancel z altogether.
            Assert.True(Vector3.Distance(textPosition, Vector3.Transform(new Vector3(0, 0, rlglDepth), basis)) < 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void GlyphRows_RunRightAndDownOnScreen_AtTheAskedSize(Vector3 eye, Vector3 target, Vector3 textPosition)
    {
        var (forward, up, view) = Camera(eye, target);
        var basis = TextBillboard.Basis(textPosition, forward, up, 0.01f);
        var origin = Vector3.Transform(Vector3.Transform(new Vector3(0, 0, -1), basis), view);
        // Subtracting the mapped origin leaves only the direction and length of a 100 pixel step.
        var right = Vector3.Transform(Vector3.Transform(new Vector3(100, 0, -1), basis), view) - origin;
        var below = Vector3.Transform(Vector3.Transform(new Vector3(0, 100, -1), basis), view) - origin;

        // View space: x to the right, y up; 100 glyph pixels at 0.01 units each are one unit.
        Assert.Equal(1f, right.X, 4);
        Assert.Equal(0f, right.Y, 4);
        // Glyph rows count downward while view y points up, hence the minus sign.
        Assert.Equal(-1f, below.Y, 4);
        Assert.Equal(0f, below.X, 4);
    }

    private static (Vector3 Forward, Vector3 Up, Matrix4x4 View) Camera(Vector3 eye, Vector3 target)
    {
        var forward = Vector3.Normalize(target - eye);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        // Rebuilt from right and forward, up is square to both even when the camera is tilted.
        var up = Vector3.Cross(right, forward);
        return (forward, up, Matrix4x4.CreateLookAt(eye, eye + forward, up));
    }
}
