using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// The boxes the city's buildings and container stacks fill, roofs included (the block colliders stop at
/// 10 m, the towers go higher). Kept on the city's root, so they leave with the scene; the level camera keeps
/// out of them.
/// </summary>
public sealed class BuildingVolumes : Behaviour
{
    public readonly List<Aabb> Boxes = new();
}
