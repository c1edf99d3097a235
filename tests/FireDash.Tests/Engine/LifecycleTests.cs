/*
 * Pins down which lifecycle callbacks a behaviour gets, how often and in what order. The tests
 * build objects, switch them on and off, tick the game loop and compare the shared static Journal
 * with an expected list. Probes write entries of the form "name:Callback"; Journal.Entries holds
 * them for the whole world in the order they happened, while Journal.Of picks one object's and
 * leaves out the name. The later tests cover objects built by a template, whose waking is held
 * back until the builder returns, and callbacks that throw.
 */
using FireDash.Engine;

namespace FireDash.Tests.Engine;

public sealed class LifecycleTests
{
    // a fresh world first: tearing down the last test's objects writes their OnDestroy to the journal
    public LifecycleTests() { TestRun.Fresh(); Journal.Clear(); }

    [Fact]
    public void Active_object_gets_awake_and_enable_at_once_then_start_before_the_first_frame_in_order()
    {
        TestRun.Fresh();
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        // No frame has run yet: AddComponent itself calls Awake and OnEnable before it returns,
        // while Start waits for the loop.
        Assert.Equal(["Awake", "OnEnable"], Journal.Of("a"));

        GameLoop.Tick(0.02f); // one physics step per frame
        GameLoop.Tick(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate"],
            Journal.Of("a"));
    }

