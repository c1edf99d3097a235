namespace FireDash.Game.Bridge;

/// <summary>
/// Reads native-advertisement JSON into the record the ad views draw. The native-ad code may install its
/// reader; without one the record type is taken from the view's <c>showNativeAD</c> and filled by field name.
/// </summary>
public static class NativeAdRecords
{
    /// <summary>The record for a JSON text, or null when nothing can be read.</summary>
    public static Func<string, object?>? Read { get; set; }

    internal static object? TryRead(string json, FireDash.Engine.Behaviour? view)
    {
        var read = Read;
        if (read == null) return BridgeTargets.ReadRecord(json, view);
        try { return read(json); }
        catch (Exception ex) { FireDash.Engine.Logging.Log.Exception(ex, "reading a native advertisement record"); return null; }
    }
}
