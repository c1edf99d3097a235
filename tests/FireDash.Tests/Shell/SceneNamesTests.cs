/*
 * Guards the scene and panel names that the game keeps as plain strings, where a misspelling would
 * otherwise show only when a player opens that screen. Names are gathered from constants and
 * static lists into theory rows of source and name, and each row is then looked up in a newly
 * registered game. The first column serves only to say in the failure message who named the
 * missing target.
 */
using System.Reflection;
using FireDash.Engine;
using FireDash.Game;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Meta.Daily;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

/// <summary>
/// Every scene and panel the game names resolves once the game is registered: the declared scene names are the
/// build list in its order, and each list of names the screens keep points at a registered scene or a panel class.
/// </summary>
public sealed class SceneNamesTests
{
    /// <summary>
    /// Takes const fields only; a static readonly name would be passed over, and a const that is
    /// not a string fails the cast.
    /// </summary>
    private static IEnumerable<string> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void TheBuildListIsTheDeclaredSceneNamesAndEachIsRegisteredAtItsPosition()
    {
        using var w = new ShellWorld();
        Assert.Equal(Constants(typeof(SceneNames)).ToHashSet(), GameBootstrap.SceneOrder.ToHashSet());
        // The set comparison above ignores repeats, so a scene listed twice is caught by this
        // count.
        Assert.Equal(GameBootstrap.SceneOrder.Length, GameBootstrap.SceneOrder.Distinct().Count());
        for (int i = 0; i < GameBootstrap.SceneOrder.Length; i++) Assert.Equal(GameBootstrap.SceneOrder[i], SceneManager.NameOf(i));
        // The first two positions are pinned by name, since the loop above would accept any order
        // that the list and the registration share.
        Assert.Equal(SceneNames.Consent, SceneManager.NameOf(0));
        Assert.Equal(SceneNames.Start, SceneManager.NameOf(1));
    }

    public static TheoryData<string, string> NamedScenes()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Constants(typeof(SceneNames))) data.Add(nameof(SceneNames), name);
        foreach (var name in Constants(typeof(ClassicScenes))) data.Add(nameof(ClassicScenes), name);
        foreach (var name in DailyModule.OperateScenes) data.Add(nameof(DailyModule.OperateScenes), name);
        // A tile without a scene name is skipped here; if it names a panel, NamedPanels picks it
        // up.
        foreach (var tile in ExtrasPanel.Tiles.Where(t => t.SceneName != null)) data.Add(tile.ButtonName, tile.SceneName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedScenes))]
    public void EveryNamedSceneIsRegistered(string where, string scene)
    {
        // Not used by name, but its constructor registers the game, and the lookup needs that.
        using var w = new ShellWorld();
        Assert.True(SceneManager.IndexOf(scene) >= 0, $"{where} names the scene {scene}, which is not registered");
    }

    public static TheoryData<string, string> NamedPanels()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in LoadingSteps.PanelsToHide) data.Add(nameof(LoadingSteps.PanelsToHide), name);
        foreach (var tile in ExtrasPanel.Tiles.Where(t => t.PanelName != null)) data.Add(tile.ButtonName, tile.PanelName!);
        data.Add(nameof(MainPanel.SignPanelName), MainPanel.SignPanelName);
        data.Add(nameof(MainPanel.TurnPanelName), MainPanel.TurnPanelName);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedPanels))]
    public void EveryNamedPanelIsAPanelClassWithItsTemplate(string where, string panel)
    {
        using var w = new ShellWorld();
        var type = PanelTypes.Find(panel);
        // Checked before PathOf is called, so an unknown name fails with a message that tells
        // where it came from.
        Assert.True(type != null, $"{where} names the panel {panel}, which is no panel class");
        Assert.True(Resources.HasPrefab(PanelTemplates.PathOf(type)), $"no template for {panel}");
    }
}
