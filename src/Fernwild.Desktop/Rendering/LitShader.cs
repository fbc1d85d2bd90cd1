using System.Numerics;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// The world's shader: wrapped Lambert from one directional light for a soft terminator, a sky and
/// ground ambient, a touch of specular, emission, and distance fog that melts into the horizon,
/// lit at the vertices and blended across each triangle.
/// </summary>
public sealed class LitShader : IDisposable
{
    // Lit per vertex: under software GL the fragments are most of a frame, and this low-poly art
    // looks the same lit at its corners, so a fragment only interpolates its lit colour and fades it
    // into the fog. The fog is taken per fragment from the interpolated way to the eye, since the
    // ground's few triangles span the whole view. The highlight's power is squarings, the fog range
    // a start and a reciprocal.
    // The textured variant lays its texture over the object's own ground plane (local x and z),
    // so a mesh needs no texture coordinates of its own; the texture scales the lit surface, not
    // the highlight.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float emission;
        out vec3 fragToEye;
        out vec4 fragColor;
        #ifdef TEXTURED
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        out vec3 fragShine;
        #endif
        void main()
        {
            vec4 albedo = colDiffuse * vertexColor;
            vec3 toEye = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toLight = -lightDir;
            float wrap = max(dot(n, toLight) * (1.0 / 1.35) + (0.35 / 1.35), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float h = max(dot(n, normalize(toLight + normalize(toEye))), 0.0);
            float h2 = h * h;
            float h4 = h2 * h2;
            float h8 = h4 * h4;
            float glow = clamp(emission, 0.0, 1.0);
            vec3 surface = albedo.rgb * mix(ambient + lightColor * wrap, vec3(1.0), glow);
            vec3 shine = lightColor * (h8 * h8 * h8 * 0.12 * (1.0 - glow));
        #ifdef TEXTURED
            fragTexCoord = vertexPosition.xz * texTransform.xy + texTransform.zw;
            fragShine = shine;
            fragColor = vec4(surface, albedo.a);
        #else
            fragColor = vec4(surface + shine, albedo.a);
        #endif
            fragToEye = toEye;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragToEye;
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragShine;
        uniform sampler2D texture0;
        #endif
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 lit = vec4(fragColor.rgb * texel.rgb + fragShine, fragColor.a * texel.a);
        #else
            vec4 lit = fragColor;
        #endif
            float fog = clamp((length(fragToEye) - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(lit.rgb, fogColor, fog * fog), lit.a);
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _emission;
    private readonly int _viewPos;
    private readonly int _texTransform;
    private float _lastEmission = float.NaN;

    /// <param name="textured">Multiply the surface by the material's main texture (see <see cref="SetTexture"/>).</param>
    public LitShader(bool textured = false)
    {
        var header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        IsTextured = textured;
        IsValid = Raylib.IsShaderValid(Shader);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _texTransform = textured ? Raylib.GetShaderLocation(Shader, "texTransform") : -1;
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.VectorView] = _viewPos;
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>The one material every mesh is drawn with; its diffuse colour (times the vertex colours) is set per draw.</summary>
    public Material Material { get; }

    public bool IsValid { get; }

    public bool IsTextured { get; }

    public void SetFrame(in LightingState lighting, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lighting.Direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, lighting.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, lighting.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        var fog = lighting.FogRange;
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fog.X, 1 / MathF.Max(fog.Y - fog.X, 0.001f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        _lastEmission = float.NaN;
        SetEmission(0);
    }

    public void SetEmission(float emission)
    {
        // Uniform writes flush nothing, but skipping repeats keeps the GL call count down.
        if (emission == _lastEmission)
        {
            return;
        }

        _lastEmission = emission;
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
    }

    public unsafe void SetColor(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>The texture of the next draws, repeated <paramref name="scale"/> times per unit and moved by <paramref name="offset"/>.</summary>
    public unsafe void SetTexture(Texture2D texture, Vector2 scale, Vector2 offset)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(Shader, _texTransform, new Vector4(scale, offset.X, offset.Y), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        unsafe
        {
            // The material owns nothing of its own beyond the maps array; the shader is ours to unload.
            Raylib.MemFree(Material.Maps);
        }

        Raylib.UnloadShader(Shader);
    }
}

/// <summary>The light of one frame, already in the shader's linear terms.</summary>
public readonly record struct LightingState(Vector3 Direction, Vector3 Color, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 FogColor, Vector2 FogRange);
