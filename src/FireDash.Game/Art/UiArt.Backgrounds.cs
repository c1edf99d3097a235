/*
 * Registers three named backgrounds and draws each on a Canvas by stacking filled shapes from far
 * to near. Sky and light come first, then skylines, ground, buildings and vehicles, and a darkened
 * rim ends every scene, so the order of calls decides what hides what. The scenery helpers take
 * position, size and colours, which lets the scenes share them. Variation comes from Hash, called
 * with a seed and an item index. The station and the engine are modelled in local units with the
 * ground at y = 0, then scaled and moved into place.
 */
using System.Numerics;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Art;

// The three screen backgrounds share one city: layered skylines with lit windows, the fire
// station and its engines. Each screen shows it at a different hour: dusk for the title,
// a night call-out for loading, a sunny afternoon for home.
public static partial class UiArt
{
    /// <summary>
    /// Being float constants, these keep divisions such as W / count and W / 14 from truncating.
    /// </summary>
    private const float W = BackgroundWidth;
    private const float H = BackgroundHeight;

    private static void AddBackgrounds(Dictionary<string, Entry> t)
    {
        // Stores the drawing method without running it. Add throws if a name is already in the
        // table.
        void Bg(string name, Action<Canvas> draw) => t.Add(name, new Entry(BackgroundWidth, BackgroundHeight, Vector4.Zero, 1f, draw));
        Bg("bg_start", StartBackground);
        Bg("bg_loading", LoadingBackground);
        Bg("bg_home", HomeBackground);
    }

    // ---- bg_start: dusk over the city, the station on the left, an engine rolling out ----

    private static void StartBackground(Canvas c)
    {
        c.Flood(Paint.Linear(V(0, 0), V(0, 560),
            (0f, Hex(0x231F4F)), (0.35f, Hex(0x5C2F6E)), (0.62f, Hex(0xC4506B)), (0.82f, Hex(0xF58A4E)), (1f, Hex(0xFFC46B))));
        Stars(c, 11, 70, 0, 260, 0.5f);

        var sun = V(820, 470);
        // The last stop is fully transparent at the same radius as the circle, so the halo fades
        // out without a visible rim.
        c.Fill(Circle(sun.X, sun.Y, 330), Paint.Radial(sun, 330, (0, Hex(0xFFD98A, 0.55f)), (0.4f, Hex(0xFFB36B, 0.25f)), (1, Hex(0xFF8A5C, 0))));
        // The gradient runs from 374 to 566, the centre 470 minus and plus the radius 96. Moving
        // or resizing the sun means changing all of them.
        c.Fill(Circle(sun.X, sun.Y, 96), Paint.Vertical(374, 566, Hex(0xFFF1B8), Hex(0xFFB95E)));

        Clouds(c, 21, 4, 120, 300, Hex(0xF7A07F, 0.55f), Hex(0xB85A7A, 0.4f), 0.8f);

        // With windows at 0 the window loop is skipped and the black passed for them is not used.
        // Each following row stands lower and is painted later, so it covers the feet of the one
        // behind.
        Skyline(c, seed: 1, baseY: 560, minH: 110, maxH: 260, Hex(0x7A3F72), windows: 0.0f, Hex(0), 0.9f);
        Skyline(c, seed: 2, baseY: 590, minH: 80, maxH: 200, Hex(0x4A2D5E), windows: 0.25f, Hex(0xFFC870, 0.85f), 1f);
        Skyline(c, seed: 3, baseY: 620, minH: 60, maxH: 150, Hex(0x2B2346), windows: 0.35f, Hex(0xFFD27A), 1.1f);

        Road(c, 620, Hex(0x2A2540), Hex(0x3A3356), Hex(0xFFD27A, 0.8f));
        FireStation(c, 40, 640, 0.95f, dusk: true);
        Lamp(c, 980, 640, Hex(0xFFE2A0));
        FireEngine(c, 760, 690, 1.05f, facingRight: false, beacons: true);
        // Comes last so that it darkens everything drawn before it. It fills only outside a radius
        // of 820 * 0.55 - 2 = 449, because its gradient is still fully clear out to 451.
        Vignette(c, 0.35f);
    }

