using System.Numerics;

namespace Fernwild.Desktop.Rendering;

/// <summary>A triangle mesh before it goes to the GPU: positions, normals and counter-clockwise triangles.</summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public ushort AddVertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A primitive mesh is limited to 65535 vertices");
        }

        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return (ushort)(_positions.Count - 1);
    }

    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(ushort a, ushort b, ushort c, ushort d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
