/*
 * Turns the bytes of a JSON document into a filled CityDescription, or into one line of error
 * text. The public Read parses the document and owns the error handling, and the private Read
 * walks the fields in a fixed order. Small typed getters (Prop, Obj, Arr, Str, Int, Num, Vec and
 * the like) fetch each value together with its path, such as "blocks[3].x". The first bad value
 * throws a Fault carrying that path, which unwinds to the public Read. The order matters: the grid
 * size must be known before any block, stop, spawn or water can be checked, and the block kinds
 * before the stops.
 */
using System.Numerics;
using System.Text.Json;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// Reads a city description from a pack ("fire-dash-city" version 1, see the README) and checks it the
/// whole way: every field of the right kind and in range, twelve pickups and five drops on distinct
/// blocks that have buildings, the spawn point on a street, no water over the streets, pictures that are
/// PNG files of the pack. The first fault comes back as one line naming the field; nothing throws.
/// Pure and thread-safe: the bundle cache runs it on its worker thread.
/// </summary>
public static class CityDescriptionReader
{
    public const string Format = "fire-dash-city";
    public const int Version = 1;
    /// <summary>
    /// Other limits derive from this: at 48 blocks MaxReach is 48 * 120 / 2 + 180 = 3060 metres,
    /// and the list caps below come to 2304 blocks and 576 traffic loops. Changing it moves all of
    /// them.
    /// </summary>
    public const int MaxBlocks = 48;
    public const int MaxTexture = 1024;
    /// <summary>The widest street grid: <see cref="MaxBlocks"/> blocks of the longest pitch.</summary>
    public const float MaxPitch = 120f;
    /// <summary>How far from the centre places (spawn, water, piers, limit boxes) may lie: the widest grid's half and the far field round it.</summary>
    public const float MaxReach = MaxBlocks * MaxPitch / 2f + 180f;
    // the longest lists grow with the number of blocks a grid may have (a sixteenth of them circled by traffic)
    private const int MaxListedBlocks = MaxBlocks * MaxBlocks, MaxTrafficLoops = MaxBlocks * MaxBlocks / 4;
    /// <summary>
    /// These caps are fixed and do not follow MaxBlocks.
    /// </summary>
    private const int MaxWater = 64, MaxPiers = 128, MaxLimits = 128;

    /// <summary>Picture names a city may replace.</summary>
    public static readonly string[] TextureNames =
    [
        "facade0", "facade1", "facade2", "facade3", "facade4", "facade5", "facade6",
        "road", "crossing", "paving", "grass", "concrete", "roof", "water", "planks", "container", "bay",
    ];

    /// <summary>
    /// Carries a finished error line from any depth of the getters, even out of the middle of an
    /// expression. It is private because the public Read turns it into the error text.
    /// </summary>
    private sealed class Fault(string message) : Exception(message);

    /// <summary>
    /// Reads <paramref name="json"/> for the scene <paramref name="sceneName"/>; pictures are taken from
    /// <paramref name="file"/> (the pack's entry of that name, or null). Null with <paramref name="error"/> set when anything is wrong.
    /// </summary>
    public static CityDescription? Read(string sceneName, byte[] json, Func<string, byte[]?> file, out string error)
    {
        error = "";
        // Only JsonException and Fault become an error text, so a new check below should throw
        // Fault; another exception type would reach the caller.
        try
        {
            // The document is disposed when this method returns, so the description may keep
            // strings, numbers and pixels read from it but never a JsonElement. Nesting deeper
            // than 16 raises a JsonException and is reported as invalid JSON.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            // Runs over the whole document before any field is read, so a non-null result here
            // wins over every fault the field checks would find.
            if (FireDash.Engine.JsonText.FirstUnreadable(doc.RootElement) is { } unreadable)
                throw new Fault($"{unreadable}: {FireDash.Engine.JsonText.Unreadable}");
            return Read(sceneName, doc.RootElement, file);
        }
        catch (JsonException ex) { error = $"not valid JSON ({ex.Message})"; }
        catch (Fault f) { error = f.Message; }
        return null;
    }

