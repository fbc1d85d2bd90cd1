using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>One uploaded GPU mesh per unit primitive and detail, built on first use and kept for the session.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh?[] _meshes = new Mesh?[Enum.GetValues<Primitive>().Length * 2];

    public Mesh Get(Primitive primitive, MeshDetail detail)
    {
        var index = ((int)primitive * 2) + (int)detail;
        if (_meshes[index] is { } mesh)
        {
            return mesh;
        }

        var uploaded = Upload(PrimitiveGeometry.Build(primitive, detail));
        _meshes[index] = uploaded;
        return uploaded;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i] is { } mesh)
            {
                Raylib.UnloadMesh(mesh);
                _meshes[i] = null;
            }
        }
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            indices[i] = data.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
