using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>The two shaders meshes are drawn with: one shading each vertex by one directional light plus ambient
/// light, one showing the plain colour. Each multiplies the vertex colour by a tint set per draw.</summary>
internal sealed class MeshShaders : IDisposable
{
    // The light of the 3D pass, in its mirrored space (the game's direction toward the light is (0.35, 1, -0.55)).
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 tint;
        out vec4 shaded;
        const vec3 towardLight = normalize(vec3(0.35, 1.0, 0.55));
        const float ambient = 0.5;
        void main()
        {
            vec3 n = mat3(matModel) * vertexNormal;
            float len = length(n);
            float lambert = len > 1e-6 ? max(0.0, dot(n / len, towardLight)) : 0.0;
            float shade = ambient + ((1.0 - ambient) * lambert);
            vec4 base = vertexColor * tint;
            // Channels are whole steps of 1/255, cut down as an 8-bit colour would be.
            shaded = vec4(floor((base.rgb * 255.0 * shade) + 0.001) / 255.0, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 tint;
        out vec4 shaded;
        void main()
        {
            shaded = vertexColor * tint;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 shaded;
        out vec4 finalColor;
        void main()
        {
            finalColor = shaded;
        }
        """;

    private readonly Shader _lit;
    private readonly Shader _plain;
    private readonly int _litTint;
    private readonly int _plainTint;
    private readonly Shader _defaultShader;
    private Material _litMaterial;
    private Material _plainMaterial;

    public MeshShaders()
    {
        _lit = RaylibApi.LoadShaderFromMemory(LitVertex, Fragment);
        _plain = RaylibApi.LoadShaderFromMemory(PlainVertex, Fragment);
        if (!RaylibApi.IsShaderValid(_lit) || !RaylibApi.IsShaderValid(_plain))
        {
            throw new InvalidOperationException("The mesh shaders could not be compiled (OpenGL 3.3 is needed).");
        }
        _litTint = RaylibApi.GetShaderLocation(_lit, "tint");
        _plainTint = RaylibApi.GetShaderLocation(_plain, "tint");
        _litMaterial = RaylibApi.LoadMaterialDefault();
        _defaultShader = _litMaterial.Shader;
        _litMaterial.Shader = _lit;
        _plainMaterial = RaylibApi.LoadMaterialDefault();
        _plainMaterial.Shader = _plain;
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="transform"/> (the mirrored space of the 3D pass,
    /// row vectors) in <paramref name="color"/>.</summary>
    public void Draw(Mesh mesh, Matrix4x4 transform, Color color, bool lit)
    {
        var tint = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        var (shader, location, material) = lit ? (_lit, _litTint, _litMaterial) : (_plain, _plainTint, _plainMaterial);
        RaylibApi.SetShaderValue(shader, location, tint, ShaderUniformDataType.Vec4);
        // Raylib's matrices are column-vector matrices: the transpose of System.Numerics's.
        RaylibApi.DrawMesh(mesh, material, Matrix4x4.Transpose(transform));
    }

    public void Dispose()
    {
        // Unloading a material unloads its shader unless it is Raylib's default: hand the default back first.
        _litMaterial.Shader = _defaultShader;
        _plainMaterial.Shader = _defaultShader;
        RaylibApi.UnloadMaterial(_litMaterial);
        RaylibApi.UnloadMaterial(_plainMaterial);
        RaylibApi.UnloadShader(_lit);
        RaylibApi.UnloadShader(_plain);
    }
}
