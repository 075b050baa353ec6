using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Rendering.Raylib;

namespace Trailhaul.Bench.Scenarios;

/// <summary>
/// Window frame times at 1280x720 (run under Xvfb on machines without a display): an empty
/// scene with its sky, and the render test scene (256x256-sample terrain in 16 chunks, 300
/// instanced props, water, glow, particles, a full menu) at qualities 1, 3 and 6.
/// </summary>
public sealed class RenderScenario : IBenchScenario
{
    public string Name => "render";
    public string Description => "window frame time: empty scene, and terrain with 300 props at quality 1/3/6 (needs a display)";

    public IReadOnlyList<BenchFigure> Run(bool quick)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench render: no DISPLAY; run it under xvfb-run");
            return [];
        }
        int warm = quick ? 30 : 90, frames = quick ? 90 : 600;
        var figures = new List<BenchFigure>();
        Add(figures, "empty", RenderTestScene.EmptyName, 6, warm, frames, 2.0);
        foreach (var q in new[] { 1, 3, 6 })
            Add(figures, $"terrain+props q{q}", RenderTestScene.Name, q, warm, frames, q <= 3 ? 16.7 : null);
        return figures;
    }

    private static void Add(List<BenchFigure> figures, string label, string scene, int quality, int warm, int frames, double? medianBudget)
    {
        using var rt = new Runtime();
        GameScenes.RegisterAll(rt);
        rt.App.QualityLevel = quality;
        rt.Scenes.LoadNow(scene);
        var stats = new FrameStats();
        new RaylibHost { HiddenWindow = true }.Run(rt, new HostOptions { Frames = warm + frames, VSync = false }, stats);
        var ms = stats.FrameMs.Skip(warm).ToArray();
        Array.Sort(ms);
        var bytes = stats.AllocatedBytes.Skip(warm).ToArray();
        figures.Add(new($"{label} median", Measure.Quantile(ms, 0.5), "ms", medianBudget));
        figures.Add(new($"{label} p99", Measure.Quantile(ms, 0.99), "ms"));
        figures.Add(new($"{label} allocated per frame", bytes.Length == 0 ? 0 : bytes.Average(), "B", 0));
    }
}
