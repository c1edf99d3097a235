namespace FireDash.Engine.Storage;

/// <summary>One stored value: its type and the payload of that type.</summary>
internal readonly struct StoredValue
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private StoredValue(PrefKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static StoredValue OfInt(int value) => new(PrefKind.Int, value, 0f, null);
    public static StoredValue OfFloat(float value) => new(PrefKind.Float, 0, value, null);
    public static StoredValue OfText(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>Same type and same payload (floats compared bit for bit, so -0 differs from 0).</summary>
    public bool SameAs(StoredValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefKind.Int => Int == other.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    /// <summary>Whether two optional values (null: no value under the key) are the same.</summary>
    public static bool Same(StoredValue? a, StoredValue? b) =>
        a is { } x ? b is { } y && x.SameAs(y) : b == null;
}
