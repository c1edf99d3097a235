/*
 * Puts a lone surrogate escape into JSON at the places where outside text enters: native ad
 * records, channel info, stdio lines and pack files. The first two must fall back to defaults, log
 * the key and keep the remaining fields. A stdio line or a pack is refused as a whole, and its
 * error must match word for word.
 */
using System.Text;
using FireDash.Engine.Bundles;
using FireDash.Game.Bridge;
using FireDash.Game.Bridge.NativeAds;
using FireDash.Host;
using FireDash.Tests.Bundles;

namespace FireDash.Tests.Bridge;

/// <summary>
/// JSON from outside may escape a lone UTF-16 surrogate ("\ud800"): valid JSON, but no text. Host records read
/// such a string as the field's default with a log line naming the key, never an exception, and the rest of the
/// record still counts; a pack names the field it refuses.
/// </summary>
public sealed class UnreadableTextTests
{
    /// <summary>
    /// A verbatim string: six plain characters that become a surrogate when the JSON is read. Both
    /// texts are const because the InlineData attributes below are built from them.
    /// </summary>
    private const string Lone = @"\ud800";
    private const string Unreadable = "a text that cannot be read (a lone surrogate)";

    [Theory]
    [InlineData("title", "adList[0].title")]
    [InlineData("adId", "adList[0].adId")]
    public void A_native_ad_field_keeps_its_default_and_the_rest_of_the_record_counts(string key, string logged)
    {
        using var w = new BridgeWorld(withReceiver: false);
        var fields = new Dictionary<string, string> { ["adId"] = "a-1", ["title"] = "Hello", ["source"] = "Me" };
        fields[key] = Lone;
        var item = string.Join(",", fields.Select(f => $"\"{f.Key}\":\"{f.Value}\""));
        // With two dollar signs a value takes two braces, so the third brace in front of the item
        // is the JSON object's own.
        var record = NativeAdReader.Read($$"""{"code":200,"adList":[{{{item}},"imgUrlList":["http://x/a.png","{{Lone}}"]}]}""")!;

        var ad = Assert.Single(record.adList)!;
        Assert.Equal(200, record.code);
        Assert.Equal(key == "title" ? "" : "Hello", ad.title);
        Assert.Equal(key == "adId" ? "" : "a-1", ad.adId);
        Assert.Equal("Me", ad.source);
        // The unreadable entry becomes an empty text and keeps its place in the list.
        Assert.Equal(["http://x/a.png", ""], ad.imgUrlList);
        Assert.Contains(w.Log.Lines, l => l.Contains($"\"{logged}\" should be a text, found {Unreadable}; using an empty text"));
        Assert.Contains(w.Log.Lines, l => l.Contains($"\"adList[0].imgUrlList[1]\" should be a text, found {Unreadable}"));
    }

    [Fact]
    public void A_channel_text_keeps_its_default_and_the_later_keys_still_count()
    {
        using var w = new BridgeWorld();
        ChannelObj? got = null;
        // The handler is registered before the message is sent; it catches the object that
        // callChannel delivers.
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => got = c);
        w.Send("callChannel", $$"""{"channelName":"{{Lone}}","mail":"{{Lone}}","SCIauthor":"A"}""");
        Assert.NotNull(got);
        // An unreadable channelName ends as Channel.Null, while SCIauthor, which follows both bad
        // keys, is still read.
        Assert.Equal(Channel.Null, got!.initChannel);
        Assert.Equal("", got.mail);
        Assert.Equal("A", got.SCIauthor);
        Assert.Contains(w.Log.Lines, l => l.Contains($"\"mail\" is {Unreadable}; using an empty text"));
        Assert.Contains(w.Log.Lines, l => l.Contains($"\"channelName\" is {Unreadable}"));
    }

    /// <summary>
    /// Covers the op, a text payload and one element of an array payload. A single bad element
    /// refuses the whole array, with the message for a wrong shape.
    /// </summary>
    [Theory]
    [InlineData($$"""{"op":"{{Lone}}"}""", "\"op\" is " + Unreadable)]
    [InlineData($$"""{"op":"callMsg","payload":"{{Lone}}"}""", "the payload of callMsg is " + Unreadable)]
    [InlineData($$"""{"op":"callAbPath","payload":["a","{{Lone}}"]}""", "the payload of callAbPath must be an array of texts")]
    public void A_stdio_line_with_an_unreadable_text_is_a_refused_line(string line, string error)
    {
        Assert.False(StdioHost.TryParseMessage(line, out _, out _, out var why));
        Assert.Equal(error, why);
    }

    /// <summary>
    /// In the second row the key itself is unreadable, so the error gives its position instead of
    /// its name.
    /// </summary>
    [Theory]
    [InlineData("pack.json", "\"en\": \"Harbour\"", $"\"en\": \"Har{Lone}\"", "pack.json: name.en: " + Unreadable)]
    [InlineData("pack.json", "\"name\": {", $"\"n{Lone}\": 1, \"name\": {{", "pack.json: (key #3): " + Unreadable)]
    [InlineData("harbour.city.json", "\"en\": \"Harbour\"", $"\"en\": \"{Lone}\"", "scene HarbourScene (harbour.city.json): title.en: " + Unreadable)]
    public void A_pack_with_an_unreadable_text_is_refused_naming_the_field(string file, string find, string replace, string error)
    {
        PackScenes.Register();
        var files = PackFiles.Shipped();
        var text = Encoding.UTF8.GetString(files[file]);
        // Replace does nothing when the text is absent; this check shows a changed pack file here
        // and not as a puzzling missing refusal.
        Assert.Contains(find, text);
        files[file] = Encoding.UTF8.GetBytes(text.Replace(find, replace));
        using var zip = new MemoryStream(PackFiles.Zip(files));
        Assert.Null(PackReader.Read(zip, "local", 1, PackScenes.Reserved, out var why));
        Assert.Equal(error, why);
    }
}
