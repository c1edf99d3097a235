/*
 * Renders the art that UiArt names into PNG files, so that it can be judged by eye and timed.
 * WriteAll produces each picture once, keeps its pixels in a dictionary keyed by name, and hands
 * that dictionary to the three sheet writers, so nothing is drawn twice and the pictures must all
 * exist before a sheet starts. The sheet writers lay pictures out on a fixed pixel grid in an Rgba
 * image, which does its own scaling and blending on the CPU. Sizes and nine-slice borders come
 * from UiArt.Get, while the pixels come from UiArt.Produce.
 */
using System.Diagnostics;
using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Game.Art;

/// <summary>
/// Writes every UI sprite as a PNG plus contact sheets (icons at full size and at 48 px on dark and light
/// grounds, nine-slice sprites stretched as the UI uses them, backgrounds) for looking the art over.
/// </summary>
public static class ArtPreview
{
    /// <summary>Writes the files into <paramref name="dir"/> and returns the milliseconds each sprite took.</summary>
    public static IReadOnlyDictionary<string, double> WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        // The ordinal name order below makes runs with the same names work in the same sequence on
        // any culture.
        var times = new Dictionary<string, double>();
        var pictures = new Dictionary<string, byte[]>();
        foreach (var name in UiArt.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            // Only Produce is timed; the sprite lookup and the PNG writing come after the reading
            // is taken, so disk speed does not distort the figures.
            var sw = Stopwatch.StartNew();
            var px = UiArt.Produce(name);
            times[name] = sw.Elapsed.TotalMilliseconds;
            pictures[name] = px;
            var s = UiArt.Get(name);
            PngEncoder.Write(Path.Combine(dir, name + ".png"), s.Width, s.Height, px);
        }

