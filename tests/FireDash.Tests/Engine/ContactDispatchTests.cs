using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;

namespace FireDash.Tests.Engine;

/// <summary>
/// Trigger and collision callbacks while the callbacks themselves change the objects: components added,
/// switched off or destroyed in the middle of a contact, a throwing listener, and the body's own object.
/// </summary>
public sealed class ContactDispatchTests
{
    public ContactDispatchTests() { TestRun.Fresh(); Prefs.UseMemory(); Journal.Clear(); }

    /// <summary>Writes every contact it hears as "label:kind:other"; runs <see cref="OnEnter"/> on the first trigger enter.</summary>
    private sealed class Ear : Behaviour
    {
        public string Label = "";
        public Action<Ear>? OnEnter;
        public bool Throw;
        private void Note(string kind, string other)
        {
            Journal.Add($"{Label}:{kind}:{other}");
            if (Throw) throw new InvalidOperationException("listener broke");
        }
        protected override void OnTriggerEnter(Collider other)
        {
            Note("enter", other.GameObject.Name);
            var a = OnEnter;
            OnEnter = null;
            a?.Invoke(this);
        }
        protected override void OnTriggerStay(Collider other) => Note("stay", other.GameObject.Name);
        protected override void OnTriggerExit(Collider other) => Note("exit", other.GameObject.Name);
        protected override void OnCollisionEnter(Collision c) => Note("hit", c.GameObject.Name);
        protected override void OnCollisionExit(Collision c) => Note("left", c.GameObject.Name);
    }

    private static GameObject Zone(float x, bool trigger = true)
    {
        var go = new GameObject("zone");
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider>().IsTrigger = trigger;
        return go;
    }

    private static GameObject Car(Vector3 velocity)
    {
        var go = new GameObject("car");
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().Velocity = velocity;
        return go;
    }

    private static Ear Listen(GameObject go, string label)
    {
        var ear = go.AddComponent<Ear>();
        ear.Label = label;
        return ear;
    }

    private static string[] Kinds(string label) => Journal.Of(label).Select(e => e.Split(':')[0]).Distinct().ToArray();

