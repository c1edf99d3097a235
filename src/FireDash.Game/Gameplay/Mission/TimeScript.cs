using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// The level countdown. It writes the seconds left into the control panel's time text, runs on scaled time
/// (a paused level freezes it), stops once a result panel shows, and opens the lost panel when it runs out.
/// </summary>
public sealed class TimeScript : Behaviour
{
    /// <summary>Seconds left.</summary>
    public float time = 100f;

    /// <summary>The labels of whole seconds in each language (made ahead, so the countdown makes no garbage).</summary>
    private static readonly string?[] LabelsEn = new string?[1000], LabelsZh = new string?[1000];

    private Text? timeText;
    private int shownSeconds = int.MinValue;
    private bool shownChinese;

    protected override void Start()
    {
        // (every label a countdown can show: a pickup's bonus may take it past where it started)
        bool chinese = LanguageManager.IsChinese;
        for (int s = 0; s < LabelsEn.Length; s++) Label(s, chinese);
    }

    /// <summary>"Time:42" (or its Chinese), kept for the next time it shows.</summary>
    private static string Label(int seconds, bool chinese)
    {
        if (seconds < 0 || seconds >= LabelsEn.Length) return MakeLabel(seconds, chinese);
        var labels = chinese ? LabelsZh : LabelsEn;
        return labels[seconds] ??= MakeLabel(seconds, chinese);
    }

    private static string MakeLabel(int seconds, bool chinese) =>
        (chinese ? "时间:" : "Time:") + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (ResultPanels.Showing) return;
        if (time > 0f)
        {
            WriteLabel();
            time -= GameTime.DeltaTime;
        }
        if (time <= 0f)
        {
            Log.Info("倒计时结束游戏失败");
            ResultPanels.ShowLost();
        }
    }

    private void WriteLabel()
    {
        if (timeText == null || timeText.IsDestroyed)
        {
            // only a live control panel: fetching a missing one would leave a hidden copy on the lasting canvas
            var ui = UIManager.Instance;
            timeText = ui.IsLive(nameof(GamePanel)) ? ui.GetPanel<GamePanel>()?.timeText : null;
            shownSeconds = int.MinValue;
            if (timeText == null) return;
        }
        int seconds = (int)Math.Round(time, MidpointRounding.ToEven);
        bool chinese = LanguageManager.IsChinese;
        if (seconds == shownSeconds && chinese == shownChinese) return;
        shownSeconds = seconds;
        shownChinese = chinese;
        timeText.Value = Label(seconds, chinese);
    }
}
