using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Home;

public sealed partial class MainPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<MainPanel>(out var frame, veil: false);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.8f;

        // The picture layer: the host's home picture (or the game's own) fades in here.
        var bg = Ui.Stretched("bgImg", frame);
        panel.bgImg = Ui.Picture(bg, null, new Vector4(0, 0, 0, 0), raycast: true);
        bg.GameObject.AddComponent<CoverFit>().standOnBottom = true;

        // Title.
        var title = Ui.Label("title", frame, "消防冲刺", "FIRE DASH", 92, Ui.Top, new Vector2(0, -150), new Vector2(760, 120), Palette.Yellow);
        title.OutlineColor = Palette.FireRedDark;
        title.OutlineWidth = 5f;
        title.ShadowColor = Palette.Black.WithAlpha(0.45f);
        title.ShadowOffset = new Vector2(0, -6);
        Ui.Label("subtitle", frame, "城市在等待它的英雄！", "The city needs its heroes!", 30, Ui.Top, new Vector2(0, -222), new Vector2(700, 44));

        // Counters along the top left: coins, then brawns with the energy clock under them.
        panel.coinsBtn = CounterPill.Build("coinsBtn", "coins", frame, Ui.TopLeft, new Vector2(160, -52), "icon_coin", out var coinsText);
        panel.coins = coinsText;
        // a clear gap between the coins' "+" and the brawns' lightning
        panel.brawnBtn = CounterPill.Build("brawnBtn", "brawns", frame, Ui.TopLeft, new Vector2(466, -52), "icon_brawn", out var brawnsText);
        panel.brawns = brawnsText;
        var clock = Ui.Placed("brawnsTime", frame, Ui.TopLeft, new Vector2(488, -108), new Vector2(140, 34));
        panel.brawnsTime = Ui.Caption(clock, 24, Palette.TextWhite, TextAnchor.MiddleLeft);
        panel.brawnsTime.Value = "0:0";
        Ui.Picture("clockIcon", clock, "icon_timer", Ui.Left, new Vector2(-22, 0), new Vector2(34, 34));
        clock.GameObject.SetActive(false);

        // Round buttons along the top right.
        panel.settingBtn = Ui.IconButton("settingBtn", frame, "btn_blue", "icon_settings", Ui.TopRight, new Vector2(-62, -52), 80);
        panel.privacyBtn = Ui.IconButton("privacyBtn", frame, "btn_blue", "icon_privacy", Ui.TopRight, new Vector2(-156, -52), 80);
        panel.privacyBtn.GameObject.SetActive(false);
        panel.moveBtn = Ui.IconButton("moveBtn", frame, "btn_blue", "icon_more", Ui.TopRight, new Vector2(-250, -52), 80);
        panel.moveBtn.GameObject.SetActive(false);

        // Reward entries down the left side; they pop in when the panel first starts.
        panel.signBtn = SideEntry("signBtn", frame, new Vector2(82, 110), "icon_calendar", "签到", "Sign In", rock: false);
        panel.turnBtn = SideEntry("turnBtn", frame, new Vector2(82, -30), "icon_wheel", "转盘", "Wheel", rock: false);
        panel.packBtn = SideEntry("packBtn", frame, new Vector2(82, -170), "icon_gift", "新手礼包", "Starter Pack", rock: true);
        // a red dot on the sign-in while today's coins wait
        var dot = Ui.Placed("newDot", panel.signBtn.Transform, Ui.TopRight, new Vector2(-8, -8), new Vector2(34, 34));
        Ui.Picture(dot, "disc", Palette.TextWhite);
        Ui.Picture(Ui.Placed("fill", dot, Ui.Center, Vector2.Zero, new Vector2(26, 26)), "disc", Palette.FireRed);
        panel.signDot = dot.GameObject;

        // The extras hub (shops, lotteries, Classic mode) on the right, opposite the reward column.
        panel.extrasBtn = Ui.Button("extrasBtn", frame, "btn_yellow", Ui.Right, new Vector2(-82, -30), new Vector2(112, 112), icon: "icon_star", feedback: false);
        Ui.Label("label", panel.extrasBtn.Transform, "更多玩法", "Extras", 24, Ui.Bottom, new Vector2(0, -14), new Vector2(150, 34));

        // The big play button.
        panel.playOneBtn = Ui.Button("playOneBtn", frame, "btn_orange", Ui.Bottom, new Vector2(0, 104), new Vector2(360, 124),
            "开始游戏", "PLAY", "icon_play", 50, feedback: false);
        panel.playOneBtn.IsMainButton = true;

        panel.buttons.AddRange([panel.signBtn.GameObject, panel.turnBtn.GameObject, panel.packBtn.GameObject, panel.extrasBtn.GameObject, panel.playOneBtn.GameObject]);
        return panel.GameObject;
    }

    /// <summary>A square entry with an icon and a caption under it.</summary>
    private static Button SideEntry(string name, Transform parent, Vector2 position, string icon, string chinese, string english, bool rock)
    {
        var button = Ui.Button(name, parent, "btn_yellow", Ui.Left, position, new Vector2(112, 112), icon: icon, feedback: false);
        var pic = button.Transform.Find("icon");
        if (rock && pic != null) pic.GameObject.AddComponent<AdBtnAnime>().fadeTime = 0.6f;
        Ui.Label("label", button.Transform, chinese, english, 24, Ui.Bottom, new Vector2(0, -14), new Vector2(150, 34));
        return button;
    }
}
