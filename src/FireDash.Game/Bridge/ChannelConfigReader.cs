using System.Text.Json;
using FireDash.Engine;
using FireDash.Engine.Logging;

namespace FireDash.Game.Bridge;

/// <summary>
/// Reads the host's channel configuration JSON into the receiver's fields, key by key in a fixed order. A
/// missing key assigns its default; the first value that cannot be read (wrong kind, out of range, an unknown
/// enumerator name) ends the message there: keys before it keep their new values, the rest their old ones.
/// </summary>
public static class ChannelConfigReader
{
    /// <summary>True when every key was read; false (with a log line) when the message stopped early.</summary>
    public static bool Apply(ClientIdeMessage r, string info)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(info);
            root = doc.RootElement.Clone();
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            Log.Warn($"channel configuration ignored: not JSON ({ex.Message})");
            return false;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"channel configuration ignored: expected a JSON object, found {root.ValueKind}");
            return false;
        }

        var reader = new Keys(root);
        if (!reader.Enum("channelName", Channel.Null, out var ch)) return reader.Fail();
        r.initChannel = ch;
        if (!reader.String("mail", out var m)) return reader.Fail();
        r.mail = m;
        if (!reader.Bool("moreGames", out var b)) return reader.Fail();
        r.moreGames = b;
        if (!reader.Bool("ysclBtn", out b)) return reader.Fail();
        r.ysclBtn = b;
        if (!reader.Bool("showMail", out b)) return reader.Fail();
        r.showMail = b;
        if (!reader.Bool("showAdIcon", out b)) return reader.Fail();
        r.showAdIcon = b;
        if (!reader.Bool("showExit", out b)) return reader.Fail();
        r.showExit = b;
        if (!reader.Bool("showLogout", out b)) return reader.Fail();
        r.showLogout = b;
        if (!reader.Enum("platform", Platform.Null, out var p)) return reader.Fail();
        r.platform = p;
        if (!reader.Bool("showSideCard", out b)) return reader.Fail();
        r.showSideCard = b;
        if (!reader.Int("safeSize", out var i)) return reader.Fail();
        r.safeSize = i;
        if (!reader.String("entrance", out var e)) return reader.Fail();
        r.entranceArr = StringToBoolList(e, '_');
        if (!reader.String("SCIauthor", out var s)) return reader.Fail();
        r.SCIauthor = s;
        if (!reader.String("SCInumber", out s)) return reader.Fail();
        r.SCInumber = s;
        if (!reader.Int("AGE", out i)) return reader.Fail();
        r.AGE = i;
        return true;
    }

    /// <summary>
    /// Splits <paramref name="input"/> at every <paramref name="splitter"/> and reads each piece as a
    /// boolean ("True"/"False" in any case, spaces ignored); a piece that does not read gives false and an error line.
    /// </summary>
    public static List<bool> StringToBoolList(string input, char splitter)
    {
        var list = new List<bool>();
        if (string.IsNullOrEmpty(input)) return list;
        foreach (var piece in input.Split(splitter))
        {
            if (bool.TryParse(piece.Trim(), out var v)) list.Add(v);
            else
            {
                list.Add(false);
                Log.Error("无法将字符串 '" + piece + "' 转换为布尔值");
            }
        }
        return list;
    }

    /// <summary>Reads one key at a time; a missing key gives the default, a value of the wrong kind stops.</summary>
    private struct Keys(JsonElement root)
    {
        private string _problem = "";

        public readonly bool Fail()
        {
            Log.Warn($"channel configuration stopped at {_problem}; later keys keep their old values and no subscriber is answered");
            return false;
        }

        public bool String(string key, out string value)
        {
            value = "";
            if (!root.TryGetProperty(key, out var v)) return true;
            if (JsonText.TryGet(v, out value)) return true;
            if (v.ValueKind == JsonValueKind.String)
            {
                // not a wrong kind but no text either: the key keeps its default and the rest still counts
                Log.Warn($"channel configuration: \"{key}\" is {JsonText.Unreadable}; using an empty text");
                return true;
            }
            _problem = $"\"{key}\": expected a string, found {v.ValueKind}";
            return false;
        }

        public bool Bool(string key, out bool value)
        {
            value = false;
            if (!root.TryGetProperty(key, out var v)) return true;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
            _problem = $"\"{key}\": expected true or false, found {v.ValueKind}";
            return false;
        }

        public bool Int(string key, out int value)
        {
            value = 0;
            if (!root.TryGetProperty(key, out var v)) return true;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value)) return true;
            value = 0;
            _problem = $"\"{key}\": expected a 32-bit whole number, found {(v.ValueKind == JsonValueKind.Number ? ClientIdeMessage.Shorten(v.GetRawText()) : v.ValueKind.ToString())}";
            return false;
        }

        public bool Enum<T>(string key, T fallback, out T value) where T : struct, System.Enum
        {
            value = fallback;
            if (!root.TryGetProperty(key, out var v)) return true;
            if (JsonText.IsUnreadable(v))
            {
                Log.Warn($"channel configuration: \"{key}\" is {JsonText.Unreadable}; using {fallback}");
                return true;
            }
            if (v.ValueKind == JsonValueKind.String)
            {
                var text = v.GetString() ?? "";
                foreach (var name in System.Enum.GetNames<T>())
                    if (string.Equals(name, text, StringComparison.Ordinal)) { value = System.Enum.Parse<T>(name); return true; }
                _problem = $"\"{key}\": '{ClientIdeMessage.Shorten(text)}' is not a {typeof(T).Name} name";
                return false;
            }
            _problem = $"\"{key}\": expected a string, found {v.ValueKind}";
            return false;
        }
    }
}
