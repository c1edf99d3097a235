/*
 * Draws the interface's icon set from geometric shapes. AddIcons registers each name with a
 * callback; white icons build one silhouette and hand it to WhiteIcon, while full-colour ones
 * start with Base for shadow and outline and then lay their parts over it from back to front.
 * Shapes are combined with | (join), - (cut) and & (keep the overlap), and y grows downwards, so
 * angles run clockwise from the right. Small helpers for outline colour, gradient and shine keep
 * the lighting alike, and some of them also serve the driving pictures of the same class.
 */
using System.Numerics;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Art;

// Icons are drawn on a 128-unit square. Full-colour icons share one look: a dark outline of
// OutlineWidth units, a top-lit gradient, a soft gloss and a drop shadow; white icons keep
// the same shadow so they read on any button colour.
public static partial class UiArt
{
    /// <summary>
    /// Added outside the shape, so drawings need a margin: the coin's radius of 50 grows to 54.5
    /// and reaches 118.5 of 128, before the shadow moves 4 further down.
    /// </summary>
    private const float OutlineWidth = 4.5f;

    private static readonly Vector4 IconShadow = Black.WithAlpha(0.32f);

    private static void AddIcons(Dictionary<string, Entry> t)
    {
        Icon(t, "icon_coin", Coin);
        Icon(t, "icon_brawn", Brawn);
        Icon(t, "icon_settings", c => WhiteIcon(c, Gear()));
        Icon(t, "icon_gift", Gift);
        Icon(t, "icon_lock", Lock);
        Icon(t, "icon_mail", Mail);
        Icon(t, "icon_privacy", Privacy);
        Icon(t, "icon_more", c => WhiteIcon(c, Box(18, 18, 40, 40, 12) | Box(70, 18, 40, 40, 12) | Box(18, 70, 40, 40, 12) | Circle(90, 90, 21)));
        Icon(t, "icon_star", StarIcon);
        Icon(t, "icon_close", c => WhiteIcon(c, Capsule(34, 34, 94, 94, 12) | Capsule(94, 34, 34, 94, 12)));
        Icon(t, "icon_back", c => WhiteIcon(c, BackArrow()));
        Icon(t, "icon_play", c => WhiteIcon(c, Triangle(V(40, 26), V(40, 102), V(100, 64)).Grow(8)));
        Icon(t, "icon_pause", c => WhiteIcon(c, Box(30, 22, 26, 84, 9) | Box(72, 22, 26, 84, 9)));
        Icon(t, "icon_camera", c => WhiteIcon(c, CameraShape()));
        Icon(t, "icon_left", c => WhiteIcon(c, SteerArrow().MirrorX(64)));
        Icon(t, "icon_right", c => WhiteIcon(c, SteerArrow()));
        Icon(t, "icon_gas", Gas);
        Icon(t, "icon_brake", Brake);
        Icon(t, "icon_video", Video);
        Icon(t, "icon_check", c => WhiteIcon(c, Polyline(22, V(28, 66), V(54, 92), V(102, 38))));
        Icon(t, "icon_calendar", Calendar);
        Icon(t, "icon_pointer", Pointer);
        Icon(t, "icon_fire", Fire);
        Icon(t, "icon_water", WaterDrop);
        Icon(t, "icon_trophy", Trophy);
        Icon(t, "icon_timer", Timer);
        Icon(t, "icon_music", c => WhiteIcon(c, Note()));
        Icon(t, "icon_sound", c => WhiteIcon(c, Speaker()));
        Icon(t, "icon_home", c => WhiteIcon(c, House()));
        Icon(t, "icon_restart", c => WhiteIcon(c, Restart()));
        Icon(t, "icon_next", c => WhiteIcon(c, Triangle(V(28, 30), V(28, 98), V(78, 64)).Grow(7) | Box(86, 24, 18, 80, 7)));
        Icon(t, "icon_wheel", Wheel);
        Icon(t, "icon_garage", Garage);
        Icon(t, "icon_exit", c => WhiteIcon(c, ExitShape()));
        Icon(t, "icon_shop", Shop);
        Icon(t, "icon_arrow_up", c => WhiteIcon(c, Triangle(V(64, 18), V(108, 64), V(20, 64)).Grow(6) | Box(48, 56, 32, 56, 9)));
    }

