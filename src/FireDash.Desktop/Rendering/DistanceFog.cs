using System.Numerics;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The linear distance fog both 3D shaders apply per pixel: its uniforms, the pixel-shader lines that fade
/// a colour <c>c</c> at world position <c>fragPosition</c> towards the fog colour, and the per-frame values.
/// </summary>
internal readonly struct DistanceFog
{
    /// <summary>Uniform declarations for the pixel shader.</summary>
    public const string Uniforms = """
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        """;

    /// <summary>Pixel-shader statements that fog the local <c>vec3 c</c>.</summary>
    public const string Apply = """
            if (fogOn != 0)
            {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColor, f);
            }

        """;

    private readonly int _viewPos, _fogOn, _fogColor, _fogRange;

    public DistanceFog(Shader shader)
    {
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _fogOn = Raylib.GetShaderLocation(shader, "fogOn");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public void Set(Shader shader, Vector3 eye, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }
}
