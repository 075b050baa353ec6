/*
 * Loads the garage's vehicles from JSON into immutable entries and refuses a list that disagrees
 * with the garage rules. Load reads the file and hands its text to Parse, which builds each entry
 * through the typed readers Int, Str and Bar, checks it against its position and GarageRules, and
 * checks the count last. The first fault found stops the load, so no partial list is returned.
 * Shipped runs Load on first use and keeps the result; a failure is kept too and thrown again on
 * later reads.
 */
using System.Text.Json;

namespace Trailhaul.Content.Menu;

/// <summary>One garage entry of data/vehicles.json. Bars are 0..1, where 1 fills the bar.</summary>
public sealed record VehicleEntry(int Index, string Name, int Price, int Videos, float Speed, float Power, float Handling, float Brakes)
{
    /// <summary>The four bars on the garage's 0..100 scale, in the order speed, power, handling, brakes.</summary>
    public int[] BarValues() => new[] { Pct(Speed), Pct(Power), Pct(Handling), Pct(Brakes) };

    /// <summary>
    /// Rounds to the nearest whole number, with exact halves going to the even one: 0.125 gives
    /// 12.5 and so 12.
    /// </summary>
    private static int Pct(float v) => (int)MathF.Round(v * 100f);
}

/// <summary>Reads and checks the garage's vehicle list; a broken file fails with the file, entry and fault.</summary>
public static class VehicleCatalog
{
    public const string FileName = "vehicles.json";

    /// <summary>data/vehicles.json beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    // Once per process however many threads ask first.
    private static readonly Lazy<IReadOnlyList<VehicleEntry>> ShippedOnce = new(() => Load(DefaultPath));

    /// <summary>The shipped list, read once per process; every thread sees the same list.</summary>
    public static IReadOnlyList<VehicleEntry> Shipped => ShippedOnce.Value;

    /// <summary>
    /// Read failures become InvalidDataException with the original kept as the inner exception. The
    /// path is passed on so that parse errors name it as well.
    /// </summary>
    public static IReadOnlyList<VehicleEntry> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
        catch (UnauthorizedAccessException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
        return Parse(text, path);
    }

    /// <summary>
    /// The source only labels error messages; nothing is read from it.
    /// </summary>
    public static IReadOnlyList<VehicleEntry> Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON ({e.Message})", e); }
        // The entries hold only numbers and strings, so the list stays usable after the document
        // is disposed.
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("vehicles", out var arr) || arr.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{source}: needs a \"vehicles\" array");
            var list = new List<VehicleEntry>();
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                var where = $"{source}: vehicle entry {i}";
                // Arguments are evaluated left to right, so an entry with several bad fields
                // reports the first in this order.
                var v = new VehicleEntry(
                    Int(e, "index", where), Str(e, "name", where), Int(e, "price", where), Int(e, "videos", where),
                    Bar(e, "speed", where), Bar(e, "power", where), Bar(e, "handling", where), Bar(e, "brakes", where));
                // Guarantees that an entry's position equals its Index. Gaps, duplicates and
                // reordering all fail: indices 0, 1, 3 stop at entry 2 with "index is 3, expected
                // 2".
                if (v.Index != i) throw new InvalidDataException($"{where}: index is {v.Index}, expected {i}");
                if (v.Price < 0) throw new InvalidDataException($"{where}: price {v.Price} is negative");
                // The file repeats a figure that GarageRules computes, so a change to that rule
                // needs the same change in the data.
                if (v.Videos != Trailhaul.Game.Menu.Rules.GarageRules.VideosToUnlock(i))
                    throw new InvalidDataException($"{where}: videos is {v.Videos}, the garage asks {Trailhaul.Game.Menu.Rules.GarageRules.VideosToUnlock(i)} for this slot");
                list.Add(v);
                i++;
            }
            // The pattern needs MaxVehicles to be a compile-time constant.
            if (list.Count is 0 or > Trailhaul.Game.Menu.Rules.GarageRules.MaxVehicles)
                throw new InvalidDataException($"{source}: holds {list.Count} vehicles; 1 to {Trailhaul.Game.Menu.Rules.GarageRules.MaxVehicles} are allowed");
            return list;
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on a non-object; an entry that is
    /// just 5 is reported as missing "index". A JSON null counts as present and is turned down by
    /// the caller's kind check.
    /// </summary>
    private static JsonElement Prop(JsonElement e, string name, string where) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var p) ? p : throw new InvalidDataException($"{where}: \"{name}\" is missing");

    private static int Int(JsonElement e, string name, string where)
    {
        var p = Prop(e, name, where);
        // TryGetInt32 throws on a non-number, hence the kind test before it. It returns false for
        // 2.5 and for 3000000000, which is beyond the int range.
        return p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var v) ? v : throw new InvalidDataException($"{where}: \"{name}\" must be a whole number");
    }

    private static string Str(JsonElement e, string name, string where)
    {
        var p = Prop(e, name, where);
        // Blank names are refused, but an accepted name keeps any spaces around it.
        return p.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(p.GetString()) ? p.GetString()! : throw new InvalidDataException($"{where}: \"{name}\" must be a text");
    }

    private static float Bar(JsonElement e, string name, string where)
    {
        var p = Prop(e, name, where);
        if (p.ValueKind != JsonValueKind.Number) throw new InvalidDataException($"{where}: \"{name}\" must be a number");
        var v = p.GetSingle();
        // Both ends are allowed. A value written on the 0..100 scale, such as 55, is rejected, not
        // scaled down.
        return v is >= 0f and <= 1f ? v : throw new InvalidDataException($"{where}: \"{name}\" is {v}; bars run from 0 to 1");
    }
}
