using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// The dirt track drawn over the ground as its own crisp strip: a darker edge band on each side,
/// two wheel ruts, and tufts of grass (or pebbles, where nothing grows) along the border. The
/// strip lies a few centimetres above the carved ground, in pieces of about 64 m so the view
/// culls what it cannot see.
/// </summary>
public static class TrackRibbon
{
    /// <summary>
    /// The near piece in two halves (each culled on its own: the half behind the camera is not sent), the far
    /// piece whole, and the XZ square (centre, half side) that holds the piece, by which both switch.
    /// </summary>
    public sealed record TrackPiece(Mesh[] Near, Mesh Far, Vector3 Center, float HalfSize);

    private const float Lift = 0.07f;
    private const float Step = 2f;
    private const int SegmentsPerPiece = 32;

    // Offsets across the track as shares of the half width, and each band's colour (0 edge, 1 dirt, 2 rut).
    private static readonly (float From, float To, int Band)[] Bands =
    [
        (-1.12f, -0.9f, 0), (-0.9f, -0.55f, 1), (-0.55f, -0.38f, 2), (-0.38f, 0.38f, 1),
        (0.38f, 0.55f, 2), (0.55f, 0.9f, 1), (0.9f, 1.12f, 0),
    ];

    /// <summary>
    /// The ribbon in pieces, each with a far version: twice the step and no tufts. Past a few dozen
    /// metres a tuft is a pixel or two and the 2 m grain merges, and software GL pays per triangle.
    /// </summary>
    public static List<TrackPiece> Build(HeightField field, Route route, EnvironmentStyle style, int seed)
    {
        var pieces = new List<TrackPiece>();
        var halves = new List<Mesh>(2);
        var b = new MeshBuilder();
        var far = new MeshBuilder();
        var look = new Look(style, route.Width * 0.5f, seed);
        int segment = 0;
        for (float s = 0; s < route.Length - 0.01f; s += Step)
        {
            AddBands(b, field, route, s, MathF.Min(route.Length, s + Step), look);
            if (segment % 2 == 0) AddBands(far, field, route, s, MathF.Min(route.Length, s + Step * 2), look);
            AddTufts(b, field, route, s, look.Half, look.Tuft, look.Grass, seed);
            if (++segment % (SegmentsPerPiece / 2) == 0)
            {
                halves.Add(b.Build($"track{pieces.Count}_{halves.Count}"));
                b = new MeshBuilder();
            }
            if (segment % SegmentsPerPiece == 0)
            {
                pieces.Add(Piece(halves, far, pieces.Count));
                far = new MeshBuilder();
            }
        }
        if (b.VertexCount > 0) halves.Add(b.Build($"track{pieces.Count}_{halves.Count}"));
        if (halves.Count > 0) pieces.Add(Piece(halves, far, pieces.Count));
        return pieces;
    }

    private static TrackPiece Piece(List<Mesh> halves, MeshBuilder far, int index)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var h in halves)
        {
            min = Vector3.Min(min, h.BoundsMin);
            max = Vector3.Max(max, h.BoundsMax);
        }
        var size = max - min;
        var piece = new TrackPiece([.. halves], far.Build($"track{index}_far"), (min + max) * 0.5f, MathF.Max(size.X, size.Z) * 0.5f);
        halves.Clear();
        return piece;
    }

    private readonly record struct Look(Color Edge, Color Rut, Color Dirt, Color Tuft, bool Grass, float Half, int Seed)
    {
        public Look(EnvironmentStyle style, float half, int seed) : this(
            Darker(style.TrackEdge, 0.82f), Darker(style.Track, 0.8f), style.Track,
            style.Trees is TreeKind.Broadleaf or TreeKind.Pine ? Darker(style.Foliage, 1.05f) : style.RockColor,
            style.Trees is TreeKind.Broadleaf or TreeKind.Pine, half, seed)
        {
        }
    }

    // The strip across the track from s to s1: edge bands, dirt and the two ruts.
    private static void AddBands(MeshBuilder b, HeightField field, Route route, float s, float s1, Look look)
    {
        var p0 = route.PointAt(s);
        var p1 = route.PointAt(s1);
        var l0 = Left(route.DirectionAt(s));
        var l1 = Left(route.DirectionAt(s1));
        float half = look.Half;
        foreach (var (from, to, band) in Bands)
        {
            var c = band == 0 ? look.Edge : band == 2 ? look.Rut : look.Dirt;
            // A little grain along the track so the dirt is not one flat sheet.
            float k = 0.95f + 0.1f * Noise.Hash01((int)(s / Step), band * 7 + (int)(from * 10), look.Seed);
            c = Darker(c, k);
            b.Quad(On(field, p0, l0, from * half), On(field, p1, l1, from * half), On(field, p1, l1, to * half), On(field, p0, l0, to * half), c);
        }
    }

    private static void AddTufts(MeshBuilder b, HeightField field, Route route, float s, float half, Color colour, bool grass, int seed)
    {
        int cell = (int)(s / Step);
        for (int side = -1; side <= 1; side += 2)
        {
            float r = Noise.Hash01(cell, side + 5, seed);
            if (r > (grass ? 0.7f : 0.35f)) continue;
            float along = s + Noise.Hash01(cell, side + 9, seed) * Step;
            var p = route.PointAt(along);
            var l = Left(route.DirectionAt(along));
            float off = side * (half * 1.12f + 0.2f + Noise.Hash01(cell, side + 11, seed) * 0.9f);
            var at = On(field, p, l, off);
            float size = 0.22f + 0.25f * Noise.Hash01(cell, side + 13, seed);
            var c = Darker(colour, 0.85f + 0.3f * r);
            float yaw = Noise.Hash01(cell, side + 15, seed) * MathF.Tau;
            if (grass) Tuft(b, at, size, yaw, c);
            else Pebble(b, at, size * 0.8f, yaw, c);
        }
    }

    // Three leaning blades.
    private static void Tuft(MeshBuilder b, Vector3 at, float size, float yaw, Color c)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = yaw + i * MathF.Tau / 3f;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-d.Z, 0, d.X) * size * 0.35f;
            var tip = at + d * size * 0.5f + new Vector3(0, size * 1.6f, 0);
            b.Triangle(at - side, at + side, tip, c);
            b.Triangle(at + side, at - side, tip, c);
        }
    }

    // A low four-sided stone.
    private static void Pebble(MeshBuilder b, Vector3 at, float size, float yaw, Color c)
    {
        var top = at + new Vector3(0, size * 0.7f, 0);
        for (int i = 0; i < 4; i++)
        {
            float a0 = yaw + i * MathF.Tau / 4f, a1 = yaw + (i + 1) * MathF.Tau / 4f;
            var p0 = at + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * size;
            var p1 = at + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * size;
            b.Triangle(p1, p0, top, Darker(c, 0.9f + 0.05f * i));
        }
    }

    private static Vector3 Left(Vector3 dir) => Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X));

    private static Vector3 On(HeightField field, Vector3 centre, Vector3 left, float offset)
    {
        var p = centre + left * offset;
        return new Vector3(p.X, field.GetHeight(p.X, p.Z) + Lift, p.Z);
    }

    private static Color Darker(Color c, float k) => new(MathX.Clamp01(c.R * k), MathX.Clamp01(c.G * k), MathX.Clamp01(c.B * k), 1f);
}
