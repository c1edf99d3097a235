using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>
/// Settings: the music switch (which switches all sound), the sound-effects switch, the steering choice,
/// the minimap beside the arrow (on or off), quitting, logging out and the customer-service e-mail. Each
/// pair shows the button that would change the current state.
/// </summary>
public sealed partial class SettingPanel : BasePanel, IDialog
{
    public Button? closeBtn;

    Button? IDialog.CloseButton => closeBtn;

    public Button? musicOpenBtn;
    public Button? musicCloseBtn;
    public Button? soundOpenBtn;
    public Button? soundCloseBtn;
    public Button? exitBtn;
    public Button? logoutBtn;
    public Button? optionsBtn;
    public Text? email;
    /// <summary>Minimap on and off: "mapOffBtn" shows while it is on (pressing it turns it off), "mapOnBtn" while it is off.</summary>
    public Button? mapOnBtn;
    public Button? mapOffBtn;

    // opened over a level: the level stands still until the settings close
    private bool levelFrozen;

    public override void Init()
    {
        ClientIdeSystem.Control(HostVocabulary.ChannelInfo, (ChannelObj ch) => ApplyChannel(ch));
        Bind(closeBtn, () => UIManager.Instance.HidePanel<SettingPanel>());
        Bind(exitBtn, () => UIManager.Instance.GetPanel<ExitPanel>()?.ShowPanel());
        Bind(logoutBtn, () => UIManager.Instance.ShowPanel<LogoutPanel>());
        Bind(optionsBtn, () => UIManager.Instance.ShowPanel<Options.OptionsPanel>());
        InitSteering();
        Bind(musicOpenBtn, () =>
        {
            Ui.Show(musicCloseBtn, true);
            Ui.Show(musicOpenBtn, false);
            BKMusic.Instance?.OpenSounds();
        });
        Bind(mapOnBtn, () => ChooseMinimap(true));
        Bind(mapOffBtn, () => ChooseMinimap(false));
        Bind(musicCloseBtn, () =>
        {
            Ui.Show(musicCloseBtn, false);
            Ui.Show(musicOpenBtn, true);
            BKMusic.Instance?.StopSounds();
        });
        // the sound pair switches the sound effects only (the stored effect volume), the music plays on
        Bind(soundOpenBtn, () =>
        {
            Ui.Show(soundCloseBtn, true);
            Ui.Show(soundOpenBtn, false);
            BrawnManager.Instance.SoundValue = 1f;
        });
        Bind(soundCloseBtn, () =>
        {
            Ui.Show(soundCloseBtn, false);
            Ui.Show(soundOpenBtn, true);
            BrawnManager.Instance.SoundValue = 0f;
        });
    }

    private void ChooseMinimap(bool on)
    {
        Gameplay.Panels.Minimap.Choose(on);
        ShowMinimapChoice();
    }

    private void ShowMinimapChoice()
    {
        bool on = Gameplay.Panels.Minimap.Chosen;
        Ui.Show(mapOffBtn, on);
        Ui.Show(mapOnBtn, !on);
    }

    private static void Bind(Button? button, Action action) => button?.OnClick.AddListener(() =>
    {
        action();
        BKMusic.Play("Sounds/Button");
    });

    private void ApplyChannel(ChannelObj ch)
    {
        if (IsDestroyed) return;
        Ui.Show(logoutBtn, ch.showLogout);
        Ui.Show(email, ch.showMail);
        if (email != null)
        {
            email.Value = (LanguageManager.mLanguage == Language.Chinese ? "客服邮箱:" : "Email:") + ch.mail;
        }

        if (ch.initChannel is Channel.oppo or Channel.oppo_rpk or Channel.oppo_o_rpk)
        {
            Ui.Show(musicOpenBtn, false);
            Ui.Show(musicCloseBtn, false);
            Ui.Show(soundOpenBtn, false);
            Ui.Show(soundCloseBtn, false);
        }

        LayOutBottomRow();
    }

    /// <summary>Spreads the shown buttons of the bottom row (options, quit, log out) evenly about the middle.</summary>
    public void LayOutBottomRow()
    {
        var shown = new List<RectTransform>(3);
        foreach (var b in new[] { optionsBtn, exitBtn, logoutBtn })
            if (b != null && b.GameObject.ActiveSelf && b.GameObject.RectTransform is { } rt) shown.Add(rt);
        const float gap = 18f;
        float step = BottomButtonWidth + gap;
        for (int i = 0; i < shown.Count; i++)
            shown[i].AnchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * step, shown[i].AnchoredPosition.Y);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        bool musicOff = BrawnManager.Instance.MusicValue == 0f;
        Ui.Show(musicOpenBtn, musicOff);
        Ui.Show(musicCloseBtn, !musicOff);
        bool soundOff = BrawnManager.Instance.SoundValue == 0f;
        Ui.Show(soundOpenBtn, soundOff);
        Ui.Show(soundCloseBtn, !soundOff);
        ShowSteering();
        ShowMinimapChoice();
        AdShow.AdWin();
    }

    /// <summary>Stops the level behind the settings (time scale 0) until they close.</summary>
    public void FreezeLevel()
    {
        levelFrozen = true;
        GameTime.TimeScale = 0f;
    }

    public override void HidePanel(Action? callback)
    {
        // time runs again first, so the closing fade (scaled time) ends as usual
        if (levelFrozen)
        {
            levelFrozen = false;
            GameTime.TimeScale = 1f;
        }

        base.HidePanel(callback);
        AdShow.AdHome();
    }
}
