/*
 * Checks that a run report holding NaN or infinity still becomes valid JSON. JSON has no literal
 * for such numbers, so RunReport.ToJson must write null in their place without losing the finite
 * values beside them.
 */
using System.Text.Json;

namespace Trailhaul.PlayTests;

public sealed class RunReportTests
{
    [Fact]
    public void Non_finite_numbers_at_any_depth_are_written_as_null_and_the_rest_is_kept()
    {
        // Mixes the shapes a value can hide in: float and double at the top level, a nested object
        // dictionary, a dictionary typed to float, and an array.
        var report = new Dictionary<string, object?>
        {
            ["frames"] = 120,
            ["median"] = double.NaN,
            ["peak"] = float.PositiveInfinity,
            ["scene"] = "Level",
            ["vehicle"] = new Dictionary<string, object?> { ["speed"] = float.NaN, ["gear"] = 2 },
            ["wheels"] = new Dictionary<string, float> { ["front"] = 1f, ["rear"] = float.NaN },
            ["samples"] = new[] { 1.5, double.NegativeInfinity },
        };
        // Parsing is a check in itself, since a bare NaN in the text would throw here.
        using var doc = JsonDocument.Parse(Trailhaul.RunReport.ToJson(report));
        var root = doc.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("median").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("peak").ValueKind);
        Assert.Equal("Level", root.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("vehicle").GetProperty("speed").ValueKind);
        Assert.Equal(2, root.GetProperty("vehicle").GetProperty("gear").GetInt32());
        Assert.Equal(1f, root.GetProperty("wheels").GetProperty("front").GetSingle());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("wheels").GetProperty("rear").ValueKind);
        Assert.Equal(1.5, root.GetProperty("samples")[0].GetDouble());
        // The null keeps its place in the array, so later samples would not shift to a wrong
        // index.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("samples")[1].ValueKind);
    }
}
