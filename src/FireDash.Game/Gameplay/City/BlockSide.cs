namespace FireDash.Game.Gameplay.City;

/// <summary>A side of a city block, by compass direction (+Z is north, +X east).</summary>
public enum BlockSide { North, East, South, West }
