/*
 * Checks the unit meshes that PrimitiveGeometry builds for each primitive at each level of detail.
 * Larger models scale these meshes, so their size, centre, winding and normals have to hold
 * exactly as the tests state. The helpers take a built mesh and walk its positions or its index
 * triples, three indices to a triangle. Other tests hold down the cost: no wasted triangles or
 * vertices, a known segment count, and a ceiling on vertices.
 */
using System.Numerics;
using Fernwild.Desktop.Rendering;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    [Theory]
    [InlineData(Primitive.Cube, 1f, 1f, 1f)]
    [InlineData(Primitive.Sphere, 1f, 1f, 1f)]
    [InlineData(Primitive.Cylinder, 1f, 1f, 1f)]
    [InlineData(Primitive.Cone, 1f, 1f, 1f)]
    [InlineData(Primitive.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(Primitive.Plane, 1f, 0f, 1f)]
    [InlineData(Primitive.Torus, 1f, 0.3f, 1f)]
    public void UnitPrimitive_IsCentredAndSpansItsUnitSize(Primitive primitive, float width, float height, float depth)
    {
        foreach (var detail in Enum.GetValues<MeshDetail>())
        {
            AssertSpans(PrimitiveGeometry.Build(primitive, detail), width, height, depth);
        }
    }

    private static void AssertSpans(MeshData mesh, float width, float height, float depth)
    {
        // The extremes start swapped, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var size = max - min;
        Assert.Equal(width, size.X, 0.02f);
        Assert.Equal(height, size.Y, 0.02f);
        Assert.Equal(depth, size.Z, 0.02f);
        // The length of the midpoint is its distance from the origin, so one comparison covers all
        // three axes.
        Assert.Equal(Vector3.Zero.X, ((min + max) / 2).Length(), 0.02f);
    }

    [Theory]
    [InlineData(Primitive.Cube)]
    [InlineData(Primitive.Sphere)]
    [InlineData(Primitive.Cylinder)]
    [InlineData(Primitive.Cone)]
    [InlineData(Primitive.Capsule)]
    [InlineData(Primitive.Plane)]
    [InlineData(Primitive.Torus)]
    public void EveryTriangle_TurnsItsFrontTheWayItsNormalsPoint(Primitive primitive)
    {
        // A triangle wound the wrong way is culled, leaving a hole where the face should be.
        foreach (var detail in Enum.GetValues<MeshDetail>())
        {
            AssertFacesOutward(PrimitiveGeometry.Build(primitive, detail), primitive);
        }
    }

    private static void AssertFacesOutward(MeshData mesh, Primitive primitive)
    {
        // An empty mesh would otherwise pass, as the loop would have nothing to check.
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
            // The cross product points to the side from which a, b, c run counter-clockwise.
            // Swapping two corners flips it, which is how a wrongly wound triangle is found.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // The sum stands for the average direction of the three corners. Only the sign of the
            // dot product matters, so it needs no normalising.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{primitive} triangle {t} faces inward");
        }

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));
    }

    [Theory]
    [InlineData(Primitive.Sphere)]
    [InlineData(Primitive.Cylinder)]
    [InlineData(Primitive.Cone)]
    [InlineData(Primitive.Capsule)]
    [InlineData(Primitive.Torus)]
    public void RoundPrimitives_HaveNoCollapsedTrianglesOrDoubledVertices(Primitive primitive)
    {
        // Software GL pays for every vertex and triangle, seen or not: poles are single vertices
        // and seams close on their first vertex.
        foreach (var detail in Enum.GetValues<MeshDetail>())
        {
            var mesh = PrimitiveGeometry.Build(primitive, detail);
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
                var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                // Here a triangle without area is a failure, while the winding test skips it. A
                // pole built as a ring of coinciding vertices would produce such triangles.
                Assert.True(face.Length() > 1e-6f, $"{primitive} {detail}: triangle {t} has no area");
            }

            // A vertex counts as doubled only if position and normal both match. A cylinder's rim
            // rightly holds two vertices at one place, one facing along the axis for the cap and
            // one facing sideways for the band.
            var corners = mesh.Positions.Zip(mesh.Normals, (p, n) => (Round(p), Round(n))).ToList();
            Assert.Equal(corners.Count, corners.Distinct().Count());
        }
    }

    [Theory]
    [InlineData(MeshDetail.Low, 8)]
    [InlineData(MeshDetail.Medium, 12)]
    [InlineData(MeshDetail.High, 16)]
    public void EachDetail_CutsRoundShapesIntoItsSegments(MeshDetail detail, int segments)
    {
        var cylinder = PrimitiveGeometry.Build(Primitive.Cylinder, detail);

        // Two caps of a centre and a ring each, and a side band of two rings.
        Assert.Equal(2 + (4 * segments), cylinder.VertexCount);
        // Each cap is a fan of one triangle per segment, and the band takes two per segment. With
        // 8 segments that makes 34 vertices and 32 triangles.
        Assert.Equal(4 * segments, cylinder.TriangleCount);
    }

    /// <summary>
    /// Four decimals absorb the rounding of sines and cosines, so a seam vertex computed at a full
    /// turn still equals the one at zero.
    /// </summary>
    private static (float, float, float) Round(Vector3 v) => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Primitives_StayLowPoly()
    {
        foreach (var primitive in Enum.GetValues<Primitive>())
        {
            // Four vertices are the least a flat quad can have, so the lower bound catches a mesh
            // that came out empty or cut short.
            Assert.InRange(PrimitiveGeometry.Build(primitive, MeshDetail.High).VertexCount, 4, 400);
            Assert.InRange(PrimitiveGeometry.Build(primitive, MeshDetail.Low).VertexCount, 4, 120);
        }
    }
}
