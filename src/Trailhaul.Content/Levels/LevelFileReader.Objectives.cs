/*
 * Turns a level's optional "objectives" array into the ordered list that ParseLevel stores.
 * Objectives walks the array and calls Props for the props nested in each entry; both stop at the
 * first bad entry by throwing the exception Fault builds, with a path such as
 * "objectives[1].props[0].kind". Places go through RoutePoint, so the route has to be read first:
 * a number there is an index into it.
 */
using System.Numerics;
using System.Text.Json;

namespace Trailhaul.Content.Levels;

public static partial class LevelFileReader
{
    private static readonly HashSet<string> ObjectiveKeys = ["type", "at", "end", "hint", "props", "step", "stepAt"];
    private static readonly HashSet<string> PropKeys = ["kind", "at"];
    private static readonly string[] PropKinds = ["cars", "boulder"];
    /// <summary>
    /// Matched exactly, case included, and passed on unchanged as the objective's Step; "enableit"
    /// is refused.
    /// </summary>
    private static readonly string[] Steps = ["VehicleMakeActive", "VehicleMakeActiveLevel9", "EnableIt"];

    /// <summary>At most this many objectives per level, and props per objective.</summary>
    public const int MaxObjectives = 12, MaxProps = 8;

    private static List<ObjectiveDefinition> Objectives(JsonElement o, List<Vector3> route, string source)
    {
        var list = new List<ObjectiveDefinition>();
        // Leaving the field out is allowed and gives an empty list, while an explicit null falls
        // through to the array check and is refused.
        if (!o.TryGetProperty("objectives", out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Fault(source, "objectives", "must be an array");
        CheckCount(v, MaxObjectives, source, "objectives");
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var entry = $"objectives[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) throw Fault(source, entry, "must be an object");
            CheckKeys(e, ObjectiveKeys, source, entry + ".");
            var typeText = Str(e, "type", source) ?? "secure";
            // TryParse ignores case, so "Kill" works, but it also accepts digits; IsDefined turns
            // away a number that no member has.
            if (!Enum.TryParse<ObjectiveTypes>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type))
                throw Fault(source, entry + ".type", $"\"{typeText}\" is not one of secure, kill, rescue");
            var endText = Str(e, "end", source) ?? "marker";
            if (!Enum.TryParse<ObjectiveEnd>(endText, ignoreCase: true, out var end) || !Enum.IsDefined(end))
                throw Fault(source, entry + ".end", $"\"{endText}\" is not one of marker, finish, points");
            // Null when "at" is absent or null, which only a marker objective refuses.
            var at = RoutePoint(e, "at", route, source, entry + ".at");
            if (end == ObjectiveEnd.Marker && at is null) throw Fault(source, entry + ".at", "is missing (a marker objective needs its place)");
            var step = Str(e, "step", source);
            if (step is not null && Array.IndexOf(Steps, step) < 0)
                throw Fault(source, entry + ".step", $"\"{step}\" is not one of {string.Join(", ", Steps)}");
            // A given "at" wins for every end. Without one, a finish objective takes the route's
            // last point (route[5] of 6) and a points objective gets the origin as a mere filler.
            list.Add(new ObjectiveDefinition
            {
                Type = type,
                End = end,
                At = at ?? (end == ObjectiveEnd.Finish && route.Count > 0 ? route[^1] : Vector3.Zero),
                Hint = Str(e, "hint", source) ?? "",
                Props = Props(e, route, source, entry),
                Step = step,
                StepAt = RoutePoint(e, "stepAt", route, source, entry + ".stepAt"),
            });
        }
        return list;
    }

    /// <summary>
    /// Follows the same pattern as Objectives one level down; the entry argument carries the
    /// parent's path so that faults name both indexes.
    /// </summary>
    private static List<ObjectivePropDefinition> Props(JsonElement o, List<Vector3> route, string source, string entry)
    {
        var list = new List<ObjectivePropDefinition>();
        if (!o.TryGetProperty("props", out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Fault(source, entry + ".props", "must be an array");
        CheckCount(v, MaxProps, source, entry + ".props");
        int i = 0;
        foreach (var p in v.EnumerateArray())
        {
            var at = $"{entry}.props[{i++}]";
            if (p.ValueKind != JsonValueKind.Object) throw Fault(source, at, "must be an object with \"kind\" and \"at\"");
            CheckKeys(p, PropKeys, source, at + ".");
            var kind = Str(p, "kind", source) ?? throw Fault(source, at + ".kind", "is missing");
            if (Array.IndexOf(PropKinds, kind) < 0) throw Fault(source, at + ".kind", $"\"{kind}\" is not one of {string.Join(", ", PropKinds)}");
            // Unlike an objective's own "at", a prop's place is required whatever ends the
            // objective.
            var place = RoutePoint(p, "at", route, source, at + ".at") ?? throw Fault(source, at + ".at", "is missing");
            list.Add(new ObjectivePropDefinition(kind, place));
        }
        return list;
    }
}
