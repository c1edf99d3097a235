using System.Diagnostics;
using System.Globalization;
using System.Text;
using FireDash.Engine.Storage;
using FireDash.Tests.E2E;
using FireDash.Tests.Storage;
using Xunit.Abstractions;

namespace FireDash.Tests.Reliability;

/// <summary>
/// The game (through FireDash.StoreProbe's game mode, which keeps a journal of every save it writes) plays
/// rounds of offers, sign-ins, level results and garage purchases on one data directory and is killed with
/// SIGKILL in each round: at a random moment, or right after a chosen write (between the writes of one action,
/// if an action had several). After every kill the save must be complete, hold the last write the game made
/// (no flushed value lost), and every write of the round must hold whole actions only (no torn action); the
/// next round starts on what the kill left. FIRE_DASH_KILLS sets the number of kills (the default run makes a
/// few; 1000 for the full run); a round the game ends by itself (its script failed early, say) counts no kill.
/// </summary>
public sealed class ActionKillTests(ITestOutputHelper output)
{
    public const int DefaultKills = 6;

    // One round: a coin offer, a sign-in, a brawn offer, level 1 won, then a garage purchase. Later rounds may
    // fail a step (a vehicle already owned): the script then ends there, which is a round like any other.
    private const string Round = """
        expect-active MainPanel/coinsBtn 10
        wait 0.3
        click MainPanel/coinsBtn
        expect-active GetCoinsPanel/freeBtn 3
        wait 0.3
        click GetCoinsPanel/freeBtn
        expect-log 接收成功 5
        click GetCoinsPanel/noBtn
        expect-inactive GetCoinsPanel 3
        click MainPanel/signBtn
        expect-active SignPanel 3
        wait 0.5
        click SignPanel/DAY
        expect-active TipsPanel/getBtn 3
        wait 0.3
        click TipsPanel/getBtn
        expect-inactive TipsPanel 3
        click SignPanel/closeBtn
        expect-inactive SignPanel 3
        click MainPanel/brawnBtn
        expect-active BrawnPanel/freeBtn 3
        wait 0.3
        click BrawnPanel/freeBtn
        expect-inactive BrawnPanel 5
        click MainPanel/playOneBtn
        expect-active GaragePanel/startBtn 10
        wait 0.3
        click GaragePanel/startBtn
        expect-active LevelPanel/1 3
        wait 0.5
        click LevelPanel/1
        expect-active GamePanel 10
        autopilot on
        expect-active WinPanel/homeBtn 170
        autopilot off
        wait 0.5
        click WinPanel/homeBtn
        expect-active MainPanel/playOneBtn 10
        wait 0.3
        click MainPanel/playOneBtn
        expect-active GaragePanel/startBtn 10
        wait 0.3
        click GaragePanel/nextBtn
        wait 0.3
        click GaragePanel/unlockBtn
        wait 0.5
        """;

    public static int Kills() =>
        int.TryParse(Environment.GetEnvironmentVariable("FIRE_DASH_KILLS"), out var n) && n > 0 ? n : DefaultKills;

    [FireDash.Tests.Host.DesktopBuildFact]
    public void Killed_at_random_moments_and_between_writes_the_game_keeps_whole_actions_and_every_flushed_value()
    {
        int kills = Kills();
        var probe = StoreKillTests.FindProbe();
        using var data = new TempDir();
        using var journalRoot = new TempDir();
        var journal = journalRoot.Path;
        File.Copy(Path.Combine(DesktopProcess.E2EDir, "host.json"), data.File("host.json"));
        var script = data.File("round.txt");
        var random = new Random(20261225);
        var before = new Dictionary<string, System.Text.Json.JsonElement>(); // the save the round starts from
        int journalled = 0, torn = 0, lost = 0, timedKills = 0, writeKills = 0, finished = 0, writes = 0;
        var clock = Stopwatch.StartNew();

        int round = 0;
        while (timedKills + writeKills < kills && round < kills * 3)
        {
            round++;
            bool atWrite = round % 2 == 0;
            int stopAt = atWrite ? random.Next(1, 7) : 0;
            var today = new DateTime(2026, 3, 1, 10, 0, 0).AddDays(round);
            var now = today.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            File.WriteAllText(script, Round.Replace("SignPanel/DAY", "SignPanel/" + SignDay(before, today).ToString(CultureInfo.InvariantCulture)));
            var (exit, killedByUs, err) = RunRound(probe, journal, stopAt, atWrite ? -1 : random.Next(150, 1600),
                ["--headless", "--data-dir", data.Path, "--scene", "MenuScene", "--now", now, "--script", script]);
            Assert.True(exit != 4, $"round {round}: the data directory was still locked after the kill: {err}");
            Assert.DoesNotContain("error: the game stopped", err);
            if (killedByUs) timedKills++;
            else if (exit == 137 || exit == -1 || exit == 9 || (OperatingSystem.IsLinux() && exit > 128)) writeKills++;
            else finished++;

            // every write of the round, in order, holds whole actions
            var entries = Directory.GetFiles(journal, "*.json")
                .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture)).Order().ToList();
            byte[]? lastBytes = null;
            foreach (var n in entries.Where(n => n > journalled))
            {
                lastBytes = File.ReadAllBytes(Path.Combine(journal, n + ".json"));
                var state = OneWritePerActionTests.WrittenSaves.Read(lastBytes);
                if (OneWritePerActionTests.Torn(before, state) is { } why)
                {
                    torn++;
                    output.WriteLine($"round {round}: write {n}: {why}");
                }
                before = state;
                writes++;
            }
            journalled = entries.Count > 0 ? entries[^1] : journalled;

