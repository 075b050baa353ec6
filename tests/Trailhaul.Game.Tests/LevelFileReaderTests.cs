/*
 * Checks how level JSON becomes level definitions and how bad JSON is refused. Most refusal tests
 * take one good level text, swap a fragment by plain string replacement, parse the result and
 * compare the start of the InvalidDataException message, which gives the file name, the path of
 * the entry and what is wrong with it. Other tests read the shipped catalogs and compare them with
 * facts stated here, so an edit to the level data can fail them just as an edit to the reader can.
 * The oversize test works on a temporary folder of its own.
 */
using Trailhaul.Content.Levels;

namespace Trailhaul.Game.Tests;

public sealed class LevelFileReaderTests
{
    /// <summary>
    /// The inline comment and the trailing commas are not strict JSON, so parsing this text also
    /// shows that the reader accepts both. The route has four points, so index 3 is the last one,
    /// the finish. Tests search this text for exact fragments; changing its spacing or values means
    /// changing their rows too.
    /// </summary>
    private const string Good = """
        {
          "level": 4,
          "allowedTime": 120,
          "reward": 900,
          "start": { "at": [0, 0], "yaw": 15 },
          "route": [[0, 0], [0, 40], [10, 80], [20, 120]],
          "checkpoints": [1, [12, 0.5, 90], 3], // an index, a point, the finish
          "trolley": true,
          "cargo": 6,
          "cargoKind": "logsAndStones",
          "hazards": [{ "kind": "fall", "at": [30, -2, 60], "size": [10, 4, 20] }],
        }
        """;

    [Fact]
    public void A_level_file_reads_points_indices_and_hazards()
    {
        var d = LevelFileReader.ParseLevel(Good, "level04.json");
        Assert.Equal(4, d.Level);
        Assert.Equal(15f, d.Start.Yaw);
        Assert.Equal(3, d.Checkpoints.Count);
        // A bare number in checkpoints is a zero-based index into the route: 1 gives the second
        // point, [0, 40], and 3 gives the fourth. Three numbers are a point of their own that need
        // not lie on the route.
        Assert.Equal(d.Route[1], d.Checkpoints[0]);
        Assert.Equal(new System.Numerics.Vector3(12, 0.5f, 90), d.Checkpoints[1]);
        Assert.Equal(d.Route[3], d.Checkpoints[2]);
        Assert.True(d.Trolley);
        Assert.Equal(6, d.Cargo);
        Assert.Equal(Trailhaul.Content.Pieces.CargoKind.LogsAndStones, d.CargoKind);
        Assert.False(d.Hitch);
        Assert.Equal(Trailhaul.Content.World.DestinationKind.DropOff, d.Destination); // the default
        Assert.Equal(HazardKind.Fall, Assert.Single(d.Hazards).Kind);
        Assert.Equal(1.5f, d.StatementDelay); // the default
    }