    // ---- bg_loading: a night call-out, a tower block burning on the right ----

    private static void LoadingBackground(Canvas c)
    {
        c.Flood(Paint.Linear(V(0, 0), V(0, 600),
            (0f, Hex(0x070B22)), (0.5f, Hex(0x16214D)), (0.85f, Hex(0x2E3473)), (1f, Hex(0x4B3A7A))));
        Stars(c, 5, 160, 0, 420, 1f);

        var moon = V(180, 120);
        c.Fill(Circle(moon.X, moon.Y, 170), Paint.Radial(moon, 170, Hex(0xBFD4FF, 0.28f), Hex(0x8FA8FF, 0)));
        c.Fill(Circle(moon.X, moon.Y, 52), Paint.Vertical(68, 172, Hex(0xFFFBEA), Hex(0xE6E1CF)));
        // Three craters in one union, so they are painted in a single fill.
        c.Fill(Circle(moon.X - 14, moon.Y - 8, 10) | Circle(moon.X + 18, moon.Y + 16, 7) | Circle(moon.X + 10, moon.Y - 22, 5), Hex(0xD9D3BE));

        // The fire lights the sky behind the burning block.
        var fire = V(1010, 330);
        c.Fill(Circle(fire.X, fire.Y, 420), Paint.Radial(fire, 420, (0, Hex(0xFF8A3D, 0.6f)), (0.45f, Hex(0xE2483A, 0.22f)), (1, Hex(0x8E2E5C, 0))));

        Skyline(c, seed: 7, baseY: 570, minH: 140, maxH: 300, Hex(0x232B5A), windows: 0.12f, Hex(0x8FA8FF, 0.5f), 0.9f);
        // Sits between the two skylines, so the plume hides the far buildings and passes behind
        // the near ones.
        Smoke(c, 1000, 250, 18, Hex(0x3A3450, 0.75f), Hex(0x1C1A2E, 0.5f));
        Skyline(c, seed: 8, baseY: 610, minH: 100, maxH: 240, Hex(0x161C3E), windows: 0.45f, Hex(0xFFCB6B, 0.9f), 1f);

        // The burning block with flames at its windows and roof.
        var block = Box(900, 300, 220, 330, 4);
        c.Fill(block, Paint.Vertical(300, 630, Hex(0x2A2140), Hex(0x140F22)));
        for (var r = 0; r < 9; r++)
        {
            for (var k = 0; k < 6; k++)
            {
                // && binds before ||, so the top three rows use the 0.7 test or the 0.2 test and
                // the lower rows only the 0.2 test. Swapping the arguments and adding 40 gives the
                // second test different inputs from the first.
                var burning = r < 3 && Hash(r, k) < 0.7f || Hash(k, r + 40) < 0.2f;
                // Six columns end at x = 1106 and nine rows at y = 616, within the block that
                // reaches 1120 and 630.
                var win = Box(916 + k * 34, 322 + r * 34, 20, 22, 3);
                c.Fill(win, burning ? Paint.Vertical(322 + r * 34, 344 + r * 34, Hex(0xFFE08A), Hex(0xFF7A2E)) : (Paint)Hex(0x3A3458));
            }
        }

        // The base of 302 lies just below the roof line at 300, so the flames overlap the wall and
        // leave no gap.
        Flames(c, 900, 302, 220, 5, 1.0f);
        Flames(c, 930, 408, 60, 2, 0.55f);
        Flames(c, 1052, 374, 56, 2, 0.5f);
        c.Glow(Box(900, 290, 220, 160, 30), 70, Hex(0xFF7A2E, 0.35f));

        c.Fill(Box(0, 620, W, 100), Paint.Vertical(620, 720, Hex(0x12142C), Hex(0x07081A)));
        c.Fill(Box(0, 620, W, 4), Hex(0x2F3568));
        FireEngine(c, 560, 690, 1.0f, facingRight: true, beacons: true);
        // The jet starts at the front end of the engine's ladder: local (200, -124) at scale 1
        // from (560, 690) is (760, 566). Move the two together. The target lies on the burning
        // block.
        WaterJet(c, V(760, 566), V(960, 390), 150);
        Vignette(c, 0.45f);
    }

