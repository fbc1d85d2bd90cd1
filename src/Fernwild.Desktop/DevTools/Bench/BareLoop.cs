using System.Globalization;
using System.Numerics;
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Rendering;
using Fernwild.Desktop.Typography;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.DevTools.Bench;

/// <summary>
/// The yardstick: raylib drawing the stress scene's primitives (same meshes, same shader), texts
/// and panels straight from arrays, with no scene, no engine frame and no host around it.
/// </summary>
public sealed class BareLoop : IDisposable
{
    private readonly MeshPainter _painter;
    private readonly Matrix4x4[] _worlds = new Matrix4x4[StressScene.Primitives];
    private readonly Fernwild.Engine.Color[] _colors = new Fernwild.Engine.Color[StressScene.Primitives];
    private readonly GlyphRun[] _labels = new GlyphRun[StressScene.Texts];
    private readonly FontSet _fonts = FontSet.Load(InterFontPack.DefaultPath);
    private readonly Camera3D _view;
    private readonly Vector3 _eye;
    private readonly LightingState _lighting;
    private readonly float _near;
    private readonly float _far;

    public BareLoop(SceneRenderer renderer)
    {
        _painter = renderer.Painter;
        var camera = DemoScene.AddCamera(new Scene("Bare"));
        _eye = camera.Transform.Position;
        _view = new Camera3D(_eye, _eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        _lighting = Lighting.From(null, camera);
        _near = camera.NearClip;
        _far = camera.FarClip;
        for (var i = 0; i < _worlds.Length; i++)
        {
            _worlds[i] = Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateTranslation(StressScene.FieldPosition(i));
            _colors[i] = StressScene.FieldColor(i);
        }

        for (var i = 0; i < _labels.Length; i++)
        {
            _labels[i] = new GlyphRun();
            _labels[i].Set((i * 1234).ToString("N0", CultureInfo.InvariantCulture));
        }
    }

    public void Frame()
    {
        var unit = MathF.Min(Raylib.GetScreenWidth() / 1080f, Raylib.GetScreenHeight() / 1920f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(_view);
        _painter.Shader.SetFrame(_lighting, _eye);
        for (var i = 0; i < _worlds.Length; i++)
        {
            _painter.DrawPrimitive(StressScene.Kinds[i % StressScene.Kinds.Length], _worlds[i], _colors[i], MeshDetail.Low);
        }

        Raylib.EndMode3D();
        for (var i = 0; i < StressScene.Panels; i++)
        {
            var rect = new Rectangle((20 + (i % 4 * 265)) * unit, (20 + (i / 4 * 150)) * unit, 250 * unit, 130 * unit);
            UiPainter.RoundedRect(rect, 28 * unit, new Raylib_cs.Color(255, 255, 255, 230));
        }

        var font = _fonts.Pick(FontWeight.Bold, 40 * unit);
        for (var i = 0; i < _labels.Length; i++)
        {
            var at = new Vector2((20 + (i % 5 * 210)) * unit, (20 + (i / 5 * 75)) * unit);
            GlyphRun.Draw(font, _labels[i].Codepoints, at, 40 * unit, new Raylib_cs.Color(44, 40, 52, 255));
        }

        Raylib.EndDrawing();
    }

    public void Dispose() => _fonts.Dispose();
}
