using FireDash.Game.Art;

namespace FireDash.Game.Meta.Shops;

/// <summary>The looks of the crew shop's roles and outfits, shared by the shop pictures and the figure in the garage.</summary>
public static class CrewLooks
{
    public static readonly RoleLook[] Roles =
    [
        new(Palette.Hex(0xE8412C), Palette.Hex(0xC9CFD9), Palette.Hex(0xF2C9A0), Palette.Hex(0x2B1D14), false, false),
        new(Palette.Hex(0xFFC928), Palette.Hex(0xE8412C), Palette.Hex(0xE0AC7E), Palette.Hex(0x1A1A1A), false, false),
        new(Palette.Hex(0x26282C), Palette.Hex(0xFFCF33), Palette.Hex(0xB87C55), Palette.Hex(0x3A2416), false, true),
        new(Palette.Hex(0xF4F4F4), Palette.Hex(0x5BC236), Palette.Hex(0xF5D2B0), Palette.Hex(0xA0522D), false, false),
        new(Palette.Hex(0xFF8A1F), Palette.Hex(0x1E2A4A), Palette.Hex(0x7A4B2E), Palette.Hex(0x111111), false, false),
        new(Palette.Hex(0xF4F4F4), Palette.Hex(0xFFCF33), Palette.Hex(0xE8B98F), Palette.Hex(0xB8B8B8), true, false),
    ];

    public static readonly OutfitLook[] Outfits =
    [
        new(Palette.Hex(0xC8A96A), Palette.Hex(0xE9F27A), Palette.Hex(0xB8995C), false, false),
        new(Palette.Hex(0xFF7A1A), Palette.Hex(0xDDE3EA), Palette.Hex(0x24345C), false, false),
        new(Palette.Hex(0x2B2F3A), Palette.Hex(0xFFC928), Palette.Hex(0x2B2F3A), true, false),
        new(Palette.Hex(0xC9CED6), Palette.Hex(0xFFC928), Palette.Hex(0xB8BEC8), false, true),
    ];

    /// <summary>What the figure wears with no outfit chosen: the station's navy T-shirt and trousers.</summary>
    public static readonly OutfitLook StationWear = new(Palette.Hex(0x24345C), Palette.Hex(0x34477A), Palette.Hex(0x1E2A4A), false, false);

    /// <summary>The look of role <paramref name="id"/>; an unknown id gets the rookie's.</summary>
    public static RoleLook Role(int id) => (uint)id < (uint)Roles.Length ? Roles[id] : Roles[0];
}
