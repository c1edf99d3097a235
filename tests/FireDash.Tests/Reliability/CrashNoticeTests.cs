/*
 * Boots the game with a crash report path set and checks that a notice names it in the run's
 * language, clears it and disappears after its time.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Reliability;

/// <summary>The start after a crash tells the player once, in the game's language, where the report is.</summary>
public sealed class CrashNoticeTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "The last run ended unexpectedly. Its report is in /data/crash-20270105-101500.txt")]
    [InlineData(SystemLanguage.ChineseSimplified, "上次运行意外结束，错误报告保存在：/data/crash-20270105-101500.txt")]
    public void The_next_start_shows_where_the_report_is_for_a_while_and_only_once(SystemLanguage language, string told)
    {
        using var game = new InProcessGame(language: language);
        // Must be set before the boot script plays, since the notice is looked up right after it.
        Application.LastRunCrashReport = "/data/crash-20270105-101500.txt";
        try
        {
            game.PlayFile("boot.txt");
            var notice = GameObject.Find(CrashNotice.ObjectName)?.GetComponent<CrashNotice>();
            Assert.NotNull(notice);
            Assert.Equal(told, notice.Text);
            Assert.Null(Application.LastRunCrashReport);

            // Runs the notice's whole seconds at 60 frames each, plus half a second of margin.
            game.Frames(60 * (int)CrashNotice.ShowSeconds + 30);
            Assert.Null(GameObject.Find(CrashNotice.ObjectName));
            FireDash.Game.Shell.Boot.RunObjects.Ensure(); // a later scene's check makes no second one
            Assert.Null(GameObject.Find(CrashNotice.ObjectName));
        }
        finally
        {
            // Clears the static path even when an assertion fails before the notice has consumed
            // it.
            Application.LastRunCrashReport = null;
        }
    }
}
