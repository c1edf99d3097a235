using System.Numerics;

namespace FireDash.Engine.UI;

/// <summary>Something drawn in a canvas: a colour and whether pointer hits land on it.</summary>
public abstract class Graphic : Component
{
    private Vector4 _color = Vector4.One;
    public Vector4 Color { get => _color; set => _color = value; }
    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha { get => _color.W; set => _color = _color with { W = MathX.Clamp01(value) }; }
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Tint from a selectable's state (pressed, disabled), multiplied into the colour when drawn.</summary>
    public Vector4 StateTint { get; set; } = Vector4.One;
    private bool _enabled = true;
    public bool Enabled { get => _enabled; set { if (_enabled == value) return; _enabled = value; World.HierarchyVersion++; } }
    public RectTransform RectTransform => (RectTransform)Transform;

    public static Vector4 Rgba(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    public static Vector4 Hex(string hex)
    {
        hex = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(hex.Substring(i, 2), 16);
        return hex.Length >= 8 ? Rgba(P(0), P(2), P(4), P(6)) : Rgba(P(0), P(2), P(4));
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite in a box: stretched, nine-sliced, or filled to a fraction.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 starts from the left/bottom/top (radial: top), 1 from the right/top.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fill; set => _fill = MathX.Clamp01(float.IsFinite(value) ? value : 0f); }
    public bool PreserveAspect { get; set; }
    /// <summary>Scale of nine-slice borders (sprite pixels to canvas units).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SizeDelta = Sprite.Size - (rt.AnchorMax - rt.AnchorMin) * rt.ParentSize;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in a box: size, alignment, colour, wrapping on or off, several lines.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    public string Value { get => _text; set => _text = value ?? ""; }
    public int FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its box.</summary>
    public bool BestFit { get; set; }
    public int MinFontSize { get; set; } = 10;
    /// <summary>Optional outline colour (alpha 0 for none) and width in canvas units.</summary>
    public Vector4 OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>Optional drop shadow colour (alpha 0 for none) and offset.</summary>
    public Vector4 ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(2, -2);
    /// <summary>
    /// A text that stays on screen a long while over a moving view (a banner): the renderer draws its outline,
    /// shadow and letters once into a picture of their own and shows that picture while the text looks the same.
    /// </summary>
    public bool KeptAsPicture { get; set; }

    /// <summary>
    /// How many characters (UTF-16 units, from the start) of <see cref="Value"/> are drawn; negative draws them
    /// all. A text typed letter by letter sets its whole string once and counts up here: it is laid out as the
    /// whole text, so the letters shown stand where they will stay and no new string is made per letter.
    /// </summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>The characters of <see cref="Value"/> that are drawn.</summary>
    public int ShownLength => VisibleCharacters < 0 ? _text.Length : Math.Min(VisibleCharacters, _text.Length);

    public Text() { RaycastTarget = false; }

    /// <summary>Height the text needs at its box's width (uses the renderer's font metrics when there is one).</summary>
    public float PreferredHeight => TextMetrics.Measure(_text, FontSize, Wrap ? RectTransform.Size.X : float.PositiveInfinity, LineSpacing).Y;
    public float PreferredWidth => TextMetrics.Measure(_text, FontSize, float.PositiveInfinity, LineSpacing).X;
}

/// <summary>
/// Text measurement. The window's renderer installs the real font's metrics; headless runs use an
/// approximation (Latin about half an em wide, CJK a full em).
/// </summary>
public static class TextMetrics
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    private sealed class State
    {
        internal IMeasurer Measurer = new Approximate();
    }

    private static State S => GameRuntime.Current.Slot<State>();

    public interface IMeasurer
    {
        float CharWidth(int codepoint, float fontSize);
        float LineHeight(float fontSize);
    }

    public static IMeasurer Measurer { get => S.Measurer; set => S.Measurer = value; }

    private sealed class Approximate : IMeasurer
    {
        public float CharWidth(int cp, float size) => cp >= 0x2E80 ? size : cp == ' ' ? size * 0.3f : size * 0.55f;
        public float LineHeight(float size) => size * 1.25f;
    }

