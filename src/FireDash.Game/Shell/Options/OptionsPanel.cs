/*
 * Turns clicks and slider moves on the options dialog into calls on the option, display and
 * binding classes, then redraws the labels from what those classes report. Init attaches the
 * listeners once, ShowPanel prepares each opening, and ShowPage switches pages; these paths end in
 * Refresh, which keeps no copy of the values. Rebinding is a small state machine around the
 * capturing field: StartCapture fills it, Update polls Capture each frame until a key, button,
 * Backspace or Escape empties it, and changing page or reopening drops it. While it is filled,
 * Update claims the menu keys through Navigation.KeysTakenBy.
 */
using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Options;

/// <summary>
/// The desktop options, opened from the settings (home screen and level) and from the pause panel: six
/// pages (display with the focus-loss switches; sound; language; controls; driving: the steering and the
/// minimap, as in the settings; accessibility: UI scale, subtitles, on-screen controls, screen shake, marker
/// shapes, frame counter). Display choices apply at once, the language on the next start; the controls page rebinds every driving action's two keys and gamepad button, refusing a key
/// that another action or the game already uses, and puts everything back to the defaults on request.
/// </summary>
public sealed partial class OptionsPanel : BasePanel, IDialog
{
    /// <summary>
    /// The widget fields may stay null: Bind, Set, Tab and the null checks below skip a missing
    /// one, so a layout can leave a control out.
    /// </summary>
    public Button? closeBtn;

    Button? IDialog.CloseButton => closeBtn;

    public Button? displayTab, soundTab, languageTab, controlsTab, drivingTab, accessTab;
    public GameObject? displayPage, soundPage, languagePage, controlsPage, drivingPage, accessPage;

    public Button? focusPauseBtn, focusFadeBtn;
    public Text? focusPauseText, focusFadeText;

    public Button? uiScaleBtn, subtitlesBtn, touchBtn, shakeBtn, markersBtn, counterBtn;
    public Text? uiScaleText, subtitlesText, touchText, shakeText, markersText, counterText;

    public Button? steerBtn, mapBtn;
    public Text? steerText, mapText;
    public Button? ghostBtn;
    public Text? ghostText;

    public Button? modeBtn, sizeBtn, vsyncBtn, capBtn;
    public Text? modeText, sizeText, vsyncText, capText;

    public Slider? masterSlider, musicSlider, soundSlider, voiceSlider;
    public Text? masterText, musicText, soundText, voiceText;

    public Button? systemLangBtn, englishLangBtn, chineseLangBtn;

    /// <summary>The controls page: per action its two key buttons and its gamepad button, with their labels.</summary>
    public readonly Dictionary<DriveAction, (Button Key1, Button Key2, Button Pad)> bindButtons = new();
    /// <summary>
    /// Filled separately from bindButtons: Init reads the buttons once, while Refresh walks these
    /// labels on each redraw. Unlike the single widgets, the entries in both tables must not be
    /// null.
    /// </summary>
    public readonly Dictionary<DriveAction, (Text Key1, Text Key2, Text Pad)> bindTexts = new();
    public Button? resetBindingsBtn;
    public Text? controlsMessage;
    /// <summary>"No gamepad connected" on the controls page while none is.</summary>
    public Text? padHint;

    /// <summary>The slot waiting for a key or button: the action and 0/1 for a key slot, 2 for the gamepad.</summary>
    public (DriveAction Action, int Slot)? capturing;

    /// <summary>
    /// Kept while the panel is closed, so ShowPanel reopens the page last shown.
    /// </summary>
    private string page = "display";
    /// <summary>
    /// Frame of the last cancel by Escape. It keeps HoldsEscape true for the rest of that frame,
    /// after capturing is already null; -1 stands for no cancel yet.
    /// </summary>
    private int escapeCancelFrame = -1;
    // the frame a slot began waiting: the key or button that pressed the slot's button is not its new binding
    private int captureFrame = -1;

    /// <summary>True while Escape belongs to the rebinding (waiting for a key, or cancelled by Escape this frame).</summary>
    public bool HoldsEscape => capturing != null || escapeCancelFrame == GameTime.FrameCount;

