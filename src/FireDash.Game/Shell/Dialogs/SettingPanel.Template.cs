/*
 * Builds the settings card: switch rows for music, sound and minimap made by Row, the steering row
 * from SteeringRow, an e-mail line and a bottom row of buttons. The panel's fields receive the
 * buttons, so the rest of the class can attach presses and swap them. Stored settings are not read
 * here; a freshly built panel shows its three switches as on, whatever the player chose.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

public sealed partial class SettingPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<SettingPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(660, 590), "设置", "Settings");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        // Rows are 80 high and 85 apart (170, 85, 0, -85), which leaves 5 units between them. The
        // button reading ON goes to musicCloseBtn, because the field is named after what a press
        // does, not after the state shown; the sound and minimap rows follow the same rule.
        Row(card, "musicRow", 170, "icon_music", "音乐", "Music", out var musicOn, out var musicOff, "musicCloseBtn", "musicOpenBtn");
        panel.musicCloseBtn = musicOn;
        panel.musicOpenBtn = musicOff;
        Row(card, "soundRow", 85, "icon_sound", "音效", "Sound", out var soundOn, out var soundOff, "soundCloseBtn", "soundOpenBtn");
        panel.soundCloseBtn = soundOn;
        panel.soundOpenBtn = soundOff;
        SteeringRow(panel, card, 0);
        // the way to far stops: the arrow only, or the arrow and a minimap
        Row(card, "mapRow", -85, "icon_pointer", "小地图", "Minimap", out var mapOn, out var mapOff, "mapOffBtn", "mapOnBtn");
        panel.mapOffBtn = mapOn;
        panel.mapOnBtn = mapOff;

        // At -145 and 40 high, this line begins at -125, just where the minimap row ends, so there
        // is no room to move either closer.
        panel.email = Ui.Caption(Ui.Placed("email", card, Ui.Center, new Vector2(0, -145), new Vector2(560, 40)), 24,
            Palette.TextDark.WithAlpha(0.8f), TextAnchor.MiddleCenter, outline: false, bold: false);
        panel.email.GameObject.SetActive(false);

        // the bottom row: the options, quitting and (where the channel has accounts) logging out, side by side
        panel.optionsBtn = BottomButton("optionsBtn", card, "btn_blue", "选项", "Options", "icon_settings");
        panel.exitBtn = BottomButton("exitBtn", card, "btn_red", "退出游戏", "Quit Game", "icon_exit");
        panel.logoutBtn = BottomButton("logoutBtn", card, "btn_blue", "退出登录", "Log Out", "icon_back");
        panel.logoutBtn.GameObject.SetActive(false);
        // BottomButton puts all three at x 0, one over the other, so this runs last, once the
        // fields are set and the logout button is hidden. Three buttons take 3 x 196 = 588 of the
        // card's 660 units, leaving 72 for gaps and edges.
        panel.LayOutBottomRow();
        return panel.GameObject;
    }

    /// <summary>Width of the buttons of the bottom row; three of them fit the card side by side.</summary>
    public const float BottomButtonWidth = 196f;

    private static Button BottomButton(string name, RectTransform card, string face, string chinese, string english, string icon)
    {
        var button = Ui.Button(name, card, face, Ui.Bottom, new Vector2(0, 80), new Vector2(BottomButtonWidth, 80), chinese, english, icon, 26);
        // Lets a long caption shrink, down to size 18, to fit beside the icon; a button without a
        // "label" child is left as it is.
        if (button.Transform.Find("label")?.GameObject.GetComponent<Text>() is { } label)
        {
            label.BestFit = true;
            label.MinFontSize = 18;
        }
        return button;
    }

    /// <summary>A settings line: icon and name on the left, the on and off buttons in one place on the right.</summary>
    private static void Row(RectTransform card, string name, float y, string icon, string chinese, string english,
        out Button on, out Button off, string onName, string offName)
    {
        var row = Ui.Placed(name, card, Ui.Center, new Vector2(0, y), new Vector2(520, 80));
        Ui.Picture(row, "rounded_white", Palette.CreamDark.WithAlpha(0.7f));
        var badge = Ui.Placed("iconBack", row, Ui.Left, new Vector2(46, 0), new Vector2(62, 62));
        Ui.Picture(badge, "btn_orange");
        Ui.Picture("icon", badge, icon, Ui.Center, new Vector2(0, 2), new Vector2(42, 42));
        Ui.Label("name", row, chinese, english, 32, Ui.Left, new Vector2(175, 0), new Vector2(170, 60), Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
        // On and off share one spot, so whoever shows one must hide the other.
        on = Ui.Button(onName, row, "btn_green", Ui.Right, new Vector2(-88, 0), new Vector2(150, 66), "开", "ON", fontSize: 30);
        off = Ui.Button(offName, row, "btn_grey", Ui.Right, new Vector2(-88, 0), new Vector2(150, 66), "关", "OFF", fontSize: 30);
        off.GameObject.SetActive(false);
    }
}
