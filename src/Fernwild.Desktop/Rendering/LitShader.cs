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
    private const string VertexSource = """
        #version 330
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
            vec3 lit = albedo.rgb * (ambient + lightColor * wrap) + lightColor * (h8 * h8 * h8 * 0.12);
            fragColor = vec4(mix(lit, albedo.rgb, clamp(emission, 0.0, 1.0)), albedo.a);
            fragToEye = toEye;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragToEye;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(fragToEye) - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog * fog), fragColor.a);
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
    private float _lastEmission = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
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