    // ---- bg_home: a bright afternoon in front of the station ----

    private static void HomeBackground(Canvas c)
    {
        c.Flood(Paint.Linear(V(0, 0), V(0, 560), (0f, Hex(0x4FB9F0)), (0.55f, Hex(0x9EDCFA)), (1f, Hex(0xFFF0CF))));
        var sun = V(1080, 110);
        c.Fill(Circle(sun.X, sun.Y, 260), Paint.Radial(sun, 260, (0, Hex(0xFFFBE0, 0.8f)), (0.3f, Hex(0xFFF4C0, 0.35f)), (1, Hex(0xFFFFFF, 0))));
        c.Fill(Circle(sun.X, sun.Y, 62), Hex(0xFFFBE6));

        Clouds(c, 31, 5, 70, 260, Hex(0xFFFFFF, 0.95f), Hex(0xCFE6F7, 0.95f), 1f);

        c.Fill(Ellipse(300, 640, 520, 150) | Ellipse(1000, 650, 560, 140), Hex(0x9CCB8A));
        Skyline(c, seed: 12, baseY: 560, minH: 110, maxH: 250, Hex(0xA9CBE6), windows: 0.0f, Hex(0), 0.9f);
        Skyline(c, seed: 13, baseY: 590, minH: 80, maxH: 190, Hex(0x7FA7CC), windows: 0.3f, Hex(0xDDF2FF, 0.7f), 1f);

        // The lawn starts at 590 and hides the building bases, which extend 40 below their base
        // line to 600 and 630.
        c.Fill(Box(0, 590, W, 130), Paint.Vertical(590, 720, Hex(0x7CC95A), Hex(0x4E9E3A)));
        Trees(c, 41, 590);
        Road(c, 650, Hex(0x59617A), Hex(0x6B7490), Hex(0xFFFFFF, 0.85f));
        FireStation(c, 300, 660, 1.05f, dusk: false);
        // Beacons are off by day: the lamps are still painted, only their glow is left out.
        FireEngine(c, 860, 700, 0.95f, facingRight: false, beacons: false);
        Vignette(c, 0.18f);
    }

    // ---- scenery pieces ----

    private static void Vignette(Canvas c, float strength) =>
        c.Fill(Box(-2, -2, W + 4, H + 4) - Circle(W / 2, H / 2, 820 * 0.55f - 2), Paint.Radial(V(W / 2, H / 2), 820, (0.55f, Black.WithAlpha(0)), (1f, Black.WithAlpha(strength))));

    private static void Stars(Canvas c, int seed, int count, float y0, float y1, float brightness)
    {
        for (var i = 0; i < count; i++)
        {
            var x = Hash(seed, i) * W;
            var y = y0 + Hash(seed + 1, i) * (y1 - y0);
            var r = 0.8f + Hash(seed + 2, i) * 1.6f;
            // Brightness falls with height, from the full value at y0 to 40 percent at y1, so
            // stars fade towards the horizon. With brightness 1, a Hash of 0.5 and y halfway,
            // alpha is 0.675 * 0.7, about 0.47. y0 and y1 must differ.
            var a = brightness * (0.35f + 0.65f * Hash(seed + 3, i)) * (1 - 0.6f * (y - y0) / (y1 - y0));
            // Every seventeenth star, starting with the first, gets four points: five out of 70.
            if (i % 17 == 0)
            {
                c.Fill(Star(x, y, r * 3.2f, r * 0.7f, 4), White.WithAlpha(a));
            }
            else
            {
                c.Fill(Circle(x, y, r), White.WithAlpha(a));
            }
        }
    }

