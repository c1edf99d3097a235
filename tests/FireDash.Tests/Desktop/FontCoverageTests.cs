/*
 * Checks that the bundled font stack can draw the text found in the source code. One helper walks
 * up from the test output to the folder with the solution file. A second scans the C# sources of
 * three projects below it and gathers the code points inside double quotes, which the first test
 * looks up in the stack. The second test pins which face answers for a Latin and a Chinese
 * character, and that two licence files lie beside the fonts.
 */
using FireDash.Desktop.Rendering;

namespace FireDash.Tests.Desktop;

/// <summary>Every character the game or a host can put on screen has a glyph in the bundled fonts.</summary>
public sealed class FontCoverageTests
{
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "FireDash.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no FireDash.sln above the test output");
    }

    /// <summary>The characters of every string literal in the game's and the hosts' sources.</summary>
    private static SortedSet<int> ShownCharacters()
    {
        var chars = new SortedSet<int>();
        foreach (var project in new[] { "FireDash.Game", "FireDash.Host", "FireDash.Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                foreach (var line in File.ReadLines(file))
                {
                    string code = line.TrimStart();
                    if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                    // The quote state starts afresh on each line, so an odd quote on one line
                    // cannot turn the rest of the file inside out.
                    bool inString = false;
                    for (int i = 0; i < line.Length; i++)
                    {
                        char c = line[i];
                        if (c == '"' && (i == 0 || line[i - 1] != '\\')) { inString = !inString; continue; }
                        if (!inString || c < 0x20) continue;
                        int cp = c;
                        // A surrogate pair counts as one code point; the increment steps over its
                        // low half.
                        if (char.IsHighSurrogate(c) && i + 1 < line.Length) cp = char.ConvertToUtf32(c, line[++i]);
                        chars.Add(cp);
                    }
                }
            }
        return chars;
    }

    [Fact]
    public void The_bundled_fonts_cover_every_character_in_the_games_texts()
    {
        var stack = FontFiles.LoadStack();
        Assert.Equal(FontFiles.Order.Length, stack.Faces.Count);
        var shown = ShownCharacters();
        // Guards the scan itself: with an empty set the loop below would pass without looking up a
        // single glyph.
        Assert.Contains('消', shown.Select(c => (char)c));
        var missing = new List<string>();
        foreach (int cp in shown)
        {
            if (cp <= 0x20 || char.GetUnicodeCategory(char.ConvertFromUtf32(cp), 0) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.NonSpacingMark) continue;
            // A negative index means no face has the glyph. Misses are collected, so one failure
            // names them all.
            if (stack.FaceIndexOf(cp) < 0) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
        }
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Latin_comes_from_the_rounded_face_and_Chinese_from_the_fallback()
    {
        var stack = FontFiles.LoadStack();
        Assert.Equal(0, stack.FaceIndexOf('A'));
        Assert.Equal(1, stack.FaceIndexOf('灭'));
        Assert.True(stack.CharWidth('灭', 20f) > stack.CharWidth('i', 20f));
        Assert.True(File.Exists(Path.Combine(FontFiles.Directory, "LICENSE-DroidSansFallback.txt")));
        Assert.True(File.Exists(Path.Combine(FontFiles.Directory, "OFL-Quicksand.txt")));
    }
}
