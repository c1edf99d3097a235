/*
 * Lets the autopilot drive to each of the twelve pickups and prints the time taken and its
 * steering press rate. It asserts nothing; the output is meant to be read.
 */
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Gameplay.Mission;
using Xunit.Abstractions;
using AutopilotDriver = FireDash.Game.Gameplay.Autopilot.Autopilot;

namespace FireDash.Tests.Gameplay.Level;

[Collection("Engine")]
public sealed class PressRateProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        for (int p = 0; p < 12; p += 1)
        {
            using var w = new LevelWorld();
            w.Choose(w.Manager._Pickup_Stops!, p);
            int presses = 0; var frames = new List<int>();
            // Counts log lines containing the words for left, right or stop, and keeps their frame
            // numbers.
            void On(string line) { if (line.Contains("左转") || line.Contains("右转") || line.Contains("停止")) { presses++; frames.Add(GameTime.FrameCount); } }
            Log.LineWritten += On;
            AutopilotDriver.Enabled = true;
            float t = w.RunUntil(() => w.Body.IsKinematic, 100f);
            // The event is static, so a handler left on would keep counting in later rounds.
            Log.LineWritten -= On;
            // With fewer than two presses the gap stays at int.MaxValue.
            int minGap = int.MaxValue; for (int i = 1; i < frames.Count; i++) minGap = Math.Min(minGap, frames[i] - frames[i - 1]);
            output.WriteLine($"pickup {p}: {t:0.0} s, {presses} presses, {presses / t:0.0}/s, min gap {minGap} frames");
        }
    }
}
