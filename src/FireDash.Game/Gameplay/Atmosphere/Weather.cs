namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>A level's weather.</summary>
public enum Weather { Clear, Rain, Fog }
