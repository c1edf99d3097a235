using System.Numerics;
using static FireDash.Game.Art.Palette;

namespace FireDash.Game.Art;

public static partial class UiArt
{
    private static void AddBackgrounds(Dictionary<string, Entry> t)
    {
    }
}
