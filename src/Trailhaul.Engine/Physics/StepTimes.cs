namespace Trailhaul.Engine.Physics;

/// <summary>The most recent physics step costs in milliseconds (a fixed ring, no allocation per step).</summary>
public sealed class StepTimes
{
    private readonly double[] _ring = new double[1 << 16];
    private long _count;

    public long Count => _count;

    /// <summary>Milliseconds of every step so far (the frame profile takes differences of it).</summary>
    public double TotalMs { get; private set; }

    public void Add(double ms)
    {
        _ring[_count++ % _ring.Length] = ms;
        TotalMs += ms;
    }

    public void Clear() => _count = 0;

    /// <summary>The p-quantile (0..1) of the kept samples; 0 when there are none.</summary>
    public double Percentile(double p)
    {
        int n = (int)Math.Min(_count, _ring.Length);
        if (n == 0) return 0;
        var copy = new double[n];
        Array.Copy(_ring, copy, n);
        Array.Sort(copy);
        var idx = (int)Math.Clamp(Math.Ceiling(p * n) - 1, 0, n - 1);
        return copy[idx];
    }
}
