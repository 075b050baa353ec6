using System.Globalization;
using Trailhaul.Engine.Hosting;

namespace Trailhaul;

/// <summary>
/// TRAILHAUL_PROFILE=1: at exit, the start's stages on stderr (when each ended, in ms since the process
/// started) and the first frames' sim, draw and present times, so the slowest stage of the start is plain.
/// </summary>
internal static class StartupProfile
{
    public static bool On { get; } = Environment.GetEnvironmentVariable("TRAILHAUL_PROFILE") == "1";

    private const int Frames = 3;

    public static void Print(FrameStats stats)
    {
        if (!On) return;
        var err = Console.Error;
        err.WriteLine(Line("runtime started", stats.ClockOffsetMs, stats.ClockOffsetMs));
        double previous = 0;
        foreach (var (stage, at) in stats.Stages)
        {
            err.WriteLine(Line(stage, at - previous, stats.ClockOffsetMs + at));
            previous = at;
        }
        for (int i = 0; i < Math.Min(Frames, stats.Records.Count); i++)
        {
            var r = stats.Records[i];
            err.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start: frame {i} ({stats.Scenes[r.Scene]}) sim {r.SimMs:F1} draw {r.DrawMs:F1} present {r.PresentMs:F1}, ended at {r.EndMs:F1} ms"));
        }
    }

    private static string Line(string stage, double took, double at) =>
        string.Create(CultureInfo.InvariantCulture, $"start: {stage,-22} {took,7:F1} ms, ended at {at:F1} ms");
}
