using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// Fills a list of prize labels and pictures when its object is created: label i gets the name part of
/// entry i of <see cref="dirs"/> (after the "-"), image i gets picture i of <see cref="imageList"/>.
/// </summary>
public sealed class ImageManage : Behaviour
{
    public List<Sprite?> imageList = new();
    public List<GameObject> images = new();
    public List<Text> texts = new();
    public string[] dirs = [];

    protected override void Awake()
    {
        dirs = ["1-随机汽车", "2-火箭筒", "3-随即飞机", "4-散弹枪", "5-手雷无限", "6-随机坦克", "7-双倍阳光", "8-冲锋枪", "9-手雷*10", "10-子弹无限"];
        for (int i = 0; i < dirs.Length && i < texts.Count; i++)
        {
            int dash = dirs[i].IndexOf('-');
            if (texts[i] != null) texts[i].Value = dash >= 0 ? dirs[i][(dash + 1)..] : dirs[i];
        }

        for (int i = 0; i < imageList.Count && i < images.Count; i++)
        {
            var image = images[i]?.GetComponent<Image>();
            if (image != null) image.Sprite = imageList[i];
        }
    }

    /// <summary>The whole file at <paramref name="path"/>; an unreadable file gives no bytes and a log line.</summary>
    public static byte[] getImageByte(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"could not read the picture file {path}: {e.Message}");
            return [];
        }
    }
}
