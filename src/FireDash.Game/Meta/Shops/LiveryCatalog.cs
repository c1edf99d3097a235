using System.Numerics;
using FireDash.Game.Art;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The two livery shops' goods. Coin liveries repaint the body and cab; video liveries change the stripe
/// and the light bar, so one of each can be worn together. Entry 0 of each list is the engine's own look.
/// </summary>
public static class LiveryCatalog
{
    public static readonly ShopEntry[] CoinLiveries =
    [
        new("出厂涂装", "Factory Paint", 0, "每辆车出厂时的原色", "Each engine in its own colours"),
        new("午夜蓝", "Midnight Blue", 500, "深蓝车身，沉稳大气", "Deep blue, calm and proud"),
        new("荧光黄绿", "Lime Safety", 900, "机场同款高亮涂装", "The bright lime of airport crews"),
        new("森林绿", "Forest Green", 1500, "森林消防队的颜色", "Worn by the forest brigades"),
        new("铬银", "Chrome Silver", 2200, "闪闪发亮的银色车身", "Polished silver from bumper to tail"),
        new("烈焰黑", "Inferno Black", 3000, "黑色车身，火焰般的气势", "Black paint that means business"),
    ];

    public static readonly LiveryLook[] CoinLooks =
    [
        new(null, null, null, null),
        new(Palette.Hex(0x1D3A8A), null, null, null),
        new(Palette.Hex(0xB9D91E), null, null, null),
        new(Palette.Hex(0x2E7D32), null, null, null),
        new(Palette.Hex(0xAEB6C2), null, null, null),
        new(Palette.Hex(0x1B1B20), null, null, null),
    ];

    public static readonly ShopEntry[] VideoLiveries =
    [
        new("标准警灯", "Standard Beacons", 0, "红蓝警灯，白色腰线", "Red and blue lights, the usual stripe"),
        new("琥珀警灯", "Amber Sweep", 0, "琥珀色警灯配黄色腰线", "Amber beacons and a yellow stripe"),
        new("冰蓝频闪", "Ice Strobe", 0, "冰蓝与白色的频闪灯", "Ice-blue and white strobes"),
        new("金色礼宾", "Gold Parade", 0, "节日巡游的金色装饰", "Gold trim for the parade"),
    ];

    public static readonly LiveryLook[] VideoLooks =
    [
        new(null, null, null, null),
        new(null, Palette.Hex(0xFFC928), Palette.Hex(0xFF9A1A), Palette.Hex(0xFFB020)),
        new(null, Palette.Hex(0x8FE0FF), Palette.Hex(0xFFFFFF), Palette.Hex(0x4FC3FF)),
        new(null, Palette.Hex(0xFFCF33), Palette.Hex(0xFFE27A), Palette.Hex(0xFFCF33)),
    ];

    /// <summary>The engine's own colours, used by the shop pictures for entry 0.</summary>
    public static readonly (Vector4 Paint, Vector4 Stripe, Vector4 Left, Vector4 Right) Factory =
        (Palette.Hex(0xD62A1E), Palette.Hex(0xF5F5F0), Palette.Hex(0xFF2A1A), Palette.Hex(0x2A6BFF));
}
