/*
 * Runs VehicleCameraController through frames of the game loop and checks the pose and the follow
 * state it leaves behind. Rig builds three bare vehicles and one camera. The tests then write the
 * controller's public fields or move the chosen vehicle's transform, run frames, and only then
 * read results, because the controller does its work inside the frame. The checks cover the choice
 * of target, the order and limits of the modes, the chase heading, the pull-in before a wall and
 * the glide between views.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Cameras;

namespace FireDash.Tests.Gameplay.Cameras;

public sealed class CameraTests
{
    /// <summary>
    /// With stored at -1 the preference is left unset and the first vehicle is expected, as Max(0,
    /// -1) is 0; with 2 the third is expected.
    /// </summary>
    private static (VehicleCameraController cam, Transform vehicle) Rig(int stored = -1)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        if (stored >= 0) Prefs.SetInt("CurrentFireCarNum", stored);
        var limos = new GameObject("_Limos");
        Transform chosen = null!;
        for (int v = 0; v < 3; v++)
        {
            var car = new GameObject("car" + v);
            car.Transform.SetParent(limos.Transform, false);
            for (int c = 0; c < 9; c++) new GameObject($"c{c}").Transform.SetParent(car.Transform, false);
            // Child 4 gets an offset of its own while child 3 stays at the vehicle's origin, so
            // the fixed view and the follow target can't be mistaken for each other.
            car.Transform.GetChild(4).LocalPosition = new Vector3(0, 6, -12);
            if (v == Math.Max(0, stored)) chosen = car.Transform;
        }
        var go = new GameObject("cam");
        var cam = go.AddComponent<VehicleCameraController>();
        // The vehicles must be handed over before the first frame runs, since target is read
        // straight after it.
        cam._Limos = limos;
        GameLoop.RunFrames(1);
        return (cam, chosen);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void TheCameraFollowsChildThreeOfTheChosenVehicle(int stored)
    {
        var (cam, vehicle) = Rig(stored);
        Assert.Same(vehicle.GetChild(3), cam.target);
        Assert.Same(vehicle.GetChild(4), cam.targetFixedPosition);
    }

    [Fact]
    public void ModesCycleOnEachPress()
    {
        var (cam, _) = Rig();
        var seen = new List<CameraMode>();
        for (int i = 0; i < 3; i++) { cam.cameraaaaaaa(); seen.Add(cam.mode); }
        Assert.Equal([CameraMode.MouseOrbit, CameraMode.Fixed, CameraMode.SmoothFollow], seen);
        // Writing mode directly puts the camera on the fixed point within one frame; a press of
        // the switch glides there instead.
        cam.mode = CameraMode.Fixed;
        GameLoop.RunFrames(1);
        Assert.Equal(cam.targetFixedPosition!.Position, cam.Transform.Position);
    }

    [Fact]
    public void OrbitPitchAndDistanceStayInsideTheirLimits()
    {
        var (cam, _) = Rig();
        cam.mode = CameraMode.MouseOrbit;
        // Each frame pushes far past the limits, and the controller has to bring both values back
        // within that same frame.
        for (int i = 0; i < 200; i++) { cam.m_orbitY += 50f; cam.orbitSettings.distance += 40f; GameLoop.RunFrames(1); }
        Assert.InRange(cam.m_orbitY, -20f, 80f);
        Assert.InRange(cam.orbitSettings.distance, 5f, 50f);
        for (int i = 0; i < 200; i++) { cam.m_orbitY -= 50f; cam.orbitSettings.distance -= 40f; GameLoop.RunFrames(1); }
        Assert.Equal(-20f, cam.m_orbitY);
        Assert.Equal(5f, cam.orbitSettings.distance);
    }

    [Fact]
    public void TheChaseHeadingHoldsAtRestAndTurnsOnceTheVehicleMoves()
    {
        var (cam, vehicle) = Rig();
        cam.mode = CameraMode.Fixed;
        GameLoop.RunFrames(1);
        cam.mode = CameraMode.SmoothFollow;   // switching re-initialises the follow state
        GameLoop.RunFrames(1);
        float heading = cam.m_smoothTargetAngle;
        // Turning on the spot must leave the heading exactly as it was: the chase follows
        // movement, not the way the vehicle faces.
        vehicle.Rotation = MathX.Euler(0, 90, 0);
        GameLoop.RunFrames(60);
        Assert.Equal(heading, cam.m_smoothTargetAngle);
        // 120 steps of 0.2 m make 24 m along +X, a heading of 90°.
        for (int i = 0; i < 120; i++) { vehicle.Position += new Vector3(0.2f, 0, 0); GameLoop.RunFrames(1); }
        Assert.InRange(cam.m_smoothTargetAngle, 80f, 100f);
        Assert.True(cam.Transform.Position.X < vehicle.Position.X, "the camera swings behind the direction of travel");
    }

    [Fact]
    public void ABuildingBehindTheTruckPullsTheDrawnCameraInWithoutBendingTheChase()
    {
        (Vector3 position, float yaw, float heightState) Chase(bool wall)
        {
            var (cam, vehicle) = Rig();
            if (wall)
            {
                var block = new GameObject("Block");
                // The block fills z 3 to 5. The vehicle, a bare transform, passes through it and
                // ends at z 9 after 90 steps of 0.1 m, leaving the wall between itself and the
                // camera.
                block.Transform.Position = new Vector3(0, 5, 4);
                block.AddComponent<FireDash.Engine.Physics.BoxCollider>().Size = new Vector3(20, 10, 2);
            }
            for (int i = 0; i < 90; i++) { vehicle.Position += new Vector3(0, 0, 0.1f); GameLoop.RunFrames(1); }
            // The sight line starts at the raised point the camera looks at, not at the vehicle's
            // origin.
            var look = cam.target!.Position + Vector3.UnitY * (cam.smoothFollowSettings.height * cam.smoothFollowSettings.viewHeightRatio);
            var to = cam.Transform.Position - look;
            Assert.False(FireDash.Engine.Physics.PhysicsWorld.Raycast(look, to, out _, to.Length(), staticOnly: true), "a building between camera and truck");
            Assert.Equal(wall, cam.PulledIn);
            return (cam.Transform.Position, cam.m_smoothTargetAngle, cam.Transform.Position.Y);
        }
        var open = Chase(wall: false);
        var blocked = Chase(wall: true);
        Assert.Equal(open.yaw, blocked.yaw, 3);
        // moved in along the view ray: closer to the truck, on the same line
        Assert.True(blocked.position.Z > 5f && blocked.position.Z > open.position.Z, $"pulled-in camera at {blocked.position}, open at {open.position}");
    }

    [Fact]
    public void ThePlayersSwitchGlidesIntoTheNextViewInsteadOfJumping()
    {
        var (cam, vehicle) = Rig();
        vehicle.GetChild(4).LocalPosition = new Vector3(0, 20, -30);
        GameLoop.RunFrames(30);
        var before = cam.Transform.Position;
        cam.cameraaaaaaa(); cam.cameraaaaaaa();   // follow -> orbit -> fixed
        float biggest = 0f;
        var last = before;
        for (int i = 0; i < 60; i++)
        {
            GameLoop.RunFrames(1);
            // An instant cut would show up here as one step as long as the whole jump.
            biggest = MathF.Max(biggest, Vector3.Distance(last, cam.Transform.Position));
            last = cam.Transform.Position;
        }
        Assert.Equal(vehicle.GetChild(4).Position, cam.Transform.Position);
        float jump = Vector3.Distance(before, vehicle.GetChild(4).Position);
        Assert.True(biggest < jump / 8f, $"a step of {biggest:0.0} m on the way over {jump:0.0} m");
    }
}
