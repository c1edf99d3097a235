namespace FireDash.Game.Bridge;

/// <summary>The full native-advertisement card (the card view).</summary>
public interface INativeAdView
{
    /// <summary>Shows a record read by <see cref="NativeAdRecords.Read"/>.</summary>
    void ShowNativeRecord(object record);
    /// <summary>Closes the card without a report (the host closed it).</summary>
    void onCallNativeClose();
}