    private static bool Zh => LanguageManager.IsChinese;

    /// <summary>
    /// Call once, after the widgets and bindButtons are filled: listeners are only added, so a
    /// second call would make one click flip a switch twice, back to where it was.
    /// </summary>
    public override void Init()
    {
        Bind(closeBtn, () => UIManager.Instance.HidePanel<OptionsPanel>());
        Bind(displayTab, () => ShowPage("display"));
        Bind(soundTab, () => ShowPage("sound"));
        Bind(languageTab, () => ShowPage("language"));
        Bind(controlsTab, () => ShowPage("controls"));
        Bind(drivingTab, () => ShowPage("driving"));
        Bind(accessTab, () => ShowPage("access"));
        Bind(focusPauseBtn, () => GameOptions.SetPauseOnFocusLoss(!GameOptions.PauseOnFocusLoss));
        Bind(focusFadeBtn, () => GameOptions.SetFadeOnFocusLoss(!GameOptions.FadeOnFocusLoss));
        // Steps to the next scale and wraps after the last. A current value missing from the list
        // gives index -1, and (-1 + 1) % length is 0, so the click picks the first entry; the size
        // and frame cap buttons below work the same way.
        Bind(uiScaleBtn, () =>
        {
            var scales = GameOptions.UiScales;
            int i = Array.IndexOf(scales, GameOptions.UiScale);
            GameOptions.SetUiScale(scales[(i + 1) % scales.Length]);
        });
        Bind(subtitlesBtn, () => GameOptions.SetSubtitles(!GameOptions.Subtitles));
        // Cycles Automatic (0), Shown (1), Hidden (2) and back: from 2, (2 + 1) % 3 is 0. The 3
        // must follow the number of enum members.
        Bind(touchBtn, () => GameOptions.SetTouchControls((TouchControlsMode)(((int)GameOptions.TouchControls + 1) % 3)));
        Bind(shakeBtn, () => GameOptions.SetScreenShake(!GameOptions.ScreenShake));
        Bind(markersBtn, () =>
        {
            // The option changes before the markers are refreshed, so the refresh runs with the
            // new choice.
            GameOptions.SetSafeMarkers(!GameOptions.SafeMarkers);
            Gameplay.Level.StopBuilder.RefreshMarkers();
        });
        Bind(counterBtn, () => GameOptions.SetFrameCounter(!GameOptions.FrameCounter));
        Bind(steerBtn, () => SteeringChoice.Set(SteeringChoice.Current == SteeringMode.Wheel ? SteeringMode.Buttons : SteeringMode.Wheel));
        Bind(mapBtn, () => Gameplay.Panels.Minimap.Choose(!Gameplay.Panels.Minimap.Chosen));
        Bind(ghostBtn, () => Gameplay.Replays.GhostChoice.Set(Gameplay.Replays.GhostChoice.Next(Gameplay.Replays.GhostChoice.Current)));

        // Starts from the mode Display reports, the same source Refresh labels, so the click steps
        // on from what the player sees.
        Bind(modeBtn, () => GameOptions.SetMode((WindowMode)(((int)Display.Mode + 1) % 3)));
        Bind(sizeBtn, () =>
        {
            // only the sizes that fit on the window's monitor
            var presets = Display.OfferedSizes;
            // Matches the current window size against the offered ones; a size that is not among
            // them gives -1 and leads to the first preset. The list needs at least one entry,
            // since % by zero throws.
            int i = Array.IndexOf(presets, Display.WindowSize);
            var next = presets[(i + 1) % presets.Length];
            GameOptions.SetWindowSize(next.Width, next.Height);
        });
        Bind(vsyncBtn, () => GameOptions.SetVSync(!Display.VSync));
        Bind(capBtn, () =>
        {
            var caps = Display.FrameCaps;
            int i = Array.IndexOf(caps, Display.FrameCap);
            GameOptions.SetFrameCap(caps[(i + 1) % caps.Length]);
        });

        // The sliders bypass Bind, so dragging updates the percentages through Refresh without
        // playing the click sound on every step.
        masterSlider?.OnValueChanged.AddListener(v => { GameOptions.SetMasterLevel(v); Refresh(); });
        musicSlider?.OnValueChanged.AddListener(v => { GameOptions.SetMusicLevel(v); Refresh(); });
        soundSlider?.OnValueChanged.AddListener(v => { GameOptions.SetSoundLevel(v); Refresh(); });
        voiceSlider?.OnValueChanged.AddListener(v => { GameOptions.SetVoiceLevel(v); Refresh(); });

        // The codes passed by these three buttons must equal the ones Refresh compares with, or
        // the chosen button would not be highlighted.
        Bind(systemLangBtn, () => GameOptions.SetLanguage(""));
        Bind(englishLangBtn, () => GameOptions.SetLanguage("en"));
        Bind(chineseLangBtn, () => GameOptions.SetLanguage("zh"));

        foreach (var (action, buttons) in bindButtons)
        {
            var a = action;
            // Slots 0 and 1 are the two keys and 2 is the gamepad button; Refresh, StartCapture
            // and Capture rely on the same numbers.
            buttons.Key1.OnClick.AddListener(() => StartCapture(a, 0));
            buttons.Key2.OnClick.AddListener(() => StartCapture(a, 1));
            buttons.Pad.OnClick.AddListener(() => StartCapture(a, 2));
        }

        Bind(resetBindingsBtn, () =>
        {
            // Ends a pending capture first, so the next key press cannot overwrite a default and
            // the Refresh in Bind shows bindings instead of the waiting text.
            capturing = null;
            DriveBindings.ResetToDefaults();
            Say("所有按键已恢复默认。", "Every control is back to its default.");
        });
    }

