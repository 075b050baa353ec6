/*
 * Works the ad screen by its named buttons and judges it by its labels, visible panels and the
 * active scene. It is one long sequence in which each part builds on the last: the skipped video
 * uses up the loaded ad, so LoadAds must run before the second show, and the panel checks end by
 * leaving the scene.
 */
using Trailhaul.Ads;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>The developers' ad screen, opened as --scene AdsTest opens it: its buttons, its panels and its way out.</summary>
public sealed class AdsTestScenePlayTests
{
    private static string Text(string name) => SceneObject.Find(name)!.GetComponent<UIText>()!.Text;
    private static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Press and release each get their own frame; without the first step the key would be up again
    /// before any frame saw it down.
    /// </summary>
    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        HeadlessHost.Step(rt, 1);
        rt.Input.SetKey(key, false);
        HeadlessHost.Step(rt, 1);
    }

    [Fact]
    public void The_ad_screen_shows_the_services_ads_says_how_they_ended_and_can_be_left()
    {
        using var rt = new Runtime(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        using var ads = new QuickAds();
        GameScenes.RegisterAll(rt);
        rt.Scenes.LoadNow(AdsTestScene.Name);
        ads.Start();
        HeadlessHost.RunFor(rt, 1f);
        Assert.Equal("Video: ready    Rewarded video: ready", Text("Ready"));
        Assert.Equal("No ad shown yet.", Text("Outcome"));

        // Closed before its reward: skipped; watched to the end: shown. Neither pays anything.
        Assert.True(UISystem.Click(rt, "ShowRewarded"));
        HeadlessHost.RunFor(rt, 1.5f);
        Assert.True(AdNetworks.Of(rt).CloseShowing());
        HeadlessHost.RunFor(rt, 1f);
        Assert.Equal("Last show: The ad was skipped before reaching the end.", Text("Outcome"));
        // Skipping still spends the rewarded video, while the plain one stays ready.
        Assert.Equal("Video: ready    Rewarded video: not loaded", Text("Ready"));
        Assert.True(UISystem.Click(rt, "LoadAds"));
        HeadlessHost.RunFor(rt, 1f);
        Assert.True(UISystem.Click(rt, "ShowRewarded"));
        // The two shows differ in how long they run before closing: 1.5 s ends as skipped, 3.5 s
        // as shown.
        HeadlessHost.RunFor(rt, 3.5f);
        Assert.True(AdNetworks.Of(rt).CloseShowing());
        HeadlessHost.RunFor(rt, 1f);
        Assert.Equal("Last show: The ad was successfully shown.", Text("Outcome"));
        // Checked after both shows, so it covers the skipped and the completed one.
        Assert.Equal(0, PrefsManager.GetCoinsValue());

        // The gameplay panel and back, by its button and by Escape; Escape on the first panel goes to the menu.
        Assert.True(UISystem.Click(rt, "Selection"));
        HeadlessHost.Step(rt, 2);
        Assert.True(Shown("selectionPannel") && !Shown("MainMenuPannel"));
        Assert.True(UISystem.Click(rt, "Back"));
        HeadlessHost.Step(rt, 2);
        Assert.True(Shown("MainMenuPannel") && !Shown("selectionPannel"));
        Assert.True(UISystem.Click(rt, "Selection"));
        HeadlessHost.Step(rt, 2);
        Tap(rt, Key.Escape);
        // The first Escape may only go back one panel; leaving the scene takes a second press.
        Assert.True(Shown("MainMenuPannel"));
        Tap(rt, Key.Escape);
        HeadlessHost.Step(rt, 2);
        Assert.Equal(GameScenes.Menu, rt.Scenes.ActiveName);
    }
}
