/*
 * Runs StartupPlan against a real preference store in a temporary folder and inspects the runtime
 * it leaves behind. Each test calls Plan to seed the store and assemble the pieces, calls Run
 * once, where null means success, and then reads scenes, settings and prefs. The folder and log
 * belong to the test class, while the runtime is disposed by each test, before Dispose removes the
 * folder.
 */
using Microsoft.Data.Sqlite;
using Trailhaul.Ads;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Services;
using Trailhaul.Game.Menu;

namespace Trailhaul.PlayTests;

/// <summary>
/// The start's worker half, as the program runs it beside the opening window: the window's start hands
/// over to the menu and starts it before the first frame, with no time passing; the headless start leaves
/// that to its own frames, as before.
/// </summary>
public sealed class StartupPlanTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trailhaul-plan-").FullName;
    private readonly LogSink _log = new();

    /// <summary>
    /// SQLite connections are pooled and can keep the database file open after the store is closed,
    /// so the pools are cleared before the folder is deleted; on Windows an open file would block
    /// that.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Builds a plan that has not run yet; the caller must dispose the runtime. The store and ad
    /// settings go in as completed tasks, so Run has nothing to wait for.
    /// </summary>
    private (Runtime Rt, StartupPlan Plan, LaunchSettings Settings) Plan(bool handOver, Action<SqlitePreferenceStore>? seed = null, params string[] args)
    {
        var log = _log;
        var rt = new Runtime(log: log);
        GameScenes.RegisterAll(rt);
#pragma warning disable CA2000 // the plan hands the store to the runtime, which closes it
        var store = new SqlitePreferenceStore(DataFolder.PrefsPath(_dir), log);
#pragma warning restore CA2000
        // Seeding must come before Run, which reads the saved values.
        seed?.Invoke(store);
        // Arguments pass through the real command-line parser, with the temporary folder appended
        // so that no test touches a player's own data.
        var settings = args.Length == 0 ? new LaunchSettings { DataDir = _dir } : Cli.Parse([.. args, "--data-dir", _dir], out _)!;
        var ads = AdsConfig.Load(Path.Combine(AppContext.BaseDirectory, "data", AdsConfig.FileName), null, log);
        var plan = new StartupPlan(rt, settings, GameScenes.Startup, log, new FrameStats(), Task.FromResult(store), DataErrors.StartCheck(), Task.FromResult(ads))
        {
            HandOverFirst = handOver,
        };
        return (rt, plan, settings);
    }

    [Fact]
    public void The_window_start_draws_its_first_frame_on_the_started_menu_with_no_time_gone()
    {
        var (rt, plan, _) = Plan(handOver: true);
        using (rt)
        {
            Assert.Null(plan.Run());
            Assert.Equal(GameScenes.Menu, rt.Scenes.ActiveName);
            // Started: the vehicle stands on the stage and a first launch's privacy notice is opening.
            Assert.NotNull(DogSelectionManager.instance?.CurrentPlayer);
            Assert.True(MainMenuManager.instance?.IsPrivacyNoticeUp);
            // Its pop-in still lies ahead, in the frames the player sees.
            Assert.Equal(0, rt.Time.RealTime);
            // Both clocks at zero show that the menu was started without stepping any frames.
            Assert.Equal(0, rt.Time.GameTime);
        }
    }

    [Fact]
    public void The_headless_start_stops_at_the_start_up_scene_and_the_saved_display_settings_reach_the_host()
    {
        var (rt, plan, settings) = Plan(handOver: false, s =>
        {
            DisplaySettings.SetWindowSize(s, 1600, 900);
            DisplaySettings.SetVSync(s, false);
        });
        using (rt)
        {
            Assert.Null(plan.Run());
            Assert.Equal(GameScenes.Startup, rt.Scenes.ActiveName);
            Assert.Equal(0, rt.Time.FrameCount);
            // The saved size and vsync must be copied into the same settings object the host is
            // given.
            Assert.Equal((1600, 900), (settings.Host.Width, settings.Host.Height));
            Assert.False(settings.Host.VSync);
        }
    }

    /// <summary>
    /// Percentages become fractions: saved 70 gives 0.7, and 50 on the command line beats it with
    /// 0.5. With neither, the scale is 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0f)]
    [InlineData(70, null, 0.7f)]
    [InlineData(70, "50", 0.5f)]
    [InlineData(null, "60", 0.6f)]
    public void The_saved_render_scale_is_drawn_at_from_the_start_and_the_command_line_wins_without_being_saved(int? saved, string? given, float expected)
    {
        var (rt, plan, _) = Plan(false, s => { if (saved is { } v) s.SetInt("RenderScale", v); },
            given is null ? [] : ["--render-scale", given]);
        using (rt)
        {
            Assert.Null(plan.Run());
            Assert.Equal(expected, rt.App.RenderScale, 3);
            // The default of -1 tells a missing key from a stored one: with 60 given and nothing
            // saved, the key must still be absent after the run.
            Assert.Equal(saved ?? -1, rt.Prefs.GetInt("RenderScale", -1));
        }
    }

    /// <summary>
    /// Columns are the saved quality, the command line's, whether the menu opens first, and the
    /// level expected. With 3 saved and 1 given, the run uses 1 while the store still holds 3; with
    /// neither, it is 6.
    /// </summary>
    [Theory]
    [InlineData(3, null, false, 3)] // straight into a level: the saved quality, not the built-in 6
    [InlineData(3, "1", false, 1)]
    [InlineData(3, null, true, 3)]
    [InlineData(3, "1", true, 1)] // the menu opening keeps the command line's quality for the run
    [InlineData(null, null, true, 6)]
    public void The_saved_quality_holds_from_the_start_and_the_command_line_wins_for_its_run_without_being_saved(int? saved, string? given, bool menu, int expected)
    {
        // The menu flag doubles as HandOverFirst, so each rule is checked on both ways of
        // starting.
        var (rt, plan, _) = Plan(menu, s => { if (saved is { } v) s.SetInt("Quality", v); },
            given is null ? [] : ["--quality", given]);
        using (rt)
        {
            Assert.Null(plan.Run());
            Assert.Equal(menu ? GameScenes.Menu : GameScenes.Startup, rt.Scenes.ActiveName);
            Assert.Equal(expected, rt.App.QualityLevel);
            Assert.Equal(saved ?? -1, rt.Prefs.GetInt("Quality", -1));
        }
    }

    [Fact]
    public void A_saved_render_scale_out_of_range_starts_at_auto_with_a_warning_and_keeps_the_rest_of_the_save()
    {
        var (rt, plan, _) = Plan(false, s => { s.SetInt("RenderScale", 300); s.SetInt("COINSEARNED", 4321); s.SetInt("Quality", 3); });
        using (rt)
        {
            Assert.Null(plan.Run());
            Assert.Equal(0f, rt.App.RenderScale);
            Assert.Contains(_log.Snapshot(), l => l.Text.Contains("render scale 300", StringComparison.Ordinal));
            // Reading the scale with a default of -1 shows that 0 was really stored in place of
            // 300, not that the key was dropped. Coins and quality must come through unchanged.
            Assert.Equal((4321, 3, 0), (rt.Prefs.GetInt("COINSEARNED"), rt.Prefs.GetInt("Quality"), rt.Prefs.GetInt("RenderScale", -1)));
        }
    }
}