        WriteIconSheet(dir, pictures);
        WriteFrameSheet(dir, pictures);
        WriteBackgroundSheet(dir, pictures);
        return times;
    }

    private static void WriteIconSheet(string dir, Dictionary<string, byte[]> pictures)
    {
        // The name prefix alone decides what lands on this sheet, so a new icon appears here
        // without a change to this method.
        var icons = pictures.Keys.Where(n => n.StartsWith("icon_", StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        const int cols = 9;
        // Rounds up so that a part-filled last row gets its space: 10 icons give (10 + 8) / 9 = 2
        // rows.
        var rows = (icons.Count + cols - 1) / cols;
        // Each icon row needs 144 pixels for the full-size picture and 128 for the small ones; two
        // rows make 288 + 256 + 16 = 560 pixels of height.
        var sheet = new Rgba(cols * 144, rows * 144 + rows * 64 * 2 + 16, Palette.Hex(0x26304F));
        for (var i = 0; i < icons.Count; i++)
        {
            var s = UiArt.Get(icons[i]);
            var x = i % cols;
            var y = i / cols;
            // A 128-pixel picture with a margin of 8 on all sides fills the 144-pixel cell.
            sheet.Blit(pictures[icons[i]], s.Width, s.Height, x * 144 + 8, y * 144 + 8, 128, 128);
        }

        // Small versions: on navy, and on a red button face, as they appear in game.
        var top = rows * 144 + 8;
        // Must come before the small icons, since it overwrites what it covers. Its height runs a
        // little past the sheet, and FillRect clips the excess.
        sheet.FillRect(0, top - 4, sheet.Width, rows * 128 + 16, Palette.Hex(0xFFF4DC));
        for (var i = 0; i < icons.Count; i++)
        {
            var s = UiArt.Get(icons[i]);
            var x = i % cols;
            var y = i / cols;
            // Tintable icons get the red ground; the others get the strip's own cream, so their
            // square blends into it.
            var ground = UiArt.TintableIcons.Contains(icons[i]) ? Palette.FireRed : Palette.Hex(0xFFF4DC);
            sheet.FillRect(x * 144 + 8, top + y * 128 + 4, 56, 56, ground);
            sheet.Blit(pictures[icons[i]], s.Width, s.Height, x * 144 + 12, top + y * 128 + 8, 48, 48);
            sheet.FillRect(x * 144 + 72, top + y * 128 + 4, 56, 56, Palette.Navy);
            sheet.Blit(pictures[icons[i]], s.Width, s.Height, x * 144 + 76, top + y * 128 + 8, 48, 48);
            // A 32-pixel copy sits directly on the cream strip, centred under the two 56-pixel
            // squares: 40 + 32 + 40 makes up the 112 of the cell's 128 rows and leaves the sides
            // even.
            sheet.Blit(pictures[icons[i]], s.Width, s.Height, x * 144 + 40, top + y * 128 + 68, 32, 32);
        }

        PngEncoder.Write(Path.Combine(dir, "sheet_icons.png"), sheet.Width, sheet.Height, sheet.Pixels);
    }

    private static void WriteFrameSheet(string dir, Dictionary<string, byte[]> pictures)
    {
        var sheet = new Rgba(1200, 900, Palette.Hex(0x4A6FA5));
        var x = 20;
        // Three shapes per button (wide, square, tall) show how the borders hold up under
        // different stretches. The step of 195 puts the sixth button at x = 995, so its right edge
        // at 1175 stays inside the 1200-pixel sheet.
        foreach (var b in new[] { "btn_red", "btn_orange", "btn_green", "btn_blue", "btn_grey", "btn_yellow" })
        {
            var s = UiArt.Get(b);
            sheet.NineSlice(pictures[b], s, x, 20, 180, 84);
            sheet.NineSlice(pictures[b], s, x + 50, 120, 84, 84);
            sheet.NineSlice(pictures[b], s, x, 220, 180, 150);
            x += 195;
        }

        // Looks the picture up by name, so a name that UiArt.Names does not list throws here and
        // the sheet is not written.
        void Put(string n, int px, int py, int w, int h) => sheet.NineSlice(pictures[n], UiArt.Get(n), px, py, w, h);
        // Later calls paint over earlier ones: the ribbons must follow the panels whose top edge
        // they cross, and a bar_fill must follow the bar_bg it lies on.
        Put("panel", 20, 400, 420, 300);
        Put("panel_dark", 460, 400, 360, 300);
        Put("ribbon", 60, 370, 340, 100);
        Put("ribbon", 480, 370, 520, 100);
        Put("bar_bg", 840, 420, 340, 40);
        Put("bar_fill", 840, 420, 220, 40);
        Put("bar_bg", 840, 480, 200, 30);
        Put("bar_fill", 840, 480, 60, 30);
        Put("badge", 840, 540, 56, 56);
        Put("badge", 920, 540, 96, 56);
        Put("rounded_white", 840, 620, 200, 80);
        Put("white", 1060, 620, 60, 60);
        Put("panel", 20, 720, 200, 160);
        Put("panel_dark", 240, 720, 200, 160);
        PngEncoder.Write(Path.Combine(dir, "sheet_frames.png"), sheet.Width, sheet.Height, sheet.Pixels);
    }

    private static void WriteBackgroundSheet(string dir, Dictionary<string, byte[]> pictures)
    {
        var bgs = pictures.Keys.Where(n => n.StartsWith("bg_", StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        // Math.Max keeps one row, 372 pixels of black, when there are no backgrounds. A row is 360
        // pixels of picture with 6 above and below.
        var sheet = new Rgba(660, Math.Max(1, bgs.Count) * 372, Palette.Black);
        for (var i = 0; i < bgs.Count; i++)
        {
            var s = UiArt.Get(bgs[i]);
            sheet.Blit(pictures[bgs[i]], s.Width, s.Height, 10, i * 372 + 6, 640, 360);
        }

        PngEncoder.Write(Path.Combine(dir, "sheet_backgrounds.png"), sheet.Width, sheet.Height, sheet.Pixels);
    }

    /// <summary>A straight-alpha RGBA8 image with scaled, filtered, alpha-blended blits.</summary>
    private sealed class Rgba
    {
        /// <summary>
        /// The size and the pixel array must be set before FillRect, which reads them. The ground
        /// makes the image opaque, and the blits rely on that.
        /// </summary>
        public Rgba(int w, int h, Vector4 ground)
        {
            Width = w;
            Height = h;
            Pixels = new byte[w * h * 4];
            FillRect(0, 0, w, h, ground);
        }

        public int Width { get; }
        public int Height { get; }
        public byte[] Pixels { get; }

        /// <summary>
        /// Replaces pixels without blending and writes alpha 255 whatever the colour's alpha is.
        /// The loop limits clip the rectangle to the image, so positions off the edge are allowed.
        /// </summary>
        public void FillRect(int x0, int y0, int w, int h, Vector4 c)
        {
            var b = c.ToRgba8();
            for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                {
                    var i = (y * Width + x) * 4;
                    Pixels[i] = b.R;
                    Pixels[i + 1] = b.G;
                    Pixels[i + 2] = b.B;
                    Pixels[i + 3] = 255;
                }
            }
        }

        /// <summary>
        /// Stretches the whole picture to the target size; width and height scale separately, so
        /// the aspect ratio is kept only if the caller's numbers keep it.
        /// </summary>
        public void Blit(byte[] src, int sw, int sh, int dx, int dy, int dw, int dh) =>
            BlitRegion(src, sw, sh, 0, 0, sw, sh, dx, dy, dw, dh);

        public void NineSlice(byte[] src, Sprite s, int dx, int dy, int dw, int dh)
        {
            // Border is read as left, bottom, right, top, while rows here run from the top; that
            // is why t comes first in sy and oy and b last.
            int l = (int)s.Border.X, b = (int)s.Border.Y, r = (int)s.Border.Z, t = (int)s.Border.W;
            int[] sx = [0, l, s.Width - r, s.Width];
            int[] sy = [0, t, s.Height - b, s.Height];
            // Corners keep their source size and the middle takes up the rest: with borders of 20,
            // a 64-pixel sprite drawn 180 wide stretches its middle 24 pixels to 140. If the
            // borders exceed the target, the middle size is negative and BlitRegion skips it.
            int[] ox = [dx, dx + l, dx + dw - r, dx + dw];
            int[] oy = [dy, dy + t, dy + dh - b, dy + dh];
            for (var j = 0; j < 3; j++)
            {
                for (var i = 0; i < 3; i++)
                {
                    BlitRegion(src, s.Width, s.Height, sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j], ox[i], oy[j], ox[i + 1] - ox[i], oy[j + 1] - oy[j]);
                }
            }
        }

        private void BlitRegion(byte[] src, int sw, int sh, int rx, int ry, int rw, int rh, int dx, int dy, int dw, int dh)
        {
            // Empty pieces are normal for a sprite without borders; leaving here also avoids a
            // division by zero below and an invalid clamp range in Bilinear.
            if (rw <= 0 || rh <= 0 || dw <= 0 || dh <= 0)
            {
                return;
            }

            // Box-filtered when shrinking, bilinear when growing.
            var fx = rw / (float)dw;
            var fy = rh / (float)dh;
            for (var y = 0; y < dh; y++)
            {
                var ty = dy + y;
                if (ty < 0 || ty >= Height)
                {
                    continue;
                }

                for (var x = 0; x < dw; x++)
                {
                    var tx = dx + x;
                    if (tx < 0 || tx >= Width)
                    {
                        continue;
                    }

                    // Adding 0.5 maps the centre of the target pixel, not its corner, into the
                    // source. The footprint is never below one source pixel, so enlarging takes a
                    // single bilinear sample.
                    var c = Sample(src, sw, sh, rx, ry, rw, rh, rx + (x + 0.5f) * fx, ry + (y + 0.5f) * fy, MathF.Max(1, fx), MathF.Max(1, fy));
                    var i = (ty * Width + tx) * 4;
                    var a = c.W;
                    // Source over an opaque ground: the colour is straight, so it is multiplied by
                    // alpha here, and the stored alpha can stay at 255.
                    Pixels[i] = (byte)(c.X * 255 * a + Pixels[i] * (1 - a));
                    Pixels[i + 1] = (byte)(c.Y * 255 * a + Pixels[i + 1] * (1 - a));
                    Pixels[i + 2] = (byte)(c.Z * 255 * a + Pixels[i + 2] * (1 - a));
                }
            }
        }

        private static Vector4 Sample(byte[] src, int sw, int sh, int rx, int ry, int rw, int rh, float cx, float cy, float fw, float fh)
        {
            // Premultiplied average over the footprint, clamped to the region (as a nine-slice renderer would).
            var acc = Vector4.Zero;
            var n = 0;
            // The larger axis sets the sample count for both: a footprint of 2.67 by 1 takes 3 x 3
            // samples.
            var steps = (int)MathF.Ceiling(MathF.Max(fw, fh));
            for (var j = 0; j < steps; j++)
            {
                for (var i = 0; i < steps; i++)
                {
                    // The last 0.5 turns an edge-based position into one where whole numbers are
                    // pixel centres, as Bilinear expects. For cx = 1.33 and fw = 2.67 the samples
                    // fall at about -0.06, 0.83 and 1.72.
                    var px = cx - fw / 2 + (i + 0.5f) * fw / steps - 0.5f;
                    var py = cy - fh / 2 + (j + 0.5f) * fh / steps - 0.5f;
                    acc += Bilinear(src, sw, px, py, rx, ry, rw, rh);
                    n++;
                }
            }

            acc /= n;
            // Dividing by alpha returns to straight colour; a fully transparent footprint has no
            // colour to recover and would divide by zero.
            return acc.W > 0 ? new Vector4(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W, acc.W) : Vector4.Zero;
        }

        private static Vector4 Bilinear(byte[] src, int sw, float x, float y, int rx, int ry, int rw, int rh)
        {
            // Clamping to the region rather than the picture keeps a stretched middle from picking
            // up colour from the neighbouring corner.
            x = Math.Clamp(x, rx, rx + rw - 1);
            y = Math.Clamp(y, ry, ry + rh - 1);
            // The cast rounds down because the clamped value is not negative here. On the last
            // column x1 equals x0, so no pixel outside the region is read.
            var x0 = (int)x;
            var y0 = (int)y;
            var x1 = Math.Min(x0 + 1, rx + rw - 1);
            var y1 = Math.Min(y0 + 1, ry + rh - 1);
            var ax = x - x0;
            var ay = y - y0;
            // Premultiplies, so that the colour stored in transparent pixels adds nothing to the
            // mix.
            Vector4 P(int px, int py)
            {
                var i = (py * sw + px) * 4;
                var a = src[i + 3] / 255f;
                return new Vector4(src[i] / 255f * a, src[i + 1] / 255f * a, src[i + 2] / 255f * a, a);
            }

            return Vector4.Lerp(Vector4.Lerp(P(x0, y0), P(x1, y0), ax), Vector4.Lerp(P(x0, y1), P(x1, y1), ax), ay);
        }
    }
}
