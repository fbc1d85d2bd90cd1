/*
 * Serves shared unit meshes from a flat table of nullable slots: Get fills an empty slot through
 * MeshBaker and MeshUpload, and Dispose unloads what was filled.
 */
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>One uploaded GPU mesh per unit primitive and detail, built on first use and kept for the session.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private static readonly int Details = Enum.GetValues<MeshDetail>().Length;
    private readonly Mesh?[] _meshes = new Mesh?[Enum.GetValues<Primitive>().Length * Details];

    public Mesh Get(Primitive primitive, MeshDetail detail)
    {
        // Row per primitive, column per detail: primitive value 2 at Medium gives 2 * 3 + 1 = 7.
        // Both enums must number from zero without gaps.
        var index = ((int)primitive * Details) + (int)detail;
        if (_meshes[index] is { } mesh)
        {
            return mesh;
        }

        var uploaded = MeshUpload.Upload(MeshBaker.Unit(primitive, detail));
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
                // Emptying the slot keeps a second Dispose from unloading the mesh again.
                _meshes[i] = null;
            }
        }
    }
}