            // the save on disk is complete and is the last write made (or one the kill kept from the journal)
            var prefs = data.File(KeyValueStore.FileName);
            Assert.True(File.Exists(prefs) || writes == 0, $"round {round}: no save after {writes} writes");
            if (File.Exists(prefs))
            {
                var disk = File.ReadAllBytes(prefs);
                var state = OneWritePerActionTests.WrittenSaves.Read(disk);
                if (lastBytes != null && !disk.AsSpan().SequenceEqual(lastBytes))
                {
                    bool older = entries.Any(n => File.ReadAllBytes(Path.Combine(journal, n + ".json")).AsSpan().SequenceEqual(disk));
                    if (older)
                    {
                        lost++;
                        output.WriteLine($"round {round}: the save on disk is an older write than the last one made");
                    }
                    else if (OneWritePerActionTests.Torn(before, state) is { } why)
                    {
                        torn++;
                        output.WriteLine($"round {round}: the write the kill cut from the journal: {why}");
                    }
                }
                before = state;
            }
            Assert.Empty(Directory.GetFileSystemEntries(data.Path, "*.corrupt-*"));
        }

        output.WriteLine($"{round} rounds in {clock.Elapsed.TotalSeconds:0} s: {timedKills} killed at a random moment, {writeKills} stopped right after a chosen write, {finished} ended by themselves; {writes} writes checked, {torn} torn actions, {lost} lost flushed values");
        Assert.Equal(0, torn);
        Assert.Equal(0, lost);
        Assert.True(timedKills + writeKills >= kills, $"only {timedKills + writeKills} kills in {round} rounds");
        Assert.True(writes > round, $"only {writes} writes in {round} rounds");
    }

    /// <summary>The calendar's button for today: the day of the running seven-day cycle, or 1 for a new one.</summary>
    private static int SignDay(Dictionary<string, System.Text.Json.JsonElement> save, DateTime today)
    {
        if (OneWritePerActionTests.Int(save, FireDash.Game.Meta.Daily.Sign.SignPanel.CountKey) < 1) return 1;
        if (!DateTime.TryParseExact(OneWritePerActionTests.Text(save, FireDash.Game.Meta.Daily.Sign.SignPanel.DayKey), "yyyy-MM-dd",
                CultureInfo.InvariantCulture, DateTimeStyles.None, out var first)) return 1;
        int days = (int)Math.Round((today.Date - first.Date).TotalDays);
        return days >= 0 && days < 7 ? days + 1 : 1;
    }

    /// <summary>One run of the probe: killed after <paramref name="killAfterMs"/> (or left to stop at its write, -1).</summary>
    private static (int Exit, bool KilledByUs, string Stderr) RunRound(string probe, string journal, int stopAt, int killAfterMs, string[] gameArgs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in new[] { probe, "game", journal, stopAt.ToString(CultureInfo.InvariantCulture) }.Concat(gameArgs))
            start.ArgumentList.Add(a);
        var err = new StringBuilder();
        using var p = new Process { StartInfo = start };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        bool killed = false;
        if (killAfterMs >= 0)
        {
            if (!p.WaitForExit(killAfterMs)) { p.Kill(); killed = true; }
        }
        if (!p.WaitForExit(120_000)) { p.Kill(); killed = true; }
        p.WaitForExit();
        lock (err) return (p.ExitCode, killed, err.ToString());
    }
}

