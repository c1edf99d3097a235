using FireDash.Engine.Scripting;
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Daily;

namespace FireDash.Game;

/// <summary>The game's own input-script commands (such as "autopilot on|off").</summary>
public static class ScriptCommands
{
    /// <summary>Registers the game's script commands with the script runner; calling it again registers them
    /// afresh (tests unregister commands between runs).</summary>
    public static void Register()
    {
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

        // runs the game's clock slower or faster (1 is normal speed): "time-scale 0.5"; a long steady stretch of
        // a level in fewer game seconds, whatever the machine's frame rate
        ScriptRunner.RegisterCommand("time-scale", args =>
        {
            if (args.Length != 1 || !float.TryParse(args[0], System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var scale) || !(scale > 0f) || scale > 4f)
                return "time-scale needs a number above 0 and at most 4";
            Engine.GameTime.TimeScale = scale;
            return null;
        });

        // makes the draws of the wheel, the lucky draw, the nine-grid and the lucky-bag games repeatable, and the
        // stops of a level started after it: "seed 42"
        ScriptRunner.RegisterCommand("seed", args =>
        {
            if (args.Length != 1 || !int.TryParse(args[0], System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out var seed))
                return "seed needs a whole number";
            DailyRandom.Source = new Random(seed);
            Gameplay.Mission.GameRandom.InitState(seed);
            return null;
        });

        // plays a level with its own look and traffic, straight away: "play-level 5" (a night); for screenshots
        ScriptRunner.RegisterCommand("play-level", args =>
        {
            if (args.Length != 1 || !int.TryParse(args[0], System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var level) || level < 1 || level > 20)
                return "play-level needs a level number from 1 to 20";
            Shell.Profile.BrawnManager.Instance.tempLevelId = level;
            // as the level map does: the panels open over this scene (the home screen) close before the level
            var panels = Shell.UI.UIManager.Instance;
            foreach (var name in panels.panelDic.Keys.ToList()) panels.HidePanel(name);
            Engine.SceneManager.LoadScene(SceneNames.Game);
            return null;
        });

        // checks a stored string, such as how the level ended: "expect-pref GameOver Crashed"; the value may
        // be quoted, and "" is the empty string (also what a missing key reads as)
        ScriptRunner.RegisterCommand("expect-pref", args =>
        {
            if (args.Length < 1) return "expect-pref needs a key and the value, such as 'expect-pref GameOver Crashed'";
            string want = string.Join(" ", args[1..]);
            if (want.Length >= 2 && want[0] == '"' && want[^1] == '"') want = want[1..^1];
            string have = Prefs.GetString(args[0], "");
            return have == want ? null : $"{args[0]} is \"{have}\", not \"{want}\"";
        });
    }
}
