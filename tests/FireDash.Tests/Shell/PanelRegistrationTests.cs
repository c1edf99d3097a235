using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

/// <summary>
/// Panels are found from their classes: every panel class has its template under "UI/" + class name once the
/// game is registered, and the dialogs (what Escape closes) are the classes that declare a close button.
/// </summary>
public sealed class PanelRegistrationTests
{
    // what Escape closes: the small windows a player closes to get back to what was under them
    private static readonly HashSet<string> DialogNames =
    [
        "SettingPanel", "ExitPanel", "LogoutPanel", "ResetPanel", "MsgPanel", "TipsPanel", "SidebarPanel", "BrawnPanel",
        "GetCoinsPanel", "PackPanel", "UnlockPanel", "LevelPanel", "SignPanel", "TurnPanel", "ExtrasPanel", "DrawPanel",
        "GirdPanel", "ShopPanel", "SkinShopPanel", "UnlockSkinShopPanel", "GunShopPanel", "OptionsPanel",
    ];

    public static TheoryData<string> PanelNames() => new(PanelTypes.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void EveryPanelClassHasItsTemplateAndIsMadeByType(string name)
    {
        var type = PanelTypes.Find(name)!;
        Assert.True(typeof(IPanelTemplate).IsAssignableFrom(type), $"{name} does not build its own template");
        Assert.Equal("UI/" + name, PanelTemplates.PathOf(type));
        Assert.Equal(DialogNames.Contains(name), typeof(IDialog).IsAssignableFrom(type));

        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        Assert.True(Resources.HasPrefab("UI/" + name), $"no template UI/{name}");
        w.Load("MenuScene");
        var panel = UIManager.Instance.GetPanel(type);
        Assert.NotNull(panel);
        Assert.IsType(type, panel);
        Assert.Equal(DialogNames.Contains(name), Dialogs.IsDialog(panel));
    }

    [Fact]
    public void EveryPanelClassIsListedAndTheTableMatchesTheClasses()
    {
        var withTemplate = PanelTemplates.All.Select(e => e.Panel).ToHashSet();
        Assert.Equal(PanelTypes.All.ToHashSet(), withTemplate);
        Assert.Subset(PanelTypes.All.Select(t => t.Name).ToHashSet(), DialogNames);
    }

    public static TheoryData<string> DialogNamesData() => new(DialogNames.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(DialogNamesData))]
    public void EscapeClosesEveryDialogOverTheHomeScreen(string name)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        var panel = UIManager.Instance.ShowPanel(name)!;
        w.Frames(3);
        Assert.Same(panel, UIManager.Instance.TopMostOpen());

        Dialogs.Escape();
        w.Seconds(1.5f);
        Assert.NotSame(panel, UIManager.Instance.TopMostOpen());
    }
}
