namespace FireDash.Game.Shell.Profile;

/// <summary>
/// Whole-number keys that share a prefix, one per member of <typeparamref name="TEnum"/>: the prefix followed by
/// the member's name ("OptKey1Accelerate"). Every key is made once.
/// </summary>
public sealed class EnumKeyFamily<TEnum> where TEnum : struct, Enum
{
    private readonly Dictionary<TEnum, IntKey> made = new();

    public EnumKeyFamily(string prefix, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        Prefix = prefix;
        foreach (var member in Enum.GetValues<TEnum>()) made[member] = new IntKey(prefix + member, defaultValue, min, max);
    }

    public string Prefix { get; }

    /// <summary>The key of <paramref name="member"/>.</summary>
    public IntKey this[TEnum member] => made[member];

    /// <summary>Every member's key.</summary>
    public IEnumerable<IntKey> All => made.Values;
}
