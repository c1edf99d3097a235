using System.Text;
using FireDash.Game.Gameplay.Replays;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Replays;

/// <summary>
/// Replay files from outside: a run edited by hand to a different end is caught; damaged, cut, oversized,
/// hostile and foreign files are refused with one line and nothing is played; the folder keeps at most its
/// cap of runs, oldest out first, and the best run of each level apart.
/// </summary>
public sealed class ReplayFileTests
{
    private static readonly Lazy<byte[]> Level1 = new(() =>
    {
        using var dir = new TempDir();
        return File.ReadAllBytes(RecordedRun.Play(dir, "built-in", 1).File);
    });

    private static Replay Recorded() => ReplayCodec.Read(Level1.Value, out _)!;

    private static byte[] Write(Replay r, int? frames = null) => ReplayCodec.Write(r, FrameEncoder.Pack(r.Frames), frames ?? r.Frames.Count);

    [Fact]
    public void A_run_whose_pedals_were_edited_is_caught_as_differing()
    {
        var r = Recorded();
        Assert.Equal(RunOutcome.Won, r.Outcome);
        // from the tenth second on, every input the run read is zero: no throttle, no steering
        var f = r.Frames;
        for (int i = 600; i < f.Count; i++)
            for (int v = f.ValueStart[i]; v < f.ValueStart[i + 1]; v++) f.Values[v] = 0f;
        using var dir = new TempDir();
        var path = dir.File("edited.fdr");
        File.WriteAllBytes(path, Write(r));

        var check = ReplayVerifier.VerifyFile(path);
        Assert.Equal(ReplayVerifier.ExitDiffers, check.Code);
        Assert.NotEqual(RunOutcome.Won, check.Replayed!.Outcome);
        Assert.Contains("differs from the recorded run", check.Line);
    }

