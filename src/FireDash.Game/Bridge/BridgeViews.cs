namespace FireDash.Game.Bridge;

// The scene components that some host messages are handed to. The receiver finds them in the running
// scenes by these interfaces (active objects only); a scene without one gets the receiver's log line.

/// <summary>The full native-advertisement card (the card view).</summary>
public interface INativeAdView
{
    /// <summary>Shows a record read by <see cref="NativeAdRecords.Read"/>.</summary>
    void ShowNativeRecord(object record);
    /// <summary>Closes the card without a report (the host closed it).</summary>
    void onCallNativeClose();
}

/// <summary>The floating icon advertisement (the icon view).</summary>
public interface IIconAdView
{
    void ShowNativeRecord(object record);
    void onCallNativeClose();
    /// <summary>Shows or hides the icon view's whole group.</summary>
    void setIconShow(bool show);
}

/// <summary>The advertisement mask that the host can hide.</summary>
public interface IAdMaskView
{
    void Show(string val);
}

/// <summary>Takes the host's operate requests (the lucky-bag games).</summary>
public interface IOperateHandler
{
    void AcceptOperate(string type);
}

/// <summary>The privacy scene's controller, which the host can send back to the policy or on into the game.</summary>
public interface IPrivacySceneController
{
    void openGame();
    void showPPScene();
}

/// <summary>
/// Reads native-advertisement JSON into the record the ad views draw. The native-ad code installs its
/// reader; without one no record results.
/// </summary>
public static class NativeAdRecords
{
    /// <summary>The record for a JSON text, or null when nothing can be read.</summary>
    public static Func<string, object?>? Read { get; set; }

    internal static object? TryRead(string json)
    {
        var read = Read;
        if (read == null) return null;
        try { return read(json); }
        catch (Exception ex) { FireDash.Engine.Logging.Log.Exception(ex, "reading a native advertisement record"); return null; }
    }
}
