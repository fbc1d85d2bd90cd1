/*
 * Checks how a list of coloured parts is baked into a few meshes. Bake picks a detail for each
 * part with DetailFor, takes that primitive's Unit mesh, places and colours it, and sorts it into
 * the opaque or the see-through list. The tests rebuild the expected counts and colours from the
 * same DetailFor and Unit calls, then examine positions, normals and winding on the baked result.
 * The last two theories pin the thresholds that turn a size on screen into a detail and a pixel
 * scale.
 */
using System.Numerics;
using Fernwild.Desktop.Rendering;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Rendering;

public sealed class MeshBakerTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Glass = new(0.5f, 0.7f, 1f, 0.4f);

    /// <summary>
    /// The glass sphere stands between opaque parts, so a bake that mixed the two lists or lost the
    /// part order would show up in the colour test.
    /// </summary>
    private static readonly MeshPart[] Model =
    [
        MeshPart.Of(Primitive.Cube, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1), Red),
        new(Primitive.Sphere, new Vector3(0, 1.5f, 0.2f), new Vector3(1, 0.8f, 1.2f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), Green),
        MeshPart.Of(Primitive.Cylinder, new Vector3(1, 0, 0), new Vector3(0.3f, 2, 0.3f), Red),
        MeshPart.Of(Primitive.Sphere, new Vector3(0, 2, 0), new Vector3(3), Glass),
        MeshPart.Of(Primitive.Torus, new Vector3(-1, 0, 0), new Vector3(1, 0.5f, 1), Green),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(MeshBaker.FinestScale)]
    public void ABake_HoldsEveryPartsVerticesAndTriangles_SplitByOpacity(int pixelScale)
    {
        var baked = MeshBaker.Bake(Model, pixelScale);

        // The unit meshes are asked for at the detail the bake should choose for this scale, so
        // the expected totals change along with pixelScale.
        var opaque = Model.Where(p => p.Color.A >= MeshBaker.OpaqueAlpha).Select(p => MeshBaker.Unit(p.Primitive, MeshBaker.DetailFor(p, pixelScale))).ToList();
        var glass = Model.Where(p => p.Color.A < MeshBaker.OpaqueAlpha).Select(p => MeshBaker.Unit(p.Primitive, MeshBaker.DetailFor(p, pixelScale))).ToList();
        Assert.Equal(opaque.Sum(u => u.VertexCount), baked.Opaque.Sum(m => m.VertexCount));
        Assert.Equal(opaque.Sum(u => u.TriangleCount), baked.Opaque.Sum(m => m.TriangleCount));
        Assert.Equal(glass.Sum(u => u.VertexCount), baked.SeeThrough.Sum(m => m.VertexCount));
        Assert.Equal(glass.Sum(u => u.TriangleCount), baked.SeeThrough.Sum(m => m.TriangleCount));
        // Indices count from the start of their own mesh, so a part appended after others needs
        // its indices shifted, and none may reach past that mesh.
        Assert.All(baked.Opaque.Concat(baked.SeeThrough), m => Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1)));
    }

    [Fact]
    public void EachVertex_CarriesItsPartsColour_InPartOrder()
    {
        var baked = MeshBaker.Bake(Model, MeshBaker.FinestScale);

        // One colour per vertex, repeated for each part's vertex count. Comparing whole sequences
        // checks the order of the parts as well as their colours.
        var expected = Model.Where(p => p.Color.A >= MeshBaker.OpaqueAlpha)
            .SelectMany(p => Enumerable.Repeat(p.Color, MeshBaker.Unit(p.Primitive, MeshBaker.DetailFor(p, MeshBaker.FinestScale)).VertexCount));
        Assert.Equal(expected, baked.Opaque.SelectMany(m => m.Colors));
        Assert.All(baked.SeeThrough.SelectMany(m => m.Colors), c => Assert.Equal(Glass, c));
    }

    [Fact]
    public void APart_IsScaledThenTurnedThenMoved()
    {
        // A 2 x 1 x 1 box turned a quarter about y lies along z, then sits around (2, 0, 0).
        var part = new MeshPart(Primitive.Cube, new Vector3(2, 0, 0), new Vector3(2, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), Red);
        var mesh = MeshBaker.Bake([part], 0).Opaque.Single();

        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        // Scaled, the box reaches 1 along x and 0.5 along z; the turn swaps these, and the move
        // then gives x from 1.5 to 2.5. Moving before turning would swing the centre onto the z
        // axis.
        AssertNear(new Vector3(1.5f, -0.5f, -1f), min);
        AssertNear(new Vector3(2.5f, 0.5f, 1f), max);
    }

    [Fact]
    public void AStretchedSpheresNormals_StandSquareToItsSurface()
    {
        // On an ellipsoid with semi-axes a, b, c the outward normal runs along (x/a², y/b², z/c²).
        var semi = new Vector3(2f, 0.25f, 1f);
        // The unit sphere is 1 across, so a scale of twice the semi-axes gives an ellipsoid with
        // exactly those semi-axes.
        var part = MeshPart.Of(Primitive.Sphere, Vector3.Zero, semi * 2, Red);
        var mesh = MeshBaker.Bake([part], MeshBaker.FinestScale).Opaque.Single();

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var expected = Vector3.Normalize(p / (semi * semi));
            // Normals that were merely scaled with the part would lean toward the long axis and
            // fail. A dot product of 0.999 allows about 2.5 degrees.
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.999f, $"vertex {i} at {p}: normal {mesh.Normals[i]}, expected {expected}");
        }
    }

    /// <summary>
    /// One negative factor mirrors the part. Two negative factors, as in (1, -2, -0.5), amount to a
    /// half turn and must not swap corners. The zero height presses the part flat.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, 0.2f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -2f, -0.5f)]
    [InlineData(2f, 0f, 2f)]
    public void EveryTriangle_StillFacesOutward_WhateverThePartsScale(float x, float y, float z)
    {
        // A mirroring scale turns faces inside out unless the bake swaps their corners; a flat one
        // must still leave usable normals.
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.4f, 0.2f);
        foreach (var primitive in Enum.GetValues<Primitive>())
        {
            var part = new MeshPart(primitive, new Vector3(0.5f, -1, 2), new Vector3(x, y, z), rotation, Red);
            foreach (var mesh in MeshBaker.Bake([part], MeshBaker.FinestScale).Opaque)
            {
                // A flat scale has no inverse, so this also catches normals that came out as NaN
                // or with zero length.
                Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));
                for (var t = 0; t < mesh.TriangleCount; t++)
                {
                    var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
                    var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                    // Triangles squashed to almost no area have no dependable facing, and the sign
                    // test below would judge rounding noise.
                    if (face.LengthSquared() < 1e-10f)
                    {
                        continue;
                    }

                    var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                    Assert.True(Vector3.Dot(face, normal) > 0, $"{primitive} scaled {part.Scale}: triangle {t} faces inward");
                }
            }
        }
    }

    [Fact]
    public void AModelBeyondSixteenBitIndices_IsSplitIntoMeshesThatFit()
    {
        var sphere = MeshBaker.Unit(Primitive.Sphere, MeshDetail.High);
        // The quotient is how many fine spheres fit in one mesh, and 20 more force a second one.
        // The scale of 40 makes sure that DetailFor picks High for every part, so the total below
        // can be counted from this one unit sphere.
        var count = (MeshData.MaxVertices / sphere.VertexCount) + 20;
        var parts = Enumerable.Range(0, count).Select(i => MeshPart.Of(Primitive.Sphere, new Vector3(i, 0, 0), Vector3.One * 40, Red)).ToArray();

        var baked = MeshBaker.Bake(parts, MeshBaker.FinestScale);

        Assert.True(baked.Opaque.Count >= 2);
        Assert.All(baked.Opaque, m => Assert.InRange(m.VertexCount, 1, MeshData.MaxVertices));
        Assert.Equal(count * sphere.VertexCount, baked.Opaque.Sum(m => m.VertexCount));
    }

    /// <summary>
    /// A sphere of size 1 has a radius of 8 px at scale 4, 16 at 5 and 64 at 7. A stretched sphere
    /// goes by its longest side: 1.5 * 32 = 48. A cylinder ignores its height: 0.1 * 128 = 12.8
    /// stays low though it is 10 tall. A cube has no curve and stays low at any size.
    /// </summary>
    [Theory]
    [InlineData(Primitive.Sphere, 1f, 1f, 1f, 4, MeshDetail.Low)]
    [InlineData(Primitive.Sphere, 1f, 1f, 1f, 5, MeshDetail.Medium)]
    [InlineData(Primitive.Sphere, 1f, 1f, 1f, 7, MeshDetail.High)]
    [InlineData(Primitive.Sphere, 0.1f, 3f, 0.1f, 5, MeshDetail.High)]
    [InlineData(Primitive.Cylinder, 0.2f, 10f, 0.2f, 7, MeshDetail.Low)]
    [InlineData(Primitive.Cylinder, 4f, 0.1f, 4f, 5, MeshDetail.High)]
    [InlineData(Primitive.Cone, 0.5f, 1f, 0.5f, 6, MeshDetail.Medium)]
    [InlineData(Primitive.Cube, 50f, 50f, 50f, MeshBaker.FinestScale, MeshDetail.Low)]
    public void RoundParts_AreCutByTheRadiusOfTheirCurveOnScreen(Primitive primitive, float x, float y, float z, int pixelScale, MeshDetail expected)
    {
        // Radius in pixels = half the curved size times 2^scale: 14 px or more is medium, 40 or more fine.
        Assert.Equal(expected, MeshBaker.DetailFor(MeshPart.Of(primitive, Vector3.Zero, new Vector3(x, y, z), Red), pixelScale));
    }

    /// <summary>
    /// Nearest is meant in powers, so 7 gives way to 8 at 2^7.5, about 181, and not at 192. Zero is
    /// held at scale 0, while infinity and NaN end at the finest scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(100f, 7)]
    [InlineData(180f, 7)]
    [InlineData(182f, 8)]
    [InlineData(float.PositiveInfinity, MeshBaker.FinestScale)]
    [InlineData(float.NaN, MeshBaker.FinestScale)]
    public void ThePixelScale_IsTheNearestPowerOfTwo(float pixelsPerUnit, int expected)
    {
        Assert.Equal(expected, MeshBaker.ScaleFor(pixelsPerUnit));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
