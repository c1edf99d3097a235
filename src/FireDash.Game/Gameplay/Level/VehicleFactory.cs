using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// Builds a drivable fire engine of the roster (inactive). Its children: 0 "Body" (the look and the
/// "Underside" hit box), 1..2 the lamp anchors, 3 the point the camera follows, 4 the fixed camera point,
/// 5..7 spare anchors, 8 the water spray (off), 9 the direction arrow. With <c>arcade</c> it is driven by the
/// arcade vehicle library (its reader takes the pedals from the scene's arcade input holder) instead of the
/// vehicle controller.
/// </summary>
public static class VehicleFactory
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Material? arrowMaterial;
        public Mesh? arrowMesh;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public static GameObject Build(int id, Transform parent, Vector3 position, float heading, bool arcade = false)
    {
        var root = new GameObject($"FireCar{id}");
        root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = MathX.Euler(0f, heading, 0f);
        var size = FireEngineModels.SizeOf(id);
        var tuning = FireEngineModels.TuningOf(id);

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = tuning.Mass;
        rb.PlanarMotion = true;

        var body = Child(root, "Body", Vector3.Zero);
        var visual = FireEngineModels.BuildVisual(id, body.Transform);
        Meta.Shops.Livery.Apply(visual);
        var under = Child(body, "Underside", Vector3.Zero);
        under.Tag = "Underside";
        var box = under.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.Size = size;

        Child(root, "FrontLamps", new Vector3(0f, 1f, size.Z / 2f));
        Child(root, "RearLamps", new Vector3(0f, 1f, -size.Z / 2f));
        // 3: the chase camera keeps a fixed distance and height from this point and looks a little above it,
        // so it sits above and behind the truck (further for the longer ones): the camera then clears the
        // roof and shows the street ahead and the arrow over the cab instead of the truck's back.
        Child(root, "CameraTarget", new Vector3(0f, size.Y + 1.2f, -size.Z * 0.5f));
        // 4: the fixed view, high behind the tail, looking down the street
        var fixedCam = Child(root, "CameraFixed", new Vector3(0f, size.Y + 4.6f, -size.Z / 2f - 8f));
        fixedCam.Transform.LocalRotation = MathX.Euler(20f, 0f, 0f);
        Child(root, "Siren", new Vector3(0f, size.Y, size.Z * 0.3f));
        Child(root, "Horn", new Vector3(0f, 1f, size.Z / 2f));
        Child(root, "Exhaust", new Vector3(-size.X / 2f, 0.5f, -size.Z * 0.3f));

        // 8: the water cannon's jet, aimed at the building on the right
        var nozzle = visual.Transform.Find("Nozzle");
        var at = nozzle?.LocalPosition ?? new Vector3(0f, size.Y + 0.4f, 0f);
        var spray = Effects.WaterJet(root.Transform, at, MathX.Euler(-32f, 80f, 0f));
        var cannon = spray.GameObject.AddComponent<WaterCannon>();
        cannon.jet = spray;
        cannon.splash = Effects.Splash(spray.Transform);
        cannon.hitSteam = Effects.HitSteam(spray.Transform);
        spray.GameObject.SetActive(false);

        // 9: the arrow floating above the truck: a thick bevelled chevron that reads from the low chase view,
        // breathing a little so the eye finds it
        var arrow = Child(root, "Arrow", new Vector3(0f, size.Y + 2.2f, 0f));
        InRun.arrowMaterial ??= new Material(new Vector4(1f, 0.8f, 0.08f, 1f)) { Emission = 0.35f, Dynamic = true };
        InRun.arrowMesh ??= GuideArrowModel.Build();
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.Mesh = InRun.arrowMesh;
        ar.Material = InRun.arrowMaterial;
        ar.CastShadows = false;
        arrow.Transform.LocalScale = new Vector3(1.1f);
        arrow.AddComponent<ArrowPulse>().BaseScale = 1.1f;
        arrow.AddComponent<LookTar>();

        if (arcade)
        {
            var drive = root.AddComponent<ArcadeVehicle>();
            drive.WheelbaseLength = tuning.Wheelbase;
            drive.WheelRadius = tuning.WheelRadius;
            drive.Wheels = FireEngineModels.WheelsOf(visual);
            root.AddComponent<MobileInputGet>();
            root.SetActive(false);
            return root;
        }

        var car = root.AddComponent<VehicleController>();
        car.Tuning = tuning;
        car.RideHeight = position.Y;
        car.Wheels = FireEngineModels.WheelsOf(visual);
        root.AddComponent<VehicleStandardInput>().target = car;
        root.AddComponent<ContactFeedback>();
        VehicleNitro.Attach(root, size);
        root.SetActive(false);
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go;
    }
}