    public static TheoryData<string, string> Hostile => new()
    {
        { "wrong magic", "wrong magic" },
        { "another format", "format" },
        { "truncated", "damaged or cut short" },
        { "not compressed", "damaged or cut short" },
        { "empty", "empty" },
        { "huge", "more than" },
        { "absurd frame count", "entries where at most" },
        { "fewer frames than declared", "not the" },
        { "NaN input", "not a number in range" },
        { "infinite time step", "time step or scale out of range" },
        { "pack address naming a device", "names a device" },
        { "pack address as a device URL", "names a device" },
        { "pack address with another scheme", "scheme" },
        { "another version", "recorded by version" },
        { "changed pack", "has changed since the run was recorded" },
        { "missing pack", "cannot be read" },
        { "a folder", "folder" },
        { "a link", "link" },
        { "a pipe", "not a plain file" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_bad_file_is_refused_with_one_line(string kind, string reason)
    {
        using var dir = new TempDir();
        var path = dir.File("run.fdr");
        var good = Level1.Value;
        switch (kind)
        {
            case "wrong magic": File.WriteAllBytes(path, [.. "FDRX"u8, .. good[4..]]); break;
            case "another format": File.WriteAllBytes(path, [.. good[..4], 9, 0, .. good[6..]]); break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "not compressed": File.WriteAllBytes(path, [.. good[..6], .. Encoding.ASCII.GetBytes(new string('x', 4000))]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "huge": File.WriteAllBytes(path, [.. good[..6], .. new byte[ReplayCodec.MaxFileBytes]]); break;
            case "absurd frame count": File.WriteAllBytes(path, Write(Recorded(), int.MaxValue)); break;
            case "fewer frames than declared": File.WriteAllBytes(path, Write(Recorded(), Recorded().Frames.Count + 5)); break;
            case "NaN input":
            {
                var r = Recorded();
                r.Frames.Values[r.Frames.ValueStart[100]] = float.NaN;
                File.WriteAllBytes(path, Write(r));
                break;
            }
            case "infinite time step":
            {
                var r = Recorded();
                r.Frames.Dt[50] = float.PositiveInfinity;
                File.WriteAllBytes(path, Write(r));
                break;
            }
            case "pack address naming a device": File.WriteAllBytes(path, With(r => { r.PackAddress = "/dev/zero"; r.PackHash = "00"; })); break;
            case "pack address as a device URL": File.WriteAllBytes(path, With(r => r.PackAddress = "file:///dev/sda")); break;
            case "pack address with another scheme": File.WriteAllBytes(path, With(r => r.PackAddress = "ftp://example.test/pack.zip")); break;
            case "another version": File.WriteAllBytes(path, With(r => r.GameVersion = "0.0.1-elsewhere")); break;
            case "changed pack": File.WriteAllBytes(path, With(r => { r.PackAddress = Bundles.ShippedPack.ZipPath(); r.PackVersion = 1; r.PackHash = "00"; r.Scene = "HarbourScene"; })); break;
            case "missing pack": File.WriteAllBytes(path, With(r => { r.PackAddress = dir.File("gone.zip"); r.PackVersion = 1; r.Scene = "HarbourScene"; })); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link": File.WriteAllBytes(dir.File("real.fdr"), good); File.CreateSymbolicLink(path, dir.File("real.fdr")); break;
            case "a pipe":
            {
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
                Assert.True(mkfifo.WaitForExit(5000) && mkfifo.ExitCode == 0, "mkfifo made the pipe");
                break;
            }
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var check = ReplayVerifier.VerifyFile(path);
        Assert.Equal(ReplayVerifier.ExitRefused, check.Code);
        Assert.Null(check.Replayed);
        Assert.DoesNotContain('\n', check.Line);
        Assert.Contains(reason, check.Line);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"refusing took {watch.Elapsed}");
    }

    private static byte[] With(Action<Replay> change)
    {
        var r = Recorded();
        change(r);
        return Write(r);
    }

    [Fact]
    public void The_folder_keeps_its_cap_of_runs_and_every_level_s_best_run_apart()
    {
        using var dir = new TempDir();
        ReplayStore.Use(dir.Path);
        int cap = ReplayStore.MaxFiles;
        ReplayStore.MaxFiles = 4;
        try
        {
            // level 3: won with 30 s, 50 s and 40 s left, then lost; level 4: lost only; then two unfinished runs of level 3
            var runs = new (int Level, RunOutcome Outcome, float Left)[]
            {
                (3, RunOutcome.Won, 30f), (3, RunOutcome.Won, 50f), (3, RunOutcome.Won, 40f), (3, RunOutcome.Lost, 0f),
                (4, RunOutcome.Lost, 0f), (3, RunOutcome.Unfinished, 70f), (3, RunOutcome.Unfinished, 80f),
            };
            long at = 1_700_000_000_000;
            foreach (var (level, outcome, left) in runs)
            {
                var r = new Replay { Scene = "GameScene", Level = level, Outcome = outcome, SecondsLeft = left, RecordedAt = at += 1000, DecidedFrame = 0 };
                ReplayStore.Save(r, [], 0, null);
            }
            Assert.True(ReplayStore.WaitForWrites(TimeSpan.FromSeconds(20)));

            var kept = Directory.GetFiles(dir.Path, "*.fdr").Select(f => ReplayCodec.Read(File.ReadAllBytes(f), out _)!).OrderBy(r => r.RecordedAt).ToList();
            Assert.Equal(runs[^4..].Select(r => (r.Level, r.Outcome, r.Left)), kept.Select(r => (r.Level, r.Outcome, r.SecondsLeft)));
            var best = ReplayCodec.Read(File.ReadAllBytes(ReplayStore.BestPath("L03-GameScene")!), out _)!;
            Assert.Equal((RunOutcome.Won, 50f), (best.Outcome, best.SecondsLeft));
            Assert.False(File.Exists(ReplayStore.BestPath("L04-GameScene")), "a level never won has no best run");
            var last = ReplayCodec.Read(File.ReadAllBytes(ReplayStore.LastPath("L03-GameScene")!), out _)!;
            Assert.Equal(RunOutcome.Lost, last.Outcome);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp*", SearchOption.AllDirectories));
        }
        finally
        {
            ReplayStore.MaxFiles = cap;
            ReplayStore.Use(null);
        }
    }
}
