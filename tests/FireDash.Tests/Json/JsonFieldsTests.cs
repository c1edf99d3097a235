/*
 * Pins down the rules by which JsonFields fills an object's public members from JSON and reads
 * single keys. The first group works on Sample, whose members start with recognisable defaults, so
 * each test can tell a filled member from one left alone; CaseRecord serves the rules on upper and
 * lower case. Filling is forgiving: a bad value is reported in the problems list and skipped, and
 * only unreadable or non-object JSON makes the whole call fail. The getters at the end are
 * stricter and want the exact key and type.
 */
using FireDash.Engine.Json;

namespace FireDash.Tests.Json;

public sealed class JsonFieldsTests
{
    /// <summary>
    /// The defined numbers end at 2, so 99 serves below as a number without a name.
    /// </summary>
    public enum Shade
    {
        None = 0,
        Red = 1,
        Green = 2,
    }

    /// <summary>
    /// Both defaults differ from what the bare types would give (null and 0), so a kept or newly
    /// built record can be recognised.
    /// </summary>
    public sealed class Inner
    {
        public string label = "inner default";
        public int count = -1;
    }

    public sealed class Sample
    {
        public string text = "default";
        public bool flag = true;
        public int number = 7;
        public long big = 8;
        public float ratio = 0.5f;
        public double precise = 0.25;
        public Shade shade = Shade.None;
        public int? maybe = 3;
        public string[] names = ["a"];
        public List<string> tags = ["t"];
        public int[] scores = [1];
        public List<bool> switches = [];
        /// <summary>
        /// Present from the start, so filling works on this very instance; missingInner is null and
        /// has to be created.
        /// </summary>
        public Inner inner = new();
        public Inner? missingInner;
        public List<Inner> items = [];
        /// <summary>
        /// This field, the property without a setter and the static field are not to be filled,
        /// even when the JSON names them.
        /// </summary>
        public readonly int fixedValue = 11;
        public int Prop { get; set; } = 12;
        public int ReadOnlyProp { get; } = 13;
        public int WriteOnlyTarget;
        /// <summary>
        /// A property without a getter can still be filled; the value is kept in WriteOnlyTarget so
        /// that a test can see it.
        /// </summary>
        public int WriteOnly { set => WriteOnlyTarget = value; }
        /// <summary>
        /// A setter that refuses its value: the exception must end up as a reported problem and not
        /// leave TryFill.
        /// </summary>
        public int Throws { get => 0; set => throw new ArgumentOutOfRangeException(nameof(value), "no"); }
        public static int StaticField = 14;
    }

