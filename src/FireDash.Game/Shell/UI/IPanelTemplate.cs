using FireDash.Engine;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// A panel class that builds its own template. Each is registered as the template "UI/" + class name
/// when the game comes up, from its line in <see cref="PanelTemplates"/>: adding a screen is its class, its
/// template and that line (a test finds a panel class left out).
/// </summary>
public interface IPanelTemplate
{
    /// <summary>Builds the panel's object tree, with the panel on its root.</summary>
    static abstract GameObject Build();
}
