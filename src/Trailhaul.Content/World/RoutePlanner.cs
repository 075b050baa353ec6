using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>How a generated route should wind.</summary>
public sealed record RouteShape
{
    /// <summary>Wanted length along the centre line, metres.</summary>
    public float Length { get; init; } = 600f;
    /// <summary>Largest heading change between control points, degrees.</summary>
    public float MaxTurn { get; init; } = 28f;
    /// <summary>Distance between control points, metres.</summary>
    public float Segment { get; init; } = 24f;
    /// <summary>Half the side of the square the route must stay inside, metres.</summary>
    public float Bounds { get; init; } = 215f;
    /// <summary>Least distance between parts of the route that are not neighbours, metres.</summary>
    public float Separation { get; init; } = 42f;
}

/// <summary>
/// Lays out a winding, self-avoiding route from a seed: a walk of equal steps whose heading drifts
/// within a turn limit, steered back from the map's edge and kept apart from its own earlier parts.
/// </summary>
public static class RoutePlanner
{
    public static List<Vector2> Plan(int seed, RouteShape shape)
    {
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var pts = TryPlan(seed * 7919 + attempt * 104729, shape);
            if (pts is not null) return pts;
        }
        throw new InvalidOperationException($"No route of {shape.Length} m fits with seed {seed}.");
    }

    private static List<Vector2>? TryPlan(int seed, RouteShape shape)
    {
        var rng = new Random(seed);
        int steps = (int)MathF.Ceiling(shape.Length / shape.Segment);
        float startAngle = (float)(rng.NextDouble() * MathF.Tau);
        var p = new Vector2(MathF.Cos(startAngle), MathF.Sin(startAngle)) * shape.Bounds * 0.75f;
        // Head roughly towards the centre.
        float heading = MathF.Atan2(-p.Y, -p.X) + ((float)rng.NextDouble() - 0.5f) * 1.2f;
        var pts = new List<Vector2> { p };
        var headings = new List<float> { heading };
        float maxTurn = shape.MaxTurn * MathF.PI / 180f;
        int backtracks = 0;
        while (pts.Count <= steps)
        {
            p = pts[^1];
            heading = headings[^1];
            // Try a fan of headings; prefer open space (far from the edge and from the route so far), with some chance.
            float bestScore = float.MinValue, bestH = 0;
            for (int k = 0; k < 9; k++)
            {
                float h = heading + (k / 4f - 1f) * maxTurn;
                var next = p + new Vector2(MathF.Cos(h), MathF.Sin(h)) * shape.Segment;
                float edge = shape.Bounds - MathF.Max(MathF.Abs(next.X), MathF.Abs(next.Y));
                if (edge < 0) continue;
                float free = ClearanceFromOwnPath(pts, next);
                if (free < shape.Separation) continue;
                // Look a few steps ahead along the same heading: dead ends score low.
                var ahead = next + new Vector2(MathF.Cos(h), MathF.Sin(h)) * shape.Segment * 3f;
                float aheadEdge = shape.Bounds - MathF.Max(MathF.Abs(ahead.X), MathF.Abs(ahead.Y));
                float aheadFree = ClearanceFromOwnPath(pts, ahead);
                float score = MathF.Min(MathF.Min(edge, aheadEdge + 30f), MathF.Min(free, aheadFree + 20f)) * 0.5f
                    + (float)rng.NextDouble() * 40f;
                if (score > bestScore) { bestScore = score; bestH = h; }
            }
            if (bestScore == float.MinValue)
            {
                if (++backtracks > 60 || pts.Count < 6) return null;
                int drop = Math.Min(pts.Count - 1, 4);
                pts.RemoveRange(pts.Count - drop, drop);
                headings.RemoveRange(headings.Count - drop, drop);
                // Nudge the heading so the retry differs.
                headings[^1] += ((float)rng.NextDouble() - 0.5f) * maxTurn;
                continue;
            }
            pts.Add(p + new Vector2(MathF.Cos(bestH), MathF.Sin(bestH)) * shape.Segment);
            headings.Add(bestH);
        }
        return pts;
    }

    private static float ClearanceFromOwnPath(List<Vector2> pts, Vector2 q)
    {
        // The last few points are neighbours along the route; everything earlier must keep its distance.
        const int skip = 3;
        float best = float.MaxValue;
        for (int i = 0; i < pts.Count - skip; i++)
        {
            var a = pts[i];
            var ab = pts[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.DistanceSquared(q, a + ab * t));
        }
        return MathF.Sqrt(best);
    }
}