    /// <summary>
    /// Callers join all parts into one shape first; drawn part by part, the shadow of a later piece
    /// would fall on an earlier one.
    /// </summary>
    private static void WhiteIcon(Canvas c, Shape s)
    {
        c.Shadow(s, V(0, 4), 4, IconShadow);
        c.Fill(s, White);
    }

    /// <summary>Drop shadow and dark outline under a full-colour icon's silhouette.</summary>
    private static void Base(Canvas c, Shape silhouette, Vector4 outline)
    {
        // The shadow is cast from the grown shape; cast from the bare silhouette, more of it would
        // be hidden under the outline.
        c.Shadow(silhouette.Grow(OutlineWidth), V(0, 4), 4, IconShadow);
        c.Fill(silhouette.Grow(OutlineWidth), outline);
    }

    private static Vector4 Ink(Vector4 c) => c.Shade(-0.55f);

    private static Paint TopLit(float y0, float y1, Vector4 light, Vector4 dark) => Paint.Vertical(y0, y1, light, dark);

    /// <summary>
    /// The overlap keeps the shine inside the part it lies on, so a highlight may be larger than
    /// that part, as the box over the bolt in Brawn is.
    /// </summary>
    private static void Gloss(Canvas c, Shape within, Shape highlight, float alpha = 0.45f) =>
        c.Fill(within & highlight, White.WithAlpha(alpha));

    private static void Sparkle(Canvas c, float x, float y, float r) =>
        c.Fill(Star(x, y, r, r * 0.28f, 4), White.WithAlpha(0.95f));

    // ---- full-colour icons ----

    private static void Coin(Canvas c)
    {
        var outer = Circle(64, 64, 50);
        Base(c, outer, Ink(GoldDark));
        c.Fill(outer, TopLit(14, 114, Gold, GoldDark));
        var face = Circle(64, 64, 39);
        c.Fill(face, Paint.Radial(V(52, 48), 56, GoldLight, Gold, YellowDark));
        c.Fill(Ring(64, 64, 39, 3), GoldDark.WithAlpha(0.8f));
        // This light ring sits 1.5 lower than the coin. At the top it covers 14 to 17, inside the
        // edge; at the bottom it starts at 114, where the coin ends, so the overlap removes it
        // there and the light seems to come from above.
        c.Fill(Ring(64, 65.5f, 50, 3) & outer, White.WithAlpha(0.25f));
        var star = Star(64, 66, 24, 11, 5, 2.5f);
        c.Fill(star.Translate(0, 2.5f), GoldDark);
        c.Fill(star, TopLit(42, 90, White.Shade(-0.02f), GoldLight));
        Gloss(c, outer, Ellipse(46, 36, 26, 14).Rotate(-30, V(46, 36)), 0.35f);
        Sparkle(c, 98, 30, 11);
    }

    private static void Brawn(Canvas c)
    {
        var disc = Circle(64, 64, 50);
        Base(c, disc, Ink(FireRedDark));
        c.Fill(disc, Paint.Vertical(14, 114, FireRedLight, FireRed, FireRedDark));
        // Removing the same disc moved 4 down leaves a crescent at the top edge. Many icons get
        // their rim light this way; moving the copy up instead gives a shade at the bottom.
        c.Fill(disc - Circle(64, 68, 50), White.WithAlpha(0.3f));
        var bolt = Polygon(V(68, 16), V(36, 70), V(58, 70), V(50, 112), V(92, 52), V(70, 52), V(84, 16)).Grow(2);
        // Base outlines only the outer silhouette, so a part lying inside the icon needs its own
        // outline, filled just before the part itself.
        c.Fill(bolt.Grow(4), Ink(FireRedDark));
        c.Fill(bolt, Paint.Vertical(16, 112, YellowLight, Yellow, Orange));
        Gloss(c, bolt, Box(30, 10, 70, 44), 0.35f);
    }

