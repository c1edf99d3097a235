/*
 * Turns the store's key/value pairs into JSON bytes and back. Write sorts the keys and builds the
 * text piece by piece through Ascii and Quoted. Read fetches a file's bytes through DataFile and
 * hands them to Parse, which checks the header and then passes the entries one by one to
 * TryReadEntry. Failures have two levels: a bad header or unreadable text gives null values and an
 * error, while a bad entry costs only itself and adds a line to the problem list. What Write emits
 * must stay acceptable to TryReadEntry, so change the two together.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FireDash.Engine.Storage;

/// <summary>
/// The save file's JSON form, written and read (see <see cref="KeyValueStore"/> for the layout). Writing gives
/// the same bytes for the same values every time; reading never throws for bad input: it says what was wrong.
/// </summary>
internal static class StoreFormat
{
    /// <summary>
    /// Throws on malformed bytes instead of substituting U+FFFD, so Parse can reject a damaged file
    /// rather than load silently altered text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes for these values: keys in ordinal order, one entry per line.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        var keys = values.Keys.ToList();
        // Dictionary order is not guaranteed, and a culture-aware sort could vary between
        // machines; ordinal order is what keeps the output repeatable.
        keys.Sort(StringComparer.Ordinal);
        // The size is only an estimate (3 values reserve 400 bytes); the buffer grows when needed.
        var output = new ArrayBufferWriter<byte>(256 + values.Count * 48);
        Ascii(output, "{\n  \"format\": ");
        Quoted(output, KeyValueStore.FormatMarker);
        Ascii(output, ",\n  \"version\": " + KeyValueStore.FormatVersion.ToString(CultureInfo.InvariantCulture) + ",\n  \"values\": {");
        var first = true;
        foreach (var key in keys)
        {
            var v = values[key];
            // The comma goes before an entry, not after it, because the parser rejects a trailing
            // comma.
            Ascii(output, first ? "\n    " : ",\n    ");
            first = false;
            Quoted(output, key);
            switch (v.Kind)
            {
                case PrefKind.Int:
                    Ascii(output, ": {\"int\": " + v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefKind.Float:
                    Ascii(output, ": {\"float\": " + FormatFloat(v.Float));
                    break;
                // Kinds other than Int and Float land here and need a non-null Text, since
                // encoding null throws.
                default:
                    Ascii(output, ": {\"string\": ");
                    Quoted(output, v.Text!);
                    break;
            }
            Ascii(output, "}");
        }
        // If first is still true there were no entries, and the object closes on its own line as
        // {}.
        Ascii(output, first ? "}\n}\n" : "\n  }\n}\n");
        return output.WrittenSpan.ToArray();
    }

    /// <summary>
    /// One byte per character is enough room only because the text is ASCII. Other characters would
    /// turn into '?', so keys and stored texts must go through Quoted.
    /// </summary>
    private static void Ascii(ArrayBufferWriter<byte> output, string text)
    {
        var span = output.GetSpan(text.Length);
        var count = Encoding.ASCII.GetBytes(text, span);
        output.Advance(count);
    }

    /// <summary>Writes a JSON string literal; non-ASCII text stays readable, control characters are escaped.</summary>
    private static void Quoted(ArrayBufferWriter<byte> output, string text)
    {
        Ascii(output, "\"");
        // The relaxed encoder still escapes quotes and backslashes. It throws on unpaired
        // surrogates, so text must already be in the form StoreText.CleanText gives.
        output.Write(JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).EncodedUtf8Bytes);
        Ascii(output, "\"");
    }

    /// <summary>
    /// JSON numbers cannot express NaN or the infinities, so these become quoted strings that
    /// TryReadEntry recognises by exact spelling.
    /// </summary>
    private static string FormatFloat(float f)
    {
        if (float.IsNaN(f))
            return "\"NaN\"";
        if (float.IsPositiveInfinity(f))
            return "\"Infinity\"";
        if (float.IsNegativeInfinity(f))
            return "\"-Infinity\"";
        // "R" gives digits that parse back to the same float. A bare whole number gets a fraction,
        // so 2 becomes 2.0 and -0 becomes -0.0, while 0.5 and 1E+20 stay as they are.
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny('.', 'E') < 0 ? s + ".0" : s;
    }

    // ----- reading ------------------------------------------------------------------------------------

    /// <summary>Reads and parses a store file; see <see cref="StoreFileContents"/> for what comes back.</summary>
    public static StoreFileContents Read(string path)
    {
        var result = new StoreFileContents();
        try
        {
            // never through a link, never a pipe or a device, never more than the cap whatever the file says
            result.Bytes = DataFile.ReadAll(path, KeyValueStore.MaxFileBytes);
        }
        catch (UnsafeFileException ex)
        {
            // A regular file in this exception is reported as exceeding the size cap; other kinds
            // are named by what they are.
            result.Error = ex.Kind == DataFileKind.Regular
                ? $"the file is larger than {KeyValueStore.MaxFileBytes} bytes"
                : $"it is {DataFile.Describe(ex.Kind)}, not a regular file";
            return result;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Bytes is still null here because the read threw before the assignment. Exception
            // types not caught here reach the caller.
            result.Error = "cannot read the file: " + ex.Message;
            return result;
        }

        // Bytes stays set even when parsing fails, so the caller can tell an unusable file from an
        // unreadable one.
        result.Values = Parse(result.Bytes, result.Problems, out result.Error);
        return result;
    }

    /// <summary>
    /// Reads a store file's bytes. Returns null with <paramref name="error"/> set when the file as a whole
    /// is unusable; otherwise the values, with any skipped entries described in <paramref name="problems"/>.
    /// </summary>
    public static Dictionary<string, StoredValue>? Parse(ReadOnlySpan<byte> bytes, List<string> problems, out string? error)
    {
        error = null;
        // Decoding would keep a byte order mark as a character, which the JSON parser then
        // refuses. Write emits none, but a file saved by another program may have one.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = "not valid UTF-8 text";
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            error = "not valid JSON: " + ex.Message;
            return null;
        }

        // The elements read below are views into the document, so keys and values are copied out
        // before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not a JSON object";
                return null;
            }
            // The kind is tested first because ValueEquals throws on anything but a string or
            // null.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || !format.ValueEquals(KeyValueStore.FormatMarker))
            {
                error = $"\"format\" is not \"{KeyValueStore.FormatMarker}\"";
                return null;
            }
            // The match is exact: a lower or higher version makes the whole file unusable, as does
            // a number with a fraction part.
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != KeyValueStore.FormatVersion)
            {
                error = $"\"version\" is not {KeyValueStore.FormatVersion}";
                return null;
            }
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                error = "\"values\" is not a JSON object";
                return null;
            }

            // Ordinal comparison keeps keys that differ only in case apart.
            var result = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            var index = 0;
            foreach (var entry in values.EnumerateObject())
            {
                // Counts from 1 and includes skipped entries, giving a position to report when the
                // key itself cannot be shown.
                index++;
                string key;
                try
                {
                    key = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    problems.Add($"#{index}: the key is not valid text");
                    continue;
                }
                if (TryReadEntry(entry.Value, out var value, out var why))
                {
                    // For a repeated key the last readable entry wins; a later unreadable one
                    // leaves the earlier value in place.
                    result[key] = value;
                    // A reason alongside success means the value was kept but changed.
                    if (why.Length > 0)
                        problems.Add($"\"{key}\": {why}");
                }
                else
                {
                    problems.Add($"\"{key}\": {why}; left out");
                }
            }
            return result;
        }
    }

    /// <summary>
    /// Returns false with a reason when the entry must be left out. On true, an empty reason means
    /// the value was taken as written, and a non-empty one that it was adjusted.
    /// </summary>
    private static bool TryReadEntry(JsonElement entry, out StoredValue value, out string why)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            why = "expected an object with one type tag";
            return false;
        }
        JsonProperty tag = default;
        var count = 0;
        // Enumeration also yields repeated names, so {"int":1,"int":2} counts as two tags and is
        // refused.
        foreach (var p in entry.EnumerateObject())
        {
            tag = p;
            count++;
        }
        if (count != 1)
        {
            why = $"expected exactly one type tag, found {count}";
            return false;
        }

        var data = tag.Value;
        switch (tag.Name)
        {
            case "int":
                if (data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var i))
                {
                    value = StoredValue.OfInt(i);
                    why = "";
                    return true;
                }
                // TryGetInt32 refuses 2000.0, so whole numbers get a second try as double. 2.5
                // fails the Floor test, and a number too large for a double fails IsFinite.
                if (data.ValueKind == JsonValueKind.Number && data.TryGetDouble(out var d) && double.IsFinite(d) && Math.Floor(d) == d)
                {
                    // a whole number, written as 2000.0 or beyond the 32-bit range: clamped into it
                    var clamped = (int)Math.Clamp(d, int.MinValue, int.MaxValue);
                    value = StoredValue.OfInt(clamped);
                    // 2000.0 equals its clamped value and passes without a remark; 3000000000
                    // becomes 2147483647 and is reported.
                    why = clamped == d ? "" : $"{data.GetRawText()} is outside the 32-bit range; clamped to {clamped.ToString(CultureInfo.InvariantCulture)}";
                    return true;
                }
                why = "\"int\" needs a whole number";
                return false;
            case "float":
                // A number such as 1e39 can parse as infinity, so the finite check rejects it;
                // infinity is accepted only in its quoted form.
                if (data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = StoredValue.OfFloat(f);
                    why = "";
                    return true;
                }
                if (data.ValueKind == JsonValueKind.String)
                {
                    // Null means no spelling matched; the comparison is case-sensitive, so "nan"
                    // is refused.
                    float? special = data.ValueEquals("NaN") ? float.NaN
                        : data.ValueEquals("Infinity") ? float.PositiveInfinity
                        : data.ValueEquals("-Infinity") ? float.NegativeInfinity
                        : null;
                    if (special is { } s)
                    {
                        value = StoredValue.OfFloat(s);
                        why = "";
                        return true;
                    }
                }
                why = "\"float\" needs a number in the 32-bit float range, \"NaN\", \"Infinity\" or \"-Infinity\"";
                return false;
            case "string":
                if (data.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        // GetString throws on an escaped lone surrogate; the entry is then
                        // dropped, not repaired.
                        value = StoredValue.OfText(data.GetString()!);
                        why = "";
                        return true;
                    }
                    catch (InvalidOperationException)
                    {
                        why = "\"string\" holds invalid text";
                        return false;
                    }
                }
                why = "\"string\" needs a JSON string";
                return false;
            default:
                why = $"unknown type tag \"{tag.Name}\"";
                return false;
        }
    }
}
