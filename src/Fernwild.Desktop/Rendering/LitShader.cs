using System.Numerics;
using Raylib_cs;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// The world's shader: wrapped Lambert from one directional light for a soft terminator, a sky and
/// ground ambient, a touch of specular, emission, and distance fog that melts into the horizon.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(-lightDir);
            float wrap = max((dot(n, toLight) + 0.35) / 1.35, 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 viewDir = normalize(viewPos - fragPosition);
            float spec = pow(max(dot(n, normalize(toLight + viewDir)), 0.0), 24.0) * 0.12;
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * wrap) + lightColor * spec;
            lit = mix(lit, colDiffuse.rgb, clamp(emission, 0.0, 1.0));
            float distance = length(viewPos - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog), colDiffuse.a);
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

        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The one material every mesh is drawn with; its diffuse colour is set per draw.</summary>
    public Material Material;

    public bool IsValid { get; }

    public void SetFrame(in LightingState lighting, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, lighting.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, lighting.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, lighting.FogRange, ShaderUniformDataType.Vec2);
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
