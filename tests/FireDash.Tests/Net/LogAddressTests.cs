using FireDash.Engine.Net;
using FireDash.Game.Bridge.NativeAds;

namespace FireDash.Tests.Net;

/// <summary>Addresses in log lines keep scheme, host, port and path: never a password, a token in the query or a fragment.</summary>
public sealed class LogAddressTests
{
    [Theory]
    [InlineData("https://user:secret@ads.example.com:8443/p/a.png?sig=abc&t=1#x", "https://ads.example.com:8443/p/a.png")]
    [InlineData("http://127.0.0.1:8000/a.png", "http://127.0.0.1:8000/a.png")]
    [InlineData("ftp://me:pw@host/file?x", "ftp://host/file")]
    [InlineData("/home/me/packs/harbour.zip", "/home/me/packs/harbour.zip")]
    [InlineData("not an address?token=1", "not an address")]
    [InlineData("http://me:pw@[broken/x?y", "http://[broken/x")]
    [InlineData("", "")]
    public void An_address_in_a_log_line_drops_user_information_query_and_fragment(string address, string shown)
    {
        Assert.Equal(shown, LogAddress.Of(address));
    }

    [Fact]
    public void A_native_ad_record_logged_as_JSON_shows_its_picture_addresses_without_credentials()
    {
        var record = NativeAdReader.Read("""{"code":200,"adList":[{"adId":"a-1","title":"Win? Now","imgUrlList":["https://u:p@cdn.example/a.png?token=s3cret"]}]}""")!;
        var json = NativeAdReader.ToJson(record);
        Assert.Contains("\"https://cdn.example/a.png\"", json);
        Assert.DoesNotContain("s3cret", json);
        Assert.DoesNotContain("u:p@", json);
        Assert.Contains("\"Win? Now\"", json); // a text that is no address stays as it is
    }
}
