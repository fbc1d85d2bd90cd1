using System.Numerics;
using Fernwild.Desktop.Drawing;
using Fernwild.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Solid particles of one primitive (confetti cubes, leaves) gathered into one streamed mesh,
/// already in world space, so a burst of a hundred costs one draw call instead of a hundred.
/// </summary>
public sealed class ParticleBatch(Primitive primitive) : IDisposable
{
    private const int FirstCapacity = 64;

    private readonly MeshData _unit = MeshBaker.Unit(primitive, MeshDetail.Low);
    private Mesh _mesh;
    private int _capacity;
    private int _count;

    public Primitive Primitive => primitive;

    public int Count => _count;

    public int VerticesPerParticle => _unit.VertexCount;

    /// <summary>Particles one mesh can hold within 16-bit indices.</summary>
    public int MaxCount => MeshData.MaxVertices / _unit.VertexCount;

    public void Clear() => _count = 0;

    /// <summary>Adds a particle; false when the batch is full and must be drawn and cleared first.</summary>
    public unsafe bool Add(in Matrix4x4 world, Fernwild.Engine.Color color)
    {
        if (_count == MaxCount)
        {
            return false;
        }

        if (_count == _capacity)
        {
            Grow();
        }

        var vertices = _unit.VertexCount;
        var positions = _mesh.VerticesAs<Vector3>().Slice(_count * vertices, vertices);
        var normals = _mesh.NormalsAs<Vector3>().Slice(_count * vertices, vertices);
        var colors = _mesh.ColorsAs<Raylib_cs.Color>().Slice(_count * vertices, vertices);
        var ray = ColorConvert.ToRay(color);
        for (var v = 0; v < vertices; v++)
        {
            positions[v] = Vector3.Transform(_unit.Positions[v], world);

            // Particles scale evenly, so turning the normal is enough.
            normals[v] = Vector3.Normalize(Vector3.TransformNormal(_unit.Normals[v], world));
            colors[v] = ray;
        }

        _count++;
        return true;
    }

    /// <summary>Streams the particles added since the last clear and draws them with the material.</summary>
    public unsafe void Draw(Material material)
    {
        if (_count == 0)
        {
            return;
        }

        var vertices = _count * _unit.VertexCount;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * 4, 0);
        var drawn = _mesh;
        drawn.TriangleCount = _count * _unit.TriangleCount;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_capacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
            _capacity = 0;
        }
    }

    private unsafe void Grow()
    {
        var capacity = Math.Min(MaxCount, Math.Max(FirstCapacity, _capacity * 2));
        var mesh = new Mesh(capacity * _unit.VertexCount, capacity * _unit.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (_capacity > 0)
        {
            var kept = _count * _unit.VertexCount;
            _mesh.VerticesAs<Vector3>()[..kept].CopyTo(mesh.VerticesAs<Vector3>());
            _mesh.NormalsAs<Vector3>()[..kept].CopyTo(mesh.NormalsAs<Vector3>());
            _mesh.ColorsAs<Raylib_cs.Color>()[..kept].CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
            Raylib.UnloadMesh(_mesh);
        }

        // Every slot holds the same primitive, so the indices are written once, for all of them.
        var indices = mesh.IndicesAs<ushort>();
        var unitIndices = _unit.Indices;
        for (var p = 0; p < capacity; p++)
        {
            var first = p * _unit.VertexCount;
            for (var i = 0; i < unitIndices.Count; i++)
            {
                indices[(p * unitIndices.Count) + i] = (ushort)(first + unitIndices[i]);
            }
        }

        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }
}
