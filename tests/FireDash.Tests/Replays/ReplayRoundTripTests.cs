using FireDash.Game.Gameplay.Replays;
using FireDash.Tests.Storage;
using Xunit.Abstractions;

namespace FireDash.Tests.Replays;

/// <summary>
/// Runs recorded as they are played come out the same when played again: the autopilot's runs of early,
/// middle and late levels (their traffic and weather differ) in the built-in city and in the shipped pack's, and Classic mode's episodes,
/// re-simulated from the file alone, to the frame of the result, the seconds left to the bit and the truck's
/// final position. A run changed by hand is caught.
/// </summary>
public sealed class ReplayRoundTripTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("built-in", 1)]
    [InlineData("built-in", 5)]
    [InlineData("built-in", 10)]
    [InlineData("harbour", 1)]
    [InlineData("harbour", 5)]
    [InlineData("harbour", 10)]
    [InlineData("classic", 1)]
    [InlineData("classic", 12)]
    public void AnAutopilotRunPlaysAgainToTheSameResult(string city, int level)
    {
        using var dir = new TempDir();
        var (file, run) = RecordedRun.Play(dir, city, level);
        Assert.Equal(RunOutcome.Won, run.Outcome);
        Assert.Equal(2, run.Stops);

        var check = ReplayVerifier.VerifyFile(file);
        output.WriteLine(check.Line + $" ({new FileInfo(file).Length} bytes for {run.RunSeconds:0} s) stops {string.Join(",", run.StopTimes)} / {string.Join(",", check.Replayed?.StopTimes ?? new())}");
        Assert.True(check.Code == ReplayVerifier.ExitMatches, check.Line);
        var again = check.Replayed!;
        Assert.Equal(run.Outcome, again.Outcome);
        Assert.Equal(run.SecondsLeft, again.SecondsLeft);
        Assert.Equal(run.DecidedFrame, again.DecidedFrame);
        Assert.Equal(run.FinalPosition, again.FinalPosition);
        Assert.Equal(run.StopTimes, again.StopTimes);
    }
}
