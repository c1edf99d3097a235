using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Options;

public sealed partial class OptionsPanel
{
    private static readonly Vector2 CardSize = new(1120, 640);

    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<OptionsPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, CardSize, "选项", "Options");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        // Tabs under the title ribbon.
        panel.displayTab = TabButton(card, "displayTab", -424, "画面", "Display", "icon_camera");
        panel.soundTab = TabButton(card, "soundTab", -212, "声音", "Sound", "icon_sound");
        panel.languageTab = TabButton(card, "languageTab", 0, "语言", "Language", "icon_mail");
        panel.controlsTab = TabButton(card, "controlsTab", 212, "按键", "Controls", "icon_gas");
        panel.drivingTab = TabButton(card, "drivingTab", 424, "驾驶", "Driving", "icon_pointer");

        BuildDisplayPage(panel, card);
        BuildSoundPage(panel, card);
        BuildLanguagePage(panel, card);
        BuildControlsPage(panel, card);
        BuildDrivingPage(panel, card);
        return panel.GameObject;
    }

    private static Button TabButton(RectTransform card, string name, float x, string chinese, string english, string icon) =>
        Ui.Button(name, card, "btn_blue", Ui.Top, new Vector2(x, -118), new Vector2(200, 64), chinese, english, icon, 24);

    private static RectTransform Page(RectTransform card, string name)
    {
        var page = Ui.Placed(name, card, Ui.Center, new Vector2(0, -60), new Vector2(CardSize.X - 80, 470));
        Ui.Picture(page, "rounded_white", Palette.CreamDark.WithAlpha(0.55f));
        return page;
    }

    /// <summary>A line of a page: its name on the left, a wide value button on the right.</summary>
    private static Button ValueRow(RectTransform page, string name, float y, string chinese, string english, out Text value)
    {
        Ui.Label(name + "Label", page, chinese, english, 30, Ui.Top, new Vector2(-230, y), new Vector2(420, 60), Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
        var button = Ui.Button(name, page, "btn_orange", Ui.Top, new Vector2(250, y), new Vector2(380, 70));
        value = Ui.Caption(Ui.Placed("value", button.Transform, Ui.Center, new Vector2(0, 3), new Vector2(350, 56)), 30);
        return button;
    }

    private static void BuildDisplayPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "displayPage");
        panel.displayPage = page.GameObject;
        panel.modeBtn = ValueRow(page, "modeBtn", -62, "窗口模式", "Window mode", out panel.modeText!);
        panel.sizeBtn = ValueRow(page, "sizeBtn", -162, "窗口大小", "Window size", out panel.sizeText!);
        panel.vsyncBtn = ValueRow(page, "vsyncBtn", -262, "垂直同步", "Vertical sync", out panel.vsyncText!);
        panel.capBtn = ValueRow(page, "capBtn", -362, "帧率上限", "Frame cap", out panel.capText!);
        Ui.Label("displayNote", page, "F11 随时切换全屏；更改立即生效并会保存。", "F11 switches full screen at any time; changes apply at once and are kept.",
            22, Ui.Bottom, new Vector2(0, 26), new Vector2(900, 36), Palette.TextDark.WithAlpha(0.75f), TextAnchor.MiddleCenter, outline: false);
    }

    private static void BuildDrivingPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "drivingPage");
        panel.drivingPage = page.GameObject;
        panel.steerBtn = ValueRow(page, "steerBtn", -90, "转向", "Steering", out panel.steerText!);
        panel.mapBtn = ValueRow(page, "mapBtn", -200, "远处的目标", "Far stops", out panel.mapText!);
        panel.ghostBtn = ValueRow(page, "ghostBtn", -310, "幽灵车", "Ghost", out panel.ghostText!);
        Ui.Label("drivingNote", page, "方向盘用鼠标或方向键转动；小地图显示在关卡右上角。", "Turn the wheel with the mouse or the steering keys; the minimap sits in the level's top right corner.",
            22, Ui.Bottom, new Vector2(0, 26), new Vector2(960, 36), Palette.TextDark.WithAlpha(0.75f), TextAnchor.MiddleCenter, outline: false);
        page.GameObject.SetActive(false);
    }

    private static void BuildSoundPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "soundPage");
        panel.soundPage = page.GameObject;
        panel.musicSlider = LevelRow(page, "musicSlider", -100, "音乐音量", "Music volume", out panel.musicText!);
        panel.soundSlider = LevelRow(page, "soundSlider", -230, "音效音量", "Effects volume", out panel.soundText!);
        Ui.Label("soundNote", page, "设置里的音乐和音效开关仍可一键静音。", "The music and sound switches in the settings still mute each one.",
            22, Ui.Bottom, new Vector2(0, 40), new Vector2(900, 36), Palette.TextDark.WithAlpha(0.75f), TextAnchor.MiddleCenter, outline: false);
        page.GameObject.SetActive(false);
    }

    private static Slider LevelRow(RectTransform page, string name, float y, string chinese, string english, out Text value)
    {
        Ui.Label(name + "Label", page, chinese, english, 30, Ui.Top, new Vector2(-330, y), new Vector2(300, 60), Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
        var rt = Ui.Placed(name, page, Ui.Top, new Vector2(110, y), new Vector2(480, 44));
        Ui.Picture(rt, "bar_bg", raycast: true);
        var area = Ui.Stretched("fillArea", rt);
        area.OffsetMin = new Vector2(6, 6);
        area.OffsetMax = new Vector2(-6, -6);
        var fill = Ui.Stretched("fill", area);
        Ui.Picture(fill, "bar_fill");
        var handleArea = Ui.Stretched("handleArea", rt);
        var handle = Ui.Placed("handle", handleArea, Ui.Center, Vector2.Zero, new Vector2(40, 0));
        handle.SizeDelta = new Vector2(40, 16);
        Ui.Picture(handle, "btn_yellow");
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(1f);
        value = Ui.Caption(Ui.Placed(name + "Value", page, Ui.Top, new Vector2(430, y), new Vector2(120, 56)), 30, Palette.TextDark, outline: false);
        return slider;
    }

    private static void BuildLanguagePage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "languagePage");
        panel.languagePage = page.GameObject;
        panel.systemLangBtn = Ui.Button("systemLangBtn", page, "btn_grey", Ui.Top, new Vector2(-320, -150), new Vector2(280, 90), "跟随系统", "System", fontSize: 32);
        panel.englishLangBtn = Ui.Button("englishLangBtn", page, "btn_grey", Ui.Top, new Vector2(0, -150), new Vector2(280, 90), "English", "English", fontSize: 32);
        panel.chineseLangBtn = Ui.Button("chineseLangBtn", page, "btn_grey", Ui.Top, new Vector2(320, -150), new Vector2(280, 90), "中文", "中文", fontSize: 32);
        Ui.Label("languageNote", page, "语言在下次启动游戏时生效。", "The language changes the next time the game starts.",
            26, Ui.Top, new Vector2(0, -280), new Vector2(900, 44), Palette.TextDark.WithAlpha(0.8f), TextAnchor.MiddleCenter, outline: false);
        page.GameObject.SetActive(false);
    }

    private static void BuildControlsPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "controlsPage");
        panel.controlsPage = page.GameObject;
        // nine actions: rows close enough that the last clears the Defaults button
        const float rowH = 38f;
        float[] cols = [-330, 20, 220, 420];
        Ui.Label("hAction", page, "动作", "Action", 24, Ui.Top, new Vector2(cols[0], -36), new Vector2(300, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleLeft, outline: false);
        Ui.Label("hKey1", page, "按键", "Key", 24, Ui.Top, new Vector2(cols[1], -36), new Vector2(180, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleCenter, outline: false);
        Ui.Label("hKey2", page, "备用键", "Second key", 24, Ui.Top, new Vector2(cols[2], -36), new Vector2(180, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleCenter, outline: false);
        Ui.Label("hPad", page, "手柄", "Gamepad", 24, Ui.Top, new Vector2(cols[3], -36), new Vector2(180, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleCenter, outline: false);

        for (int i = 0; i < DriveBindings.Actions.Count; i++)
        {
            var action = DriveBindings.Actions[i];
            float y = -72 - i * rowH;
            var label = Ui.Caption(Ui.Placed(action + "Label", page, Ui.Top, new Vector2(cols[0], y), new Vector2(300, 34)), 24, Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
            label.Value = KeyNames.Of(action, FireDash.Game.Shell.I18n.LanguageManager.IsChinese);
            var k1 = BindButton(page, action + "Key1", new Vector2(cols[1], y), out var t1);
            var k2 = BindButton(page, action + "Key2", new Vector2(cols[2], y), out var t2);
            var pad = BindButton(page, action + "Pad", new Vector2(cols[3], y), out var tp);
            panel.bindButtons[action] = (k1, k2, pad);
            panel.bindTexts[action] = (t1, t2, tp);
        }

        panel.controlsMessage = Ui.Caption(Ui.Placed("controlsMessage", page, Ui.Bottom, new Vector2(-130, 30), new Vector2(700, 40)), 24, Palette.FireRedDark, TextAnchor.MiddleLeft, outline: false);
        panel.controlsMessage.Value = "";
        panel.padHint = Ui.Caption(Ui.Placed("padHint", page, Ui.Top, new Vector2(cols[3], -13), new Vector2(220, 20)), 16, Palette.FireRedDark, TextAnchor.MiddleCenter, outline: false);
        panel.padHint.Value = "";
        panel.resetBindingsBtn = Ui.Button("resetBindingsBtn", page, "btn_red", Ui.Bottom, new Vector2(380, 30), new Vector2(240, 50), "恢复默认", "Defaults", "icon_restart", 22);
        page.GameObject.SetActive(false);
    }

    private static Button BindButton(RectTransform page, string name, Vector2 position, out Text value)
    {
        var button = Ui.Button(name, page, "btn_blue", Ui.Top, position, new Vector2(186, 34));
        value = Ui.Caption(Ui.Placed("value", button.Transform, Ui.Center, new Vector2(0, 2), new Vector2(176, 30)), 20);
        value.BestFit = true;
        return button;
    }
}
