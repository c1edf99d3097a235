using FireDash.Engine;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Escape on the panels' canvas: closes the top-most dialog, or pauses and resumes a level (see <see cref="Dialogs"/>).
/// The gamepad's East does the same on the menus; while driving it is the handbrake.
/// </summary>
public sealed class DialogKeys : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || (Input.GetGamepadButtonDown(GamepadButton.East) && !Dialogs.Driving)) Dialogs.Escape();
    }
}
