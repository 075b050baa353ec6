/*
 * Follows the game from its startup scene to the menu and on through the loading screen. Most
 * tests swap the real scenes for nearly empty ones from RegisterPlainScenes, load one with
 * LoadNow, ask for a switch, and then advance frames with HeadlessHost. A requested switch takes
 * effect only as frames run, so stepping comes before the check of the active scene.
 * SceneSwitch_GP picks the route: through a loading screen if the scene has one, otherwise
 * directly to build index 1.
 */
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests.Core;

public sealed class SceneSwitchTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_startup_scene_hands_over_to_the_menu_in_its_first_frame()
    {
        GameScenes.RegisterAll(_rt);
        _rt.Scenes.LoadNow(GameScenes.Startup);
        // LoadNow acts at once, so the startup scene is active before any frame has run.
        Assert.Equal(0, _rt.Scenes.ActiveBuildIndex);
        // Frame 1 builds the menu at its end, so the first frame drawn is the menu's.
        HeadlessHost.Step(_rt, 1);
        Assert.Equal("MenuScene", _rt.Scenes.ActiveName);
        // The sounds are still being made behind the menu, and all are made soon after.
        HeadlessHost.Step(_rt, SoundBank.All.Count + 1);
        Assert.All(SoundBank.All, c => Assert.True(c.IsReady, c.name));
    }

    [Fact]
    public void A_least_fill_time_holds_the_screen_that_long_and_no_longer()
    {
        RegisterPlainScenes();
        _rt.Scenes.LoadNow("Startup");
        // FillSeconds is set before the component is added, so the screen has its minimum time
        // from the start.
        var loading = new SceneObject("Loading").AddComponent(new LoadingScreen { FillSeconds = 0.5f });
        loading.LoadScene("GamePlay");
        HeadlessHost.RunFor(_rt, 0.4f);
        Assert.Equal("Startup", _rt.Scenes.ActiveName);
        // 0.4 s was short of the 0.5 s minimum; now 0.55 s have passed, so the switch must have
        // happened.
        HeadlessHost.RunFor(_rt, 0.15f);
        Assert.Equal("GamePlay", _rt.Scenes.ActiveName);
    }

    /// <summary>
    /// Registers three scenes under the names and build indexes the code under test asks for.
    /// Startup is empty unless a test passes its own builder; index 1 must stay the menu, because
    /// SceneSwitch_GP loads that index.
    /// </summary>
    private void RegisterPlainScenes(Action<Runtime>? startup = null)
    {
        _rt.Scenes.Register("Startup", 0, startup ?? (_ => { }));
        _rt.Scenes.Register("MenuScene", 1, _ => new SceneObject("menu"));
        _rt.Scenes.Register("GamePlay", 2, _ => new SceneObject("gameplay"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SceneSwitch_GP_wipes_the_store_only_when_asked(bool wipe)
    {
        RegisterPlainScenes(_ => new SceneObject("switch").AddComponent(new SceneSwitch_GP { isDeletePrefs = wipe }));
        // The balance is set before the scene is loaded, because the wipe happens once the switch
        // component is in the scene.
        PrefsManager.SetCoinsValue(500);
        _rt.Scenes.LoadNow("Startup");
        HeadlessHost.Step(_rt, 2);
        Assert.Equal(wipe ? 0 : 500, PrefsManager.GetCoinsValue());
        Assert.Equal("MenuScene", _rt.Scenes.ActiveName); // no loading screen in the scene: loads directly
    }

    [Fact]
    public void SceneSwitch_GP_loads_the_menu_through_the_scenes_loading_screen_without_wiping()
    {
        RegisterPlainScenes(_ =>
        {
            var loading = new SceneObject("Loading");
            loading.AddComponent<LoadingScreen>();
            // The loading screen starts switched off, so the switcher has to find an inactive
            // object and turn it on itself.
            loading.SetActive(false);
            new SceneObject("switch").AddComponent<SceneSwitch_GP>();
        });
        PrefsManager.SetCoinsValue(500);
        _rt.Scenes.LoadNow("Startup");
        HeadlessHost.Step(_rt, 1); // the loading screen is up for the frame it was asked in
        Assert.Equal("Startup", _rt.Scenes.ActiveName);
        Assert.True(SceneObject.Find("Loading")!.ActiveSelf);
        HeadlessHost.RunFor(_rt, 1f);
        Assert.Equal("MenuScene", _rt.Scenes.ActiveName);
        // isDeletePrefs was left at its default here, so the balance must survive.
        Assert.Equal(500, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void Switch_loads_build_index_1_and_RestartSceneNow_reloads_the_active_scene()
    {
        RegisterPlainScenes();
        _rt.Scenes.LoadNow("GamePlay");
        var restart = new SceneObject("r").AddComponent<RestartScene>();
        // The name alone cannot show a reload, as GamePlay is active before and after; the load
        // counter has to rise by one.
        int loads = _rt.Scenes.LoadCount;
        restart.RestartSceneNow();
        HeadlessHost.Step(_rt, 1);
        Assert.Equal(("GamePlay", loads + 1), (_rt.Scenes.ActiveName, _rt.Scenes.LoadCount));

        new SceneObject("s").AddComponent<SceneSwitch_GP>().Switch();
        HeadlessHost.Step(_rt, 1);
        Assert.Equal("MenuScene", _rt.Scenes.ActiveName);
    }

    [Fact]
    public void The_loading_screen_fills_in_real_time_while_the_game_is_paused_and_the_first_request_wins()
    {
        RegisterPlainScenes();
        _rt.Scenes.LoadNow("Startup");
        var loading = new SceneObject("Loading").AddComponent<LoadingScreen>();
        // With the time scale at 0 game time stands still, so a fill that counted game time would
        // never finish.
        _rt.Time.Scale = 0;
        loading.LoadScene("GamePlay");
        // This second request arrives while the first is under way and must be ignored, not queued
        // or swapped in.
        loading.LoadScene("MenuScene");
        HeadlessHost.RunFor(_rt, loading.FillSeconds + 0.1f);
        Assert.Equal("GamePlay", _rt.Scenes.ActiveName);
    }

    [Fact]
    public void A_loading_screen_under_a_hidden_parent_still_loads_the_scene()
    {
        RegisterPlainScenes();
        _rt.Scenes.LoadNow("Startup");
        var hidden = new SceneObject("HiddenPanel");
        var loading = new SceneObject("Loading", hidden.Transform).AddComponent<LoadingScreen>();
        // Under a hidden parent the screen is not active in the scene, so it cannot fill frame by
        // frame. The request must still go through, and does so within one frame.
        hidden.SetActive(false);
        loading.LoadScene("GamePlay");
        HeadlessHost.Step(_rt, 1);
        Assert.Equal("GamePlay", _rt.Scenes.ActiveName);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        RegisterPlainScenes();
        _rt.Scenes.LoadNow("Startup");
        var loading = new SceneObject("Loading").AddComponent<LoadingScreen>();
        loading.LoadScene("Nowhere");
        // Two seconds leave time for the fill to end and the load to be tried, so the checks see
        // the outcome and not a wait in progress.
        HeadlessHost.RunFor(_rt, 2f);
        // The screen must give up its loading state, or it would stay up over a scene that never
        // changes.
        Assert.False(loading.IsLoading);
        Assert.Equal("Startup", _rt.Scenes.ActiveName);
        Assert.Contains(_rt.Log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("Nowhere"));
    }
}
