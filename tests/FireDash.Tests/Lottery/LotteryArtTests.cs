/*
 * Draws each named lottery picture and checks by its alpha values that it has a solid figure, a
 * clear surround and two clear opposite corners.
 */
using FireDash.Game.Meta.Lottery;

namespace FireDash.Tests.Lottery;

public sealed class LotteryArtTests
{
    public static TheoryData<string> Pictures() => new(LotteryArt.Names);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_draws_a_figure_on_a_clear_ground(string name)
    {
        var pixels = LotteryArt.Produce(name);
        Assert.Equal(256 * 256 * 4, pixels.Length);
        int solid = 0, clear = 0;
        // Starts at 3 and steps by 4 to visit the alpha byte of each pixel; half-clear edge pixels
        // count for neither side.
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] > 240) solid++;
            else if (pixels[i] < 8) clear++;
        }

        Assert.True(solid > 256 * 256 / 10, $"{name}: only {solid} solid pixels");
        Assert.True(clear > 256 * 4, $"{name}: only {clear} clear pixels");
        Assert.True(pixels[3] < 8 && pixels[^1] < 8, $"{name}: a corner is not clear");
    }
}
