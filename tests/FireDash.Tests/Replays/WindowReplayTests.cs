using FireDash.Game.Gameplay.Replays;
using FireDash.Tests.E2E;

namespace FireDash.Tests.Replays;

/// <summary>
/// A level won by the autopilot in a real window under Xvfb, where every frame lasts as long as it took,
/// is recorded there and played again headless in this process: the same result, the same seconds left
/// and the truck ends on the same spot.
/// </summary>
public sealed class WindowReplayTests
{
    [XvfbScriptFact]
    public void A_run_recorded_in_a_window_plays_again_headless_to_the_same_end()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fire-dash-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            File.Copy(Path.Combine(DesktopProcess.E2EDir, "host.json"), Path.Combine(dir, "host.json"));
            var script = Path.Combine(dir, "level.txt");
            File.WriteAllText(script, File.ReadAllText(Path.Combine(DesktopProcess.E2EDir, "boot.txt")) + """

                expect-active MainPanel/playOneBtn 10
                wait 0.5
                click MainPanel/playOneBtn
                expect-active GaragePanel/startBtn 10
                wait 0.5
                click GaragePanel/startBtn
                expect-active LevelPanel/1 3
                wait 1
                click LevelPanel/1
                expect-active GamePanel 10
                autopilot on
                expect-log 游戏胜利 170
                wait 3
                """);
            var run = DesktopProcess.Run(
                ["-a", "-s", "-screen 0 1280x720x24", DesktopProcess.DotnetHost(), DesktopProcess.DesktopDll,
                    "--data-dir", dir, "--script", script, "--size", "1280x720"],
                TimeSpan.FromSeconds(240), launcher: XvfbScriptFactAttribute.XvfbRun, workingDirectory: dir);
            Assert.False(run.TimedOut, $"the window run did not finish in time:\n{run.Tail()}");
            Assert.True(run.ExitCode == 0, $"the window run ended with exit code {run.ExitCode}:\n{run.Tail()}");

            var file = Directory.GetFiles(Path.Combine(dir, ReplayStore.FolderName), "*" + ReplayStore.Extension).Single();
            var recorded = ReplayCodec.Read(File.ReadAllBytes(file), out var error);
            Assert.True(recorded != null, error);
            Assert.Equal(RunOutcome.Won, recorded!.Outcome);
            // a window's frames are as long as they took: not all alike
            Assert.True(recorded.Frames.Dt.Distinct().Count() > 10, "the window's frame times varied");

            var check = ReplayVerifier.VerifyFile(file);
            Assert.True(check.Code == ReplayVerifier.ExitMatches, check.Line);
            Assert.Equal(recorded.SecondsLeft, check.Replayed!.SecondsLeft);
            Assert.Equal(recorded.FinalPosition, check.Replayed.FinalPosition);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
