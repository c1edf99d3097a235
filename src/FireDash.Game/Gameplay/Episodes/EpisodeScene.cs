/*
 * Assembles the objects of one episode and connects them by direct references. The stored episode
 * number is turned into EpisodeData first, because the stops, traffic, countdown, HUD and brief
 * all take their values from it. The order matters after that: the stop roots go to GameManager,
 * the camera and pedals to VehicleMenu, and the countdown and camera to EpisodeManager, so each is
 * made before the object that receives it. The HUD follows the EpisodeManager since it fills that
 * component's fields.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Briefs;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Level;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// Builds "Episode1", the one scene every episode plays in: the level's city, stops, limit volumes and
/// traffic from their builders, with "CurrentEpisode" choosing the episode's data (its burning building,
/// its drop stops, its countdown, its traffic and its brief); the vehicle comes from the arcade library's
/// vehicle menu.
/// </summary>
public static class EpisodeScene
{
    public static void Build()
    {
        RunObjects.Ensure();
        // A profile without the key gives episode 1, and EpisodeData.For clamps the rest, so a
        // stored 0 also plays as 1.
        var data = EpisodeData.For(Shell.Profile.PlayerProfile.Current.Get(ClassicKeys.CurrentEpisode, 1));

        RenderSettings.AmbientColor = new Vector4(0.52f, 0.55f, 0.62f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Vector4(0.78f, 0.78f, 0.86f, 1f);
        RenderSettings.FogStart = 140f;
        // The fog ends at 520, short of the camera's far clip of 700, and the camera background
        // uses the fog colour, so distant buildings fade out before they are cut off.
        RenderSettings.FogEnd = 520f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(40f, -60f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Vector4(1f, 0.92f, 0.8f, 1f);
        light.Intensity = 1.05f;

        CityBuilder.Build(null);

        // every pickup child is the episode's burning building, the drop children cycle through its drops
        var pickups = new GameObject("_Pickup_Stops");
        for (int i = 0; i < GameManager.PickupCount; i++) StopBuilder.Build(CityPlan.Pickups[data.Pickup], drop: false, pickups.Transform);
        var drops = new GameObject("_Drop_Stops");
        // With two drops the children alternate first, second, first, second; with one they all
        // stand at the same stop. The modulo needs a non-empty array, which EpisodeData.For
        // guarantees with one drop up to episode 10 and two after it.
        for (int i = 0; i < GameManager.DropCount; i++) StopBuilder.Build(CityPlan.Drops[data.Drops[i % data.Drops.Length]], drop: true, drops.Transform);

        GameplayModule.BuildLimits();
        TrafficBuilder.Build(null, data.TrafficPerLoop);

        var camera = new GameObject("Main Camera");
        float heading = CityPlan.StartHeading * MathX.Deg2Rad;
        // The heading is measured from +Z towards +X, hence sine for X and cosine for Z: 0 degrees
        // gives (0, 0, 1) and 90 degrees gives (1, 0, 0).
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var chase = new FollowSettings();
        // Starts 4 units farther back and 3 higher than the default follow distance and height,
        // looking at a point 2 units above the spawn position.
        camera.Transform.Position = CityPlan.StartPosition - ahead * (chase.distance + 4f) + Vector3.UnitY * (chase.height + 3f);
        camera.Transform.LookAt(CityPlan.StartPosition + Vector3.UnitY * 2f, Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 700f;
        cam.NearClip = 0.3f;
        cam.BackgroundColor = RenderSettings.FogColor;
        var follow = camera.AddComponent<VehicleCameraController>();

        var controls = new GameObject("ControlSetting");
        controls.AddComponent<ControlSetting>();
        var holder = controls.AddComponent<ArcadeInputHolder>();
        var pedals = controls.AddComponent<ArcadePedals>();
        pedals.holder = holder;

        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager._Pickup_Stops = pickups;
        manager._Drop_Stops = drops;
        var countdown = managerObject.AddComponent<TimeScript>();
        // 200 seconds for episode 1 and 5 fewer for each later one, down to 105 for episode 20.
        // EpisodeManager reads this same component for the clock label.
        countdown.time = data.Countdown;
        managerObject.AddComponent<TimeMaster>();

        var menuObject = new GameObject("VehicleMenu");
        var menu = menuObject.AddComponent<VehicleMenu>();
        menu.spawnPosition = CityPlan.StartPosition;
        menu.spawnHeading = CityPlan.StartHeading;
        menu.cameraController = follow;
        menu.pedals = pedals;

        var episode = new GameObject("EpisodeManager").AddComponent<EpisodeManager>();
        episode.data = data;
        episode.countdown = countdown;
        episode.vehicleCamera = follow;
        EpisodeHud.Build(episode, data);
        var keys = episode.GameObject.AddComponent<DriveKeys>();
        keys.vehicleCamera = follow;
        // The keys call the same method as the HUD button, so both follow the one paused state
        // held by the overlay.
        keys.pause = episode.TogglePause;
        episode.GameObject.AddComponent<Autopilot.Autopilot>();
        episode.GameObject.AddComponent<Replays.RunRecorder>();
        episode.GameObject.AddComponent<Replays.GhostRun>();

        // the brief names the fire: it goes once the truck has parked there
        BriefBoard.Build(data.Brief(BriefBoard.RunIsChinese), BriefBoard.DoneAtPickup(pickups));
    }
}
