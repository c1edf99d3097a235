using FireDash.Game.Gameplay.Replays;
using FireDash.Tests.E2E;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Replays;

/// <summary>
/// `--replay FILE --headless` in the executable: one line with the result, and the exit code says whether
/// the run matches (0), differs (5) or the file is refused (6).
/// </summary>
public sealed class ReplayCommandTests
{
    [Theory]
    [InlineData("as recorded", ReplayVerifier.ExitMatches, "matches the recorded run")]
    [InlineData("edited", ReplayVerifier.ExitDiffers, "differs from the recorded run")]
    [InlineData("damaged", ReplayVerifier.ExitRefused, "is refused")]
    public void The_exit_code_tells_how_the_run_played_again(string file, int code, string says)
    {
        using var dir = new TempDir();
        var (path, _) = RecordedRun.Play(dir, "built-in", 1);
        var bytes = File.ReadAllBytes(path);
        if (file == "damaged") bytes = bytes[..(bytes.Length - 40)];
        if (file == "edited")
        {
            var r = ReplayCodec.Read(bytes, out _)!;
            for (int v = r.Frames.ValueStart[r.Frames.Count / 3]; v < r.Frames.Values.Length; v++) r.Frames.Values[v] = 0f;
            bytes = ReplayCodec.Write(r, FrameEncoder.Pack(r.Frames), r.Frames.Count);
        }
        var target = dir.File("checked.fdr");
        File.WriteAllBytes(target, bytes);

        var run = DesktopProcess.Run(["--replay", target, "--headless"], TimeSpan.FromSeconds(120));
        Assert.False(run.TimedOut, run.Tail());
        Assert.True(run.ExitCode == code, $"exit code {run.ExitCode}:\n{run.Tail()}");
        var line = Assert.Single(run.Lines);
        Assert.Contains(says, line);
    }
}
