using System.Numerics;
using Fernwild.Desktop.Drawing;
using Raylib_cs;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// The soft drop shadow under cards and pills: four widening, fainter rounded layers a little below
/// the rectangle, composited in one pass by a small shader instead of being blended one over another.
/// Under an opaque card only the rim that shows is drawn: under software GL the hidden middle of
/// four stacked layers was most of the interface's cost.
/// </summary>
internal static class ShadowPainter
{
    public const int Layers = 4;

    /// <summary>The layers' blur and drop, in canvas units at one pixel per unit.</summary>
    public const float Blur = 14f;
    public const float Drop = 7f;

    public static readonly Color Tint = new((byte)40, (byte)45, (byte)70, (byte)255);

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition.xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Layer i grows by blur * i / 4, more downwards than up, and is fainter the wider it is; each
    // edge covers a pixel smoothly.
    private const string FragmentSource = """
        #version 330
        in vec2 fragPosition;
        in vec4 fragColor;
        uniform vec4 rect;
        uniform vec4 shape;
        out vec4 finalColor;
        float box(vec2 p, vec2 centre, vec2 halfSize, float r)
        {
            vec2 q = abs(p - centre) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            float clear = 1.0;
            for (int i = 1; i <= 4; i++)
            {
                float grow = shape.y * float(i) * 0.25;
                vec2 size = rect.zw + grow;
                vec2 corner = rect.xy + vec2(-0.5 * grow, shape.z - 0.35 * grow);
                float radius = min(shape.x + 0.5 * grow, 0.5 * min(size.x, size.y));
                float cover = clamp(0.5 - box(fragPosition, corner + 0.5 * size, 0.5 * size, radius), 0.0, 1.0);
                clear *= 1.0 - cover * shape.w * 0.0495 * float(5 - i);
            }

            finalColor = vec4(fragColor.rgb, 1.0 - clear);
        }
        """;

    private static Shader? s_shader;
    private static int s_rect;
    private static int s_shape;

    /// <param name="rect">The card, in window pixels.</param>
    /// <param name="radius">The card's corner radius in pixels.</param>
    /// <param name="pixelsPerUnit">Window pixels per canvas unit: the blur and drop scale with it.</param>
    /// <param name="alpha">The shadow's strength, 1 for a card fully shown.</param>
    /// <param name="opaqueAbove">The card drawn next covers its own rectangle fully, so the middle need not be drawn.</param>
    public static void Draw(Rectangle rect, float radius, float pixelsPerUnit, float alpha, bool opaqueAbove)
    {
        if (alpha <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var shader = s_shader ??= Load();
        if (!Raylib.IsShaderValid(shader))
        {
            return;
        }

        var blur = Blur * pixelsPerUnit;
        var drop = Drop * pixelsPerUnit;
        var outer = new Rectangle(rect.X - (blur / 2) - 1, rect.Y + drop - (0.35f * blur) - 1, rect.Width + blur + 2, rect.Height + blur + 2);
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        var inner = opaqueAbove ? UiPainter.Inflate(rect, -radius) : default;
        if (inner.Width <= 0 || inner.Height <= 0 || inner.Y < outer.Y)
        {
            inner = default;
        }

        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, s_rect, new Vector4(rect.X, rect.Y, rect.Width, rect.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, s_shape, new Vector4(radius, blur, drop, Math.Clamp(alpha, 0, 1)), ShaderUniformDataType.Vec4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(Tint.R, Tint.G, Tint.B, 255);
        if (inner.Width <= 0)
        {
            Band(outer);
        }
        else
        {
            Band(new Rectangle(outer.X, outer.Y, outer.Width, inner.Y - outer.Y));
            Band(new Rectangle(outer.X, inner.Y + inner.Height, outer.Width, outer.Y + outer.Height - (inner.Y + inner.Height)));
            Band(new Rectangle(outer.X, inner.Y, inner.X - outer.X, inner.Height));
            Band(new Rectangle(inner.X + inner.Width, inner.Y, outer.X + outer.Width - (inner.X + inner.Width), inner.Height));
        }

        Rlgl.End();
        Raylib.EndShaderMode();
    }

    private static void Band(Rectangle band)
    {
        if (band.Width <= 0 || band.Height <= 0)
        {
            return;
        }

        Rlgl.Vertex2f(band.X, band.Y);
        Rlgl.Vertex2f(band.X, band.Y + band.Height);
        Rlgl.Vertex2f(band.X + band.Width, band.Y + band.Height);
        Rlgl.Vertex2f(band.X + band.Width, band.Y);
        DrawTape.Recording?.Rect(band, 0, 0, Tint with { A = 100 });
    }

    private static Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            Fernwild.Engine.Log.Error("[Ui] The shadow shader did not compile; cards are drawn without shadows");
        }

        s_rect = Raylib.GetShaderLocation(shader, "rect");
        s_shape = Raylib.GetShaderLocation(shader, "shape");
        return shader;
    }
}
