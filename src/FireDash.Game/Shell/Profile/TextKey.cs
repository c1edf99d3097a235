namespace FireDash.Game.Shell.Profile;

/// <summary>A text in the save, with the value a missing key reads as.</summary>
public sealed record TextKey(string Name, string Default = "") : StoredKey(Name);
