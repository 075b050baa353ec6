/*
 * Checks how gate hazards are read from level JSON: their own fields and defaults, and the rules
 * on where and how many may stand. Gate places are measured against the route, so the expected
 * distances follow from the route's coordinates, and moving a route point changes them. As with
 * other level files, a refusal is an InvalidDataException whose message starts with the file name
 * and the entry.
 */
using Trailhaul.Content.Levels;

namespace Trailhaul.Game.Tests;

public sealed class LevelGatesFileTests
{
    // The route runs 40 m north, then two legs of 41 m; the gate stands 60 m along it, on the second leg.
    private const string Gated = """
        {
          "level": 12, "allowedTime": 90, "reward": 900,
          "start": { "at": [0, 0], "yaw": 0 },
          "route": [[0, 0], [0, 40], [10, 80], [20, 120]],
          "checkpoints": [3],
          "hazards": [
            { "kind": "water", "at": [0, 20], "size": [12, 1, 6] },
            { "kind": "gate", "at": [5, 0, 60], "style": "farm", "width": 9, "opensAt": 10 },
            { "kind": "gate", "at": [8, 72], "style": "Yard" },
          ],
        }
        """;

    [Fact]
    public void A_gate_reads_its_style_width_and_opening_distance_with_defaults()
    {
        var d = LevelFileReader.ParseLevel(Gated, "level12.json");
        Assert.Equal(HazardKind.Water, d.Hazards[0].Kind);
        // Gate details exist on gate hazards only; other kinds leave them null.
        Assert.Null(d.Hazards[0].Gate);
        Assert.Equal((HazardKind.Gate, new GateDefinition(GateStyle.Farm, 9f, 10f)), (d.Hazards[1].Kind, d.Hazards[1].Gate));
        Assert.Equal(new System.Numerics.Vector3(5, 0, 60), d.Hazards[1].Position);
        // This entry gives neither width nor opensAt, so 10 and 12 are the defaults. Its style is
        // written "Yard" while the other is "farm", so letter case does not matter.
        Assert.Equal(new GateDefinition(GateStyle.Yard, 10f, 12f), d.Hazards[2].Gate);
    }

    /// <summary>
    /// The distances can be worked out from the second and third legs, each about 41.2 m long. [30,
    /// 60] lies 1000 / 41.2 = 24.3 m sideways from the second. [19, 115] falls 36.1 m along the
    /// third, leaving 5.1 m to the end. Style "0" is refused because a style must be given by name,
    /// not by its enum number.
    /// </summary>
    [Theory]
    [InlineData("\"style\": \"farm\", ", "", "level12.json: hazards[1].style: is missing (farm or yard)")]
    [InlineData("\"style\": \"farm\"", "\"style\": \"castle\"", "level12.json: hazards[1].style: \"castle\" is not one of farm, yard")]
    [InlineData("\"style\": \"farm\"", "\"style\": \"0\"", "level12.json: hazards[1].style: \"0\" is not one of farm, yard")]
    [InlineData("\"width\": 9", "\"width\": 30", "level12.json: hazards[1].width: 30 is outside 6..16")]
    [InlineData("\"width\": 9", "\"width\": \"wide\"", "level12.json: hazards[1].width: must be a number")]
    [InlineData("\"opensAt\": 10", "\"opensAt\": 2", "level12.json: hazards[1].opensAt: 2 is outside 6..30")]
    [InlineData("\"opensAt\": 10", "\"opensAt\": 10, \"size\": [9, 3, 1]", "level12.json: hazards[1].size: unknown field")]
    [InlineData("\"opensAt\": 10", "\"opensAt\": 10, \"yaw\": 90", "level12.json: hazards[1].yaw: unknown field")]
    [InlineData("[5, 0, 60]", "[30, 0, 60]", "level12.json: hazards[1].at: lies 24.3 m off the track")]
    [InlineData("[5, 0, 60]", "[0, 0, 15]", "level12.json: hazards[1].at: stands 15 m along the track; a gate needs 25 m from the route's start")]
    [InlineData("[5, 0, 60]", "[19, 0, 115]", "level12.json: hazards[1].at: stands 5.1 m before the route's end; a gate needs 15 m after it")]
    [InlineData("[5, 0, 60]", "[500, 0, 60]", "level12.json: hazards[1].at: [500, 0, 60] lies outside the terrain")]
    [InlineData("\"size\": [12, 1, 6]", "\"size\": [12, 1, 6], \"depth\": 2", "level12.json: hazards[0].depth: unknown field")]
    public void A_broken_gate_names_the_entry_and_the_fault(string find, string replace, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel(Gated.Replace(find, replace), "level12.json"));
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void A_level_holds_at_most_eight_gates()
    {
        // All nine share a spot that is valid for one gate, so only their number can be refused.
        var nine = string.Join(", ", Enumerable.Repeat("{ \"kind\": \"gate\", \"at\": [8, 72], \"style\": \"yard\" }", 9));
        // Taking the water hazard's place puts the new gates at indices 0 to 8, ahead of the two
        // already in the text. The ninth gate is therefore hazards[8].
        var json = Gated.Replace("{ \"kind\": \"water\", \"at\": [0, 20], \"size\": [12, 1, 6] },", nine + ",");
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel(json, "level12.json"));
        Assert.StartsWith("level12.json: hazards[8]: is gate 9; at most 8 gates are allowed on a level", ex.Message);
    }

    [Fact]
    public void Free_drive_without_a_route_has_nothing_for_a_gate_to_stand_across()
    {
        // Free drive may leave out the route, but a gate's place is measured along one, so the
        // whole hazard is refused.
        const string json = """
            { "mode": "free", "allowedTime": 300, "starts": [{ "at": [0, 0] }],
              "hazards": [{ "kind": "gate", "at": [0, 40], "style": "farm" }] }
            """;
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseFree(json, "free.json"));
        Assert.StartsWith("free.json: hazards[0]: a gate needs the route to stand across", ex.Message);
    }
}
