/*
 * Replays recorded draw tapes through plain raylib calls, one tape per Frame and round again after
 * the last. Frame walks a tape's operations in their recorded order and turns each into its raylib
 * or rlgl call, tracking the depth-write state between them. One default material serves all
 * meshes and is recoloured before each draw. The tapes' meshes, fonts and textures are only
 * borrowed, so they must stay loaded while frames are drawn.
 */
using System.Numerics;
using Fernwild.Desktop.Drawing;
using Raylib_cs;

namespace Fernwild.Desktop.DevTools.Bench;

/// <summary>
/// The yardstick: raylib replaying the game's recorded frames (the same meshes with the same
/// matrices, rounded rectangles, glyph runs and textures), with raylib's own plain material and no
/// scene, engine frame, lighting, sky or host around it.
/// </summary>
public sealed class BareLoop : IDisposable
{
    private readonly IReadOnlyList<DrawTape> _tapes;
    private readonly Material _material;
    private int _next;

    public BareLoop(IReadOnlyList<DrawTape> tapes)
    {
        _tapes = tapes;
        // Needs an open window, because the default material refers to the shader and texture
        // raylib creates along with it.
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws the next recorded frame, the tapes in turn.</summary>
    public void Frame()
    {
        // At least one tape is required; an empty list fails here.
        var tape = _tapes[_next];
        _next = (_next + 1) % _tapes.Count;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        // Mirrors the depth mask so that it is switched only when the kind of mesh changes. It
        // starts true because EndWorld turns depth writes back on.
        var depthWrites = true;
        var ops = tape.Ops;
        for (var i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            switch (op.Kind)
            {
                case DrawTape.OpKind.BeginWorld:
                    Rlgl.SetClipPlanes(op.Near, op.Far);
                    Raylib.BeginMode3D(op.View);
                    break;
                case DrawTape.OpKind.Mesh or DrawTape.OpKind.SeeThroughMesh:
                    var seeThrough = op.Kind == DrawTape.OpKind.SeeThroughMesh;
                    // Equal values mean the mask is wrong for this mesh: a see-through mesh while
                    // writes are on (true, true), or a solid one while they are off (false,
                    // false). See-through meshes are still depth-tested but leave no depth, so
                    // they don't hide what is drawn behind them later.
                    if (seeThrough == depthWrites)
                    {
                        // rlgl collects vertices and draws them later, so what is pending has to
                        // go out before the mask changes, or it would be drawn with the new state.
                        Rlgl.DrawRenderBatchActive();
                        if (seeThrough)
                        {
                            Rlgl.DisableDepthMask();
                        }
                        else
                        {
                            Rlgl.EnableDepthMask();
                        }

                        depthWrites = !seeThrough;
                    }

                    SetColor(op.Color);
                    Raylib.DrawMesh(op.Mesh, _material, op.Transform);
                    break;
                case DrawTape.OpKind.PushTransform:
                    Rlgl.PushMatrix();
                    Rlgl.MultMatrixf(op.Transform);
                    break;
                case DrawTape.OpKind.PopTransform:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.PopMatrix();
                    break;
                case DrawTape.OpKind.EndWorld:
                    Rlgl.DrawRenderBatchActive();
                    // Left off, the mask would also keep the next frame's clear from resetting the
                    // depth buffer, since OpenGL applies it to clears too.
                    Rlgl.EnableDepthMask();
                    depthWrites = true;
                    Raylib.EndMode3D();
                    break;
                // Zero segments marks a plain rectangle, which takes the simpler call; the case
                // below handles the rounded ones.
                case DrawTape.OpKind.Rect when op.Segments == 0:
                    Raylib.DrawRectangleRec(op.Rect, op.Color);
                    break;
                case DrawTape.OpKind.Rect:
                    Raylib.DrawRectangleRounded(op.Rect, op.Roundness, op.Segments, op.Color);
                    break;
                case DrawTape.OpKind.Glyphs:
                    DrawGlyphs(tape, op);
                    break;
                case DrawTape.OpKind.Texture:
                    Raylib.DrawTexturePro(op.Texture, op.Source, op.Rect, Vector2.Zero, 0, op.Color);
                    break;
            }
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        unsafe
        {
            // Only the maps array is the material's own; its shader and texture are raylib's defaults.
            Raylib.MemFree(_material.Maps);
        }
    }

    /// <summary>
    /// Writes through the material's maps pointer, so the colour stays until the next call and each
    /// mesh needs its own call before it is drawn.
    /// </summary>
    private unsafe void SetColor(Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    private static unsafe void DrawGlyphs(DrawTape tape, in DrawTape.Op op)
    {
        var codepoints = tape.CodepointsOf(op);
        // Pins the recorded codepoints for the length of the call, so they are passed to raylib
        // without building a string.
        fixed (int* points = codepoints)
        {
            Raylib.DrawTextCodepoints(op.Font, points, codepoints.Length, op.Position, op.Size, 0, op.Color);
        }
    }
}
