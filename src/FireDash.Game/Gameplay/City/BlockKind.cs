namespace FireDash.Game.Gameplay.City;

/// <summary>What stands on a block: houses, tall offices, a park, a plaza, harbour sheds, or a container yard.</summary>
public enum BlockKind { Buildings, Downtown, Park, Plaza, Warehouses, Containers }
