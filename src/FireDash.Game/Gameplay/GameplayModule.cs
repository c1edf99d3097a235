using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Atmosphere;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Level;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay;

/// <summary>Registers the level scene's templates and fills "GameScene" when it loads.</summary>
public static class GameplayModule
{
    /// <summary>Traffic cars per loop at least (more for load tests); later levels bring more of their own.</summary>
    public static int TrafficPerLoop { get; set; } = 1;

    /// <summary>Registers templates, clips and sprites of the driving game (called once by the bootstrap).</summary>
    public static void Register()
    {
        Resources.RegisterPrefab("UI/GamePanel", GamePanel.Build);
        Resources.RegisterPrefab("UI/WinPanel", WinPanel.Build);
        Resources.RegisterPrefab("UI/LostPanel", LostPanel.Build);
        Resources.RegisterPrefab("UI/PausePanel", PausePanel.Build);
    }

    /// <summary>Builds the content of "GameScene" (city, roster, mission, camera, traffic, level UI).</summary>
    public static void BuildGameScene()
    {
        RenderSettings.AmbientColor = new Vector4(0.52f, 0.55f, 0.62f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Vector4(0.72f, 0.8f, 0.9f, 1f);
        RenderSettings.FogStart = 140f;
        RenderSettings.FogEnd = 520f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Vector4(1f, 0.96f, 0.88f, 1f);
        light.Intensity = 1.05f;

        CityBuilder.Build(null);
        CityEdge.Build(CityPlan.Half + CityPlan.Street / 2f, Enumerable.Range(0, CityPlan.Blocks + 1).Select(CityPlan.Line).ToArray());

        var limos = new GameObject("_Limos");
        for (int id = 0; id < FireEngineModels.Count; id++)
            VehicleFactory.Build(id, limos.Transform, CityPlan.StartPosition, CityPlan.StartHeading);

        var pickups = new GameObject("_Pickup_Stops");
        foreach (var site in CityPlan.Pickups) StopBuilder.Build(site, drop: false, pickups.Transform);
        var drops = new GameObject("_Drop_Stops");
        foreach (var site in CityPlan.Drops) StopBuilder.Build(site, drop: true, drops.Transform);

        BuildLimits();
        // the level's look and traffic: scene data only, the rules are the same in every level
        var look = LevelLook.For(BrawnManager.Instance.tempLevelId);
        TrafficBuilder.Build(null, Math.Max(TrafficPerLoop, look.TrafficPerLoop));

        // the camera starts where the chase view settles behind the waiting truck, so the level opens without a swoop
        var firstTarget = limos.Transform.GetChild(0).GetChild(3);
        // the chase view: a little further back and lower-aimed than the defaults so the street ahead shows
        // above the truck, and swinging behind the truck's heading rather than its motion, so reversing or
        // turning round never puts the camera over the cab
        var chase = new FollowSettings { distance = 11f, height = 5f, viewHeightRatio = 0.3f, heightDamping = 2f, rotationDamping = 4f, followVelocity = false };
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = firstTarget.Position - firstTarget.Forward * chase.distance + Vector3.UnitY * chase.height;
        camera.Transform.LookAt(firstTarget.Position + Vector3.UnitY * (chase.height * chase.viewHeightRatio), Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 700f;
        cam.NearClip = 0.3f;
        cam.BackgroundColor = RenderSettings.FogColor;
        LevelAtmosphere.Apply(look, light, cam, limos.Transform);
        var follow = camera.AddComponent<VehicleCameraController>();
        follow._Limos = limos;
        follow.smoothFollowSettings = chase;
        // every vehicle waits on the same spot, so the first one's follow point starts the chase camera behind the truck
        follow.target = firstTarget;

        var controls = new GameObject("ControlSetting");
        var control = controls.AddComponent<ControlSetting>();
        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager._Limos = limos;
        manager._Pickup_Stops = pickups;
        manager._Drop_Stops = drops;
        managerObject.AddComponent<TimeScript>();
        managerObject.AddComponent<TimeMaster>();

        var sceneObject = new GameObject("GameScene");
        var scene = sceneObject.AddComponent<GameScene>();
        scene.control = control;
        scene.gameManager = manager;
        scene.vehicleCamera = follow;
        sceneObject.AddComponent<DriveKeys>().gameScene = scene;
        sceneObject.AddComponent<Autopilot.Autopilot>();
    }

    private static void BuildLimits()
    {
        var root = new GameObject("Limits");
        float start = CityPlan.LimitStart, depth = CityPlan.LimitDepth, span = 2f * (start + depth);
        var volumes = new (Vector3 at, Vector3 size)[]
        {
            (new Vector3(0, 2f, start + depth / 2f), new Vector3(span, 4f, depth)),
            (new Vector3(0, 2f, -start - depth / 2f), new Vector3(span, 4f, depth)),
            (new Vector3(start + depth / 2f, 2f, 0), new Vector3(depth, 4f, span)),
            (new Vector3(-start - depth / 2f, 2f, 0), new Vector3(depth, 4f, span)),
        };
        int k = 0;
        foreach (var (at, size) in volumes)
        {
            var v = new GameObject("LimitOut" + k++);
            v.Transform.SetParent(root.Transform, false);
            v.Transform.Position = at;
            var box = v.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            v.AddComponent<LimitOut>();
        }
    }
}
