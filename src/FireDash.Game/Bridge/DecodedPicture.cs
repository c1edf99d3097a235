namespace FireDash.Game.Bridge;

/// <summary>A decoded picture: RGBA8 pixels, rows from the top.</summary>
public readonly record struct DecodedPicture(int Width, int Height, byte[] Rgba);
