using System.Numerics;
using System.Text.Json;

namespace Trailhaul.Content.Levels;

public static partial class LevelFileReader
{
    // A gate turns with the track and is sized by its opening, so it takes no "yaw" or "size".
    private static readonly HashSet<string> GateKeys = ["kind", "at", "style", "width", "opensAt"];

    /// <summary>
    /// A gate across the track: its style, its opening and how far before it the vehicle opens it.
    /// It must stand on the track (a gate beside it would block nothing) with room to stop before it
    /// after the start, and not crowd the end of the route.
    /// </summary>
    private static HazardDefinition Gate(JsonElement h, Vector3 at, List<Vector3> route, string source, string entry)
    {
        CheckKeys(h, GateKeys, source, entry + ".");
        var styleText = Str(h, "style", source) ?? throw Fault(source, entry + ".style", "is missing (farm or yard)");
        if (!Enum.TryParse<GateStyle>(styleText, ignoreCase: true, out var style) || !Enum.IsDefined(style) || int.TryParse(styleText, out _))
            throw Fault(source, entry + ".style", $"\"{styleText}\" is not one of farm, yard");
        float width = Float(h, "width", source, 10f, LevelLimits.MinGateWidth, LevelLimits.MaxGateWidth, entry + ".width");
        float opensAt = Float(h, "opensAt", source, 12f, LevelLimits.MinGateOpensAt, LevelLimits.MaxGateOpensAt, entry + ".opensAt");
        if (route.Count < 2) throw Fault(source, entry, "a gate needs the route to stand across");

        var (off, along, length) = OnRoute(route, new Vector2(at.X, at.Z));
        if (off > LevelLimits.MaxGateOffTrack)
            throw Fault(source, entry + ".at", $"lies {off:0.#} m off the track; a gate stands across it (at most {LevelLimits.MaxGateOffTrack} m from the route's centre line)");
        float first = opensAt + LevelLimits.GateClearance;
        if (along < first)
            throw Fault(source, entry + ".at", $"stands {along:0.#} m along the track; a gate needs {first:0.#} m from the route's start (its opensAt and {LevelLimits.GateClearance} m to stop)");
        if (length - along < LevelLimits.GateClearance)
            throw Fault(source, entry + ".at", $"stands {length - along:0.#} m before the route's end; a gate needs {LevelLimits.GateClearance} m after it");
        return new HazardDefinition(HazardKind.Gate, at, new Vector3(width, 0, 0), new GateDefinition(style, width, opensAt));
    }

    /// <summary>How far <paramref name="p"/> lies from the route's straight legs, how far along it, and the route's length, metres.</summary>
    private static (float Off, float Along, float Length) OnRoute(List<Vector3> route, Vector2 p)
    {
        float best = float.MaxValue, bestAlong = 0, run = 0;
        for (int i = 1; i < route.Count; i++)
        {
            var a = new Vector2(route[i - 1].X, route[i - 1].Z);
            var b = new Vector2(route[i].X, route[i].Z);
            var ab = b - a;
            float leg = ab.Length();
            float t = leg > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / (leg * leg), 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best) { best = d; bestAlong = run + t * leg; }
            run += leg;
        }
        return (best, bestAlong, run);
    }
}
