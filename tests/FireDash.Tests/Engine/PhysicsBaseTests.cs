using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Tests.Engine;

public sealed class PhysicsBaseTests
{
    public PhysicsBaseTests() { TestRun.Fresh(); Journal.Clear(); }

    private sealed class Contacts : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => Journal.Add($"{GameObject.Name}:trigger:{other.GameObject.Name}");
        protected override void OnTriggerExit(Collider other) => Journal.Add($"{GameObject.Name}:exit:{other.GameObject.Name}");
        protected override void OnCollisionEnter(Collision c) => Journal.Add($"{GameObject.Name}:hit:{c.GameObject.Name}");
    }

    private static Rigidbody Mover(float x, Vector3 velocity)
    {
        var go = new GameObject("car");
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Contacts>();
        var body = go.AddComponent<Rigidbody>();
        body.Velocity = velocity;
        return body;
    }

    private static BoxCollider Box(string name, float x, bool trigger)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        go.AddComponent<Contacts>();
        return box;
    }

    [Fact]
    public void A_body_driving_through_a_trigger_enters_and_leaves_it_once_and_both_sides_hear_of_it()
    {
        Box("zone", 3f, trigger: true);
        var car = Mover(0f, new Vector3(5, 0, 0));
        GameLoop.RunSeconds(2f); // from x 0 to x 10, through the zone at 3
        // both enters come before both exits, each exactly once
        Assert.Equal(["car:trigger:zone", "zone:trigger:car"], Journal.Entries.Take(2).Order());
        Assert.Equal(["car:exit:zone", "zone:exit:car"], Journal.Entries.Skip(2).Order());
        Assert.True(car.Transform.Position.X > 9f); // a trigger does not stop anything
    }

    [Fact]
    public void A_solid_box_stops_the_body_and_reports_the_collision_and_switched_off_colliders_report_nothing()
    {
        var off = Box("off", 2f, trigger: true);
        off.Enabled = false;
        Box("wall", 4f, trigger: false);
        var car = Mover(0f, new Vector3(5, 0, 0));
        GameLoop.RunSeconds(2f);
        Assert.Contains("car:hit:wall", Journal.Entries);
        Assert.Contains("wall:hit:car", Journal.Entries);
        Assert.DoesNotContain(Journal.Entries, e => e.Contains("off"));
        // stopped at the wall's face (x 3.5 less the car's half width), bounced back a little at most
        Assert.InRange(car.Transform.Position.X, 2.5f, 3.01f);
        Assert.True(car.Velocity.X <= 0f);
        Assert.Equal(1, Journal.Entries.Count(e => e == "car:hit:wall"));

        // a kinematic body is not pushed and does not move by itself
        Journal.Clear();
        var k = Mover(-10f, new Vector3(5, 0, 0));
        k.GameObject.Name = "kinematic";
        k.IsKinematic = true;
        GameLoop.RunSeconds(0.5f);
        Assert.Equal(-10f, k.Transform.Position.X, 3);
    }
    // Still colliders are looked up by where they stand: a body among hundreds of them meets the ones it touches in
    // the order they were made (whatever cells they lie in), and meets a still collider where it stands now after
    // it was moved, made or destroyed between steps.
    [Fact]
    public void A_body_among_many_still_colliders_meets_the_ones_it_touches_in_order_and_where_they_now_stand()
    {
        // far away filler in every direction, made first and between the ones that matter
        for (int i = 0; i < 300; i++) Box($"far{i}", 200f + 7f * i, trigger: i % 2 == 0).Transform.Position = new Vector3(200f + 7f * i, 0, (i % 13) * 40f - 260f);
        // two triggers on either side of a cell edge (x 16), the one made first further along
        Box("second", 16.6f, trigger: true);
        for (int i = 0; i < 50; i++) Box($"mid{i}", -300f - 5f * i, trigger: false);
        Box("first", 15.4f, trigger: true);
        var car = Mover(15.9f, Vector3.Zero);
        GameLoop.RunFrames(2);
        Assert.Equal(["car:trigger:second", "second:trigger:car", "car:trigger:first", "first:trigger:car"], Journal.Entries);

        // a wall moved into the body's way between steps stops it
        Journal.Clear();
        var wall = Box("wall", 500f, trigger: false);
        GameLoop.RunFrames(1);
        wall.Transform.Position = new Vector3(40f, 0, 0);
        car.Velocity = new Vector3(10, 0, 0);
        GameLoop.RunSeconds(4f);
        Assert.Contains("car:hit:wall", Journal.Entries);
        Assert.InRange(car.Transform.Position.X, 38f, 39.01f);

        // a destroyed wall no longer stops it, and one made behind it in another cell does
        Journal.Clear();
        GameObject.Destroy(wall.GameObject);
        Box("later", 90f, trigger: false);
        car.Velocity = new Vector3(10, 0, 0);
        GameLoop.RunSeconds(7f);
        Assert.DoesNotContain(Journal.Entries, e => e.Contains("wall"));
        Assert.Contains("car:hit:later", Journal.Entries);
        Assert.InRange(car.Transform.Position.X, 88f, 89.01f);
    }
}