    /// <summary>
    /// The description is filled step by step and returned only at the end; when a check throws,
    /// the half-filled one is dropped with the exception.
    /// </summary>
    private static CityDescription Read(string sceneName, JsonElement root, Func<string, byte[]?> file)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Fault("the description is not a JSON object");
        if (Str(root, "format") != Format) throw new Fault($"format: expected \"{Format}\"");
        // The wide range only sorts the messages: version 2 gets "only version 1 is known", while
        // 0 or 1001 is reported as out of range.
        if (Int(root, "version", 1, 1000) != Version) throw new Fault($"version: only version {Version} is known");
        var d = new CityDescription { Name = sceneName };
        var title = Obj(root, "title");
        d.TitleEn = Text(title, "en", "title.en");
        d.TitleZh = Text(title, "zh", "title.zh");

        var grid = Obj(root, "grid");
        d.BlocksX = Int(grid, "blocksX", 2, MaxBlocks, "grid.blocksX");
        d.BlocksZ = Int(grid, "blocksZ", 2, MaxBlocks, "grid.blocksZ");
        d.Pitch = Num(grid, "pitch", 60f, MaxPitch, "grid.pitch");

        if (root.TryGetProperty("defaultKind", out _)) d.DefaultKind = Kind(Str(root, "defaultKind"), "defaultKind");
        int n = 0;
        foreach (var b in Arr(root, "blocks", optional: true, max: MaxListedBlocks))
        {
            string at = $"blocks[{n++}]";
            var (x, z) = Cell(b, d, at);
            // The indexer overwrites, so when a block is listed twice the last entry wins. Blocks
            // not listed fall back to DefaultKind.
            d.Kinds[(x, z)] = Kind(Str(b, "kind", at + ".kind"), at + ".kind");
        }
        if (root.TryGetProperty("heights", out var heights))
        {
            if (heights.ValueKind != JsonValueKind.Object) throw new Fault("heights: expected an object of [lowest, highest] by block kind");
            foreach (var h in heights.EnumerateObject())
            {
                var kind = Kind(h.Name, "heights." + h.Name);
                var v = Vec(h.Value, 2, "heights." + h.Name);
                // Equal heights are allowed: [20, 20] passes, [30, 20] and [2, 20] do not.
                if (v[0] < 3f || v[1] > 120f || v[0] > v[1]) throw new Fault($"heights.{h.Name}: expected 3 <= lowest <= highest <= 120");
                d.Heights[kind] = (v[0], v[1]);
            }
        }

        Stops(root, "pickups", 12, d, d.Pickups);
        Stops(root, "drops", 5, d, d.Drops);
        // Both sets span pickups and drops together, so a drop can share neither a block nor a
        // name with a pickup. Names are compared exactly, so "Bank" and "bank" count as different.
        var used = new HashSet<(int, int)>();
        var names = new HashSet<string>();
        foreach (var s in d.Pickups.Concat(d.Drops))
        {
            if (!used.Add((s.Bx, s.Bz))) throw new Fault($"stop {s.Name}: block ({s.Bx}, {s.Bz}) already has a stop");
            if (!names.Add(s.Name)) throw new Fault($"stop {s.Name}: the name is used twice");
            // Goes through d.Kind, so the default counts too: with defaultKind "park", a stop on a
            // block not listed in "blocks" is refused. Warehouses and containers are accepted.
            if (d.Kind(s.Bx, s.Bz) is BlockKind.Park or BlockKind.Plaza)
                throw new Fault($"stop {s.Name}: block ({s.Bx}, {s.Bz}) is a {d.Kind(s.Bx, s.Bz).ToString().ToLowerInvariant()}, which has no building for a stop");
        }

