using System.Diagnostics;
using FireDash.Engine;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using Xunit.Abstractions;

namespace FireDash.Tests.Reliability;

/// <summary>
/// Rounds of home, garage, level 1 won by the autopilot, the win panel and home again, in this process.
/// After every round, on the settled home screen, the live objects, the registered panels, the running
/// tweens and routines and the sound sources are back at the counts of the first round, and the managed
/// heap (after a full collection) has not grown. FIRE_DASH_SOAK_ROUNDS sets the number of rounds (the
/// default run plays a few; 200 for the full soak).
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    public const int DefaultRounds = 6;

    /// <summary>Heap growth allowed between the first measured round and the last.</summary>
    public const long MemoryTolerance = 2L * 1024 * 1024;

    private const string Round = """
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
        expect-active WinPanel/homeBtn 170
        autopilot off
        wait 1
        click WinPanel/homeBtn
        expect-active MainPanel/playOneBtn 10
        wait 1.5
        """;

    private readonly record struct Snapshot(int Objects, int Panels, int Tweens, int Routines, int Sources)
    {
        public static Snapshot Take()
        {
            var (objects, routines, tweens, sources) = GameLoop.Counts;
            return new Snapshot(objects, UIManager.Instance.panelDic.Count, tweens, routines, sources);
        }
    }

    [Fact]
    public void Rounds_of_play_return_to_the_same_counts_and_memory()
    {
        int rounds = Rounds();
        using var game = new InProcessGame();
        game.PlayFile("boot.txt");

        Snapshot baseline = default;
        long baseMemory = 0, lastMemory = 0, peakMemory = 0;
        var clock = Stopwatch.StartNew();
        for (int round = 0; round <= rounds; round++)
        {
            // a round costs one energy point: keep the tank full so every round plays the level
            BrawnManager.Instance.Brawns = BrawnManager.Instance.BrawnsMax;
            game.Play(Round, $"soak round {round}");

            var now = Snapshot.Take();
            long memory = Heap();
            if (round == 0)
            {
                // the first round creates what lives for the whole run (sound sources, caches): the baseline is after it
                baseline = now;
                baseMemory = memory;
                clock.Restart();
                continue;
            }
            Assert.True(now == baseline, $"after round {round}: {now}, after the first: {baseline}");
            lastMemory = memory;
            peakMemory = Math.Max(peakMemory, memory);
        }

        double perRound = clock.Elapsed.TotalSeconds / rounds;
        output.WriteLine($"{rounds} rounds, {perRound:0.00} s each; counts {baseline}; heap {baseMemory / 1024} KiB after the first round, {lastMemory / 1024} KiB after the last, peak {peakMemory / 1024} KiB");
        Assert.True(lastMemory - baseMemory < MemoryTolerance,
            $"the managed heap grew from {baseMemory / 1024} KiB to {lastMemory / 1024} KiB over {rounds} rounds");
    }

    private static int Rounds() =>
        int.TryParse(Environment.GetEnvironmentVariable("FIRE_DASH_SOAK_ROUNDS"), out var n) && n > 0 ? n : DefaultRounds;

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
