using System.Numerics;
using Fernwild.Desktop.Drawing;
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="MeshRenderer"/> with the lit shader: a single primitive in the renderer's
/// colour, or its parts baked into one mesh with the colours in the vertices. A renderer whose
/// material names a texture is drawn with the textured variant, at its material's offset.
/// </summary>
public sealed class MeshPainter(PrimitiveMeshes meshes, BakedMeshCache<Mesh> baked, LitShader shader, LitShader texturedShader, PatternTextures patterns)
{
    public LitShader Shader => shader;

    /// <summary>Sets the frame's light and eye on both variants of the shader.</summary>
    public void SetFrame(in LightingState lighting, System.Numerics.Vector3 viewPosition)
    {
        shader.SetFrame(lighting, viewPosition);
        texturedShader.SetFrame(lighting, viewPosition);
    }

    /// <summary>Meshes handed to the GPU since the counts were last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Vertices handed to the GPU since the counts were last reset: under software GL, what a frame's geometry costs.</summary>
    public int Vertices { get; set; }

    /// <param name="world">The object's local-to-world matrix (System.Numerics, row vectors).</param>
    /// <param name="pixelsPerUnit">How many pixels one unit of the object spans on screen, which sets how finely round parts are cut.</param>
    public void Draw(MeshRenderer renderer, in Matrix4x4 world, bool transparentPass, float pixelsPerUnit = float.PositiveInfinity)
    {
        var pixelScale = MeshBaker.ScaleFor(pixelsPerUnit);
        if (renderer.Parts is { } parts)
        {
            var bake = baked.Get(parts, pixelScale);
            var pass = transparentPass ? bake.SeeThrough : bake.Opaque;
            if (pass.Length == 0)
            {
                return;
            }

            var used = ShaderFor(renderer);
            used.SetEmission(renderer.Emission);
            used.SetColor(Raylib_cs.Color.White);

            // raylib keeps matrices for column vectors: the transpose of System.Numerics' layout.
            var transform = Matrix4x4.Transpose(world);
            for (var i = 0; i < pass.Length; i++)
            {
                Raylib.DrawMesh(pass[i], used.Material, transform);
                DrawTape.Recording?.Mesh(pass[i], transform, Raylib_cs.Color.White, transparentPass);
                DrawCalls++;
                Vertices += pass[i].VertexCount;
            }

            return;
        }

        if (MeshBaker.IsSeeThrough(renderer.Color) == transparentPass)
        {
            var used = ShaderFor(renderer);
            used.SetEmission(renderer.Emission);
            DrawPrimitive(used, renderer.Primitive, world, renderer.Color, MeshBaker.DetailFor(MeshPart.Of(renderer.Primitive, Vector3.Zero, Vector3.One, renderer.Color), pixelScale), transparentPass);
        }
    }

    public void DrawPrimitive(Primitive primitive, in Matrix4x4 world, Fernwild.Engine.Color color, MeshDetail detail = MeshDetail.High) =>
        DrawPrimitive(shader, primitive, world, color, detail, seeThrough: false);

    private void DrawPrimitive(LitShader used, Primitive primitive, in Matrix4x4 world, Fernwild.Engine.Color color, MeshDetail detail, bool seeThrough)
    {
        var ray = ColorConvert.ToRay(color);
        used.SetColor(ray);
        var mesh = meshes.Get(primitive, detail);
        DrawCalls++;
        Vertices += mesh.VertexCount;
        var transform = Matrix4x4.Transpose(world);
        Raylib.DrawMesh(mesh, used.Material, transform);
        DrawTape.Recording?.Mesh(mesh, transform, ray, seeThrough);
    }

    /// <summary>The textured variant, set to the renderer's texture and offset, when its material names a texture the host has.</summary>
    private LitShader ShaderFor(MeshRenderer renderer)
    {
        if (renderer.SharedMaterial is not { MainTexture: { } key } material || !texturedShader.IsValid || !patterns.TryGet(key, out var texture))
        {
            return shader;
        }

        texturedShader.SetTexture(texture, material.MainTextureScale, material.MainTextureOffset);
        return texturedShader;
    }

    /// <summary>Draws a batch of solid particles, which carry their colours in their vertices.</summary>
    public void DrawParticles(ParticleBatch batch)
    {
        if (batch.Count == 0)
        {
            return;
        }

        shader.SetEmission(0);
        shader.SetColor(Raylib_cs.Color.White);
        DrawCalls++;
        Vertices += batch.Count * batch.VerticesPerParticle;
        batch.Draw(shader.Material);
    }
}
