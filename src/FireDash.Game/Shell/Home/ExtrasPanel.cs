using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Home;

/// <summary>
/// The extras hub behind the home screen's extras button: one tile per screen that the daily flow never
/// opens (the shops, the lotteries, Classic mode).
/// </summary>
public sealed partial class ExtrasPanel : BasePanel, IDialog
{
    /// <summary>What a tile opens: a panel by class name, or a scene by name.</summary>
    public sealed record Tile(string ButtonName, string Icon, string Chinese, string English, string? PanelName, string? SceneName);

    /// <summary>The hub's tiles in reading order.</summary>
    public static readonly Tile[] Tiles =
    [
        new("shopBtn", "icon_helmet", "角色商店", "Crew Shop", nameof(Meta.Shops.ShopPanel), null),
        new("skinShopBtn", "icon_paint", "涂装商店", "Livery Shop", nameof(Meta.Shops.SkinShopPanel), null),
        new("unlockSkinShopBtn", "icon_beacon", "特别涂装", "Special Liveries", nameof(Meta.Shops.UnlockSkinShopPanel), null),
        new("gunShopBtn", "icon_nozzle", "水炮商店", "Nozzle Shop", nameof(Meta.Shops.GunShopPanel), null),
        new("drawBtn", "icon_star", "幸运抽奖", "Lucky Draw", nameof(Meta.Lottery.DrawPanel), null),
        new("girdBtn", "icon_gift", "九宫格", "Nine Boxes", nameof(Meta.Lottery.GirdPanel), null),
        new("classicBtn", "icon_trophy", "经典模式", "Classic Mode", null, Gameplay.Episodes.ClassicScenes.Splash),
    ];


    public Button? closeBtn;

    Button? IDialog.CloseButton => closeBtn;

    /// <summary>The tile buttons by their names (shopBtn, drawBtn, classicBtn ...).</summary>
    public readonly Dictionary<string, Button> tiles = new(StringComparer.Ordinal);

    public override void Init()
    {
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<ExtrasPanel>();
            BKMusic.Play("Sounds/Button");
        });
        foreach (var tile in Tiles)
        {
            if (!tiles.TryGetValue(tile.ButtonName, out var button)) continue;
            var t = tile;
            button.OnClick.AddListener(() =>
            {
                Open(t);
                BKMusic.Play("Sounds/Button");
            });
        }
    }

    /// <summary>Opens the tile's screen; the hub closes when the screen is a scene of its own.</summary>
    public static void Open(Tile tile)
    {
        if (tile.PanelName != null)
        {
            UIManager.Instance.ShowPanel(tile.PanelName);
            return;
        }

        UIManager.Instance.HidePanel<ExtrasPanel>();
        SceneManager.LoadScene(tile.SceneName!);
    }
}
