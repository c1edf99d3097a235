using FireDash.Engine;

namespace FireDash.Game.Shell.UI;

/// <summary>Escape on the panels' canvas: closes the top-most dialog, or pauses and resumes a level (see <see cref="Dialogs"/>).</summary>
public sealed class DialogKeys : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Dialogs.Escape();
    }
}
