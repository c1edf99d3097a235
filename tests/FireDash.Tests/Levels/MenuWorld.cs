using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Garage;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Host;
using FireDash.Tests.Engine;

namespace FireDash.Tests.Levels;

/// <summary>
/// A fresh engine with the menu screens' templates, a scripted host behind the game's receiver, and stand-in
/// scenes that only record that they were opened.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly ScriptedHost Host = new();
    public readonly LogLines Log = new();
    public readonly List<string> Loaded = new();

    public MenuWorld()
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        HostLink.Host = Host;
        BridgeLanguage.IsChinese = () => false;

        Resources.RegisterPrefab("UI/Canvas", UiCanvas.Build);
        PanelTemplates.Register<BrawnPanel>();
        PanelTemplates.Register<GetCoinsPanel>();
        PanelTemplates.Register<MainPanel>();
        PanelTemplates.Register<LevelPanel>();
        PanelTemplates.Register<UnlockPanel>();
        PanelTemplates.Register<GaragePanel>();
        GarageModule.Register();
        foreach (var name in new[] { "LoadScene", "LoadHomeScene" }) SceneManager.Register(name, () => { });
        SceneManager.Register("GarageScene", GarageModule.BuildGarageScene);
        SceneManager.SceneLoaded += OnLoaded;
        new GameObject("ClientIdeMessage").AddComponent<ClientIdeMessage>();
        Frame();
    }

    private void OnLoaded(Scene scene) => Loaded.Add(scene.Name);

    public static UIManager UI => UIManager.Instance;

    public static BrawnManager Profile => BrawnManager.Instance;

    public void Frame(int n = 1) => GameLoop.RunFrames(n);

    /// <summary>Runs long enough for panel motions (open and close) to finish.</summary>
    public void Settle() => GameLoop.RunSeconds(1.5f);

    /// <summary>Shows a panel and runs the frame in which its Init runs.</summary>
    public T Show<T>() where T : BasePanel
    {
        var panel = UI.ShowPanel<T>();
        Frame(2);
        return panel;
    }

    public bool IsLive<T>() => UI.IsLive(typeof(T).Name);

    /// <summary>True when the host was told to show this alert text.</summary>
    public bool Alerted(string text) => Host.CallsTo("ADShowAlert").Contains(text);

    public void Dispose()
    {
        SceneManager.SceneLoaded -= OnLoaded;
        Log.Dispose();
    }
}