    public static TheoryData<string> Changes => new() { "add", "disable", "destroy", "destroyNow", "throw" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_listener_that_changes_the_object_during_a_trigger_enter_leaves_the_dispatch_sound(string change)
    {
        Listen(Zone(3f), "zone");
        var car = Car(new Vector3(5, 0, 0)); // the moving side hears a contact first
        var first = Listen(car, "first");
        var second = Listen(car, "second");
        switch (change)
        {
            case "add": first.OnEnter = e => Listen(e.GameObject, "late"); break;
            case "disable": first.OnEnter = _ => second.Enabled = false; break;
            case "destroy": first.OnEnter = e => GameObject.Destroy(e.GameObject); break;
            case "destroyNow": first.OnEnter = e => GameObject.DestroyImmediate(e.GameObject); break;
            case "throw": first.Throw = true; break;
        }
        using var log = new LogLines();
        GameLoop.RunSeconds(2f); // the car drives from x 0 through the zone at x 3 and out

        Assert.Equal("first:enter:zone", Journal.Entries[0]);
        string[] all = ["enter", "stay", "exit"];
        switch (change)
        {
            case "add":
                // added during the enter: it waits for the next contact, then hears the rest
                Assert.Equal(["stay", "exit"], Kinds("late"));
                Assert.Equal(all, Kinds("second"));
                Assert.Equal(all, Kinds("zone"));
                break;
            case "disable":
                Assert.Empty(Journal.Of("second"));
                Assert.Equal(all, Kinds("zone"));
                break;
            case "destroy":
                // deferred to the end of the frame: this contact reaches everyone, then the car is gone without an exit
                Assert.Equal(["first:enter:zone", "second:enter:zone", "zone:enter:car"], Journal.Entries);
                break;
            case "destroyNow":
                // gone at once: nobody else hears of this contact, nor of any later one
                Assert.Equal(["first:enter:zone"], Journal.Entries);
                break;
            case "throw":
                Assert.Equal(1, log.Count("OnTriggerEnter of car (Ear)"));
                Assert.Equal(all, Kinds("second"));
                Assert.Equal(all, Kinds("zone"));
                break;
        }
        if (!change.StartsWith("destroy", StringComparison.Ordinal)) Assert.True(car.Transform.Position.X > 9f); // on through it all
    }

    [Fact]
    public void Contacts_of_a_child_collider_reach_the_child_and_the_body_object_once_each_step_while_they_last()
    {
        var car = new GameObject("car");
        var body = car.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0, 0, 0);
        var bumper = new GameObject("bumper");
        bumper.Transform.SetParent(car.Transform, false);
        bumper.AddComponent<BoxCollider>();
        Listen(car, "body");
        Listen(bumper, "bumper");
        Zone(0.5f); // overlapping from the first step
        var wall = Zone(-5f, trigger: false);
        wall.Name = "wall";
        Listen(wall, "wall");

        int steps = 0;
        for (int i = 0; i < 10; i++) { GameLoop.Tick(1 / 60f); steps += GameLoop.PhysicsStepsLastFrame; }
        Assert.True(steps >= 5);
        Assert.Equal(1, Journal.Entries.Count(e => e == "body:enter:zone"));
        Assert.Equal(1, Journal.Entries.Count(e => e == "bumper:enter:zone"));
        // one stay per physics step after the first, on each object
        Assert.Equal(steps - 1, Journal.Entries.Count(e => e == "body:stay:zone"));
        Assert.Equal(steps - 1, Journal.Entries.Count(e => e == "bumper:stay:zone"));

        // backing into the wall: both hear the collision, and the wall hears the bumper (the collider that touched it)
        body.Velocity = new Vector3(-8, 0, 0);
        GameLoop.RunSeconds(1f);
        Assert.Contains("body:hit:wall", Journal.Entries);
        Assert.Contains("bumper:hit:wall", Journal.Entries);
        Assert.Contains("wall:hit:bumper", Journal.Entries);
        Assert.Contains("body:exit:zone", Journal.Entries);
        Assert.Contains("bumper:exit:zone", Journal.Entries);
    }

    /// <summary>Counts what it hears and finds, without making garbage of its own.</summary>
    private sealed class Tally : Behaviour
    {
        public int Stays, Found;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void Update()
        {
            if (GameObject.FindObjectOfType<Rigidbody>() != null) Found++;
            if (GameObject.FindWithTag("Finish") != null) Found++;
            if (GameObject.Find("zone") != null) Found++;
            if (GetComponent<BoxCollider>() != null) Found++;
        }
    }

    [Fact]
    public void Steady_frames_with_trigger_stays_lookups_and_a_hovered_canvas_make_no_garbage()
    {
        var zone = Zone(0f);
        var zoneTally = zone.AddComponent<Tally>();
        new GameObject("finish") { Tag = "Finish" }.Transform.SetParent(zone.Transform);
        var car = Car(Vector3.Zero); // parked in the trigger: a stay on both sides every physics step
        var carTally = car.AddComponent<Tally>();
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Button", true);
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        Input.Inject.SetPointer(new Vector2(Screen.Width / 2f, Screen.Height / 2f), held: false); // hovering the button
        GameLoop.RunFrames(120); // first calls and list capacities out of the way

        long before = GC.GetAllocatedBytesForCurrentThread();
        GameLoop.RunFrames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Input.Inject.ReleasePointer();

        Assert.True(carTally.Stays >= 150 && zoneTally.Stays == carTally.Stays, $"stays {carTally.Stays} / {zoneTally.Stays}");
        Assert.Equal(4 * 240, carTally.Found);
        Assert.True(EventSystem.IsPointerOverUI);
        Assert.True(bytes < 512, $"{bytes} B over 120 frames");
    }
}
