using System.Numerics;
using Fernwild.Desktop.Fonts;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Raylib_cs;
using EngineCamera = Fernwild.Engine.Camera;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Draws the world as the main camera sees it: a sky gradient, every visible mesh with the lit
/// shader (opaque first, then see-through), world particles as soft billboards, and world texts
/// turned to face the camera. Screen shake moves only what is drawn.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Where contact shadows lie: just above a ground at height 0 and the paths laid on it.</summary>
    public const float ShadowHeight = 0.06f;

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly MeshPainter _painter;
    private readonly FontSet _fonts;
    private readonly Texture2D _softDisc;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text3D, GlyphRun> _runs = [];
    /// <summary>Objects whose bounds cover at least this many pixels of radius get the finer meshes.</summary>
    public const float HighDetailPixels = 40f;

    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, MeshDetail Detail)> _visible = [];

    public SceneRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _painter = new MeshPainter(_meshes, _shader);
        var disc = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
        if (!_shader.IsValid)
        {
            Log.Error("[Renderer] The lit shader did not compile; the world is drawn unlit");
        }
    }

    public MeshPainter Painter => _painter;

    /// <summary>Meshes drawn in the last frame (after skipping those outside the view).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>A gradient from the zenith colour down to the pale horizon, where the fog ends.</summary>
    public void DrawSky(EngineCamera? camera, int width, int height)
    {
        var background = camera?.Background ?? new Fernwild.Engine.Color(0.62f, 0.82f, 0.95f);
        var top = ToRay(Lighting.Zenith(background));
        var bottom = ToRay(Lighting.Horizon(background));
        var horizon = height;
        if (camera is not null)
        {
            var flat = camera.Transform.Forward with { Y = 0 };
            if (flat.LengthSquared() > 1e-6f)
            {
                var screen = camera.WorldToScreenPoint(camera.Transform.Position + (Vector3.Normalize(flat) * camera.FarClip));
                horizon = float.IsFinite(screen.Y) && screen.Z > 0 ? Math.Clamp((int)(height - screen.Y), 1, height) : height;
            }
        }

        Raylib.DrawRectangleGradientV(0, 0, width, horizon, top, bottom);
        if (horizon < height)
        {
            Raylib.DrawRectangle(0, horizon, width, height - horizon, bottom);
        }
    }

    public void Draw(SceneInventory inventory, EngineCamera camera)
    {
        var eye = camera.Transform.Position + camera.ShakeOffset;
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        var view = new Camera3D(eye, eye + forward, up, camera.FieldOfView, CameraProjection.Perspective);
        var frustum = new Frustum(Matrix4x4.CreateLookAt(eye, eye + forward, up) * camera.ProjectionMatrix);

        _visible.Clear();
        var focal = Raylib.GetScreenHeight() / (2 * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        foreach (var renderer in inventory.Meshes)
        {
            var transform = renderer.Transform;
            var world = transform.LocalToWorld;
            var scale = transform.LossyScale;
            var radius = renderer.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (frustum.Intersects(world.Translation, radius))
            {
                var distance = MathF.Max(Vector3.Distance(world.Translation, eye), 0.01f);
                _visible.Add((renderer, world, radius * focal / distance >= HighDetailPixels ? MeshDetail.High : MeshDetail.Low));
            }
        }

        DrawnMeshes = _visible.Count;
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        _shader.SetFrame(Lighting.From(inventory.Light, camera), eye);
        foreach (var (renderer, world, detail) in _visible)
        {
            if (MeshPainter.HasPass(renderer, transparentPass: false))
            {
                _painter.Draw(renderer, world, transparentPass: false, detail);
            }
        }

        Rlgl.DisableDepthMask();
        DrawContactShadows();
        foreach (var (renderer, world, detail) in _visible)
        {
            if (MeshPainter.HasPass(renderer, transparentPass: true))
            {
                _painter.Draw(renderer, world, transparentPass: true, detail);
            }
        }

        DrawParticles(inventory.Particles, view);

        // Billboards wait in the batch; flush them while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DrawTexts(inventory.Texts, forward, up);
        Raylib.EndMode3D();
    }

    /// <summary>Draws meshes with an explicit camera and light, for icons rendered off screen.</summary>
    public void DrawStandalone(IReadOnlyList<(MeshRenderer Renderer, Matrix4x4 World)> items, Camera3D view, in LightingState lighting)
    {
        Raylib.BeginMode3D(view);
        _shader.SetFrame(lighting, view.Position);
        foreach (var (renderer, world) in items)
        {
            _painter.Draw(renderer, world, transparentPass: false);
        }

        Rlgl.DisableDepthMask();
        foreach (var (renderer, world) in items)
        {
            _painter.Draw(renderer, world, transparentPass: true);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_softDisc);
        _shader.Dispose();
        _meshes.Dispose();
    }

    /// <summary>
    /// Soft round shadows on the ground under things standing on it: the cheap contact shadow of
    /// casual games, which reads as "grounded" without a shadow map.
    /// </summary>
    private void DrawContactShadows()
    {
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var (renderer, world, _) in _visible)
        {
            if (!renderer.CastsShadow || renderer.Parts is null && renderer.Primitive == Primitive.Plane)
            {
                continue;
            }

            var position = world.Translation;
            var scale = renderer.Transform.LossyScale;
            var radius = renderer.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 0.75f;
            // Flat things (paths, rugs) lie on the ground themselves and cast nothing.
            var flat = renderer.Parts is null && MathF.Abs(scale.Y) < 0.25f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            if (flat || position.Y < -0.2f || radius > 6f || renderer.Color.A < 0.999f)
            {
                continue;
            }

            // Fainter as the object rises off the ground.
            var alpha = Math.Clamp(0.32f - (position.Y * 0.09f), 0, 0.32f);
            if (alpha <= 0.01f)
            {
                continue;
            }

            Rlgl.Color4ub(30, 45, 20, (byte)(alpha * 255));
            const float y = ShadowHeight;
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(position.X - radius, y, position.Z - radius);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(position.X - radius, y, position.Z + radius);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(position.X + radius, y, position.Z + radius);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(position.X + radius, y, position.Z - radius);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawParticles(List<ParticleSystem> systems, Camera3D view)
    {
        foreach (var system in systems)
        {
            var simulation = system.Simulation;
            var particles = simulation.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var color = simulation.ColorAt(p);
                var size = simulation.SizeAt(p);
                if (system.Shape == Primitive.Sphere)
                {
                    Raylib.DrawBillboard(view, _softDisc, p.Position, size * 1.6f, ColorConvert.ToRay(color));
                }
                else
                {
                    var spin = Matrix4x4.CreateFromYawPitchRoll(p.Spin * p.Age * MathF.PI / 180f, p.Spin * 0.5f * p.Age * MathF.PI / 180f, 0);
                    _painter.DrawPrimitive(system.Shape, Matrix4x4.CreateScale(size) * spin * Matrix4x4.CreateTranslation(p.Position), color, MeshDetail.Low);
                }
            }
        }
    }

    private void DrawTexts(List<Text3D> texts, Vector3 forward, Vector3 up)
    {
        if (texts.Count == 0)
        {
            return;
        }

        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        Rlgl.DisableBackfaceCulling();
        foreach (var text in texts)
        {
            var run = _runs.GetValue(text, static _ => new GlyphRun());
            run.Set(text.Text ?? string.Empty);
            if (run.Count == 0)
            {
                continue;
            }

            var font = _fonts.Pick(text.Bold ? FontWeight.Bold : FontWeight.Medium, 80);
            float pixels = font.BaseSize;
            var width = GlyphRun.Measure(font, run.Codepoints, pixels);
            var unit = text.Size / pixels;
            var scale = text.Transform.LossyScale.Y;
            var origin = text.Transform.Position;
            var basis = new Matrix4x4(
                right.X * unit * scale, right.Y * unit * scale, right.Z * unit * scale, 0,
                -trueUp.X * unit * scale, -trueUp.Y * unit * scale, -trueUp.Z * unit * scale, 0,
                -forward.X, -forward.Y, -forward.Z, 0,
                origin.X, origin.Y, origin.Z, 1);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(basis));
            var at = new Vector2(-width / 2, -pixels / 2);
            if (text.Outline.A > 0)
            {
                var outline = ColorConvert.ToRay(text.Outline);
                var o = pixels * 0.055f;
                for (var k = 0; k < 12; k++)
                {
                    var (sin, cos) = MathF.SinCos(k * MathF.PI / 6);
                    GlyphRun.Draw(font, run.Codepoints, at + new Vector2(cos * o, sin * o), pixels, outline);
                }
            }

            GlyphRun.Draw(font, run.Codepoints, at, pixels, ColorConvert.ToRay(text.Color));

            // Flush while the text's matrix is current: the batch applies it as vertices are added.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }

        Rlgl.EnableBackfaceCulling();
    }

    private static Raylib_cs.Color ToRay(Vector3 c) => new((byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255), (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)255);
}
