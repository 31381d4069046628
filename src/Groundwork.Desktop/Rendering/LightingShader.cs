using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The game's one lighting shader: a directional sun, a hemispherical ambient, emission and distance fog.
/// Meshes are drawn instanced; each instance's colour rides in the bottom row of its transform (which is
/// always 0, 0, 0, 1 for a pose), so a whole shape's batch needs one draw call and no extra buffer.
/// </summary>
public sealed class LightingShader : IDisposable
{
    // Lit per vertex: the meshes are flat-coloured and low-poly, so per-pixel light would look the same and cost
    // a lot under software GL. Only fog stays per pixel, as the ground is one huge quad; the offset to the eye
    // interpolates exactly, its length would not.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        out vec3 fragLit;
        out vec3 fragToEye;
        out float fragFogWeight;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 colour = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 basis = mat3(m);
            // Inverse-transpose of rotation x scale, without an inverse: divide by the squared axis lengths.
            vec3 s2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(s2, vec3(1e-8))));
            // w packs emission (0..1) and, above 2, the unlit flag.
            float unlit = step(1.5, colour.w);
            float emission = colour.w - 2.0 * unlit;
            vec3 base = colour.rgb;
            vec3 toEye = viewPosition - world.xyz;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float rim = pow(1.0 - max(dot(n, normalize(toEye)), 0.0), 3.0) * 0.12;
            vec3 lit = base * (ambient + sunColor * sun) + base * emission * 1.2 + rim * skyAmbient;
            fragLit = mix(lit, base, unlit);
            fragFogWeight = (1.0 - emission * 0.5) * (1.0 - unlit);
            fragToEye = toEye;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragLit;
        in vec3 fragToEye;
        in float fragFogWeight;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float alpha;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(fragToEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(fragLit, fogColor, fog * fog * fragFogWeight), alpha);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _alpha;

    public unsafe LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _alpha = Raylib.GetShaderLocation(Shader, "alpha");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        IsValid = Raylib.IsShaderValid(Shader);
    }

    public Shader Shader { get; }

    /// <summary>A material that uses the shader (raylib draws meshes through a material); a field, as raylib takes it by value.</summary>
    public Material Material;

    /// <summary>False when the driver rejected the shader (the log says why).</summary>
    public bool IsValid { get; }

    /// <summary>Sets the per-frame lighting (all in raylib's space).</summary>
    public void SetFrame(in Atmosphere atmosphere, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, atmosphere.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, atmosphere.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, atmosphere.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, atmosphere.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, atmosphere.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, atmosphere.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetAlpha(1f);
    }

    /// <summary>Opacity of the next draws.</summary>
    public void SetAlpha(float alpha) => Raylib.SetShaderValue(Shader, _alpha, alpha, ShaderUniformDataType.Float);

    /// <inheritdoc/>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