    private static void Clouds(Canvas c, int seed, int count, float y0, float y1, Vector4 top, Vector4 bottom, float scale)
    {
        for (var i = 0; i < count; i++)
        {
            // Each cloud has its own slot of W / count and shifts only inside it, which spreads
            // them across the sky. A Hash of 0.5 puts it in the middle of the slot.
            var cx = (i + 0.2f + 0.6f * Hash(seed, i)) * W / count;
            var cy = y0 + Hash(seed + 1, i) * (y1 - y0);
            var s = scale * (0.7f + 0.6f * Hash(seed + 2, i));
            Shape cloud = Box(cx - 110 * s, cy - 10 * s, 220 * s, 40 * s, 20 * s);
            cloud |= Circle(cx - 60 * s, cy, 36 * s) | Circle(cx, cy - 22 * s, 52 * s) | Circle(cx + 58 * s, cy - 4 * s, 40 * s);
            if (Hash(seed + 3, i) > 0.5f)
            {
                cloud |= Circle(cx + 28 * s, cy - 40 * s, 34 * s);
            }

            // The gradient starts at 74 above the centre, where the middle puff (22 + 52) and the
            // optional one (40 + 34) both reach their top.
            c.Fill(cloud, Paint.Vertical(cy - 74 * s, cy + 30 * s, top, bottom));
        }
    }

    /// <summary>A row of buildings standing on <paramref name="baseY"/>, some with lit windows and roof details.</summary>
    private static void Skyline(Canvas c, int seed, float baseY, float minH, float maxH, Vector4 colour, float windows, Vector4 windowColour, float scale)
    {
        // Starts left of the picture, and the loop runs past the right edge, so no building
        // visibly begins or ends the row.
        var x = -30f + Hash(seed, 999) * 40;
        var i = 0;
        // Windows are collected here and painted after the whole row, so a building that overlaps
        // its neighbour cannot cover them.
        var lit = new List<Shape>();
        while (x < W + 20)
        {
            var w = (46 + Hash(seed, i) * 70) * scale;
            var h = minH + Hash(seed + 1, i) * (maxH - minH);
            var top = baseY - h;
            // The extra 40 pushes the wall below baseY, where ground or road painted later covers
            // it.
            Shape b = Box(x, top, w, h + 40);
            // Of the six kinds, 0 to 3 add a roof block, a mast, a gable or a water tank on legs;
            // the others stay flat.
            var kind = (int)(Hash(seed + 2, i) * 6);
            switch (kind)
            {
                case 0:
                    b |= Box(x + w * 0.2f, top - 18, w * 0.6f, 20);
                    break;
                case 1:
                    b |= Capsule(x + w * 0.5f, top, x + w * 0.5f, top - 40, 2);
                    break;
                case 2:
                    b |= Triangle(V(x, top + 1), V(x + w, top + 1), V(x + w * 0.5f, top - w * 0.35f));
                    break;
                case 3:
                    b |= Box(x + w * 0.6f, top - 30, 16, 24, 3) | Box(x + w * 0.6f + 3, top - 8, 2, 8) | Box(x + w * 0.6f + 11, top - 8, 2, 8);
                    break;
            }

            c.Fill(b, colour);
            if (windows > 0)
            {
                var cols = Math.Max(1, (int)((w - 12) / 16));
                // Shares the leftover width equally between and beside the columns. A width of 81
                // gives 4 columns and a gap of (81 - 36) / 5 = 9.
                var gap = (w - cols * 9) / (cols + 1);
                // Stops short of the base line: a building 100 high gets rows 0 to 3, as 16 + 4 *
                // 20 = 96 is no longer below 90.
                for (var r = 0; top + 16 + r * 20 < baseY - 10; r++)
                {
                    for (var k = 0; k < cols; k++)
                    {
                        if (Hash(seed * 31 + i, r * 17 + k) < windows)
                        {
                            lit.Add(Box(x + gap + k * (9 + gap), top + 14 + r * 20, 9, 12, 1.5f));
                        }
                    }
                }
            }

            // Leaves a gap after some buildings and otherwise steps back by 2, so that neighbours
            // overlap and no sky shows in the seam.
            x += w + (Hash(seed + 3, i) < 0.3f ? 6 + Hash(seed + 4, i) * 20 : -2);
            i++;
        }

        foreach (var win in lit)
        {
            c.Fill(win, windowColour);
        }
    }