    /// <summary>
    /// Runs the action before Refresh, so the labels show the changed value, then plays the click
    /// sound. A null button gets no listener.
    /// </summary>
    private void Bind(Button? button, Action action) => button?.OnClick.AddListener(() =>
    {
        action();
        Refresh();
        BKMusic.Play("Sounds/Button");
    });

    public override void ShowPanel()
    {
        base.ShowPanel();
        capturing = null;
        if (controlsMessage != null) controlsMessage.Value = "";
        // Set without notifying: the listeners from Init would otherwise write the levels straight
        // back to the options just by opening the panel.
        masterSlider?.SetValueWithoutNotify(GameOptions.MasterLevel);
        musicSlider?.SetValueWithoutNotify(GameOptions.MusicLevel);
        soundSlider?.SetValueWithoutNotify(GameOptions.SoundLevel);
        voiceSlider?.SetValueWithoutNotify(GameOptions.VoiceLevel);
        ShowPage(page);
    }

    /// <summary>Shows one page ("display", "sound", "language", "controls", "driving" or "access").</summary>
    public void ShowPage(string name)
    {
        page = name;
        // Leaving the page, or clicking its own tab again, drops a waiting slot; otherwise a
        // hidden slot would swallow the next key.
        capturing = null;
        Ui.Show(displayPage, name == "display");
        Ui.Show(soundPage, name == "sound");
        Ui.Show(languagePage, name == "language");
        Ui.Show(controlsPage, name == "controls");
        Ui.Show(drivingPage, name == "driving");
        Ui.Show(accessPage, name == "access");
        Tab(displayTab, name == "display");
        Tab(soundTab, name == "sound");
        Tab(languageTab, name == "language");
        Tab(controlsTab, name == "controls");
        Tab(drivingTab, name == "driving");
        Tab(accessTab, name == "access");
        Refresh();
    }

    private static void Tab(Button? tab, bool on)
    {
        if (tab?.TargetGraphic is Image face) face.Sprite = UiArtSprite(on ? "btn_orange" : "btn_blue");
    }

    private static Sprite? UiArtSprite(string name) => Resources.LoadSprite(GameBootstrap.SpritePrefix + name);

