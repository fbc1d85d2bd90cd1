using Fernwild.Desktop.Drawing;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>Hands a <see cref="MeshData"/> to the GPU: positions, normals, vertex colours and 16-bit indices.</summary>
public static class MeshUpload
{
    public static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();

        // Every mesh carries colours, so the shader never reads GL's shared default attribute.
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            colors[i] = ColorConvert.ToRay(data.Colors[i]);
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            indices[i] = data.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