    private static void Gift(Canvas c)
    {
        var body = Box(22, 58, 84, 56, 8);
        var lid = Box(14, 42, 100, 24, 8);
        var loopL = Ellipse(46, 32, 20, 12).Rotate(25, V(46, 32));
        var loopR = Ellipse(82, 32, 20, 12).Rotate(-25, V(82, 32));
        var bow = loopL | loopR | Circle(64, 38, 9);
        Base(c, body | lid | bow, Ink(FireRedDark));
        c.Fill(body, TopLit(58, 114, FireRed, FireRedDark));
        c.Fill(lid, TopLit(42, 66, FireRedLight, FireRed));
        c.Fill(Box(22, 66, 84, 5), FireRedDark.Shade(-0.2f).WithAlpha(0.6f));
        var band = Box(55, 42, 18, 72);
        c.Fill(band & (body | lid), TopLit(42, 114, YellowLight, YellowDark));
        c.Fill(Box(14, 44, 100, 4) & lid, White.WithAlpha(0.35f));
        c.Fill(bow, TopLit(18, 48, YellowLight, Yellow));
        // Same centres and angles as the two loops, so the dark openings stay lined up with them;
        // change both together.
        c.Fill((Ellipse(46, 32, 9, 4).Rotate(25, V(46, 32)) | Ellipse(82, 32, 9, 4).Rotate(-25, V(82, 32))), YellowDark);
        c.Fill(Circle(64, 38, 9), TopLit(29, 47, Yellow, YellowDark));
        Sparkle(c, 104, 22, 10);
    }

    private static void Lock(Canvas c)
    {
        // The legs continue the arc exactly: radius 24 and thickness 13 put its left end at x =
        // 33.5 to 46.5, which is the first box, and its right end at 81.5 to 94.5. The angles are
        // a start and a sweep, here from 180 over the top.
        var shackle = Arc(64, 50, 24, 13, 180, 180) | Box(33.5f, 48, 13, 16) | Box(81.5f, 48, 13, 16);
        var body = Box(24, 54, 80, 62, 16);
        Base(c, shackle | body, Ink(GoldDark));
        c.Fill(shackle, TopLit(20, 64, GreyLight, SteelDark));
        c.Fill(Arc(64, 50, 24, 4, 200, 60), White.WithAlpha(0.55f));
        c.Fill(body, TopLit(54, 116, Gold, GoldDark));
        c.Fill(body - body.Translate(0, 4), White.WithAlpha(0.45f));
        var hole = Circle(64, 80, 9) | Triangle(V(58, 82), V(70, 82), V(64, 102)).Grow(2.5f);
        c.Fill(hole, Ink(GoldDark));
        c.Fill(Box(24, 96, 80, 20, 0, 0, 16, 16) & body, GoldDark.WithAlpha(0.35f));
    }

    private static void Mail(Canvas c)
    {
        var env = Box(12, 28, 104, 74, 12);
        Base(c, env, Ink(WaterDark));
        c.Fill(env, TopLit(28, 102, White, Hex(0xE4ECF5)));
        // Side and bottom folds, then the open-looking top flap with a red seal.
        c.Fill(env & Polygon(V(12, 102), V(64, 62), V(116, 102)), Hex(0xD4E0EE));
        c.Fill(env & Polyline(5, V(14, 100), V(62, 64)), Hex(0xB7C8DC));
        c.Fill(env & Polyline(5, V(114, 100), V(66, 64)), Hex(0xB7C8DC));
        var flap = env & Polygon(V(4, 26), V(124, 26), V(64, 74));
        // The flap is drawn wider than the envelope and trimmed to it. Its grown copy has to be
        // trimmed again, or the crease colour would spill over the outline at the top and sides.
        c.Fill(flap.Grow(2.5f) & env, Hex(0xB7C8DC));
        c.Fill(flap, TopLit(28, 74, White, Hex(0xEEF3F9)));
        var seal = Circle(64, 70, 13);
        c.Fill(seal.Grow(3), Ink(FireRedDark));
        c.Fill(seal, TopLit(57, 83, FireRedLight, FireRed));
        c.Fill(Star(64, 70.5f, 7, 3, 5, 1), White.WithAlpha(0.9f));
    }

    /// <summary>
    /// Moves the corners inwards by inset, scaled by 0.6 or 1.4 where the edges slant, then grows
    /// the result by a constant 5. From inset 0 to 9 the top corner moves from y = 16 to 25 and the
    /// bottom one from 116 to 103.4, which leaves the border seen in Privacy.
    /// </summary>
    private static Shape ShieldShape(float inset)
    {
        var top = 16 + inset;
        return Polygon(V(64, top), V(106 - inset, 28 + inset * 0.6f), V(102 - inset, 66), V(64, 116 - inset * 1.4f), V(26 + inset, 66), V(22 + inset, 28 + inset * 0.6f)).Grow(5);
    }

