using System.Numerics;
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Icons rendered once from their model into a texture and kept by sprite key. The model is built
/// into a detached tree (no hooks run), turned by the sprite's view angles, seen from the front and
/// framed by the outline of its vertices, so the picture fills the square whatever the model's
/// shape. The host asks for the frame's icons and renders them before it begins drawing; one
/// first asked for while drawing is rendered before the next frame.
/// </summary>
public sealed class IconCache(SceneRenderer renderer) : IDisposable
{
    public const int Size = 256;

    private readonly Dictionary<string, Texture2D> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _pending = new(StringComparer.Ordinal);
    private readonly Scene _workshop = new("Icons");

    public int Count => _icons.Count;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_icons.TryGetValue(sprite.Key, out texture))
        {
            return true;
        }

        _pending.TryAdd(sprite.Key, sprite);
        texture = default;
        return false;
    }

    /// <summary>Renders the icons asked for since the last call; call outside the frame's drawing.</summary>
    public void RenderPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var sprite in _pending.Values)
        {
            _icons[sprite.Key] = Render(sprite);
        }

        _pending.Clear();
    }

    public void Dispose()
    {
        foreach (var texture in _icons.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _icons.Clear();
    }

    /// <summary>
    /// Renders into a target, then keeps the picture as a plain texture: under software GL, drawing
    /// from a render target's texture made the frame wait for everything drawn before it.
    /// </summary>
    private Texture2D Render(Sprite sprite)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        var items = new List<(MeshRenderer, Matrix4x4)>();
        if (sprite.Source is { } model)
        {
            var root = _workshop.CreateDetached(model.Name);
            try
            {
                model.Build(root);
            }
            catch (Exception e)
            {
                Log.Error($"[Icons] Building the model of icon {sprite.Key} failed: {e.Message}");
            }

            Collect(root, Matrix4x4.Identity, items);
        }

        var turn = Matrix4x4.CreateFromQuaternion(Fernwild.Engine.Transform.FromEuler(sprite.ViewAngles));
        for (var i = 0; i < items.Count; i++)
        {
            items[i] = (items[i].Item1, items[i].Item2 * turn);
        }

        var frame = IconFraming.Fit(Outline(items), sprite.ViewDistance);
        var view = new Camera3D(frame.Eye, frame.Target, Vector3.UnitY, frame.FieldOfViewDegrees, CameraProjection.Perspective);
        var light = new LightingState(
            Vector3.Normalize(new Vector3(0.5f, -0.8f, 0.6f)),
            new Vector3(0.62f, 0.6f, 0.56f),
            new Vector3(0.62f, 0.64f, 0.7f),
            new Vector3(0.52f, 0.48f, 0.42f),
            Vector3.One,
            new Vector2(1e5f, 2e5f));

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetClipPlanes(frame.Near, frame.Far);
        renderer.DrawStandalone(items, view, light);
        Raylib.EndTextureMode();
        var picture = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var texture = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static void Collect(SceneObject node, Matrix4x4 parent, List<(MeshRenderer, Matrix4x4)> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var world = node.Transform.LocalMatrix * parent;
        foreach (var component in node.Components)
        {
            if (component is MeshRenderer { Enabled: true } mesh)
            {
                into.Add((mesh, world));
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, world, into);
        }
    }

    /// <summary>Every vertex the icon will draw, in the turned view's space, at the finest cut (the one drawn).</summary>
    private static List<Vector3> Outline(List<(MeshRenderer Renderer, Matrix4x4 World)> items)
    {
        var points = new List<Vector3>();
        foreach (var (renderer, world) in items)
        {
            if (renderer.Parts is { } parts)
            {
                var baked = MeshBaker.Bake(parts, MeshBaker.FinestScale);
                foreach (var mesh in baked.Opaque.Concat(baked.SeeThrough))
                {
                    foreach (var p in mesh.Positions)
                    {
                        points.Add(Vector3.Transform(p, world));
                    }
                }
            }
            else
            {
                foreach (var p in MeshBaker.Unit(renderer.Primitive, MeshDetail.High).Positions)
                {
                    points.Add(Vector3.Transform(p, world));
                }
            }
        }

        return points;
    }
}
