/*
 * Covers three ordering rules of the engine: which listeners an event calls when the list changes
 * during the call, in what order component lookups return their matches, and which tween of a
 * sequence writes last. Each test records results in a list or a variable and compares the exact
 * order. The constructor resets the world and puts Prefs in memory, because the lookups search the
 * whole scene and would find leftover objects.
 */
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;

namespace FireDash.Tests.Engine;

/// <summary>Listener lists that change while they are called, the filling lookups, and sequence order at equal start times.</summary>
public sealed class ListenerAndLookupTests
{
    public ListenerAndLookupTests() { TestRun.Fresh(); Prefs.UseMemory(); }

    [Fact]
    public void An_event_calls_the_listeners_it_had_when_called_and_a_change_counts_from_the_next_call()
    {
        var ev = new UIEvent<int>();
        var seen = new List<string>();
        Action<int>? second = null;
        // RemoveListener works here because two delegates for the same method and target are
        // equal, even as separate instances. First runs in one call only, so it adds the third
        // listener just once.
        void First(int v) { seen.Add($"first {v}"); ev.RemoveListener(First); ev.AddListener(v2 => seen.Add($"third {v2}")); }
        second = v => { seen.Add($"second {v}"); throw new InvalidOperationException("listener broke"); };
        ev.AddListener(First);
        ev.AddListener(second);
        using var log = new LogLines();

        ev.Invoke(1); // the removed one still runs, the added one waits; the throwing one is logged
        ev.Invoke(2);
        ev.RemoveListener(second);
        ev.Invoke(3);

        Assert.Equal(["first 1", "second 1", "second 2", "third 2", "third 3"], seen);
        // The second listener throws in calls 1 and 2 and is removed before call 3. In call 2 the
        // third listener still runs after the throw.
        Assert.Equal(2, log.Count("UI event listener"));
        ev.RemoveAllListeners();
        ev.Invoke(4);
        Assert.Equal(5, seen.Count);
    }

    private sealed class Tagged : Behaviour { public string Id = ""; }

    [Fact]
    public void Filling_lookups_append_in_hierarchy_order_and_follow_the_same_rules_as_the_array_ones()
    {
        Tagged Make(string id, GameObject? parent = null)
        {
            var go = new GameObject(id);
            if (parent != null) go.Transform.SetParent(parent.Transform);
            var t = go.AddComponent<Tagged>();
            t.Id = id;
            return t;
        }
        var a = Make("a");
        var a1 = Make("a1", a.GameObject);
        var a2 = Make("a2", a.GameObject);
        Make("a11", a1.GameObject);
        var kept = Make("kept");
        GameObject.DontDestroyOnLoad(kept.GameObject);
        var b = Make("b");
        a2.Enabled = false;           // a switched-off behaviour counts only with includeInactive
        b.GameObject.SetActive(false); // so does one on an inactive object
        // Added after the children exist, yet listed straight after "a": the order follows the
        // hierarchy, not the time of creation.
        var extra = a.GameObject.AddComponent<Tagged>();
        extra.Id = "a+";

        string Ids(IEnumerable<Tagged> ts) => string.Join(",", ts.Select(t => t.Id));
        // The list starts with one entry to show that the lookup appends and does not clear;
        // callers that reuse a list have to clear it themselves.
        var list = new List<Tagged> { kept };
        GameObject.FindObjectsOfType(list);
        Assert.Equal("kept,a,a+,a1,a11,kept", Ids(list)); // appended: active scene first, kept objects last
        Assert.Equal(Ids(list.Skip(1)), Ids(GameObject.FindObjectsOfType<Tagged>()));
        list.Clear();
        GameObject.FindObjectsOfType(list, includeInactive: true);
        Assert.Equal("a,a+,a1,a11,a2,b,kept", Ids(list));
        Assert.Equal(Ids(list), Ids(GameObject.FindObjectsOfType<Tagged>(includeInactive: true)));
        Assert.Same(a, GameObject.FindObjectOfType<Tagged>());
        // This also makes a1 and a11 inactive through their parent. With a2 and b already switched
        // off, only the kept object is left to find.
        a.GameObject.SetActive(false);
        Assert.Same(kept, GameObject.FindObjectOfType<Tagged>());
        Assert.Same(a, GameObject.FindObjectOfType<Tagged>(includeInactive: true));
        a.GameObject.SetActive(true);

        list.Clear();
        a.GameObject.GetComponents(list);
        Assert.Equal("a,a+", Ids(list));
        Assert.Equal(Ids(list), Ids(a.GameObject.GetComponents<Tagged>()));
        list.Clear();
        a.GameObject.GetComponentsInChildren(list);
        Assert.Equal(Ids(a.GameObject.GetComponentsInChildren<Tagged>()), Ids(list));
        Assert.Empty(a.GameObject.GetComponents<Collider>());
        Assert.Equal(["a"], GameObject.FindGameObjectsWithTag("Untagged").Take(1).Select(g => g.Name));
    }

    [Fact]
    public void Sequence_parts_run_in_start_order_and_at_equal_starts_the_one_added_last_has_the_last_word()
    {
        // All four tweens write the same variable, so its value shows which one wrote last.
        float v = 0f;
        var late = Tweens.To(() => v, x => v = x, 3f, 0.1f).SetEase(Ease.Linear);
        var early = Tweens.To(() => v, x => v = x, 1f, 0.1f).SetEase(Ease.Linear);
        var sameA = Tweens.To(() => v, x => v = x, 10f, 0.1f).SetEase(Ease.Linear);
        var sameB = Tweens.To(() => v, x => v = x, 20f, 0.1f).SetEase(Ease.Linear);
        // The part starting at 0.2 goes in before the one starting at 0, so running the parts in
        // the order they were added would give the wrong values.
        Tweens.Sequence().Insert(0.2f, late).Insert(0f, early).Insert(0.4f, sameA).Insert(0.4f, sameB);
        GameLoop.Tick(0.1f);
        Assert.Equal(1f, v, 3);
        GameLoop.Tick(0.2f);
        Assert.Equal(3f, v, 3);
        // This tick goes from 0.3 to 0.5 and finishes both parts that start at 0.4. They write 10
        // and then 20, so the value ends at 20.
        GameLoop.Tick(0.2f);
        Assert.Equal(20f, v, 3);
    }
}
