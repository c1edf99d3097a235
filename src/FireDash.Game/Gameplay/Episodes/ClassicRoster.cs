using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// Classic mode's vehicles, in the one order that the garage's container and the episode's spawn list
/// both follow ("Auto" indexes both): four fire engines of the roster, each with its own look and its own
/// arcade handling.
/// </summary>
public static class ClassicRoster
{
    /// <summary>One vehicle: its object name, the roster look it wears and how it drives.</summary>
    public sealed record Entry(string Name, int Model, float MaxSpeed, float Acceleration, float TurnRate);

    public static readonly Entry[] Vehicles =
    [
        new("AutoMobile0", 0, 18f, 4.5f, 66f),
        new("AutoMobile1", 3, 20f, 5.2f, 74f),
        new("AutoMobile2", 5, 21f, 5.6f, 70f),
        new("AutoMobile3", 2, 22f, 6f, 68f),
    ];

    public static int Count => Vehicles.Length;

    /// <summary>The vehicle's display name in the run's language.</summary>
    public static string DisplayName(int index, bool chinese)
    {
        var (en, zh) = FireEngineModels.NameOf(Vehicles[Math.Clamp(index, 0, Count - 1)].Model);
        return chinese ? zh : en;
    }
}
