using FireDash.Engine;
using System.Numerics;
using System.Runtime.CompilerServices;
using FireDash.Engine.UI;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// A text broken into lines and placed in its box (canvas units, Y up, box origin at its lower-left). Each line
/// is a stretch of the text (the breaks drop only spaces and newlines), so a layout holds no strings of its own;
/// its arrays only grow, so laying a text out again with other breaks makes no garbage.
/// </summary>
internal sealed class LaidOutText
{
    public float FontSize;
    public float LineHeight;
    /// <summary>The text laid out.</summary>
    public string Text = "";
    /// <summary>Lines in the layout (the arrays may be longer).</summary>
    public int Count;
    /// <summary>Where each line starts in the text and how many characters it has.</summary>
    public int[] LineStart = [];
    public int[] LineLength = [];
    /// <summary>Left edge of each line, from the box's left edge, and its width.</summary>
    public float[] LineX = [];
    public float[] LineWidth = [];
    /// <summary>Top of the first line's box, from the box's bottom edge.</summary>
    public float Top;

    public ReadOnlySpan<char> Line(int i) => Text.AsSpan(LineStart[i], LineLength[i]);

    /// <summary>
    /// How many characters of line <paramref name="i"/> are drawn while the first <paramref name="shown"/> of the
    /// text show (a text being typed): the lines run through the text in order, so a line shows from its start.
    /// </summary>
    public int ShownOn(int i, int shown) => Math.Clamp(shown - LineStart[i], 0, LineLength[i]);
}

/// <summary>
/// Places a text in a box: wrapping (when on) at the box width, best fit (shrinking the size until the lines
/// fit the box, not below the minimum), then the alignment within the box. Uses the current
/// <see cref="TextMetrics.Measurer"/>.
/// </summary>
internal static class TextLayout
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<TextRange> Scratch = new();
    }

    private static State S => GameRuntime.Current.Slot<State>();

    // the lines of the layout being made (main thread only)
    private static List<TextRange> Scratch => S.Scratch;

    /// <summary>
    /// Lays the text out into <paramref name="into"/> when given (its arrays are reused), so a text whose box or
    /// size animates lays out without allocating, wrapped or not.
    /// </summary>
    public static LaidOutText Layout(string text, int fontSize, int minFontSize, bool bestFit, bool wrap, float lineSpacing,
        TextAnchor alignment, Vector2 box, LaidOutText? into = null)
    {
        float size = Math.Max(1, fontSize);
        if (!float.IsFinite(lineSpacing) || lineSpacing <= 0) lineSpacing = 1f;
        float maxWidth = wrap ? Math.Max(0, box.X) : float.PositiveInfinity;
        var lines = Scratch;
        Wrap(text, size, maxWidth, lines);
        if (bestFit && text.Length > 0)
        {
            float floor = Math.Max(1, Math.Min(minFontSize, fontSize));
            while (size > floor && !Fits(text, lines, size, lineSpacing, box))
            {
                size = Math.Max(floor, size - Math.Max(1f, MathF.Floor(size * 0.05f)));
                Wrap(text, size, maxWidth, lines);
            }
        }
        float lh = TextMetrics.Measurer.LineHeight(size) * lineSpacing;
        var result = into ?? new LaidOutText();
        result.FontSize = size;
        result.LineHeight = lh;
        result.Text = text;
        result.Count = lines.Count;
        if (result.LineX.Length < lines.Count)
        {
            int capacity = Math.Max(lines.Count, result.LineX.Length * 2);
            result.LineX = new float[capacity];
            result.LineStart = new int[capacity];
            result.LineLength = new int[capacity];
            result.LineWidth = new float[capacity];
        }
        int col = (int)alignment % 3, row = (int)alignment / 3;
        for (int i = 0; i < lines.Count; i++)
        {
            var r = lines[i];
            result.LineStart[i] = r.Start;
            result.LineLength[i] = r.Length;
            float w = TextMetrics.LineWidth(text.AsSpan(r.Start, r.Length), size);
            result.LineWidth[i] = w;
            result.LineX[i] = col switch { 0 => 0f, 1 => (box.X - w) / 2f, _ => box.X - w };
        }
        float block = lines.Count * lh;
        result.Top = row switch { 0 => box.Y, 1 => box.Y - (box.Y - block) / 2f, _ => block };
        lines.Clear();
        return result;
    }

    /// <summary>
    /// The text's lines as <see cref="TextMetrics.WrapRanges"/> breaks them; a one-line text that fits (the usual
    /// case: labels, numbers) is its own line without wrapping it.
    /// </summary>
    private static void Wrap(string text, float size, float maxWidth, List<TextRange> into)
    {
        into.Clear();
        // every width is at least 0, so a text no wider than the box as a whole never breaks inside
        if (text.AsSpan().IndexOfAny('\n', '\r') < 0 && (float.IsInfinity(maxWidth) || maxWidth <= 0 || TextMetrics.LineWidth(text, size) <= maxWidth))
        {
            into.Add(new TextRange(0, text.Length));
            return;
        }
        TextMetrics.WrapRanges(text, size, maxWidth, into);
    }

    private static bool Fits(string text, List<TextRange> lines, float size, float lineSpacing, Vector2 box)
    {
        if (lines.Count * TextMetrics.Measurer.LineHeight(size) * lineSpacing > box.Y + 0.01f) return false;
        foreach (var l in lines)
            if (TextMetrics.LineWidth(text.AsSpan(l.Start, l.Length), size) > box.X + 0.01f) return false;
        return true;
    }
}

/// <summary>
/// Remembers each text's layout until its string, size, box or settings change, so a steady UI lays out
/// nothing per frame. The layout before the last one is kept too: a box that flips between two sizes (the
/// float arithmetic of an anchored or animated box) lays out nothing either. <see cref="Get"/> reports a
/// fresh layout so the caller can request its glyphs.
/// </summary>
internal sealed class TextLayoutCache
{
    private readonly record struct Key(string Text, int FontSize, int MinFontSize, bool BestFit, bool Wrap, float LineSpacing,
        TextAnchor Alignment, Vector2 Box, object? Measurer);

    private sealed class Entry
    {
        public Key Key, OtherKey;
        public LaidOutText? Result, Other;
    }

    private readonly ConditionalWeakTable<Text, Entry> _entries = new();

    public int Layouts { get; private set; }

    public LaidOutText Get(Text t, Vector2 box, out bool fresh)
    {
        var e = _entries.GetValue(t, static _ => new Entry());
        var key = new Key(t.Value, t.FontSize, t.MinFontSize, t.BestFit, t.Wrap, t.LineSpacing, t.Alignment, box, TextMetrics.Measurer);
        fresh = false;
        if (e.Result != null && e.Key.Equals(key)) return e.Result;
        if (e.Other != null && e.OtherKey.Equals(key))
        {
            (e.Result, e.Other) = (e.Other, e.Result);
            (e.Key, e.OtherKey) = (e.OtherKey, e.Key);
            return e.Result;
        }
        // the older of the two layouts is made over into the new one
        var into = e.Other;
        e.Other = e.Result;
        e.OtherKey = e.Key;
        e.Key = key;
        e.Result = TextLayout.Layout(key.Text, t.FontSize, t.MinFontSize, t.BestFit, t.Wrap, t.LineSpacing, t.Alignment, box, into);
        Layouts++;
        fresh = true;
        return e.Result;
    }
}
