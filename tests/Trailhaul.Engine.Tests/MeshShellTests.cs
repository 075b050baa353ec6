/*
 * Checks that MeshShell.IsClosed tells a closed, consistently wound surface from one with open
 * edges or a reversed face. Build makes each shape by name with MeshBuilder; the two damaged boxes
 * start as whole ones and then have one face removed or reversed by editing the index list.
 */
using System.Numerics;

namespace Trailhaul.Engine.Tests;

public sealed class MeshShellTests
{
    [Theory]
    [InlineData("box", true)]
    [InlineData("torus", true)]
    [InlineData("capped cylinder", true)]
    [InlineData("two-sided ring", true)]
    [InlineData("open cylinder", false)]
    [InlineData("plane", false)]
    [InlineData("box without its top", false)]
    [InlineData("box with a face turned inside out", false)]
    public void Knows_a_closed_shell_from_an_open_or_badly_wound_one(string kind, bool closed)
    {
        Assert.Equal(closed, MeshShell.IsClosed(Build(kind)));
    }

    private static Mesh Build(string kind)
    {
        var b = new MeshBuilder();
        var c = Color.White;
        switch (kind)
        {
            case "box": b.Box(Vector3.Zero, Vector3.One, c); break;
            case "torus": b.Torus(Vector3.Zero, 2f, 0.4f, 16, 8, c); break;
            case "capped cylinder": b.Cylinder(Vector3.Zero, 1f, 0.2f, 12, c); break;
            case "two-sided ring": b.Ring(Vector3.Zero, 0.5f, 1f, 12, c); break;
            case "open cylinder": b.Cylinder(Vector3.Zero, 1f, 2f, 12, c, caps: false); break;
            case "plane": b.Plane(Vector3.Zero, Vector2.One, c); break;
            // Reached by both damaged boxes, which need a whole box first; a misspelt name would
            // also end up as a plain box.
            default: b.Box(Vector3.Zero, Vector3.One, c); break;
        }
        var mesh = b.Build(kind);
        if (kind == "box without its top") mesh = WithoutFace(mesh, face: 2);
        if (kind == "box with a face turned inside out") mesh = WithFaceReversed(mesh, face: 2);
        return mesh;
    }

    // A box face is two triangles: six indices from face * 6.
    private static Mesh WithoutFace(Mesh m, int face)
    {
        // Integer division gives the face an index belongs to: for face 2, positions 12 to 17 are
        // dropped. The vertices stay, now unused.
        var idx = m.Indices.Where((_, i) => i / 6 != face).ToArray();
        var cut = new Mesh { Positions = m.Positions, Normals = m.Normals, Colors = m.Colors, Indices = idx };
        cut.MarkChanged();
        return cut;
    }

    private static Mesh WithFaceReversed(Mesh m, int face)
    {
        // Cloned because the swap below writes to the array, which would otherwise change the mesh
        // passed in.
        var idx = (ushort[])m.Indices.Clone();
        // Swapping the last two corners of a triangle reverses its winding but covers the same
        // area, so only the direction is wrong and no hole appears.
        for (int t = face * 6; t < face * 6 + 6; t += 3) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        var flipped = new Mesh { Positions = m.Positions, Normals = m.Normals, Colors = m.Colors, Indices = idx };
        flipped.MarkChanged();
        return flipped;
    }
}