    /// <summary>Rewrites every value label from the current options.</summary>
    public void Refresh()
    {
        Set(modeText, Display.Mode switch
        {
            WindowMode.Borderless => Zh ? "无边框全屏" : "Borderless",
            WindowMode.Fullscreen => Zh ? "全屏" : "Fullscreen",
            _ => Zh ? "窗口" : "Windowed",
        });
        Set(sizeText, $"{Display.WindowSize.Width} × {Display.WindowSize.Height}");
        Set(vsyncText, OnOff(Display.VSync));
        // A frame cap of 0 means unlimited and gets words instead of a number.
        Set(capText, Display.FrameCap == 0 ? (Zh ? "不限" : "No cap") : Display.FrameCap.ToString(CultureInfo.InvariantCulture) + " fps");
        Set(steerText, SteeringChoice.Current == SteeringMode.Wheel ? (Zh ? "方向盘" : "Wheel") : (Zh ? "方向按钮" : "Arrows"));
        // the same words as the settings' switch: the arrow always shows, the minimap is on or off
        Set(mapText, OnOff(Gameplay.Panels.Minimap.Chosen));
        Set(ghostText, Gameplay.Replays.GhostChoice.Current switch
        {
            Gameplay.Replays.GhostMode.Off => Zh ? "关" : "Off",
            Gameplay.Replays.GhostMode.Last => Zh ? "上一次" : "Last run",
            _ => Zh ? "最佳成绩" : "Best run",
        });
        Set(masterText, Percent(GameOptions.MasterLevel));
        Set(musicText, Percent(GameOptions.MusicLevel));
        Set(soundText, Percent(GameOptions.SoundLevel));
        Set(voiceText, Percent(GameOptions.VoiceLevel));
        Set(focusPauseText, OnOff(GameOptions.PauseOnFocusLoss));
        Set(focusFadeText, OnOff(GameOptions.FadeOnFocusLoss));
        Set(uiScaleText, GameOptions.UiScale.ToString(CultureInfo.InvariantCulture) + "%");
        Set(subtitlesText, OnOff(GameOptions.Subtitles));
        Set(touchText, GameOptions.TouchControls switch
        {
            TouchControlsMode.Shown => Zh ? "显示" : "Shown",
            TouchControlsMode.Hidden => Zh ? "隐藏" : "Hidden",
            _ => Zh ? "自动" : "Automatic",
        });
        Set(shakeText, OnOff(GameOptions.ScreenShake));
        Set(markersText, OnOff(GameOptions.SafeMarkers));
        Set(counterText, OnOff(GameOptions.FrameCounter));

        var lang = GameOptions.Language;
        LangButton(systemLangBtn, lang == "");
        LangButton(englishLangBtn, lang == "en");
        LangButton(chineseLangBtn, lang == "zh");

        foreach (var (action, texts) in bindTexts)
        {
            // Comparing with a null capturing is false, so all labels show their bindings when
            // nothing waits, and at most one shows the waiting text.
            texts.Key1.Value = capturing == (action, 0) ? Waiting(false) : KeyNames.Of(DriveBindings.KeyOf(action, 0), Zh);
            texts.Key2.Value = capturing == (action, 1) ? Waiting(false) : KeyNames.Of(DriveBindings.KeyOf(action, 1), Zh);
            texts.Pad.Value = capturing == (action, 2) ? Waiting(true) : KeyNames.Of(DriveBindings.PadOf(action), Zh);
        }
    }

    private static string OnOff(bool on) => on ? (Zh ? "开" : "On") : (Zh ? "关" : "Off");

    private static string Waiting(bool pad) => pad ? (Zh ? "请按手柄键…" : "Press a button…") : (Zh ? "请按键…" : "Press a key…");

    /// <summary>
    /// Rounds to the nearest whole percent, with exact halves going to the even number: 0.125 gives
    /// 12.5 and shows 12%, 0.375 gives 37.5 and shows 38%.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Set(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    private static void LangButton(Button? b, bool chosen)
    {
        if (b?.TargetGraphic is Image face) face.Sprite = UiArtSprite(chosen ? "btn_green" : "btn_grey");
    }

