using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using FireDash.Engine.Logging;

namespace FireDash.Engine.Json;

/// <summary>
/// Reads JSON objects into plain records, and reads single keys of a JSON object by name.
/// </summary>
/// <remarks>
/// <para>
/// Filling: every public instance field (not readonly) and every public settable property of the target
/// is looked up by its exact name; when the object has no such key, a key that matches ignoring case is
/// used instead (unless two members differ only by case). Missing keys leave the member as it was; keys
/// without a member are ignored; a value of the wrong JSON type for its member leaves the member as it was
/// and is reported. Nothing is converted between kinds: "5" does not fill an int, 1 does not fill a bool,
/// 1.5 does not fill an int, and null fills only nullable value types (other members keep their value).
/// </para>
/// <para>
/// Member types: string, bool, the integer types, float, double, decimal, enums (by exact name, by name
/// ignoring case, or by the number of a defined value), nullable forms of these, arrays and List&lt;T&gt;
/// of any supported type (one bad element skips the whole member), and nested records (classes with a
/// parameterless constructor, or structs), filled recursively into the member's current value when it has
/// one. Problems are added to the caller's list as "path: reason", or logged as warnings without a list.
/// </para>
/// </remarks>
public static class JsonFields
{
    private static readonly ConcurrentDictionary<Type, Member[]> MemberCache = new();

