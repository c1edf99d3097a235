/*
 * Builds the options window as a tree of UI objects in code. Build makes the root and the card,
 * adds six tabs, then calls one method per page; each page method creates its page through Page,
 * fills it with row helpers and leaves the controls in the panel's fields. The helpers write value
 * captions straight into those fields through out parameters. No clicks are wired here and no
 * stored option is read. The pages share one area of the card, so all but the display page are
 * switched off once they are filled.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Options;

public sealed partial class OptionsPanel : IPanelTemplate
{
    /// <summary>
    /// Page takes its width from this size, but the page's height and offset and the tab sizes are
    /// plain numbers, so a change here means checking those too.
    /// </summary>
    private static readonly Vector2 CardSize = new(1120, 640);

    /// <summary>
    /// Returns the finished panel's object. The card has to exist before the tabs and pages, since
    /// it is the parent of them all, and the order of the page calls does not decide which page
    /// shows first: that follows from the one page left active.
    /// </summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<OptionsPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, CardSize, "选项", "Options");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        // Tabs under the title ribbon: words only, which read the same in both languages.
        panel.displayTab = TabButton(card, "displayTab", 0, "画面", "Display");
        panel.soundTab = TabButton(card, "soundTab", 1, "声音", "Sound");
        panel.languageTab = TabButton(card, "languageTab", 2, "语言", "Language");
        panel.controlsTab = TabButton(card, "controlsTab", 3, "按键", "Controls");
        panel.drivingTab = TabButton(card, "drivingTab", 4, "驾驶", "Driving");
        panel.accessTab = TabButton(card, "accessTab", 5, "辅助功能", "Accessibility");

        // The display page is the only one that does not switch itself off at its end, so a newly
        // built panel shows it alone. A new page should end with SetActive(false) like the other
        // five, or two pages would lie on top of each other.
        BuildDisplayPage(panel, card);
        BuildSoundPage(panel, card);
        BuildLanguagePage(panel, card);
        BuildControlsPage(panel, card);
        BuildDrivingPage(panel, card);
        BuildAccessPage(panel, card);
        return panel.GameObject;
    }

    /// <summary>
    /// Must match the number of TabButton calls in Build, whose indexes run from 0 to TabCount - 1;
    /// TabButton centres the row by it.
    /// </summary>
    private const int TabCount = 6;
    /// <summary>
    /// Six tabs take 6 * 168 + 5 * 10 = 1058 of the card's 1120. A seventh at this width would need
    /// 1236, so the tabs would have to become narrower.
    /// </summary>
    private const float TabWidth = 168f, TabGap = 10f;

    private static Button TabButton(RectTransform card, string name, int index, string chinese, string english)
    {
        // Measures from the middle of the row, so the tabs spread evenly to both sides: index 0
        // gives -2.5 * 178 = -445 and index 5 gives 445.
        float x = (index - (TabCount - 1) / 2f) * (TabWidth + TabGap);
        var tab = Ui.Button(name, card, "btn_blue", Ui.Top, new Vector2(x, -118), new Vector2(TabWidth, 64), chinese, english, fontSize: 24);
        // Best fit lets a long caption such as "Accessibility" shrink into the tab; a button
        // without a text child is left as it is.
        if (tab.GetComponentInChildren<Text>() is { } caption) caption.BestFit = true;
        return tab;
    }

    /// <summary>
    /// Makes the tinted area that one tab's controls sit on, 1040 by 470. It is returned active, so
    /// hiding it is left to the caller. Row positions are negative distances from its top edge,
    /// note positions positive distances from its bottom edge.
    /// </summary>
    private static RectTransform Page(RectTransform card, string name)
    {
        var page = Ui.Placed(name, card, Ui.Center, new Vector2(0, -60), new Vector2(CardSize.X - 80, 470));
        Ui.Picture(page, "rounded_white", Palette.CreamDark.WithAlpha(0.55f));
        return page;
    }

    /// <summary>A line of a page: its name on the left, a wide value button on the right.</summary>
    private static Button ValueRow(RectTransform page, string name, float y, string chinese, string english, out Text value, float height = 70f)
    {
        // Rows lower than the standard 70 get font size 28 instead of 30, here and in the value
        // caption; DenseRow (58) is such a case.
        var label = Ui.Label(name + "Label", page, chinese, english, height < 70f ? 28 : 30, Ui.Top, new Vector2(-230, y), new Vector2(480, height - 6), Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
        label.BestFit = true;
        var button = Ui.Button(name, page, "btn_orange", Ui.Top, new Vector2(270, y), new Vector2(380, height));
        // The caption is created without text. As callers pass a panel field as the out argument,
        // this assignment fills that field directly, and the current value can be written there
        // later.
        value = Ui.Caption(Ui.Placed("value", button.Transform, Ui.Center, new Vector2(0, 3), new Vector2(350, height - 14)), height < 70f ? 28 : 30);
        value.BestFit = true;
        return button;
    }

    /// <summary>A page's footnote: one line of small text along its bottom.</summary>
    private static void Note(RectTransform page, string name, string chinese, string english, float fromBottom, float width, float height) =>
        Ui.Label(name, page, chinese, english, 22, Ui.Bottom, new Vector2(0, fromBottom), new Vector2(width, height),
            Palette.TextDark.WithAlpha(0.75f), TextAnchor.MiddleCenter, outline: false);

    /// <summary>Height and spacing of the rows of a page with six lines.</summary>
    private const float DenseRow = 58f, DenseStep = 68f, DenseTop = -44f;

    /// <summary>
    /// Position of a row counted from 0: row 0 is at -44 and row 5 at -44 - 5 * 68 = -384. With
    /// rows 58 high this leaves 10 between them, and the page's note sits below the last one.
    /// </summary>
    private static float Dense(int row) => DenseTop - row * DenseStep;

    private static void BuildDisplayPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "displayPage");
        panel.displayPage = page.GameObject;
        panel.modeBtn = ValueRow(page, "modeBtn", Dense(0), "窗口模式", "Window mode", out panel.modeText!, DenseRow);
        panel.sizeBtn = ValueRow(page, "sizeBtn", Dense(1), "窗口大小", "Window size", out panel.sizeText!, DenseRow);
        panel.vsyncBtn = ValueRow(page, "vsyncBtn", Dense(2), "垂直同步", "Vertical sync", out panel.vsyncText!, DenseRow);
        panel.capBtn = ValueRow(page, "capBtn", Dense(3), "帧率上限", "Frame cap", out panel.capText!, DenseRow);
        panel.focusPauseBtn = ValueRow(page, "focusPauseBtn", Dense(4), "窗口失去焦点时暂停", "Pause when the window loses focus", out panel.focusPauseText!, DenseRow);
        panel.focusFadeBtn = ValueRow(page, "focusFadeBtn", Dense(5), "窗口失去焦点时调低声音", "Fade the sound out of focus", out panel.focusFadeText!, DenseRow);
        Note(page, "displayNote", "F11 随时切换全屏；更改立即生效并会保存。", "F11 switches full screen at any time; changes apply at once and are kept.", 22, 900, 32);
    }

    /// <summary>
    /// Three rows only, so they use the standard height of 70 and steps of 110 instead of the dense
    /// layout.
    /// </summary>
    private static void BuildDrivingPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "drivingPage");
        panel.drivingPage = page.GameObject;
        panel.steerBtn = ValueRow(page, "steerBtn", -90, "转向", "Steering", out panel.steerText!);
        panel.mapBtn = ValueRow(page, "mapBtn", -200, "小地图", "Minimap", out panel.mapText!);
        panel.ghostBtn = ValueRow(page, "ghostBtn", -310, "幽灵车", "Ghost", out panel.ghostText!);
        Note(page, "drivingNote", "方向盘用鼠标或方向键转动；小地图显示在关卡右上角。", "Turn the wheel with the mouse or the steering keys; the minimap sits in the level's top right corner.", 26, 960, 36);
        page.GameObject.SetActive(false);
    }

    /// <summary>
    /// Four sliders in steps of 90, one for each level GameOptions keeps. The levels are separate
    /// from the on/off switches the note speaks of.
    /// </summary>
    private static void BuildSoundPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "soundPage");
        panel.soundPage = page.GameObject;
        panel.masterSlider = LevelRow(page, "masterSlider", -60, "总音量", "Master volume", out panel.masterText!);
        panel.musicSlider = LevelRow(page, "musicSlider", -150, "音乐音量", "Music volume", out panel.musicText!);
        panel.soundSlider = LevelRow(page, "soundSlider", -240, "音效音量", "Effects volume", out panel.soundText!);
        panel.voiceSlider = LevelRow(page, "voiceSlider", -330, "语音音量", "Voice volume", out panel.voiceText!);
        Note(page, "soundNote", "设置里的音乐和音效开关仍可一键静音。", "The music and sound switches in the settings still mute each one.", 40, 900, 36);
        page.GameObject.SetActive(false);
    }

    /// <summary>
    /// Uses all six dense rows, as the display page does; a seventh would be at -452, on top of the
    /// note.
    /// </summary>
    private static void BuildAccessPage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "accessPage");
        panel.accessPage = page.GameObject;
        panel.uiScaleBtn = ValueRow(page, "uiScaleBtn", Dense(0), "界面大小", "UI scale", out panel.uiScaleText!, DenseRow);
        panel.subtitlesBtn = ValueRow(page, "subtitlesBtn", Dense(1), "语音字幕", "Subtitles for voice lines", out panel.subtitlesText!, DenseRow);
        panel.touchBtn = ValueRow(page, "touchBtn", Dense(2), "屏幕上的驾驶按钮", "On-screen driving controls", out panel.touchText!, DenseRow);
        panel.shakeBtn = ValueRow(page, "shakeBtn", Dense(3), "镜头晃动", "Screen shake", out panel.shakeText!, DenseRow);
        panel.markersBtn = ValueRow(page, "markersBtn", Dense(4), "色盲友好标记", "Colour-blind-safe markers", out panel.markersText!, DenseRow);
        panel.counterBtn = ValueRow(page, "counterBtn", Dense(5), "帧率显示", "Frame counter", out panel.counterText!, DenseRow);
        Note(page, "accessNote", "色盲友好标记：小地图上的车和目标带描边形状，送达点的光柱变为蓝色。", "Colour-blind-safe markers: outlined shapes on the minimap, a blue beacon over the drop stop.", 22, 960, 32);
        page.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a slider by hand from a background bar, a fill, a handle and a value caption. The
    /// caption is a child of the page, not of the slider, and starts without text.
    /// </summary>
    private static Slider LevelRow(RectTransform page, string name, float y, string chinese, string english, out Text value)
    {
        Ui.Label(name + "Label", page, chinese, english, 30, Ui.Top, new Vector2(-330, y), new Vector2(300, 60), Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
        var rt = Ui.Placed(name, page, Ui.Top, new Vector2(110, y), new Vector2(480, 44));
        // The bar asks for raycasts so that the pointer can hit the slider along its whole length,
        // not just at the handle.
        Ui.Picture(rt, "bar_bg", raycast: true);
        var area = Ui.Stretched("fillArea", rt);
        // Insets the fill by 6 on each side, so the bar's edge stays visible around it.
        area.OffsetMin = new Vector2(6, 6);
        area.OffsetMax = new Vector2(-6, -6);
        var fill = Ui.Stretched("fill", area);
        Ui.Picture(fill, "bar_fill");
        var handleArea = Ui.Stretched("handleArea", rt);
        var handle = Ui.Placed("handle", handleArea, Ui.Center, Vector2.Zero, new Vector2(40, 0));
        // Replaces the zero height given when the handle was placed.
        handle.SizeDelta = new Vector2(40, 16);
        Ui.Picture(handle, "btn_yellow");
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set after the fill and handle are assigned, and without raising the change event, so
        // building the panel does not count as the player moving the slider. Full level is also
        // the default of the level keys.
        slider.SetValueWithoutNotify(1f);
        value = Ui.Caption(Ui.Placed(name + "Value", page, Ui.Top, new Vector2(430, y), new Vector2(120, 56)), 30, Palette.TextDark, outline: false);
        return slider;
    }

    private static void BuildLanguagePage(OptionsPanel panel, RectTransform card)
    {
        var page = Page(card, "languagePage");
        panel.languagePage = page.GameObject;
        // The three buttons stand in the order of GameOptions.Languages: system, English, Chinese.
        panel.systemLangBtn = Ui.Button("systemLangBtn", page, "btn_grey", Ui.Top, new Vector2(-320, -150), new Vector2(280, 90), "跟随系统", "System", fontSize: 32);
        // This button and the next carry the same caption in both languages, so players can find
        // their own language whichever one is showing.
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
        // Centres of the action, key, second key and gamepad columns. The button columns are 200
        // apart and the buttons 186 wide, which leaves 14 between them.
        float[] cols = [-330, 20, 220, 420];
        Ui.Label("hAction", page, "动作", "Action", 24, Ui.Top, new Vector2(cols[0], -36), new Vector2(300, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleLeft, outline: false);
        Ui.Label("hKey1", page, "按键", "Key", 24, Ui.Top, new Vector2(cols[1], -36), new Vector2(180, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleCenter, outline: false);
        Ui.Label("hKey2", page, "备用键", "Second key", 24, Ui.Top, new Vector2(cols[2], -36), new Vector2(180, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleCenter, outline: false);
        Ui.Label("hPad", page, "手柄", "Gamepad", 24, Ui.Top, new Vector2(cols[3], -36), new Vector2(180, 32), Palette.TextDark.WithAlpha(0.7f), TextAnchor.MiddleCenter, outline: false);

        for (int i = 0; i < DriveBindings.Actions.Count; i++)
        {
            var action = DriveBindings.Actions[i];
            // Nine actions end at -72 - 8 * 38 = -376. A tenth would come to -414 and run into the
            // Defaults button, which is placed 30 above the bottom of the 470 high page.
            float y = -72 - i * rowH;
            var label = Ui.Caption(Ui.Placed(action + "Label", page, Ui.Top, new Vector2(cols[0], y), new Vector2(300, 34)), 24, Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
            // The name is looked up once, in the language in force while the panel is built. This
            // is enough because a run keeps the language it started with.
            label.Value = KeyNames.Of(action, FireDash.Game.Shell.I18n.LanguageManager.IsChinese);
            var k1 = BindButton(page, action + "Key1", new Vector2(cols[1], y), out var t1);
            var k2 = BindButton(page, action + "Key2", new Vector2(cols[2], y), out var t2);
            var pad = BindButton(page, action + "Pad", new Vector2(cols[3], y), out var tp);
            // Both tuples keep the column order (key, second key, gamepad), so a button and its
            // text are found at the same position under the same action.
            panel.bindButtons[action] = (k1, k2, pad);
            panel.bindTexts[action] = (t1, t2, tp);
        }

        panel.controlsMessage = Ui.Caption(Ui.Placed("controlsMessage", page, Ui.Bottom, new Vector2(-130, 30), new Vector2(700, 40)), 24, Palette.FireRedDark, TextAnchor.MiddleLeft, outline: false);
        // Both message captions start empty: they keep their place on the page but show nothing
        // until a text is set.
        panel.controlsMessage.Value = "";
        panel.padHint = Ui.Caption(Ui.Placed("padHint", page, Ui.Top, new Vector2(cols[3], -13), new Vector2(220, 20)), 16, Palette.FireRedDark, TextAnchor.MiddleCenter, outline: false);
        panel.padHint.Value = "";
        panel.resetBindingsBtn = Ui.Button("resetBindingsBtn", page, "btn_red", Ui.Bottom, new Vector2(380, 30), new Vector2(240, 50), "恢复默认", "Defaults", "icon_restart", 22);
        page.GameObject.SetActive(false);
    }

    /// <summary>
    /// One cell of the bindings table. At 34 high in rows of 38 it leaves a gap of 4, and best fit
    /// shrinks long key names to the cell's width.
    /// </summary>
    private static Button BindButton(RectTransform page, string name, Vector2 position, out Text value)
    {
        var button = Ui.Button(name, page, "btn_blue", Ui.Top, position, new Vector2(186, 34));
        value = Ui.Caption(Ui.Placed("value", button.Transform, Ui.Center, new Vector2(0, 2), new Vector2(176, 30)), 20);
        value.BestFit = true;
        return button;
    }
}
