using System.Numerics;
using EngineColor = Fernwild.Engine.Color;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// A triangle mesh before it goes to the GPU: positions, normals, a colour per vertex (white for
/// the unit primitives, which take their colour per draw) and counter-clockwise triangles.
/// </summary>
public sealed class MeshData
{
    /// <summary>16-bit indices reach this many vertices; bigger meshes are split.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<EngineColor> _colors = [];
    private readonly List<ushort> _indices = [];

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<EngineColor> Colors => _colors;

    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public ushort AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, EngineColor.White);

    public ushort AddVertex(Vector3 position, Vector3 normal, EngineColor color)
    {
        if (_positions.Count >= MaxVertices)
        {
            throw new InvalidOperationException($"A mesh is limited to {MaxVertices} vertices");
        }

        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _colors.Add(color);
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
