/*
 * Builds a small tree of labels and one image by hand, lets the filler component run for a frame,
 * and checks the texts and the picture it assigned, along with the empty result for a missing
 * picture file.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Lottery;
using FireDash.Tests.Daily;

namespace FireDash.Tests.Lottery;

public sealed class ImageManageTests
{
    [Fact]
    public void The_filler_names_its_labels_after_the_dash_and_gives_each_image_its_picture()
    {
        using var world = new DailyWorld();
        var picture = new Sprite("test", 1, 1, () => new byte[4]);
        var template = new GameObject("list", rect: true);
        var labels = Enumerable.Range(0, 10).Select(i => new GameObject("t" + i, rect: true).AddComponent<Text>()).ToList();
        var image = new GameObject("i0", rect: true);
        image.AddComponent<Image>();
        // The object is switched off before the component is added, so that the filler does not
        // start until its three lists are set; switching it on below sets it going.
        template.SetActive(false);
        var filler = template.AddComponent<ImageManage>();
        filler.texts = labels;
        filler.images = [image];
        filler.imageList = [picture];

        template.SetActive(true);
        GameLoop.RunFrames(1);

        Assert.Equal(10, filler.dirs.Length);
        Assert.Equal("随机汽车", labels[0].Value);
        Assert.Equal("手雷*10", labels[8].Value);
        Assert.Equal("子弹无限", labels[9].Value);
        Assert.Same(picture, image.GetComponent<Image>()!.Sprite);
        Assert.Empty(ImageManage.getImageByte(Path.Combine(Path.GetTempPath(), "no-such-picture-" + Guid.NewGuid().ToString("N") + ".png")));
    }
}
