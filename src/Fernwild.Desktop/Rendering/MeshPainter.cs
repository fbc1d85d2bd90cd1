using System.Numerics;
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>Draws a <see cref="MeshRenderer"/> (one primitive or its parts) with the lit shader.</summary>
public sealed class MeshPainter(PrimitiveMeshes meshes, LitShader shader)
{
    public LitShader Shader => shader;

    /// <param name="world">The object's local-to-world matrix (System.Numerics, row vectors).</param>
    /// <param name="detail">How finely to cut round primitives, from the object's size on screen.</param>
    public void Draw(MeshRenderer renderer, in Matrix4x4 world, bool transparentPass, MeshDetail detail = MeshDetail.High)
    {
        shader.SetEmission(renderer.Emission);
        if (renderer.Parts is { } parts)
        {
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (part.Color.A < 0.999f != transparentPass)
                {
                    continue;
                }

                var local = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Position);
                DrawPrimitive(part.Primitive, local * world, part.Color, detail);
            }

            return;
        }

        if (renderer.Color.A < 0.999f == transparentPass)
        {
            DrawPrimitive(renderer.Primitive, world, renderer.Color, detail);
        }
    }

    public void DrawPrimitive(Primitive primitive, in Matrix4x4 world, Fernwild.Engine.Color color, MeshDetail detail = MeshDetail.High)
    {
        shader.SetColor(ColorConvert.ToRay(color));

        // raylib keeps matrices for column vectors: the transpose of System.Numerics' layout.
        Raylib.DrawMesh(meshes.Get(primitive, detail), shader.Material, Matrix4x4.Transpose(world));
    }

    /// <summary>Whether a renderer has anything for the given pass, so a pass can skip it cheaply.</summary>
    public static bool HasPass(MeshRenderer renderer, bool transparentPass)
    {
        if (renderer.Parts is not { } parts)
        {
            return renderer.Color.A < 0.999f == transparentPass;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Color.A < 0.999f == transparentPass)
            {
                return true;
            }
        }

        return false;
    }
}
