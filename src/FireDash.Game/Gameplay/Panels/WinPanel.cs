using FireDash.Engine.Hosting;
using FireDash.Engine.UI;
using FireDash.Engine;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>
/// The win panel: records the win with <see cref="LevelProgress"/> (the next level, the level's stars and best
/// time) and counts the seconds left up into stars; next, restart, home.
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
        // the run's result: the seconds left on the countdown and whether a new level opened
        var clock = GameObject.FindObjectOfType<TimeScript>();
        int left = clock == null ? -1 : Math.Max(0, (int)MathF.Round(clock.time));
        // the result ("GameOver", the earnings), the unlocked level and the level's stars and best time go to the disk together
        var (won, opened) = new LevelProgress(profile).Win(left);
        LastWin = won;
        if (won is LevelRecords.Win w) tally?.Play(profile.tempLevelId, w);
        else tally?.GameObject.SetActive(true);
        message?.Set(WonZh(profile.tempLevelId, left, opened), WonEn(profile.tempLevelId, left, opened));
        AdShow.AdWin();
        ClientIdeSystem.Control(HostVocabulary.RequestOperate, 4);
    }

    public override void HidePanel(Action? callBack)
    {
        base.HidePanel(callBack);
        AdShow.AdInGame();
    }
}
