using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// A panel the player closes to get back to what was under it. Escape presses its close button (see
/// <see cref="Dialogs"/>); the screens, the level's controls and the result, pause and lucky-bag panels are
/// not dialogs.
/// </summary>
public interface IDialog
{
    /// <summary>The button that closes the dialog; while it is null the panel is not treated as a dialog.</summary>
    Button? CloseButton { get; }
}
