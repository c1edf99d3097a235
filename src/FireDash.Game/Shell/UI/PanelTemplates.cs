using FireDash.Engine;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// The panels' templates by class: every panel class builds its own template (<see cref="IPanelTemplate"/>)
/// and is registered under "UI/" + its class name. The table is made once and never changes.
/// </summary>
public static class PanelTemplates
{
    /// <summary>Resource path prefix of the panel templates.</summary>
    public const string Prefix = "UI/";

    // every panel class with its builder, declared by type (no scan of the assembly at start-up): a new screen adds
    // its line here; a test checks that every panel class of the game is listed
    private static readonly Lazy<IReadOnlyList<(Type Panel, Func<GameObject> Build)>> Table = new(Declared);

    /// <summary>The template path of a panel class ("UI/SignPanel").</summary>
    public static string PathOf(Type panel) => Prefix + panel.Name;

    /// <summary>The template path of panel class T.</summary>
    public static string PathOf<T>() where T : BasePanel => PathOf(typeof(T));

    /// <summary>Every panel class that has a template, with its builder.</summary>
    public static IReadOnlyList<(Type Panel, Func<GameObject> Build)> All => Table.Value;

    /// <summary>Registers the template of every panel class.</summary>
    public static void RegisterAll()
    {
        foreach (var (panel, build) in Table.Value) Resources.RegisterPrefab(PathOf(panel), build);
    }

    /// <summary>Registers the template of panel class T alone (harnesses that bring up a few screens).</summary>
    public static void Register<T>() where T : BasePanel, IPanelTemplate => Resources.RegisterPrefab(PathOf<T>(), T.Build);

    private static IReadOnlyList<(Type, Func<GameObject>)> Declared() => new[]
        {
            Entry<Gameplay.Panels.GamePanel>(),
            Entry<Gameplay.Panels.LostPanel>(),
            Entry<Gameplay.Panels.PausePanel>(),
            Entry<Gameplay.Panels.WinPanel>(),
            Entry<Gameplay.Replays.ReplaysPanel>(),
            Entry<Meta.Daily.Operate.FDPanel>(),
            Entry<Meta.Daily.Operate.FDYPanel>(),
            Entry<Meta.Daily.Sign.SignPanel>(),
            Entry<Meta.Daily.Turn.TurnPanel>(),
            Entry<Meta.Garage.GaragePanel>(),
            Entry<Meta.Levels.LevelPanel>(),
            Entry<Meta.Levels.UnlockPanel>(),
            Entry<Meta.Lottery.DrawPanel>(),
            Entry<Meta.Lottery.GirdPanel>(),
            Entry<Meta.Rewards.BrawnPanel>(),
            Entry<Meta.Rewards.GetCoinsPanel>(),
            Entry<Meta.Rewards.PackPanel>(),
            Entry<Meta.Shops.GunShopPanel>(),
            Entry<Meta.Shops.ShopPanel>(),
            Entry<Meta.Shops.SkinShopPanel>(),
            Entry<Meta.Shops.UnlockSkinShopPanel>(),
            Entry<Shell.Boot.LoadPanel>(),
            Entry<Shell.Boot.StartPanel>(),
            Entry<Shell.Dialogs.ExitPanel>(),
            Entry<Shell.Dialogs.LogoutPanel>(),
            Entry<Shell.Dialogs.MsgPanel>(),
            Entry<Shell.Dialogs.ResetPanel>(),
            Entry<Shell.Dialogs.SettingPanel>(),
            Entry<Shell.Dialogs.SidebarPanel>(),
            Entry<Shell.Dialogs.TipsPanel>(),
            Entry<Shell.Home.ExtrasPanel>(),
            Entry<Shell.Home.MainPanel>(),
            Entry<Shell.Options.OptionsPanel>(),
        }.AsReadOnly();

    private static (Type, Func<GameObject>) Entry<T>() where T : BasePanel, IPanelTemplate => (typeof(T), T.Build);
}
