using System.Numerics;

namespace Trailhaul.Engine.Paths;

/// <summary>
/// An ordered polyline of world-space waypoints (metres), optionally closed into a loop.
/// Distances along it are measured in metres from the first waypoint.
/// </summary>
public sealed class WaypointPath
{
    private readonly List<Vector3> _points = new();
    private readonly List<float> _cumulative = new();

    public WaypointPath(IEnumerable<Vector3> points, bool closed = false)
    {
        _points.AddRange(points);
        Closed = closed && _points.Count > 2;
        Rebuild();
    }

    public bool Closed { get; }
    public int Count => _points.Count;
    public Vector3 this[int index] => _points[index];
    /// <summary>Total length in metres (including the closing segment of a loop).</summary>
    public float Length { get; private set; }

    /// <summary>Number of segments: one fewer than the points, or as many for a loop.</summary>
    public int SegmentCount => _points.Count < 2 ? 0 : Closed ? _points.Count : _points.Count - 1;

    /// <summary>Distance from the start to waypoint <paramref name="index"/>, metres.</summary>
    public float DistanceAt(int index) => _cumulative[index];

    /// <summary>Position and unit direction at <paramref name="distance"/> metres along the path (clamped to it).</summary>
    public (Vector3 Position, Vector3 Direction) Evaluate(float distance)
    {
        if (_points.Count == 0) return (Vector3.Zero, Vector3.UnitZ);
        if (_points.Count == 1) return (_points[0], Vector3.UnitZ);
        distance = Math.Clamp(distance, 0f, Length);
        int seg = SegmentCount - 1;
        for (int i = 0; i < SegmentCount; i++)
        {
            if (distance <= _cumulative[i + 1]) { seg = i; break; }
        }
        var a = _points[seg];
        var b = _points[(seg + 1) % _points.Count];
        float segLen = _cumulative[seg + 1] - _cumulative[seg];
        float t = segLen > 1e-6f ? (distance - _cumulative[seg]) / segLen : 0f;
        var dir = b - a;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        return (Vector3.Lerp(a, b, t), dir);
    }

    private void Rebuild()
    {
        _cumulative.Clear();
        _cumulative.Add(0f);
        float total = 0f;
        for (int i = 0; i < SegmentCount; i++)
        {
            total += Vector3.Distance(_points[i], _points[(i + 1) % _points.Count]);
            _cumulative.Add(total);
        }
        Length = total;
    }
}
