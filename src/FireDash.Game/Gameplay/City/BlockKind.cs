namespace FireDash.Game.Gameplay.City;

public enum BlockKind { Buildings, Downtown, Park, Plaza }