    // ----- filling records ----------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="target"/> from a JSON object text. Returns false, with <paramref name="error"/>
    /// set and the target untouched, when the text is empty, malformed or not a JSON object.
    /// </summary>
    public static bool TryFill(object target, string? json, out string? error, ICollection<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!TryParse(json, out var root, out error))
            return false;
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = $"expected a JSON object, found {Describe(root.ValueKind)}";
            return false;
        }
        Fill(target, root, problems);
        return true;
    }

    /// <summary>
    /// A new <typeparamref name="T"/> filled from a JSON object text, or null when the text is empty,
    /// malformed or not a JSON object (the reason is logged or added to <paramref name="problems"/>).
    /// </summary>
    public static T? Read<T>(string? json, ICollection<string>? problems = null) where T : class, new()
    {
        var target = new T();
        if (TryFill(target, json, out var error, problems))
            return target;
        Report(problems, $"{typeof(T).Name}: {error}");
        return null;
    }

    /// <summary>Fills <paramref name="target"/> from an already parsed JSON object (ignored when not an object).</summary>
    public static void Fill(object target, JsonElement obj, ICollection<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (obj.ValueKind != JsonValueKind.Object)
        {
            Report(problems, $"{target.GetType().Name}: expected a JSON object, found {Describe(obj.ValueKind)}");
            return;
        }
        FillInto(target, obj, problems, "");
    }

    private static void FillInto(object target, JsonElement obj, ICollection<string>? problems, string path)
    {
        var members = MembersOf(target.GetType());
        foreach (var member in members)
        {
            if (!FindKey(obj, member, members, out var value))
                continue;
            var where = path + member.Name;
            object? existing = null;
            if (member.Getter != null && IsRecordType(member.Type))
            {
                try
                {
                    existing = member.Getter(target);
                }
                catch (Exception)
                {
                    existing = null;
                }
            }
            if (!TryConvert(value, member.Type, existing, problems, where, out var converted, out var why))
            {
                Report(problems, $"{where}: {why}");
                continue;
            }
            try
            {
                member.Setter(target, converted);
            }
            catch (Exception ex)
            {
                var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Report(problems, $"{where}: setting the value failed: {cause.Message}");
            }
        }
    }

    private static bool FindKey(JsonElement obj, Member member, Member[] members, out JsonElement value)
    {
        if (obj.TryGetProperty(member.Name, out value))
            return true;
        if (!member.CaseFallback)
            return false;

        var found = false;
        foreach (var p in obj.EnumerateObject())
        {
            if (!string.Equals(p.Name, member.Name, StringComparison.OrdinalIgnoreCase))
                continue;
            // A key that exactly names another member belongs to that member.
            if (Array.Exists(members, m => string.Equals(m.Name, p.Name, StringComparison.Ordinal)))
                continue;
            value = p.Value;
            found = true;
        }
        return found;
    }

    private static bool TryConvert(JsonElement value, Type type, object? existing, ICollection<string>? problems,
        string path, out object? result, out string why)
    {
        result = null;
        why = "";
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (underlying != null)
                return true;
            why = "null is not accepted, value kept";
            return false;
        }
        if (underlying != null)
            type = underlying;

        try
        {
            if (type == typeof(string))
            {
                if (value.ValueKind == JsonValueKind.String)
                {
                    result = value.GetString();
                    return true;
                }
                return WrongKind(value, "a string", out why);
            }
            if (type == typeof(bool))
            {
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    result = value.GetBoolean();
                    return true;
                }
                return WrongKind(value, "true or false", out why);
            }
            if (type.IsEnum)
                return TryEnum(value, type, out result, out why);
            if (IsNumberType(type))
                return TryNumber(value, type, out result, out why);
            if (type.IsArray && type.GetArrayRank() == 1)
                return TryList(value, type.GetElementType()!, problems, path, asArray: true, type, out result, out why);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                return TryList(value, type.GetGenericArguments()[0], problems, path, asArray: false, type, out result, out why);
            if (IsRecordType(type))
            {
                if (value.ValueKind != JsonValueKind.Object)
                    return WrongKind(value, "an object", out why);
                var record = existing ?? Activator.CreateInstance(type)!;
                FillInto(record, value, problems, path + ".");
                result = record;
                return true;
            }
        }
        catch (InvalidOperationException ex)
        {
            why = "unreadable value: " + ex.Message;
            return false;
        }
        why = $"members of type {type.Name} cannot be read from JSON";
        return false;
    }

    private static bool TryList(JsonElement value, Type elementType, ICollection<string>? problems, string path,
        bool asArray, Type listType, out object? result, out string why)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array)
            return WrongKind(value, "an array", out why);

        var items = new List<object?>();
        var index = 0;
        foreach (var element in value.EnumerateArray())
        {
            if (!TryConvert(element, elementType, null, problems, $"{path}[{index}]", out var item, out var itemWhy))
            {
                why = $"element {index}: {itemWhy}";
                return false;
            }
            items.Add(item);
            index++;
        }

        if (asArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            result = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(listType)!;
            foreach (var item in items)
                list.Add(item);
            result = list;
        }
        why = "";
        return true;
    }

    private static bool TryEnum(JsonElement value, Type type, out object? result, out string why)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            var names = Enum.GetNames(type);
            var name = Array.Find(names, n => string.Equals(n, text, StringComparison.Ordinal));
            if (name == null)
            {
                var loose = Array.FindAll(names, n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
                if (loose.Length == 1)
                    name = loose[0];
            }
            if (name != null)
            {
                result = Enum.Parse(type, name);
                why = "";
                return true;
            }
            why = $"\"{text}\" is not a {type.Name} name";
            return false;
        }
        if (value.ValueKind == JsonValueKind.Number)
        {
            var underlying = Enum.GetUnderlyingType(type);
            object? raw = null;
            if (value.TryGetInt64(out var n))
                TryNumberOf(n, underlying, out raw);
            else if (value.TryGetUInt64(out var u) && underlying == typeof(ulong))
                raw = u;
            if (raw != null && Enum.IsDefined(type, raw))
            {
                result = Enum.ToObject(type, raw);
                why = "";
                return true;
            }
            why = $"{value.GetRawText()} is not a {type.Name} value";
            return false;
        }
        return WrongKind(value, $"a {type.Name} name or number", out why);
    }

    private static bool TryNumberOf(long n, Type type, out object? result)
    {
        result = null;
        try
        {
            result = Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static bool IsNumberType(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort)
        || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    private static bool TryNumber(JsonElement value, Type t, out object? result, out string why)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Number)
            return WrongKind(value, "a number", out why);

        bool ok;
        if (t == typeof(int)) { ok = value.TryGetInt32(out var v); result = v; }
        else if (t == typeof(long)) { ok = value.TryGetInt64(out var v); result = v; }
        else if (t == typeof(short)) { ok = value.TryGetInt16(out var v); result = v; }
        else if (t == typeof(byte)) { ok = value.TryGetByte(out var v); result = v; }
        else if (t == typeof(sbyte)) { ok = value.TryGetSByte(out var v); result = v; }
        else if (t == typeof(uint)) { ok = value.TryGetUInt32(out var v); result = v; }
        else if (t == typeof(ulong)) { ok = value.TryGetUInt64(out var v); result = v; }
        else if (t == typeof(ushort)) { ok = value.TryGetUInt16(out var v); result = v; }
        else if (t == typeof(float)) { ok = value.TryGetSingle(out var v) && float.IsFinite(v); result = v; }
        else if (t == typeof(double)) { ok = value.TryGetDouble(out var v) && double.IsFinite(v); result = v; }
        else { ok = value.TryGetDecimal(out var v); result = v; }

        if (ok)
        {
            why = "";
            return true;
        }
        result = null;
        why = $"{value.GetRawText()} does not fit a {t.Name}";
        return false;
    }

    private static bool WrongKind(JsonElement value, string expected, out string why)
    {
        why = $"expected {expected}, found {Describe(value.ValueKind)}";
        return false;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static bool IsRecordType(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal) || t.IsArray)
            return false;
        if (Nullable.GetUnderlyingType(t) != null || t.IsAbstract || t.IsInterface || t.ContainsGenericParameters)
            return false;
        if (typeof(IEnumerable).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object))
            return false;
        return t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null;
    }

    private sealed class Member
    {
        public required string Name;
        public required Type Type;
        public required Action<object, object?> Setter;
        public Func<object, object?>? Getter;
        public bool CaseFallback;
    }

    private static Member[] MembersOf(Type type) => MemberCache.GetOrAdd(type, static t =>
    {
        var list = new List<Member>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
        {
            if (f.IsInitOnly || f.IsLiteral || !seen.Add(f.Name))
                continue;
            list.Add(new Member { Name = f.Name, Type = f.FieldType, Setter = f.SetValue, Getter = f.GetValue });
        }
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken))
        {
            if (p.GetIndexParameters().Length != 0 || p.GetSetMethod(nonPublic: false) == null || !seen.Add(p.Name))
                continue;
            var getter = p.GetGetMethod(nonPublic: false) != null ? (Func<object, object?>)p.GetValue : null;
            list.Add(new Member { Name = p.Name, Type = p.PropertyType, Setter = p.SetValue, Getter = getter });
        }
        foreach (var m in list)
            m.CaseFallback = list.Count(o => string.Equals(o.Name, m.Name, StringComparison.OrdinalIgnoreCase)) == 1;
        return list.ToArray();
    });

    private static void Report(ICollection<string>? problems, string line)
    {
        if (problems != null)
            problems.Add(line);
        else
            Log.Warn("json: " + line);
    }

    // ----- reading keys by name -----------------------------------------------------------------------

    /// <summary>
    /// Parses <paramref name="json"/> and returns its top-level object (a standalone copy). False for
    /// empty or malformed text and for any top-level value other than an object.
    /// </summary>
    public static bool TryParseObject(string? json, out JsonElement root)
    {
        if (TryParse(json, out root, out _) && root.ValueKind == JsonValueKind.Object)
            return true;
        root = default;
        return false;
    }

    private static bool TryParse(string? json, out JsonElement root, out string? error)
    {
        root = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the JSON text is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json);
            root = document.RootElement.Clone();
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            error = "malformed JSON: " + ex.Message;
            return false;
        }
    }

    /// <summary>True when <paramref name="obj"/> is an object with the key (exact name), whatever its value.</summary>
    public static bool Has(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out _);

    /// <summary>True, with the text, when the key exists and holds a JSON string.</summary>
    public static bool GetString(JsonElement obj, string key, out string value)
    {
        value = "";
        if (!TryGet(obj, key, out var v) || v.ValueKind != JsonValueKind.String)
            return false;
        try
        {
            value = v.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>True, with the value, when the key exists and holds true or false.</summary>
    public static bool GetBool(JsonElement obj, string key, out bool value)
    {
        value = false;
        if (!TryGet(obj, key, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return false;
        value = v.GetBoolean();
        return true;
    }

    /// <summary>True, with the value, when the key exists and holds a whole number in the 32-bit range.</summary>
    public static bool GetInt(JsonElement obj, string key, out int value)
    {
        value = 0;
        return TryGet(obj, key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>True, with the value, when the key exists and holds a whole number in the 64-bit range.</summary>
    public static bool GetLong(JsonElement obj, string key, out long value)
    {
        value = 0;
        return TryGet(obj, key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value);
    }

    /// <summary>True, with the value, when the key exists and holds a finite number.</summary>
    public static bool GetDouble(JsonElement obj, string key, out double value)
    {
        value = 0;
        if (TryGet(obj, key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out value) && double.IsFinite(value))
            return true;
        value = 0;
        return false;
    }

    /// <summary>True, with the value, when the key exists and holds the exact name of a <typeparamref name="TEnum"/> member.</summary>
    public static bool GetEnum<TEnum>(JsonElement obj, string key, out TEnum value) where TEnum : struct, Enum
    {
        value = default;
        if (!GetString(obj, key, out var text))
            return false;
        foreach (var name in Enum.GetNames<TEnum>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                value = Enum.Parse<TEnum>(name);
                return true;
            }
        }
        return false;
    }

    private static bool TryGet(JsonElement obj, string key, out JsonElement value)
    {
        value = default;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out value);
    }
}
