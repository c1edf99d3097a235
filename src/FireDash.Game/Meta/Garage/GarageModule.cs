using FireDash.Engine;
using FireDash.Game.Meta.Levels;

namespace FireDash.Game.Meta.Garage;

/// <summary>Registers the garage's and the level map's pictures and fills "GarageScene" when it loads.</summary>
public static class GarageModule
{
    /// <summary>Registers the sprites of the garage and the level map (called once by the bootstrap).</summary>
    public static void Register()
    {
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
