using FireDash.Engine.Logging;

namespace FireDash.Engine;

/// <summary>A scene load started in the background; it completes in a later frame.</summary>
public sealed class SceneLoadOperation : YieldInstruction
{
    internal int FramesLeft;
    internal readonly int BuildIndex;

    internal SceneLoadOperation(int buildIndex, int frames)
    {
        BuildIndex = buildIndex;
        FramesLeft = frames;
    }

    public bool IsDone { get; internal set; }
    /// <summary>0.9 while waiting for activation (as loaders expect), 1 when done.</summary>
    public float Progress => IsDone ? 1f : AllowSceneActivation ? 0.5f : 0.9f;
    /// <summary>When false, the load holds at 0.9 until it is set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() { try { Completed?.Invoke(this); } catch (Exception ex) { Log.Exception(ex, "scene load completion"); } }
    internal override bool KeepWaiting() => !IsDone;
}

/// <summary>
/// Scenes by name and build index. A scene is a builder that fills a fresh scene with objects.
/// Loading replaces every object that is not kept across loads, at the end of the frame.
/// </summary>
public static class SceneManager
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<(string name, Action build)> Scenes = new();
        internal int? _pendingLoad;
        internal readonly List<SceneLoadOperation> Background = new();
        internal Action<Scene>? SceneLoaded;
    }

    private static State S => GameRuntime.Current.Scenes;

    private static List<(string name, Action build)> Scenes => S.Scenes;
    private static ref int? _pendingLoad => ref S._pendingLoad;
    private static List<SceneLoadOperation> Background => S.Background;

    /// <summary>Called after every load, once the new scene's objects are awake and enabled.</summary>
    public static event Action<Scene>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    public static int SceneCount => Scenes.Count;

    public static void Register(string name, Action build)
    {
        int i = Scenes.FindIndex(s => s.name == name);
        if (i >= 0) Scenes[i] = (name, build);
        else Scenes.Add((name, build));
    }

    public static int IndexOf(string name) => Scenes.FindIndex(s => s.name == name);
    public static string? NameOf(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].name : null;

    public static Scene GetActiveScene() => World.ActiveScene;

    /// <summary>Whether a load has been asked for that the end of a frame will carry out.</summary>
    public static bool LoadDue
    {
        get
        {
            if (_pendingLoad != null) return true;
            foreach (var op in Background)
                if (op.AllowSceneActivation) return true;
            return false;
        }
    }

    public static void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered"); return; }
        _pendingLoad = i;
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count) { Log.Error($"Scene with build index {buildIndex} couldn't be loaded: out of range"); return; }
        _pendingLoad = buildIndex;
    }

    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered"); return null; }
        return LoadSceneAsync(i);
    }

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count) { Log.Error($"Scene with build index {buildIndex} couldn't be loaded: out of range"); return null; }
        var op = new SceneLoadOperation(buildIndex, 2);
        Background.Add(op);
        return op;
    }

    /// <summary>End of frame: background loads advance; a due load replaces the scene.</summary>
    internal static void EndOfFrame()
    {
        for (int i = 0; i < Background.Count; i++)
        {
            var op = Background[i];
            if (op.FramesLeft > 0) op.FramesLeft--;
            if (op.FramesLeft == 0 && op.AllowSceneActivation && _pendingLoad == null)
            {
                Background.RemoveAt(i);
                LoadNow(op.BuildIndex);
                op.IsDone = true;
                op.RaiseCompleted();
                return;
            }
        }
        if (_pendingLoad is int idx)
        {
            _pendingLoad = null;
            LoadNow(idx);
        }
    }

    internal static void LoadNow(int index)
    {
        var (name, build) = Scenes[index];
        var old = World.ActiveScene;
        foreach (var root in old.Roots.ToArray()) World.DestroyNow(root);
        old.IsLoaded = false;
        var scene = new Scene(name, index);
        World.ActiveScene = scene;
        World.BeginBuild();
        try { build(); }
        catch (Exception ex) { Log.Exception(ex, $"building scene {name}"); }
        finally { World.EndBuild(); }
        World.AdoptPending(scene);
        Rendering.ScenePreparation.SceneLoaded();
        var handlers = S.SceneLoaded;
        if (handlers != null)
            foreach (var h in handlers.GetInvocationList())
                World.Safe($"scene-loaded handler for {name}", () => ((Action<Scene>)h)(scene));
    }
}