        n = 0;
        foreach (var t in Arr(root, "traffic", optional: true, max: MaxTrafficLoops))
        {
            var v = Vec(t, 2, $"traffic[{n}]");
            int x = (int)v[0], z = (int)v[1];
            // Comparing the truncated values with the floats rejects fractions: 2.5 becomes 2,
            // which differs. The cast cannot overflow, as Vec has already bounded the numbers to
            // MaxReach.
            if (x != v[0] || z != v[1] || x < 0 || z < 0 || x >= d.BlocksX || z >= d.BlocksZ)
                throw new Fault($"traffic[{n}]: expected [x, z] of a block inside the {d.BlocksX} x {d.BlocksZ} grid");
            d.TrafficLoops.Add((x, z));
            n++;
        }

        var spawn = Obj(root, "spawn");
        d.SpawnPosition = new Vector3(Num(spawn, "x", -MaxReach, MaxReach, "spawn.x"), 0f, Num(spawn, "z", -MaxReach, MaxReach, "spawn.z"));
        d.SpawnHeading = Num(spawn, "heading", -360f, 360f, "spawn.heading");
        // Needs the grid size and pitch read above. The height is always 0, since the pack gives
        // only x and z.
        if (!OnStreet(d, d.SpawnPosition)) throw new Fault($"spawn: ({d.SpawnPosition.X}, {d.SpawnPosition.Z}) is not on a street");

