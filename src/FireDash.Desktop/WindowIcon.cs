using FireDash.Game.Art;
using Raylib_cs;

namespace FireDash.Desktop;

/// <summary>Gives the window the game's icon, drawn by the art code at the sizes window managers ask for.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>The icon's pictures at every size (no window needed: start-up draws them while the window opens).</summary>
    public static byte[][] Draw() => Sizes.Select(AppIcon.Rgba).ToArray();

    public static unsafe void Apply(byte[][]? drawn = null)
    {
        var pixels = drawn ?? Draw();
        // (a plain loop: the query operators over handles would be compiled on the main thread just for this)
        var handles = new System.Runtime.InteropServices.GCHandle[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
            handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pixels[i], System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (int i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window system copies the pixels, so they can go once the call returns.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            for (int i = 0; i < handles.Length; i++)
                if (handles[i].IsAllocated) handles[i].Free();
        }
    }
}
