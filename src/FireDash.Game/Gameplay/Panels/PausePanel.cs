/*
 * Ties the level's time scale to the showing of the pause panel: ShowPanel stops it, while Resume
 * and HidePanel both set it to 1. Restart and home go through ResultActions, which resets the
 * scale itself before it loads a scene or, when no brawn is left, opens the brawn panel.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>The pause panel: freezes the level (time scale 0) while it shows; restart, home, resume.</summary>
public sealed partial class PausePanel : BasePanel
{
    public Button? restartBtn;
    public Button? homeBtn;
    public Button? resumeBtn;
    public Button? optionsBtn;

    public override void Init()
    {
        restartBtn?.OnClick.AddListener(() => { ResultActions.Restart(); BKMusic.Play("Sounds/Button"); });
        homeBtn?.OnClick.AddListener(() => { ResultActions.GoHome(); BKMusic.Play("Sounds/Button"); });
        resumeBtn?.OnClick.AddListener(() => { Resume(); BKMusic.Play("Sounds/Button"); });
        // Opens the options without hiding this panel or touching the time scale, so the handler
        // leaves the level frozen.
        optionsBtn?.OnClick.AddListener(() => { UIManager.Instance.ShowPanel<Shell.Options.OptionsPanel>(); BKMusic.Play("Sounds/Button"); });
    }

    public void Resume()
    {
        // Set before the hide request, so time runs again regardless of when HidePanel is reached.
        GameTime.TimeScale = 1f;
        UIManager.Instance.HidePanel<PausePanel>();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        GameTime.TimeScale = 0f;
        AdShow.AdPause();
    }

    public override void HidePanel(Action? callBack)
    {
        base.HidePanel(callBack);
        GameTime.TimeScale = 1f;
        AdShow.AdInGame();
    }
}