        if (root.TryGetProperty("edgeLimits", out var edge))
        {
            // GetBoolean throws InvalidOperationException for other kinds, which the public Read
            // does not catch, so the kind is checked first.
            if (edge.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new Fault("edgeLimits: expected true or false");
            d.EdgeLimits = edge.GetBoolean();
        }
        n = 0;
        foreach (var l in Arr(root, "limits", optional: true, max: MaxLimits))
        {
            string at = $"limits[{n++}]";
            var c = Vec(Prop(l, "center", at + ".center"), 3, at + ".center");
            var s = Vec(Prop(l, "size", at + ".size"), 3, at + ".size");
            // Vec has already capped each side at MaxReach, so only the lower bound is left to
            // check.
            if (s[0] <= 0 || s[1] <= 0 || s[2] <= 0) throw new Fault($"{at}.size: every side must be more than 0");
            d.Limits.Add((new Vector3(c[0], c[1], c[2]), new Vector3(s[0], s[1], s[2])));
        }
        // Outer edge of the ring road, measured from the centre: the grid is centred on the
        // origin, so 6 blocks of 74 m put the outermost centre line at 222, and half a street is
        // added to that.
        float streetX = d.BlocksX * d.Pitch / 2f + CityPlan.Street / 2f, streetZ = d.BlocksZ * d.Pitch / 2f + CityPlan.Street / 2f;
        n = 0;
        foreach (var w in Arr(root, "water", optional: true, max: MaxWater))
        {
            string at = $"water[{n++}]";
            float x0 = Num(w, "x0", -MaxReach, MaxReach, at + ".x0"), x1 = Num(w, "x1", -MaxReach, MaxReach, at + ".x1");
            float z0 = Num(w, "z0", -MaxReach, MaxReach, at + ".z0"), z1 = Num(w, "z1", -MaxReach, MaxReach, at + ".z1");
            if (x0 >= x1 || z0 >= z1) throw new Fault($"{at}: expected x0 < x1 and z0 < z1");
            // Two rectangles overlap when they overlap on both axes. The second one is the whole
            // grid with its ring road, so water inside a block is refused as well. The comparisons
            // are strict, so water starting exactly at streetX is accepted.
            if (x0 < streetX && x1 > -streetX && z0 < streetZ && z1 > -streetZ) throw new Fault($"{at}: the water covers a street");
            d.Water.Add((x0, x1, z0, z1));
        }
        n = 0;
        foreach (var p in Arr(root, "piers", optional: true, max: MaxPiers))
        {
            string at = $"piers[{n++}]";
            // The height is fixed at 0.4. MaxReach bounds the centre only, so a pier's end may lie
            // up to half its length further out.
            d.Piers.Add((new Vector3(Num(p, "x", -MaxReach, MaxReach, at + ".x"), 0.4f, Num(p, "z", -MaxReach, MaxReach, at + ".z")),
                Num(p, "length", 2f, 200f, at + ".length"), Num(p, "width", 1f, 40f, at + ".width")));
        }

        if (root.TryGetProperty("sky", out var sky))
        {
            if (sky.ValueKind != JsonValueKind.Object) throw new Fault("sky: expected an object");
            // Each sky field is optional on its own; one that is absent keeps the default already
            // in the description.
            d.Ambient = Colour(sky, "ambient", d.Ambient, "sky.ambient");
            d.FogColor = Colour(sky, "fog", d.FogColor, "sky.fog");
            d.SunColor = Colour(sky, "sun", d.SunColor, "sky.sun");
            if (sky.TryGetProperty("fogStart", out _)) d.FogStart = Num(sky, "fogStart", 10f, MaxReach, "sky.fogStart");
            if (sky.TryGetProperty("fogEnd", out _)) d.FogEnd = Num(sky, "fogEnd", 10f, MaxReach, "sky.fogEnd");
            // Compared after both are settled, so a value given alone is checked against the
            // other's default: fogStart 600 without fogEnd fails against 520.
            if (d.FogStart >= d.FogEnd) throw new Fault("sky.fogEnd: must be more than sky.fogStart");
            if (sky.TryGetProperty("sunIntensity", out _)) d.SunIntensity = Num(sky, "sunIntensity", 0f, 4f, "sky.sunIntensity");
            if (sky.TryGetProperty("sunPitch", out _)) d.SunPitch = Num(sky, "sunPitch", 5f, 90f, "sky.sunPitch");
            if (sky.TryGetProperty("sunYaw", out _)) d.SunYaw = Num(sky, "sunYaw", -360f, 360f, "sky.sunYaw");
        }
        if (root.TryGetProperty("ground", out _))
        {
            d.Ground = Str(root, "ground");
            if (d.Ground is not ("grass" or "concrete")) throw new Fault("ground: expected \"grass\" or \"concrete\"");
        }
        n = 0;
        foreach (var t in Arr(root, "tints", optional: true, max: 16))
        {
            if (t.ValueKind != JsonValueKind.String || !CityColors.TryParse(t.GetString(), out var c)) throw new Fault($"tints[{n}]: expected a colour \"#RRGGBB\"");
            // The order of the list is kept.
            d.Tints.Add(c);
            n++;
        }
        if (root.TryGetProperty("textures", out var textures))
        {
            if (textures.ValueKind != JsonValueKind.Object) throw new Fault("textures: expected an object of picture files by name");
            foreach (var t in textures.EnumerateObject())
            {
                string at = "textures." + t.Name;
                // An unknown name is a fault rather than being ignored, so a mistyped name shows
                // up as an error that lists the valid ones.
                if (Array.IndexOf(TextureNames, t.Name) < 0) throw new Fault($"{at}: no picture of that name (known: {string.Join(", ", TextureNames)})");
                if (t.Value.ValueKind != JsonValueKind.String) throw new Fault($"{at}: expected the file name of a PNG in the pack");
                string path = t.Value.GetString()!;
                var data = file(path) ?? throw new Fault($"{at}: the pack has no file \"{path}\"");
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new Fault($"{at}: \"{path}\" is not a .png file");
                var picture = PictureDecoder.Decode(data, out var why);
                if (picture == null) throw new Fault($"{at}: \"{path}\" cannot be read ({why})");
                var pic = picture.Value;
                if (pic.Width > MaxTexture || pic.Height > MaxTexture) throw new Fault($"{at}: \"{path}\" is larger than {MaxTexture} x {MaxTexture}");
                // Taken out first so that the sprite's callback holds only the decoded pixels and
                // returns them without decoding again. The scene name in the sprite's name keeps
                // apart same-named pictures of different cities.
                var pixels = pic.Rgba;
                d.Textures[t.Name] = new Sprite($"{sceneName}/{t.Name}", pic.Width, pic.Height, () => pixels);
            }
        }
        return d;
    }

