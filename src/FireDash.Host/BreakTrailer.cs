/*
 * Builds a small looping scene out of UI shapes once, then poses it anew from a clock. The
 * constructor creates the shapes under the given stage, keeps references to the moving ones and
 * ends by posing the first frame; the owner then calls Update with each frame's elapsed time.
 * Update keeps no state but the clock: positions, sizes, colours and visibility are worked out
 * from the time within the loop, so a long frame skips ahead without leaving anything behind.
 * Creation order matters, because later shapes are drawn over earlier ones.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using static FireDash.Host.OverlayKit;

namespace FireDash.Host;

/// <summary>
/// The little film the rewarded break plays: a fire engine races along a night street to a burning block,
/// stops, sprays it until the flames die down, and the city cheers "Fire out!". Drawn from the overlay's
/// rounded shapes in the game's colours; it loops every <see cref="Loop"/> seconds, whatever the break's length.
/// </summary>
internal sealed class BreakTrailer
{
    public const float Loop = 6f;
    /// <summary>
    /// Seconds within the loop, in rising order and below Loop. The gap between DriveEnd and
    /// SprayStart lets the engine stand before the water starts, and what remains after SprayEnd is
    /// the time for the cheer.
    /// </summary>
    private const float DriveEnd = 1.6f, SprayStart = 1.8f, SprayEnd = 4.0f;

    private readonly Vector2 _size;
    private readonly RectTransform _truck, _road;
    private readonly RectTransform[] _wheels = new RectTransform[2];
    private readonly Image _beacon;
    private readonly RectTransform[] _dashes = new RectTransform[8];
    /// <summary>
    /// Size is the flame's full size, kept so that Update scales from it each time and not from the
    /// last frame's shrunken size. Phase shifts the flicker so the flames don't pulse together.
    /// </summary>
    private readonly (RectTransform Rt, float Size, float Phase)[] _flames;
    private readonly RectTransform _glow;
    private readonly RectTransform[] _drops = new RectTransform[10];
    private readonly (RectTransform Rt, float Phase)[] _smoke = new (RectTransform, float)[4];
    private readonly RectTransform _cheer;
    private readonly Text _cheerText;
    /// <summary>
    /// Seconds into the loop, from 0 up to but not including Loop as long as no negative step is
    /// passed in.
    /// </summary>
    private float _time;

    // where the truck stops and where the fire burns, in stage units from the lower left
    private readonly float _stopX, _roadY;
    private readonly Vector2 _fire;

    public BreakTrailer(RectTransform stage, Vector2 size, string cheer)
    {
        _size = size;
        _roadY = 46;
        _stopX = size.X * 0.36f;
        _fire = new Vector2(size.X * 0.8f, size.Y * 0.62f);

        // the night sky, a moon and a few stars
        var sky = Panel("Sky", stage, OverlayArt.NavyDark, null);
        sky.RectTransform.Stretch();
        At(Panel("MoonGlow", stage, Tint(OverlayArt.Cream, 0.07f), OverlayArt.Circle).RectTransform, new Vector2(size.X * 0.12f, size.Y - 48), new Vector2(110, 110));
        At(Panel("Moon", stage, OverlayArt.Cream, OverlayArt.Circle).RectTransform, new Vector2(size.X * 0.12f, size.Y - 48), new Vector2(44, 44));
        // The fixed seed gives the same stars and skyline on each run for a given stage size. The
        // buildings draw from this same generator, so changing the number of stars or the draws
        // per star also changes the blocks and their lit windows.
        var random = new Random(11);
        for (int i = 0; i < 14; i++)
        {
            float s = 3 + random.Next(3);
            At(Panel("Star", stage, Tint(OverlayArt.White, 0.5f + 0.4f * (float)random.NextDouble()), OverlayArt.Circle).RectTransform,
                new Vector2((float)random.NextDouble() * size.X, size.Y * 0.55f + (float)random.NextDouble() * size.Y * 0.42f), new Vector2(s, s));
        }

        // the glow of the fire on the sky, behind the city
        _glow = Panel("FireGlow", stage, Tint(OverlayArt.Orange, 0.12f), OverlayArt.Circle).RectTransform;
        At(_glow, _fire, new Vector2(300, 300));
        var core = Panel("FireGlowCore", _glow, Tint(OverlayArt.Orange, 0.14f), OverlayArt.Circle).RectTransform;
        // Anchored to the middle 60% of the glow with no offsets, the core follows its parent's
        // size: 180 across while the glow is 300. Update therefore only has to resize the glow.
        core.AnchorMin = new Vector2(0.2f, 0.2f);
        core.AnchorMax = new Vector2(0.8f, 0.8f);
        core.OffsetMin = core.OffsetMax = Vector2.Zero;

        // the skyline with lit windows
        float x = -10;
        int k = 0;
        while (x < size.X * 0.66f)
        {
            // Widths run from 46 to 85 and heights from 60 to 149, since the upper bound of Next
            // is exclusive. Blocks stand on the road's upper edge with gaps of 4, and the last one
            // may reach past the 66% mark.
            float w = 46 + random.Next(40), h = 60 + random.Next(90);
            Building("Block", stage, new Vector2(x + w / 2, _roadY + h / 2), new Vector2(w, h), OverlayArt.NavyLight, random, 0.35f);
            x += w + 4;
            k++;
        }

        // the burning block
        var blockSize = new Vector2(120, 150);
        Building("Burning", stage, new Vector2(_fire.X, _roadY + blockSize.Y / 2), blockSize, OverlayArt.Navy, random, 0.7f);
        var flames = new List<(RectTransform, float, float)>();
        foreach (var (dx, dy, s, color) in new[]
        {
            (-34f, 0f, 52f, OverlayArt.FireRed), (0f, 10f, 66f, OverlayArt.FireRed), (34f, 2f, 50f, OverlayArt.FireRed),
            (-22f, 4f, 38f, OverlayArt.Orange), (16f, 12f, 44f, OverlayArt.Orange), (-2f, 8f, 26f, OverlayArt.Yellow),
        })
        {
            var f = Panel("Flame", stage, color, OverlayArt.Circle).RectTransform;
            flames.Add((f, s, dx * 0.13f + dy));
            // The flames take their height from the block's roof (46 + 150 + dy), while the glow,
            // the smoke and the jet use the fire point. A change to the block's height moves only
            // the flames.
            At(f, new Vector2(_fire.X + dx, _roadY + blockSize.Y + dy), new Vector2(s, s));
        }
        _flames = flames.ToArray();

        for (int i = 0; i < _smoke.Length; i++)
        {
            _smoke[i] = (Panel("Smoke", stage, Tint(OverlayArt.Grey, 0), OverlayArt.Circle).RectTransform, i / (float)_smoke.Length);
            At(_smoke[i].Rt, _fire, new Vector2(30, 30));
        }

        // the street
        _road = Panel("Road", stage, new Vector4(0.16f, 0.17f, 0.24f, 1), null).RectTransform;
        _road.Place(Vector2.Zero, new Vector2(size.X / 2, _roadY / 2), new Vector2(size.X, _roadY));
        for (int i = 0; i < _dashes.Length; i++)
            _dashes[i] = Panel("Dash", stage, Tint(OverlayArt.Yellow, 0.8f), OverlayArt.Soft).RectTransform;

        // the water jet, drops along an arc from the cannon to the fire
        for (int i = 0; i < _drops.Length; i++)
        {
            _drops[i] = Panel("Drop", stage, OverlayArt.Water, OverlayArt.Circle).RectTransform;
            At(_drops[i], Vector2.Zero, new Vector2(10, 10));
        }

        // the fire engine: body, cab, window, ladder, beacon and wheels
        _truck = Node("FireEngine", stage);
        // Position and pivot are both the lower left corner, so the parts below are laid out from
        // that corner and Update moves the whole engine by it.
        _truck.Place(Vector2.Zero, Vector2.Zero, new Vector2(170, 70), Vector2.Zero);
        At(Panel("Shadow", _truck, new Vector4(0, 0, 0, 0.3f), OverlayArt.Soft).RectTransform, new Vector2(85, 6), new Vector2(176, 14));
        At(Panel("Body", _truck, OverlayArt.FireRed, OverlayArt.Soft).RectTransform, new Vector2(70, 34), new Vector2(140, 44));
        At(Panel("Cab", _truck, OverlayArt.FireRed, OverlayArt.Soft).RectTransform, new Vector2(146, 40), new Vector2(50, 56));
        At(Panel("Window", _truck, OverlayArt.Water, OverlayArt.Soft).RectTransform, new Vector2(152, 52), new Vector2(30, 20));
        At(Panel("Stripe", _truck, OverlayArt.Cream, null).RectTransform, new Vector2(86, 26), new Vector2(166, 6));
        At(Panel("Ladder", _truck, OverlayArt.Grey, OverlayArt.Soft).RectTransform, new Vector2(66, 62), new Vector2(118, 8));
        At(Panel("Cannon", _truck, OverlayArt.Grey, OverlayArt.Soft).RectTransform, new Vector2(118, 66), new Vector2(24, 10));
        _beacon = Panel("Beacon", _truck, OverlayArt.Water, OverlayArt.Circle);
        At(_beacon.RectTransform, new Vector2(150, 72), new Vector2(14, 14));
        for (int i = 0; i < 2; i++)
        {
            var wheel = Panel("Wheel", _truck, new Vector4(0.12f, 0.12f, 0.16f, 1), OverlayArt.Circle).RectTransform;
            At(wheel, new Vector2(i == 0 ? 36 : 138, 12), new Vector2(30, 30));
            At(Panel("Hub", wheel, OverlayArt.Grey, OverlayArt.Soft).RectTransform, new Vector2(15, 15), new Vector2(12, 12));
            _wheels[i] = wheel;
        }

        // the cheer when the fire is out
        var badge = Panel("Cheer", stage, OverlayArt.Green, OverlayArt.Soft);
        _cheer = badge.RectTransform;
        At(_cheer, new Vector2(size.X / 2, size.Y * 0.8f), new Vector2(230, 52));
        _cheerText = Label("Text", badge.Transform, cheer, 28, OverlayArt.White, bold: true);
        _cheerText.RectTransform.Stretch();
        _cheerText.ShadowColor = new Vector4(0, 0, 0, 0.3f);

        // Must stay last: it touches the shapes created above, and it gives the dashes, the engine
        // and the drops their first real positions.
        Update(0);
    }

    /// <summary>Moves the film on by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt)
    {
        _time = (_time + dt) % Loop;
        float t = _time;

        // drive in (easing to a stop), then stand
        float drive = Smooth(Math.Clamp(t / DriveEnd, 0, 1));
        // The engine is 170 wide, so starting at -190 puts it wholly off the left edge. With a
        // stage 400 wide it stops at 144, and halfway through the drive (0.8 s) it is at -23.
        float truckX = -190 + (_stopX + 190) * drive;
        bool moving = t < DriveEnd;
        float bob = moving ? MathF.Sin(t * 40) * 1.2f : 0;
        _truck.AnchoredPosition = new Vector2(truckX, _roadY - 14 + bob);
        // The angle comes from the position, not from time, so the wheels slow down and stop
        // together with the engine.
        foreach (var w in _wheels) w.LocalEulerAngles = new Vector3(0, 0, -truckX * 2.4f);
        // The colour switches every sixth of a second. A loop holds 36 such steps, an even number,
        // so the alternation carries on unbroken when the clock wraps.
        _beacon.Color = ((int)(t * 6) & 1) == 0 ? OverlayArt.Water : OverlayArt.FireRed;

        // the road's dashes stream past while the engine drives (the camera follows it)
        float scroll = (-190 + (_stopX + 190) * drive) * 1.6f;
        for (int i = 0; i < _dashes.Length; i++)
        {
            float span = _size.X + 80;
            // C# keeps the sign of a remainder, so the span is added and the remainder taken again
            // to get a value from 0 to the span. Example for a width of 400 (span 480): dash 1 at
            // scroll 100 gives 60 - 100 = -40, then 440, then 400 after the shift. The shift by 40
            // makes a 34-wide dash wrap beyond the stage's edges.
            float dx = ((i * span / _dashes.Length - scroll) % span + span) % span - 40;
            _dashes[i].Place(Vector2.Zero, new Vector2(dx, _roadY * 0.42f), new Vector2(34, 5));
        }

        // the fire: full until the water reaches it, then dying down
        float spray = Math.Clamp((t - SprayStart) / (SprayEnd - SprayStart), 0, 1);
        // The first 15% of the spray has no effect, which leaves the water about 0.33 s to arrive.
        // At 2.9 s the spray is 0.5 and the fire about 0.63; at SprayEnd it is 0.
        float fire = 1 - Smooth(Math.Clamp((spray - 0.15f) / 0.85f, 0, 1));
        foreach (var (rt, size, phase) in _flames)
        {
            float flicker = 1 + 0.12f * MathF.Sin(t * 13 + phase * 7) + 0.06f * MathF.Sin(t * 29 + phase * 3);
            float s = size * flicker * (0.05f + 0.95f * fire);
            rt.SizeDelta = new Vector2(s, s * 1.15f);
            // Flames shrink to 5% of their size at the least, so they are switched off near the
            // end to leave no dots. They come back by themselves when the loop restarts.
            rt.GameObject.SetActive(fire > 0.02f);
        }
        _glow.SizeDelta = new Vector2(300, 300) * (0.3f + 0.7f * fire) * (1 + 0.04f * MathF.Sin(t * 9));

        // the jet: drops travel the arc from the cannon to the flames
        var from = new Vector2(truckX + 126, _roadY - 14 + 68);
        var to = _fire + new Vector2(-10, 10);
        bool jet = t >= SprayStart && t < SprayEnd + 0.3f;
        for (int i = 0; i < _drops.Length; i++)
        {
            var d = _drops[i];
            // Each drop crosses in 1 / 1.8, about 0.56 s, a tenth of the way apart from the next.
            // At 2.8 s drop 3 is at (1.8 + 0.3) % 1 = 0.1. Before SprayStart the value can be
            // negative, but the drops are then inactive and skipped below.
            float u = ((t - SprayStart) * 1.8f + i / (float)_drops.Length) % 1f;
            d.GameObject.SetActive(jet && t - SprayStart > i * 0.04f);
            if (!d.GameObject.ActiveSelf) continue;
            // The sine adds nothing at either end and 70 at the middle, which bends the straight
            // line into an arc that still starts and ends on its points.
            var p = Vector2.Lerp(from, to, u) + new Vector2(0, MathF.Sin(u * MathF.PI) * 70);
            d.AnchoredPosition = p;
            float s = 9 + 5 * MathF.Sin(u * MathF.PI);
            d.SizeDelta = new Vector2(s, s);
        }

        // smoke rises where the fire was
        for (int i = 0; i < _smoke.Length; i++)
        {
            var (rt, phase) = _smoke[i];
            // A puff takes 2 s to rise, so three full rises fit in the loop. Its opacity falls to
            // zero at the top, which hides the jump back down.
            float u = (t * 0.5f + phase) % 1f;
            float amount = MathF.Max(0, 1 - fire) * (t > SprayStart ? 1 : 0);
            rt.AnchoredPosition = _fire + new Vector2(MathF.Sin(u * 6 + i) * 14, 40 + u * 90);
            rt.SizeDelta = new Vector2(30 + u * 40, 30 + u * 40);
            var img = rt.GameObject.GetComponent<Image>()!;
            img.Color = Tint(OverlayArt.Grey, 0.55f * amount * (1 - u));
        }

        // "Fire out!" pops in once the flames are gone
        float cheer = Math.Clamp((t - SprayEnd) / 0.25f, 0, 1);
        _cheer.GameObject.SetActive(cheer > 0);
        // The badge grows to nearly 1.15 times its size in a quarter of a second, then settles
        // around 1 with a slight pulse.
        float pop = cheer < 1 ? cheer * 1.15f : 1 + 0.03f * MathF.Sin(t * 8);
        _cheer.LocalScale = new Vector3(pop, pop, 1);
    }

    private static void Building(string name, Transform stage, Vector2 centre, Vector2 size, Vector4 color, Random random, float lit)
    {
        var rt = Panel(name, stage, color, null).RectTransform;
        At(rt, centre, size);
        // Windows are 8 by 10 on a 16 by 20 grid measured from the block's lower left corner, and
        // the limits keep them inside the walls. The 120 by 150 block has 7 by 7 places; lit is
        // the chance that each one gets a window.
        for (float wy = 14; wy < size.Y - 10; wy += 20)
            for (float wx = 10; wx < size.X - 12; wx += 16)
                if (random.NextDouble() < lit)
                    Panel("Window", rt, Tint(OverlayArt.Yellow, 0.85f), null).RectTransform
                        .Place(Vector2.Zero, new Vector2(wx + 4, wy + 5), new Vector2(8, 10));
    }

    private static void At(RectTransform rt, Vector2 centre, Vector2 size) => rt.Place(Vector2.Zero, centre, size);

    private static Vector4 Tint(Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);

    /// <summary>
    /// Eases from 0 to 1 with no slope at either end: 0.25 gives about 0.16 and 0.5 gives 0.5. The
    /// input must lie between 0 and 1, so callers clamp it first.
    /// </summary>
    private static float Smooth(float u) => u * u * (3 - 2 * u);
}
