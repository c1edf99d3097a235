using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Game;
using FireDash.Game.Shell.UI;
using FireDash.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Shell;

/// <summary>
/// A fresh engine with the whole game registered, a scripted host and a game-time wall clock that the
/// frames drive. Optionally the store lives in a folder, so a test can "restart" the game on the same data.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public readonly ScriptedHost Host = new();
    public readonly LogCapture Log = new();
    private readonly string? dataDir;

    public ShellWorld(SystemLanguage language = SystemLanguage.English, string? channelJson = null, string? dataDir = null)
    {
        this.dataDir = dataDir;
        TestRun.Fresh();
        if (dataDir != null) Prefs.Open(KeyValueStore.Open(dataDir));
        else Prefs.UseMemory();
        Application.SystemLanguage = language;
        WallClock.UseGameTime(Start);
        GameLoop.DriveWallClock = true;
        HostLink.Host = Host;
        if (channelJson != null) Host.AnswerChannel(channelJson);
        GameBootstrap.Register();
    }

    /// <summary>A channel record with the given overrides (JSON members, without braces).</summary>
    public static string Channel(string members = "") =>
        "{\"channelName\":\"Null\",\"mail\":\"help@firedash.test\",\"moreGames\":true,\"ysclBtn\":true,\"showMail\":true," +
        "\"showExit\":true,\"showLogout\":true,\"safeSize\":0" + (members.Length > 0 ? "," + members : "") + "}";

    /// <summary>Loads a scene and runs the frame that builds it plus one more (controllers have started).</summary>
    public void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        GameLoop.RunFrames(2);
    }

    public void Frames(int n = 1) => GameLoop.RunFrames(n);

    public void Seconds(float s) => GameLoop.RunSeconds(s);

    public static T Panel<T>() where T : BasePanel =>
        (T)UIManager.Instance.panelDic[typeof(T).Name];

    public static bool IsLive<T>() where T : BasePanel => UIManager.Instance.IsLive(typeof(T).Name);

    /// <summary>The object of that name under <paramref name="root"/>, active or not.</summary>
    public static GameObject Child(Component root, string name) =>
        root.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject).FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException($"no object named {name} under {root.GameObject.Name}");

    /// <summary>Clicks the button of that name under <paramref name="root"/> and runs one frame.</summary>
    public void Click(Component root, string name)
    {
        var button = Child(root, name).GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button");
        button.OnClick.Invoke();
        Frames();
    }

    public IReadOnlyList<string> CallsTo(string method) => Host.CallsTo(method);

    public int IndexOfCall(string method, string? parameter = null)
    {
        for (int i = 0; i < Host.Calls.Count; i++)
            if (Host.Calls[i].Method == method && (parameter == null || Host.Calls[i].Parameter == parameter)) return i;
        return -1;
    }

    public void Dispose()
    {
        Log.Dispose();
        if (dataDir != null) Prefs.Store.Dispose();
    }
}
