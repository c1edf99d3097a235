namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The crew shop's goods: six firefighters (the rookie is free) and four outfits (none free). Prices sit
/// in the range of the coin economy: a watched coin video gives 2000, a week of sign-ins about 9000, the
/// garage's engines cost 1000 to 8000.
/// </summary>
public static class CrewCatalog
{
    public static readonly ShopEntry[] Roles =
    [
        new("新兵小李", "Rookie Lee", 0, "刚入队的新兵，干劲十足", "Fresh out of the academy and keen"),
        new("水泵手阿强", "Pump Operator Qiang", 800, "管水压的行家", "Knows every valve on the pump"),
        new("云梯队长玛雅", "Ladder Chief Maya", 1500, "最高的楼也难不倒她", "No tower is too tall for her"),
        new("急救员山姆", "Paramedic Sam", 2500, "火场里的白衣天使", "First aid in the thick of it"),
        new("救援员奥卢", "Rescue Diver Olu", 3500, "水域与废墟救援专家", "Rescues from water and rubble"),
        new("消防队长老王", "Captain Wang", 5000, "三十年火场经验的老队长", "Thirty years on the front line"),
    ];

    public static readonly ShopEntry[] Outfits =
    [
        new("防火战斗服", "Turnout Gear", 600, "带反光条的经典战斗服", "Classic coat with reflective bands"),
        new("高亮救援服", "Hi-Vis Rescue Jacket", 1200, "夜里也一眼看得见", "Seen from a block away at night"),
        new("空气呼吸器", "Breathing Apparatus", 2000, "面罩加气瓶，浓烟不怕", "Mask and air tank for thick smoke"),
        new("隔热防护服", "Proximity Suit", 3000, "银色隔热服，直面烈焰", "Silver suit that faces the flames"),
    ];
}