    private static void Road(Canvas c, float top, Vector4 asphalt, Vector4 kerb, Vector4 marks)
    {
        // Reaches 2 units past the side and bottom edges, so the soft rim of the shape falls
        // outside the picture.
        c.Fill(Box(-2, top, W + 4, H - top + 2), Paint.Vertical(top, H, asphalt, asphalt.Shade(-0.3f)));
        c.Fill(Box(-2, top, W + 4, 8), kerb);
        var mid = top + (H - top) * 0.62f;
        // Dashes of 60 repeat every 120, so mark and gap are equally long.
        for (var x = 20f; x < W; x += 120)
        {
            c.Fill(Box(x, mid - 3, 60, 6, 3), marks);
        }
    }

    private static void Trees(Canvas c, int seed, float groundY)
    {
        for (var i = 0; i < 14; i++)
        {
            var x = (i + Hash(seed, i)) * W / 14;
            var s = 0.7f + 0.5f * Hash(seed + 1, i);
            // The trunk is painted before the crown, which hides its upper end, and it reaches 4 *
            // s below the ground line.
            c.Fill(Box(x - 4 * s, groundY - 30 * s, 8 * s, 34 * s, 3), Hex(0x7A5234));
            var crown = Circle(x, groundY - 52 * s, 26 * s) | Circle(x - 18 * s, groundY - 36 * s, 18 * s) | Circle(x + 18 * s, groundY - 38 * s, 19 * s);
            c.Fill(crown, Paint.Vertical(groundY - 80 * s, groundY - 18 * s, Hex(0x8FD26A), Hex(0x3E8E3A)));
        }
    }

    private static void Lamp(Canvas c, float x, float groundY, Vector4 light)
    {
        // Halo, arm end and lamp head share the centre x + 22, so they must move together.
        c.Fill(Circle(x + 22, groundY - 150, 70), Paint.Radial(V(x + 22, groundY - 150), 70, light.WithAlpha(0.45f), light.WithAlpha(0)));
        c.Fill(Box(x - 3, groundY - 160, 6, 160, 2) | Capsule(x, groundY - 158, x + 22, groundY - 158, 3), Hex(0x1D1A30));
        c.Fill(Box(x + 14, groundY - 156, 16, 8, 3), light);
    }

    private static void Smoke(Canvas c, float x, float y, int puffs, Vector4 near, Vector4 far)
    {
        // Runs from the farthest puff to the nearest, so the dense ones near the fire are painted
        // on top.
        for (var i = puffs - 1; i >= 0; i--)
        {
            // Goes from 0 at the source to 1 at the far end, so at least two puffs are needed to
            // avoid dividing by zero. At 1 a puff sits about 300 to the left and 300 up, with
            // radius 124.
            var t = i / (float)(puffs - 1);
            var px = x - 260 * t * t - 40 * t + 30 * MathF.Sin(i * 1.3f);
            var py = y - 300 * t;
            var r = 34 + 90 * t;
            var col = Vector4.Lerp(near, far, t);
            // Uses a shadow with no offset as a soft blob whose blur widens with distance.
            c.Shadow(Circle(px, py, r), Vector2.Zero, 14 + 20 * t, col);
        }
    }

    private static void Flames(Canvas c, float x, float baseY, float width, int count, float size)
    {
        for (var i = 0; i < count; i++)
        {
            // Centres each flame in an equal share of the width, then shifts it a little. Five
            // flames over 220 stand 44 apart, the first at 22.
            var fx = x + (i + 0.5f) * width / count + (Hash(77, i) - 0.5f) * 10;
            var h = (70 + 60 * Hash(78, i)) * size;
            var w = (26 + 10 * Hash(79, i)) * size;
            c.Fill(FlameShape(fx, baseY + 6, w, h), Paint.Vertical(baseY - h, baseY, Hex(0xFFB23A), Hex(0xE8412C)));
            // A paler tongue, 60 percent as wide and 62 percent as high, is painted over the outer
            // flame; its gradient is shortened to match.
            c.Fill(FlameShape(fx, baseY + 6, w * 0.6f, h * 0.62f), Paint.Vertical(baseY - h * 0.62f, baseY, Hex(0xFFF3B0), Hex(0xFFB23A)));
        }
    }