    /// <summary>
    /// Each row breaks one thing and gives the start of the expected message. The misspelt
    /// "alowedTime" also leaves allowedTime missing, yet the unknown name is what must be reported,
    /// since that tells the author where the typo is.
    /// </summary>
    [Theory]
    [InlineData("\"checkpoints\": [1, [12, 0.5, 90], 3]", "\"checkpoints\": [1, 9]", "level04.json: checkpoints[1]: index 9 is beyond the route's 4 points")]
    [InlineData("\"allowedTime\": 120", "\"allowedTime\": 0", "level04.json: allowedTime: 0 is outside 1..3600")]
    [InlineData("\"allowedTime\": 120", "\"alowedTime\": 120", "level04.json: alowedTime: unknown field")]
    [InlineData("\"cargo\": 6", "\"cargo\": 0", "level04.json: cargo: a trolley level needs at least 1 cargo piece")]
    [InlineData("\"cargoKind\": \"logsAndStones\",", "", "level04.json: cargoKind: is missing: a trolley level says what its cargo is (box, drum, log")]
    [InlineData("\"cargoKind\": \"logsAndStones\"", "\"cargoKind\": \"Logs\"", "level04.json: cargoKind: \"Logs\" is not one of box, drum, log, stone, cementBag, boxesAndDrums, logsAndStones")]
    [InlineData("\"trolley\": true", "\"trolley\": false", "level04.json: cargoKind: only a trolley level carries cargo")]
    [InlineData("\"trolley\": true", "\"trolley\": true, \"destination\": \"Fuel Station\"", "level04.json: destination: \"Fuel Station\" is not one of dropOff, groceryStore, fuelStation, constructionArea")]
    [InlineData("\"kind\": \"fall\"", "\"kind\": \"lava\"", "level04.json: hazards[0].kind: \"lava\" is not one of")]
    [InlineData("[10, 80]", "[10, \"x\"]", "level04.json: route[2]: holds \"x\", not a number")]
    [InlineData("\"reward\": 900,", "", "level04.json: reward: is missing")]
    [InlineData("\"yaw\": 15", "\"yaw\": \"north\"", "level04.json: start.yaw: must be a number of degrees")]
    // A hazard turns with the track; a yaw of its own would be read and then ignored.
    [InlineData("\"size\": [10, 4, 20] }", "\"size\": [10, 4, 20], \"yaw\": 90 }", "level04.json: hazards[0].yaw: unknown field (known: kind, at, size)")]
    public void A_broken_level_file_names_the_file_the_entry_and_the_fault(string find, string replace, string message)
    {
        // Replace returns the text unchanged when the fragment is absent. The good text then
        // parses, nothing is thrown and the test fails, so an outdated row shows up as a missing
        // exception. Comparing only the start leaves the tail of a message, such as a list of
        // allowed names, free to grow.
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel(Good.Replace(find, replace), "level04.json"));
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void Only_a_trolley_level_has_a_trolley_waiting_at_its_hitch()
    {
        // cargoKind has to go together with the trolley, because a level without a trolley is
        // refused for cargoKind as well and that message could come in place of the one about the
        // hitch.
        var json = Good.Replace("\"trolley\": true,", "\"hitch\": true,").Replace("\"cargoKind\": \"logsAndStones\",", "");
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel(json, "level04.json"));
        Assert.Equal("level04.json: hitch: only a trolley level has a trolley waiting at its hitch", ex.Message);
        // The counterpart: the same hitch flag is accepted once the trolley is there, so the
        // refusal depends on the pair and not on the field.
        Assert.True(LevelFileReader.ParseLevel(Good.Replace("\"trolley\": true,", "\"trolley\": true, \"hitch\": true,"), "level04.json").Hitch);
    }

    [Fact]
    public void Not_json_at_all_says_so()
    {
        // The name has no quotes and the object is never closed. Assert.Throws accepts the exact
        // type only, so the reader must turn the JSON library's own exception into
        // InvalidDataException.
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel("{ level: ", "level09.json"));
        Assert.StartsWith("level09.json: not valid JSON", ex.Message);
    }

    [Fact]
    public void The_shipped_levels_read_and_every_record_has_a_time_and_delay()
    {
        var catalog = LevelCatalog.Shipped;
        Assert.NotNull(catalog.Get(1));
        Assert.Equal(2, catalog.Get(1)!.Checkpoints.Count); // a ring, then the finish
        Assert.Contains(catalog.Levels, l => l.Trolley && l.Cargo > 0);
        Assert.NotEmpty(catalog.Free.Starts);
        Assert.All(catalog.AllowedTimes(), t => Assert.True(t > 0));
        Assert.Equal(51, catalog.StatementDelays().Length);
    }

    /// <summary>
    /// Kind and destination are compared as enum member names, so rows use "LogsAndStones" and not
    /// the file's "logsAndStones". Renaming a member still compiles but fails here.
    /// </summary>
    [Theory]
    [InlineData(4, "Box", true, "DropOff")]        // attach the waiting trolley
    [InlineData(8, "Log", false, "DropOff")]       // logs, with stones falling from height
    [InlineData(21, "LogsAndStones", false, "DropOff")]
    [InlineData(28, "Mixed", false, "DropOff")]    // boxes and drums
    [InlineData(38, "Box", false, "GroceryStore")]
    [InlineData(44, "Drum", false, "FuelStation")]
    public void The_shipped_levels_say_what_they_carry_and_where(int level, string kind, bool hitch, string destination)
    {
        var d = LevelCatalog.Shipped.ForLevel(level);
        Assert.Equal(kind, d.CargoKind.ToString());
        Assert.Equal(hitch, d.Hitch);
        Assert.Equal(destination, d.Destination.ToString());
    }

    // The opening shot looks down on the load when the level starts loaded: the data says so, and the
    // statement the player reads must tell the same story.
    [Fact]
    public void A_shipped_level_starts_loaded_exactly_when_its_statement_tells_of_the_crane_loading()
    {
        var catalog = LevelCatalog.Shipped;
        var statements = StatementCatalog.Shipped;
        // Parking challenges are held to the same rule as ordinary levels. The list is built once
        // because three checks below go through it.
        var all = catalog.Levels.Concat(catalog.ParkingChallenges).ToList();
        // A level's own statement wins; without one, the text comes from the table, which starts
        // at zero, so level 4 reads entry 3. Between two booleans, != picks the levels where just
        // one side speaks of loading. Selecting number and text makes a failure list the levels to
        // correct.
        var disagree = all
            .Where(d => d.LoadedAtStart != (d.Statement ?? statements[d.Level - 1]).Contains("Crane Loaded", StringComparison.OrdinalIgnoreCase))
            .Select(d => $"{d.Level} ({d.Statement ?? statements[d.Level - 1]})");
        Assert.Empty(disagree);
        // An empty list of disagreements would also result if no level started loaded and no
        // statement spoke of it. These two checks require a real example of each case.
        Assert.Contains(all, d => d.LoadedAtStart);
        Assert.Contains(all, d => d.Trolley && !d.LoadedAtStart); // level 4: the trolley waits to be hitched
    }

    /// <summary>
    /// Gives the items without surrounding brackets, so a caller can put them in front of existing
    /// entries. An item may itself hold several entries: "[0, 0], [0, 40]" taken 201 times makes
    /// 402 points.
    /// </summary>
    private static string Many(string item, int n) => string.Join(", ", Enumerable.Repeat(item, n));

    /// <summary>
    /// Points swing between x = -250 and x = 250, so each leg is 500 m. Thirty legs make 31 points
    /// and 15000 m, which stays inside the terrain and the entry limit and breaks the length limit
    /// alone.
    /// </summary>
    private static string Zigzag(int legs) => string.Join(", ", Enumerable.Range(0, legs + 1).Select(i => i % 2 == 0 ? "[-250, 0]" : "[250, 0]"));

    /// <summary>Each row: what to find in the good file, what to put instead, and how the refusal starts.</summary>
    public static TheoryData<string, string, string> OutOfLimits => new()
    {
        // A far route point would carve a track of millions of samples.
        { "[10, 80]", "[1e30, 1e30]", "level04.json: route[2]: [1e30, 1e30] lies outside the terrain (x and z must be within -256..256 m)" },
        { "\"at\": [0, 0]", "\"at\": [1e9, 0, 1e9]", "level04.json: start.at: [1e9, 0, 1e9] lies outside the terrain" },
        { "\"at\": [0, 0]", "\"at\": [0, 1e6, 0]", "level04.json: start.at: height 1000000 is outside -50..100 m above the ground" },
        { "\"yaw\": 15", "\"yaw\": 1e20", "level04.json: start.yaw: 1e20 is outside -360..360 degrees" },
        { "[12, 0.5, 90]", "[12, 0.5, -300]", "level04.json: checkpoints[1]: [12, 0.5, -300] lies outside the terrain" },
        { "[30, -2, 60]", "[30, -2, 6000]", "level04.json: hazards[0].at: [30, -2, 6000] lies outside the terrain" },
        { "[10, 4, 20]", "[10, 4, 1e7]", "level04.json: hazards[0].size: [10, 4, 1e7] is larger than 200 m" },
        { "\"trolley\"", "\"coins\": [" + Many("[1, 2]", 200_000) + "], \"trolley\"", "level04.json: coins: has 200000 entries; at most 1000 are allowed" },
        { "\"trolley\"", "\"coins\": [[1, 2], [1e5, 2]], \"trolley\"", "level04.json: coins[1]: [1e5, 2] lies outside the terrain" },
        { "\"trolley\"", "\"camera\": [300, 0], \"trolley\"", "level04.json: camera: [300, 0] lies outside the terrain" },
        { "[[0, 0], [0, 40], [10, 80], [20, 120]]", "[" + Many("[0, 0], [0, 40]", 201) + "]", "level04.json: route: has 402 entries; at most 400 are allowed" },
        { "[[0, 0], [0, 40], [10, 80], [20, 120]]", "[" + Zigzag(30) + "]", "level04.json: route: is 15000 m long; 10..6000 m are allowed" },
        { "[[0, 0], [0, 40], [10, 80], [20, 120]]", "[[0, 0], [0, 1], [0, 2], [0, 0]]", "level04.json: route: is 4 m long; 10..6000 m are allowed" },
        { "\"hazards\": [", "\"hazards\": [" + Many("{ \"kind\": \"water\", \"at\": [0, 0] }", 101) + ", ", "level04.json: hazards: has 102 entries; at most 100 are allowed" },
        { "\"checkpoints\": [1, [12, 0.5, 90], 3]", "\"checkpoints\": [" + Many("1", 101) + "]", "level04.json: checkpoints: has 101 entries; at most 100 are allowed" },
    };

    /// <summary>
    /// Counts and lengths in the messages follow from the rows. The 101 water hazards go in front
    /// of the one already there, giving 102. The short route runs 1 + 1 + 2 = 4 m, because length
    /// is summed along the legs and not taken between the ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfLimits))]
    public void A_number_outside_the_limits_is_refused_before_anything_is_built(string find, string replace, string message)
    {
        // Stops at once with the missing fragment when a row no longer matches the good text.
        Assert.Contains(find, Good);
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel(Good.Replace(find, replace), "level04.json"));
        Assert.StartsWith(message, ex.Message);
    }

    [Theory]
    [InlineData("[[1e9, 0, 1e9]]", "free.json: starts[0].at: [1e9, 0, 1e9] lies outside the terrain")]
    [InlineData("[]", "free.json: starts: needs an array of at least one start pose")]
    public void Free_drive_starts_are_held_to_the_terrain_too(string ats, string message)
    {
        // Wraps each position in a start object; "[]" yields an empty starts array. GetRawText
        // keeps the spelling 1e9, which the expected message quotes.
        var starts = string.Join(", ", System.Text.Json.JsonDocument.Parse(ats).RootElement.EnumerateArray().Select(a => $"{{ \"at\": {a.GetRawText()} }}"));
        var json = $"{{ \"mode\": \"free\", \"allowedTime\": 300, \"starts\": [{starts}] }}";
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseFree(json, "free.json"));
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void The_limits_match_the_terrain_every_level_is_built_on()
    {
        // A grid of Resolution samples has one gap fewer than samples, so its width is (Resolution
        // - 1) * Spacing and half of that is the farthest coordinate from the centre. Changing the
        // default terrain size means changing the limit with it.
        var terrain = new Trailhaul.Content.World.TerrainRequest { Style = Trailhaul.Content.World.Environments.Get(0) };
        Assert.Equal(LevelLimits.TerrainHalfSize, (terrain.Resolution - 1) * terrain.Spacing / 2);
    }

    [Fact]
    public void An_oversized_level_file_is_refused_unread()
    {
        var dir = Directory.CreateTempSubdirectory("trailhaul-levels-").FullName;
        try
        {
            // The padding alone equals the limit, so the braces and the field push the file over
            // it. Spaces are legal JSON whitespace, which leaves size as the reason for refusal at
            // this stage.
            File.WriteAllText(Path.Combine(dir, "level01.json"), "{ \"level\": 1 " + new string(' ', (int)LevelLimits.MaxFileBytes) + "}");
            var ex = Assert.Throws<InvalidDataException>(() => LevelCatalog.Load(dir));
            Assert.StartsWith("level01.json: the file is ", ex.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
