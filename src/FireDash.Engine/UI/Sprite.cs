using System.Numerics;

namespace FireDash.Engine.UI;

/// <summary>
/// A picture for images and 3D materials: RGBA8 pixels, rows from the top, produced on first use.
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the fixed edges of a nine-slice sprite.
/// A renderer keys its texture cache by <see cref="Id"/>.
/// </summary>
public sealed class Sprite
{
    private static int _nextId;
    private readonly Lazy<byte[]> _pixels;

    public Sprite(string name, int width, int height, Func<byte[]> produce, Vector4 border = default)
    {
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        _pixels = new Lazy<byte[]>(produce);
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector4 Border { get; }
    public byte[] Pixels => _pixels.Value;
    public Vector2 Size => new(Width, Height);
}
