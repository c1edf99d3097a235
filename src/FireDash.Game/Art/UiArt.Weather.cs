/*
 * Paints the five weather and time-of-day badges and registers them for BuildTable. Rays and Cloud
 * only build shapes; the icon methods combine them, pass the whole silhouette to Base and then
 * colour the parts on the canvas Render supplies.
 */
using System.Numerics;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Art;

// The level map's small badges for a level's time of day and weather: sun, setting sun, moon, rain cloud, fog.
public static partial class UiArt
{
    private static void AddWeatherIcons(Dictionary<string, Entry> t)
    {
        Icon(t, "icon_sun", SunIcon);
        Icon(t, "icon_dusk", DuskIcon);
        Icon(t, "icon_moon", MoonIcon);
        Icon(t, "icon_rain", RainIcon);
        Icon(t, "icon_fog", FogIcon);
    }

    /// <summary>
    /// Spaces n capsules evenly round the centre, from radius r0 to r1, starting at the right.
    /// Needs n of at least 1, since the result stays null otherwise. With n 8 about (64, 64), i 2
    /// gives a ray straight down from y 104 to 118.
    /// </summary>
    private static Shape Rays(float cx, float cy, float r0, float r1, int n, float width)
    {
        Shape? rays = null;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var ray = Capsule(cx + d.X * r0, cy + d.Y * r0, cx + d.X * r1, cy + d.Y * r1, width);
            rays = rays == null ? ray : rays | ray;
        }
        return rays!;
    }

    private static void SunIcon(Canvas c)
    {
        var sun = Circle(64, 64, 30) | Rays(64, 64, 40, 54, 8, 6);
        Base(c, sun, Ink(OrangeDark));
        c.Fill(sun, Paint.Vertical(10, 118, YellowLight, Yellow, Orange));
        Gloss(c, Circle(64, 64, 30), Circle(52, 50, 16), 0.5f);
    }

    private static void DuskIcon(Canvas c)
    {
        // The box cuts everything below y 80. Of the seven rays, 1 to 3 point down and start below
        // the cut, so ray 0 and rays 4 to 6 remain.
        var half = (Circle(64, 78, 32) | Rays(64, 78, 42, 56, 7, 6)) & Box(0, 0, 128, 80);
        var ground = Box(12, 82, 104, 12, 6);
        var all = half | ground;
        Base(c, all, Ink(FireRedDark));
        c.Fill(half, Paint.Vertical(20, 80, YellowLight, Orange, FireRed));
        c.Fill(ground, Paint.Vertical(82, 94, OrangeLight, OrangeDark));
    }

    private static void MoonIcon(Canvas c)
    {
        // Subtracting a smaller disc set up and to the right leaves a crescent open on that side.
        var moon = Circle(62, 66, 42) - Circle(84, 50, 34);
        Base(c, moon, Ink(NavyLight));
        c.Fill(moon, Paint.Vertical(20, 110, GoldLight, Gold, GoldDark));
        // Lies on the crescent itself, so it has to follow the moon's fill.
        Sparkle(c, 96, 86, 10);
        Sparkle(c, 104, 30, 7);
    }

    /// <summary>
    /// y is the centre line of the left puff; the box flattens the underside at y + 20, so
    /// Cloud(48) spans 10 to 68.
    /// </summary>
    private static Shape Cloud(float y) =>
        Circle(44, y, 20).SmoothUnion(Circle(70, y - 12, 26), 8).SmoothUnion(Circle(94, y + 2, 18), 8) | Box(26, y, 86, 20, 10);

    private static void RainIcon(Canvas c)
    {
        var cloud = Cloud(48);
        var drops = Capsule(42, 84, 36, 104, 5) | Capsule(66, 84, 60, 110, 5) | Capsule(90, 84, 84, 104, 5);
        Base(c, cloud | drops, Ink(WaterDark));
        c.Fill(cloud, Paint.Vertical(20, 70, GreyLight, Grey));
        c.Fill(drops, Paint.Vertical(84, 110, WaterLight, Water));
    }

    private static void FogIcon(Canvas c)
    {
        // Equal 80-unit bands, 22 apart, staggered by their starting x.
        var bands = Capsule(24, 44, 104, 44, 8) | Capsule(16, 66, 96, 66, 8) | Capsule(32, 88, 112, 88, 8);
        Base(c, bands, Ink(SteelDark));
        c.Fill(bands, Paint.Vertical(30, 100, White, GreyLight, Steel));
    }
}
