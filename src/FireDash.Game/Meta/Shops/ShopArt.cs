/*
 * Turns a path such as "Shops/role3" into a picture painted in code. Entry reads the group and
 * number out of the path and gives back the size in drawing units and a draw action, which both
 * Get and Produce run on a canvas at Scale. Get wraps the action in a sprite and keeps it in
 * Cache, the one piece of changing state here, while Produce draws at once and keeps nothing.
 * Register walks Paths and gives the resources a callback into Get for each path. The draw methods
 * paint back to front, so the order of their fills decides what covers what.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;
using ArtCanvas = FireDash.Game.Art.Canvas;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The shops' pictures, drawn on first use and kept: firefighter portraits, outfits, fire engines in
/// each livery and the nozzles. Portraits and outfits are drawn on a 128-unit square, engines and nozzles
/// on 192 x 112 units, all at twice the resolution.
/// </summary>
public static class ShopArt
{
    /// <summary>
    /// Pixels per drawing unit: a 128-unit square becomes 256 x 256 pixels and 192 x 112 units
    /// become 384 x 224. The canvas gets the same factor, so the draw methods work in units alone
    /// and need no change when it does.
    /// </summary>
    private const float Scale = 2f;

    /// <summary>
    /// Keyed by the whole path and touched only in Get, under a lock on the dictionary itself.
    /// Entries are not removed, so a picture's sprite lasts as long as the process.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The text before the number must match the prefix that Entry tests and cuts off; the same
    /// holds for the four path methods below.
    /// </summary>
    public static string RolePath(int id) => "Shops/role" + Num(id);

    public static string WearPath(int id) => "Shops/wear" + Num(id);

    public static string LiveryPath(int id) => "Shops/livery" + Num(id);

    public static string BeaconPath(int id) => "Shops/beacon" + Num(id);

    public static string NozzlePath(int id) => "Shops/nozzle" + Num(id);

    /// <summary>Every picture path, in the order the shops list them.</summary>
    public static IEnumerable<string> Paths()
    {
        // The counts come from the goods lists, not from the looks that Entry draws with. The two
        // are paired by index, so a new item needs a look at the same place in its look list.
        for (int i = 0; i < CrewCatalog.Roles.Length; i++) yield return RolePath(i);
        for (int i = 0; i < CrewCatalog.Outfits.Length; i++) yield return WearPath(i);
        for (int i = 0; i < LiveryCatalog.CoinLiveries.Length; i++) yield return LiveryPath(i);
        for (int i = 0; i < LiveryCatalog.VideoLiveries.Length; i++) yield return BeaconPath(i);
        for (int i = 0; i < NozzleCatalog.All.Length; i++) yield return NozzlePath(i);
    }

    /// <summary>Registers every picture with the resources under its path.</summary>
    public static void Register()
    {
        foreach (var path in Paths())
        {
            var p = path;
            // Only the callback is handed over here; the sprite is made when the callback runs
            // Get, so registering does not fill the cache by itself.
            Resources.RegisterSprite(p, () => Get(p));
        }
    }

    /// <summary>The picture at <paramref name="path"/>; an unknown path throws, naming it.</summary>
    public static Sprite Get(string path)
    {
        // The lock spans the lookup and the insert, so two threads asking for one path get the
        // same sprite instead of each making its own.
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var s)) return s;
            // Runs before anything is stored, so a path that throws leaves no entry behind.
            var (w, h, draw) = Entry(path);
            int pw = (int)(w * Scale), ph = (int)(h * Scale);
            // The callback makes a new canvas on each call and holds only the size and the draw
            // action, so it can run more than once and give the same pixels.
            s = new Sprite(path, pw, ph, () =>
            {
                var c = new ArtCanvas(pw, ph, Scale);
                draw(c);
                return c.ToRgba8();
            });
            Cache[path] = s;
            return s;
        }
    }

    /// <summary>A fresh copy of a picture's pixels (RGBA8, rows from the top), for previews and tests.</summary>
    public static byte[] Produce(string path, out int width, out int height)
    {
        // Goes through the same Entry and Scale as Get, so size and pixels match the sprite's, but
        // neither reads nor fills the cache. The sizes handed out are in pixels, not units.
        var (w, h, draw) = Entry(path);
        width = (int)(w * Scale);
        height = (int)(h * Scale);
        var c = new ArtCanvas(width, height, Scale);
        draw(c);
        return c.ToRgba8();
    }

    /// <summary>
    /// Picks the draw action by prefix. No prefix here is the start of another, so the order of the
    /// tests does not matter; a new group must keep that or be tested before the shorter one.
    /// </summary>
    private static (float W, float H, Action<ArtCanvas> Draw) Entry(string path)
    {
        // Parses what follows the prefix: "Shops/wear12" gives 12. A tail that is not a whole
        // number makes int.Parse throw, so the error at the end of the method is met only when no
        // prefix fits.
        int Id(string prefix) => int.Parse(path.AsSpan(prefix.Length), CultureInfo.InvariantCulture);
        if (path.StartsWith("Shops/role", StringComparison.Ordinal))
        {
            int id = Id("Shops/role");
            return (128, 128, c => Portrait(c, CrewLooks.Role(id)));
        }

        if (path.StartsWith("Shops/wear", StringComparison.Ordinal))
        {
            int id = Id("Shops/wear");
            // A number outside the list takes the nearest end: -1 draws the first outfit, and one
            // past the end draws the last.
            return (128, 128, c => Outfit(c, CrewLooks.Outfits[Math.Clamp(id, 0, CrewLooks.Outfits.Length - 1)]));
        }

        if (path.StartsWith("Shops/livery", StringComparison.Ordinal))
        {
            int id = Id("Shops/livery");
            var f = LiveryCatalog.Factory;
            // With six looks, a seventh livery added without a look of its own would have id 6, be
            // clamped to 5 and show the black engine again.
            var look = LiveryCatalog.CoinLooks[Math.Clamp(id, 0, LiveryCatalog.CoinLooks.Length - 1)];
            // Only the paint is taken from a coin livery; stripe and lights are the factory ones.
            // Entry 0 has a null paint and so falls back to the factory red.
            return (192, 112, c => Engine(c, look.Paint ?? f.Paint, f.Stripe, f.Left, f.Right));
        }

        if (path.StartsWith("Shops/beacon", StringComparison.Ordinal))
        {
            int id = Id("Shops/beacon");
            var f = LiveryCatalog.Factory;
            var look = LiveryCatalog.VideoLooks[Math.Clamp(id, 0, LiveryCatalog.VideoLooks.Length - 1)];
            // Each of the three colours falls back by itself, so a look may set the stripe alone
            // and keep the factory lights.
            return (192, 112, c => Engine(c, f.Paint, look.Stripe ?? f.Stripe, look.LightLeft ?? f.Left, look.LightRight ?? f.Right, glow: true));
        }

        if (path.StartsWith("Shops/nozzle", StringComparison.Ordinal))
        {
            int id = Id("Shops/nozzle");
            // The number is passed on unclamped; Nozzle's default case takes whatever is not 0 to
            // 3.
            return (192, 112, c => Nozzle(c, id));
        }

        throw new KeyNotFoundException($"no shop picture named \"{path}\"");
    }

    /// <summary>
    /// Invariant digits, because Entry parses the number back with the invariant culture.
    /// </summary>
    private static string Num(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Outline colour made from the shape's own colour, so a repainted item gets a matching rim.
    /// The usual pattern is to fill the grown shape with this first and the shape itself over it,
    /// which leaves only the rim showing.
    /// </summary>
    private static Vector4 Ink(Vector4 c) => c.Shade(-0.55f);

    // ---- firefighters ----

    private static void Portrait(ArtCanvas c, RoleLook look)
    {
        c.Fill(Circle(64, 64, 60), Paint.Radial(V(64, 50), 70, NavyLight, Navy));
        var round = Circle(64, 64, 60);

        // shoulders in the navy station shirt with a collar
        var shoulders = Box(14, 96, 100, 50, 26) & round;
        // Cut to the disc after growing; the shoulders reach down to y 146, and without the cut
        // they and their rim would run outside the round background.
        c.Fill(shoulders.Grow(3) & round, Ink(Navy));
        c.Fill(shoulders, Paint.Vertical(96, 128, Hex(0x34477A), Hex(0x24345C)));
        c.Fill(Polygon(V(50, 96), V(64, 110), V(78, 96)), Cream);

        // Drawn before the neck and head so that it hangs behind them: it spans x 36 to 92, the
        // head only 39 to 89.
        if (look.LongHair) c.Fill(Box(36, 50, 56, 52, 20), look.Hair);

        // neck and head
        c.Fill(Box(54, 82, 20, 18, 4), look.Skin.Shade(-0.15f));
        var head = Ellipse(64, 66, 25, 28);
        c.Fill(head.Grow(3), Ink(look.Skin));
        c.Fill(head, Paint.Vertical(38, 94, look.Skin.Shade(0.12f), look.Skin.Shade(-0.08f)));
        c.Fill(Circle(39, 68, 5) | Circle(89, 68, 5), look.Skin.Shade(-0.1f));
        c.Fill(Circle(55, 66, 3.2f) | Circle(73, 66, 3.2f), Hex(0x2A2020));
        c.Fill(Circle(56, 65, 1.1f) | Circle(74, 65, 1.1f), White);
        c.Fill(Arc(64, 76, 9, 3, 20, 140), Hex(0x7A3326));
        c.Fill(Circle(50, 76, 4) | Circle(78, 76, 4), FireRedLight.WithAlpha(0.25f));
        if (look.Beard)
        {
            // A crescent: the smaller ellipse is cut out 6 units higher, leaving hair from y 84 to
            // 98 in the middle, 4 units below the chin at 94.
            var beard = (Ellipse(64, 84, 22, 14) - Ellipse(64, 78, 12, 6)) & Box(30, 74, 68, 30);
            c.Fill(beard, look.Hair);
        }

        c.Fill(Box(42, 44, 44, 10, 5), look.Hair);

        // the helmet: dome, long rear brim, front badge
        var dome = Ellipse(64, 46, 31, 24) & Box(20, 10, 88, 40);
        // Spans y 41 to 55 and so hides the flat edge at y 50 where the dome was cut off.
        var brim = Ellipse(64, 48, 40, 7);
        var helmet = dome | brim;
        c.Fill(helmet.Grow(3), Ink(look.Helmet));
        c.Fill(dome, Paint.Vertical(22, 50, look.Helmet.Shade(0.25f), look.Helmet, look.Helmet.Shade(-0.2f)));
        c.Fill(brim, look.Helmet.Shade(-0.15f));
        c.Fill(Box(61, 24, 6, 24, 3), look.Helmet.Shade(-0.2f));
        var badge = Box(53, 28, 22, 20, 4, 4, 10, 10);
        c.Fill(badge.Grow(2), Ink(look.Badge));
        c.Fill(badge, Paint.Vertical(28, 48, look.Badge.Shade(0.3f), look.Badge));
        c.Fill(Ellipse(50, 32, 12, 5).Rotate(-20, V(50, 32)) & dome, White.WithAlpha(0.35f));
    }

    /// <summary>
    /// Body and sleeves mirror about x 64, so a point moved on one side needs its partner at 128 -
    /// x moved too.
    /// </summary>
    private static void Outfit(ArtCanvas c, OutfitLook look)
    {
        c.Fill(Circle(64, 64, 60), Paint.Radial(V(64, 50), 70, NavyLight, Navy));
        // The tank comes first so the coat covers most of it; its top, from y 18, stays in view
        // above the coat's upper edge at 34.
        if (look.AirTank)
        {
            var tank = Box(74, 18, 30, 84, 14);
            c.Fill(tank.Grow(3), Ink(Steel));
            c.Fill(tank, Paint.Linear(V(74, 0), V(104, 0), (0f, White), (0.4f, Steel), (1f, SteelDark)));
            c.Fill(Box(82, 10, 14, 12, 4), SteelDark);
        }

        var body = Box(36, 34, 56, 72, 10);
        var sleeves = Polygon(V(38, 36), V(14, 90), V(28, 96), V(44, 60)) | Polygon(V(90, 36), V(114, 90), V(100, 96), V(84, 60));
        var coat = body | sleeves;
        c.Fill(coat.Grow(3.5f), Ink(look.Coat));
        c.Fill(coat, Paint.Vertical(30, 106, look.Coat.Shade(0.2f), look.Coat, look.Coat.Shade(-0.15f)));
        c.Fill(Box(36, 72, 56, 7) & coat, look.Band);
        c.Fill(Box(36, 92, 56, 7) & coat, look.Band);
        // The slanted bands are longer than the sleeves are wide, and the cut to the sleeves trims
        // their ends.
        c.Fill((Box(10, 80, 40, 6).Rotate(-28, V(28, 84)) | Box(78, 80, 40, 6).Rotate(28, V(100, 84))) & sleeves, look.Band);
        c.Fill(Box(62, 38, 4, 66), look.Coat.Shade(-0.3f));
        c.Fill(Polygon(V(48, 32), V(64, 46), V(80, 32), V(72, 28), V(56, 28)), look.Coat.Shade(-0.25f));
        // Starts 2 units above the coat's hem at y 106 and is drawn over it, so no gap opens
        // between the two.
        c.Fill(Box(34, 104, 26, 16, 4) | Box(68, 104, 26, 16, 4), look.Trousers);
        if (look.Hood)
        {
            var hood = Ellipse(64, 22, 20, 16);
            c.Fill(hood.Grow(3), Ink(look.Coat));
            c.Fill(hood, Paint.Vertical(6, 38, look.Coat.Shade(0.3f), look.Coat));
            c.Fill(Box(52, 16, 24, 12, 5), Paint.Vertical(16, 28, Gold, GoldDark));
        }

        // Comes after the hood: with both flags set, the mask covers the gold visor and leaves
        // only the hood's edge.
        if (look.AirTank)
        {
            var mask = Ellipse(64, 20, 16, 14);
            c.Fill(mask.Grow(3), Ink(Navy));
            c.Fill(mask, NavyDark);
            c.Fill(Ellipse(64, 18, 11, 8), Paint.Vertical(10, 26, WaterLight, WaterDark));
            c.Fill(Circle(64, 32, 5), SteelDark);
        }

        c.Fill(Ellipse(48, 44, 10, 5).Rotate(-30, V(48, 44)) & coat, White.WithAlpha(0.3f));
    }

    // ---- fire engines ----

    private static void Engine(ArtCanvas c, Vector4 paint, Vector4 stripe, Vector4 lightLeft, Vector4 lightRight, bool glow = false)
    {
        c.Fill(Ellipse(96, 100, 86, 8), Black.WithAlpha(0.3f));
        var body = Box(14, 36, 116, 52, 6);
        var cab = Box(126, 30, 52, 58, 14, 6, 6, 6);
        // Body and cab overlap between x 126 and 130 and are joined before the rim is drawn, so no
        // ink line runs between them.
        var shell = body | cab;
        c.Fill(shell.Grow(3), Ink(paint));
        c.Fill(shell, Paint.Vertical(30, 88, paint.Shade(0.18f), paint, paint.Shade(-0.18f)));
        c.Fill(Box(14, 64, 164, 8) & shell, stripe);
        for (int k = 0; k < 3; k++) c.Fill(Box(20 + k * 36, 42, 30, 18, 3), paint.Shade(-0.12f));
        c.Fill(Box(140, 38, 32, 20, 5), Paint.Vertical(38, 58, WaterLight, WaterDark));
        c.Fill(Box(140, 38, 32, 6, 3), White.WithAlpha(0.4f));
        c.Fill(Box(12, 80, 168, 7, 3), Hex(0x2B2F3A));
        c.Fill(Box(172, 70, 8, 8, 2), Hex(0xFFF6D8));

        // ladder on the roof
        c.Fill(Box(18, 28, 108, 4, 2) | Box(18, 20, 108, 4, 2), Steel);
        for (int k = 0; k < 9; k++) c.Fill(Box(22 + k * 12, 20, 3, 12), Steel);

        // light bar on the cab
        var left = Box(134, 22, 18, 9, 4);
        var right = Box(152, 22, 18, 9, 4);
        if (glow)
        {
            // The halo goes under the housing and lamps, which keeps their edges sharp. Only the
            // beacon pictures ask for it.
            c.Glow(left, 8, lightLeft.WithAlpha(0.8f));
            c.Glow(right, 8, lightRight.WithAlpha(0.8f));
        }

        c.Fill((left | right).Grow(2), Hex(0x2B2F3A));
        c.Fill(left, Paint.Vertical(22, 31, lightLeft.Shade(0.4f), lightLeft));
        c.Fill(right, Paint.Vertical(22, 31, lightRight.Shade(0.4f), lightRight));

        // The wheels come after the shell and the sill so that they overlap both: two under the
        // body and one under the cab.
        foreach (float x in new[] { 40f, 70f, 150f })
        {
            c.Fill(Circle(x, 88, 13), Hex(0x22252E));
            c.Fill(Circle(x, 88, 6.5f), Steel);
            c.Fill(Circle(x, 88, 2.5f), SteelDark);
        }

        c.Fill(Box(16, 38, 110, 5, 3) & shell, White.WithAlpha(0.25f));
    }

    // ---- nozzles ----

    private static void Nozzle(ArtCanvas c, int id)
    {
        // Both gradients are fixed to canvas heights 40 to 72, so a part takes its shades from
        // where it stands, not from its own height.
        var brass = Paint.Vertical(40, 72, GoldLight, Gold, GoldDark);
        var red = Paint.Vertical(40, 72, FireRedLight, FireRed, FireRedDark);
        // The cases follow the order of NozzleCatalog.All, so reordering that list without these
        // would put pictures on the wrong goods. A sixth nozzle, id 5, would draw the aerial
        // monitor.
        switch (id)
        {
            case 0:
            {
                // hand line: hose, coupling and a straight brass pipe
                c.Fill(Capsule(8, 86, 70, 66, 9), Hex(0xF0D9A8));
                var pipe = Box(66, 52, 70, 18, 6) | Box(132, 55, 26, 12, 4);
                c.Fill(pipe.Grow(3), Ink(GoldDark));
                c.Fill(pipe, brass);
                c.Fill(Box(84, 48, 12, 26, 4), red);
                Spray(c, 156, 61, 20, 6);
                break;
            }
            case 1:
            {
                // fog nozzle: pistol grip and a wide ringed tip
                var grip = Box(70, 62, 16, 34, 6).Rotate(12, V(78, 62));
                var pipe = Box(56, 46, 70, 20, 7);
                var tip = Polygon(V(124, 42), V(150, 30), V(150, 82), V(124, 70));
                var all = grip | pipe | tip;
                c.Fill(all.Grow(3), Ink(FireRedDark));
                c.Fill(grip | pipe, red);
                c.Fill(tip, Paint.Vertical(30, 82, Steel, SteelDark));
                c.Fill(Box(136, 32, 5, 48), Gold);
                Cone(c, 152, 56, 34, 30);
                break;
            }
            case 2:
            {
                // foam branch: long tube with air intakes and a foam cloud
                var tube = Box(30, 48, 120, 18, 8);
                c.Fill(tube.Grow(3), Ink(SteelDark));
                c.Fill(tube, Paint.Vertical(48, 66, White, Steel, SteelDark));
                for (int k = 0; k < 3; k++) c.Fill(Circle(52 + k * 12, 57, 3.5f), SteelDark);
                c.Fill(Box(24, 44, 14, 26, 4), red);
                foreach (var (x, y, r) in new[] { (160f, 52f, 12f), (172f, 64f, 10f), (178f, 46f, 9f), (158f, 70f, 8f) })
                    c.Fill(Circle(x, y, r), White.WithAlpha(0.9f));
                break;
            }
            case 3:
            {
                // deck gun: a monitor on its base with a curved pipe and a long barrel
                var foot = Box(40, 84, 60, 14, 4);
                var riser = Box(62, 54, 16, 32, 4);
                // The box keeps only the half of the ring above y 54, the height where the riser
                // begins.
                var elbow = Ring(78, 54, 14, 12) & Box(64, 34, 40, 20);
                var barrel = Box(84, 34, 70, 14, 6).Rotate(-12, V(84, 41));
                var all = foot | riser | elbow | barrel;
                c.Fill(all.Grow(3), Ink(FireRedDark));
                c.Fill(foot, Paint.Vertical(84, 98, Steel, SteelDark));
                c.Fill(riser | elbow, red);
                c.Fill(barrel, brass);
                Spray(c, 156, 27, 22, 6);
                break;
            }
            default:
            {
                // aerial monitor: a boom with a remote head high up
                var boom = Box(18, 80, 130, 12, 5).Rotate(-22, V(18, 86));
                c.Fill(boom.Grow(3), Ink(SteelDark));
                c.Fill(boom, Paint.Vertical(60, 92, Steel, SteelDark));
                // The braces use the boom's own angle and pivot; change one without the other and
                // they slide off it.
                for (int k = 0; k < 6; k++) c.Fill(Box(30 + k * 18, 80, 3, 12).Rotate(-22, V(18, 86)), SteelDark);
                var head = Box(128, 22, 30, 24, 6);
                c.Fill(head.Grow(3), Ink(FireRedDark));
                c.Fill(head, red);
                c.Fill(Box(154, 28, 18, 10, 4), brass);
                c.Fill(Circle(140, 30, 3), YellowLight);
                // Shorter than the other jets because the head sits so far right: the outer drop
                // ends at 172 + 10 + 9.5 = 191.5, just inside the 192-unit width.
                Spray(c, 172, 33, 10, 6);
                break;
            }
        }
    }

    /// <summary>
    /// A level jet from x to x + length that fades along its way, with two drops beyond its end.
    /// The drops reach x + length + 9.5, which has to stay within the picture.
    /// </summary>
    private static void Spray(ArtCanvas c, float x, float y, float length, float radius)
    {
        c.Fill(Capsule(x, y, x + length, y, radius), Paint.Linear(V(x, 0), V(x + length, 0), (0f, WaterLight), (1f, Water.WithAlpha(0.3f))));
        c.Fill(Circle(x + length + 4, y - 6, 3) | Circle(x + length + 7, y + 4, 2.5f), WaterLight.WithAlpha(0.8f));
    }

    /// <summary>
    /// Opens from 16 units high at the tip to twice half at the far end.
    /// </summary>
    private static void Cone(ArtCanvas c, float x, float y, float length, float half)
    {
        var cone = Polygon(V(x, y - 8), V(x + length, y - half), V(x + length, y + half), V(x, y + 8));
        c.Fill(cone, Paint.Linear(V(x, 0), V(x + length, 0), (0f, WaterLight.WithAlpha(0.9f)), (1f, WaterLight.WithAlpha(0.15f))));
        // Five drops on a falling diagonal: for the fog nozzle they run from about (165.6, 32) to
        // (183.3, 80), 12 units lower each time.
        for (int k = 0; k < 5; k++) c.Fill(Circle(x + length * (0.4f + k * 0.13f), y - half * 0.8f + k * half * 0.4f, 2.5f), White.WithAlpha(0.8f));
    }
}
