using System.Numerics;

namespace Trailhaul.Engine.Tests;

public sealed class MeshSectorsTests
{
    // A dome cut into wedges must keep every triangle exactly once, with its corners and colours, and put
    // each in the wedge its middle looks towards (or the view would drop sky it can see).
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void Wedges_hold_every_triangle_once_in_its_own_direction(int count)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 1f, 8, 24, Color.White);
        b.Triangle(new Vector3(1, 0, 0), new Vector3(1, 0.2f, 0.1f), new Vector3(0.9f, 0, 0.2f), new Color(1, 0, 0));
        var dome = b.Build("dome");

        var wedges = MeshSectors.SplitByAzimuth(dome, count);

        Assert.InRange(wedges.Count, 1, count);
        var expected = Triangles(dome).OrderBy(t => t.ToString()).ToList();
        var got = wedges.SelectMany(Triangles).OrderBy(t => t.ToString()).ToList();
        Assert.Equal(expected, got);
        foreach (var w in wedges)
        {
            var sectors = Triangles(w).Select(t => MeshSectors.SectorOf((t.A + t.B + t.C) / 3f, count)).Distinct();
            Assert.Single(sectors);
        }
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Color Color)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]], m.Colors[m.Indices[t]]);
    }
}
