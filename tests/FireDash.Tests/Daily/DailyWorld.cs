using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Game;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Daily;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Daily;

/// <summary>
/// A fresh engine with the whole game registered, the host's receiver up, a scripted host and a game-time
/// wall clock that starts on a fixed day. Every draw of the wheel and the lucky bags uses a seeded generator.
/// </summary>
internal sealed class DailyWorld : IDisposable
{
    public static readonly DateTime Start = new(2025, 3, 10, 9, 30, 0, DateTimeKind.Local);

    public readonly ScriptedHost Host = new();
    public readonly LogCapture Log = new();

    public DailyWorld(bool videosSucceed = true, int seed = 7)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        WallClock.UseGameTime(Start);
        GameLoop.DriveWallClock = true;
        HostLink.Host = Host;
        BridgeLanguage.IsChinese = () => false;
        Host.VideosSucceed(videosSucceed);
        DailyRandom.Source = new Random(seed);
        GameBootstrap.Register();
        new GameObject("ClientIdeMessage").AddComponent<ClientIdeMessage>();
        GameLoop.RunFrames(1);
    }

    public static BrawnManager Profile => BrawnManager.Instance;

    public static T Show<T>() where T : BasePanel
    {
        var panel = UIManager.Instance.ShowPanel<T>();
        GameLoop.RunFrames(2);
        return panel;
    }

    public static bool IsLive<T>() where T : BasePanel => UIManager.Instance.IsLive(typeof(T).Name);

    public static T Panel<T>() where T : BasePanel => (T)UIManager.Instance.panelDic[typeof(T).Name];

    /// <summary>Closes a panel through the manager and runs until it is gone.</summary>
    public static void Close<T>() where T : BasePanel
    {
        UIManager.Instance.HidePanel<T>();
        GameLoop.RunSeconds(1f);
    }

    /// <summary>Takes the reward on the notice (its collect button) and lets the notice close.</summary>
    public static void TakeReward()
    {
        var tips = Panel<TipsPanel>();
        tips.getBtn!.OnClick.Invoke();
        GameLoop.RunSeconds(1f);
    }

    /// <summary>The amount the reward notice shows.</summary>
    public static string NoticeText => Panel<TipsPanel>().countText!.Value;

    public IReadOnlyList<string> Alerts => Host.CallsTo("ADShowAlert");

    public bool Logged(string line) => Log.Lines.Contains(line);

    public void Dispose()
    {
        Log.Dispose();
    }
}
