namespace FireDash.Engine.Scripting;

/// <summary>The commands of the input-script language.</summary>
public enum ScriptCommandKind
{
    Wait,
    Frames,
    Click,
    /// <summary>Clicks an object again and again until it is gone or inactive (tapping mini-games).</summary>
    ClickUntilGone,
    /// <summary>Clicks an object (waiting while it is missing) until a log line containing a text appears.</summary>
    ClickUntilLog,
    Down,
    Up,
    KeyDown,
    KeyUp,
    KeyTap,
    /// <summary>A scripted gamepad's button: down, up or tap (held for one frame).</summary>
    Pad,
    /// <summary>A scripted gamepad's left stick (x and y, up positive, -1..1).</summary>
    Stick,
    Host,
    ExpectLog,
    ExpectActive,
    ExpectInactive,
    /// <summary>The text shown by a label (the object's own Text, else the first one below it).</summary>
    ExpectText,
    /// <summary>The object that has the keyboard and gamepad focus, with the ring showing.</summary>
    ExpectFocus,
    Autopilot,
    Screenshot,
    Quit,
    Clock,
    /// <summary>Writes the object tree (or one subtree) to the log, for writing scripts.</summary>
    Dump,
    /// <summary>A command the game registered (<see cref="ScriptRunner.RegisterCommand"/>).</summary>
    Registered,
}
