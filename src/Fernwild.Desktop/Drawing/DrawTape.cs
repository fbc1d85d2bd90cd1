using System.Numerics;
using Raylib_cs;

namespace Fernwild.Desktop.Drawing;

/// <summary>
/// The draws of one frame as plain raylib calls: meshes with their matrices, rounded rectangles,
/// glyph runs and textures, in the order they were made. The render bench records the game's frames
/// on tapes and replays them in a bare raylib loop, so both loops hand the same load to the GL.
/// Nothing is recorded unless a tape is set as <see cref="Recording"/>.
/// </summary>
public sealed class DrawTape
{
    private readonly List<Op> _ops = [];
    private readonly List<int> _codepoints = [];
    private bool _inWorld;

    public enum OpKind
    {
        BeginWorld,
        Mesh,
        SeeThroughMesh,
        EndWorld,
        PushTransform,
        PopTransform,
        Rect,
        Glyphs,
        Texture,
    }

    /// <summary>The tape the painters write to this frame; null almost always.</summary>
    public static DrawTape? Recording { get; set; }

    public int Meshes { get; private set; }

    public int Vertices { get; private set; }

    public int Rects { get; private set; }

    public int Glyphs { get; private set; }

    public int Textures { get; private set; }

    public IReadOnlyList<Op> Ops => _ops;

    public ReadOnlySpan<int> CodepointsOf(in Op op) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_codepoints).Slice(op.Start, op.Count);

    public void Clear()
    {
        _ops.Clear();
        _codepoints.Clear();
        _inWorld = false;
        Meshes = Vertices = Rects = Glyphs = Textures = 0;
    }

    public void BeginWorld(Camera3D view, float near, float far)
    {
        _ops.Add(new Op { Kind = OpKind.BeginWorld, View = view, Near = near, Far = far });
        _inWorld = true;
    }

    public void EndWorld()
    {
        _ops.Add(new Op { Kind = OpKind.EndWorld });
        _inWorld = false;
    }

    /// <summary>A matrix the following draws are made under (a world text's billboard), as multiplied onto raylib's stack.</summary>
    public void PushTransform(in Matrix4x4 transform) => _ops.Add(new Op { Kind = OpKind.PushTransform, Transform = transform });

    public void PopTransform() => _ops.Add(new Op { Kind = OpKind.PopTransform });

    /// <param name="transform">raylib's column-vector matrix, as handed to DrawMesh.</param>
    public void Mesh(Mesh mesh, in Matrix4x4 transform, Color color, bool seeThrough)
    {
        // Icons are drawn into their own textures with their own camera: not part of the frame.
        if (!_inWorld)
        {
            return;
        }

        _ops.Add(new Op { Kind = seeThrough ? OpKind.SeeThroughMesh : OpKind.Mesh, Mesh = mesh, Transform = transform, Color = color });
        Meshes++;
        Vertices += mesh.VertexCount;
    }

    public void Rect(Rectangle rect, float roundness, int segments, Color color)
    {
        _ops.Add(new Op { Kind = OpKind.Rect, Rect = rect, Roundness = roundness, Segments = segments, Color = color });
        Rects++;
    }

    public void GlyphRun(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float size, Color color)
    {
        _ops.Add(new Op { Kind = OpKind.Glyphs, Font = font, Start = _codepoints.Count, Count = codepoints.Length, Position = position, Size = size, Color = color });
        foreach (var c in codepoints)
        {
            _codepoints.Add(c);
        }

        Glyphs += codepoints.Length;
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle destination, Color color)
    {
        _ops.Add(new Op { Kind = OpKind.Texture, Texture = texture, Source = source, Rect = destination, Color = color });
        Textures++;
    }

    /// <summary>One recorded call; which fields mean something depends on <see cref="Kind"/>.</summary>
    public readonly struct Op
    {
        public OpKind Kind { get; init; }
        public Camera3D View { get; init; }
        public float Near { get; init; }
        public float Far { get; init; }
        public Mesh Mesh { get; init; }
        public Matrix4x4 Transform { get; init; }
        public Color Color { get; init; }
        public Rectangle Rect { get; init; }
        public float Roundness { get; init; }
        public int Segments { get; init; }
        public Font Font { get; init; }
        public int Start { get; init; }
        public int Count { get; init; }
        public Vector2 Position { get; init; }
        public float Size { get; init; }
        public Texture2D Texture { get; init; }
        public Rectangle Source { get; init; }
    }
}