    /// <summary>
    /// True when the point is within half a street width of any centre line. With 6 blocks of 74 m,
    /// hx is 222 and the lines lie at -222, -148, -74, 0, 74, 148 and 222: one more than there are
    /// blocks, hence the &lt;= in the loops.
    /// </summary>
    private static bool OnStreet(CityDescription d, Vector3 p)
    {
        float half = CityPlan.Street / 2f, hx = d.BlocksX * d.Pitch / 2f, hz = d.BlocksZ * d.Pitch / 2f;
        // Without this bound a point far outside would pass by lining up with a street: x = 0, z =
        // 1000 lies on the middle line but well beyond its end.
        if (MathF.Abs(p.X) > hx + half || MathF.Abs(p.Z) > hz + half) return false;
        for (int i = 0; i <= d.BlocksX; i++) if (MathF.Abs(p.X - (-hx + i * d.Pitch)) <= half) return true;
        for (int j = 0; j <= d.BlocksZ; j++) if (MathF.Abs(p.Z - (-hz + j * d.Pitch)) <= half) return true;
        return false;
    }

    /// <summary>
    /// Appends the stops in array order. Clashes of block or name are left to the caller, because
    /// they must be looked for across both lists.
    /// </summary>
    private static void Stops(JsonElement root, string key, int count, CityDescription d, List<StopSite> into)
    {
        var list = Arr(root, key, optional: false, max: count);
        // Catches only lists that are too short; with 13 pickups Arr has already thrown "more than
        // 12 entries".
        if (list.Count != count) throw new Fault($"{key}: expected exactly {count} stops, found {list.Count}");
        for (int k = 0; k < list.Count; k++)
        {
            string at = $"{key}[{k}]";
            string name = Text(list[k], "name", at + ".name");
            if (name.Length > 40) throw new Fault($"{at}.name: longer than 40 characters");
            var (x, z) = Cell(list[k], d, at);
            var side = Str(list[k], "side", at + ".side") switch
            {
                "north" => BlockSide.North, "east" => BlockSide.East, "south" => BlockSide.South, "west" => BlockSide.West,
                var other => throw new Fault($"{at}.side: expected north, east, south or west, found \"{other}\""),
            };
            into.Add(new StopSite(name, x, z, side));
        }
    }

    /// <summary>
    /// Indices count from 0, so a grid 6 blocks wide takes x from 0 to 5. BlocksX and BlocksZ must
    /// already come from the pack, or the defaults would be used as the bounds.
    /// </summary>
    private static (int X, int Z) Cell(JsonElement e, CityDescription d, string at) =>
        (Int(e, "x", 0, d.BlocksX - 1, at + ".x"), Int(e, "z", 0, d.BlocksZ - 1, at + ".z"));

    /// <summary>
    /// Matches exact lower-case names. A new kind needs an entry here and in the message, and a
    /// decision in the stop check on whether it can hold a stop.
    /// </summary>
    private static BlockKind Kind(string name, string at) => name switch
    {
        "buildings" => BlockKind.Buildings, "downtown" => BlockKind.Downtown, "park" => BlockKind.Park, "plaza" => BlockKind.Plaza,
        "warehouses" => BlockKind.Warehouses, "containers" => BlockKind.Containers,
        _ => throw new Fault($"{at}: unknown block kind \"{name}\" (known: buildings, downtown, park, plaza, warehouses, containers)"),
    };

