using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge;

/// <summary>The host's custom pictures: standard Base64 text of a PNG or JPEG, decoded by the picture checks into a sprite.</summary>
public static class CustomPictures
{
    /// <summary>The sprite, or null (with a log line) for text that is not Base64 or bytes that are not a picture.</summary>
    public static Sprite? FromBase64(string text, string name = "customizeImg")
    {
        if (!TryDecodeBase64(text, out var bytes))
        {
            Log.Warn("picture ignored: the data is not Base64");
            return null;
        }
        return FromBytes(bytes, name);
    }

    public static bool TryDecodeBase64(string text, out byte[] bytes)
    {
        bytes = [];
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            bytes = Convert.FromBase64String(text);
            return bytes.Length > 0;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>A sprite over the whole decoded picture, or null (with a log line) when the bytes are not one.</summary>
    public static Sprite? FromBytes(byte[] bytes, string name)
    {
        var image = PictureDecoder.Decode(bytes, out var error);
        if (image == null)
        {
            Log.Warn($"picture ignored: {error}");
            return null;
        }
        var pixels = image.Value.Rgba;
        return new Sprite(name, image.Value.Width, image.Value.Height, () => pixels);
    }
}
