using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FireDash.Host;

/// <summary>
/// The desktop host's house advertisements: each promotes one of the game's own screens, carries pictures
/// served by the host's loopback picture server, and opens its screen when clicked.
/// </summary>
public static class HouseAdCatalog
{
    public const string BagRain = "bagRain", Wheel = "wheel", SignIn = "signIn", Shop = "shop";

    /// <summary>Prefix of every house advertisement id: "house-SCREEN-SERIAL".</summary>
    public const string IdPrefix = "house-";

    public sealed record Ad(string Screen, int CreativeType, string TitleZh, string TitleEn, string SourceZh, string SourceEn,
        string ButtonZh, string ButtonEn, string HintZh, string HintEn);

    public static readonly IReadOnlyList<Ad> Ads =
    [
        new(BagRain, 6, "福袋雨来啦！点福袋，赢金币", "Lucky Bag Rain! Tap the bags, win coins", "消防冲刺 · 限时活动", "Fire Dash · Event",
            "立即参加", "Play now", "福袋雨会在主页、车库和关卡中随机出现", "Lucky-bag rain turns up at home, in the garage and in levels"),
        new(Wheel, 2, "幸运转盘 · 每天都能转", "Lucky Wheel: a free spin every day", "消防冲刺 · 每日奖励", "Fire Dash · Daily prize",
            "去转转", "Spin now", "回到主页即可打开幸运转盘", "Open the Lucky Wheel from the home screen"),
        new(SignIn, 7, "每日签到 · 连签奖励更丰厚", "Daily sign-in: bigger prizes every day", "消防冲刺 · 签到", "Fire Dash · Sign-in",
            "去签到", "Sign in", "回到主页即可签到", "Sign in from the home screen"),
        new(Shop, 8, "商店上新 · 更多消防装备", "New in the shops: more fire gear", "消防冲刺 · 商店", "Fire Dash · Shops",
            "去看看", "Take a look", "回到主页打开更多玩法即可进入商店", "Find the shops under Extras on the home screen"),
    ];

    public static IReadOnlyList<string> Screens { get; } = Ads.Select(a => a.Screen).ToList();

    public static Ad? Find(string screen) => Ads.FirstOrDefault(a => a.Screen == screen);

    /// <summary>The screen of a house advertisement id, or null when the id is not one of ours.</summary>
    public static string? ScreenOf(string adId)
    {
        if (!adId.StartsWith(IdPrefix, StringComparison.Ordinal)) return null;
        var rest = adId[IdPrefix.Length..];
        int dash = rest.LastIndexOf('-');
        var screen = dash < 0 ? rest : rest[..dash];
        return Find(screen)?.Screen;
    }

    /// <summary>
    /// A native advertisement record for <paramref name="ad"/>: a card record (its own creative type) or an icon
    /// record in the mini or small-card form, pictures at <paramref name="pictureBase"/> ("http://127.0.0.1:PORT/house/").
    /// </summary>
    public static string Record(Ad ad, string view, string form, string pictureBase, int serial, bool chinese)
    {
        string L(string zh, string en) => chinese ? zh : en;
        bool card = view == NativeAdSettings.Card;
        bool mini = !card && form == NativeAdSettings.Mini;
        int creative = card ? ad.CreativeType : 2;
        var pics = ad.CreativeType == 8 && card
            ? new[] { $"{pictureBase}{ad.Screen}-1.png", $"{pictureBase}{ad.Screen}-2.png", $"{pictureBase}{ad.Screen}-3.png" }
            : creative == 7 ? new[] { $"{pictureBase}{ad.Screen}-icon.png" } : new[] { $"{pictureBase}{ad.Screen}.png" };
        // the close control's hit area sits around the view's round close button, a little larger
        var (w, x, y) = card ? (80, -22, 22) : mini ? (52, -4, 4) : (60, -8, 8);
        using var stream = new MemoryStream();
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            j.WriteStartObject();
            j.WriteNumber("code", 200);
            j.WriteStartArray("adList");
            j.WriteStartObject();
            j.WriteString("adId", $"{IdPrefix}{ad.Screen}-{serial}");
            j.WriteString("title", L(ad.TitleZh, ad.TitleEn));
            j.WriteString("source", L(ad.SourceZh, ad.SourceEn));
            j.WriteString("icon", $"{pictureBase}{ad.Screen}-icon.png");
            j.WriteStartArray("imgUrlList");
            foreach (var p in pics) j.WriteStringValue(p);
            j.WriteEndArray();
            j.WriteString("clickBtnTxt", L(ad.ButtonZh, ad.ButtonEn));
            j.WriteNumber("creativeType", creative);
            j.WriteEndObject();
            j.WriteEndArray();
            j.WriteStartObject("config");
            j.WriteBoolean("closeBgBtn", false);
            j.WriteBoolean("isTest", false);
            j.WriteBoolean("isTextBtn", true);
            j.WriteNumber("closeBtnWidth", w);
            j.WriteNumber("closeBtnHeight", w);
            j.WriteNumber("closePosX", x);
            j.WriteNumber("closePosY", y);
            j.WriteEndObject();
            j.WriteStartObject("icon");
            j.WriteNumber("type", mini ? 2 : 1);
            // both forms under the top-right buttons of the home screen and of a level (the camera), clear of the
            // level's pedals in the lower corners
            j.WriteString("horizontal", "right");
            j.WriteString("vertical", "top");
            j.WriteNumber("horizontal_num", 24);
            j.WriteNumber("vertical_num", mini ? 112 : 100);
            j.WriteEndObject();
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