    private static JsonElement Prop(JsonElement e, string key, string at)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so this guard
        // keeps the failure a Fault. The fault lies with the container, hence the parent's path.
        if (e.ValueKind != JsonValueKind.Object) throw new Fault($"{Parent(at)}: expected an object");
        // A property set to null counts as present; the caller's check of the value kind refuses
        // it.
        return e.TryGetProperty(key, out var v) ? v : throw new Fault($"{at}: missing");
    }

    /// <summary>
    /// Cuts the last field name off a path: "blocks[3].x" gives "blocks[3]". A path without a dot
    /// comes back unchanged.
    /// </summary>
    private static string Parent(string at) => at.Contains('.') ? at[..at.LastIndexOf('.')] : at;

    private static JsonElement Obj(JsonElement e, string key)
    {
        var v = Prop(e, key, key);
        return v.ValueKind == JsonValueKind.Object ? v : throw new Fault($"{key}: expected an object");
    }

    /// <summary>
    /// Expects an element already known to be an object, as the root is. Optional covers only a
    /// missing key, which gives an empty list; null or another kind is still a fault.
    /// </summary>
    private static List<JsonElement> Arr(JsonElement e, string key, bool optional, int max)
    {
        if (!e.TryGetProperty(key, out var v))
            return optional ? [] : throw new Fault($"{key}: missing");
        if (v.ValueKind != JsonValueKind.Array) throw new Fault($"{key}: expected an array");
        var list = v.EnumerateArray().ToList();
        if (list.Count > max) throw new Fault($"{key}: more than {max} entries");
        return list;
    }

    private static string Str(JsonElement e, string key, string? at = null)
    {
        var v = Prop(e, key, at ?? key);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new Fault($"{at ?? key}: expected a text");
    }

    /// <summary>
    /// Refuses blank text but returns the rest untrimmed, so surrounding spaces stay in names and
    /// count towards their length.
    /// </summary>
    private static string Text(JsonElement e, string key, string at)
    {
        var s = Str(e, key, at);
        return s.Trim().Length > 0 ? s : throw new Fault($"{at}: empty");
    }

    private static int Int(JsonElement e, string key, int min, int max, string? at = null)
    {
        var v = Prop(e, key, at ?? key);
        // TryGetInt32 takes only plain integers that fit 32 bits, so 3.5, 3.0 and 4000000000 all
        // fail here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw new Fault($"{at ?? key}: expected a whole number");
        return i >= min && i <= max ? i : throw new Fault($"{at ?? key}: {i} is outside {min}..{max}");
    }

    private static float Num(JsonElement e, string key, float min, float max, string at)
    {
        var v = Prop(e, key, at);
        if (v.ValueKind != JsonValueKind.Number) throw new Fault($"{at}: expected a number");
        float f = (float)v.GetDouble();
        // Both ends are included. Because the test states what passes, a number too large for a
        // float, such as 1e300, turns into infinity and is refused.
        return f >= min && f <= max ? f : throw new Fault($"{at}: {f} is outside {min}..{max}");
    }

    /// <summary>
    /// Shared by heights, traffic and limit boxes, so MaxReach bounds all of them before their own
    /// checks run. The kinds are tested first because GetDouble throws on anything but a number.
    /// </summary>
    private static float[] Vec(JsonElement v, int count, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new Fault($"{at}: expected an array of {count} numbers");
        var r = v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
        return r.All(float.IsFinite) && r.All(x => MathF.Abs(x) <= MaxReach) ? r : throw new Fault($"{at}: numbers must lie within -{MaxReach:0}..{MaxReach:0}");
    }

    /// <summary>
    /// Only a missing key gives the fallback; a value that is present but malformed, null included,
    /// is a fault.
    /// </summary>
    private static Vector4 Colour(JsonElement e, string key, Vector4 fallback, string at)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.String && CityColors.TryParse(v.GetString(), out var c) ? c : throw new Fault($"{at}: expected a colour \"#RRGGBB\"");
    }
}
