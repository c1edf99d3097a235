/*
 * Checks the engine's object tree: sibling order, poses under a parent, active state passed down
 * the tree, lookups by name, tag or type, and the timing of destruction. Each test builds a few
 * named objects in an emptied world and compares the outcome with values worked out by hand. Probe
 * and QuietProbe write lifecycle callbacks to the shared Journal, which a test clears when it
 * wants only the later ones. Frames advance only when a test drives GameLoop, so deferred
 * destruction can be checked frame by frame.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Tests.Engine;

/// <summary>
/// xUnit makes a new instance for each test, so the constructor gives each one an empty world and
/// journal.
/// </summary>
public sealed class HierarchyTests
{
    // a fresh world first: tearing down the last test's objects writes their OnDestroy to the journal
    public HierarchyTests() { TestRun.Fresh(); Journal.Clear(); }

    /// <summary>
    /// Compares by plain distance, with no wrapping of angles: 300 and -60 degrees would count as
    /// 360 apart, so expected Euler angles must be written in the range the engine returns.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// One joined string lets a single comparison check the order, the number and the identity of
    /// the children.
    /// </summary>
    private static string Names(Transform t) => string.Join(",", t.Children.Select(c => c.GameObject.Name));

    [Fact]
    public void Sibling_order_follows_set_parent_set_sibling_index_and_set_as_last_sibling()
    {
        TestRun.Fresh();
        var p = new GameObject("p").Transform;
        foreach (var n in new[] { "a", "b", "c", "d" }) new GameObject(n).Transform.SetParent(p);
        Assert.Equal("a,b,c,d", Names(p));
        Assert.Equal("c", p.GetChild(2).GameObject.Name);

        // Moves d from the end to the front; the others shift up by one and keep their own order.
        p.GetChild(3).SetSiblingIndex(0);
        Assert.Equal("d,a,b,c", Names(p));
        p.GetChild(0).SetAsLastSibling();
        Assert.Equal("a,b,c,d", Names(p));
        p.GetChild(1).SetSiblingIndex(99); // clamped to the end
        Assert.Equal("a,c,d,b", Names(p));
        p.GetChild(3).SetAsFirstSibling();
        Assert.Equal("b,a,c,d", Names(p));
        Assert.Equal(2, p.Find("c")!.GetSiblingIndex());

        // moving to another parent appends there and leaves a gap-free list behind
        var q = new GameObject("q").Transform;
        new GameObject("x").Transform.SetParent(q);
        p.GetChild(1).SetParent(q);
        Assert.Equal("b,c,d", Names(p));
        Assert.Equal("x,a", Names(q));

        // roots have sibling indices in their scene too
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        // The exact list holds because the world started empty and the other objects here all have
        // a parent.
        Assert.Equal(["p", "q"], roots.Select(r => r.Name));
        q.SetAsFirstSibling();
        Assert.Equal(["q", "p"], SceneManager.GetActiveScene().GetRootGameObjects().Select(r => r.Name));
        // Only q was moved, yet p's index went from 0 to 1: an index is a place in the list, not a
        // number kept by the object.
        Assert.Equal(1, p.GetSiblingIndex());
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        TestRun.Fresh();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 5);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.EulerAngles = new Vector3(0, 30, 0);
        // The world pose stays, so the local values are solved against the parent: yaw 30 - 90 =
        // -60, read back as 300, and scale 1 / 2 = 0.5. The offset (-9, 2, -2) becomes (1, 1,
        // -4.5) in the parent's frame.
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(new Vector3(0, 30, 0), kept.EulerAngles, 1e-3f);
        Near(new Vector3(0, 300, 0), kept.LocalEulerAngles, 1e-3f);
        Near(new Vector3(0.5f), kept.LocalScale);
        Near(Vector3.One, kept.LossyScale);
        // local position is the world offset brought into the parent's rotated, scaled frame
        Near(parent.InverseTransformPoint(new Vector3(1, 2, 3)), kept.LocalPosition);

        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vector3(1, 0, 0);
        // Here the local values stay and the world pose changes instead.
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), local.LocalPosition);
        // +90 yaw turns local +X to world -Z; scale 2 doubles it
        Near(new Vector3(10, 0, 3), local.Position);
        Near(new Vector3(0, 0, -1), local.Right);
        Near(new Vector3(1, 0, 0), local.Forward);

        // back to the root with the world pose kept
        kept.SetParent(null, true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(new Vector3(0, 30, 0), kept.EulerAngles, 1e-3f);
        Assert.Contains(kept.GameObject, SceneManager.GetActiveScene().GetRootGameObjects());
        // local is already a child of parent, so this would close a loop in the tree; it must
        // throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(local));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_even_when_nobody_read_their_pose_in_between()
    {
        TestRun.Fresh();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        c.LocalPosition = new Vector3(0, 0, 1);
        // This read matters: a world pose remembered here would be out of date after the moves
        // below, and the next check would catch it.
        Near(new Vector3(0, 0, 1), c.Position);
        a.Position = new Vector3(5, 0, 0);
        b.LocalPosition = new Vector3(0, 1, 0);
        a.Position = new Vector3(7, 0, 0);
        // The sum of the latest offsets: a gives x 7, b gives y 1 and c gives z 1. The earlier x 5
        // must leave no trace.
        Near(new Vector3(7, 1, 1), c.Position);
        // A yaw of 90 turns c's local +Z offset to world +X, so c goes from (7, 1, 1) to (7 + 1,
        // 1, 0) while b stays in place.
        b.Rotate(new Vector3(0, 1, 0), 90f);
        Near(new Vector3(8, 1, 0), c.Position);
    }

    [Fact]
    public void Active_in_hierarchy_follows_self_and_every_ancestor_and_reparenting()
    {
        TestRun.Fresh();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(b.Transform);
        c.AddComponent<QuietProbe>();
        a.SetActive(false);
        Assert.Equal((false, false, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));
        // Switching a off leaves the own flags of b and c on; that is how they can come back when
        // a does.
        Assert.Equal((false, true, true), (a.ActiveSelf, b.ActiveSelf, c.ActiveSelf));
        // Switched off while already inactive through a, so b must stay off when a returns, and c
        // with it.
        b.SetActive(false);
        a.SetActive(true);
        Assert.Equal((true, false, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));

        // moving c out from under the inactive b activates it (and sends OnEnable)
        Journal.Clear();
        c.Transform.SetParent(a.Transform);
        Assert.True(c.ActiveInHierarchy);
        Assert.Equal(["OnEnable"], Journal.Of("c"));
        c.Transform.SetParent(b.Transform);
        Assert.False(c.ActiveInHierarchy);
        Assert.Equal(["OnEnable", "OnDisable"], Journal.Of("c"));
    }

    /// <summary>
    /// The Id tells which object's component a lookup returned.
    /// </summary>
    private sealed class Marker : Behaviour { public string Id = ""; }

    [Fact]
    public void Component_lookups_in_children_and_parents_skip_inactive_objects_unless_asked()
    {
        TestRun.Fresh();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        var other = new GameObject("other");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        other.Transform.SetParent(root.Transform);
        leaf.AddComponent<Marker>().Id = "leaf";
        other.AddComponent<Marker>().Id = "other";
        root.AddComponent<Light>();

        // other is nearer to the root, but mid comes before it among the siblings, so leaf below
        // mid is reached first. A search level by level would give other.
        Assert.Equal("leaf", root.GetComponentInChildren<Marker>()!.Id); // depth first, in sibling order
        Assert.Equal(["leaf", "other"], root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        mid.SetActive(false);
        Assert.Equal("other", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("leaf", root.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        // The root holding the light is active, yet nothing is found: the search starts at leaf,
        // which is inactive through mid.
        Assert.Null(leaf.GetComponentInParent<Light>());
        Assert.NotNull(leaf.GetComponentInParent<Light>(includeInactive: true));
        Assert.Null(mid.GetComponentInChildren<Marker>());

        mid.SetActive(true);
        Assert.NotNull(leaf.GetComponentInParent<Light>());
        Assert.Same(leaf.GetComponent<Marker>(), leaf.GetComponentInParent<Marker>()); // itself first
        // a disabled behaviour is still found (it is a component of an active object)
        leaf.GetComponent<Marker>()!.Enabled = false;
        Assert.Equal("leaf", root.GetComponentInChildren<Marker>()!.Id);
    }

    [Fact]
    public void Find_by_name_or_path_and_by_tag_and_by_type_see_only_active_objects_in_loaded_scenes()
    {
        TestRun.Fresh();
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        var button = new GameObject("Button") { Tag = "Player" };
        panel.Transform.SetParent(canvas.Transform);
        button.Transform.SetParent(panel.Transform);
        var kept = new GameObject("Music") { Tag = "Sound" };
        kept.AddComponent<Marker>().Id = "music";
        // Takes the object out of the normal scene lifetime; the tag and type lookups below must
        // still find it.
        GameObject.DontDestroyOnLoad(kept);

        Assert.Same(button, GameObject.Find("Button"));
        Assert.Same(button, GameObject.Find("Canvas/Panel/Button"));
        Assert.Same(button, GameObject.Find("/Canvas/Panel/Button"));
        Assert.Same(canvas, GameObject.Find("/Canvas"));
        Assert.Null(GameObject.Find("Panel/Button/Nothing"));
        Assert.Null(GameObject.Find("Panel/Button")); // a path starts at a root
        Assert.Same(panel.Transform, canvas.Transform.Find("Panel"));
        // Button is a grandchild of the canvas: FindDeep reaches it by bare name, while Find is
        // given the path from the canvas.
        Assert.Same(button.Transform, canvas.Transform.FindDeep("Button"));
        Assert.Same(button, GameObject.FindWithTag("Player"));
        Assert.Same(kept, GameObject.FindWithTag("Sound"));
        Assert.Equal("music", GameObject.FindObjectOfType<Marker>()!.Id);

        panel.SetActive(false);
        // Button's own flag is still on; the inactive panel above it is enough to hide it.
        Assert.Null(GameObject.Find("Button"));
        Assert.Null(GameObject.Find("Canvas/Panel/Button"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Same(button.Transform, canvas.Transform.Find("Panel/Button")); // transform lookups see inactive children

        kept.SetActive(false);
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        Assert.Equal("music", GameObject.FindObjectOfType<Marker>(includeInactive: true)!.Id);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_takes_the_children_and_sends_disable_before_destroy()
    {
        TestRun.Fresh();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<QuietProbe>();
        child.AddComponent<QuietProbe>();
        var sibling = new GameObject("sibling");
        // Lets the probes get their Start out of the way, so that after the clear the journal
        // holds only what destruction causes.
        GameLoop.Tick(1 / 60f);
        Journal.Clear();

        var seen = new List<bool>();
        // The hook drops its action after one call, so the destroy and the two checks in it happen
        // in a single Update.
        var killer = new GameObject("killer").AddComponent<Hook>();
        killer.OnUpdate = _ =>
        {
            GameObject.Destroy(parent);
            GameObject.Destroy(parent); // twice is harmless
            seen.Add(GameObject.Find("child") != null);
            seen.Add(parent.IsDestroyed);
        };
        killer.OnLate = _ => seen.Add(GameObject.Find("parent/child") != null);
        GameLoop.Tick(1 / 60f);

        // In order: the child is still found after the call, the parent is not yet marked
        // destroyed, and the child is still found in LateUpdate of the same frame.
        Assert.Equal([true, false, true], seen);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("child"));
        Assert.False(sibling.IsDestroyed);
        Assert.Equal(["OnDisable", "OnDestroy"], Journal.Of("parent"));
        Assert.Equal(["OnDisable", "OnDestroy"], Journal.Of("child"));
        // The whole tree is disabled before the parent is destroyed, so a parent's OnDestroy never
        // runs ahead of its child's OnDisable.
        Assert.True(Journal.Entries.IndexOf("child:OnDisable") < Journal.Entries.IndexOf("parent:OnDestroy"));
        Assert.DoesNotContain(parent, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void Destroy_with_a_delay_counts_scaled_seconds_from_the_call()
    {
        TestRun.Fresh();
        var go = new GameObject("late");
        GameObject.Destroy(go, 0.5f);
        // At 1/60 s a frame, 29 frames make about 0.483 s, just short of the 0.5 s delay.
        GameLoop.RunFrames(29);
        Assert.False(go.IsDestroyed);
        GameLoop.Tick(1 / 60f); // 0.5 s after the call
        Assert.True(go.IsDestroyed);

        // called from inside a frame: that frame's time does not count
        var go2 = new GameObject("late2");
        var h = new GameObject("h").AddComponent<Hook>();
        h.OnUpdate = _ => GameObject.Destroy(go2, 0.5f);
        // The call is made during this frame, which is not counted: go2 goes on the 31st frame
        // from here, where go went on the 30th.
        GameLoop.Tick(1 / 60f);
        GameLoop.RunFrames(29);
        Assert.False(go2.IsDestroyed);
        GameLoop.Tick(1 / 60f);
        Assert.True(go2.IsDestroyed);

        // frozen while the time scale is 0
        var go3 = new GameObject("late3");
        GameObject.Destroy(go3, 0.1f);
        GameTime.TimeScale = 0f;
        // 60 frames would be a full second, ten times the delay, but at scale 0 they add no scaled
        // time.
        GameLoop.RunFrames(60);
        Assert.False(go3.IsDestroyed);
        GameTime.TimeScale = 1f;
        // 6 frames of 1/60 s make the whole 0.1 s, so none of it was used up during the freeze.
        GameLoop.RunFrames(6);
        Assert.True(go3.IsDestroyed);
    }

    [Fact]
    public void Destroy_immediate_removes_at_once_and_a_destroyed_component_leaves_its_object()
    {
        TestRun.Fresh();
        var go = new GameObject("now");
        var child = new GameObject("kid");
        child.Transform.SetParent(go.Transform);
        child.AddComponent<QuietProbe>();
        GameObject.DestroyImmediate(go);
        Assert.True(go.IsDestroyed && child.IsDestroyed);
        // No Start in the list: Awake and OnEnable come with AddComponent, but no frame ran before
        // the object was destroyed.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], Journal.Of("kid"));
        Assert.Null(GameObject.Find("now"));
        // Zero shows that the child left the engine's count along with its parent.
        Assert.Equal(0, GameLoop.Counts.objects);

        var host = new GameObject("host");
        var p = host.AddComponent<Probe>();
        GameObject.Destroy(p);
        Assert.Same(p, host.GetComponent<Probe>()); // until the end of the frame
        GameLoop.Tick(1 / 60f);
        Assert.Null(host.GetComponent<Probe>());
        Assert.True(p.IsDestroyed);
        Assert.False(host.IsDestroyed);
        // Destroyed before its first frame, the component still lives through it, so Start, Update
        // and LateUpdate come before OnDisable. Probe also records FixedUpdate, so this exact list
        // needs the single tick to run no physics step.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], Journal.Of("host"));
    }
}
