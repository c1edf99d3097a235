using System.Numerics;
using FireDash.Desktop.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Tests.Desktop;

/// <summary>Text layout with the headless metrics: lines as stretches of the text, typed texts, and no garbage on a new box.</summary>
public sealed class TextLayoutTests
{
    public static TheoryData<string, float, TextAnchor> Texts => new()
    {
        { "Follow the yellow arrow to the burning building!", 300f, TextAnchor.MiddleCenter },
        { "Follow the yellow arrow to the burning building!", 130f, TextAnchor.UpperLeft },
        { "跟着黄色箭头，去着火的大楼！", 120f, TextAnchor.MiddleCenter },
        { "Destory your enemy named  :  Target2", 160f, TextAnchor.LowerRight },
        { "two\r\nlines\n\nand a blank one", 400f, TextAnchor.MiddleLeft },
        { "averyveryverylongwordthatneverfits and more", 90f, TextAnchor.MiddleCenter },
    };

    /// <summary>What the lines read: the text's stretches, one string each.</summary>
    private static List<string> Lines(LaidOutText lay)
    {
        var lines = new List<string>();
        for (int i = 0; i < lay.Count; i++) lines.Add(lay.Line(i).ToString());
        return lines;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_layout_breaks_the_text_where_the_wrapped_lines_break(string text, float width, TextAnchor alignment)
    {
        var lay = TextLayout.Layout(text, 28, 10, false, true, 1f, alignment, new Vector2(width, 200f));
        var wrapped = TextMetrics.WrapLines(text, 28, width);
        // a one-line text that fits is its own line, whatever the wrapping would do with it
        if (wrapped.Count > 1 || text.Contains('\n')) Assert.Equal(wrapped, Lines(lay));
        else Assert.Equal([text], Lines(lay));
        for (int i = 1; i < lay.Count; i++) Assert.True(lay.LineStart[i] >= lay.LineStart[i - 1] + lay.LineLength[i - 1]);
    }

    // a brief typed letter by letter shows the whole text's layout cut at the letters typed so far: a letter
    // never moves once it shows, and a word that will end up on the next line starts there
    [Theory]
    [MemberData(nameof(Texts))]
    public void A_partly_typed_text_shows_the_whole_texts_glyphs_cut_at_the_letters_typed(string text, float width, TextAnchor alignment)
    {
        var box = new Vector2(width, 200f);
        var whole = TextLayout.Layout(text, 28, 10, false, true, 1f, alignment, box);
        var full = Lines(whole);
        for (int n = 0; n <= text.Length; n++)
        {
            // every line before the one being typed shows whole, the one being typed a beginning of itself
            bool later = false;
            for (int i = whole.Count - 1; i >= 0; i--)
            {
                int k = whole.ShownOn(i, n);
                if (later) Assert.Equal(whole.LineLength[i], k);
                Assert.StartsWith(whole.Line(i)[..k].ToString(), full[i], StringComparison.Ordinal);
                later |= k > 0;
            }
            // and the characters shown are exactly the text's first n, less the breaks between lines
            int drawn = 0;
            for (int i = 0; i < whole.Count; i++)
                for (int j = 0; j < whole.LineLength[i]; j++)
                    if (whole.LineStart[i] + j < n) drawn++;
            int sum = 0;
            for (int i = 0; i < whole.Count; i++) sum += whole.ShownOn(i, n);
            Assert.Equal(drawn, sum);
        }
        var typed = new Text { Value = text, VisibleCharacters = 0 };
        Assert.Equal(0, typed.ShownLength);
        typed.VisibleCharacters = text.Length + 5;
        Assert.Equal(text.Length, typed.ShownLength);
        typed.VisibleCharacters = -1;
        Assert.Equal(text.Length, typed.ShownLength);
    }

    [Fact]
    public void A_wrapped_text_laid_out_again_in_a_box_of_another_size_makes_no_garbage()
    {
        const string text = "Follow the yellow arrow to the burning building!";
        var lay = new LaidOutText();
        // the first layouts grow the arrays (two lines, then four)
        TextLayout.Layout(text, 38, 10, false, true, 1f, TextAnchor.MiddleCenter, new Vector2(500f, 130f), lay);
        TextLayout.Layout(text, 38, 10, false, true, 1f, TextAnchor.MiddleCenter, new Vector2(300f, 130f), lay);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // a world text coming nearer: its box and its size grow a little every frame, its breaks change
            float w = 300f + i * 2.5f;
            TextLayout.Layout(text, 30 + i / 20, 10, false, true, 1f, TextAnchor.MiddleCenter, new Vector2(w, w / 4f), lay);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(lay.Count, 2, 4);
    }
}
