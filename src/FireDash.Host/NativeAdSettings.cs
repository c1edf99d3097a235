using System.Text.Encodings.Web;
using System.Text.Json;

namespace FireDash.Host;

/// <summary>
/// The "nativeAds" settings of host.json: which placement codes answer with a native advertisement record,
/// in which view, how often, and for how long before the host takes it back.
/// </summary>
public sealed class NativeAdSettings
{
    public const string Card = "card", Icon = "icon";
    public const string House = "house";
    public const string Mini = "mini", SmallCard = "card";

    /// <summary>One placement's answer.</summary>
    public sealed record Placement(string View, string Form, string? RecordJson);

    /// <summary>False: no placement answers with a record.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Chance (0 to 1) that a placement with a record answers with it.</summary>
    public double Chance { get; set; } = 0.6;

    /// <summary>Seconds after which the host takes a shown advertisement back (hideNavite, hideIconNavite); 0 never.</summary>
    public float HideSeconds { get; set; } = 30;

    /// <summary>Advertisements open on at most one visit home in this many (1 to 100); never on the first visit of a run.</summary>
    public int EveryVisits { get; set; } = 2;

    /// <summary>
    /// Answer by placement code: the view ("card" or "icon"), for the icon view its form ("mini" or "card"),
    /// and the record: null for the house advertisements (taken in turn), or a record's JSON text.
    /// </summary>
    public Dictionary<string, Placement> Placements { get; set; } = new(StringComparer.Ordinal)
    {
        ["101"] = new(Icon, Mini, null),
        ["103"] = new(Card, "", null),
        ["104"] = new(Card, "", null),
        ["105"] = new(Icon, Mini, null),
        ["108"] = new(Icon, SmallCard, null),
        ["106"] = new(Icon, Mini, null),
    };

    /// <summary>The house advertisements taken in turn: screens of the game the host promotes.</summary>
    public List<string> HouseAds { get; set; } = [.. HouseAdCatalog.Screens];

    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Reads the "nativeAds" object; a bad setting keeps its default with a warning through <paramref name="bad"/>.</summary>
    public static NativeAdSettings Parse(JsonElement e, Action<string, string> bad)
    {
        var s = new NativeAdSettings();
        if (e.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Enabled = en.GetBoolean();
            else bad("nativeAds.enabled", "is not true or false");
        }
        if (e.TryGetProperty("chance", out var ch))
        {
            if (ch.ValueKind == JsonValueKind.Number && ch.TryGetDouble(out var v) && v >= 0 && v <= 1) s.Chance = v;
            else bad("nativeAds.chance", "is not a number from 0 to 1");
        }
        if (e.TryGetProperty("hideSeconds", out var hs))
        {
            if (hs.ValueKind == JsonValueKind.Number && hs.TryGetDouble(out var v) && v >= 0 && v <= 3600) s.HideSeconds = (float)v;
            else bad("nativeAds.hideSeconds", "is not a number from 0 to 3600");
        }
        if (e.TryGetProperty("everyVisits", out var ev))
        {
            if (ev.ValueKind == JsonValueKind.Number && ev.TryGetInt32(out var n) && n is >= 1 and <= HostConfig.MaxEveryVisits) s.EveryVisits = n;
            else bad("nativeAds.everyVisits", $"is not a whole number from 1 to {HostConfig.MaxEveryVisits}");
        }
        if (e.TryGetProperty("placements", out var pl))
        {
            if (pl.ValueKind != JsonValueKind.Object) bad("nativeAds.placements", "is not an object");
            else
            {
                var d = new Dictionary<string, Placement>(StringComparer.Ordinal);
                foreach (var p in pl.EnumerateObject())
                {
                    var key = "nativeAds.placements." + p.Name;
                    if (ReadPlacement(p.Value, out var placement, out var why)) d[p.Name] = placement;
                    else bad(key, why);
                }
                s.Placements = d;
            }
        }
        if (e.TryGetProperty("houseAds", out var ha))
        {
            var list = new List<string>();
            bool ok = ha.ValueKind == JsonValueKind.Array;
            if (ok)
                foreach (var item in ha.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String && HouseAdCatalog.Screens.Contains(item.GetString()!)) list.Add(item.GetString()!);
                    else ok = false;
                }
            if (!ok) bad("nativeAds.houseAds", $"may only list {string.Join(", ", HouseAdCatalog.Screens.Select(x => "\"" + x + "\""))} (others dropped)");
            if (ha.ValueKind == JsonValueKind.Array) s.HouseAds = list;
        }
        return s;
    }

    private static bool ReadPlacement(JsonElement v, out Placement placement, out string why)
    {
        placement = null!;
        why = "";
        if (v.ValueKind != JsonValueKind.Object) { why = "is not an object"; return false; }
        string view = v.TryGetProperty("view", out var vw) && vw.ValueKind == JsonValueKind.String ? vw.GetString()! : "";
        if (view is not (Card or Icon)) { why = "needs \"view\": \"card\" or \"icon\""; return false; }
        string form = "";
        if (v.TryGetProperty("form", out var fm))
        {
            form = fm.ValueKind == JsonValueKind.String ? fm.GetString()! : "?";
            if (form is not (Mini or SmallCard)) { why = "has a \"form\" that is neither \"mini\" nor \"card\""; return false; }
        }
        if (view == Icon && form.Length == 0) form = Mini;
        string? record = null;
        if (v.TryGetProperty("record", out var rec))
        {
            if (rec.ValueKind == JsonValueKind.Object) record = JsonSerializer.Serialize(rec, Compact);
            else if (rec.ValueKind == JsonValueKind.String && rec.GetString() == House) record = null;
            else { why = "has a \"record\" that is neither \"house\" nor a record object"; return false; }
        }
        placement = new Placement(view, view == Card ? "" : form, record);
        return true;
    }

    /// <summary>Writes the settings as the "nativeAds" object.</summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("nativeAds");
        w.WriteBoolean("enabled", Enabled);
        w.WriteNumber("chance", Chance);
        w.WriteNumber("hideSeconds", HideSeconds);
        w.WriteNumber("everyVisits", EveryVisits);
        w.WriteStartObject("placements");
        foreach (var (code, p) in Placements)
        {
            w.WriteStartObject(code);
            w.WriteString("view", p.View);
            if (p.View == Icon) w.WriteString("form", p.Form);
            w.WritePropertyName("record");
            if (p.RecordJson == null) w.WriteStringValue(House);
            else
            {
                using var doc = JsonDocument.Parse(p.RecordJson);
                doc.RootElement.WriteTo(w);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteStartArray("houseAds");
        foreach (var h in HouseAds) w.WriteStringValue(h);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
