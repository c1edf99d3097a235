/*
 * Checks the commands the game adds to the script runner by running one-line scripts headless and
 * reading the exit code and failure text. The command table, the preferences and the autopilot
 * switch are static, so the constructor sets them up for each test and Dispose turns the autopilot
 * off again.
 */
using FireDash.Engine;
using FireDash.Engine.Scripting;
using FireDash.Engine.Storage;
using FireDash.Game;
using FireDash.Game.Gameplay.Autopilot;

namespace FireDash.Tests.Scripting;

/// <summary>The game's own script commands: the autopilot switch and the stored-value check.</summary>
public sealed class ScriptCommandsTests : IDisposable
{
    public ScriptCommandsTests()
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        ScriptCommands.Register();
    }

    public void Dispose()
    {
        Autopilot.Enabled = false;
    }

    /// <summary>
    /// The limit of 600 frames ends a script that hangs with a failure instead of blocking the test
    /// run.
    /// </summary>
    private static ScriptRunner Run(string script)
    {
        var runner = ScriptRunner.FromText(script, "commands.txt");
        runner.RunHeadless(600);
        return runner;
    }

    /// <summary>
    /// A null failure means the line must pass. Several unquoted words count as one value, and a
    /// missing key reads as an empty string, so it matches both "" and no value at all.
    /// </summary>
    [Theory]
    [InlineData("expect-pref GameOver Crashed", null)]
    [InlineData("expect-pref Title \"Red Pumper\"", null)]
    [InlineData("expect-pref Title Red Pumper", null)]
    [InlineData("expect-pref Missing \"\"", null)]
    [InlineData("expect-pref Missing", null)]
    [InlineData("expect-pref GameOver MissionCompleted", "GameOver is \"Crashed\", not \"MissionCompleted\"")]
    [InlineData("expect-pref Missing x", "Missing is \"\", not \"x\"")]
    [InlineData("expect-pref", "needs a key and the value")]
    public void Expect_pref_compares_the_stored_string(string line, string? failure)
    {
        Prefs.SetString("GameOver", "Crashed");
        Prefs.SetString("Title", "Red Pumper");
        var runner = Run(line);
        if (failure == null) Assert.True(runner.ExitCode == 0, runner.Failure);
        else
        {
            Assert.Equal(ScriptRunner.FailedExitCode, runner.ExitCode);
            Assert.Contains(failure, runner.Failure);
        }
    }

    [Fact]
    public void Autopilot_switches_the_level_driver_and_registering_again_restores_a_removed_command()
    {
        Assert.Equal(0, Run("autopilot on").ExitCode);
        Assert.True(Autopilot.Enabled);
        Assert.Equal(0, Run("autopilot off").ExitCode);
        Assert.False(Autopilot.Enabled);

        // With the handler gone the same line must fail, which shows that the later success comes
        // from the second Register call.
        ScriptRunner.UnregisterCommand("autopilot");
        Assert.Equal(ScriptRunner.FailedExitCode, Run("autopilot on").ExitCode);
        ScriptCommands.Register();
        Assert.Equal(0, Run("autopilot on").ExitCode);
        Assert.True(Autopilot.Enabled);
    }
}
