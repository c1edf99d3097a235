namespace FireDash.Game.Meta.Garage;

/// <summary>Registers the garage's and the level map's templates and fills "GarageScene" when it loads.</summary>
public static class GarageModule
{
    /// <summary>Registers templates and sprites of the garage and the level map (called once by the bootstrap).</summary>
    public static void Register()
    {
    }

    /// <summary>Builds the content of "GarageScene" (the showroom, the roster, the scene's panels).</summary>
    public static void BuildGarageScene()
    {
    }
}
