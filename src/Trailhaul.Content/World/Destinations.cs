/*
 * Builds the yard and buildings at the end of a level as a single mesh per destination kind. Build
 * hands one ShapeBuilder to the method for that kind, which lays a ground slab with Paint and then
 * adds walls, signs and props in yard coordinates. Construction also copies in finished meshes
 * from PropLibrary. The builder's transform is shared state, so a step that moves it must set it
 * back before the next shape.
 */
using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>Where a level's cargo goes.</summary>
public enum DestinationKind { DropOff, GroceryStore, FuelStation, ConstructionArea }

/// <summary>
/// The destination set-pieces, built in local space: +Z faces the arriving track, the origin is
/// the middle of the yard where the vehicle stops; buildings stand back from it.
/// </summary>
public static class Destinations
{
    /// <summary>Radius of the flat yard the destination needs, metres.</summary>
    public const float YardRadius = 16f;

    /// <summary>
    /// An unlisted kind gets the drop-off yard instead of an error. The mesh name still carries the
    /// kind that was asked for.
    /// </summary>
    public static Mesh Build(DestinationKind kind)
    {
        var b = new ShapeBuilder();
        switch (kind)
        {
            case DestinationKind.GroceryStore: Grocery(b); break;
            case DestinationKind.FuelStation: Fuel(b); break;
            case DestinationKind.ConstructionArea: Construction(b); break;
            default: DropOff(b); break;
        }
        return b.ToMesh($"destination_{kind}");
    }

    /// <summary>
    /// Lays a slab 0.06 thick with its underside at c.Y. Markings are passed with Y = 0.01, so
    /// their top is at 0.07 against the yard's 0.06 and they are not lost in it.
    /// </summary>
    private static void Paint(ShapeBuilder b, Vector3 c, Vector2 size, Color col) =>
        b.Box(c + new Vector3(0, 0.03f, 0), new Vector3(size.X, 0.06f, size.Y), col);

    private static void Grocery(ShapeBuilder b)
    {
        Paint(b, new Vector3(0, 0, 0), new Vector2(22, 16), Color.FromHex("#5B5B5E"));
        for (int i = -3; i <= 3; i++) Paint(b, new Vector3(i * 3f, 0.01f, 3f), new Vector2(0.15f, 5f), Color.White);
        var wall = Color.FromHex("#F1E7D0");
        // The front wall is at z = -13 + 4.5 = -8.5. Sign, awning, door and windows are all placed
        // from that plane by hand, so moving the store means moving them too.
        b.Box(new Vector3(0, 2.5f, -13f), new Vector3(18f, 5f, 9f), wall, Color.FromHex("#A8A39A"));
        b.Box(new Vector3(0, 5.6f, -8.4f), new Vector3(14f, 1.4f, 0.3f), Color.FromHex("#2E9E4F"));   // sign band
        b.Box(new Vector3(0, 5.6f, -8.22f), new Vector3(4f, 0.8f, 0.05f), Color.FromHex("#FFFFFF"));
        // Nine strips of 2 m start at x = -9 and end at 9, the full 18 m of the wall.
        for (int i = 0; i < 9; i++)                                                                     // striped awning
        {
            float x0 = -9f + i * 2f, x1 = x0 + 2f;
            var c = i % 2 == 0 ? Color.FromHex("#D8342A") : Color.White;
            var p0 = new Vector3(x0, 3.6f, -8.4f); var p1 = new Vector3(x1, 3.6f, -8.4f);
            var q0 = new Vector3(x0, 2.9f, -6.4f); var q1 = new Vector3(x1, 2.9f, -6.4f);
            b.Quad(p0, q0, q1, p1, c);
            // The same four corners in the opposite order, so this quad faces down. It gives the
            // awning a darker underside that can be seen from below.
            b.Quad(p0, p1, q1, q0, c * 0.8f);
        }
        b.Box(new Vector3(0, 1.3f, -8.45f), new Vector3(3f, 2.6f, 0.1f), Color.FromHex("#8FC3E3"));
        b.Box(new Vector3(-5.5f, 1.6f, -8.45f), new Vector3(4f, 1.8f, 0.1f), Color.FromHex("#8FC3E3"));
        b.Box(new Vector3(5.5f, 1.6f, -8.45f), new Vector3(4f, 1.8f, 0.1f), Color.FromHex("#8FC3E3"));
        for (int i = 0; i < 3; i++) b.Box(new Vector3(7.5f, 0.5f, -6.5f + i * 0.9f), new Vector3(0.8f, 1f, 0.7f), Color.FromHex("#B0B6BC"));
    }

