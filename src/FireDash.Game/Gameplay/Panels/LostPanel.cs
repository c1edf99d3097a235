using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>The lost panel (limit volume or countdown): restart or home.</summary>
public sealed partial class LostPanel : BasePanel
{
    public Button? restartBtn;
    public Button? homeBtn;

    public override void Init()
    {
        restartBtn?.OnClick.AddListener(() => { ResultActions.Restart(); BKMusic.Play("Sounds/Button"); });
        homeBtn?.OnClick.AddListener(() => { ResultActions.GoHome(); BKMusic.Play("Sounds/Button"); });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        // the message says why: a limit volume marks the result as a crash, the countdown leaves it empty
        bool crashed = FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(Mission.MissionKeys.GameOver) == Mission.MissionKeys.Crashed;
        message?.Set(crashed ? CrashedZh : TimeUpZh, crashed ? CrashedEn : TimeUpEn);
        // the emblem says it too: the clock that ran out, or the way out of the city
        if (emblem != null) emblem.Sprite = Art.UiArt.Get(crashed ? "icon_exit" : "icon_timer");
        BKMusic.Play("Sounds/Lost");
        AdShow.AdLost();
        ClientIdeSystem.Control("onReqOperate", 5);
    }

    public override void HidePanel(Action? callBack)
    {
        base.HidePanel(callBack);
        AdShow.AdInGame();
    }
}
