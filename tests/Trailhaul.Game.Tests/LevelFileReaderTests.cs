using Trailhaul.Content.Levels;

namespace Trailhaul.Game.Tests;

public sealed class LevelFileReaderTests
{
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
        Assert.Equal(d.Route[1], d.Checkpoints[0]);
        Assert.Equal(new System.Numerics.Vector3(12, 0.5f, 90), d.Checkpoints[1]);
        Assert.Equal(d.Route[3], d.Checkpoints[2]);
        Assert.True(d.Trolley);
        Assert.Equal(6, d.Cargo);
        Assert.Equal(HazardKind.Fall, Assert.Single(d.Hazards).Kind);
        Assert.Equal(1.5f, d.StatementDelay); // the default
    }

    [Theory]
    [InlineData("\"checkpoints\": [1, [12, 0.5, 90], 3]", "\"checkpoints\": [1, 9]", "level04.json: checkpoints[1]: index 9 is beyond the route's 4 points")]
    [InlineData("\"allowedTime\": 120", "\"allowedTime\": 0", "level04.json: allowedTime: 0 is outside 1..3600")]
    [InlineData("\"allowedTime\": 120", "\"alowedTime\": 120", "level04.json: alowedTime: unknown field")]
    [InlineData("\"cargo\": 6", "\"cargo\": 0", "level04.json: cargo: a trolley level needs at least 1 cargo piece")]
    [InlineData("\"kind\": \"fall\"", "\"kind\": \"lava\"", "level04.json: hazards[0].kind: \"lava\" is not one of")]
    [InlineData("[10, 80]", "[10, \"x\"]", "level04.json: route[2]: holds \"x\", not a number")]
    [InlineData("\"reward\": 900,", "", "level04.json: reward: is missing")]
    [InlineData("\"yaw\": 15", "\"yaw\": \"north\"", "level04.json: start.yaw: must be a number of degrees")]
    public void A_broken_level_file_names_the_file_the_entry_and_the_fault(string find, string replace, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel(Good.Replace(find, replace), "level04.json"));
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void Not_json_at_all_says_so()
    {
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
}