    private static void Privacy(Canvas c)
    {
        var shield = ShieldShape(0);
        Base(c, shield, Ink(WaterDark));
        c.Fill(shield, TopLit(10, 118, Water, WaterDark));
        var inner = ShieldShape(9);
        c.Fill(inner, TopLit(20, 110, WaterLight, Water));
        c.Fill(inner & Polygon(V(64, 0), V(128, 0), V(128, 128), V(64, 128)), WaterDark.WithAlpha(0.18f));
        var tick = Polyline(14, V(44, 66), V(60, 82), V(88, 48));
        c.Fill(tick.Translate(0, 3), WaterDark.WithAlpha(0.6f));
        c.Fill(tick, White);
    }

    private static void StarIcon(Canvas c)
    {
        var star = Star(64, 68, 58, 28, 5, 7);
        Base(c, star, Ink(GoldDark));
        c.Fill(star, TopLit(10, 120, YellowLight, YellowDark));
        c.Fill(Star(64, 68, 38, 18, 5, 5), TopLit(30, 100, GoldLight, Gold));
        Gloss(c, star, Ellipse(48, 46, 20, 10).Rotate(-25, V(48, 46)), 0.5f);
    }

    /// <summary>A pedal: a metal pad with rubber ribs and a coloured rim, hung from an arm above.</summary>
    private static void Pedal(Canvas c, Shape pad, Shape arm, Vector4 rim, Shape ribs, float y0, float y1)
    {
        Base(c, pad | arm, Ink(rim));
        // The gradient runs across from x = 50 to 78, so it fits arms standing at x = 64, as both
        // callers' do. The arm is painted before the pad, which hides its lower end.
        c.Fill(arm, Paint.Linear(V(50, 0), V(78, 0), (0, Hex(0x7A8596)), (0.5f, Hex(0x4A5362)), (1, Hex(0x2C323C))));
        c.Fill(pad, TopLit(y0, y1, rim.Shade(0.2f), rim.Shade(-0.3f)));
        // Shrinking by 7 leaves that much of the coloured pad visible as a rim. The ribs are cut
        // to this plate so they can't run over the rim.
        var plate = pad.Grow(-7);
        c.Fill(plate, TopLit(y0, y1, Hex(0x4A5362), Hex(0x2A3039)));
        c.Fill(ribs.Translate(0, -2) & plate, White.WithAlpha(0.18f));
        c.Fill(ribs & plate, TopLit(y0, y1, GreyLight.Shade(0.2f), Steel.Shade(-0.15f)));
        c.Fill(pad - pad.Translate(0, 3.5f), White.WithAlpha(0.5f));
    }

    /// <summary>
    /// Stacks count horizontal bars, step apart, with the first at y0. That one is made before the
    /// loop because joining needs a shape to start from, so a count of 0 or less still gives one
    /// bar.
    /// </summary>
    private static Shape Ribs(float x0, float x1, float y0, float step, int count)
    {
        Shape s = Capsule(x0, y0, x1, y0, 3.5f);
        for (var i = 1; i < count; i++)
        {
            s |= Capsule(x0, y0 + i * step, x1, y0 + i * step, 3.5f);
        }

        return s;
    }

    private static void Gas(Canvas c)
    {
        // The accelerator: tall and narrow.
        var pad = Box(36, 34, 56, 86, 14);
        var arm = Capsule(64, 14, 64, 40, 8);
        // The last rib lies at 50 + 5 * 11.5 = 107.5 and reaches 111, just inside the plate, which
        // ends at 113. The final two numbers are the pad's top and bottom (34 and 34 + 86) and
        // have to change with it.
        Pedal(c, pad, arm, Green, Ribs(48, 80, 50, 11.5f, 6), 34, 120);
    }

    private static void Brake(Canvas c)
    {
        // The brake: short and wide.
        var pad = Box(12, 40, 104, 66, 16);
        var arm = Capsule(64, 20, 64, 48, 8);
        Pedal(c, pad, arm, FireRed, Ribs(28, 100, 56, 12, 4), 40, 106);
    }

    private static void Video(Canvas c)
    {
        var body = Box(10, 32, 78, 66, 16);
        var lens = Polygon(V(82, 56), V(116, 36), V(116, 94), V(82, 74)).Grow(4);
        Base(c, body | lens, Ink(OrangeDark));
        c.Fill(body | lens, TopLit(30, 100, OrangeLight, OrangeDark));
        c.Fill((body | lens) - (body | lens).Translate(0, 4), White.WithAlpha(0.4f));
        var play = Triangle(V(38, 50), V(38, 80), V(62, 65)).Grow(4);
        c.Fill(play.Translate(0, 2.5f), OrangeDark.Shade(-0.3f).WithAlpha(0.6f));
        c.Fill(play, White);
        Sparkle(c, 104, 20, 12);
    }

