using System.Numerics;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Art;

// The level's driving controls that are not buttons: the steering wheel (256 px, drawn on the usual
// 128-unit square) and the nitro icon.
public static partial class UiArt
{
    private static void AddDriving(Dictionary<string, Entry> t)
    {
        t.Add("steering_wheel", new Entry(256, 256, Vector4.Zero, 2f, SteeringWheel));
        Icon(t, "icon_nitro", Nitro);
        Icon(t, "disc", c => c.Fill(Circle(64, 64, 62), White));
        // a speed streak: a thin line, bright at its head (top), fading to nothing at its tail
        t.Add("streak", new Entry(16, 128, Vector4.Zero, 1f, c => c.Fill(Capsule(8, 4, 8, 124, 3.5f), Paint.Vertical(0, 128, White, White.WithAlpha(0.5f), White.WithAlpha(0f)))));
    }

    private static void SteeringWheel(Canvas c)
    {
        var rim = Ring(64, 64, 52, 15);
        var hub = Circle(64, 64, 19);
        // three spokes: left, right and down
        var spokes = Capsule(18, 64, 110, 64, 7) | Capsule(64, 64, 64, 112, 8);
        var whole = rim | hub | spokes;
        c.Shadow(whole, V(0, 4), 5, IconShadow);
        c.Fill(whole.Grow(3), Ink(SteelDark));
        c.Fill(spokes, TopLit(50, 112, GreyLight, Steel));
        c.Fill(rim, Paint.Radial(V(58, 54), 70, Grey.Shade(-0.2f), NavyDark, NavyDark.Shade(-0.3f)));
        // grips: ridges along the rim where the hands go
        for (int i = 0; i < 14; i++)
        {
            float a = (150 + i * 6) * MathF.PI / 180f, b = (30 - i * 6) * MathF.PI / 180f;
            c.Fill(Capsule(64 + 46 * MathF.Cos(a), 64 + 46 * MathF.Sin(a), 64 + 58 * MathF.Cos(a), 64 + 58 * MathF.Sin(a), 1.1f), White.WithAlpha(0.12f));
            c.Fill(Capsule(64 + 46 * MathF.Cos(b), 64 + 46 * MathF.Sin(b), 64 + 58 * MathF.Cos(b), 64 + 58 * MathF.Sin(b), 1.1f), White.WithAlpha(0.12f));
        }
        // a soft highlight on the top of the rim
        c.Fill(Arc(64, 64, 56, 3, 200, 140), White.WithAlpha(0.22f));
        // the top marker shows how far the wheel is turned
        c.Fill(Box(58, 5, 12, 16, 3).Grow(1.5f), Ink(OrangeDark));
        c.Fill(Box(58, 5, 12, 16, 3), TopLit(5, 21, YellowLight, Orange));
        // the hub: red with a white flame
        c.Fill(hub.Grow(2.5f), Ink(FireRedDark));
        c.Fill(hub, Paint.Radial(V(58, 56), 24, FireRedLight, FireRed, FireRedDark));
        var flame = Polygon(V(64, 50), V(73, 64), V(70, 74), V(58, 74), V(55, 64)).Grow(1.5f) | Circle(64, 70, 6);
        c.Fill(flame, White.WithAlpha(0.9f));
        c.Fill(Circle(64, 70, 3), Yellow);
    }

    private static void Nitro(Canvas c)
    {
        // a bottle with a lightning bolt
        var bottle = Box(40, 34, 48, 82, 16) | Box(54, 16, 20, 24, 4);
        Base(c, bottle, Ink(WaterDark));
        c.Fill(bottle, TopLit(16, 116, WaterLight, WaterDark));
        c.Fill(Box(52, 10, 24, 10, 3), TopLit(10, 20, GreyLight, Steel));
        c.Fill(bottle - bottle.Translate(4, 0), White.WithAlpha(0.35f));
        var bolt = Polygon(V(70, 40), V(50, 76), V(63, 76), V(56, 104), V(80, 64), V(67, 64), V(74, 40));
        c.Fill(bolt.Grow(3), Ink(OrangeDark));
        c.Fill(bolt, TopLit(40, 104, YellowLight, Orange));
    }
}
