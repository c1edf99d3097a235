using System.Globalization;

namespace FireDash.Game.Shell.Profile;

/// <summary>
/// Numbered whole-number keys that share a prefix ("CheckInRecord0" to "CheckInRecord6", "FireCarNum3"): the
/// prefix is declared once and each member is the prefix followed by its number. The first
/// <paramref name="Count"/> members are made once, so reading them every frame makes no garbage.
/// </summary>
public sealed class IntKeyFamily
{
    private readonly IntKey[] made;

    public IntKeyFamily(string prefix, int count, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        Prefix = prefix;
        Default = defaultValue;
        Min = min;
        Max = max;
        made = new IntKey[Math.Max(0, count)];
        for (int i = 0; i < made.Length; i++) made[i] = Make(i);
    }

    public string Prefix { get; }
    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    /// <summary>The members made up front (0 to the count given).</summary>
    public IEnumerable<IntKey> Made => made;

    /// <summary>The key of member <paramref name="number"/>.</summary>
    public IntKey this[int number] => (uint)number < (uint)made.Length ? made[number] : Make(number);

    private IntKey Make(int number) => new(Prefix + number.ToString(CultureInfo.InvariantCulture), Default, Min, Max);
}
