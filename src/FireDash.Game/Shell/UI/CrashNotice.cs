using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// After a run that crashed, the next one tells the player once, in the game's language, that the last run ended
/// unexpectedly and where its report is: a red notice under the top bar, where a failing save is told, for
/// <see cref="ShowSeconds"/>, on a canvas of its own above the panels, never in the way of a click.
/// </summary>
public sealed class CrashNotice : Behaviour
{
    public const string ObjectName = "CrashNotice";

    /// <summary>How long the notice stays.</summary>
    public const float ShowSeconds = 10f;

    public Text? message;
    public CanvasGroup? group;
    private float left = ShowSeconds;

    /// <summary>The notice's text, Chinese then English.</summary>
    public static (string zh, string en) Words(string report) =>
        ("上次运行意外结束，错误报告保存在：" + report, "The last run ended unexpectedly. Its report is in " + report);

    /// <summary>Shows the notice when the start found a crash report of the last run (once per run).</summary>
    public static void Ensure()
    {
        if (Application.LastRunCrashReport is not { Length: > 0 } report) return;
        Application.LastRunCrashReport = null;
        var (zh, en) = Words(report);
        var (go, group, _, _, message) = NoticeStrip.Build(ObjectName, -118, new Vector2(980, 78), 22, zh, en);
        var notice = go.AddComponent<CrashNotice>();
        (notice.group, notice.message) = (group, message);
    }

    protected override void Update()
    {
        if (left <= 0) return;
        left -= GameTime.UnscaledDeltaTime;
        if (group != null) group.Alpha = Math.Clamp(left / 0.4f, 0f, 1f);
        if (left <= 0) GameObject.Destroy(GameObject);
    }

    /// <summary>The text on screen (tests).</summary>
    public string Text => message?.Value ?? "";
}
