using System.Numerics;
using Fernwild.Desktop.Drawing;
using Fernwild.Desktop.Typography;
using Fernwild.Engine;
using Raylib_cs;
using EngineCamera = Fernwild.Engine.Camera;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Draws the world as the main camera sees it: a sky gradient, every visible mesh with the lit
/// shader (opaque first, then see-through; a model's parts baked into one mesh), world particles
/// as soft billboards or batched solids, and world texts turned to face the camera. Screen shake
/// moves only what is drawn.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Where contact shadows lie: just above a ground at height 0 and the paths laid on it.</summary>
    public const float ShadowHeight = 0.06f;

    /// <summary>
    /// Under software GL this thread shades the vertices and the GL's workers fill the pixels only
    /// once they are handed over: handing the world over in a few parts lets them start early.
    /// </summary>
    private const int VerticesBetweenFlushes = 7500;

    /// <summary>Frames between sweeps for the bakes of part lists that are gone.</summary>
    private const int SweepEvery = 600;

    private readonly PrimitiveMeshes _meshes = new();
    private readonly BakedMeshCache<Mesh> _baked = new(MeshUpload.Upload, Raylib.UnloadMesh);
    private readonly ParticleBatch?[] _particleBatches = new ParticleBatch?[Enum.GetValues<Primitive>().Length];
    private readonly LitShader _shader = new();
    private readonly LitShader _texturedShader = new(textured: true);
    private readonly PatternTextures _patterns = new();
    private readonly MeshPainter _painter;
    private readonly FontSet _fonts;
    private readonly Texture2D _softDisc;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text3D, GlyphRun> _runs = [];

    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, float PixelsPerUnit)> _visible = [];
    private readonly List<(float Distance, Text3D Text)> _textOrder = [];
    private readonly FrameTimeLog _frameLog = FrameTimeLog.FromEnvironment();
    private int _framesToSweep = SweepEvery;
    private (Raylib_cs.Color Top, Raylib_cs.Color Bottom, float Horizon)? _sky;

    public SceneRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _painter = new MeshPainter(_meshes, _baked, _shader, _texturedShader, _patterns);
        var disc = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
        if (!_shader.IsValid)
        {
            Log.Error("[Renderer] The lit shader did not compile; the world is drawn unlit");
        }

        if (!_texturedShader.IsValid)
        {
            Log.Error("[Renderer] The textured lit shader did not compile; textured surfaces are drawn plain");
        }
    }

    public MeshPainter Painter => _painter;

    /// <summary>Meshes drawn in the last frame (after skipping those outside the view).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls of the last frame's meshes and solid particles.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices of the last frame's meshes and solid particles.</summary>
    public int DrawnVertices { get; private set; }

    /// <summary>
    /// A gradient from the zenith colour down to the pale horizon, where the fog ends. With a camera
    /// (call it first in the frame) the screen is cleared to the horizon's colour, which costs next
    /// to nothing, and the gradient above the horizon waits for the next <see cref="Draw"/>, which
    /// lays it behind the opaque world: the depth test then skips every pixel the world covers.
    /// </summary>
    public void DrawSky(EngineCamera? camera, int width, int height)
    {
        var background = camera?.Background ?? new Fernwild.Engine.Color(0.62f, 0.82f, 0.95f);
        var top = ToRay(Lighting.Zenith(background));
        var bottom = ToRay(Lighting.Horizon(background));
        if (camera is null)
        {
            _sky = null;
            Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
            return;
        }

        var horizon = height;
        var flat = camera.Transform.Forward with { Y = 0 };
        if (flat.LengthSquared() > 1e-6f)
        {
            var screen = camera.WorldToScreenPoint(camera.Transform.Position + (Vector3.Normalize(flat) * camera.FarClip));
            horizon = float.IsFinite(screen.Y) && screen.Z > 0 ? Math.Clamp((int)(height - screen.Y), 0, height) : height;
        }

        Raylib.ClearBackground(bottom);
        _sky = horizon > 0 ? (top, bottom, horizon / (float)height) : null;
    }

    /// <summary>Meshes baked and uploaded so far; a part list is baked once for each pixel scale it is drawn at.</summary>
    public int MeshUploads => _baked.Uploads;

    public void Draw(SceneInventory inventory, EngineCamera camera)
    {
        var started = _frameLog.Begin();
        _painter.DrawCalls = 0;
        _painter.Vertices = 0;
        if (--_framesToSweep <= 0)
        {
            _framesToSweep = SweepEvery;
            _baked.Sweep();
        }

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
            var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var radius = renderer.BoundsRadius * largest;
            if (frustum.Intersects(world.Translation, radius))
            {
                // Sized at the near edge of the bounds: a long thing close by needs its close end's detail.
                var near = MathF.Max(Vector3.Distance(world.Translation, eye) - radius, camera.NearClip);
                _visible.Add((renderer, world, largest * focal / near));
            }
        }

        DrawnMeshes = _visible.Count;
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        DrawTape.Recording?.BeginWorld(view, camera.NearClip, camera.FarClip);
        _painter.SetFrame(Lighting.From(inventory.Light, camera), eye);
        var flushedAt = 0;
        foreach (var (renderer, world, pixelsPerUnit) in _visible)
        {
            _painter.Draw(renderer, world, transparentPass: false, pixelsPerUnit);
            if (_painter.Vertices - flushedAt >= VerticesBetweenFlushes)
            {
                flushedAt = _painter.Vertices;
                GlRenderer.Flush();
            }
        }

        GlRenderer.Flush();
        Rlgl.DisableDepthMask();
        DrawSkyBehindWorld();
        DrawContactShadows();
        foreach (var (renderer, world, pixelsPerUnit) in _visible)
        {
            _painter.Draw(renderer, world, transparentPass: true, pixelsPerUnit);
        }

        DrawParticles(inventory.Particles, view);

        // Billboards wait in the batch; flush them while depth writes are still off. Texts too
        // leave depth alone: they are tested against the world but never hide one another's outlines.
        Rlgl.DrawRenderBatchActive();
        DrawTexts(inventory.Texts, eye, forward, up);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        DrawTape.Recording?.EndWorld();

        // The interface is drawn while the world is rasterised.
        GlRenderer.Flush();
        DrawCalls = _painter.DrawCalls;
        DrawnVertices = _painter.Vertices;
        _frameLog.End(started, DrawnMeshes, DrawCalls, DrawnVertices);
    }

    /// <summary>Draws meshes with an explicit camera and light, for icons rendered off screen.</summary>
    public void DrawStandalone(IReadOnlyList<(MeshRenderer Renderer, Matrix4x4 World)> items, Camera3D view, in LightingState lighting)
    {
        Raylib.BeginMode3D(view);
        _painter.SetFrame(lighting, view.Position);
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
        foreach (var batch in _particleBatches)
        {
            batch?.Dispose();
        }

        _baked.Dispose();
        _shader.Dispose();
        _texturedShader.Dispose();
        _patterns.Dispose();
        _meshes.Dispose();
    }

    /// <summary>The pending gradient as a quad at the far end of the depth range, where only uncovered pixels pass.</summary>
    private void DrawSkyBehindWorld()
    {
        if (_sky is not { } sky)
        {
            return;
        }

        _sky = null;
        const float depth = 1 - 1e-6f;
        Rlgl.DrawRenderBatchActive();
        var modelview = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Quads);
        var horizon = 1 - (2 * sky.Horizon);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, 255);
        Rlgl.Vertex3f(-1, 1, depth);
        Rlgl.Color4ub(sky.Bottom.R, sky.Bottom.G, sky.Bottom.B, 255);
        Rlgl.Vertex3f(-1, horizon, depth);
        Rlgl.Vertex3f(1, horizon, depth);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, 255);
        Rlgl.Vertex3f(1, 1, depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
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
        foreach (var batch in _particleBatches)
        {
            batch?.Clear();
        }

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
                    var batch = _particleBatches[(int)system.Shape] ??= new ParticleBatch(system.Shape);
                    var world = Matrix4x4.CreateScale(size) * spin * Matrix4x4.CreateTranslation(p.Position);
                    if (!batch.Add(world, color))
                    {
                        _painter.DrawParticles(batch);
                        batch.Clear();
                        batch.Add(world, color);
                    }
                }
            }
        }

        foreach (var batch in _particleBatches)
        {
            if (batch is not null)
            {
                _painter.DrawParticles(batch);
            }
        }
    }

    private void DrawTexts(List<Text3D> texts, Vector3 eye, Vector3 forward, Vector3 up)
    {
        if (texts.Count == 0)
        {
            return;
        }

        // Without depth writes, the farthest text goes first so a nearer one covers it.
        _textOrder.Clear();
        foreach (var text in texts)
        {
            _textOrder.Add((Vector3.Dot(text.Transform.Position - eye, forward), text));
        }

        _textOrder.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, text) in _textOrder)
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
            var unit = text.Size / pixels * text.Transform.LossyScale.Y;
            var basis = TextBillboard.Basis(text.Transform.Position, forward, up, unit);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(basis));
            DrawTape.Recording?.PushTransform(Matrix4x4.Transpose(basis));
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
            DrawTape.Recording?.PopTransform();
        }

        Rlgl.EnableBackfaceCulling();
    }

    private static Raylib_cs.Color ToRay(Vector3 c) => new((byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255), (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)255);
}
