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

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private (Runtime Rt, StartupPlan Plan, LaunchSettings Settings) Plan(bool handOver, Action<SqlitePreferenceStore>? seed = null)
    {
        var log = new LogSink();
        var rt = new Runtime(log: log);
        GameScenes.RegisterAll(rt);
#pragma warning disable CA2000 // the plan hands the store to the runtime, which closes it
        var store = new SqlitePreferenceStore(DataFolder.PrefsPath(_dir), log);
#pragma warning restore CA2000
        seed?.Invoke(store);
        var settings = new LaunchSettings { DataDir = _dir };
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
            Assert.Equal((1600, 900), (settings.Host.Width, settings.Host.Height));
            Assert.False(settings.Host.VSync);
        }
    }
}