    private static void WaterJet(Canvas c, Vector2 from, Vector2 to, float lift)
    {
        var pts = new Vector2[16];
        for (var i = 0; i < pts.Length; i++)
        {
            var t = i / (float)(pts.Length - 1);
            // Raises a straight line by a parabola that is 0 at both ends and would reach the full
            // lift at t = 0.5, so the jet still starts and ends exactly at the given points.
            pts[i] = Vector2.Lerp(from, to, t) - new Vector2(0, 4 * lift * t * (1 - t));
        }

        c.Glow(Polyline(10, pts), 10, Hex(0x8FE0FF, 0.35f));
        c.Fill(Polyline(6, pts), Hex(0xCFF3FF, 0.9f));
        for (var i = 0; i < 14; i++)
        {
            var p = to + new Vector2((Hash(91, i) - 0.5f) * 70, (Hash(92, i) - 0.2f) * 60);
            c.Fill(Circle(p.X, p.Y, 2 + 3 * Hash(93, i)), Hex(0xCFF3FF, 0.8f));
        }
    }

    /// <summary>The fire station: brick hall with three bays, a hose tower and a "119" sign.</summary>
    private static void FireStation(Canvas c, float x, float groundY, float s, bool dusk)
    {
        // Scaling around the origin comes first, so the offset itself is not scaled. Local y is
        // negative above the ground.
        Shape L(Shape shape) => shape.Scale(s, s, Vector2.Zero).Translate(x, groundY);
        // Gradients are given in canvas units, so their heights need the same mapping as the
        // shapes: with ground 640 and scale 0.95, -200 becomes 450.
        float Y(float ly) => groundY + ly * s;

        var brickTop = dusk ? Hex(0xB23A2C) : Hex(0xD9533C);
        var brickBottom = dusk ? Hex(0x6E2620) : Hex(0xA93A2A);
        var trim = dusk ? Hex(0xE8CFA8) : Hex(0xFFF1D6);
        var glass = dusk ? Paint.Vertical(Y(-200), Y(-160), Hex(0xFFD27A), Hex(0xFF9E4A)) : Paint.Vertical(Y(-200), Y(-160), Hex(0xCFF3FF), Hex(0x7CC6EE));

        c.Shadow(L(Box(0, -230, 480, 230)), V(0, 0), 18, Black.WithAlpha(0.3f));

        // Hose tower on the right with a pointed roof and a lookout window.
        var tower = L(Box(380, -340, 96, 340));
        c.Fill(tower, Paint.Vertical(Y(-340), groundY, brickTop, brickBottom));
        c.Fill(L(Triangle(V(372, -338), V(484, -338), V(428, -392))), Hex(0x2B3358));
        c.Fill(L(Box(370, -344, 116, 12, 3)), trim);
        c.Fill(L(Box(406, -312, 44, 52, 20, 20, 3, 3)), glass);
        c.Fill(L(Box(426, -312, 4, 52)), trim);
        c.Glow(L(Circle(428, -356, 8)), 14, Hex(0xFF4A3A, dusk ? 0.8f : 0.4f));
        c.Fill(L(Circle(428, -356, 6)), Hex(0xFF5A4A));

        // Main hall.
        var hall = L(Box(0, -230, 392, 230));
        c.Fill(hall, Paint.Vertical(Y(-230), groundY, brickTop, brickBottom));
        for (var row = 0; row < 11; row++)
        {
            // The mortar lines are 476 long and so run across hall and tower; trim, windows and
            // doors painted later cover them.
            c.Fill(L(Box(0, -226 + row * 20, 476, 1.5f)), Black.WithAlpha(0.08f));
        }

        c.Fill(L(Box(-8, -242, 408, 16, 4)), trim);
        c.Fill(L(Box(-4, -150, 400, 10, 2)), trim);

        // Upper windows.
        for (var k = 0; k < 5; k++)
        {
            var wx = 22 + k * 72;
            c.Fill(L(Box(wx - 4, -214, 44, 54, 6)), trim);
            c.Fill(L(Box(wx, -210, 36, 46, 4)), glass);
            c.Fill(L(Box(wx + 16.5f, -210, 3, 46)), trim);
        }

        // Sign over the bays.
        c.Fill(L(Box(120, -146, 152, 30, 8)), trim);
        c.Fill(L(Box(124, -143, 144, 24, 6)), Hex(0xE8412C));
        // (196, -131) is the centre of the sign plate, which spans 120 to 272 and -146 to -116.
        c.Fill(L(Digits119(196, -131)), White);

        // Three bays; the middle one is open with an engine nose inside.
        for (var k = 0; k < 3; k++)
        {
            var bx = 16 + k * 126;
            // The bays are 126 apart and 108 wide, so the last ends at 376, inside the 392 wide
            // hall. The frame is 6 larger at the sides and top and goes underneath.
            var door = L(Box(bx, -112, 108, 112, 30, 30, 0, 0));
            c.Fill(L(Box(bx - 6, -118, 120, 118, 34, 34, 0, 0)), trim);
            if (k == 1)
            {
                c.Fill(door, Paint.Vertical(Y(-112), groundY, Hex(0x1A1626), Hex(0x2C2438)));
                var nose = L(Box(bx + 12, -78, 84, 78, 14, 14, 0, 0));
                c.Fill(nose, Paint.Vertical(Y(-78), groundY, Hex(0xE8412C), Hex(0x9E2A20)));
                c.Fill(L(Box(bx + 20, -70, 68, 26, 6)), Hex(0x8FD3F2));
                c.Fill(L(Box(bx + 12, -30, 84, 6)), Hex(0xFFF1D6));
                c.Glow(L(Circle(bx + 24, -16, 5) | Circle(bx + 84, -16, 5)), 8, Hex(0xFFE9A0, 0.9f));
                c.Fill(L(Circle(bx + 24, -16, 5) | Circle(bx + 84, -16, 5)), Hex(0xFFF6D0));
            }
            else
            {
                c.Fill(door, Paint.Vertical(Y(-112), groundY, Hex(0xDDE5EE), Hex(0x9AA8BA)));
                for (var j = 0; j < 9; j++)
                {
                    // Intersecting with the door trims the top slats to its rounded corners.
                    c.Fill(L(Box(bx, -96 + j * 11, 108, 2)) & door, Hex(0x7D8BA0, 0.7f));
                }
            }
        }

        c.Fill(L(Box(-20, 0, 520, 8)), Hex(0xBFC6D2, 0.9f));
    }

