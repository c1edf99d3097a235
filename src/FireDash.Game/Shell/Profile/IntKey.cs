namespace FireDash.Game.Shell.Profile;

/// <summary>A whole number in the save, with the value a missing key reads as and the range its area allows.</summary>
/// <param name="Name">The key in the save.</param>
/// <param name="Default">What a missing key reads as.</param>
/// <param name="Min">The least value the area uses (<see cref="Clamp"/>).</param>
/// <param name="Max">The greatest value the area uses.</param>
public sealed record IntKey(string Name, int Default = 0, int Min = int.MinValue, int Max = int.MaxValue) : StoredKey(Name)
{
    /// <summary><paramref name="value"/> brought into the key's range.</summary>
    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    /// <summary>Whether <paramref name="value"/> lies in the key's range.</summary>
    public bool InRange(int value) => value >= Min && value <= Max;
}
