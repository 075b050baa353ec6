/*
 * Checks how the objective handler moves through a level's objectives, from the first one to level
 * completion. Handler puts the objectives under test in a table of otherwise empty levels, and
 * InitObjeiveMech starts the first. Progress then comes from Progressed, EnemyKilled, a trigger or
 * the points counter. Object swaps wait on a fade, so tests run time between steps and read the
 * active flags, the counter text and the fixture's LevelCompleted.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Tests;

public sealed class MissionObjectiveTests : IDisposable
{
    /// <summary>
    /// Level 2 selects index 1 of the level table, which is why most tests pass 1 to Handler.
    /// </summary>
    private readonly MissionFixture _f = new(level: 2, trolleyLevel: false);
    private readonly UIImage _fade;
    private readonly UIText _enemies;
    private readonly UIText _hint;

    public MissionObjectiveTests()
    {
        var fadeObj = MissionFixture.Inactive("Fade");
        _fade = fadeObj.AddComponent(new UIImage { Color = Color.Black.WithAlpha(0) });
        // The text sits under a panel because the tests check the visibility of the text's parent,
        // not of the text itself. This panel starts active and the hint panel inactive.
        _enemies = new SceneObject("EnemyText", new SceneObject("EnemyPanel").Transform).AddComponent(new UIText());
        _hint = new SceneObject("HintText", MissionFixture.Inactive("HintPanel").Transform).AddComponent(new UIText());
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Pairs each object with its DisableOnNext flag: true hides it when the next objective begins,
    /// false leaves it on. With no pairs the list is empty, not null.
    /// </summary>
    private static Objective Obj(ObjectiveTypes type, params (SceneObject o, bool disableOnNext)[] objs)
    {
        var list = new AssociatedObject[objs.Length];
        for (int i = 0; i < objs.Length; i++) list[i] = new AssociatedObject { AObject = objs[i].o, DisableOnNext = objs[i].disableOnNext };
        return new Objective { type = type, AsociatedObjects = list };
    }

    /// <summary>
    /// Fills indices 0 to 20 with empty levels before placing the objectives, so whichever index
    /// the handler picks has an entry. The frame at the end lets the handler start before it is
    /// used.
    /// </summary>
    private ObjectiveHandler Handler(int levelIndex, params Objective[] objectives)
    {
        var levels = new Level[21];
        for (int i = 0; i < levels.Length; i++) levels[i] = new Level();
        levels[levelIndex] = new Level { All = objectives };
        var h = new SceneObject("Objectives").AddComponent(new ObjectiveHandler
        {
            AllObjectives = levels,
            toFade = _fade,
            enemytext = _enemies,
            lastcheckpointtext = _hint,
        });
        _f.Step(1);
        return h;
    }

    [Fact]
    public void Three_objectives_swap_their_objects_behind_two_fades_then_complete()
    {
        var a = MissionFixture.Inactive("A");
        var keep = MissionFixture.Inactive("Keep");
        var b = MissionFixture.Inactive("B");
        var c = MissionFixture.Inactive("C");
        var h = Handler(1, Obj(ObjectiveTypes.Secure, (a, true), (keep, false)), Obj(ObjectiveTypes.Rescue, (b, true)), Obj(ObjectiveTypes.Secure, (c, false)));
        h.InitObjeiveMech();
        Assert.True(a.ActiveSelf && keep.ActiveSelf);
        // The panel was created active, so the handler has hidden it for an objective that is not
        // a kill.
        Assert.False(_enemies.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);

        h.Progressed();
        Assert.True(_fade.SceneObject.ActiveSelf);
        Assert.True(a.ActiveSelf);   // nothing swaps before the peak
        _f.RunFor(0.45f);            // alpha rises at 1 per second to 0.4
        Assert.False(a.ActiveSelf);
        Assert.True(keep.ActiveSelf);
        Assert.True(b.ActiveSelf);
        // By 0.95 s after the call the fade is over and its object is off again.
        _f.RunFor(0.5f);
        Assert.False(_fade.SceneObject.ActiveSelf);
        Assert.False(h.fading);

        h.Progressed();
        _f.RunFor(1f);
        Assert.False(b.ActiveSelf);
        Assert.True(c.ActiveSelf);
        Assert.False(_f.LevelCompleted);

        // The last objective has nothing to swap to: the level is complete within the call, with
        // no time run.
        h.Progressed();
        Assert.True(_f.LevelCompleted);
    }

    [Fact]
    public void A_kill_objective_counts_its_enemies_down_and_advances()
    {
        var enemies = new (SceneObject, bool)[4];
        for (int i = 0; i < 4; i++) enemies[i] = (MissionFixture.Inactive("E" + i), true);
        var h = Handler(1, Obj(ObjectiveTypes.Kill, enemies));
        h.InitObjeiveMech();
        // The count comes from the objective's associated objects: four objects give "4".
        Assert.Equal("4", _enemies.Text);
        Assert.True(_enemies.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        for (int i = 0; i < 3; i++) h.EnemyKilled();
        Assert.Equal("1", _enemies.Text);
        Assert.False(_f.LevelCompleted);
        // The fourth kill takes the counter from 1 to 0, and reaching 0 advances past the only
        // objective, which completes the level.
        h.EnemyKilled();
        Assert.Equal("0", _enemies.Text);
        Assert.True(_f.LevelCompleted);
    }

    [Fact]
    public void A_kill_objective_without_enemies_hides_the_counter_and_kills_outside_one_do_nothing()
    {
        var h = Handler(1, Obj(ObjectiveTypes.Kill), Obj(ObjectiveTypes.Secure));
        h.InitObjeiveMech();
        Assert.False(_enemies.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        // Progressed moves on to the Secure objective, index 1. The kill that follows must leave
        // the index there.
        h.Progressed();
        h.EnemyKilled();
        Assert.Equal(1, h.Progress);
    }

    /// <summary>
    /// The index is the level minus one, so 3 gives 2 and 21 gives 20, the last entry. Level 25
    /// would need index 24, which the table lacks, and falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(25, 0)]
    [InlineData(21, 20)]
    [InlineData(3, 2)]
    public void Later_levels_share_the_first_objectives(int level, int expectedIndex)
    {
        // Replaces the fixture's level 2 before the handler is created, since the handler picks
        // its index while starting.
        Prefs.SetInt("LEVEL", level);
        var h = Handler(0);
        Assert.Equal(expectedIndex, h.currentLevel);
    }

    [Fact]
    public void A_progress_trigger_fires_once_and_only_for_the_player()
    {
        var vfx = MissionFixture.Inactive("Vfx");
        var cam = new SceneObject("CutCam");
        var h = Handler(1, Obj(ObjectiveTypes.Secure), Obj(ObjectiveTypes.Secure), Obj(ObjectiveTypes.Secure));
        h.InitObjeiveMech();
        var trigger = new SceneObject("Trigger").AddComponent(new Progressed { Camera = cam, ParticalVfx = vfx });
        trigger.OnTriggerEnter(FakeCollider.Tagged("Untagged"));
        Assert.Equal(0, h.Progress);
        trigger.OnTriggerEnter(FakeCollider.Tagged("Player"));
        // The second entry by a player must not count, so the index stays at 1 with two objectives
        // still ahead.
        trigger.OnTriggerEnter(FakeCollider.Tagged("Player"));
        Assert.Equal(1, h.Progress);
        Assert.False(cam.ActiveSelf);
        Assert.False(vfx.ActiveSelf);
        // The effect comes later than the progress itself: still off right after the trigger, on
        // by 0.6 s.
        _f.RunFor(0.6f);
        Assert.True(vfx.ActiveSelf);
    }

    [Fact]
    public void Hints_show_for_their_windows()
    {
        var h = Handler(1, Obj(ObjectiveTypes.Secure));
        var panel = _hint.SceneObject.Transform.Parent!.SceneObject;
        // A null hint is turned into empty text, and the panel still opens and closes on time.
        h.settextontext(null);
        Assert.Equal("", _hint.Text);
        _f.RunFor(0.2f);
        Assert.True(panel.ActiveSelf);
        _f.RunFor(5f);
        Assert.False(panel.ActiveSelf);

        // This hint waits first: the panel is still shut at 2.9 s, open at 3.1 s and shut again by
        // 15.1 s.
        h.checklastobjective("Find the gate");
        _f.RunFor(2.9f);
        Assert.False(panel.ActiveSelf);
        _f.RunFor(0.2f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Find the gate", _hint.Text);
        _f.RunFor(12f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Points_past_1000_complete_the_current_objective()
    {
        var h = Handler(1, Obj(ObjectiveTypes.Secure), Obj(ObjectiveTypes.Secure));
        h.InitObjeiveMech();
        // Just above the limit of 1000, this advances one objective, not the whole level.
        _f.Ui.PointsCounter(1001);
        Assert.Equal(1, h.Progress);
    }
}
