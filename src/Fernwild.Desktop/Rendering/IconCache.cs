using System.Numerics;
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Icons rendered once from their model into a texture and kept by sprite key. The model is built
/// into a detached tree (no hooks run), framed from its bounds, turned by the sprite's view angles
/// and seen from the front. Requests made while drawing are rendered before the next frame.
/// </summary>
public sealed class IconCache(SceneRenderer renderer) : IDisposable
{
    public const int Size = 256;

    private readonly Dictionary<string, RenderTexture2D> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _pending = new(StringComparer.Ordinal);
    private readonly Scene _workshop = new("Icons");

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_icons.TryGetValue(sprite.Key, out var target))
        {
            texture = target.Texture;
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
        foreach (var target in _icons.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _icons.Clear();
    }

    private RenderTexture2D Render(Sprite sprite)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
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

        var (centre, radius) = Bounds(items);
        var turn = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateFromQuaternion(Fernwild.Engine.Transform.FromEuler(sprite.ViewAngles));
        for (var i = 0; i < items.Count; i++)
        {
            items[i] = (items[i].Item1, items[i].Item2 * turn);
        }

        var distance = MathF.Max(radius, 0.01f) * sprite.ViewDistance;
        var eye = new Vector3(0, 0, -distance);
        var view = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 2 * MathF.Atan(1.1f / sprite.ViewDistance) * 180f / MathF.PI, CameraProjection.Perspective);
        var light = new LightingState(
            Vector3.Normalize(new Vector3(0.5f, -0.8f, 0.6f)),
            new Vector3(0.62f, 0.6f, 0.56f),
            new Vector3(0.62f, 0.64f, 0.7f),
            new Vector3(0.52f, 0.48f, 0.42f),
            Vector3.One,
            new Vector2(1e5f, 2e5f));

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetClipPlanes(0.01, distance * 4);
        renderer.DrawStandalone(items, view, light);
        Raylib.EndTextureMode();
        return target;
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

    private static (Vector3 Centre, float Radius) Bounds(List<(MeshRenderer Renderer, Matrix4x4 World)> items)
    {
        if (items.Count == 0)
        {
            return (Vector3.Zero, 1);
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var (renderer, world) in items)
        {
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            if (renderer.Parts is { } parts)
            {
                foreach (var part in parts)
                {
                    var at = Vector3.Transform(part.Position, world);
                    var r = MathF.Max(part.Scale.X, MathF.Max(part.Scale.Y, part.Scale.Z)) * 0.5f * scale;
                    min = Vector3.Min(min, at - new Vector3(r));
                    max = Vector3.Max(max, at + new Vector3(r));
                }
            }
            else
            {
                min = Vector3.Min(min, world.Translation - new Vector3(0.5f * scale));
                max = Vector3.Max(max, world.Translation + new Vector3(0.5f * scale));
            }
        }

        var centre = (min + max) / 2;
        return (centre, MathF.Max(0.05f, (max - min).Length() / 2));
    }
}
