namespace FireDash.Engine.Storage;

/// <summary>
/// What reading one store file gave: its bytes (null when it could not be read at all), its values (null when
/// the file as a whole is unusable, with <see cref="Error"/> saying why) and the entries that were left out
/// or changed on the way in.
/// </summary>
internal sealed class StoreFileContents
{
    public byte[]? Bytes;
    public Dictionary<string, StoredValue>? Values;
    public string? Error;
    public readonly List<string> Problems = [];
}
