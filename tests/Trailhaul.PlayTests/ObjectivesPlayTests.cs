/*
 * Drives three staged levels and follows ObjectiveHandler.Progress as the route triggers each
 * objective. Staged brings a level to the point where the handler has started; the tests then
 * alternate DriveRoute, which runs until a condition holds, with checks on the objects of each
 * objective. Where a panel stops time, the test has to click OK before the drive can go on.
 */
using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>The staged levels in the real scene, driven along their route: markers, fades, the scripted steps and the points objective.</summary>
public sealed class ObjectivesPlayTests
{
    /// <summary>
    /// Sets the tutorial preference to 1 before the level loads, passes the statement and gives the
    /// handler two frames to start. The caller owns the returned fixture and disposes it.
    /// </summary>
    private static GamePlayFixture Staged(int level, out ObjectiveHandler handler, out LevelDefinition def)
    {
        var f = new GamePlayFixture(level: level, prefs: p => p.SetInt(PrefsManager.TutorialKey, 1));
        f.PastStatement();
        f.Frames(2);
        handler = ObjectiveHandler.instance!;
        def = LevelCatalog.Shipped.ForLevel(level);
        Assert.True(handler.Started);
        return f;
    }

    /// <summary>
    /// Both indices count from 0 and apply to the handler's current level, so Object(h, 1, 1) is
    /// the second object of the second objective.
    /// </summary>
    private static SceneObject Object(ObjectiveHandler h, int objective, int index) =>
        h.AllObjectives[h.currentLevel].All[objective].AsociatedObjects[index].AObject!;

    [Fact]
    public void Level_7_fades_between_its_objectives_and_offers_the_next_job_at_the_car_yard()
    {
        using var f = Staged(7, out var h, out var def);
        Assert.True(Object(h, 0, 0).ActiveInHierarchy); // the checkpoint's marker
        Assert.False(Object(h, 1, 0).ActiveInHierarchy);
        Assert.True(f.DriveRoute(def, () => h.Progress == 1));
        var fade = h.toFade!.SceneObject;
        Assert.True(fade.ActiveInHierarchy);
        // the screen darkens to 0.4 at one alpha unit per second; at the peak the objects swap
        f.RunFor(0.5f);
        // Half a second is just past the peak at 0.4 s, so the swap is done while the fade is
        // still showing; the next check, at 1.1 s, finds it over.
        Assert.False(Object(h, 0, 0).ActiveInHierarchy);
        Assert.True(Object(h, 1, 0).ActiveInHierarchy);
        Assert.True(Object(h, 1, 1).ActiveInHierarchy); // the car carrier at the yard
        f.RunFor(0.6f);
        Assert.False(fade.ActiveInHierarchy);

        // The job offer stops time, so a zero time scale marks the moment its panel opens.
        Assert.True(f.DriveRoute(def, () => Time.timeScale == 0f));
        Assert.Equal("Another Driving job ? Transport loaded cars to the destination.", f.Ui.ObjectivePanelText);
        Assert.False(Object(h, 0, 1).ActiveInHierarchy);
        Assert.False(Object(h, 1, 1).ActiveInHierarchy);
        Assert.True(f.Click(PanelsBuilder.ObjectiveOkButton));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.DriveRoute(def, () => f.Ui.isAnyPanel, 120));
        Assert.Equal("completed", f.Ui.Outcome);
        Assert.Equal(3, h.Progress);
    }

    [Fact]
    public void Level_9_lets_its_boulder_roll_on_the_last_stretch()
    {
        using var f = Staged(9, out var h, out var def);
        Assert.True(f.DriveRoute(def, () => h.Progress == 2));
        Assert.True(f.DriveRoute(def, () => Time.timeScale == 0f));
        Assert.True(f.Click(PanelsBuilder.ObjectiveOkButton));
        var boulder = Object(h, 3, 2).GetComponent<Rigidbody>()!;
        // Forces do not move a kinematic body, so the flag turning false is what sets the boulder
        // rolling. Progress is still 3 then: the release comes during the last objective, not on
        // finishing it.
        Assert.True(f.DriveRoute(def, () => !boulder.IsKinematic));
        Assert.Equal(3, h.Progress);
        Assert.True(boulder.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Level_14_advances_when_its_coins_pass_1000_points_and_then_hides_the_counter()
    {
        using var f = Staged(14, out var h, out var def);
        var counter = f.Ui.pointcounter!;
        Assert.True(counter.ActiveInHierarchy);
        Assert.True(f.DriveRoute(def, () => h.Progress == 1));
        Assert.True(f.Ui.pointsCounterChecking > 1000);
        f.RunFor(0.5f);
        Assert.False(counter.ActiveInHierarchy);
        // Two counters part here: coinsCounter goes on rising to 1200 while pointsCounterChecking
        // must stay at the value it had when the objective was met.
        int points = f.Ui.pointsCounterChecking;
        Assert.True(f.DriveRoute(def, () => f.Lm.coinsCounter >= 1200));
        Assert.Equal(points, f.Ui.pointsCounterChecking); // later coins no longer score
        Assert.Equal(1, h.Progress);
    }
}
