using System.Numerics;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The shader of merged static geometry: its vertices are already in world space and already lit (the lit
/// colour is stored at half strength, so light up to twice full brightness survives the 8-bit colours), so
/// the corner work is one matrix product and the pixel work is the texture, the colour and the fog.
/// </summary>
internal sealed class BakedShader : IDisposable
{
    /// <summary>Vertex colours hold the lit colour divided by this.</summary>
    public const float ColourScale = 2f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        """ + DistanceFog.Uniforms + """
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec3 c = t.rgb * fragColor.rgb * 2.0;
        """ + DistanceFog.Apply + """
            finalColor = vec4(c, t.a * fragColor.a);
        }
        """;

    public Shader Shader { get; }
    private readonly DistanceFog _fog;

    public BakedShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _fog = new DistanceFog(Shader);
    }

    public bool Valid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Vector3 eye, bool fog, Vector3 fogColor, float fogStart, float fogEnd) =>
        _fog.Set(Shader, eye, fog, fogColor, fogStart, fogEnd);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