    [Fact]
    public void Inactive_object_defers_awake_until_its_first_activation_also_through_an_ancestor()
    {
        TestRun.Fresh();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // The child has to be attached before it gets its component. On its own it is active, so
        // AddComponent would wake it at once.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<QuietProbe>();
        var own = new GameObject("own");
        own.SetActive(false);
        own.AddComponent<QuietProbe>();
        GameLoop.RunFrames(3);
        Assert.Empty(Journal.Entries);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        // Activating the parent wakes the child inside this call; only Start waits for the next
        // tick. The object "own" has no inactive ancestor but is switched off itself, so it stays
        // silent.
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], Journal.Of("child"));
        GameLoop.Tick(1 / 60f);
        Assert.Equal(["Awake", "OnEnable", "Start"], Journal.Of("child"));
        Assert.Empty(Journal.Of("own"));

        // Three switches before any frame: Awake comes once, OnEnable with each activation, and
        // Start once, in the first frame that finds the object active.
        own.SetActive(true);
        own.SetActive(false);
        own.SetActive(true);
        GameLoop.RunFrames(2);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start"], Journal.Of("own"));
    }

    [Fact]
    public void Switching_the_behaviour_its_object_or_an_ancestor_sends_disable_and_enable_without_a_second_awake_or_start()
    {
        TestRun.Fresh();
        var root = new GameObject("root");
        var go = new GameObject("a");
        go.Transform.SetParent(root.Transform);
        var p = go.AddComponent<QuietProbe>();
        GameLoop.Tick(1 / 60f);

        // Three of these changes count: the behaviour's own switch, its object's and the root's.
        // Each gives one OnDisable and one OnEnable, which makes the three pairs after Start in
        // the expected list.
        p.Enabled = false;
        p.Enabled = false; // no change, no call
        p.Enabled = true;
        go.SetActive(false);
        p.Enabled = false; // while inactive: nothing
        p.Enabled = true;
        go.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);
        GameLoop.RunFrames(2);

        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable"], Journal.Of("a"));
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void A_child_switched_off_itself_stays_silent_when_its_parent_toggles()
    {
        TestRun.Fresh();
        var root = new GameObject("root");
        var go = new GameObject("a");
        go.Transform.SetParent(root.Transform);
        go.AddComponent<QuietProbe>();
        go.SetActive(false);
        // Cleared only now, because switching the object off has just written its own OnDisable.
        Journal.Clear();
        root.SetActive(false);
        root.SetActive(true);
        Assert.Empty(Journal.Entries);
        Assert.False(go.ActiveInHierarchy);
    }

    [Fact]
    public void Disabled_before_its_first_frame_the_behaviour_starts_only_when_enabled_and_never_updates_before_start()
    {
        TestRun.Fresh();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // AddComponent has already run Awake and OnEnable, so this sends OnDisable. Start is still
        // owed and waits until the behaviour is enabled again, however many frames pass.
        p.Enabled = false;
        GameLoop.RunFrames(2);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], Journal.Of("a"));
        p.Enabled = true;
        GameLoop.Tick(1 / 60f); // the 0.02 s physics step falls due in this third frame: Start comes before it
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], Journal.Of("a"));
    }

    [Fact]
    public void Behaviour_added_during_a_frame_starts_on_the_next_frame_before_its_first_update()
    {
        TestRun.Fresh();
        // With a zero step no FixedUpdate shows up in the lists below, so they do not depend on
        // when a physics step falls due.
        GameTime.FixedDeltaTime = 0f;
        var host = new GameObject("host").AddComponent<Hook>();
        GameObject? made = null;
        // The lists below hold only if this runs in a single frame: a repeat would build another
        // "late" object and add a second Awake.
        host.OnUpdate = _ =>
        {
            Journal.Add("host:Update");
            made = new GameObject("late");
            made.AddComponent<Probe>();
        };
        GameLoop.Tick(1 / 60f);
        // The new object is awake within the frame that made it but gets neither Start nor
        // LateUpdate there, although LateUpdate runs after the Update that created it.
        Assert.Equal(["host:Update", "late:Awake", "late:OnEnable"], Journal.Entries);

        GameLoop.Tick(1 / 60f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("late"));

        // added from LateUpdate, and added to an object that is already running
        // (the new probe wakes inside AddComponent, so it writes under the object's name until it has its label)
        Journal.Clear();
        // The host was created first, so its LateUpdate runs before that of "late". That is why
        // the new probe's Awake and OnEnable stand between the Update and LateUpdate of "late".
        host.OnLate = _ => made!.AddComponent<Probe>().Label = "second";
        GameLoop.Tick(1 / 60f);
        Assert.Equal(["late:Update", "late:Awake", "late:OnEnable", "late:LateUpdate"], Journal.Entries);
        GameLoop.Tick(1 / 60f);
        Assert.Equal(["Start", "Update", "LateUpdate"], Journal.Of("second"));
    }

    [Fact]
    public void Fixed_update_runs_before_update_and_late_update_and_start_precedes_the_first_physics_step()
    {
        TestRun.Fresh();
        GameTime.FixedDeltaTime = 0.01f;
        new GameObject("a").AddComponent<Probe>();
        // 0.02 s holds two steps of 0.01 s, and Start has to come once, before the first of them.
        GameLoop.Tick(0.02f); // two steps
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate"], Journal.Of("a"));
    }

    /// <summary>
    /// Records what Awake can already see. A -1 left in place means that Awake never ran, while a 0
    /// in SeenValue means that it ran before the builder had set the field.
    /// </summary>
    private sealed class Built : Behaviour
    {
        public int Value;
        public GameObject? Partner;
        public int SeenValue = -1;
        public string? SeenPartner;
        public int SeenChildren = -1;
        protected override void Awake()
        {
            SeenValue = Value;
            SeenPartner = Partner?.Name;
            SeenChildren = Transform.ChildCount;
            Journal.Add($"{GameObject.Name}:Awake");
        }
        protected override void OnEnable() => Journal.Add($"{GameObject.Name}:OnEnable");
    }

    [Fact]
    public void Objects_built_by_a_template_wake_only_after_the_builder_finished_with_fields_and_children_in_place()
    {
        TestRun.Fresh();
        Resources.RegisterPrefab("Test/Pair", () =>
        {
            var root = new GameObject("root");
            var b = root.AddComponent<Built>();
            var child = new GameObject("child");
            var cb = child.AddComponent<Built>();
            child.Transform.SetParent(root.Transform);
            Assert.Null(root.Scene); // still being built
            Journal.Add("builder:done");
            // The fields are set after AddComponent and after the journal entry on purpose: had
            // AddComponent woken the object, Awake would have seen 0 and no partner.
            b.Value = 7;
            b.Partner = child;
            cb.Value = 3;
            return root;
        });
        // Loading does not run the builder. It runs once for each instantiation, so "builder:done"
        // appears a single time in the list below.
        var prefab = Resources.Load<Prefab>("Test/Pair")!;
        var parent = new GameObject("parent");
        var made = GameObject.Instantiate(prefab, parent.Transform);

        // Waking goes from the top down, and the root finishes both Awake and OnEnable before its
        // child begins.
        Assert.Equal(["builder:done", "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], Journal.Entries);
        var rb = made.GetComponent<Built>()!;
        Assert.Equal((7, "child", 1), (rb.SeenValue, rb.SeenPartner, rb.SeenChildren));
        Assert.Equal(3, made.Transform.GetChild(0).GameObject.GetComponent<Built>()!.SeenValue);
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.Same(SceneManager.GetActiveScene(), made.Scene);

        // each instantiation builds a fresh hierarchy
        var again = prefab.Instantiate();
        Assert.NotSame(made, again);
        Assert.Null(again.Transform.Parent);
    }

    [Fact]
    public void A_missing_template_path_gives_null_and_a_log_line()
    {
        TestRun.Fresh();
        using var log = new LogLines();
        Assert.Null(Resources.Load<Prefab>("UI/NoSuchPanel"));
        Assert.Equal(1, log.Count("UI/NoSuchPanel"));
    }

    public static TheoryData<string> Callbacks => new() { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void An_exception_in_any_callback_is_logged_with_its_stack_and_the_frame_goes_on(string callback)
    {
        TestRun.Fresh();
        using var log = new LogLines();
        var bad = new GameObject("bad");
        // The object is switched off first so that ThrowIn is set before Awake runs; on an active
        // object AddComponent would wake the probe too early to throw.
        bad.SetActive(false);
        bad.AddComponent<Probe>().ThrowIn = callback;
        bad.SetActive(true); // Awake and OnEnable run here: a throw must not escape
        var good = new GameObject("good");
        good.AddComponent<Probe>();
        // Frames of 0.02 s match the physics step, so FixedUpdate runs, and can throw, once in
        // each frame.
        GameLoop.RunFrames(3, 0.02f);
        // Switched off before the fourth frame, the bad object gets three updates and the good one
        // four. Destroying it while inactive must not send OnDisable a second time.
        bad.SetActive(false);
        GameObject.Destroy(bad);
        GameLoop.Tick(0.02f);

        Assert.Equal(3 + 1, GameTime.FrameCount);
        Assert.True(bad.IsDestroyed);
        Assert.Equal(4, Journal.Of("good").Count(e => e == "Update"));
        // the thrower's other callbacks still ran
        Assert.Equal(3, Journal.Of("bad").Count(e => e == "LateUpdate"));
        Assert.Equal(["OnDisable", "OnDestroy"], Journal.Of("bad").TakeLast(2));
        // The per-frame callbacks throw in each of the three frames the object was active. The
        // others run once and log once.
        int expected = callback is "FixedUpdate" or "Update" or "LateUpdate" ? 3 : 1;
        Assert.Equal(expected, log.Count($"boom in {callback}"));
        Assert.Contains(log.All, l => l.Contains($"{callback} of bad") && l.Contains("InvalidOperationException"));
        Assert.Contains(log.All, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