    private static void Calendar(Canvas c)
    {
        var page = Box(16, 24, 96, 92, 14);
        Base(c, page, Ink(FireRedDark));
        c.Fill(page, TopLit(24, 116, White, Hex(0xE9EEF4)));
        var head = page & Box(16, 24, 96, 30);
        c.Fill(head, TopLit(24, 54, FireRedLight, FireRed));
        c.Fill(Box(16, 52, 96, 3), FireRedDark.WithAlpha(0.6f));
        foreach (var x in new[] { 42f, 86f })
        {
            c.Fill(Capsule(x, 14, x, 36, 7.5f), Ink(SteelDark));
            c.Fill(Capsule(x, 14, x, 36, 4.5f), TopLit(10, 40, GreyLight, Steel));
        }

        for (var r = 0; r < 3; r++)
        {
            for (var k = 0; k < 4; k++)
            {
                var cell = Box(27 + k * 20, 63 + r * 16, 14, 11, 3.5f);
                // Columns start at x = 27, 47, 67 and 87, rows at y = 63, 79 and 95. The one red
                // day is row 1, column 2, at (67, 79).
                c.Fill(cell, r == 1 && k == 2 ? FireRed : Hex(0xC2CCD8));
            }
        }

        c.Fill(Polyline(7, V(64, 92), V(74, 102), V(96, 78)).Grow(3), Ink(GreenDark));
        c.Fill(Polyline(7, V(64, 92), V(74, 102), V(96, 78)), Green);
    }

    private static void Pointer(Canvas c)
    {
        // The prize wheel's pointer: a drop pointing down, with a gold hub.
        var head = Circle(64, 44, 32);
        var tip = Polygon(V(36, 60), V(92, 60), V(64, 120)).Grow(3);
        // A plain join would leave a crease where disc and tip meet; the smooth one rounds it
        // over.
        var drop = head.SmoothUnion(tip, 14);
        Base(c, drop, Ink(FireRedDark));
        c.Fill(drop, TopLit(10, 120, FireRedLight, FireRedDark));
        c.Fill(drop - drop.Translate(0, 4), White.WithAlpha(0.4f));
        c.Fill(Circle(64, 44, 15).Grow(3.5f), Ink(GoldDark));
        c.Fill(Circle(64, 44, 15), Paint.Radial(V(58, 38), 22, GoldLight, Gold, GoldDark));
        Gloss(c, drop, Ellipse(48, 28, 12, 7).Rotate(-35, V(48, 28)), 0.4f);
    }

    /// <summary>
    /// Builds a flame standing on baseY: a bulb of radius w whose lowest point is there, a tip
    /// reaching h above it and a smaller tongue on the left, blended so the joints stay soft.
    /// Fire's outer call (66, 118, 40, 110) puts the bulb's centre at y = 78 and the tip at (68,
    /// 8). Keep h well above twice w, or the tongue's point sinks towards its own base; the calls
    /// in Fire use about 2.8.
    /// </summary>
    internal static Shape FlameShape(float cx, float baseY, float w, float h)
    {
        var bulb = Circle(cx, baseY - w, w);
        var tip = Polygon(V(cx + w * 0.05f, baseY - h), V(cx + w * 0.95f, baseY - w * 1.1f), V(cx - w * 0.95f, baseY - w * 1.1f));
        var lick = Polygon(V(cx - w * 0.85f, baseY - h * 0.62f), V(cx - w * 0.2f, baseY - w * 1.2f), V(cx - w * 0.98f, baseY - w * 0.9f));
        return bulb.SmoothUnion(tip, w * 0.7f).SmoothUnion(lick, w * 0.5f);
    }

    private static void Fire(Canvas c)
    {
        // The three flames are nested: widths shrink from 40 to 29 and 17 while the bases rise
        // from 118 to 114 and 112, so a rim of each outer colour shows below the next.
        var outer = FlameShape(66, 118, 40, 110);
        Base(c, outer, Ink(FireRedDark));
        c.Fill(outer, Paint.Vertical(10, 118, Orange, FireRed, FireRedDark));
        var mid = FlameShape(66, 114, 29, 80);
        c.Fill(mid, Paint.Vertical(34, 114, Yellow, Orange));
        var core = FlameShape(66, 112, 17, 48);
        c.Fill(core, Paint.Vertical(64, 112, White.Shade(-0.02f), YellowLight));
    }

