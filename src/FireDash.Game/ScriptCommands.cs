using FireDash.Engine.Scripting;
using FireDash.Game.Meta.Daily;

namespace FireDash.Game;

/// <summary>The game's own input-script commands (such as "autopilot on|off").</summary>
public static class ScriptCommands
{
    private static bool registered;

    /// <summary>Registers the game's script commands with the script runner (once per process).</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;

        // the level's autopilot drives the active vehicle to the current target and parks it
        ScriptRunner.RegisterCommand("autopilot", args =>
        {
            switch (args.Length == 1 ? args[0] : "")
            {
                case "on": Gameplay.Autopilot.Autopilot.Enabled = true; return null;
                case "off": Gameplay.Autopilot.Autopilot.Enabled = false; return null;
                default: return "autopilot needs on or off";
            }
        });

        // makes the wheel's and the lucky-bag games' draws repeatable: "seed 42"
        ScriptRunner.RegisterCommand("seed", args =>
        {
            if (args.Length != 1 || !int.TryParse(args[0], System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out var seed))
                return "seed needs a whole number";
            DailyRandom.Source = new Random(seed);
            return null;
        });
    }
}
