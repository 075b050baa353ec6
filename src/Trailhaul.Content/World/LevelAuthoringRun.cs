using System.Text.Json;
using Trailhaul.Content.Levels;

namespace Trailhaul.Content.World;

/// <summary>
/// Runs <see cref="LevelAuthoring"/> over a level folder: lays out level01..level50.json and
/// free.json, each keeping the allowed time already in its file (those are tuned from the
/// autopilot's runs, not from the table), and says which files differ from their layout.
/// </summary>
public static class LevelAuthoringRun
{
    /// <summary>One authored file: its name in the folder and its whole text.</summary>
    public sealed record AuthoredFile(string Name, string Text);

    public const int MissionLevels = 50;

    public static string FileName(int level) => $"level{level:00}.json";

    /// <summary>Every authored file for <paramref name="folder"/>, in level order, free drive last.</summary>
    public static List<AuthoredFile> Author(string folder)
    {
        var files = new List<AuthoredFile>();
        for (int level = 1; level <= MissionLevels; level++)
        {
            var name = FileName(level);
            files.Add(new(name, LevelAuthoring.Author(level, AllowedTimeIn(Existing(folder, name), EstimatedTime(level)))));
        }
        files.Add(new(LevelCatalog.FreeFile, LevelAuthoring.AuthorFree(AllowedTimeIn(Existing(folder, LevelCatalog.FreeFile), 300))));
        return files;
    }

    /// <summary>The authored files whose file in <paramref name="folder"/> is missing or says something else.</summary>
    public static List<AuthoredFile> Stale(string folder, IEnumerable<AuthoredFile> authored) =>
        authored.Where(f => Existing(folder, f.Name) != f.Text).ToList();

    /// <summary>
    /// The "allowedTime" of a level file's text; <paramref name="fallback"/> when there is no file or
    /// it holds no sound value (the level reader reports what is wrong with it).
    /// </summary>
    public static int AllowedTimeIn(string? text, int fallback)
    {
        if (text is null) return fallback;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("allowedTime", out var t)
                && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out int s) && s is >= 1 and <= 3600
                ? s : fallback;
        }
        catch (JsonException) { return fallback; }
    }

    /// <summary>A first allowed time for a level with no file yet: about 8 m/s over its route, until the autopilot has driven it.</summary>
    public static int EstimatedTime(int level) => (int)MathF.Ceiling(LevelAuthoring.RouteLength(level) / 8f);

    private static string? Existing(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
