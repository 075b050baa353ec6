using System.Numerics;

namespace Trailhaul.Engine.Tests;

public sealed class VertexWelderTests
{
    // A box's six faces are flat quads: their two triangles share two corners each, and no
    // corner is shared across faces (the normals differ), so 36 vertices become 24.
    [Theory]
    [InlineData("box", 36, 24)]
    [InlineData("bent quad", 6, 6)]
    [InlineData("two colours", 6, 6)]
    [InlineData("flat quad", 6, 4)]
    public void Welds_only_corners_that_look_the_same(string kind, int before, int after)
    {
        var mesh = Build(kind);
        var welder = new VertexWelder();

        Assert.Equal(before, mesh.Positions.Length);
        Assert.Equal(after, welder.Weld(mesh));
        AssertSamePicture(mesh, welder);
    }

    [Fact]
    public void Reused_on_a_smaller_mesh_forgets_the_larger_one()
    {
        var welder = new VertexWelder();
        welder.Weld(Build("box"));
        var quad = Build("flat quad");

        Assert.Equal(4, welder.Weld(quad));
        Assert.Equal(6, welder.Remap.Length);
        AssertSamePicture(quad, welder);
    }

    // Every corner of every triangle still finds a vertex at its place, with its colour and its face's normal.
    private static void AssertSamePicture(Mesh mesh, VertexWelder welder)
    {
        var kept = welder.Kept;
        var remap = welder.Remap;
        foreach (var i in mesh.Indices)
        {
            int src = kept[remap[i]];
            Assert.Equal(mesh.Positions[i], mesh.Positions[src]);
            Assert.Equal(mesh.Colors[i], mesh.Colors[src]);
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Normals[src]) > 0.9998f);
        }
    }

    private static Mesh Build(string kind)
    {
        var b = new MeshBuilder();
        var a = new Vector3(0, 0, 0);
        var c = new Vector3(1, 0, 1);
        switch (kind)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(2, 1, 3), Color.White); break;
            case "flat quad": b.Quad(a, new Vector3(0, 0, 1), c, new Vector3(1, 0, 0), Color.White); break;
            // One corner lifted: the two triangles face different ways, so the shared edge keeps its crease.
            case "bent quad": b.Quad(a, new Vector3(0, 0, 1), c, new Vector3(1, 0.5f, 0), Color.White); break;
            case "two colours":
                b.Triangle(a, new Vector3(0, 0, 1), c, Color.White);
                b.Triangle(a, c, new Vector3(1, 0, 0), new Color(0.5f, 0.5f, 0.5f));
                break;
        }
        return b.Build(kind);
    }
}

/// <summary>A welder made ready for a size welds meshes up to it without growing: a piece first met mid-drive makes no garbage.</summary>
[Collection(ProcessWide.Name)]
public sealed class VertexWelderAllocationTests
{
    [Fact]
    public void A_reserved_welder_welds_meshes_up_to_that_size_without_allocating()
    {
        var small = Boxes(2);
        var large = Boxes(100); // 3,600 vertices, a busy prop tile's worth
        var welder = new VertexWelder();
        welder.Reserve(large.Positions.Length);
        welder.Weld(small); // the first call's own code paths
        int kept = 0;
        Assert.Equal(0, FrameAllocations.Of(() => kept = welder.Weld(large)));
        Assert.Equal(100 * 24, kept);
    }

    private static Mesh Boxes(int n)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < n; i++) b.Box(new Vector3(i * 3, 0, 0), new Vector3(2, 1, 3), Color.White);
        return b.Build("boxes");
    }
}
