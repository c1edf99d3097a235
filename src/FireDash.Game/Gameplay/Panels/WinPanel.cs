using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Engine;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>The win panel: unlocks the next level when the level won is the highest open one; next, restart, home.</summary>
public sealed partial class WinPanel : BasePanel
{
    public Button? nextBtn;
    public Button? restartBtn;
    public Button? homeBtn;

    public override void Init()
    {
        nextBtn?.OnClick.AddListener(() => { ResultActions.Next(); BKMusic.Play("Sounds/Button"); });
        restartBtn?.OnClick.AddListener(() => { ResultActions.Restart(); BKMusic.Play("Sounds/Button"); });
        homeBtn?.OnClick.AddListener(() => { ResultActions.GoHome(); BKMusic.Play("Sounds/Button"); });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        BKMusic.Play("Sounds/Win");
        var profile = BrawnManager.Instance;
        int before = profile.Levels;
        // the result ("GameOver", the earnings) and the unlocked level go to the disk together
        using (Prefs.BeginChange())
        {
            if (profile.tempLevelId >= profile.Levels) profile.NextLevel();
            Prefs.Save();
        }
        // the run's result: the seconds left on the countdown and whether a new level opened
        var clock = GameObject.FindObjectOfType<TimeScript>();
        int left = clock == null ? -1 : Math.Max(0, (int)MathF.Round(clock.time));
        // (a level counts as opened only past the one just played: a profile never set up reads 0 levels)
        int opened = profile.Levels > before && profile.Levels > profile.tempLevelId ? profile.Levels : 0;
        message?.Set(WonZh(profile.tempLevelId, left, opened), WonEn(profile.tempLevelId, left, opened));
        AdShow.AdWin();
        ClientIdeSystem.Control("onReqOperate", 4);
    }

    public override void HidePanel(Action? callBack)
    {
        base.HidePanel(callBack);
        AdShow.AdInGame();
    }
}
