using FireDash.Engine;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// A panel class that builds its own template. Every such class is registered as the template
/// "UI/" + class name when the game comes up (see <see cref="PanelTemplates"/>), so adding a screen is
/// its class and its template, nothing else.
/// </summary>
public interface IPanelTemplate
{
    /// <summary>Builds the panel's object tree, with the panel on its root.</summary>
    static abstract GameObject Build();
}