    private static void WaterDrop(Canvas c)
    {
        var drop = Circle(64, 78, 38).SmoothUnion(Polygon(V(64, 8), V(98, 62), V(30, 62)), 18);
        Base(c, drop, Ink(WaterDark));
        c.Fill(drop, Paint.Radial(V(54, 62), 70, WaterLight, Water, WaterDark));
        c.Fill(Arc(64, 78, 26, 8, 150, 60), White.WithAlpha(0.8f));
        c.Fill(Circle(47, 60, 4.5f), White.WithAlpha(0.85f));
        c.Fill(drop - drop.Translate(0, -4), WaterDark.Shade(-0.2f).WithAlpha(0.5f));
    }

    private static void Trophy(Canvas c)
    {
        // & binds tighter than |, so only the circle is cut to the box; it forms the bowl under
        // the straight upper part.
        var cup = Box(32, 16, 64, 36, 4, 4, 0, 0) | Circle(64, 50, 32) & Box(32, 40, 64, 48);
        var handles = Arc(30, 42, 15, 9, 90, 180) | Arc(98, 42, 15, 9, 270, 180);
        var stem = Polygon(V(56, 78), V(72, 78), V(76, 98), V(52, 98));
        var foot = Box(36, 96, 56, 20, 6);
        var all = cup | handles | stem | foot;
        Base(c, all, Ink(GoldDark));
        c.Fill(handles, TopLit(24, 60, Gold, GoldDark));
        c.Fill(stem, TopLit(78, 98, GoldDark, Gold));
        c.Fill(cup, TopLit(16, 82, GoldLight, Gold, GoldDark));
        c.Fill(cup & Box(64, 0, 64, 128), GoldDark.WithAlpha(0.25f));
        c.Fill(foot, TopLit(96, 116, Hex(0x8A4B2A), Hex(0x5A2E18)));
        c.Fill(Box(46, 102, 36, 8, 3), GoldLight.WithAlpha(0.85f));
        c.Fill(Star(64, 46, 15, 7, 5, 1.5f), White.WithAlpha(0.95f));
        Gloss(c, cup, Box(38, 20, 9, 42, 4.5f), 0.45f);
    }

    private static Paint TopLit(float y0, float y1, Vector4 a, Vector4 b, Vector4 cc) => Paint.Vertical(y0, y1, a, b, cc);

