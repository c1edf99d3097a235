using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>How a recorded run is set going again: what its level is built from, and the state its first frame starts in.</summary>
public static class ReplayStart
{
    /// <summary>The scene the run played in.</summary>
    public static string SceneOf(Replay run) => run.Kind == RunKind.Episode ? ClassicScenes.Episode : run.Scene;

    /// <summary>The level, vehicle, city and traffic of <paramref name="run"/>, for the level about to be built (on the current save).</summary>
    public static void Prepare(Replay run, CityDescription? city)
    {
        if (run.Kind == RunKind.Episode)
        {
            FireDash.Game.Shell.Profile.PlayerProfile.Current.Set(ClassicKeys.CurrentEpisode, run.Level);
            FireDash.Game.Shell.Profile.PlayerProfile.Current.Set(ClassicKeys.Auto, run.Vehicle);
        }
        else FireDash.Game.Shell.Profile.PlayerProfile.Current.Set(Meta.Garage.GarageKeys.Current, run.Vehicle);
        BrawnManager.Instance.tempLevelId = run.Level;
        CityPlan.Use(city);
        GameplayModule.TrafficPerLoop = run.TrafficPerLoop;
        Autopilot.Autopilot.Enabled = false;
        GameTime.TimeScale = 1f;
        GameTime.FixedDeltaTime = run.FixedStep;
    }

    /// <summary>Once the level is built: the physics leftover, the clocks and the first seed as the run had them; false if the seed cannot be drawn.</summary>
    public static bool Resume(Replay run)
    {
        GameLoop.PhysicsAccumulator = run.Accumulator;
        GameTime.ResumeAt(run.StartTime, run.StartFixedTime);
        return run.Seeds.Count == 0 || GameRandom.InitStateDrawing(run.Seeds[0], 15, 255);
    }
}
