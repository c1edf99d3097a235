namespace FireDash.Game.Bridge;

/// <summary>The floating icon advertisement (the icon view).</summary>
public interface IIconAdView
{
    /// <summary>Shows a record read by <see cref="NativeAdRecords.Read"/>.</summary>
    void ShowNativeRecord(object record);
    /// <summary>Closes the view without a report (the host closed it).</summary>
    void onCallNativeClose();
    /// <summary>Shows or hides the icon view's whole group.</summary>
    void setIconShow(bool show);
}
