/*
 * Reads the environment list from JSON and turns each entry into an EnvironmentStyle, refusing the
 * whole file at the first fault. Load reads the text, Parse checks the outer shape and the count,
 * and Style runs each field through the Fields table, whose functions use Value to check and
 * convert. Shipped does this once, on first use; a failure is kept as well, so later reads throw
 * the same exception and do not try again. Faults found here are InvalidDataExceptions built by
 * Fault.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Trailhaul.Content.Levels;

namespace Trailhaul.Content.World;

/// <summary>
/// data/environments.json: the five environments (Env1..Env5 in order) as <see cref="EnvironmentStyle"/>s.
/// Read once at start, as strictly as the level files: unknown fields are refused and every value is
/// checked, a fault naming the file, the entry and what is wrong
/// ("environments.json: environments[2].fogEnd: 90 must lie beyond fogStart 110").
/// </summary>
public static partial class EnvironmentCatalog
{
    public const string FileName = "environments.json";

    /// <summary>data/environments.json beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    // Once per process however many threads ask first.
    private static readonly Lazy<IReadOnlyList<EnvironmentStyle>> ShippedOnce = new(() => Load(DefaultPath));

    /// <summary>The shipped environments, read once per process; every thread sees the same list.</summary>
    public static IReadOnlyList<EnvironmentStyle> Shipped => ShippedOnce.Value;

    /// <summary>
    /// Missing files and folders are IOExceptions too, so callers see the same exception type for
    /// an unreadable file as for a bad one. Read faults name the full path, later ones just the
    /// file name.
    /// </summary>
    public static IReadOnlyList<EnvironmentStyle> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
        catch (UnauthorizedAccessException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>
    /// source is used only in messages, so text that did not come from a file can be parsed too.
    /// </summary>
    public static IReadOnlyList<EnvironmentStyle> Parse(string json, string source = FileName)
    {
        // The JSON elements are valid only until the document is disposed. The styles hold
        // converted numbers, colours and strings, so the list can outlive it.
        using (var doc = LevelFileReader.Open(json, source))
        {
            var root = doc.RootElement;
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("_about" or "environments"))
                    throw Fault(source, p.Name, "unknown field (known: _about, environments)");
            if (!root.TryGetProperty("environments", out var arr) || arr.ValueKind != JsonValueKind.Array)
                throw Fault(source, "environments", $"needs an array of the {Environments.Count} environments, Env1 first");
            // An entry is known by its position alone, so a short or long list cannot be matched
            // to environments. The array check has to come first, because GetArrayLength throws on
            // other kinds.
            if (arr.GetArrayLength() != Environments.Count)
                throw Fault(source, "environments", $"has {arr.GetArrayLength()} entries; there must be {Environments.Count}, Env1 to Env{Environments.Count}");
            var list = new List<EnvironmentStyle>();
            int i = 0;
            // Indexes in messages count from zero: a fault in the third entry, Env3, reads
            // environments[2].
            foreach (var e in arr.EnumerateArray()) list.Add(Style(e, source, $"environments[{i++}]"));
            return list;
        }
    }

    /// <summary>
    /// Fields not listed here may be left out and keep EnvironmentStyle's own defaults. Static
    /// fields are set in the order written, so this table and those below are still null when
    /// ShippedOnce is created; that works because Lazy puts off Load until Shipped is read.
    /// </summary>
    private static readonly string[] Required = ["name", "low", "mid", "high", "peak", "cliff", "track", "trackEdge"];

    private static EnvironmentStyle Style(JsonElement e, string source, string entry)
    {
        // Checked first because TryGetProperty throws its own, less helpful exception when the
        // element is not an object.
        if (e.ValueKind != JsonValueKind.Object) throw Fault(source, entry, "must be an object of the environment's fields");
        foreach (var key in Required)
            if (!e.TryGetProperty(key, out _)) throw Fault(source, $"{entry}.{key}", "is missing");
        // These eight values are placeholders. They match the Required list, whose check has just
        // passed, so the loop below replaces each one; a new placeholder needs an entry there too.
        var s = new EnvironmentStyle { Name = "", Low = default, Mid = default, High = default, Peak = default, Cliff = default, Track = default, TrackEdge = default };
        foreach (var p in e.EnumerateObject())
        {
            if (!Fields.TryGetValue(p.Name, out var apply))
                throw Fault(source, $"{entry}.{p.Name}", "unknown field (known: " + string.Join(", ", Fields.Keys) + ")");
            // Each function returns a changed copy, so the result must be assigned back. Should a
            // field come up twice, the later value wins.
            s = apply(s, new Value(p.Value, source, $"{entry}.{p.Name}"));
        }
        // Compared after the loop because fields may come in any order and a missing one counts
        // with its default. Equal fog distances are refused.
        if (s.FogEnd <= s.FogStart) throw Fault(source, $"{entry}.fogEnd", $"{s.FogEnd} must lie beyond fogStart {s.FogStart}");
        // Equal heights pass, such as 20, 20 and 35. A fault is reported at peakAt whichever of
        // the three is out of place, so the message quotes them all.
        if (!(s.MidAt <= s.HighAt && s.HighAt <= s.PeakAt)) throw Fault(source, $"{entry}.peakAt", $"midAt {s.MidAt}, highAt {s.HighAt} and peakAt {s.PeakAt} must rise in that order");
        return s;
    }

    /// <summary>
    /// Names must match in case: "Pine" is refused. The keys are also listed in the fault message,
    /// so a new entry appears there by itself.
    /// </summary>
    private static readonly Dictionary<string, TreeKind> TreeKinds = new(StringComparer.Ordinal)
    {
        ["broadleaf"] = TreeKind.Broadleaf,
        ["pine"] = TreeKind.Pine,
        ["cactus"] = TreeKind.Cactus,
        ["deadPine"] = TreeKind.DeadPine,
    };

    private static readonly Dictionary<string, RidgeShape> RidgeShapes = new(StringComparer.Ordinal)
    {
        ["rolling"] = RidgeShape.Rolling,
        ["wooded"] = RidgeShape.Wooded,
        ["mesas"] = RidgeShape.Mesas,
        ["peaks"] = RidgeShape.Peaks,
        ["benches"] = RidgeShape.Benches,
    };

    /// <summary>How each field of the file sets its part of the style; the ranges keep a typo from flattening or flooding the world.</summary>
    private static readonly Dictionary<string, Func<EnvironmentStyle, Value, EnvironmentStyle>> Fields = new(StringComparer.Ordinal)
    {
        ["name"] = (s, v) => s with { Name = v.Text(40) },
        ["baseHeight"] = (s, v) => s with { BaseHeight = v.Number(-50, 100) },
        ["hillAmplitude"] = (s, v) => s with { HillAmplitude = v.Number(0, 200) },
        // Written as metres per hill so the file reads as lengths; the generator wants cycles per metre.
        ["hillWavelength"] = (s, v) => s with { HillFrequency = 1f / v.Number(10, 5000) },
        ["ridge"] = (s, v) => s with { Ridge = v.Number(0, 1) },
        ["ridgeAmplitude"] = (s, v) => s with { RidgeAmplitude = v.Number(0, 200) },
        ["terrace"] = (s, v) => s with { Terrace = v.Number(0, 50) },
        ["rimRise"] = (s, v) => s with { RimRise = v.Number(0, 200) },
        ["low"] = (s, v) => s with { Low = v.Colour() },
        ["mid"] = (s, v) => s with { Mid = v.Colour() },
        ["high"] = (s, v) => s with { High = v.Colour() },
        ["peak"] = (s, v) => s with { Peak = v.Colour() },
        ["cliff"] = (s, v) => s with { Cliff = v.Colour() },
        ["track"] = (s, v) => s with { Track = v.Colour() },
        ["trackEdge"] = (s, v) => s with { TrackEdge = v.Colour() },
        ["midAt"] = (s, v) => s with { MidAt = v.Number(-50, 300) },
        ["highAt"] = (s, v) => s with { HighAt = v.Number(-50, 300) },
        ["peakAt"] = (s, v) => s with { PeakAt = v.Number(-50, 300) },
        ["cliffSlope"] = (s, v) => s with { CliffSlope = v.Number(0, 1) },
        ["trees"] = (s, v) => s with { Trees = v.Named(TreeKinds) },
        ["treeDensity"] = (s, v) => s with { TreeDensity = v.Number(0, 200) },
        ["rockDensity"] = (s, v) => s with { RockDensity = v.Number(0, 200) },
        ["bushDensity"] = (s, v) => s with { BushDensity = v.Number(0, 200) },
        ["groveCover"] = (s, v) => s with { GroveCover = v.Number(0, 1) },
        ["workingsDensity"] = (s, v) => s with { WorkingsDensity = v.Number(0, 200) },
        ["foliage"] = (s, v) => s with { Foliage = v.Colour() },
        ["rockColor"] = (s, v) => s with { RockColor = v.Colour() },
        ["waterLevel"] = (s, v) => s with { WaterLevel = v.Number(-50, 100) },
        ["water"] = (s, v) => s with { Water = v.Colour() },
        ["haze"] = (s, v) => s with { Haze = v.Colour() },
        ["skyTop"] = (s, v) => s with { SkyTop = v.Colour() },
        ["skyHorizon"] = (s, v) => s with { SkyHorizon = v.Colour() },
        ["fogStart"] = (s, v) => s with { FogStart = v.Number(0, 5000) },
        ["fogEnd"] = (s, v) => s with { FogEnd = v.Number(0, 5000) },
        ["sunSize"] = (s, v) => s with { SunSize = v.Number(0, 20) },
        ["sunDisc"] = (s, v) => s with { SunDisc = v.Colour() },
        ["ridges"] = (s, v) => s with { Ridges = v.Named(RidgeShapes) },
        ["ridgeHeight"] = (s, v) => s with { RidgeHeight = v.Number(0, 45) },
        ["ridgeColor"] = (s, v) => s with { RidgeColor = v.Colour() },
    };

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions.
    /// </summary>
    private static InvalidDataException Fault(string source, string entry, string problem) => new($"{source}: {entry}: {problem}");

    /// <summary>
    /// Takes six or eight hex digits after a required #, so the short form #FFF is refused before
    /// Color.FromHex sees it.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?$")]
    private static partial Regex HexColour();

    /// <summary>One field's value with where it stands, read as the kind its field asks for.</summary>
    private readonly record struct Value(JsonElement E, string Source, string Entry)
    {
        /// <summary>
        /// Both limits are allowed values. A number too large for a float becomes infinity and is
        /// caught by IsFinite. The lower limit can protect later arithmetic: hillWavelength starts
        /// at 10, so its 1 / value never divides by zero, and 200 m gives 0.005.
        /// </summary>
        public float Number(float min, float max)
        {
            if (E.ValueKind != JsonValueKind.Number) throw Fault(Source, Entry, $"must be a number, is {E.GetRawText()}");
            float f = E.GetSingle();
            if (!float.IsFinite(f) || f < min || f > max) throw Fault(Source, Entry, $"{E.GetRawText()} is outside {min}..{max}");
            return f;
        }

        public Color Colour()
        {
            var s = E.ValueKind == JsonValueKind.String ? E.GetString()! : null;
            if (s is null || !HexColour().IsMatch(s)) throw Fault(Source, Entry, $"must be a colour \"#RRGGBB\" (or \"#RRGGBBAA\"), is {E.GetRawText()}");
            return Color.FromHex(s);
        }

        /// <summary>
        /// Text of spaces alone counts as empty. The string is returned as written, without
        /// trimming.
        /// </summary>
        public string Text(int most)
        {
            var s = E.ValueKind == JsonValueKind.String ? E.GetString()! : throw Fault(Source, Entry, $"must be a text, is {E.GetRawText()}");
            if (string.IsNullOrWhiteSpace(s) || s.Length > most) throw Fault(Source, Entry, $"must be 1 to {most} characters");
            return s;
        }

        /// <summary>
        /// A value that is not a string is looked up under a key neither table has, so it ends in
        /// the same fault as an unknown name.
        /// </summary>
        public T Named<T>(Dictionary<string, T> names)
        {
            var s = E.ValueKind == JsonValueKind.String ? E.GetString()! : "";
            return names.TryGetValue(s, out var v) ? v : throw Fault(Source, Entry, $"{E.GetRawText()} is not one of {string.Join(", ", names.Keys)}");
        }
    }
}
