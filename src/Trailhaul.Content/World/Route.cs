using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// A level's track: a smooth centre line through control points (metres, on the ground plane X/Z),
/// resampled every <see cref="Step"/> metres. Heights are filled in by the terrain carver.
/// </summary>
public sealed class Route
{
    /// <summary>Distance between resampled points, metres.</summary>
    public const float Step = 2f;

    private readonly Vector2[] _points;
    private readonly float[] _heights;

    public Route(IReadOnlyList<Vector2> controlPoints, float width)
    {
        if (controlPoints.Count < 2) throw new ArgumentException("A route needs at least two points.", nameof(controlPoints));
        Width = width;
        var cps = controlPoints.ToArray();
        ControlPoints = cps;
        _points = Resample(cps);
        _heights = new float[_points.Length];
        Length = (_points.Length - 1) * Step;
    }

    public IReadOnlyList<Vector2> ControlPoints { get; }
    /// <summary>Drivable width of the track, metres.</summary>
    public float Width { get; }
    /// <summary>Total length along the centre line, metres.</summary>
    public float Length { get; }
    public int Count => _points.Length;
    public Vector2 this[int i] => _points[i];
    public float HeightAt(int i) => _heights[i];
    internal float[] Heights => _heights;

    /// <summary>World point on the centre line at distance <paramref name="s"/> metres from the start.</summary>
    public Vector3 PointAt(float s)
    {
        float f = Math.Clamp(s / Step, 0, _points.Length - 1);
        int i = Math.Min((int)f, _points.Length - 2);
        float t = f - i;
        var p = Vector2.Lerp(_points[i], _points[i + 1], t);
        return new Vector3(p.X, _heights[i] + (_heights[i + 1] - _heights[i]) * t, p.Y);
    }

    /// <summary>Unit direction of travel (flat) at distance <paramref name="s"/>.</summary>
    public Vector3 DirectionAt(float s)
    {
        int i = Math.Clamp((int)(s / Step), 0, _points.Length - 2);
        var d = Vector2.Normalize(_points[i + 1] - _points[i]);
        return new Vector3(d.X, 0, d.Y);
    }

    /// <summary>Yaw in degrees (0 = +Z, rotating towards +X) of the travel direction at <paramref name="s"/>.</summary>
    public float YawAt(float s)
    {
        var d = DirectionAt(s);
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>Distance along the route of the centre-line point nearest to (x, z), searching near <paramref name="hint"/>.</summary>
    public float Project(Vector2 p, float hint = -1, float window = 60f)
    {
        int lo = 0, hi = _points.Length - 2;
        if (hint >= 0)
        {
            lo = Math.Max(0, (int)((hint - window) / Step));
            hi = Math.Min(_points.Length - 2, (int)((hint + window) / Step));
        }
        float best = float.MaxValue, bestS = 0;
        for (int i = lo; i <= hi; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best) { best = d; bestS = (i + t) * Step; }
        }
        return bestS;
    }

    private static Vector2[] Resample(Vector2[] cps)
    {
        // Catmull-Rom through the control points, densely sampled, then walked at equal steps.
        var dense = new List<Vector2>();
        for (int i = 0; i < cps.Length - 1; i++)
        {
            var p0 = cps[Math.Max(i - 1, 0)];
            var p1 = cps[i];
            var p2 = cps[i + 1];
            var p3 = cps[Math.Min(i + 2, cps.Length - 1)];
            int n = Math.Max(4, (int)(Vector2.Distance(p1, p2) / 0.5f));
            for (int k = 0; k < n; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)n));
        }
        dense.Add(cps[^1]);

        var result = new List<Vector2> { dense[0] };
        float carried = 0;
        for (int i = 1; i < dense.Count; i++)
        {
            var a = dense[i - 1];
            var b = dense[i];
            float seg = Vector2.Distance(a, b);
            while (carried + seg >= Step)
            {
                float t = (Step - carried) / seg;
                a = Vector2.Lerp(a, b, t);
                result.Add(a);
                seg = Vector2.Distance(a, b);
                carried = 0;
            }
            carried += seg;
        }
        return result.ToArray();
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
