using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

/// <summary>
/// Props leave out the faces under their base, which only the ground's underside could see, and keep every other.
/// </summary>
public sealed class PropMeshTests
{
    [Theory]
    // box centre height, size, tilted: how many of its 12 triangles stay
    [InlineData(0.5f, 1f, false, 10)] // standing on its base: the bottom goes
    [InlineData(-0.8f, 2.2f, false, 10)] // sunk plinth, bottom well under the base: goes
    [InlineData(1.5f, 1f, false, 12)] // lifted off the base (a rail, a crown): its underside can be seen
    [InlineData(0.5f, 1f, true, 12)] // tilted bottom: not a face looking straight down
    public void Leaves_out_only_the_faces_looking_down_from_the_base(float centreY, float size, bool tilted, int kept)
    {
        var b = new ShapeBuilder();
        if (tilted) b.Transform = Matrix4x4.CreateRotationX(0.3f);
        b.Box(new Vector3(0, centreY, 0), new Vector3(size), Color.White);
        var before = b.ToMesh("box");
        var after = PropLibrary.WithoutUndersides(before);
        Assert.Equal(kept, after.Indices.Length / 3);
        // Every kept face is one of the originals, with its corners, normals and colours as they were.
        var original = Faces(before).ToHashSet();
        Assert.All(Faces(after), f => Assert.Contains(f, original));
        Assert.Equal(after.Indices.Distinct().Count(), after.Positions.Length);
    }

    [Theory]
    [InlineData(PropKind.FenceSegment, false, 6)] // three post bottoms; the rails' undersides stay
    [InlineData(PropKind.FenceSegment, true, 6)]
    [InlineData(PropKind.House, false, 6)] // the bottoms of the plinth, the walls and the door, inside the plinth
    [InlineData(PropKind.House, true, 4)]
    [InlineData(PropKind.Pine, false, 0)] // open trunk; the cones' bases hang above the ground
    public void Real_props_lose_just_their_buried_bottoms(PropKind kind, bool far, int cut)
    {
        var mesh = PropLibrary.Get(kind, far);
        Assert.DoesNotContain(Faces(mesh), f => IsBaseUnderside(f));
        int full = FullTriangles(kind, far);
        Assert.Equal(full - cut, mesh.Indices.Length / 3);
    }

    // Triangle count of the untrimmed prop, from its known solids.
    private static int FullTriangles(PropKind kind, bool far) => kind switch
    {
        PropKind.FenceSegment => far ? 48 : 60,
        PropKind.House => far ? 36 : 84,
        PropKind.Pine => far ? 2 * 3 + 2 * 4 : 2 * 5 + 2 * 7 * 2 + 2 * 6,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static bool IsBaseUnderside((Vector3 A, Vector3 B, Vector3 C, Vector3 N, Color Col) f)
    {
        var n = Vector3.Cross(f.B - f.A, f.C - f.A);
        return n.Y < -0.99f * n.Length() && f.A.Y <= 1e-3f && f.B.Y <= 1e-3f && f.C.Y <= 1e-3f;
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 N, Color Col)> Faces(Mesh m)
    {
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            yield return (m.Positions[a], m.Positions[b], m.Positions[c], m.Normals[a], m.Colors[a]);
        }
    }
}
