/*
 * Checks traffic cars and followers that steer along a loop of waypoints and move to the next one
 * on each trigger entry with the right tag. The tests build bare objects, hand trigger colliders
 * to SendMessageTrigger themselves and read the index i, so no physical contact is needed. Reset
 * comes first in each test, because the scene objects and Prefs are global.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Traffic;
using TrafficCar = FireDash.Game.Gameplay.Traffic.Traffic;

namespace FireDash.Tests.Gameplay.Traffic;

public sealed class TrafficTests
{
    /// <summary>
    /// The tag is what the receivers filter on; the collider's position plays no part, since the
    /// tests deliver it by hand.
    /// </summary>
    private static Collider Trigger(string tag)
    {
        var go = new GameObject(tag) { Tag = tag };
        var c = go.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// Waypoints stand 10 units apart at Z 50, so the third is at (20, 0, 50). They have no
    /// collider, so driving through one raises no entry and only the tests advance the index.
    /// </summary>
    private static Transform Loop(int n, string tag)
    {
        var loop = new GameObject("loop");
        for (int k = 0; k < n; k++)
        {
            var w = new GameObject(tag + k) { Tag = tag };
            w.Transform.SetParent(loop.Transform, false);
            w.Transform.Position = new Vector3(k * 10f, 0, 50f);
        }
        return loop.Transform;
    }

    private static void Reset() { TestRun.Fresh(); Prefs.UseMemory(); }

    [Fact]
    public void ACarPassingTheLastOfFourWaypointsGoesBackToTheFirstAndReactivatesTheLoop()
    {
        Reset();
        var loop = Loop(4, "way");
        var car = new GameObject("car").AddComponent<TrafficCar>();
        car.waypoints = loop;
        GameLoop.RunFrames(1);
        // All are switched off first, so any that is on later was switched on by the car.
        foreach (Transform w in loop.Children) w.GameObject.SetActive(false);
        var way = Trigger("way");
        for (int k = 0; k < 3; k++) car.SendMessageTrigger(way);
        Assert.Equal(3, car.i);
        car.SendMessageTrigger(Trigger("Underside"));   // other tags do not count
        Assert.Equal(3, car.i);
        // The fourth entry wraps the index from 3 to 0 and switches on the first waypoint at once;
        // the others wait.
        car.SendMessageTrigger(way);
        Assert.Equal(0, car.i);
        Assert.Equal([true, false, false, false], loop.Children.Select(c => c.GameObject.ActiveSelf));
        // 2.9 s and then 0.2 s more bracket the three-second wait before the rest return.
        GameLoop.RunSeconds(2.9f);
        Assert.Equal([true, false, false, false], loop.Children.Select(c => c.GameObject.ActiveSelf));
        GameLoop.RunSeconds(0.2f);
        Assert.All(loop.Children, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void LapsMakeNoGarbage()
    {
        Reset();
        var loop = Loop(2, "way");
        var car = new GameObject("car").AddComponent<TrafficCar>();
        car.waypoints = loop;
        car.speed = 5f;
        var way = Trigger("way");
        var other = Trigger("Underside");
        GameLoop.RunFrames(2);
        // a lap's garbage shows in every lap; a one-off (the runtime's own work on this thread, in either window)
        // shows in one, so the cleanest lap is the one that counts
        long lapEnds = long.MaxValue, frames = long.MaxValue;
        for (int lap = 0; lap < 4; lap++)
        {
            // the frames of a lap's wait against as many frames without one
            long q = GC.GetAllocatedBytesForCurrentThread();
            // Slightly longer than the three-second wait, so the window with a wait contains all
            // of it and the quiet window has the same number of frames.
            GameLoop.RunSeconds(3.2f);
            long quiet = GC.GetAllocatedBytesForCurrentThread() - q;
            // With two waypoints this entry moves the index to 1, and the one measured below ends
            // the lap.
            car.SendMessageTrigger(way);
            // the delivery itself allocates (reflection): an entry the car ignores costs the same
            long a = GC.GetAllocatedBytesForCurrentThread();
            car.SendMessageTrigger(other);
            long b = GC.GetAllocatedBytesForCurrentThread();
            car.SendMessageTrigger(way);
            long c = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.RunSeconds(3.2f);
            long d = GC.GetAllocatedBytesForCurrentThread();
            Assert.Equal(0, car.i);
            Assert.All(loop.Children, w => Assert.True(w.GameObject.ActiveSelf));
            // the first lap warms the code up
            if (lap > 0) { lapEnds = Math.Min(lapEnds, (c - b) - (b - a)); frames = Math.Min(frames, (d - c) - quiet); }
        }
        // The ignored entry's cost is subtracted: if both deliveries allocate 200 B, the result is
        // 0. A negative difference passes too.
        Assert.True(lapEnds <= 0, $"a lap's end allocated {lapEnds} B");
        Assert.True(frames <= 0, $"a lap's wait allocated {frames} B over its frames");
    }

    [Fact]
    public void ACarWithNoSpeedTurnsTowardItsWaypointButItsWheelsStandStill()
    {
        Reset();
        var loop = Loop(1, "way");
        // The car starts at the origin facing +Z, so this waypoint is a quarter turn to its side.
        // Its speed is never set, so it may turn but not move.
        loop.GetChild(0).Position = new Vector3(50f, 0, 0);
        var car = new GameObject("car").AddComponent<TrafficCar>();
        car.waypoints = loop;
        car.wheel_rotation_speed = 50f;
        var wheel = new GameObject("wheel").Transform;
        car.wheels[0] = wheel;
        GameLoop.RunSeconds(0.25f);
        var yaw = MathX.ToEuler(car.Transform.Rotation).Y;
        Assert.InRange(yaw, 25f, 32f);   // 2 rad/s for a quarter second: about 28.6 degrees
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Equal(Quaternion.Identity, wheel.LocalRotation);
        GameLoop.RunSeconds(2f);
        // 2.25 s at 2 rad/s would allow 4.5 rad, well over the 1.57 needed, so the turn must have
        // stopped at the waypoint and not overshot.
        Assert.InRange(MathX.ToEuler(car.Transform.Rotation).Y, 89f, 91f);
    }

    [Fact]
    public void AFollowerCyclesThroughItsThreeWaypoints()
    {
        Reset();
        var loop = Loop(3, "WP");
        var f = new GameObject("heli").AddComponent<WPSManager>();
        f.WPSObj = loop.GameObject;
        GameLoop.RunFrames(1);
        var seen = new List<int> { f.i };
        var wp = Trigger("WP");
        for (int k = 0; k < 4; k++) { f.SendMessageTrigger(wp); seen.Add(f.i); }
        // The wrong tag comes last; the target checked below is still waypoint 1, so it was
        // ignored.
        f.SendMessageTrigger(Trigger("way"));
        Assert.Equal([0, 1, 2, 0, 1], seen);
        Assert.Same(loop.GetChild(1), f.Target);
        GameLoop.RunSeconds(1f);
        // Waypoint 1 is about 51 units away, so the follower cannot arrive within the second and
        // its distance from the origin gives its speed.
        Assert.InRange(f.Transform.Position.Length(), 7.5f, 8.5f);   // 8 units a second
    }
}
