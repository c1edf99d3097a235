using System.Globalization;
using System.Numerics;

namespace FireDash.Game.Gameplay.City;

/// <summary>Colours of the city as 0xRRGGBB numbers or "#RRGGBB" texts.</summary>
public static class CityColors
{
    public static Vector4 Rgb(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

    /// <summary>Reads "#RRGGBB"; false for anything else.</summary>
    public static bool TryParse(string? text, out Vector4 colour)
    {
        colour = default;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        colour = Rgb(v);
        return true;
    }
}
