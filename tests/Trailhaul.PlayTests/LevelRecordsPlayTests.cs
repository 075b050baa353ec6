/*
 * Checks the best result kept for each level: how a finished run writes it, when the screen
 * announces it, and how the level grid shows it. A record consists of three saved values, time,
 * cargo and stars, whose keys come from LevelRecords.Key. The first two tests play level 2 in the
 * game scene, while the last one seeds records into the store and reads the menu.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.PlayTests;

public sealed class LevelRecordsPlayTests
{
    /// <summary>
    /// Contribute adds its part to a shared dictionary under "level", and that entry is itself a
    /// dictionary. The cast fails the test if the entry is missing or of another type.
    /// </summary>
    private static Dictionary<string, object?> Report(GamePlayFixture g)
    {
        var report = new Dictionary<string, object?>();
        g.Lm.Contribute(report);
        return (Dictionary<string, object?>)report["level"]!;
    }

    [Fact]
    public void A_finished_level_keeps_its_record_says_new_best_and_reports_it()
    {
        using var g = new GamePlayFixture(level: 2);
        g.PastStatement();
        // Three seconds of play put the run's time safely above the lower bound of 2 checked
        // below.
        g.RunFor(3f);
        g.Ui.ShowLevelCompleteAfter(0f);
        g.RunFor(1f);
        Assert.True(g.Active("LevelCompleteMenu"));
        var rec = LevelRecords.Read(g.Rt.Prefs, 2);
        Assert.True(rec.Finished);
        Assert.InRange(rec.BestTime, 2f, 10f);
        Assert.StartsWith("New best!", g.Text("NewBest"));
        // The screen's time and the record are one run: the clock stands still once the level is done.
        g.RunFor(3f);
        Assert.Equal(rec.BestTime, g.Timer.TotalTime);
        Assert.Equal("New best! time " + g.Text("TimeSpent"), g.Text("NewBest"));
        var level = Report(g);
        Assert.Equal(rec.Stars, level["stars"]);
        Assert.Equal(rec.BestCargoPercent, level["bestCargoPercent"]);
        // The report rounds the time to two decimals, whereas the stored record keeps its full
        // precision.
        Assert.Equal(MathF.Round(rec.BestTime, 2), level["bestTime"]);
    }

    [Fact]
    public void A_slower_run_keeps_the_old_best_and_says_nothing()
    {
        using var g = new GamePlayFixture(level: 2, prefs: s =>
        {
            // A best time of 1 s cannot be beaten by a run that lasts at least 3 s, and full cargo
            // with three stars leaves nothing else to improve.
            s.SetFloat(LevelRecords.Key(2, "time"), 1f);
            s.SetInt(LevelRecords.Key(2, "cargo"), 100);
            s.SetInt(LevelRecords.Key(2, "stars"), 3);
        });
        g.PastStatement();
        g.RunFor(3f);
        g.Ui.ShowLevelCompleteAfter(0f);
        g.RunFor(1f);
        // Compares all three values at once, so a run that replaced just one of them would fail
        // here.
        Assert.Equal(new LevelRecord(1f, 100, 3), LevelRecords.Read(g.Rt.Prefs, 2));
        Assert.Equal("", g.Text("NewBest"));
    }

    [Fact]
    public void The_level_grid_shows_each_finished_levels_stars_and_best_time()
    {
        using var f = new MenuFixture(s =>
        {
            s.SetInt("policy", 1);
            // Levels 1 to 6 are open, which makes 4 and 5 finished levels and leaves 9 locked.
            s.SetInt("UNLOCKLEVEL", 6);
            s.SetFloat(LevelRecords.Key(5, "time"), 83.2f);
            s.SetInt(LevelRecords.Key(5, "cargo"), 64);
            s.SetInt(LevelRecords.Key(5, "stars"), 2);
            s.SetFloat(LevelRecords.Key(9, "time"), 40f);
            s.SetInt(LevelRecords.Key(9, "cargo"), 100);
            s.SetInt(LevelRecords.Key(9, "stars"), 3);
        });
        f.Click("DailyClose");
        f.Click("Play");
        f.Click("Set0");
        var button = SceneObject.Find("Level5")!;
        // 83.2 s is one minute and 23 s; the fraction is not shown.
        Assert.Equal("1:23", Child<UIText>(button, "BestTime").Text);
        // The container is called "Stars" and would match the prefix too, so it is left out to
        // count just the single stars. Inactive objects are searched as well.
        var stars = button.GetComponentsInChildren<UIImage>(true).Where(i => i.SceneObject.Name.StartsWith("Star", StringComparison.Ordinal) && i.SceneObject.Name != "Stars").ToList();
        Assert.Equal(3, stars.Count);
        Assert.Equal(2, stars.Count(s => s.IconColor == Theme.Gold));
        // Level 4 was finished before records were kept: the old three stars, no time.
        Assert.Equal("", Child<UIText>(SceneObject.Find("Level4")!, "BestTime").Text);
        // Level 9, played ahead from the command line, is still locked: its record waits under the lock badge.
        var locked = SceneObject.Find("Level9")!;
        Assert.Equal("", Child<UIText>(locked, "BestTime").Text);
        Assert.False(locked.GetComponentsInChildren<UIRect>(true).First(r => r.SceneObject.Name == "Stars").SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Also finds components on inactive objects, so a hidden label can be read. First throws when
    /// there is no child of that name.
    /// </summary>
    private static T Child<T>(SceneObject o, string name) where T : Component =>
        o.GetComponentsInChildren<T>(true).First(c => c.SceneObject.Name == name);
}
