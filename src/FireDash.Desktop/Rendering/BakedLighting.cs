using System.Numerics;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The directional lights and ambient colour that static geometry is lit with once, when it is merged
/// (GPU space: directions point towards the light). Two values differ when any light has moved or changed,
/// and then the merged geometry is lit again.
/// </summary>
internal readonly record struct BakedLighting(Vector3 Ambient, int Count, Vector3 Dir0, Vector3 Colour0, Vector3 Dir1, Vector3 Colour1)
{
    /// <summary>The light falling on a face with this (unit) normal: the same sum the lit shader works out per corner.</summary>
    public Vector3 At(Vector3 normal, float emission, bool unlit)
    {
        if (unlit) return Vector3.One;
        var light = Ambient + new Vector3(Math.Clamp(emission, 0f, 4f));
        if (Count > 0) light += Colour0 * MathF.Max(Vector3.Dot(normal, Dir0), 0f);
        if (Count > 1) light += Colour1 * MathF.Max(Vector3.Dot(normal, Dir1), 0f);
        return light;
    }
}
