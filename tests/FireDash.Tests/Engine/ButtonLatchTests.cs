using FireDash.Engine;

namespace FireDash.Tests.Engine;

/// <summary>Polled button states with their events between two frames, as the game sees them frame by frame.</summary>
public sealed class ButtonLatchTests
{
    // each frame: held at the poll, presses and releases since the last poll; then what the game sees in each frame
    public static TheoryData<string, (bool Held, int Presses, int Releases)[], string> Cases() => new()
    {
        { "a press and a release seen by the poll", [(true, 1, 0), (true, 0, 0), (false, 0, 1), (false, 0, 0)], "HHUU" },
        { "a click between two frames shows held for one frame", [(false, 1, 1), (false, 0, 0), (false, 0, 0)], "HUU" },
        { "two quick clicks in one poll are two", [(false, 2, 2), (false, 0, 0), (false, 0, 0), (false, 0, 0), (false, 0, 0)], "HUHUU" },
        { "two quick clicks in two frames are two", [(false, 1, 1), (false, 1, 1), (false, 0, 0), (false, 0, 0), (false, 0, 0)], "HUHUU" },
        { "a release and a new press in one poll show the button up for a frame", [(true, 1, 0), (true, 1, 1), (true, 0, 0), (true, 0, 0)], "HUHH" },
        { "a key tap whose release is not reported", [(false, 1, 0), (false, 0, 0)], "HU" },
        { "a release without the press seen is a click", [(false, 0, 1), (false, 0, 0)], "HU" },
        { "a press known only from the state", [(true, 0, 0), (false, 0, 0)], "HU" },
        { "a burst keeps no more than it can show soon and ends up", [(false, 9, 9), (false, 0, 0), (false, 0, 0), (false, 0, 0), (false, 0, 0), (false, 0, 0), (false, 0, 0), (false, 0, 0)], "HUHUHUUU" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Events_between_frames_are_shown_one_change_a_frame(string name, (bool Held, int Presses, int Releases)[] frames, string seen)
    {
        var latch = new ButtonLatch(2);
        var shown = string.Concat(frames.Select(f => latch.Update(1, f.Held, f.Presses, f.Releases) ? 'H' : 'U'));
        Assert.True(seen == shown, $"{name}: {shown}, expected {seen}");
        Assert.False(latch.Shown(0), "another button moved");
    }
}
