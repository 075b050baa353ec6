/*
 * Plays the main menu through a MenuFixture that each test builds and disposes itself. The offer
 * test steps frames until every featured offer has had a turn, then waits for two of them to
 * return and clicks them. The controls tests open the key table, set key state directly on the
 * runtime's input, step a few frames and compare label colours.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

/// <summary>The main menu's featured offer and the controls popup's key tester.</summary>
public sealed class MenuWidgetsPlayTests
{
    private static readonly string[] Featured = ["FeaturedCoins", "FeaturedVehicles", "FeaturedLevels"];

    [Fact]
    public void The_featured_offer_shows_one_offer_at_a_time_and_each_leads_to_its_offer()
    {
        using var m = new MenuFixture(s => s.SetInt("policy", 1));
        var seen = new HashSet<string>();
        // Gives up after 40 rounds of 180 frames, 7200 in all, so an offer that never appears
        // fails the count below instead of looping forever.
        for (int i = 0; i < 40 && seen.Count < Featured.Length; i++)
        {
            var shown = Featured.Where(m.IsShown).ToList();
            Assert.Single(shown);
            seen.Add(shown[0]);
            m.Frames(60 * 3);
        }
        Assert.Equal(Featured.Length, seen.Count);

        m.Rt.RunUntil(() => m.IsShown("FeaturedCoins"), 60f, "the coins offer coming round again");
        m.Click("FeaturedCoins");
        Assert.Equal(2, Data_Brel.AdType);
        m.Rt.RunUntil(() => m.IsShown("FeaturedVehicles"), 60f, "the vehicles offer coming round again");
        m.Click("FeaturedVehicles");
        Assert.True(m.IsShown("OffersPanel"));
    }

    /// <summary>
    /// Labels are found by enum name, such as ActionThrottle; a missing one throws here.
    /// </summary>
    private static Color Shade(DriveAction a) => SceneObject.Find("Action" + a)!.GetComponent<UIText>()!.Color;

    [Theory]
    [InlineData(Key.W, DriveAction.Throttle)]   // the second key of an action
    [InlineData(Key.Up, DriveAction.Throttle)]
    [InlineData(Key.Space, DriveAction.Handbrake)]
    [InlineData(Key.C, DriveAction.Camera)]
    public void A_held_key_lights_its_action_in_the_controls_table(Key key, DriveAction action)
    {
        using var m = new MenuFixture(s => s.SetInt("policy", 1));
        m.Click("Settings");
        m.Click("ControlsSettings");
        Assert.Equal(Theme.Text, Shade(action));
        m.Rt.Input.SetKey(key, true);
        m.Frames(3);
        Assert.Equal(Theme.Gold, Shade(action));
        // Brake is in none of the data rows, so it shows that other actions stay unlit.
        Assert.Equal(Theme.Text, Shade(DriveAction.Brake));
        m.Rt.Input.SetKey(key, false);
        m.Frames(3);
        Assert.Equal(Theme.Text, Shade(action));
    }

    [Fact]
    public void A_rebound_key_lights_its_action_and_the_old_one_no_longer_does()
    {
        using var m = new MenuFixture(s => s.SetInt("policy", 1));
        m.Click("Settings");
        m.Click("ControlsSettings");
        m.Click("BindThrottle0");
        m.Rt.Input.SetKey(Key.T, true);
        // The press needs a frame of its own to be seen before the release.
        m.Frames(1);
        m.Rt.Input.SetKey(Key.T, false);
        m.Frames(3);

        // Up lights Throttle by default, so it must stay dark once T replaces it.
        foreach (var (key, lit) in new[] { (Key.T, true), (Key.Up, false) })
        {
            m.Rt.Input.SetKey(key, true);
            m.Frames(3);
            Assert.Equal(lit ? Theme.Gold : Theme.Text, Shade(DriveAction.Throttle));
            m.Rt.Input.SetKey(key, false);
            m.Frames(3);
        }
    }
}
