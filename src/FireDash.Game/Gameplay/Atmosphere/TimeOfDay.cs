namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>When a level is played.</summary>
public enum TimeOfDay { Day, Dusk, Night }