    /// <summary>
    /// Clicking another slot while one waits simply replaces it. A gamepad slot may wait without a
    /// gamepad, because Backspace can still clear it.
    /// </summary>
    private void StartCapture(DriveAction action, int slot)
    {
        capturing = (action, slot);
        captureFrame = GameTime.FrameCount;
        if (slot == 2 && !Input.GamepadPresent) Say("未连接手柄；按退格键清除，Esc 取消。", "No gamepad connected; Backspace clears the slot, Esc cancels.");
        else Say("按退格键清除，Esc 取消。", "Backspace clears the slot, Esc cancels.");
        Refresh();
    }

    private void Say(string chinese, string english)
    {
        if (controlsMessage != null) controlsMessage.Value = Zh ? chinese : english;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Gives the menu keys back when the panel is disabled in the middle of a capture. The
        // check leaves a claim made by another owner alone.
        if (Navigation.KeysTakenBy == this) Navigation.KeysTakenBy = null;
    }

    protected override void Update()
    {
        if (padHint != null)
        {
            string hint = Input.GamepadPresent ? "" : Zh ? "未连接手柄" : "No gamepad connected";
            // Assigned only on a difference, so the label is not rewritten each frame yet follows
            // a gamepad being plugged in or out.
            if (padHint.Value != hint) padHint.Value = hint;
        }
        // Runs before the claim below, so a capture that ends in this frame releases the menu keys
        // in the same Update.
        Capture();
        // while a slot waits, the menus' focus stays on it and the keys are the slot's
        if (capturing != null) Navigation.KeysTakenBy = this;
        else if (Navigation.KeysTakenBy == this) Navigation.KeysTakenBy = null;
    }

    private void Capture()
    {
        // Copies the waiting slot into c, which stays usable after capturing is set to null.
        if (capturing is not { } c || captureFrame == GameTime.FrameCount) return;
        // Tested before both loops, so Backspace clears either kind of slot and cannot be bound
        // itself.
        if (Input.GetKeyDown(Key.Backspace))
        {
            DriveBindings.Clear(c.Action, c.Slot);
            Say("", "");
            capturing = null;
            Refresh();
            return;
        }

        if (c.Slot == 2)
        {
            // Takes the first button in enum order that went down this frame; two pressed together
            // bind only the earlier one.
            for (var b = GamepadButton.South; b < GamepadButton.Count; b++)
            {
                if (!Input.GetGamepadButtonDown(b)) continue;
                if (DriveBindings.TryBindPad(c.Action, b, out var user))
                    Say("", "");
                else
                    Say($"{KeyNames.Of(b, true)} 已用于“{KeyNames.Of(user!.Value, true)}”，请换一个。",
                        $"{KeyNames.Of(b, false)} is already used for {KeyNames.Of(user!.Value, false)}; pick another.");
                // A refusal ends the capture too: the old binding shows again beside the message,
                // and the player must click the slot to retry.
                capturing = null;
                Refresh();
                return;
            }

            // Reached only when no gamepad button went down. The return after it keeps keyboard
            // keys out of the gamepad slot.
            if (Input.GetKeyDown(Key.Escape)) Cancel();
            return;
        }

        for (var k = Key.A; k < Key.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            // Checked before TryBindKey, so Escape cancels rather than being offered as a binding.
            if (k == Key.Escape)
            {
                Cancel();
                return;
            }

            // Three outcomes: the key is bound and the message cleared, another action holds it
            // and is named, or UsedBy is null and the key is reported as reserved.
            if (DriveBindings.TryBindKey(c.Action, c.Slot, k, out var refusal))
                Say("", "");
            else if (refusal.UsedBy is { } used)
                Say($"{KeyNames.Of(k, true)} 已用于“{KeyNames.Of(used, true)}”，请换一个。",
                    $"{KeyNames.Of(k, false)} is already used for {KeyNames.Of(used, false)}; pick another.");
            else
                Say($"{KeyNames.Of(k, true)} 是游戏保留的按键，请换一个。", $"{KeyNames.Of(k, false)} is kept for the game; pick another.");
            capturing = null;
            Refresh();
            return;
        }
    }

    private void Cancel()
    {
        // Records the frame because capturing becomes null next; without it, code asking
        // HoldsEscape later in this frame would treat the same key press as its own.
        escapeCancelFrame = GameTime.FrameCount;
        capturing = null;
        Say("", "");
        Refresh();
    }
}
