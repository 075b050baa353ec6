namespace Trailhaul.Content.Levels;

/// <summary>
/// Every level file of data/levels: levelNN.json per mission level, parkingNN.json per parking
/// challenge and free.json for free drive.
/// Read once at start; a broken file stops the start with a message naming file, entry and fault.
/// </summary>
public sealed class LevelCatalog
{
    public const string FreeFile = "free.json";

    private readonly Dictionary<int, LevelDefinition> _levels;
    private readonly Dictionary<int, LevelDefinition> _parking;

    private LevelCatalog(Dictionary<int, LevelDefinition> levels, Dictionary<int, LevelDefinition> parking, FreeDriveDefinition free)
    {
        _levels = levels;
        _parking = parking;
        Free = free;
    }

    public FreeDriveDefinition Free { get; }
    public IReadOnlyCollection<LevelDefinition> Levels => _levels.Values;
    public IReadOnlyCollection<LevelDefinition> ParkingChallenges => _parking.Values;

    /// <summary>data/levels beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data", "levels");

    // Once per process however many threads ask first (the all-levels runs read it from every core).
    private static readonly Lazy<LevelCatalog> ShippedOnce = new(() => Load(DefaultFolder));

    /// <summary>The shipped levels, read once per process; every thread sees the same catalog.</summary>
    public static LevelCatalog Shipped => ShippedOnce.Value;

    /// <summary>The level's definition, or null when no file describes it.</summary>
    public LevelDefinition? Get(int level) => _levels.GetValueOrDefault(level);

    /// <summary>Parking challenge <paramref name="challenge"/> (1-5), or null when no file describes it.</summary>
    public LevelDefinition? Parking(int challenge) => _parking.GetValueOrDefault(challenge);

    /// <summary>The definition a level plays: its own, else level 1's (the way a missing record falls back).</summary>
    public LevelDefinition ForLevel(int level) =>
        Get(level) ?? Get(1) ?? throw new InvalidDataException("data/levels: level01.json is missing");

    public static LevelCatalog Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new InvalidDataException($"{folder}: the level folder is missing");
        var levels = ReadLevels(folder, "level", LevelRules.RecordCount);
        var parking = ReadLevels(folder, "parking", LevelUnlockRules.ParkingCount);
        var freePath = Path.Combine(folder, FreeFile);
        if (!File.Exists(freePath)) throw new InvalidDataException($"{freePath}: the free-drive file is missing");
        var free = LevelFileReader.ParseFree(Read(freePath), FreeFile);
        if (!levels.ContainsKey(1)) throw new InvalidDataException($"{folder}: level01.json is missing");
        return new LevelCatalog(levels, parking, free);
    }

    /// <summary>Every <paramref name="prefix"/>NN.json of the folder, by its "level" number (1..<paramref name="max"/>).</summary>
    private static Dictionary<int, LevelDefinition> ReadLevels(string folder, string prefix, int max)
    {
        var levels = new Dictionary<int, LevelDefinition>();
        foreach (var path in Directory.GetFiles(folder, prefix + "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            var def = LevelFileReader.ParseLevel(Read(path), name, max);
            var expected = $"{prefix}{def.Level:00}.json";
            if (name != expected) throw LevelFileReader.Fault(name, "level", $"is {def.Level}, so the file should be named {expected}");
            levels[def.Level] = def;
        }
        return levels;
    }

    private static string Read(string path)
    {
        try
        {
            // Looked at before reading: a huge file is refused without filling the memory first.
            long bytes = new FileInfo(path).Length;
            if (bytes > LevelLimits.MaxFileBytes)
                throw new InvalidDataException($"{Path.GetFileName(path)}: the file is {bytes} bytes; a level file may hold at most {LevelLimits.MaxFileBytes} bytes");
            return File.ReadAllText(path);
        }
        catch (IOException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
        catch (UnauthorizedAccessException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e); }
    }

    /// <summary>Seconds allowed per level number - 1, for all 51 records (levels without a file get level 1's).</summary>
    public int[] AllowedTimes()
    {
        var t = new int[LevelRules.RecordCount];
        for (int i = 0; i < t.Length; i++) t[i] = ForLevel(i + 1).AllowedTime;
        return t;
    }

    /// <summary>Statement delays per level number - 1, for all 51 records.</summary>
    public float[] StatementDelays()
    {
        var d = new float[LevelRules.RecordCount];
        for (int i = 0; i < d.Length; i++) d[i] = ForLevel(i + 1).StatementDelay;
        return d;
    }
}
