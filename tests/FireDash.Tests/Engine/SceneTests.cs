/*
 * Checks how scenes are loaded, replaced and kept, by registering small builder callbacks with
 * SceneManager, asking for a load and running frames. A direct load happens at the end of the next
 * frame run, so the results are read only after a tick. QuietProbe components and the SceneLoaded
 * listener write to the shared Journal, which gives the order of teardown, wake-up and
 * notification. The registered scenes are shared static state, so a test resets the world and
 * registers its own before loading.
 */
using System.Collections;
using FireDash.Engine;

namespace FireDash.Tests.Engine;

public sealed class SceneTests
{
    // a fresh world first: tearing down the last test's objects writes their OnDestroy to the journal
    public SceneTests() { TestRun.Fresh(); Journal.Clear(); }

    /// <summary>
    /// Registration order gives the build index: Boot is 0, Menu 1 and Game 2, and the tests that
    /// load by number rely on it. "menuChild" has no probe, so it never appears in the journal.
    /// </summary>
    private static void RegisterThree()
    {
        SceneManager.Register("Boot", () => new GameObject("boot").AddComponent<QuietProbe>());
        SceneManager.Register("Menu", () =>
        {
            var m = new GameObject("menu");
            m.AddComponent<QuietProbe>();
            new GameObject("menuChild").Transform.SetParent(m.Transform);
        });
        SceneManager.Register("Game", () => new GameObject("game").AddComponent<QuietProbe>());
    }

    [Fact]
    public void Load_by_name_or_index_replaces_everything_not_kept_at_the_end_of_the_frame_and_notifies_after_wake()
    {
        TestRun.Fresh();
        RegisterThree();
        Assert.Equal(1, SceneManager.IndexOf("Menu"));
        Assert.Equal("Game", SceneManager.NameOf(2));
        var loaded = new List<string>();
        // Writing to the journal as well places the notification among the probes' own entries,
        // where its order can be checked.
        SceneManager.SceneLoaded += s => { loaded.Add($"{s.Name}#{s.BuildIndex}"); Journal.Add("loaded:" + s.Name); };

        var old = new GameObject("old");
        old.AddComponent<QuietProbe>();
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild");
        keptChild.Transform.SetParent(kept.Transform);
        // Only the parent is marked; the child has to survive because it hangs under it.
        GameObject.DontDestroyOnLoad(kept);
        // This frame lets "old" wake and start, so that after the clear the journal holds only
        // what the load causes.
        GameLoop.Tick(1 / 60f);
        Journal.Clear();

        SceneManager.LoadScene("Menu");
        Assert.NotNull(GameObject.Find("old")); // not before the end of the frame
        GameLoop.Tick(1 / 60f);

        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed || keptChild.IsDestroyed);
        Assert.Same(keptChild, GameObject.Find("kept/keptChild"));
        Assert.NotNull(GameObject.Find("menu/menuChild"));
        // The old scene is torn down before the new one is built, and listeners hear of it after
        // Awake and OnEnable. There is no "menu:Start" yet, because the build came at the end of
        // the frame.
        Assert.Equal(["old:OnDisable", "old:OnDestroy", "menu:Awake", "menu:OnEnable", "loaded:Menu"], Journal.Entries);
        Assert.Equal(("Menu", 1), (SceneManager.GetActiveScene().Name, SceneManager.GetActiveScene().BuildIndex));
        Assert.Equal("DontDestroyOnLoad", kept.Scene!.Name);