    private static void Timer(Canvas c)
    {
        var face = Circle(64, 70, 46);
        var crown = Box(54, 8, 20, 14, 5) | Box(59, 18, 10, 10);
        var button = Capsule(98, 30, 106, 22, 6);
        Base(c, face | crown | button, Ink(FireRedDark));
        c.Fill(crown | button, TopLit(8, 30, FireRedLight, FireRed));
        c.Fill(face, TopLit(24, 116, FireRedLight, FireRedDark));
        var dial = Circle(64, 70, 36);
        c.Fill(dial, TopLit(34, 106, White, Hex(0xE6ECF3)));
        // The sector starts at 12 o'clock (-90) and ends at 20 degrees. The dark hand is set to
        // 0.35 radians, about 20 degrees, so that it lies on that edge; change both together.
        c.Fill(Sector(64, 70, 30, -90, 110), Water.WithAlpha(0.45f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            var (s, co) = MathF.SinCos(a);
            // Marks 0, 3, 6 and 9 are longer and run from radius 25 to 32, the others from 28 to
            // 32.
            var len = i % 3 == 0 ? 7f : 4f;
            c.Fill(Capsule(64 + co * (32 - len), 70 + s * (32 - len), 64 + co * 32, 70 + s * 32, 1.8f), Hex(0x5A6A80));
        }

        c.Fill(Capsule(64, 70, 64 + 22 * MathF.Cos(0.35f), 70 + 22 * MathF.Sin(0.35f), 3.5f), Ink(FireRedDark));
        c.Fill(Capsule(64, 70, 64, 44, 3.5f), FireRed);
        c.Fill(Circle(64, 70, 6), Ink(FireRedDark));
        c.Fill(face - face.Translate(0, 4), White.WithAlpha(0.35f));
    }

    private static void Wheel(Canvas c)
    {
        var rim = Circle(64, 66, 52);
        Base(c, rim, Ink(GoldDark));
        c.Fill(rim, TopLit(14, 118, Gold, GoldDark));
        Vector4[] colours = [FireRed, Yellow, Water, Green, FireRed, Yellow, Water, Green];
        for (var i = 0; i < 8; i++)
        {
            c.Fill(Sector(64, 66, 41, -90 + i * 45, 45), colours[i]);
        }

        // The spokes need a second pass: drawn in the first loop, each would be half covered by a
        // neighbouring wedge.
        for (var i = 0; i < 8; i++)
        {
            var a = (-90 + i * 45) * MathF.PI / 180;
            c.Fill(Capsule(64, 66, 64 + 41 * MathF.Cos(a), 66 + 41 * MathF.Sin(a), 1.5f), White.WithAlpha(0.85f));
            // Half a wedge further (22.5 degrees) puts the bulb over the middle of the wedge;
            // radius 46.5 is halfway between the wedges' edge at 41 and the rim's at 52.
            var b = a + MathF.PI / 8;
            c.Fill(Circle(64 + 46.5f * MathF.Cos(b), 66 + 46.5f * MathF.Sin(b), 3), GoldLight);
        }

        c.Fill(Circle(64, 66, 41) - Circle(64, 62, 41), Black.WithAlpha(0.2f));
        c.Fill(Circle(64, 66, 12).Grow(3.5f), Ink(GoldDark));
        c.Fill(Circle(64, 66, 12), Paint.Radial(V(60, 62), 16, GoldLight, Gold, GoldDark));
        var pointer = Polygon(V(52, 6), V(76, 6), V(64, 28)).Grow(3);
        // The pointer isn't in the shape given to Base, so it gets its outline here, late enough
        // to lie over the rim and wedges.
        c.Fill(pointer.Grow(OutlineWidth), Ink(FireRedDark));
        c.Fill(pointer, TopLit(4, 30, FireRedLight, FireRed));
    }

    private static void Garage(Canvas c)
    {
        var roof = Polygon(V(64, 10), V(120, 46), V(8, 46)).Grow(4);
        var walls = Box(18, 40, 92, 76, 4);
        Base(c, roof | walls, Ink(FireRedDark));
        c.Fill(walls, TopLit(40, 116, Cream, CreamDark));
        c.Fill(roof, TopLit(6, 50, FireRedLight, FireRedDark));
        c.Fill(roof - roof.Translate(0, 3.5f), White.WithAlpha(0.35f));
        var door = Box(32, 62, 64, 54, 6, 6, 0, 0);
        c.Fill(door.Grow(3), Ink(SteelDark));
        c.Fill(door, TopLit(62, 116, GreyLight, Steel));
        for (var i = 0; i < 5; i++)
        {
            c.Fill(Box(32, 70 + i * 10, 64, 2.5f), SteelDark.WithAlpha(0.7f));
        }

        c.Fill(Circle(64, 34, 7.5f), Yellow);
        c.Fill(Ring(64, 34, 7.5f, 2), Ink(FireRedDark).WithAlpha(0.6f));
    }

    private static void Shop(Canvas c)
    {
        var body = Box(18, 52, 92, 64, 6);
        var awning = Box(10, 22, 108, 30, 10, 10, 0, 0);
        Shape scallops = Circle(19, 52, 9);
        for (var i = 1; i < 6; i++)
        {
            // The six scallops have their centres at 19, 37, 55, 73, 91 and 109. Each is 18 wide,
            // like a stripe, and together they span 10 to 118, the width of the awning.
            scallops |= Circle(19 + i * 18, 52, 9);
        }

        // Here too & comes first: only the scallops are cut to y = 40 to 62, and the awning stays
        // whole.
        var top = awning | scallops & Box(10, 40, 108, 22);
        Base(c, body | top, Ink(FireRedDark));
        c.Fill(body, TopLit(52, 116, Cream, CreamDark));
        c.Fill(top, White);
        for (var i = 0; i < 6; i += 2)
        {
            // Red goes on stripes 0, 2 and 4, from x = 10, 46 and 82; the others keep the white
            // filled before.
            c.Fill(top & Box(10 + i * 18, 0, 18, 128), TopLit(22, 62, FireRedLight, FireRed));
        }

        c.Fill(top - top.Translate(0, 3.5f), White.WithAlpha(0.4f));
        var door = Box(70, 74, 28, 42, 6, 6, 0, 0);
        c.Fill(door.Grow(3), Ink(WaterDark));
        c.Fill(door, TopLit(74, 116, Water, WaterDark));
        var window = Box(28, 72, 34, 26, 5);
        c.Fill(window.Grow(3), Ink(WaterDark));
        c.Fill(window, TopLit(72, 98, WaterLight, Water));
        c.Fill(window & Polygon(V(28, 90), V(48, 72), V(56, 72), V(34, 98), V(28, 98)), White.WithAlpha(0.45f));
        c.Fill(Circle(92, 96, 2.5f), Yellow);
    }

    // ---- white silhouettes ----

    private static Shape Gear()
    {
        // One tooth at the top, repeated by turning it about the centre in steps of 45 degrees. It
        // reaches down to y = 40, inside the disc whose top is at 24, so no gap opens between
        // them.
        Shape teeth = Box(54, 10, 20, 30, 5);
        for (var i = 1; i < 8; i++)
        {
            teeth |= Box(54, 10, 20, 30, 5).Rotate(i * 45, V(64, 64));
        }

        return (Circle(64, 64, 40) | teeth) - Circle(64, 64, 17);
    }

    // A return arrow: head pointing left over a hook that bends back underneath.
    private static Shape BackArrow() =>
        Triangle(V(12, 44), V(46, 16), V(46, 72)).Grow(5) | Box(40, 35, 34, 18)
        | Arc(72, 72, 28.5f, 18, -90, 180) | Capsule(72, 100.5f, 40, 100.5f, 9);

    /// <summary>
    /// Serves both steering icons, since the left one mirrors it about x = 64, the middle of the
    /// square; a change here alters both.
    /// </summary>
    private static Shape SteerArrow() =>
        Triangle(V(112, 64), V(58, 16), V(58, 112)).Grow(8) | Box(12, 46, 56, 36, 12);

    /// <summary>
    /// Cutting out the ring leaves a disc of radius 19 as the lens, and the button's colour shows
    /// through the gap and through the small round hole.
    /// </summary>
    private static Shape CameraShape()
    {
        var body = Box(12, 36, 104, 74, 16) | Box(40, 22, 48, 24, 8);
        return body - Ring(64, 72, 23, 8) - Circle(97, 50, 6);
    }

    /// <summary>
    /// The stems begin inside the sloping beam so that no gap shows: at x = 45 the beam covers 26
    /// to 48 and the stem starts at 30.
    /// </summary>
    private static Shape Note() =>
        Ellipse(38, 96, 17, 13).Rotate(-20, V(38, 96)) | Ellipse(90, 84, 17, 13).Rotate(-20, V(90, 84))
        | Box(45, 30, 11, 66) | Box(97, 18, 11, 66)
        | Polygon(V(45, 26), V(108, 12), V(108, 34), V(45, 48));

    /// <summary>
    /// Both sound waves share the centre (68, 64) and open 50 degrees up and down, from -50 over a
    /// sweep of 100.
    /// </summary>
    private static Shape Speaker() =>
        Box(14, 46, 26, 36, 5) | Polygon(V(30, 46), V(66, 18), V(66, 110), V(30, 82)).Grow(4)
        | Arc(68, 64, 18, 10, -50, 100) | Arc(68, 64, 36, 10, -50, 100);

    /// <summary>
    /// - binds tighter than |, so the doorway is cut from roof and walls before the chimney is
    /// added.
    /// </summary>
    private static Shape House() =>
        (Polygon(V(64, 14), V(116, 60), V(12, 60)).Grow(6) | Box(26, 52, 76, 60, 8)) - Box(52, 76, 24, 40, 8, 8, 0, 0)
        | Box(84, 20, 14, 30, 3);

    private static Shape Restart()
    {
        // A clockwise arrow: the arc runs round from the upper right and ends at the top, head pointing on.
        var arc = Arc(64, 68, 36, 16, -10, 280);
        // This is where the arc ends: -10 + 280 = 270 degrees, straight up, and 68 - 36 = 32. The
        // head is placed from this point, so it has to move with the arc.
        var top = V(64, 32);
        var head = Triangle(top + V(-4, -24), top + V(26, 0), top + V(-4, 24)).Grow(3);
        return arc | head;
    }

    private static Shape ExitShape()
    {
        var door = Box(14, 16, 60, 96, 12) - Box(28, 30, 32, 68, 4);
        var arrow = Triangle(V(118, 64), V(88, 36), V(88, 92)).Grow(5) | Box(48, 54, 48, 20, 7);
        // The order matters: the box first cuts a gap in the door frame, then the arrow is joined
        // into it. Joined earlier, part of the arrow would be cut away too.
        return door - Box(46, 44, 54, 40, 10) | arrow;
    }
}
