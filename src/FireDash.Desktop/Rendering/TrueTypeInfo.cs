using System.Buffers.Binary;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The few facts the text layout needs from a TrueType / OpenType file, read straight from its tables:
/// which characters it has (cmap), how far each one advances (hmtx) and its vertical metrics (hhea).
/// Metrics are in font units; <see cref="PixelScale"/> turns them into pixels the way the glyph
/// rasteriser does (the ascender-to-descender height becomes the font size).
/// </summary>
internal sealed class TrueTypeInfo
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _numHMetrics;
    private readonly int _numGlyphs;
    private readonly (uint start, uint end, uint glyph)[] _groups;
    private readonly Dictionary<int, int> _glyphCache = new();

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }
    public string Name { get; }

    private TrueTypeInfo(string name, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, int hmtx,
        int numHMetrics, int numGlyphs, (uint, uint, uint)[] groups)
    {
        Name = name; _data = data; UnitsPerEm = unitsPerEm; Ascender = ascender; Descender = descender; LineGap = lineGap;
        _hmtx = hmtx; _numHMetrics = numHMetrics; _numGlyphs = numGlyphs; _groups = groups;
    }

    /// <summary>Pixels per font unit at a font size in pixels.</summary>
    public float PixelScale(float fontSize) => fontSize / Math.Max(1, Ascender - Descender);

    /// <summary>Distance from the top of the line box to the baseline, as a fraction of the font size.</summary>
    public float AscentRatio => Ascender / (float)Math.Max(1, Ascender - Descender);

    /// <summary>Reads a font; throws <see cref="InvalidDataException"/> for a file that is not a usable font.</summary>
    public static TrueTypeInfo Parse(string name, byte[] data)
    {
        try
        {
            var tables = ReadTables(data);
            int head = Need(tables, "head"), hhea = Need(tables, "hhea"), hmtx = Need(tables, "hmtx"),
                maxp = Need(tables, "maxp"), cmap = Need(tables, "cmap");
            int unitsPerEm = U16(data, head + 18);
            int ascender = I16(data, hhea + 4), descender = I16(data, hhea + 6), lineGap = I16(data, hhea + 8);
            int numHMetrics = U16(data, hhea + 34);
            int numGlyphs = U16(data, maxp + 4);
            if (unitsPerEm == 0 || numHMetrics == 0 || hmtx + numHMetrics * 4 > data.Length)
                throw new InvalidDataException("broken metrics tables");
            var groups = ReadCmap(data, cmap);
            return new TrueTypeInfo(name, data, unitsPerEm, ascender, descender, lineGap, hmtx, numHMetrics, numGlyphs, groups);
        }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException($"{name}: not a readable TrueType font ({ex.Message})", ex);
        }
    }

    /// <summary>Glyph index of a character, 0 when the font does not have it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphCache.TryGetValue(codepoint, out int g)) return g;
        g = 0;
        uint cp = (uint)codepoint;
        int lo = 0, hi = _groups.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (s, e, first) = _groups[mid];
            if (cp < s) hi = mid - 1;
            else if (cp > e) lo = mid + 1;
            else { g = (int)(first + (cp - s)); break; }
        }
        if (g >= _numGlyphs) g = 0;
        _glyphCache[codepoint] = g;
        return g;
    }

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a character in font units (the missing-glyph box's for an absent one).</summary>
    public int AdvanceUnits(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        int i = Math.Min(g, _numHMetrics - 1);
        return U16(_data, _hmtx + i * 4);
    }

    private static Dictionary<string, int> ReadTables(byte[] d)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(0, 4));
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            throw new InvalidDataException("unknown font file signature");
        int n = U16(d, 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8, 4));
            if (offset < 0 || offset >= d.Length) continue;
            tables[tag] = offset;
        }
        return tables;
    }

    private static int Need(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out int o) ? o : throw new InvalidDataException($"no {tag} table");

    /// <summary>Character ranges of the best Unicode subtable (format 12, else format 4) as (first, last, first glyph).</summary>
    private static (uint, uint, uint)[] ReadCmap(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4, 4));
            int format = U16(d, offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        var groups = new List<(uint, uint, uint)>();
        if (U16(d, best) == 12)
        {
            uint count = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(best + 12, 4));
            for (uint i = 0; i < count; i++)
            {
                int g = best + 16 + (int)i * 12;
                groups.Add((BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g, 4)),
                    BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4, 4)),
                    BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8, 4))));
            }
        }
        else
        {
            int segX2 = U16(d, best + 6);
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
                int delta = I16(d, deltas + s * 2);
                int rangeAt = ranges + s * 2, range = U16(d, rangeAt);
                if (start > end || start == 0xFFFF) continue;
                if (range == 0)
                {
                    // glyph = (c + delta) mod 65536 over the whole segment: split where it wraps
                    for (int c = start; c <= end;)
                    {
                        int gFirst = (c + delta) & 0xFFFF;
                        if (gFirst == 0) { c++; continue; }
                        int run = Math.Min(end - c, 0xFFFF - gFirst);
                        groups.Add(((uint)c, (uint)(c + run), (uint)gFirst));
                        c += run + 1;
                    }
                }
                else
                {
                    for (int c = start; c <= end; c++)
                    {
                        int at = rangeAt + range + (c - start) * 2;
                        if (at + 1 >= d.Length) break;
                        int g = U16(d, at);
                        if (g != 0) g = (g + delta) & 0xFFFF;
                        if (g != 0) groups.Add(((uint)c, (uint)c, (uint)g));
                    }
                }
            }
        }
        groups.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return groups.ToArray();
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static int I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
}
