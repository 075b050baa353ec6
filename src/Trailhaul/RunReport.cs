/*
 * Gathers the figures of a run into one dictionary and saves it as JSON. Write drives the work:
 * Build fills in the basic fields and lets contributors add theirs, then ToJson serializes a
 * cleaned copy. Clean, CleanMap and CleanList call each other to reach nested values. A file error
 * is logged and returned as false, which the program turns into a failing exit code.
 */
using System.Text.Json;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul;

/// <summary>The JSON summary written by --report at exit.</summary>
internal static class RunReport
{
    public const int LogLines = 50;

    public static Dictionary<string, object?> Build(Runtime rt, IHost host, FrameStats stats)
    {
        var report = new Dictionary<string, object?>
        {
            ["scene"] = rt.Scenes.ActiveName,
            ["frames"] = stats.Frames,
            ["host"] = host is HeadlessHost ? "headless" : "window",
            ["warmupFrames"] = stats.WarmupFrames,
            ["frameTimeMedianMs"] = Math.Round(stats.FrameMsQuantile(0.5), 4),
            ["frameTimeP99Ms"] = Math.Round(stats.FrameMsQuantile(0.99), 4),
            ["bytesAllocatedPerFrame"] = Math.Round(stats.BytesPerFrame(), 1),
        };
        FrameSummary.Contribute(stats, GameScenes.Menu, GameScenes.GamePlay, report);
        // Engine systems, the host and live components add their own fields.
        var contributors = new List<IRunReportContributor>();
        // Contributors run in the order collected here (systems, host, components) and share one
        // dictionary, so each can see the fields set before it.
        foreach (var s in rt.Systems) if (s is IRunReportContributor c) contributors.Add(c);
        if (host is IRunReportContributor hc) contributors.Add(hc);
        contributors.AddRange(rt.Objects.FindAllOfType<IRunReportContributor>(includeInactive: true));
        foreach (var c in contributors)
        {
            // One failing contributor loses only the fields it had not yet set; the rest still
            // run.
            try { c.Contribute(report); }
            catch (Exception ex) { rt.Log.Warning($"Run report: {c.GetType().Name} failed: {ex.Message}"); }
        }
        // Read after the contributors, so that warnings about their failures can be among these
        // lines.
        report["log"] = rt.Log.LastTexts(LogLines);
        return report;
    }

    /// <summary>
    /// The report as indented JSON. JSON has no NaN or infinity, and one odd figure from a contributor
    /// must not lose the whole report: non-finite numbers, at any depth, are written as null.
    /// </summary>
    public static string ToJson(IDictionary<string, object?> report) =>
        JsonSerializer.Serialize(CleanMap((System.Collections.IDictionary)report), new JsonSerializerOptions { WriteIndented = true });

    /// <summary>
    /// The order of the arms matters: a string is also enumerable and would become a list of
    /// characters, and a map would become a list of its entries.
    /// </summary>
    private static object? Clean(object? value) => value switch
    {
        double d => double.IsFinite(d) ? d : null,
        float f => float.IsFinite(f) ? f : null,
        string s => s,
        System.Collections.IDictionary map => CleanMap(map),
        System.Collections.IEnumerable list => CleanList(list),
        _ => value,
    };

    private static Dictionary<string, object?> CleanMap(System.Collections.IDictionary map)
    {
        var copy = new Dictionary<string, object?>(map.Count);
        // Keys become culture-independent text, since JSON names are strings. If two keys give the
        // same text, the later one wins.
        foreach (System.Collections.DictionaryEntry kv in map) copy[Convert.ToString(kv.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = Clean(kv.Value);
        return copy;
    }

    private static List<object?> CleanList(System.Collections.IEnumerable list)
    {
        var copy = new List<object?>();
        foreach (var item in list) copy.Add(Clean(item));
        return copy;
    }

    /// <summary>Writes the report; a failure is logged and returns false.</summary>
    public static bool Write(string path, Runtime rt, IHost host, FrameStats stats)
    {
        try
        {
            var json = ToJson(Build(rt, host, stats));
            // Cli stores a full path, so there is a folder part here; a bare file name would give
            // an empty one, which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside the target and then moved over it, so a write that fails midway
            // leaves an earlier report intact. The same folder keeps the move a rename within one
            // file system.
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, json + "\n");
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            rt.Log.Error($"Could not write the run report to {path}: {ex.Message}");
            return false;
        }
    }
}