        Journal.Clear();
        SceneManager.LoadScene(2);
        GameLoop.Tick(1 / 60f);
        Assert.Null(GameObject.Find("menu"));
        Assert.NotNull(GameObject.Find("game"));
        Assert.NotNull(GameObject.Find("keptChild"));
        Assert.Equal(["Menu#1", "Game#2"], loaded);
        // One more frame is needed for "game:Start", since the game objects were built at the end
        // of the previous one.
        GameLoop.Tick(1 / 60f);
        // the load asked for between frames happens at the end of the next one, which the menu still lives through
        Assert.Equal(["menu:Start", "menu:OnDisable", "menu:OnDestroy", "game:Awake", "game:OnEnable", "loaded:Game", "game:Start"], Journal.Entries);
    }

    [Fact]
    public void Objects_kept_from_inside_a_scene_builder_and_children_added_later_survive_loads()
    {
        TestRun.Fresh();
        SceneManager.Register("Boot", () =>
        {
            var canvas = new GameObject("Canvas", rect: true);
            // The canvas is marked while its own scene is still being built, and "bootOnly", made
            // after it, must not be kept along with it.
            GameObject.DontDestroyOnLoad(canvas);
            new GameObject("bootOnly");
        });
        SceneManager.Register("Menu", () => new GameObject("menu"));
        Resources.RegisterPrefab("UI/Panel", () => new GameObject("Panel", rect: true));

        SceneManager.LoadScene("Boot");
        GameLoop.Tick(1 / 60f);
        var canvas = GameObject.Find("Canvas")!;
        // The panel is never marked itself; being placed under the kept canvas is what carries it
        // through the next load.
        var panel = GameObject.Instantiate(Resources.LoadPrefab("UI/Panel")!, canvas.Transform);
        SceneManager.LoadScene("Menu");
        GameLoop.Tick(1 / 60f);

        Assert.False(canvas.IsDestroyed);
        Assert.False(panel.IsDestroyed);
        Assert.Null(GameObject.Find("bootOnly"));
        Assert.NotNull(GameObject.Find("menu"));
    }

    [Fact]
    public void Background_load_completes_in_a_later_frame_and_can_hold_until_activation_is_allowed()
    {
        TestRun.Fresh();
        RegisterThree();
        var completed = 0;
        var op = SceneManager.LoadSceneAsync("Menu")!;
        op.Completed += _ => completed++;
        Assert.False(op.IsDone);
        GameLoop.Tick(1 / 60f);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("menu"));
        // Three frames in total are enough, and Completed must have been raised exactly once by
        // then.
        GameLoop.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);

        // started inside a frame: never done in that same frame
        bool doneInSameFrame = true;
        SceneLoadOperation? op2 = null;
        var h = new GameObject("h").AddComponent<Hook>();
        h.OnUpdate = _ => op2 = SceneManager.LoadSceneAsync(2);
        // The flag starts out true, so the check also fails if this callback never runs.
        h.OnLate = _ => doneInSameFrame = op2!.IsDone;
        GameLoop.Tick(1 / 60f);
        Assert.False(doneInSameFrame);
        Assert.False(op2!.IsDone);

        // Asked for while the load of scene 2 is still pending: that one must finish although this
        // one is held back.
        var op3 = SceneManager.LoadSceneAsync("Boot")!;
        op3.AllowSceneActivation = false;
        GameLoop.RunFrames(10);
        Assert.True(op2.IsDone);
        Assert.False(op3.IsDone);
        // A held load stops at 0.9 and leaves the previous scene active, however many frames pass.
        Assert.Equal(0.9f, op3.Progress);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        op3.AllowSceneActivation = true;
        GameLoop.Tick(1 / 60f);
        Assert.True(op3.IsDone);
        Assert.Equal("Boot", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// Yields the load operation itself, so the routine resumes only once the load is done, and
    /// records whether that was so.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public readonly List<string> Steps = new();
        public IEnumerator Run()
        {
            Steps.Add("start:" + GameTime.FrameCount);
            var op = SceneManager.LoadSceneAsync("Game")!;
            yield return op;
            Steps.Add("after:" + op.IsDone);
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_background_load_from_an_object_kept_across_it()
    {
        TestRun.Fresh();
        RegisterThree();
        var go = new GameObject("loader");
        // Without this the load would destroy the object, its routine would end with it and the
        // "after" step would never be written.
        GameObject.DontDestroyOnLoad(go);
        var l = go.AddComponent<Loader>();
        l.StartCoroutine(l.Run());
        GameLoop.RunFrames(5);
        // The frame count is 0 because StartCoroutine runs the routine up to its first yield at
        // once, before any frame.
        Assert.Equal(["start:0", "after:True"], l.Steps);
        Assert.NotNull(GameObject.Find("game"));
    }

    [Fact]
    public void An_unknown_scene_logs_and_changes_nothing()
    {
        TestRun.Fresh();
        RegisterThree();
        using var log = new LogLines();
        var stay = new GameObject("stay");
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // Valid indices here are 0 to 2, so 7 is past the end and -1 before the start.
        SceneManager.LoadScene(7);
        Assert.Null(SceneManager.LoadSceneAsync(-1));
        GameLoop.RunFrames(3);
        Assert.False(stay.IsDestroyed);
        Assert.Equal(2, log.Count("Nowhere"));
        // Each of the four bad requests logs one error, and two of those name the unknown scene.
        Assert.Equal(4, log.All.Count(l => l.StartsWith("error:", StringComparison.Ordinal)));
        Assert.Equal("Untitled", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_keeps_what_it_built()
    {
        TestRun.Fresh();
        using var log = new LogLines();
        SceneManager.Register("Broken", () =>
        {
            new GameObject("first").AddComponent<QuietProbe>();
            throw new InvalidOperationException("scene content missing");
        });
        SceneManager.LoadScene("Broken");
        GameLoop.RunFrames(2);
        // Logged once over two frames, so the failed builder is not run again.
        Assert.Equal(1, log.Count("scene content missing"));
        // The object made before the exception lives on normally, down to its Start on the
        // following frame.
        Assert.Equal(["Awake", "OnEnable", "Start"], Journal.Of("first"));
        Assert.Equal("Broken", SceneManager.GetActiveScene().Name);
    }
}
