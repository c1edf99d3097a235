using System.Numerics;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The 3D shader: Lambert light (per corner) from up to <see cref="MaxLights"/> directional lights plus ambient, the
/// material's colour, texture (tiled), vertex colours and emission, and linear distance fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 2;

    // Directional lights on faces: the light is the same everywhere on a flat face and varies smoothly on
    // curved ones, so it is worked out per corner (for both sides of the face) and only picked and blended
    // per pixel; software rasterisers pay for every instruction of the pixel shader. Fog depends on the
    // true distance, which does not blend linearly across big faces, so it stays per pixel.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir[2];
        uniform vec3 lightColor[2];
        uniform int lightCount;
        uniform vec3 ambient;
        uniform float emission;
        uniform int unlit;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLightFront;
        out vec3 fragLightBack;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 front = ambient + vec3(emission);
            vec3 back = front;
            for (int i = 0; i < lightCount; i++)
            {
                float d = dot(n, lightDir[i]);
                front += lightColor[i] * max(d, 0.0);
                back += lightColor[i] * max(-d, 0.0);
            }
            if (unlit != 0) { front = vec3(1.0); back = front; }
            fragLightFront = front;
            fragLightBack = back;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLightFront;
        in vec3 fragLightBack;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        """ + DistanceFog.Uniforms + """
        uniform vec2 tiling;
        uniform vec2 uvOffset;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * tiling + uvOffset) * colDiffuse * fragColor;
            vec3 c = base.rgb * (gl_FrontFacing ? fragLightFront : fragLightBack);
        """ + DistanceFog.Apply + """
            finalColor = vec4(c, base.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int _lightDir, _lightColor, _lightCount, _ambient, _emission, _unlit, _tiling, _uvOffset;
    private readonly DistanceFog _fog;
    private float _lastEmission = float.NaN;
    private int _lastUnlit = -1;
    private Vector2 _lastTiling = new(float.NaN);
    private Vector2 _lastOffset = new(float.NaN);
    private readonly Vector3[] _dirs = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _lightCount = Loc("lightCount");
        _ambient = Loc("ambient");
        _fog = new DistanceFog(Shader);
        _emission = Loc("emission");
        _unlit = Loc("unlit");
        _tiling = Loc("tiling");
        _uvOffset = Loc("uvOffset");
    }

    public bool Valid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The per-frame values: lights (direction towards the light, GPU space), ambient, eye, fog.</summary>
    public unsafe void SetFrame(ReadOnlySpan<Vector3> toLight, ReadOnlySpan<Vector3> lightColors, Vector3 ambient, Vector3 eye,
        bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        int n = Math.Min(MaxLights, toLight.Length);
        for (int i = 0; i < MaxLights; i++)
        {
            _dirs[i] = i < n ? toLight[i] : Vector3.UnitY;
            _colors[i] = i < n ? lightColors[i] : Vector3.Zero;
        }
        fixed (Vector3* d = _dirs) Raylib.SetShaderValueV(Shader, _lightDir, d, ShaderUniformDataType.Vec3, MaxLights);
        fixed (Vector3* c = _colors) Raylib.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValue(Shader, _lightCount, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        _fog.Set(Shader, eye, fog, fogColor, fogStart, fogEnd);
    }

    /// <summary>The per-material values, sent only when they change. The offset is in game UVs (v up).</summary>
    public void SetMaterial(float emission, bool unlit, Vector2 tiling, Vector2 offset = default)
    {
        // texture rows run downwards on the GPU, so a shift up the picture is a shift down its rows
        var gpuOffset = new Vector2(offset.X, -offset.Y);
        if (gpuOffset != _lastOffset) { Raylib.SetShaderValue(Shader, _uvOffset, gpuOffset, ShaderUniformDataType.Vec2); _lastOffset = gpuOffset; }
        if (emission != _lastEmission) { Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float); _lastEmission = emission; }
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit) { Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int); _lastUnlit = u; }
        if (tiling != _lastTiling) { Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2); _lastTiling = tiling; }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
