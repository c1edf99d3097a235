using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Garage;

/// <summary>The garage's values in the save: each fire engine's ownership (1 owned) and the one to drive.</summary>
public static class GarageKeys
{
    public static readonly IntKeyFamily Owned = new("FireCarNum", FireEngineModels.Count, 0, 0, 1);

    /// <summary>The fire engine to drive, by roster id (one outside the roster shows vehicle 0 in the garage).</summary>
    public static readonly IntKey Current = new("CurrentFireCarNum", 0, 0);
}
