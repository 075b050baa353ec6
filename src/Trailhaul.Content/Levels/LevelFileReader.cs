/*
 * Turns the JSON text of a level or free-drive file into a definition record, or throws
 * InvalidDataException at the first fault. ParseLevel and ParseFree open the document, refuse
 * unknown fields, read the route before whatever refers to it, and fill the rest through small
 * typed readers such as Int, Float and Str. Coordinates go through PointOf, which checks their
 * form, and places then through PlaceOf, which checks the terrain limits. The class holds only
 * fixed options and lookup tables, so nothing carries over from one call to the next.
 */
using System.Numerics;
using System.Text.Json;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Levels;

/// <summary>
/// Reads one level file. Every fault names the file, the entry and what is wrong, for instance
/// "level04.json: checkpoints[1]: index 9 is beyond the route's 6 points". Every number is checked
/// against <see cref="LevelLimits"/> before anything is built from it, so a bad file is refused
/// rather than carving a track across a continent or placing a million coins.
/// </summary>
public static partial class LevelFileReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A field that ParseLevel learns to read must be added here too, or CheckKeys refuses each
    /// file that uses it. "_about" is let through but not read.
    /// </summary>
    private static readonly HashSet<string> LevelKeys =
    [
        "_about", "level", "name", "environment", "allowedTime", "statementDelay", "statement", "reward",
        "start", "route", "checkpoints", "trolley", "cargo", "cargoKind", "hitch", "destination", "hazards", "coins", "seed", "camera", "parking",
        "objectives",
    ];

    /// <summary>
    /// "_about" and "mode" are accepted so that a file may hold them, but ParseFree does not read
    /// either.
    /// </summary>
    private static readonly HashSet<string> FreeKeys = ["_about", "mode", "allowedTime", "starts", "route", "coins", "hazards", "seed"];

    /// <param name="maxLevel">Highest "level" number the file may hold (the mission records; 5 for parking challenges).</param>
    public static LevelDefinition ParseLevel(string json, string source, int maxLevel = LevelRules.RecordCount)
    {
        // The document is disposed on return, after which its elements can't be read. The
        // definition therefore holds only strings, numbers and points taken out of it, never a
        // JsonElement.
        using var doc = Open(json, source);
        var root = doc.RootElement;
        CheckKeys(root, LevelKeys, source, "");
        int level = Int(root, "level", source, required: true, min: 1, max: maxLevel);
        // Read before the checkpoints, hazards, camera, parking and objectives, because they may
        // name a route point by index or be measured against the track.
        var route = Route(root, source, required: true);
        var checkpoints = Checkpoints(root, route, source);
        bool trolley = Bool(root, "trolley", source);
        int cargo = Int(root, "cargo", source, min: 0, max: 100);
        // Cargo may be 0 in general, which is also its value when absent, so the stricter minimum
        // for trolley levels needs this separate test.
        if (trolley && cargo < 1) throw Fault(source, "cargo", "a trolley level needs at least 1 cargo piece");
        var cargoKind = Named(root, "cargoKind", CargoKinds, source);
        // The kind is kept nullable up to here so that a missing name can be told from "box"; the
        // fallback to Box further down is reached only by levels without a trolley.
        if (trolley && cargoKind is null) throw Fault(source, "cargoKind", "is missing: a trolley level says what its cargo is (" + string.Join(", ", CargoKinds.Keys) + ")");
        bool hitch = Bool(root, "hitch", source);
        if (!trolley && cargoKind is not null) throw Fault(source, "cargoKind", "only a trolley level carries cargo");
        if (!trolley && hitch) throw Fault(source, "hitch", "only a trolley level has a trolley waiting at its hitch");
        // The initialisers run in the order written, so with several bad fields the first one
        // listed here is reported. Without a "seed" the level number is used: level 7 scatters its
        // props from seed 7.
        return new LevelDefinition
        {
            Level = level,
            Source = source,
            Name = Str(root, "name", source) ?? "",
            Environment = Env(root, source),
            AllowedTime = Int(root, "allowedTime", source, required: true, min: 1, max: 3600),
            StatementDelay = Float(root, "statementDelay", source, 1.5f, 0f, 60f),
            Statement = Str(root, "statement", source),
            Reward = Int(root, "reward", source, required: true, min: 0, max: 1_000_000),
            Start = Pose(root, "start", source),
            Route = route,
            Checkpoints = checkpoints,
            Trolley = trolley,
            Cargo = cargo,
            CargoKind = cargoKind ?? CargoKind.Box,
            Hitch = hitch,
            Destination = Named(root, "destination", Destinations, source) ?? DestinationKind.DropOff,
            Hazards = Hazards(root, route, source),
            Coins = Points(root, "coins", source, required: false, LevelLimits.MaxCoins),
            Seed = Int(root, "seed", source, min: int.MinValue, max: int.MaxValue, fallback: level),
            Camera = RoutePoint(root, "camera", route, source),
            Parking = RoutePoint(root, "parking", route, source),
            Objectives = Objectives(root, route, source),
        };
    }

    /// <summary>An optional place on the level: a route index or a point.</summary>
    private static Vector3? RoutePoint(JsonElement o, string key, List<Vector3> route, string source, string? entry = null)
    {
        // Absent and null both mean that there is no such place; the caller decides whether that
        // is a fault.
        if (!o.TryGetProperty(key, out var e) || e.ValueKind == JsonValueKind.Null) return null;
        entry ??= key;
        // The JSON type picks the meaning: 3 stands for route[3], while [3, 8] is a point of its
        // own and has to pass the terrain limits.
        if (e.ValueKind != JsonValueKind.Number) return PlaceOf(e, source, entry);
        // Fails for a fraction such as 2.5 and for numbers beyond the int range.
        if (!e.TryGetInt32(out int k)) throw Fault(source, entry, $"{e.GetRawText()} is not a route index");
        if (k < 0 || k >= route.Count) throw Fault(source, entry, $"index {k} is beyond the route's {route.Count} points");
        return route[k];
    }

    /// <summary>
    /// Reads the free-drive file with the same helpers as a level, but needs at least one start
    /// pose and may do without a route. It has no checkpoints or objectives.
    /// </summary>
    public static FreeDriveDefinition ParseFree(string json, string source)
    {
        using var doc = Open(json, source);
        var root = doc.RootElement;
        CheckKeys(root, FreeKeys, source, "");
        // The type is tested before the length because GetArrayLength throws on anything but an
        // array.
        if (!root.TryGetProperty("starts", out var starts) || starts.ValueKind != JsonValueKind.Array || starts.GetArrayLength() == 0)
            throw Fault(source, "starts", "needs an array of at least one start pose");
        CheckCount(starts, LevelLimits.MaxStarts, source, "starts");
        var poses = new List<LevelPose>();
        int i = 0;
        foreach (var s in starts.EnumerateArray()) poses.Add(PoseOf(s, source, $"starts[{i++}]"));
        // May come back empty, in which case a gate among the hazards is refused, since Gate needs
        // two route points to stand between.
        var route = Route(root, source, required: false);
        return new FreeDriveDefinition
        {
            Source = source,
            AllowedTime = Int(root, "allowedTime", source, required: true, min: 1, max: 3600),
            Starts = poses,
            Route = route,
            Coins = Points(root, "coins", source, required: false, LevelLimits.MaxCoins),
            Hazards = Hazards(root, route, source),
            Seed = Int(root, "seed", source, min: int.MinValue, max: int.MaxValue, fallback: 51),
        };
    }

    /// <summary>Parses a data file that must hold one JSON object, comments and trailing commas allowed.</summary>
    internal static JsonDocument Open(string json, string source)
    {
        // Ownership passes to the caller, which must dispose the document once it has copied out
        // what it needs.
        JsonDocument doc;
        // Syntax errors are rethrown as the exception type used for all other faults, so a caller
        // has one type to catch; the JsonException stays as the inner exception.
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON ({e.Message})", e); }
        // The readers call TryGetProperty on the root, which throws InvalidOperationException on
        // anything but an object. The document is disposed here because no caller will receive it.
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new InvalidDataException($"{source}: the file must hold one JSON object");
        }
        return doc;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so call sites can write "?? throw Fault(...)"
    /// inside an expression and the compiler sees that the path ends there.
    /// </summary>
    internal static InvalidDataException Fault(string source, string entry, string problem) =>
        new($"{source}: {entry}: {problem}");

    /// <summary>
    /// Refuses the first field not in the known set, so a misspelt optional field is reported
    /// instead of silently taking its default. Names are compared with their case: "Route" is
    /// unknown. The prefix gives the path of a nested object, so "hazards[2]." and "yaw" become
    /// "hazards[2].yaw". The element must already be known to be an object.
    /// </summary>
    private static void CheckKeys(JsonElement obj, HashSet<string> known, string source, string prefix)
    {
        foreach (var p in obj.EnumerateObject())
            if (!known.Contains(p.Name))
                throw Fault(source, prefix + p.Name, "unknown field (known: " + string.Join(", ", known) + ")");
    }

    /// <summary>
    /// Both limits are inclusive. The fallback is returned without a range check, so a caller has
    /// to pass one that suits it.
    /// </summary>
    private static int Int(JsonElement o, string key, string source, bool required = false, int min = 0, int max = int.MaxValue, int fallback = 0)
    {
        if (!o.TryGetProperty(key, out var v))
            return required ? throw Fault(source, key, "is missing") : fallback;
        // TryGetInt32 throws on a non-number, hence the type test before it; it returns false for
        // 1.5 or 3000000000. An explicit null is a fault here, not an absent field.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fault(source, key, $"must be a whole number, is {v.GetRawText()}");
        if (n < min || n > max) throw Fault(source, key, $"{n} is outside {min}..{max}");
        return n;
    }

    /// <summary>
    /// Works like Int, but is never required. The entry argument replaces the bare key in messages
    /// when the number sits inside a nested object, as a gate's width does.
    /// </summary>
    private static float Float(JsonElement o, string key, string source, float fallback, float min, float max, string? entry = null)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        entry ??= key;
        if (v.ValueKind != JsonValueKind.Number) throw Fault(source, entry, $"must be a number, is {v.GetRawText()}");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e99, can arrive as infinity, so finiteness is
        // tested along with the inclusive range.
        if (!float.IsFinite(f) || f < min || f > max) throw Fault(source, entry, $"{f} is outside {min}..{max}");
        return f;
    }

    /// <summary>
    /// Absent means false; null, 0 and "true" in quotes are refused.
    /// </summary>
    private static bool Bool(JsonElement o, string key, string source)
    {
        if (!o.TryGetProperty(key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(source, key, $"must be true or false, is {v.GetRawText()}"),
        };
    }

    /// <summary>
    /// Null stands for both an absent field and an explicit null, which lets callers add a default
    /// with ?? or throw when the text is required.
    /// </summary>
    private static string? Str(JsonElement o, string key, string source)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fault(source, key, "must be a text");
    }

    /// <summary>
    /// File names are mapped by hand because some differ from the enum's, as "boxesAndDrums" does
    /// for Mixed. Matching respects case, and the keys also supply the list of choices in fault
    /// messages.
    /// </summary>
    private static readonly Dictionary<string, CargoKind> CargoKinds = new(StringComparer.Ordinal)
    {
        ["box"] = CargoKind.Box,
        ["drum"] = CargoKind.Drum,
        ["log"] = CargoKind.Log,
        ["stone"] = CargoKind.Stone,
        ["cementBag"] = CargoKind.CementBag,
        ["boxesAndDrums"] = CargoKind.Mixed,
        ["logsAndStones"] = CargoKind.LogsAndStones,
    };

    /// <summary>
    /// Matched with case, like the cargo names; a level that names no destination gets DropOff from
    /// ParseLevel.
    /// </summary>
    private static readonly Dictionary<string, DestinationKind> Destinations = new(StringComparer.Ordinal)
    {
        ["dropOff"] = DestinationKind.DropOff,
        ["groceryStore"] = DestinationKind.GroceryStore,
        ["fuelStation"] = DestinationKind.FuelStation,
        ["constructionArea"] = DestinationKind.ConstructionArea,
    };

    /// <summary>An optional name from a fixed list; null when absent.</summary>
    private static T? Named<T>(JsonElement o, string key, Dictionary<string, T> names, string source) where T : struct
    {
        // The struct constraint makes T? a true nullable, so an absent name stays distinct from
        // the enum's zero member. ParseLevel relies on this to demand a cargo kind.
        var s = Str(o, key, source);
        if (s is null) return null;
        return names.TryGetValue(s, out var v) ? v : throw Fault(source, key, $"\"{s}\" is not one of {string.Join(", ", names.Keys)}");
    }

    /// <summary>
    /// An absent environment gives Env1. Case matters here, unlike in the hazard and objective
    /// kinds, so "env2" is refused.
    /// </summary>
    private static Enviroment Env(JsonElement o, string source)
    {
        var s = Str(o, "environment", source);
        if (s is null) return Enviroment.Env1;
        // TryParse also succeeds on digits, even for a value without a member; IsDefined refuses
        // those.
        return Enum.TryParse<Enviroment>(s, ignoreCase: false, out var e) && Enum.IsDefined(e)
            ? e
            : throw Fault(source, "environment", $"\"{s}\" is not one of Env1, Env2, Env3, Env4, Env5");
    }

    /// <summary>
    /// Requires the field, then hands its value to PoseOf, which ParseFree calls directly because
    /// the entries of "starts" have no key of their own.
    /// </summary>
    private static LevelPose Pose(JsonElement o, string key, string source)
    {
        if (!o.TryGetProperty(key, out var v)) throw Fault(source, key, "is missing");
        return PoseOf(v, source, key);
    }

    private static LevelPose PoseOf(JsonElement v, string source, string entry)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Fault(source, entry, "must be an object with \"at\" and \"yaw\"");
        if (!v.TryGetProperty("at", out var at)) throw Fault(source, entry + ".at", "is missing");
        // A pose without "yaw" keeps heading 0.
        float yaw = 0;
        if (v.TryGetProperty("yaw", out var y))
        {
            if (y.ValueKind != JsonValueKind.Number) throw Fault(source, entry + ".yaw", "must be a number of degrees");
            yaw = Yaw(y, source, entry + ".yaw");
        }
        return new LevelPose(PlaceOf(at, source, entry + ".at"), yaw);
    }

    /// <summary>
    /// Checks only the form: two or three finite numbers. Limits are left to the caller, because a
    /// hazard's size is read here too and isn't a place on the terrain.
    /// </summary>
    internal static Vector3 PointOf(JsonElement v, string source, string entry)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Fault(source, entry, $"must be [x, z] or [x, y, z], is {v.GetRawText()}");
        int n = v.GetArrayLength();
        // Checked before the loop, which writes into a buffer of three floats and would run past
        // its end on a fourth number.
        if (n is not (2 or 3)) throw Fault(source, entry, $"must be [x, z] or [x, y, z], has {n} numbers");
        Span<float> c = stackalloc float[3];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // The order of the two tests matters: GetSingle throws on an element that isn't a
            // number.
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()))
                throw Fault(source, entry, $"holds {e.GetRawText()}, not a number");
            c[i++] = e.GetSingle();
        }
        // With two numbers the second is z and the height becomes 0: [12, -40] gives (12, 0, -40),
        // while [12, 3, -40] gives (12, 3, -40).
        return n == 2 ? new Vector3(c[0], 0, c[1]) : new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>A place on the level: a point whose x and z lie on the terrain and whose height above the ground is within limits.</summary>
    private static Vector3 PlaceOf(JsonElement v, string source, string entry)
    {
        var p = PointOf(v, source, entry);
        const float half = LevelLimits.TerrainHalfSize;
        // The edge itself is allowed, and the terrain is centred on the origin, so one half-size
        // serves both axes and both signs.
        if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half)
            throw Fault(source, entry, $"{v.GetRawText()} lies outside the terrain (x and z must be within -{half}..{half} m)");
        if (p.Y < LevelLimits.MinHeight || p.Y > LevelLimits.MaxHeight)
            throw Fault(source, entry, $"height {p.Y} is outside {LevelLimits.MinHeight}..{LevelLimits.MaxHeight} m above the ground");
        return p;
    }

    /// <summary>
    /// Checks the heading but doesn't normalise it: -90 stays -90 and is not turned into 270.
    /// </summary>
    private static float Yaw(JsonElement y, string source, string entry)
    {
        float yaw = y.GetSingle();
        if (!float.IsFinite(yaw) || MathF.Abs(yaw) > 360f) throw Fault(source, entry, $"{y.GetRawText()} is outside -360..360 degrees");
        return yaw;
    }

    /// <summary>
    /// Called before the entries are read, so an oversized array is refused without building
    /// anything from it. Exactly max entries still pass.
    /// </summary>
    private static void CheckCount(JsonElement array, int max, string source, string key)
    {
        int n = array.GetArrayLength();
        if (n > max) throw Fault(source, key, $"has {n} entries; at most {max} are allowed");
    }

    /// <summary>
    /// Each entry must be a written-out point; route indexes are not accepted here. An empty array
    /// passes even when the field is required, so Route adds its own minimum.
    /// </summary>
    private static List<Vector3> Points(JsonElement o, string key, string source, bool required, int max)
    {
        var list = new List<Vector3>();
        if (!o.TryGetProperty(key, out var v))
            return required ? throw Fault(source, key, "is missing") : list;
        if (v.ValueKind != JsonValueKind.Array) throw Fault(source, key, "must be an array of points");
        CheckCount(v, max, source, key);
        int i = 0;
        foreach (var e in v.EnumerateArray()) list.Add(PlaceOf(e, source, $"{key}[{i++}]"));
        return list;
    }

    /// <summary>The track: 2 or more points, its length (the sum of its straight legs) within limits.</summary>
    private static List<Vector3> Route(JsonElement o, string source, bool required)
    {
        var route = Points(o, "route", source, required, LevelLimits.MaxRoutePoints);
        // Only an optional route may be empty. A single point is refused in both kinds of file,
        // since it forms no leg.
        if (route.Count == 0 && !required) return route;
        if (route.Count < 2) throw Fault(source, "route", $"needs at least 2 points, has {route.Count}");
        float length = 0;
        // Measured on the ground plane, leaving out height, just as OnRoute measures where a gate
        // stands. A leg from (0, 0, 0) to (30, 10, 40) counts as 50 m.
        for (int i = 1; i < route.Count; i++) length += Vector2.Distance(new Vector2(route[i - 1].X, route[i - 1].Z), new Vector2(route[i].X, route[i].Z));
        if (length < LevelLimits.MinRouteLength || length > LevelLimits.MaxRouteLength)
            throw Fault(source, "route", $"is {length:0} m long; {LevelLimits.MinRouteLength}..{LevelLimits.MaxRouteLength} m are allowed");
        return route;
    }

    /// <summary>
    /// Resolves each entry to a point and keeps the file's order. At least one is needed because
    /// the last serves as the finish.
    /// </summary>
    private static List<Vector3> Checkpoints(JsonElement o, List<Vector3> route, string source)
    {
        var list = new List<Vector3>();
        if (!o.TryGetProperty("checkpoints", out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
            throw Fault(source, "checkpoints", "needs an array of at least one route index or point (the last one is the finish)");
        CheckCount(v, LevelLimits.MaxCheckpoints, source, "checkpoints");
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var entry = $"checkpoints[{i++}]";
            // Indexes and points may be mixed in one list. An index takes the route point with its
            // height, which was checked when the route was read.
            if (e.ValueKind == JsonValueKind.Number)
            {
                if (!e.TryGetInt32(out int k)) throw Fault(source, entry, $"{e.GetRawText()} is not a route index");
                if (k < 0 || k >= route.Count) throw Fault(source, entry, $"index {k} is beyond the route's {route.Count} points");
                list.Add(route[k]);
            }
            else list.Add(PlaceOf(e, source, entry));
        }
        return list;
    }

    // Every hazard is turned to the track under it (rocks up its slope, water across it, a fall zone is
    // square), so an entry takes no "yaw" of its own: it would be read and then ignored.
    private static readonly HashSet<string> HazardKeys = ["kind", "at", "size"];

    /// <summary>
    /// Reads the hazards in file order. Gates branch off to Gate, which has its own fields and
    /// rules; the other kinds share the size handling below.
    /// </summary>
    private static List<HazardDefinition> Hazards(JsonElement o, List<Vector3> route, string source)
    {
        var list = new List<HazardDefinition>();
        if (!o.TryGetProperty("hazards", out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Fault(source, "hazards", "must be an array");
        CheckCount(v, LevelLimits.MaxHazards, source, "hazards");
        // The index counts every entry, gates included, so a fault's path matches the position in
        // the file; gates are counted separately for their own limit.
        int i = 0, gates = 0;
        foreach (var h in v.EnumerateArray())
        {
            var entry = $"hazards[{i++}]";
            if (h.ValueKind != JsonValueKind.Object) throw Fault(source, entry, "must be an object with \"kind\", \"at\" and \"size\"");
            var kindText = Str(h, "kind", source) ?? throw Fault(source, entry + ".kind", "is missing");
            // Case is ignored, and IsDefined refuses digits such as "9", which TryParse accepts
            // although no kind has that value.
            if (!Enum.TryParse<HazardKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
                throw Fault(source, entry + ".kind", $"\"{kindText}\" is not one of fall, water, rocks, landslide, boost, gate");
            if (!h.TryGetProperty("at", out var at)) throw Fault(source, entry + ".at", "is missing");
            if (kind == HazardKind.Gate)
            {
                // Counted before the comparison, so the gate that reaches the limit still passes
                // and the next one is refused.
                if (++gates > LevelLimits.MaxGates) throw Fault(source, entry, $"is gate {gates}; at most {LevelLimits.MaxGates} gates are allowed on a level");
                list.Add(Gate(h, PlaceOf(at, source, entry + ".at"), route, source, entry));
                continue;
            }
            // Comes after the gate branch because these keys lack "style", "width" and "opensAt",
            // which a gate may hold.
            CheckKeys(h, HazardKeys, source, entry + ".");
            // Read with PointOf and not PlaceOf, since extents are not bound to the terrain or its
            // height limits. Without a "size" the box is 8 m wide, 2 m high and 8 m deep.
            var size = h.TryGetProperty("size", out var sz) ? PointOf(sz, source, entry + ".size") : new Vector3(8, 2, 8);
            const float most = LevelLimits.MaxHazardSize;
            if (size.X <= 0 || size.Z <= 0) throw Fault(source, entry + ".size", "width and depth must be above 0");
            if (size.X > most || size.Y > most || size.Z > most) throw Fault(source, entry + ".size", $"{sz.GetRawText()} is larger than {most} m");
            // Gives a box without a height 2 m, which is what makes the two-number form usable:
            // "size": [6, 4] is read as (6, 0, 4) and ends as (6, 2, 4). Width and depth get no
            // such default and must be positive.
            if (size.Y <= 0) size.Y = 2;
            list.Add(new HazardDefinition(kind, PlaceOf(at, source, entry + ".at"), size));
        }
        return list;
    }
}