    private static void Fuel(ShapeBuilder b)
    {
        Paint(b, Vector3.Zero, new Vector2(24, 18), Color.FromHex("#55575A"));
        var red = Color.FromHex("#D12F2A");
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                b.Box(new Vector3(x * 5f, 2.5f, -4f + z * 3f), new Vector3(0.4f, 5f, 0.4f), Color.FromHex("#E8E8E8"));
        // The canopy's underside is at 4.95 and the pillars end at 5.0, so they run slightly into
        // it. The red band is 0.1 larger each way and therefore shows 0.05 beyond the edge.
        b.Box(new Vector3(0, 5.3f, -4f), new Vector3(13f, 0.7f, 9f), Color.White, Color.FromHex("#C9C9C9"));
        b.Box(new Vector3(0, 5.0f, -4f), new Vector3(13.1f, 0.25f, 9.1f), red);
        for (int i = -1; i <= 1; i += 2)
        {
            b.Box(new Vector3(i * 2f, 0.15f, -4f), new Vector3(1.2f, 0.3f, 3f), Color.FromHex("#BBBBBB"));
            b.Box(new Vector3(i * 2f, 1.0f, -4f), new Vector3(0.7f, 1.6f, 1.0f), red, Color.FromHex("#333333"));
        }
        b.Box(new Vector3(0, 2f, -13f), new Vector3(10f, 4f, 6f), Color.FromHex("#F4F1EA"), Color.FromHex("#9A9A9A"));
        b.Box(new Vector3(0, 3.3f, -9.95f), new Vector3(10f, 0.8f, 0.1f), red);
        b.Box(new Vector3(-2f, 1.4f, -9.95f), new Vector3(3f, 2.2f, 0.08f), Color.FromHex("#8FC3E3"));
        b.Box(new Vector3(10f, 4f, 6f), new Vector3(0.4f, 8f, 0.4f), Color.FromHex("#777777"));          // price sign
        b.Box(new Vector3(10f, 7.5f, 6f), new Vector3(2.6f, 2.2f, 0.4f), red, red);
        b.Box(new Vector3(10f, 7.5f, 6.22f), new Vector3(1.6f, 0.5f, 0.05f), Color.FromHex("#FFD23F"));
        // Moves and turns the builder so that the tank, which is built along X, lies along Z at
        // the yard's side. Reset must follow, or later shapes would land in the tank's space.
        b.At(new Vector3(-9f, 0, -8f), 90);
        b.CylinderX(new Vector3(0, 1.4f, 0), 1.3f, 6f, 10, Color.FromHex("#E8E8E8"), Color.FromHex("#C8C8C8"));
        b.Reset();
    }

    private static void Construction(ShapeBuilder b)
    {
        Paint(b, Vector3.Zero, new Vector2(26, 22), Color.FromHex("#B7A080"));
        // Copies a library prop into this mesh triangle by triangle, turned by yaw degrees about
        // its own origin and then moved to p. The turn has to come first; the other way round it
        // would swing the prop about the yard's centre.
        void Put(PropKind k, Vector3 p, float yaw)
        {
            var m = PropLibrary.Get(k);
            var w = Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(p);
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                // One colour per triangle, taken from its first corner.
                var c = m.Colors[m.Indices[i]];
                // The corners are already in yard space through w, so a transform left on the
                // builder would be applied on top of it.
                b.Transform = Matrix4x4.Identity;
                b.Triangle(Vector3.Transform(m.Positions[m.Indices[i]], w), Vector3.Transform(m.Positions[m.Indices[i + 1]], w), Vector3.Transform(m.Positions[m.Indices[i + 2]], w), c);
            }
        }
        Put(PropKind.Crane, new Vector3(-9f, 0, -10f), 30);
        Put(PropKind.SandPile, new Vector3(9f, 0, -9f), 0);
        Put(PropKind.PipeStack, new Vector3(-10f, 0, 2f), 90);
        Put(PropKind.Scaffold, new Vector3(2f, 0, -13f), 0);
        Put(PropKind.Excavator, new Vector3(10f, 0, 1f), -60);
        Put(PropKind.Mixer, new Vector3(-3f, 0, -9f), 80);
        b.Box(new Vector3(3f, 2f, -16f), new Vector3(12f, 4f, 5f), Color.FromHex("#BFC3C7"), Color.FromHex("#8A8F94"));  // half-built walls
        b.Box(new Vector3(3f, 4.5f, -16f), new Vector3(12f, 1f, 0.3f), Color.FromHex("#BFC3C7"));
        // Nine barriers 2.6 m apart, from x = -10.4 to 10.4, along the slab's +Z edge.
        for (int i = -4; i <= 4; i++)
        {
            Put(PropKind.Barrier, new Vector3(i * 2.6f, 0, 11f), 0);
        }
        Put(PropKind.Cone, new Vector3(-12f, 0, 9f), 0);
        Put(PropKind.Cone, new Vector3(12f, 0, 9f), 0);
    }

    private static void DropOff(ShapeBuilder b)
    {
        Paint(b, Vector3.Zero, new Vector2(16, 16), Color.FromHex("#6A6156"));
        var y = Color.FromHex("#F2C230");
        // Four strips centred 5.5 m out form a square around the stopping place.
        Paint(b, new Vector3(0, 0.01f, 5.5f), new Vector2(11f, 0.6f), y);
        Paint(b, new Vector3(0, 0.01f, -5.5f), new Vector2(11f, 0.6f), y);
        Paint(b, new Vector3(5.5f, 0.01f, 0), new Vector2(0.6f, 11f), y);
        Paint(b, new Vector3(-5.5f, 0.01f, 0), new Vector2(0.6f, 11f), y);
        b.Box(new Vector3(0, 1.8f, -11f), new Vector3(7f, 3.6f, 5f), Color.FromHex("#8C6A45"), Color.FromHex("#5E5148"));
        b.Box(new Vector3(0, 1.5f, -8.45f), new Vector3(3f, 3f, 0.1f), Color.FromHex("#4E4237"));
        for (int i = 0; i < 2; i++)
        {
            b.Box(new Vector3(-8f + i * 16f, 3f, 7f), new Vector3(0.2f, 6f, 0.2f), Color.FromHex("#DDDDDD"));
            // The flag is 1.2 wide and centred 0.7 from its pole, so it begins exactly at the
            // pole's face, 0.1 out.
            b.Box(new Vector3(-7.3f + i * 16f, 5.4f, 7f), new Vector3(1.2f, 0.8f, 0.05f), Color.FromHex("#E8492F"));
        }
        for (int i = 0; i < 3; i++) b.Box(new Vector3(7.5f, 0.35f + i * 0.35f, -9f), new Vector3(1.6f, 0.3f, 1.2f), Color.FromHex("#B88A55"));
    }
}
