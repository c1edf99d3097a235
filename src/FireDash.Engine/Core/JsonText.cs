using System.Text.Json;

namespace FireDash.Engine;

/// <summary>
/// Texts out of JSON from outside (host messages, records, packs). A JSON string may hold an escaped lone UTF-16
/// surrogate ("\ud800"), which is valid JSON but no text: the reader throws when it is taken out. Here such a
/// string is simply not a text, so the caller gives the field its default with a log line naming the key.
/// </summary>
public static class JsonText
{
    /// <summary>What a log line says of a string that cannot be read.</summary>
    public const string Unreadable = "a text that cannot be read (a lone surrogate)";

    /// <summary>True with the text when <paramref name="e"/> is a JSON string that is valid text; else false and "".</summary>
    public static bool TryGet(JsonElement e, out string text)
    {
        text = "";
        if (e.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = e.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>True for a JSON string that cannot be read as text.</summary>
    public static bool IsUnreadable(JsonElement e) => e.ValueKind == JsonValueKind.String && !TryGet(e, out _);

    /// <summary>
    /// The path ("scenes[0].title.en") of the first key or string in <paramref name="root"/> that cannot be read as
    /// text, or null when every one can. <paramref name="maxDepth"/> bounds the walk.
    /// </summary>
    public static string? FirstUnreadable(JsonElement root, int maxDepth = 64) => Walk(root, "", maxDepth);

    private static string? Walk(JsonElement e, string path, int depth)
    {
        if (depth < 0) return null;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return TryGet(e, out _) ? null : (path.Length == 0 ? "(the text)" : path);
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    if (Walk(item, $"{path}[{i++}]", depth - 1) is { } found) return found;
                return null;
            case JsonValueKind.Object:
                int k = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return (path.Length == 0 ? "" : path + ".") + $"(key #{k + 1})"; }
                    k++;
                    if (Walk(p.Value, path.Length == 0 ? name : path + "." + name, depth - 1) is { } found) return found;
                }
                return null;
            default:
                return null;
        }
    }
}
