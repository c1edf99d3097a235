using System.Numerics;

namespace FireDash.Bench;

/// <summary>
/// Whether a sphere in camera space (left-handed, looking along +Z) touches the view: between the near and
/// far planes and inside the four side planes (perspective) or the box (orthographic).
/// </summary>
internal readonly struct ViewCone(bool orthographic, float fovDegrees, float orthoSize, float aspect, float near, float far)
{
    private readonly float tanY = MathF.Tan(fovDegrees * MathF.PI / 360f);

    public bool Sees(Vector3 c, float r)
    {
        if (c.Z + r < near || c.Z - r > far) return false;
        if (orthographic)
            return MathF.Abs(c.Y) - r <= orthoSize && MathF.Abs(c.X) - r <= orthoSize * aspect;
        float tanX = tanY * aspect;
        // distance to a side plane through the eye: (|x| - z·tan) / sqrt(1 + tan²)
        if ((MathF.Abs(c.X) - c.Z * tanX) / MathF.Sqrt(1 + tanX * tanX) > r) return false;
        if ((MathF.Abs(c.Y) - c.Z * tanY) / MathF.Sqrt(1 + tanY * tanY) > r) return false;
        return true;
    }
}
