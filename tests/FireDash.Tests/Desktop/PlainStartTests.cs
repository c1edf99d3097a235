using FireDash.Engine.Storage;

namespace FireDash.Tests.Desktop;

/// <summary>
/// A plain window start (no --scene, no script) makes much of itself ready on workers while the window opens: the
/// game's registration, the host, the fonts and the first frame's pictures. Its first frame and what it leaves in
/// the save must be those of a start that does all of that on the main thread (a start that names its scene).
/// </summary>
public sealed class PlainStartTests : IDisposable
{
    private readonly List<Storage.TempDir> _dirs = new();

    private string NewDir()
    {
        var d = new Storage.TempDir();
        _dirs.Add(d);
        return d.Path;
    }

    public void Dispose()
    {
        foreach (var d in _dirs) d.Dispose();
    }

    private (PngReader.Picture Shot, KeyValueStore Store) FirstFrame(params string[] more)
    {
        var dir = NewDir();
        var shot = Path.Combine(dir, "first.png");
        var r = DesktopRunner.Run(["--frames", "1", "--lang", "en", "--screenshot", shot, "--data-dir", dir, .. more], xvfb: true);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        Assert.Contains("first frame shown", r.Stderr);
        return (PngReader.Read(shot), KeyValueStore.Open(dir));
    }

    [XvfbFact]
    public void A_plain_start_shows_the_consent_screen_as_a_start_that_names_it_does()
    {
        var (plain, plainStore) = FirstFrame();
        var (named, namedStore) = FirstFrame("--scene", "ZPPScene");
        using (plainStore)
        using (namedStore)
        {
            Assert.Equal((named.Width, named.Height), (plain.Width, plain.Height));
            int differing = 0, colours = 0;
            var seen = new HashSet<int>();
            for (int y = 0; y < plain.Height; y += 2)
                for (int x = 0; x < plain.Width; x += 2)
                {
                    var a = plain.At(x, y);
                    var b = named.At(x, y);
                    if (Math.Abs(a.r - b.r) > 2 || Math.Abs(a.g - b.g) > 2 || Math.Abs(a.b - b.b) > 2) differing++;
                    if (seen.Add((a.r >> 3) << 10 | (a.g >> 3) << 5 | (a.b >> 3))) colours++;
                }
            Assert.True(differing == 0, $"{differing} sampled pixels differ between the two first frames");
            // the consent screen's background (drawn on a worker) under its veil, not an empty window
            Assert.True(colours > 50, $"only {colours} distinct colours: the first frame looks blank");

            // the first scene ran on the main thread in both: the audio player set both volumes back to 1
            foreach (var key in new[] { "GameSoundValue", "GameMusicValue" })
                Assert.Equal(namedStore.GetFloat(key), plainStore.GetFloat(key));
            Assert.Equal(1f, plainStore.GetFloat("GameMusicValue"));
        }
    }
}
