/*
 * Checks the geometry arithmetic of PartList, the builder that collects primitives with position,
 * rotation, scale and colour. Each test builds a small list through the chained calls and reads
 * the resulting parts back, so no scene or fixture is needed. Directions are checked by turning
 * the unit Y vector with a part's rotation, which avoids comparing quaternions, where two opposite
 * values mean the same turn.
 */
using System.Numerics;
using com.orvik.fernwild.art;

namespace Fernwild.Game.Tests.art;

public sealed class PartListTests
{
    [Fact]
    public void Pair_MirrorsPositionAndTiltAcrossTheMiddle()
    {
        var parts = new PartList().Pair(Primitive.Cone, new Vector3(0.3f, 1f, 0.2f), new Vector3(0.1f), Palette.Red, PartList.Rot(0, 0, -20));

        var right = parts.Parts[0];
        var left = parts.Parts[1];
        Assert.Equal(new Vector3(-0.3f, 1f, 0.2f), left.Position);

        // An ear tipped outward on the right is tipped outward on the left too.
        var rightTip = Vector3.Transform(Vector3.UnitY, right.Rotation);
        var leftTip = Vector3.Transform(Vector3.UnitY, left.Rotation);
        // A tilt of 20 degrees moves the tip sideways by sin 20, about 0.34.
        Assert.True(rightTip.X > 0.3f);
        Assert.Equal(-rightTip.X, leftTip.X, 4);
        Assert.Equal(rightTip.Y, leftTip.Y, 4);
    }

    [Fact]
    public void Append_TurnsScalesAndMovesTheGroupAsOne()
    {
        var group = new PartList().Cube(new Vector3(0, 1, 0), new Vector3(1, 2, 1), Palette.Wood);

        var parts = new PartList().Append(group, new Vector3(5, 0, 0), PartList.Rot(0, 0, 90), 2f);

        var part = parts.Parts[0];
        // Scale comes first, then the turn, then the move: (0, 1, 0) becomes (0, 2, 0), the
        // quarter turn about Z makes it (-2, 0, 0), and the offset brings it to (3, 0, 0).
        Assert.Equal(5f - 2f, part.Position.X, 4);
        Assert.Equal(0f, part.Position.Y, 4);
        Assert.Equal(new Vector3(2, 4, 2), part.Scale);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitY, part.Rotation).X, 4);
    }

    /// <summary>
    /// Straight down is the awkward case: it is opposite to the rod's own axis, so the turn from up
    /// to there has no single axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, 0.4f, -0.8f)]
    public void Rod_RunsFromOnePointToTheOther(float x, float y, float z)
    {
        var from = new Vector3(1, 2, 3);
        var to = from + new Vector3(x, y, z);

        var rod = new PartList().Rod(from, to, 0.1f, Palette.Wood).Parts[0];

        var half = Vector3.Transform(new Vector3(0, rod.Scale.Y / 2, 0), rod.Rotation);
        Assert.True(Vector3.Distance(rod.Position + half, to) < 1e-4f);
        Assert.True(Vector3.Distance(rod.Position - half, from) < 1e-4f);
    }

    [Fact]
    public void RadiusAndCentre_HoldEveryPart()
    {
        var parts = new PartList()
            .Ball(new Vector3(0, 3, 0), 1f, Palette.Leaf)
            .Cube(new Vector3(2, 0.5f, 0), new Vector3(1, 1, 3), Palette.Stone);

        // Each part counts as its bounding sphere: the long box reaches 1.5 past its centre.
        Assert.Equal(MathF.Sqrt(4.25f) + 1.5f, parts.Radius(), 4);
        // The middle of the box around the bounding spheres, not the mean of the centres: X runs
        // from -0.5 to 3.5 and Y from -1 to 3.5.
        Assert.Equal(new Vector3(1.5f, 1.25f, 0f), parts.Centre());
    }
}
