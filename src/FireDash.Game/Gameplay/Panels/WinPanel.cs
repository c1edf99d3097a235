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

    /// <summary>A win as taken: the seconds left (below 0: no countdown), the records and the level it opened (0: none).</summary>
    public readonly record struct Result(int Left, LevelRecords.Win? Won, int Opened);

    /// <summary>
    /// Takes the win of the level being played: the seconds left on the countdown, and the result ("GameOver",
    /// the earnings), the unlocked level and the level's stars and best time to the disk together.
    /// </summary>
    public static Result Take()
    {
        var clock = GameObject.FindObjectOfType<TimeScript>();
        int left = clock == null ? -1 : Math.Max(0, (int)MathF.Round(clock.time));
        var (won, opened) = new LevelProgress(BrawnManager.Instance).Win(left);
        return new Result(left, won, opened);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        BKMusic.Play("Sounds/Win");
        var profile = BrawnManager.Instance;
        // taken at the drop a beat ago, or now when the panel is opened directly
        var (left, won, opened) = WinBeat.HandOver() ?? Take();
        LastWin = won;
        if (won is LevelRecords.Win w) tally?.Play(profile.tempLevelId, w);
        else tally?.GameObject.SetActive(true);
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
