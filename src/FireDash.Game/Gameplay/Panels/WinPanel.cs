using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Engine;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>
/// The win panel: unlocks the next level when the level won is the highest open one, records the level's stars
/// and best time, and counts the seconds left up into stars; next, restart, home.
/// </summary>
public sealed partial class WinPanel : BasePanel
{
    public Button? nextBtn;
    public Button? restartBtn;
    public Button? homeBtn;

    /// <summary>What the last showing recorded (stars, seconds left, the best before it); null when the level had no countdown.</summary>
    public LevelRecords.Win? LastWin { get; private set; }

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
        // the run's result: the seconds left on the countdown and whether a new level opened
        var clock = GameObject.FindObjectOfType<TimeScript>();
        int left = clock == null ? -1 : Math.Max(0, (int)MathF.Round(clock.time));
        // the result ("GameOver", the earnings), the unlocked level and the level's stars and best time go to the disk together
        LevelRecords.Win? won = null;
        using (Prefs.BeginChange())
        {
            if (profile.tempLevelId >= profile.Levels) profile.NextLevel();
            if (left >= 0) won = LevelRecords.Record(profile.tempLevelId, left);
            Prefs.Save();
        }
        LastWin = won;
        if (won is LevelRecords.Win w) tally?.Play(profile.tempLevelId, w);
        else tally?.GameObject.SetActive(true);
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