    [Fact]
    public void Every_supported_member_kind_is_filled_by_exact_name()
    {
        const string json = """
            {
              "text": "消防车", "flag": false, "number": -42, "big": 9007199254740993, "ratio": 0.1,
              "precise": 1e-300, "shade": "Green", "maybe": null, "names": ["x", "y"], "tags": [],
              "scores": [3, 4, 5], "switches": [true, false, true],
              "inner": {"label": "filled"}, "missingInner": {"count": 5},
              "items": [{"label": "i0"}, {"count": 2}],
              "Prop": 21, "WriteOnly": 22, "unknownKey": {"deep": [1, 2]}, "fixedValue": 99, "ReadOnlyProp": 99,
              "StaticField": 99
            }
            """;
        var problems = new List<string>();
        var s = new Sample();
        Assert.True(JsonFields.TryFill(s, json, out var error, problems));

        Assert.Null(error);
        // Unknown keys and members that cannot be set are passed over without a report.
        Assert.Empty(problems);
        Assert.Equal("消防车", s.text);
        Assert.False(s.flag);
        Assert.Equal(-42, s.number);
        // This is 2^53 + 1, which a double cannot hold, so the number must not take a detour
        // through floating point.
        Assert.Equal(9007199254740993L, s.big);
        Assert.Equal(0.1f, s.ratio);
        Assert.Equal(1e-300, s.precise);
        Assert.Equal(Shade.Green, s.shade);
        // Null is a proper value for a nullable number; for a plain one it counts as a wrong type.
        Assert.Null(s.maybe);
        Assert.Equal(["x", "y"], s.names);
        // An empty list in the JSON replaces the default entry; lists are not merged.
        Assert.Empty(s.tags);
        Assert.Equal([3, 4, 5], s.scores);
        Assert.Equal([true, false, true], s.switches);
        Assert.Equal("filled", s.inner.label);
        Assert.Equal(-1, s.inner.count); // the existing nested record keeps what the JSON does not name
        Assert.Equal(5, s.missingInner!.count);
        // A record that had to be created starts with its own defaults, so the label the JSON
        // leaves out is not null.
        Assert.Equal("inner default", s.missingInner.label);
        Assert.Equal(["i0", "inner default"], s.items.Select(i => i.label));
        Assert.Equal(2, s.items[1].count);
        Assert.Equal(21, s.Prop);
        Assert.Equal(22, s.WriteOnlyTarget);
        // The JSON offers 99 for this member and the next two, and each keeps its starting value.
        Assert.Equal(11, s.fixedValue);
        Assert.Equal(13, s.ReadOnlyProp);
        Assert.Equal(14, Sample.StaticField);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_an_empty_object_changes_nothing()
    {
        var s = JsonFields.Read<Sample>("{}")!;
        Assert.Equal("default", s.text);
        Assert.True(s.flag);
        Assert.Equal(7, s.number);
        Assert.Equal(3, s.maybe);
        Assert.Equal(["a"], s.names);
    }

    /// <summary>
    /// Some rows are near misses: 2147483648 is one above the largest int, 1e2 is whole but written
    /// with an exponent, 1e39 is beyond the range of a float, and "1" is a number in quotes, not an
    /// enum name. A list with one bad entry is refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("number", "\"5\"")]
    [InlineData("number", "1.5")]
    [InlineData("number", "1e2")]
    [InlineData("number", "2147483648")]
    [InlineData("number", "true")]
    [InlineData("number", "null")]
    [InlineData("big", "1e30")]
    [InlineData("flag", "1")]
    [InlineData("flag", "\"true\"")]
    [InlineData("text", "3")]
    [InlineData("text", "null")]
    [InlineData("text", "{}")]
    [InlineData("ratio", "1e39")]
    [InlineData("ratio", "\"0.5\"")]
    [InlineData("shade", "\"Blue\"")]
    [InlineData("shade", "\"1\"")]
    [InlineData("shade", "99")]
    [InlineData("shade", "1.5")]
    [InlineData("shade", "true")]
    [InlineData("maybe", "\"4\"")]
    [InlineData("names", "[\"x\", 1]")]
    [InlineData("names", "\"x\"")]
    [InlineData("scores", "[1, 2.5]")]
    [InlineData("switches", "[true, 0]")]
    [InlineData("inner", "5")]
    [InlineData("inner", "null")]
    [InlineData("items", "[{}, 3]")]
    [InlineData("Throws", "1")]
    public void A_value_of_the_wrong_type_is_skipped_and_reported(string member, string jsonValue)
    {
        var problems = new List<string>();
        var s = new Sample();
        // Kept to show that a bad value for the nested record leaves the same instance in place.
        var innerBefore = s.inner;
        // The bad member comes first and Prop second, so the final check proves that filling went
        // on. The call still returns true, as the JSON itself is readable.
        Assert.True(JsonFields.TryFill(s, $"{{\"{member}\": {jsonValue}, \"Prop\": 99}}", out _, problems));

        // One bad value gives exactly one problem, named after the member even when only a list
        // entry is wrong.
        var reported = Assert.Single(problems);
        Assert.StartsWith(member + ":", reported);
        var fresh = new Sample();
        Assert.Equal(fresh.number, s.number);
        Assert.Equal(fresh.big, s.big);
        Assert.Equal(fresh.flag, s.flag);
        Assert.Equal(fresh.text, s.text);
        Assert.Equal(fresh.ratio, s.ratio);
        Assert.Equal(fresh.shade, s.shade);
        Assert.Equal(fresh.maybe, s.maybe);
        Assert.Equal(fresh.names, s.names);
        Assert.Equal(fresh.scores, s.scores);
        Assert.Equal(fresh.switches, s.switches);
        Assert.Same(innerBefore, s.inner);
        // The good first entry of [{}, 3] is not kept either.
        Assert.Empty(s.items);
        Assert.Equal(99, s.Prop); // later members are still filled
    }

    [Fact]
    public void Problems_inside_nested_records_name_the_path_and_keep_the_rest()
    {
        var problems = new List<string>();
        var s = new Sample();
        // Here the records themselves are sound and only a member inside them is wrong, so the
        // records stay and just that member is skipped.
        JsonFields.TryFill(s, """{"inner": {"label": 5, "count": 9}, "items": [{"count": "x"}]}""", out _, problems);
        // The path uses dots for members and a zero-based index for list entries.
        Assert.Equal(["inner.label: expected a string, found a number", "items[0].count: expected a number, found a string"], problems);
        Assert.Equal(9, s.inner.count);
        Assert.Equal("inner default", s.inner.label);
        Assert.Single(s.items);
    }

    /// <summary>
    /// The name may differ in case and a number must be a defined one; "green" gives Green and 1
    /// gives Red.
    /// </summary>
    [Theory]
    [InlineData("\"Red\"", Shade.Red)]
    [InlineData("\"green\"", Shade.Green)]
    [InlineData("1", Shade.Red)]
    [InlineData("0", Shade.None)]
    public void Enums_are_read_by_name_by_name_ignoring_case_or_by_defined_number(string jsonValue, Shade expected)
    {
        var s = JsonFields.Read<Sample>($"{{\"shade\": {jsonValue}}}")!;
        Assert.Equal(expected, s.shade);
    }

    /// <summary>
    /// Count has no twin and may match in any case; Name and name differ only by case, which makes
    /// a loose match ambiguous.
    /// </summary>
    public sealed class CaseRecord
    {
        public int Count;
        public string Name = "";
        public string name = "";
    }

    /// <summary>
    /// When both spellings are present the exact one wins in either order: count 1 and Count 3 give
    /// 3 both times.
    /// </summary>
    [Theory]
    [InlineData("""{"count": 1}""", 1)]
    [InlineData("""{"COUNT": 2}""", 2)]
    [InlineData("""{"count": 1, "Count": 3}""", 3)]
    [InlineData("""{"Count": 3, "count": 1}""", 3)]
    public void Keys_match_exactly_first_and_ignoring_case_as_a_fallback(string json, int expected)
    {
        Assert.Equal(expected, JsonFields.Read<CaseRecord>(json)!.Count);
    }

    [Fact]
    public void Members_that_differ_only_by_case_match_exactly_only()
    {
        // "NAME" equals neither member exactly and could mean both, so it fills none, and Name
        // keeps its empty default.
        var r = JsonFields.Read<CaseRecord>("""{"NAME": "upper", "name": "lower"}""")!;
        Assert.Equal("", r.Name);
        Assert.Equal("lower", r.name);
    }

    /// <summary>
    /// The parser is strict: a trailing comma, a comment or text after the object fails the whole
    /// input, as does valid JSON that is not an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"text\": }")]
    [InlineData("{\"text\": \"a\",}")]
    [InlineData("{\"text\": \"a\"} trailing")]
    [InlineData("// comment\n{}")]
    [InlineData("[1]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    public void Unreadable_or_non_object_json_fails_without_touching_the_target(string? json)
    {
        var s = new Sample();
        Assert.False(JsonFields.TryFill(s, json, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal("default", s.text);

        // The same input through Read gives null and exactly one problem, where TryFill gives
        // false and an error text.
        var problems = new List<string>();
        Assert.Null(JsonFields.Read<Sample>(json, problems));
        Assert.Single(problems);
        Assert.False(JsonFields.TryParseObject(json, out _));
    }

    // ----- reading keys by name -----------------------------------------------------------------------

    [Fact]
    public void TryParseObject_returns_an_object_that_outlives_the_parse()
    {
        Assert.True(JsonFields.TryParseObject("""{"mail": "a@b", "AGE": 12, "showExit": true}""", out var root));
        // A collection between parsing and reading: the element must stay usable although the
        // caller holds nothing else of the parse.
        GC.Collect();
        Assert.True(JsonFields.GetString(root, "mail", out var mail));
        Assert.Equal("a@b", mail);
    }

    /// <summary>
    /// The int getter takes -2147483648, the lowest int, but neither 2147483648 nor 1.0. The key
    /// "K" is not found as "k", unlike when filling members.
    /// </summary>
    [Theory]
    [InlineData("""{"k": "v"}""", true, false, false)]
    [InlineData("""{"k": true}""", false, true, false)]
    [InlineData("""{"k": false}""", false, true, false)]
    [InlineData("""{"k": 12}""", false, false, true)]
    [InlineData("""{"k": -2147483648}""", false, false, true)]
    [InlineData("""{"k": 2147483648}""", false, false, false)]
    [InlineData("""{"k": 1.0}""", false, false, false)]
    [InlineData("""{"k": null}""", false, false, false)]
    [InlineData("""{"k": [1]}""", false, false, false)]
    [InlineData("""{"K": "v"}""", false, false, false)]
    [InlineData("""{}""", false, false, false)]
    public void Getters_accept_only_their_own_json_type_under_the_exact_key(string json, bool isString, bool isBool, bool isInt)
    {
        Assert.True(JsonFields.TryParseObject(json, out var obj));
        Assert.Equal(isString, JsonFields.GetString(obj, "k", out _));
        Assert.Equal(isBool, JsonFields.GetBool(obj, "k", out _));
        Assert.Equal(isInt, JsonFields.GetInt(obj, "k", out _));
        // Has asks only for the key, so a null or a list still counts as present, though no getter
        // takes it.
        Assert.Equal(json.Contains("\"k\""), JsonFields.Has(obj, "k"));
    }

    [Fact]
    public void Getters_return_the_values_and_are_safe_on_non_objects()
    {
        Assert.True(JsonFields.TryParseObject("""{"s": "显示", "b": true, "i": -5, "l": 5000000000, "d": 2.5, "e": "Green"}""", out var obj));
        Assert.True(JsonFields.GetString(obj, "s", out var s) && s == "显示");
        Assert.True(JsonFields.GetBool(obj, "b", out var b) && b);
        Assert.True(JsonFields.GetInt(obj, "i", out var i) && i == -5);
        // 5000000000 is above the largest int, 2147483647, so the long getter takes it and the int
        // getter below must refuse it.
        Assert.True(JsonFields.GetLong(obj, "l", out var l) && l == 5000000000L);
        Assert.True(JsonFields.GetDouble(obj, "d", out var d) && d == 2.5);
        Assert.True(JsonFields.GetEnum<Shade>(obj, "e", out var e) && e == Shade.Green);
        // The right JSON type is not enough: the text has to name a value of the enum.
        Assert.False(JsonFields.GetEnum<Shade>(obj, "s", out _));
        Assert.False(JsonFields.GetInt(obj, "l", out _));

        // A default element has no JSON kind at all, and asking it for a property would throw; the
        // getters must answer false instead.
        var nonObject = default(System.Text.Json.JsonElement);
        Assert.False(JsonFields.GetString(nonObject, "s", out _));
        Assert.False(JsonFields.Has(nonObject, "s"));
    }

    /// <summary>
    /// Both values are accepted when an object is filled, but not here, where neither another case
    /// nor a number will do.
    /// </summary>
    [Theory]
    [InlineData("\"green\"")]
    [InlineData("1")]
    public void GetEnum_takes_exact_names_only(string value)
    {
        Assert.True(JsonFields.TryParseObject($"{{\"e\": {value}}}", out var obj));
        Assert.False(JsonFields.GetEnum<Shade>(obj, "e", out _));
    }
}
