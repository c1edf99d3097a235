namespace FireDash.Game;

/// <summary>The game's own input-script commands (such as "autopilot on|off").</summary>
public static class ScriptCommands
{
    /// <summary>Registers the game's script commands with the script runner (once per process).</summary>
    public static void Register()
    {
    }
}
