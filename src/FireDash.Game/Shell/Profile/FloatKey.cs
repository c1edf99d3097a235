namespace FireDash.Game.Shell.Profile;

/// <summary>A decimal number in the save, with the value a missing key reads as and the range its area allows.</summary>
public sealed record FloatKey(string Name, float Default = 0f, float Min = float.MinValue, float Max = float.MaxValue) : StoredKey(Name)
{
    /// <summary><paramref name="value"/> brought into the key's range (a value that is not a number stays as it is).</summary>
    public float Clamp(float value) => float.IsNaN(value) ? value : Math.Clamp(value, Min, Max);
}
