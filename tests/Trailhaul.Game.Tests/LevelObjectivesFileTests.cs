/*
 * Checks how a level's staged objectives are read: what ends each one, where it stands, and its
 * hint, props and step. Places may be route indices or points, and broken entries are refused with
 * a path down to the nested prop.
 */
using Trailhaul.Content.Levels;

namespace Trailhaul.Game.Tests;

public sealed class LevelObjectivesFileTests
{
    private const string Staged = """
        {
          "level": 7, "allowedTime": 90, "reward": 900,
          "start": { "at": [0, 0], "yaw": 0 },
          "route": [[0, 0], [0, 40], [10, 80], [20, 120]],
          "checkpoints": [3],
          "objectives": [
            { "at": 1, "hint": "Pass the gate.", "props": [{ "kind": "cars", "at": 2 }], "step": "VehicleMakeActive" },
            { "end": "points" },
            { "type": "rescue", "end": "finish", "stepAt": [5, 100], "step": "EnableIt", "props": [{ "kind": "boulder", "at": 2 }] },
          ],
        }
        """;

    [Fact]
    public void Objectives_read_their_end_place_hint_props_and_step()
    {
        var d = LevelFileReader.ParseLevel(Staged, "level07.json");
        Assert.Equal(3, d.Objectives.Count);
        var first = d.Objectives[0];
        // The entry gives neither type nor end, so Secure and Marker here are the defaults.
        Assert.Equal((ObjectiveTypes.Secure, ObjectiveEnd.Marker, "Pass the gate.", "VehicleMakeActive"), (first.Type, first.End, first.Hint, first.Step));
        Assert.Equal(d.Route[1], first.At);
        Assert.Equal(new ObjectivePropDefinition("cars", d.Route[2]), Assert.Single(first.Props));
        Assert.Equal(ObjectiveEnd.Points, d.Objectives[1].End);
        Assert.Equal((ObjectiveTypes.Rescue, d.Route[3]), (d.Objectives[2].Type, d.Objectives[2].At)); // a finish objective stands at the finish
        // Two numbers are x and z; the height becomes 0, so [5, 100] reads as (5, 0, 100).
        Assert.Equal(new System.Numerics.Vector3(5, 0, 100), d.Objectives[2].StepAt);
    }

    /// <summary>
    /// The first row changes only the end, from points to marker, and "at" becomes required: a
    /// marker needs a place, while an objective ended by points was accepted without one. Prop
    /// index 8 fails because the route has just four points.
    /// </summary>
    [Theory]
    [InlineData("{ \"end\": \"points\" }", "{ \"end\": \"marker\" }", "level07.json: objectives[1].at: is missing")]
    [InlineData("{ \"end\": \"points\" }", "{ \"end\": \"later\" }", "level07.json: objectives[1].end: \"later\" is not one of")]
    [InlineData("{ \"end\": \"points\" }", "{ \"type\": \"escort\", \"end\": \"points\" }", "level07.json: objectives[1].type: \"escort\" is not one of")]
    [InlineData("\"step\": \"EnableIt\"", "\"step\": \"Explode\"", "level07.json: objectives[2].step: \"Explode\" is not one of")]
    [InlineData("\"kind\": \"cars\"", "\"kind\": \"tanks\"", "level07.json: objectives[0].props[0].kind: \"tanks\" is not one of")]
    [InlineData("\"kind\": \"cars\", \"at\": 2", "\"kind\": \"cars\", \"at\": 8", "level07.json: objectives[0].props[0].at: index 8 is beyond")]
    [InlineData("\"hint\": \"Pass the gate.\"", "\"hnt\": \"Pass the gate.\"", "level07.json: objectives[0].hnt: unknown field")]
    public void A_broken_objective_names_its_entry_and_fault(string find, string replace, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LevelFileReader.ParseLevel(Staged.Replace(find, replace), "level07.json"));
        Assert.StartsWith(message, ex.Message);
    }
}
