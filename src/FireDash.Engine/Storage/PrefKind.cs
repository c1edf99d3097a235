namespace FireDash.Engine.Storage;

/// <summary>The type a stored value has. A key holds exactly one type at a time.</summary>
public enum PrefKind
{
    Int,
    Float,
    String,
}