    /// <summary>Breaks text into lines that fit <paramref name="maxWidth"/> (explicit newlines kept; CJK breaks anywhere, Latin at spaces).</summary>
    public static List<string> WrapLines(string text, float fontSize, float maxWidth)
    {
        var ranges = new List<TextRange>();
        WrapRanges(text, fontSize, maxWidth, ranges);
        var lines = new List<string>(ranges.Count);
        foreach (var r in ranges) lines.Add(text.Substring(r.Start, r.Length));
        return lines;
    }

    /// <summary>
    /// The lines of <see cref="WrapLines"/> as stretches of <paramref name="text"/> (a line is always one piece of
    /// the text: the breaks only drop the spaces and newlines between lines), into <paramref name="into"/>
    /// after clearing it. Allocates nothing once the list has grown.
    /// </summary>
    public static void WrapRanges(string text, float fontSize, float maxWidth, List<TextRange> into)
    {
        into.Clear();
        bool unbounded = float.IsInfinity(maxWidth) || maxWidth <= 0;
        int paraStart = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? text.Length : nl;
            // a Windows line end counts as one newline
            int end = nl >= 0 && paraEnd > paraStart && text[paraEnd - 1] == '\r' ? paraEnd - 1 : paraEnd;
            if (unbounded) into.Add(new TextRange(paraStart, end - paraStart));
            else WrapParagraph(text, paraStart, end, fontSize, maxWidth, into);
            if (nl < 0) break;
            paraStart = nl + 1;
        }
    }

    /// <summary>One paragraph (no newlines) of <see cref="WrapRanges"/>: the line being filled runs from <c>start</c> to the letter at hand.</summary>
    private static void WrapParagraph(string text, int from, int end, float fontSize, float maxWidth, List<TextRange> into)
    {
        int start = from;
        float w = 0;
        int lastBreak = -1; float widthAtBreak = 0;
        int i = from;
        while (i < end)
        {
            // one text element (a letter with its marks, a surrogate pair) at a time, measured by its first code point
            int len = System.Globalization.StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i));
            if (len <= 0) len = 1;
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            float cw = Measurer.CharWidth(cp, fontSize);
            if (w + cw > maxWidth && i > start)
            {
                if (cp == ' ') { into.Add(new TextRange(start, i - start)); start = i + len; i = start; w = 0; lastBreak = -1; continue; }
                if (cp < 0x2E80 && lastBreak > 0)
                {
                    // the line ends before the last space (and any spaces before it); the rest moves down
                    int lineEnd = start + lastBreak;
                    while (lineEnd > start && char.IsWhiteSpace(text[lineEnd - 1])) lineEnd--;
                    into.Add(new TextRange(start, lineEnd - start));
                    start += lastBreak + 1;
                    w -= widthAtBreak;
                }
                else
                {
                    into.Add(new TextRange(start, i - start));
                    start = i;
                    w = 0;
                }
                lastBreak = -1;
            }
            if (cp == ' ') { lastBreak = i - start; widthAtBreak = w + cw; }
            else if (cp >= 0x2E80) { lastBreak = -1; }
            w += cw;
            i += len;
        }
        into.Add(new TextRange(start, end - start));
    }

    public static float LineWidth(string line, float fontSize) => LineWidth(line.AsSpan(), fontSize);

    public static float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float w = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = i + 1 < line.Length && char.IsSurrogatePair(line[i], line[i + 1]) ? char.ConvertToUtf32(line[i], line[++i]) : line[i];
            w += Measurer.CharWidth(cp, fontSize);
        }
        return w;
    }

    public static Vector2 Measure(string text, float fontSize, float maxWidth, float lineSpacing = 1f)
    {
        var lines = WrapLines(text, fontSize, maxWidth);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, LineWidth(l, fontSize));
        return new Vector2(w, lines.Count * Measurer.LineHeight(fontSize) * lineSpacing);
    }
}

/// <summary>A stretch of a string: <see cref="Length"/> characters from <see cref="Start"/>.</summary>
public readonly record struct TextRange(int Start, int Length);
