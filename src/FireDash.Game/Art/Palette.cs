/*
 * Holds the colours that the drawing code shares and converts between packed hex, float vectors
 * and 8-bit pixels. Named colours are built once, when the class is initialised, by passing
 * 0xRRGGBB through Hex. The extension methods return a changed copy and leave their input alone,
 * so a named colour can be adjusted in place at a call site. Alpha is never multiplied into the
 * other channels, so it can be replaced without touching them. Range is enforced only on the way
 * to bytes, in B8.
 */
using System.Numerics;

namespace FireDash.Game.Art;

/// <summary>An 8-bit straight-alpha colour.</summary>
public readonly record struct Rgba8(byte R, byte G, byte B, byte A);

/// <summary>
/// The game's colours, straight RGBA 0..1. Warm fire colours for actions and rewards, a deep navy for
/// panels and the night sky, cream for light panels, teal-blue water, green for success, grey for what
/// cannot be used yet.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Hex takes red from bits 16 to 23, green from 8 to 15 and blue from 0 to 7, each divided by
    /// 255. Here 0xE8 is 232, so red is about 0.91, and alpha defaults to 1. These fields must stay
    /// above All, since static initialisers run in textual order and All copies their values.
    /// </summary>
    public static readonly Vector4 FireRed = Hex(0xE8412C);
    public static readonly Vector4 FireRedDark = Hex(0xA8261B);
    public static readonly Vector4 FireRedLight = Hex(0xFF6B4F);

    public static readonly Vector4 Orange = Hex(0xFF8A1F);
    public static readonly Vector4 OrangeDark = Hex(0xC85A0A);
    public static readonly Vector4 OrangeLight = Hex(0xFFAA4D);

    public static readonly Vector4 Yellow = Hex(0xFFC928);
    public static readonly Vector4 YellowDark = Hex(0xD98E00);
    public static readonly Vector4 YellowLight = Hex(0xFFE27A);

    public static readonly Vector4 Gold = Hex(0xFFCF33);
    public static readonly Vector4 GoldDark = Hex(0xC7820E);
    public static readonly Vector4 GoldLight = Hex(0xFFF0A0);

    public static readonly Vector4 Navy = Hex(0x1E2A4A);
    public static readonly Vector4 NavyDark = Hex(0x121A30);
    public static readonly Vector4 NavyLight = Hex(0x34477A);

    public static readonly Vector4 Cream = Hex(0xFFF4DC);
    public static readonly Vector4 CreamDark = Hex(0xF0D9A8);

    public static readonly Vector4 Water = Hex(0x2BB3E8);
    public static readonly Vector4 WaterDark = Hex(0x1673B8);
    public static readonly Vector4 WaterLight = Hex(0x8FE0FF);

    public static readonly Vector4 Green = Hex(0x5BC236);
    public static readonly Vector4 GreenDark = Hex(0x2F8A1C);
    public static readonly Vector4 GreenLight = Hex(0x9BE36A);

    public static readonly Vector4 Grey = Hex(0x9AA3B2);
    public static readonly Vector4 GreyDark = Hex(0x5F6878);
    public static readonly Vector4 GreyLight = Hex(0xC9CFD9);

    public static readonly Vector4 Steel = Hex(0xB8C2CF);
    public static readonly Vector4 SteelDark = Hex(0x667285);

    public static readonly Vector4 TextWhite = Hex(0xFFFFFF);
    public static readonly Vector4 TextDark = Hex(0x3B2A20);

    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);

    /// <summary>Every named colour, for previews and swatches.</summary>
    public static IReadOnlyList<(string Name, Vector4 Colour)> All { get; } =
    [
        (nameof(FireRed), FireRed), (nameof(FireRedDark), FireRedDark), (nameof(FireRedLight), FireRedLight),
        (nameof(Orange), Orange), (nameof(OrangeDark), OrangeDark), (nameof(OrangeLight), OrangeLight),
        (nameof(Yellow), Yellow), (nameof(YellowDark), YellowDark), (nameof(YellowLight), YellowLight),
        (nameof(Gold), Gold), (nameof(GoldDark), GoldDark), (nameof(GoldLight), GoldLight),
        (nameof(Navy), Navy), (nameof(NavyDark), NavyDark), (nameof(NavyLight), NavyLight),
        (nameof(Cream), Cream), (nameof(CreamDark), CreamDark),
        (nameof(Water), Water), (nameof(WaterDark), WaterDark), (nameof(WaterLight), WaterLight),
        (nameof(Green), Green), (nameof(GreenDark), GreenDark), (nameof(GreenLight), GreenLight),
        (nameof(Grey), Grey), (nameof(GreyDark), GreyDark), (nameof(GreyLight), GreyLight),
        (nameof(Steel), Steel), (nameof(SteelDark), SteelDark),
        (nameof(TextWhite), TextWhite), (nameof(TextDark), TextDark),
    ];

    /// <summary>Colour from 0xRRGGBB and an alpha 0..1.</summary>
    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Replaces the alpha rather than scaling it, so a half-transparent colour given 1 becomes
    /// opaque.
    /// </summary>
    public static Vector4 WithAlpha(this Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);

    /// <summary>Mixes towards white (amount &gt; 0) or black (amount &lt; 0), keeping alpha.</summary>
    public static Vector4 Shade(this Vector4 c, float amount)
    {
        var target = amount >= 0 ? 1f : 0f;
        // The size of amount is the fraction of the way to the target. A channel of 0.5 becomes
        // 0.35 at -0.3 and 0.65 at 0.3, and 0 changes nothing. Beyond 1 in either direction the
        // result overshoots the 0..1 range.
        var k = MathF.Abs(amount);
        return new(c.X + (target - c.X) * k, c.Y + (target - c.Y) * k, c.Z + (target - c.Z) * k, c.W);
    }

    public static Rgba8 ToRgba8(this Vector4 c) => new(B8(c.X), B8(c.Y), B8(c.Z), B8(c.W));

    /// <summary>
    /// Dividing by 255 undoes B8, so bytes taken through this and back through ToRgba8 come out
    /// unchanged.
    /// </summary>
    public static Vector4 FromRgba8(Rgba8 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to the nearest step, so 0.5 gives 128. The
    /// clamp runs on the int, before narrowing; without it 1.2 would become 306 and wrap to 50
    /// instead of 255.
    /// </summary>
    private static byte B8(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
