using System.Text.Json;

namespace Trailhaul.Content.Levels;

/// <summary>
/// data/statements.json: the mission statement of every level record (entry N - 1 belongs to
/// level N). Read once at start, as strictly as the level files: a fault names the file, the entry
/// and what is wrong ("statements.json: statements[3]: must be a text, is 12").
/// </summary>
public static class StatementCatalog
{
    public const string FileName = "statements.json";

    /// <summary>Longest statement, characters: the statement panel shows about four lines of this.</summary>
    public const int MaxLength = 400;

    /// <summary>data/statements.json beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    // Once per process however many threads ask first.
    private static readonly Lazy<IReadOnlyList<string>> ShippedOnce = new(() => Load(DefaultPath));

    /// <summary>The shipped statements, read once per process; every thread sees the same list.</summary>
    public static IReadOnlyList<string> Shipped => ShippedOnce.Value;

    public static IReadOnlyList<string> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
        catch (UnauthorizedAccessException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
        return Parse(text, Path.GetFileName(path));
    }

    public static IReadOnlyList<string> Parse(string json, string source = FileName)
    {
        using (var doc = LevelFileReader.Open(json, source))
        {
            var root = doc.RootElement;
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("_about" or "statements"))
                    throw LevelFileReader.Fault(source, p.Name, "unknown field (known: _about, statements)");
            if (!root.TryGetProperty("statements", out var arr) || arr.ValueKind != JsonValueKind.Array)
                throw LevelFileReader.Fault(source, "statements", "needs an array of texts, one per level");
            int n = arr.GetArrayLength();
            if (n != LevelRules.RecordCount)
                throw LevelFileReader.Fault(source, "statements", $"has {n} entries; there must be one per level record, {LevelRules.RecordCount}");
            var list = new List<string>(n);
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                var entry = $"statements[{i++}]";
                if (e.ValueKind != JsonValueKind.String) throw LevelFileReader.Fault(source, entry, $"must be a text, is {e.GetRawText()}");
                var s = e.GetString()!;
                if (string.IsNullOrWhiteSpace(s)) throw LevelFileReader.Fault(source, entry, "is empty");
                if (s.Length > MaxLength) throw LevelFileReader.Fault(source, entry, $"has {s.Length} characters; at most {MaxLength} fit the statement panel");
                list.Add(s);
            }
            return list;
        }
    }
}
