/*
 * Builds scenery meshes from boxes, cylinders and blobs when they are first asked for, and keeps
 * them for later requests. Get is the way in: on a miss it has Build fill a fresh ShapeBuilder,
 * strips the faces that lie on or under the ground, and stores the result under its kind and
 * detail level. The cache is the shared state, and one lock guards it. Shapes are in metres with Y
 * up and the ground at zero, which the stripping step relies on. Radius is a separate table that
 * does not read the built shapes.
 */
using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// The low-poly scenery meshes, built once in code: a detailed version for near tiles and a
/// simpler one for far tiles (on a software renderer every vertex counts).
/// </summary>
public static class PropLibrary
{
    /// <summary>
    /// Keyed by kind and by whether it is the far version, so the two detail levels of a prop are
    /// separate entries.
    /// </summary>
    private static readonly Dictionary<(PropKind, bool), Mesh> Cache = new();
    /// <summary>
    /// Held for the whole of a lookup and build, so two threads asking for the same new prop cannot
    /// both build it.
    /// </summary>
    private static readonly Lock Gate = new();

    /// <summary>
    /// Callers asking for the same kind and detail share one Mesh instance, so a change made to it
    /// would show in every copy of that prop.
    /// </summary>
    public static Mesh Get(PropKind kind, bool far = false)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue((kind, far), out var m))
            {
                var b = new ShapeBuilder();
                Build(b, kind, far);
                // Stripping happens before the mesh is stored, so its cost is paid once per entry.
                // Names follow the key, such as Pine and Pine_far.
                m = WithoutUndersides(b.ToMesh($"{kind}{(far ? "_far" : "")}"));
                // Stored last, so a build that throws leaves no half-made entry and the next
                // request tries again.
                Cache[(kind, far)] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// The mesh less its faces that look straight down from the base or below it (box and cap bottoms). Every
    /// prop stands on the ground or sinks into it, so those faces can only be seen from under the ground;
    /// software GL would still set up each of them for every copy drawn.
    /// </summary>
    public static Mesh WithoutUndersides(Mesh mesh)
    {
        // A millimetre of slack, so a bottom face that rounding leaves just above zero still
        // counts as on the ground.
        const float AtBase = 1e-3f;
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        // Holds the position in the index list of each kept triangle's first corner (0, 3, 6 and
        // so on), not a triangle number.
        var keep = new List<int>(idx.Length / 3);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = pos[idx[i]]; var b = pos[idx[i + 1]]; var c = pos[idx[i + 2]];
            // The cross product's direction follows the corner order: (0,0,0), (1,0,0), (1,0,1)
            // gives (0,-1,0), which points down.
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // Comparing with the length avoids normalising and allows about 8 degrees off straight
            // down. All three corners must be at the base, so raised undersides such as the
            // crane's jib stay. Triangles of zero area have no direction and are kept.
            bool under = len > 0 && n.Y < -0.99f * len && a.Y <= AtBase && b.Y <= AtBase && c.Y <= AtBase;
            if (!under) keep.Add(i);
        }
        // When nothing was dropped the mesh passed in comes back itself, not a copy.
        return keep.Count * 3 == idx.Length ? mesh : mesh.Subset(keep, mesh.Name);
    }

    /// <summary>Roughly how far the prop reaches from its origin, metres (for keeping it off the track).</summary>
    public static float Radius(PropKind kind) => kind switch
    {
        PropKind.House => 6f,
        PropKind.Barn => 8f,
        PropKind.Crane => 5f,
        PropKind.Container => 6.5f,
        PropKind.Excavator => 4f,
        PropKind.Boulder => 3f,
        PropKind.FenceSegment => 2.5f,
        PropKind.GravelHeap => 3.4f,
        PropKind.StoneBlocks => 2f,
        _ => 1.5f,
    };

    /// <summary>
    /// Colours shared between props; the shapes below scale them for lighter or darker parts, as in
    /// Leaf * 1.08f.
    /// </summary>
    private static readonly Color Bark = Color.FromHex("#6B4A2E");
    private static readonly Color Leaf = Color.FromHex("#4FA046");
    private static readonly Color Needle = Color.FromHex("#2F6E3B");
    private static readonly Color Stone = Color.FromHex("#8E8A84");
    private static readonly Color Wall = Color.FromHex("#E8DCC4");
    private static readonly Color Plinth = Color.FromHex("#77706A");
    private static readonly Color Roof = Color.FromHex("#B0493A");
    private static readonly Color Wood = Color.FromHex("#9A6B3F");
    private static readonly Color Steel = Color.FromHex("#5D6670");
    private static readonly Color Safety = Color.FromHex("#F2B01E");
    private static readonly Color Orange = Color.FromHex("#F06A1D");
    private static readonly Color Sand = Color.FromHex("#D9B77E");

    /// <summary>
    /// Adds one prop's parts to the builder. With far set, most cases use fewer sides or leave out
    /// small parts but keep the main outline, so a prop changes little when its detail level
    /// switches.
    /// </summary>
    private static void Build(ShapeBuilder b, PropKind kind, bool far)
    {
        switch (kind)
        {
            case PropKind.Broadleaf:
                b.Cylinder(Vector3.Zero, 0.22f, 2.4f, far ? 3 : 5, Bark, 0.16f, caps: false);
                // One four-sided cone stands in for both blobs. It starts at 1.6 m, below the
                // trunk's top at 2.4 m, so the uncapped trunk end stays hidden inside it.
                if (far) b.Cylinder(new Vector3(0, 1.6f, 0), 2.1f, 3.6f, 4, Leaf, 0f);
                else
                {
                    b.Blob(new Vector3(0, 3.6f, 0), new Vector3(2.2f, 1.9f, 2.2f), Leaf, 1, 0.2f);
                    b.Blob(new Vector3(0.7f, 4.6f, 0.3f), new Vector3(1.3f, 1.1f, 1.3f), Leaf * 1.08f, 2, 0.2f);
                }
                break;
            case PropKind.Pine:
                b.Cylinder(Vector3.Zero, 0.2f, 1.6f, far ? 3 : 5, Bark, 0.15f, caps: false);
                if (far) b.Cylinder(new Vector3(0, 1.0f, 0), 1.9f, 6.2f, 4, Needle, 0f);
                else
                {
                    // The three cones span 1.0 to 4.2, 2.7 to 5.5 and 4.2 to 6.8 m, each starting
                    // no higher than the tip of the one before, so no gap shows. The far cone
                    // covers 1.0 to 7.2 m.
                    b.Cylinder(new Vector3(0, 1.0f, 0), 2.1f, 3.2f, 7, Needle, 0f);
                    b.Cylinder(new Vector3(0, 2.7f, 0), 1.6f, 2.8f, 7, Needle * 1.1f, 0f);
                    b.Cylinder(new Vector3(0, 4.2f, 0), 1.1f, 2.6f, 6, Needle * 1.2f, 0f);
                }
                break;
            case PropKind.DeadPine:
                b.Cylinder(Vector3.Zero, 0.22f, 5.5f, far ? 3 : 5, Color.FromHex("#7A6A58"), 0.05f, caps: false);
                if (!far)
                {
                    // The box is centred half its length out, so the branch runs from the trunk's
                    // axis to 1.4 m and the angle swings it round the trunk.
                    b.At(new Vector3(0, 3f, 0), 35).Box(new Vector3(0.7f, 0, 0), new Vector3(1.4f, 0.12f, 0.12f), Color.FromHex("#7A6A58"));
                    b.At(new Vector3(0, 3.8f, 0), 200).Box(new Vector3(0.6f, 0, 0), new Vector3(1.2f, 0.1f, 0.1f), Color.FromHex("#7A6A58"));
                    b.Reset();
                }
                break;
            case PropKind.Cactus:
                {
                    var g = Color.FromHex("#5E9A45");
                    b.Cylinder(Vector3.Zero, 0.35f, 3.2f, far ? 4 : 6, g, 0.3f);
                    if (!far)
                    {
                        // This stub fills the space between the trunk and the right arm; the box
                        // below does the same for the left arm.
                        b.Cylinder(new Vector3(0.35f, 1.2f, 0), 0.18f, 0.2f, 5, g);
                        b.Cylinder(new Vector3(0.6f, 1.2f, 0), 0.2f, 1.3f, 5, g, 0.17f);
                        b.Cylinder(new Vector3(-0.6f, 1.7f, 0), 0.18f, 1.0f, 5, g, 0.15f);
                        b.Box(new Vector3(-0.45f, 1.7f, 0), new Vector3(0.35f, 0.25f, 0.25f), g);
                    }
                    break;
                }
            case PropKind.Bush:
                b.Blob(new Vector3(0, 0.45f, 0), new Vector3(1.0f, 0.7f, 1.0f), Color.FromHex("#4C8F3A"), 3, far ? 0.05f : 0.25f);
                break;
            case PropKind.Rock:
                // Both detail levels get the same shape.
                b.Blob(new Vector3(0, 0.3f, 0), new Vector3(1.0f, 0.7f, 0.85f), Stone, 5, 0.3f);
                break;
            case PropKind.Boulder:
                b.Blob(new Vector3(0, 0.9f, 0), new Vector3(2.4f, 1.8f, 2.0f), Stone, 9, 0.28f);
                if (!far) b.Blob(new Vector3(1.6f, 0.4f, 1.0f), new Vector3(1.0f, 0.8f, 0.9f), Stone * 0.95f, 4, 0.3f);
                break;
            case PropKind.House:
                // A stone plinth reaching well below the floor, so a house on sloping ground never overhangs it.
                b.Box(new Vector3(0, -0.8f, 0), new Vector3(7.5f, 2.2f, 6f), Plinth);
                // The walls stand from 0 to 3.2 m, where the roof begins; changing their height
                // means moving the roof too.
                b.Box(new Vector3(0, 1.6f, 0), new Vector3(7f, 3.2f, 5.5f), Wall);
                // The top keeps its full length in X but narrows to 0.2 m in Z, so the ridge runs
                // along X, 5.4 m up.
                b.Tapered(new Vector3(0, 3.2f, 0), new Vector3(7.6f, 0, 6.2f), new Vector2(7.6f, 0.2f), 2.2f, Roof);
                if (!far)
                {
                    // The front wall is at z = 2.75 and the door reaches 2.81; standing proud
                    // keeps the two surfaces from flickering through each other. The windows use
                    // the same offset.
                    b.Box(new Vector3(0, 1.1f, 2.78f), new Vector3(1.1f, 2.2f, 0.06f), Wood);
                    b.Box(new Vector3(-2.2f, 1.8f, 2.78f), new Vector3(1.2f, 1.0f, 0.06f), Color.FromHex("#7FB3D5"));
                    b.Box(new Vector3(2.2f, 1.8f, 2.78f), new Vector3(1.2f, 1.0f, 0.06f), Color.FromHex("#7FB3D5"));
                    // The roof is about 4.7 m high at z = -1, so this chimney, from 3.9 to 5.3 m,
                    // starts inside it and comes out through the slope.
                    b.Box(new Vector3(2.4f, 4.6f, -1f), new Vector3(0.6f, 1.4f, 0.6f), Color.FromHex("#8A5A44"));
                }
                break;
            case PropKind.Barn:
                b.Box(new Vector3(0, -0.8f, 0), new Vector3(9.6f, 2.2f, 12.6f), Plinth);
                b.Box(new Vector3(0, 2.4f, 0), new Vector3(9f, 4.8f, 12f), Color.FromHex("#A8322B"));
                // Narrows in X instead of Z, so the barn's ridge runs along Z, towards the door
                // end.
                b.Tapered(new Vector3(0, 4.8f, 0), new Vector3(9.6f, 0, 12.4f), new Vector2(0.3f, 12.4f), 3.2f, Color.FromHex("#55504A"));
                if (!far) b.Box(new Vector3(0, 1.8f, 6.02f), new Vector3(4f, 3.6f, 0.08f), Color.FromHex("#F2EDE4"));
                break;
            case PropKind.FenceSegment:
                // Posts stand at x = -2, 0 and 2; the 4.2 m rails reach just past the outer ones.
                for (int i = 0; i < 3; i++) b.Box(new Vector3(-2f + i * 2f, 0.6f, 0), new Vector3(0.14f, 1.2f, 0.14f), Wood);
                b.Box(new Vector3(0, 0.9f, 0), new Vector3(4.2f, 0.12f, 0.06f), Wood * 1.1f);
                if (!far) b.Box(new Vector3(0, 0.45f, 0), new Vector3(4.2f, 0.12f, 0.06f), Wood * 1.1f);
                break;
            case PropKind.PowerPole:
                b.Cylinder(Vector3.Zero, 0.14f, 8f, 5, Wood * 0.8f, 0.1f);
                b.Box(new Vector3(0, 7.4f, 0), new Vector3(2.2f, 0.14f, 0.14f), Wood * 0.8f);
                break;
            case PropKind.Crane:
                BuildCrane(b, far);
                break;
            case PropKind.Container:
                {
                    var c = Color.FromHex("#2F78B5");
                    b.Box(new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 12f), c, c * 1.1f);
                    // Six ribs at z = -5 to 5, two metres apart, each sunk slightly into the side
                    // at x = 1.2 so no gap shows behind it.
                    if (!far) for (int i = -5; i <= 5; i += 2) b.Box(new Vector3(1.22f, 1.3f, i), new Vector3(0.05f, 2.4f, 0.25f), c * 0.8f);
                    break;
                }
            case PropKind.Cone:
                b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Orange);
                b.Cylinder(Vector3.Zero, 0.2f, 0.75f, 6, Orange, 0.03f, caps: false);
                // The cone's radius is about 0.12 m at this height and 0.09 m at the band's top,
                // so a band of 0.13 to 0.1 m sits about a centimetre outside it.
                if (!far) b.Cylinder(new Vector3(0, 0.35f, 0), 0.13f, 0.15f, 6, Color.White, 0.1f, caps: false);
                break;
            case PropKind.Barrier:
                b.Box(new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1.0f, 0.5f), Color.FromHex("#E6E2DA"));
                // Two centimetres larger than the barrier in X and Z, so the stripe shows on all
                // four sides.
                if (!far) b.Box(new Vector3(0, 0.75f, 0), new Vector3(2.42f, 0.2f, 0.52f), Color.FromHex("#D8342A"));
                break;
            case PropKind.PipeStack:
                // Three pipes below and two above; the upper row shifts by half the 0.9 m spacing,
                // so its pipes rest over the gaps.
                for (int row = 0; row < 2; row++)
                    for (int i = 0; i < 3 - row; i++)
                        b.CylinderX(new Vector3(0, 0.45f + row * 0.8f, -0.9f + i * 0.9f + row * 0.45f), 0.42f, 6f, far ? 5 : 8, Color.FromHex("#7D8A96"), Color.FromHex("#3A3F45"));
                break;
            case PropKind.SandPile:
                b.Cylinder(Vector3.Zero, 4.5f, 2.6f, far ? 6 : 9, Sand, 0.4f);
                break;
            case PropKind.Excavator:
                b.Box(new Vector3(0, 0.5f, 0), new Vector3(2.8f, 0.8f, 4.2f), Color.FromHex("#333333"));
                b.Box(new Vector3(0, 1.6f, -0.3f), new Vector3(2.6f, 1.4f, 3.2f), Safety);
                b.Box(new Vector3(0.7f, 2.8f, 0.4f), new Vector3(1.1f, 1.0f, 1.2f), Safety, Color.FromHex("#9FC6E0"));
                if (!far)
                {
                    b.At(new Vector3(-0.6f, 2.0f, 1.3f), 0).Box(new Vector3(0, 1.0f, 1.6f), new Vector3(0.4f, 0.4f, 3.6f), Safety);
                    // Still in the boom's frame set by At, so the bucket lands at (-0.6, 2.2,
                    // 4.9), at the boom's far end. Calling Reset before this line would drop it
                    // near the ground.
                    b.Box(new Vector3(0, 0.2f, 3.6f), new Vector3(1.0f, 1.4f, 0.4f), Steel);
                    b.Reset();
                }
                break;
            case PropKind.Mixer:
                b.Box(new Vector3(0, 0.8f, 0), new Vector3(2.4f, 0.6f, 7f), Color.FromHex("#3A3A3A"));
                b.Box(new Vector3(0, 1.9f, 2.6f), new Vector3(2.4f, 1.8f, 1.8f), Color.FromHex("#E34B2A"), Color.FromHex("#9FC6E0"));
                b.Cylinder(new Vector3(0, 1.2f, -1.0f), 1.1f, 2.2f, far ? 6 : 9, Color.FromHex("#E8E8E8"), 0.6f);
                break;
            case PropKind.StoneBlocks:
                {
                    // Cut blocks waiting by the benches: two side by side, a third across them, slightly askew.
                    var c = Color.FromHex("#D6CCB8");
                    b.At(new Vector3(-0.8f, 0, 0), 4).Box(new Vector3(0, 0.55f, 0), new Vector3(1.5f, 1.1f, 1.2f), c, c * 1.06f);
                    b.At(new Vector3(0.85f, 0, 0.1f), -6).Box(new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1.0f, 1.3f), c * 0.93f, c);
                    // The third block's base, at 1.05 m, lies between the tops of the two below,
                    // at 1.1 and 1.0 m.
                    if (!far) b.At(new Vector3(0, 1.05f, 0.05f), 78).Box(new Vector3(0, 0.42f, 0), new Vector3(1.3f, 0.84f, 1.1f), c * 1.04f, c * 1.1f);
                    // Outside the far check because the first two blocks set a frame at both
                    // detail levels.
                    b.Reset();
                    break;
                }
            case PropKind.GravelHeap:
                b.Cylinder(Vector3.Zero, 3.2f, 1.9f, far ? 5 : 7, Color.FromHex("#9C968C"), 0.25f);
                break;
            case PropKind.Scaffold:
                for (int x = -1; x <= 1; x += 2)
                    for (int z = -1; z <= 1; z += 2)
                        b.Box(new Vector3(x * 2f, 3f, z * 1f), new Vector3(0.1f, 6f, 0.1f), Steel);
                // Decks at 2, 4 and 6 m; the last one closes the tops of the 6 m legs.
                for (int lvl = 1; lvl <= 3; lvl++) b.Box(new Vector3(0, lvl * 2f, 0), new Vector3(4.2f, 0.08f, 2.1f), Wood);
                break;
        }
    }

    private static void BuildCrane(ShapeBuilder b, bool far)
    {
        // Height of the mast. The jib, counterweight, cab, cable and hook are placed from it, but
        // the bands on the mast use fixed heights of 2 to 16 m and would not follow a change.
        const float h = 18f;
        b.Box(new Vector3(0, 0.4f, 0), new Vector3(3f, 0.8f, 3f), Color.FromHex("#6E6E6E"));
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(1.2f, h, 1.2f), Safety);
        if (!far) for (int i = 1; i < 9; i++) b.Box(new Vector3(0, i * 2f, 0), new Vector3(1.3f, 0.12f, 1.3f), Safety * 0.8f);
        // Reaches from z = -4 to 12, off centre, with the counterweight overlapping its short end.
        b.Box(new Vector3(0, h + 0.4f, 4f), new Vector3(0.9f, 0.8f, 16f), Safety);
        b.Box(new Vector3(0, h + 0.6f, -5f), new Vector3(1.6f, 1.2f, 2.5f), Color.FromHex("#777777"));
        b.Box(new Vector3(0, h - 1.0f, 0.9f), new Vector3(1.4f, 1.4f, 1.2f), Safety, Color.FromHex("#9FC6E0"));
        if (!far)
        {
            // Hangs from the jib's underside at 18 m down to 12 m, where the top of the hook block
            // meets it.
            b.Box(new Vector3(0, h - 3f, 9f), new Vector3(0.05f, 6f, 0.05f), Color.FromHex("#222222"));
            b.Box(new Vector3(0, h - 6.2f, 9f), new Vector3(0.6f, 0.4f, 0.6f), Color.FromHex("#222222"));
        }
    }
}
