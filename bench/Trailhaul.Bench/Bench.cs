using System.Diagnostics;

namespace Trailhaul.Bench;

/// <summary>One measured figure beside its budget (null = reported only).</summary>
public sealed record BenchFigure(string Name, double Value, string Unit, double? Budget = null)
{
    public bool WithinBudget => Budget is not { } b || Value <= b;
}

/// <summary>
/// A benchmark scenario. Add one by dropping a class that implements this into the bench project
/// (one file per scenario, under Scenarios/); the registry finds it, and `--scenario NAME` runs it alone.
/// </summary>
public interface IBenchScenario
{
    /// <summary>Short lower-case name used with --scenario.</summary>
    string Name { get; }
    string Description { get; }
    /// <summary>Runs the scenario; <paramref name="quick"/> asks for a short run (smoke checks).</summary>
    IReadOnlyList<BenchFigure> Run(bool quick);
}

/// <summary>How long the open-ended scenarios (the monkey) run: --events N or --seconds S; null = their own default.</summary>
public static class BenchLength
{
    public static long? Events { get; set; }
    public static double? Seconds { get; set; }
}

/// <summary>Timing helpers shared by scenarios.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="body"/> <paramref name="count"/> times; returns per-call ms (sorted) and the bytes allocated in all.</summary>
    public static (double[] SortedMs, long Bytes) Repeat(int count, Action body)
    {
        var ms = new double[count];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        return (ms, bytes);
    }

    /// <summary>Nearest-rank quantile of sorted values.</summary>
    public static double Quantile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>Every scenario in this assembly, by name.</summary>
public static class ScenarioRegistry
{
    public static List<IBenchScenario> All()
    {
        var list = new List<IBenchScenario>();
        foreach (var t in typeof(ScenarioRegistry).Assembly.GetTypes())
            if (typeof(IBenchScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is { } ctor)
                list.Add((IBenchScenario)ctor.Invoke(null));
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}
