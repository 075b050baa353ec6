using Trailhaul.Ads;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;
using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul;

/// <summary>
/// The part of the start that needs the save and the shipped data but no window: the saved display
/// settings, the data check, the saved values' ranges, the ads and analytics, the command line's set-up
/// steps and the first scene.
/// The window host runs it on a worker while its window opens; the headless host runs it in place.
/// </summary>
/// <remarks>
/// Beside the window, the start-up scene's frame (which builds the menu) and the menu's first frame (which
/// starts its objects: the vehicle on the stage, the notices that open on arrival) run here too, with no
/// time passing, so the first frame the window draws is the menu as it stays, not a half-made one.
/// </remarks>
internal sealed class StartupPlan(Runtime rt, LaunchSettings settings, string first, LogSink log, FrameStats stats,
    Task<SqlitePreferenceStore> prefsOpen, Task<InvalidDataException?> dataCheck, Task<AdsConfig> adsConfig)
{
    /// <summary>Run the start-up scene's hand-over to the menu before the host's first frame (the window host).</summary>
    public bool HandOverFirst { get; init; }

    /// <summary>Last of the plan, with the first scene as the first frame will draw it (the window readies its text).</summary>
    public Action<Runtime>? BeforeFirstFrame { get; init; }

    /// <summary>Null when the first scene is ready; else the exit code (a broken data file, reported).</summary>
    public int? Run()
    {
        // The runtime closes the store at exit, also when a broken data file stops the start.
        rt.Prefs = StartupWork.Await(prefsOpen);
        stats.Mark("save open");
        // The window's size, mode and vsync are the player's saved choice (the command line's win for the run).
        DisplaySettingsStartup.ApplySaved(settings.Host, rt.Prefs);
        if (DataErrors.CheckShipped(dataCheck, log) is { } broken) return broken;
        // One line says what runs and where it keeps its saves; the rest of the chatter goes to the log file.
        Console.Error.WriteLine($"Trailhaul {Cli.Version} · data folder {settings.DataDir}");
        Trailhaul.Game.Core.SavedRanges.Check(rt.Prefs, log);
        // Before the command line's steps, so a --render-scale given there wins for this run.
        Trailhaul.Game.Core.RenderScaleSetting.ApplySaved(rt, log);
        // The saved quality holds from the start, also for a run that goes straight into a level; --quality wins.
        rt.App.QualityLevel = rt.Prefs.GetInt(Trailhaul.Game.Core.PrefsManager.QualityKey, rt.App.QualityLevel);
        AdsConfig.Use(rt, StartupWork.Await(adsConfig));
        AnalyticsService.Attach(rt, settings.DataDir);
        foreach (var step in settings.Setup) step(rt);
        if (first != GameScenes.Startup) StartupScene.BuildManagers(rt);
        double loadStart = stats.NowMs;
        rt.Scenes.LoadNow(first);
        stats.PreloadMs = stats.NowMs - loadStart;
        stats.Mark("first scene built");
        if (HandOverFirst && first == GameScenes.Startup) HandOver();
        BeforeFirstFrame?.Invoke(rt);
        return null;
    }

    private void HandOver()
    {
        var host = settings.Host;
        if (!host.Fullscreen) rt.Input.ScreenSize = new System.Numerics.Vector2(host.Width, host.Height);
        for (int i = 0; i < 4 && rt.Scenes.ActiveName != GameScenes.Menu; i++) rt.Frame(0f);
        if (rt.Scenes.ActiveName == GameScenes.Menu) rt.Frame(0f);
        stats.Mark("menu started");
    }
}
