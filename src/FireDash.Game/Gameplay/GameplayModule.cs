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

/// <summary>Registers the development scenes and fills "GameScene" when it loads.</summary>
public static class GameplayModule
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public int TrafficPerLoop = 1;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Traffic cars per loop at least (more for load tests); later levels bring more of their own.</summary>
    public static int TrafficPerLoop { get => InRun.TrafficPerLoop; set => InRun.TrafficPerLoop = value; }

    /// <summary>Registers the development scenes of the driving game (called once by the bootstrap).</summary>
    public static void Register()
    {
        DevScenes.DevScenes.Register();
    }

    /// <summary>Builds the content of "GameScene" (city, roster, mission, camera, traffic, level UI) in the current city (<see cref="CityPlan.Current"/>).</summary>
    public static void BuildGameScene()
    {
        var city = CityPlan.Current;
        RenderSettings.AmbientColor = city.Ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = city.FogColor;
        RenderSettings.FogStart = city.FogStart;
        RenderSettings.FogEnd = city.FogEnd;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(city.SunPitch, city.SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = city.SunColor;
        light.Intensity = city.SunIntensity;

        CityBuilder.Build(null);
        CityEdge.Build(CityPlan.HalfX + CityPlan.Street / 2f, CityPlan.HalfZ + CityPlan.Street / 2f,
            Enumerable.Range(0, CityPlan.BlocksX + 1).Select(CityPlan.LineX).ToArray(), Enumerable.Range(0, CityPlan.BlocksZ + 1).Select(CityPlan.LineZ).ToArray());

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
        var traffic = TrafficBuilder.Build(null, Math.Max(TrafficPerLoop, look.TrafficPerLoop));
        Decor.LevelDecor.Decorate(pickups, null);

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
        LevelAtmosphere.Apply(look, light, cam, limos.Transform, traffic.Transform);
        var follow = camera.AddComponent<VehicleCameraController>();
        follow._Limos = limos;
        follow.smoothFollowSettings = chase;
        // the view widens and trembles with speed; the controller lays the tremble over the pose it draws
        camera.AddComponent<SpeedFeel>();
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
        sceneObject.AddComponent<Replays.RunRecorder>();
        sceneObject.AddComponent<Replays.GhostRun>();

        // the brief names the burning building: it goes once the truck has parked there
        Briefs.BriefBoard.Build(Briefs.BriefBoard.RunIsChinese ? LevelBriefZh : LevelBriefEn, Briefs.BriefBoard.DoneAtPickup(pickups));
    }

    /// <summary>The brief typed above the road at the start of a level.</summary>
    public const string LevelBriefEn = "Follow the yellow arrow to the burning building!", LevelBriefZh = "跟着黄色箭头，去着火的大楼！";

    /// <summary>The limit volumes round the drivable area.</summary>
    public static void BuildLimits()
    {
        var root = new GameObject("Limits");
        var city = CityPlan.Current;
        float sx = CityPlan.LimitStartX, sz = CityPlan.LimitStartZ, depth = CityPlan.LimitDepth;
        float spanX = 2f * (sx + depth), spanZ = 2f * (sz + depth);
        var volumes = new List<(Vector3 at, Vector3 size)>();
        if (city.EdgeLimits)
        {
            volumes.Add((new Vector3(0, 2f, sz + depth / 2f), new Vector3(spanX, 4f, depth)));
            volumes.Add((new Vector3(0, 2f, -sz - depth / 2f), new Vector3(spanX, 4f, depth)));
            volumes.Add((new Vector3(sx + depth / 2f, 2f, 0), new Vector3(depth, 4f, spanZ)));
            volumes.Add((new Vector3(-sx - depth / 2f, 2f, 0), new Vector3(depth, 4f, spanZ)));
        }
        volumes.AddRange(city.Limits);
        // driving off a quay ends the run like any other edge
        foreach (var (x0, x1, z0, z1) in city.Water)
            volumes.Add((new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f), new Vector3(x1 - x0, 4f, z1 - z0)));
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
