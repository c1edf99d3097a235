using FireDash.Engine;
using FireDash.Game.Meta.Levels;

namespace FireDash.Game.Meta.Garage;

/// <summary>Registers the garage's and the level map's templates and fills "GarageScene" when it loads.</summary>
public static class GarageModule
{
    /// <summary>Registers templates and sprites of the garage and the level map (called once by the bootstrap).</summary>
    public static void Register()
    {
        Resources.RegisterPrefab("UI/LevelPanel", LevelPanel.Build);
        Resources.RegisterPrefab("UI/UnlockPanel", UnlockPanel.Build);
        Resources.RegisterPrefab("UI/GaragePanel", GaragePanel.Build);
        for (int page = 0; page < LevelMapArt.Themes; page++)
        {
            int theme = page;
            Resources.RegisterSprite(LevelMapArt.PathOf(theme), () => LevelMapArt.Build(theme));
        }

        Resources.RegisterSprite(ShowroomArt.FloorPath, ShowroomArt.Floor);
        Resources.RegisterSprite(ShowroomArt.BrickPath, ShowroomArt.Brick);
        Resources.RegisterSprite(ShowroomArt.DoorPath, ShowroomArt.Door);
        Resources.RegisterSprite(ShowroomArt.HazardPath, ShowroomArt.Hazard);
        Resources.RegisterSprite(ShowroomArt.BadgePath, ShowroomArt.Badge);
    }

    /// <summary>Builds the content of "GarageScene" (the showroom, the roster, the scene's panels).</summary>
    public static void BuildGarageScene() => Showroom.Build();
}
