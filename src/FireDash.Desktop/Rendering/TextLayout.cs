using System.Numerics;
using System.Runtime.CompilerServices;
using FireDash.Engine.UI;

namespace FireDash.Desktop.Rendering;

/// <summary>A text broken into lines and placed in its box (canvas units, Y up, box origin at its lower-left).</summary>
internal sealed class LaidOutText
{
    public float FontSize;
    public float LineHeight;
    public string[] Lines = [];
    /// <summary>Left edge of each line, from the box's left edge.</summary>
    public float[] LineX = [];
    /// <summary>Top of the first line's box, from the box's bottom edge.</summary>
    public float Top;
}

/// <summary>
/// Places a text in a box: wrapping (when on) at the box width, best fit (shrinking the size until the lines
/// fit the box, not below the minimum), then the alignment within the box. Uses the current
/// <see cref="TextMetrics.Measurer"/>.
/// </summary>
internal static class TextLayout
{
    public static LaidOutText Layout(string text, int fontSize, int minFontSize, bool bestFit, bool wrap, float lineSpacing,
        TextAnchor alignment, Vector2 box)
    {
        float size = Math.Max(1, fontSize);
        if (!float.IsFinite(lineSpacing) || lineSpacing <= 0) lineSpacing = 1f;
        float maxWidth = wrap ? Math.Max(0, box.X) : float.PositiveInfinity;
        List<string> lines = TextMetrics.WrapLines(text, size, maxWidth);
        if (bestFit && text.Length > 0)
        {
            float floor = Math.Max(1, Math.Min(minFontSize, fontSize));
            while (size > floor && !Fits(lines, size, lineSpacing, box))
            {
                size = Math.Max(floor, size - Math.Max(1f, MathF.Floor(size * 0.05f)));
                lines = TextMetrics.WrapLines(text, size, maxWidth);
            }
        }
        float lh = TextMetrics.Measurer.LineHeight(size) * lineSpacing;
        var result = new LaidOutText { FontSize = size, LineHeight = lh, Lines = lines.ToArray(), LineX = new float[lines.Count] };
        int col = (int)alignment % 3, row = (int)alignment / 3;
        for (int i = 0; i < lines.Count; i++)
        {
            float w = TextMetrics.LineWidth(lines[i], size);
            result.LineX[i] = col switch { 0 => 0f, 1 => (box.X - w) / 2f, _ => box.X - w };
        }
        float block = lines.Count * lh;
        result.Top = row switch { 0 => box.Y, 1 => box.Y - (box.Y - block) / 2f, _ => block };
        return result;
    }

    private static bool Fits(List<string> lines, float size, float lineSpacing, Vector2 box)
    {
        if (lines.Count * TextMetrics.Measurer.LineHeight(size) * lineSpacing > box.Y + 0.01f) return false;
        foreach (var l in lines)
            if (TextMetrics.LineWidth(l, size) > box.X + 0.01f) return false;
        return true;
    }
}

/// <summary>
/// Remembers each text's layout until its string, size, box or settings change, so a steady UI lays out
/// nothing per frame. <see cref="Get"/> reports a fresh layout so the caller can request its glyphs.
/// </summary>
internal sealed class TextLayoutCache
{
    private sealed class Entry
    {
        public string? Text;
        public int FontSize, MinFontSize;
        public bool BestFit, Wrap;
        public float LineSpacing;
        public TextAnchor Alignment;
        public Vector2 Box;
        public object? Measurer;
        public LaidOutText? Result;
    }

    private readonly ConditionalWeakTable<Text, Entry> _entries = new();

    public int Layouts { get; private set; }

    public LaidOutText Get(Text t, Vector2 box, out bool fresh)
    {
        var e = _entries.GetValue(t, static _ => new Entry());
        string s = t.Value;
        if (e.Result != null && e.Text == s && e.FontSize == t.FontSize && e.MinFontSize == t.MinFontSize
            && e.BestFit == t.BestFit && e.Wrap == t.Wrap && e.LineSpacing == t.LineSpacing && e.Alignment == t.Alignment
            && e.Box == box && ReferenceEquals(e.Measurer, TextMetrics.Measurer))
        {
            fresh = false;
            return e.Result;
        }
        e.Text = s; e.FontSize = t.FontSize; e.MinFontSize = t.MinFontSize; e.BestFit = t.BestFit; e.Wrap = t.Wrap;
        e.LineSpacing = t.LineSpacing; e.Alignment = t.Alignment; e.Box = box; e.Measurer = TextMetrics.Measurer;
        e.Result = TextLayout.Layout(s, t.FontSize, t.MinFontSize, t.BestFit, t.Wrap, t.LineSpacing, t.Alignment, box);
        Layouts++;
        fresh = true;
        return e.Result;
    }
}