    /// <summary>The digits "119" drawn with strokes, centred on (cx, cy), 18 units tall.</summary>
    private static Shape Digits119(float cx, float cy)
    {
        const float half = 2.6f;
        Shape One(float x) => Capsule(x, cy - 8, x, cy + 8, half) | Capsule(x, cy - 8, x - 5, cy - 4, half);
        // The ring's thickness of 5.2 is twice half, so it matches the capsule strokes, and the
        // tail starts at its rightmost point, cx + 17 + 5.
        var nine = Ring(cx + 17, cy - 3, 5, 5.2f) | Capsule(cx + 22, cy - 3, cx + 19.5f, cy + 8, half);
        return One(cx - 18) | One(cx - 2) | nine;
    }

    /// <summary>A side view of the fire engine with its ladder, standing on <paramref name="groundY"/>.</summary>
    private static void FireEngine(Canvas c, float x, float groundY, float s, bool facingRight, bool beacons)
    {
        // Drawn facing right in local units (0..300 long, ground at 0), then placed and mirrored.
        Shape L(Shape shape)
        {
            var placed = shape.Scale(s, s, Vector2.Zero).Translate(x, groundY);
            // Mirrors around the middle of the 300 unit length, so the engine covers the same
            // stretch either way. At x = 760 and scale 1.05 the axis is 917.5, and the front moves
            // from 1075 to 760.
            return facingRight ? placed : placed.MirrorX(x + 150 * s);
        }

        float Y(float ly) => groundY + ly * s;

        c.Fill(L(Ellipse(150, 2, 170, 12)), Black.WithAlpha(0.35f));
        // The openings have radius 32 and the tyres 24, which leaves a gap of 8 around each wheel.
        var arches = Circle(62, -22, 32) | Circle(238, -22, 32);
        var body = Box(0, -104, 206, 80, 10, 4, 0, 6);
        var cab = Polygon(V(200, -122), V(256, -122), V(298, -70), V(298, -24), V(200, -24)).Grow(4);
        var hull = (body | cab) - arches;
        // Painted first and slightly larger, so that a dark rim of 2.5 * s remains around the
        // hull. The growth is scaled by hand because it happens after placement.
        c.Fill(L(hull).Grow(2.5f * s), Hex(0x5A1510));
        c.Fill(L(hull), Paint.Vertical(Y(-126), Y(-20), Hex(0xFF5A40), Hex(0xC22A1E)));
        // Subtracting a copy moved down by 4 leaves a thin strip along the upper edges as a
        // highlight.
        c.Fill(L(hull - hull.Translate(0, 4)), White.WithAlpha(0.35f));

        // The stripes lose the arches too, otherwise they would run across the wheel openings.
        c.Fill(L(Box(0, -58, 302, 10) - arches), Hex(0xFFF1D6));
        c.Fill(L(Box(0, -49, 302, 3) - arches), Hex(0xFFC928));
        for (var k = 0; k < 3; k++)
        {
            c.Fill(L(Box(10 + k * 62, -96, 54, 34, 5)), Hex(0xA9261B, 0.55f));
            c.Fill(L(Box(24 + k * 62, -82, 26, 4, 2)), Hex(0xE8E8EE));
        }

        var windshield = Polygon(V(214, -114), V(250, -114), V(282, -72), V(214, -72)).Grow(2);
        c.Fill(L(windshield), Paint.Vertical(Y(-116), Y(-70), Hex(0xD6F3FF), Hex(0x6FB8E0)));
        // The slanted glare is intersected with the glass so that it cannot spill onto the cab.
        c.Fill(L(windshield & Polygon(V(230, -120), V(244, -120), V(222, -66), V(208, -66))), White.WithAlpha(0.45f));
        c.Fill(L(Box(292, -44, 12, 22, 3)), Hex(0x3A3F4C));
        c.Fill(L(Circle(294, -58, 6)), Hex(0xFFF3C0));

        // Ladder on the roof.
        c.Fill(L(Capsule(8, -114, 196, -114, 3) | Capsule(8, -126, 196, -126, 3)), Hex(0xDCE3EC));
        for (var k = 0; k < 13; k++)
        {
            // Thirteen rungs, 14.5 apart, run from 14 to 191, within rails that span 8 to 196.
            c.Fill(L(Box(14 + k * 14.5f, -126, 3, 12)), Hex(0xB8C2CF));
        }

        c.Fill(L(Box(150, -110, 20, 8, 2) | Box(180, -112, 14, 10, 2)), Hex(0x5F6878));

        foreach (var wx in new[] { 62f, 238f })
        {
            c.Fill(L(Circle(wx, -22, 24)), Hex(0x1B1E26));
            c.Fill(L(Circle(wx, -22, 12)), Paint.Vertical(Y(-34), Y(-10), Hex(0xE6EBF2), Hex(0x8A96A8)));
            c.Fill(L(Circle(wx, -22, 4)), Hex(0x5F6878));
        }

        // The glow goes on before the lamps, so their solid colour stays on top of it.
        if (beacons)
        {
            c.Glow(L(Box(222, -132, 16, 10, 4)), 26, Hex(0xFF3A2A, 0.8f));
            c.Glow(L(Box(242, -132, 16, 10, 4)), 26, Hex(0x3A8AFF, 0.7f));
        }

        c.Fill(L(Box(222, -132, 16, 10, 4)), Hex(0xFF5040));
        c.Fill(L(Box(242, -132, 16, 10, 4)), Hex(0x4A9CFF));
    }
}
