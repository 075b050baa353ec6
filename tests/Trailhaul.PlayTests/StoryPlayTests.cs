using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>A new player's first levels in the real scene: the level-1 steps, level 3's closing word, the opening shot of every level.</summary>
public sealed class StoryPlayTests
{
    [Fact]
    public void Level_1_walks_a_new_player_through_its_steps_and_keeps_the_tutorial_for_next_time()
    {
        using var f = new GamePlayFixture(level: 1);
        f.PastStatement();
        Assert.True(f.Active("TutorialStep0"));
        var throttle = f.Ui.controlsCanvas!.Transform.Find("ThrottleButton")!.SceneObject;
        Assert.False(throttle.ActiveSelf);
        // tap 1 -> 1.5 s gap -> step 1; tap 2 brings the throttle back -> 1.5 s -> step 2; tap 3 closes
        Assert.True(f.Click("TutorialNext0"));
        Assert.False(f.Active("TutorialStep0"));
        f.RunFor(1.6f);
        Assert.True(f.Active("TutorialStep1"));
        Assert.True(f.Click("TutorialNext1"));
        Assert.True(throttle.ActiveSelf);
        f.RunFor(1.6f);
        Assert.True(f.Active("TutorialStep2"));
        Assert.True(f.Click("TutorialNext2"));
        f.RunFor(2f);
        Assert.False(f.Active("TutorialSteps"));
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefsManager.TutorialKey, 0));
    }

    [Theory]
    [InlineData(1, 1, "challange", false)] // done: no steps again
    [InlineData(1, 0, "free", false)]
    [InlineData(3, 1, "challange", false)]
    public void The_tutorial_stays_away_once_done_and_from_free_drive(int level, int flag, string mode, bool shown)
    {
        using var f = new GamePlayFixture(mode, level, prefs: p => p.SetInt(PrefsManager.TutorialKey, flag));
        f.PastStatement();
        f.RunFor(TutorialBuilder.RecapDelay + 1f);
        Assert.Equal(shown, f.Active("TutorialSteps"));
    }

    [Fact]
    public void Level_3_closes_the_tutorial_and_writes_TutorialShow()
    {
        using var f = new GamePlayFixture(level: 3);
        f.PastStatement();
        f.RunFor(TutorialBuilder.RecapDelay);
        Assert.True(f.Active("TutorialStep0"));
        Assert.True(f.Click("TutorialNext0"));
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefsManager.TutorialKey, 0));
        Assert.False(f.Active("TutorialSteps"));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(7, false, true)]
    [InlineData(5, true, false)]  // "Crane Loaded 4 boxes on jeep ...", towed: the shot rides along instead of holding it
    [InlineData(14, true, false)] // stones on the trolley
    [InlineData(38, true, false)] // impossible mode goes at once
    public void Every_level_opens_with_its_shot_and_then_hands_the_vehicle_back(int level, bool load, bool held)
    {
        using var f = new GamePlayFixture(level: level, levelMode: level > 30 ? 1 : 0);
        f.Frames(10);
        var driving = f.Lm.cameraSettarget!.GetComponentInChildren<Camera>(includeInactive: true)!.SceneObject;
        var shot = f.Lm.levelWiseDatas[level - 1].Level!.Transform.Find("IntroShot")!.SceneObject;
        Assert.True(shot.ActiveInHierarchy);
        Assert.False(driving.ActiveSelf);
        f.RunFor(IntroBuilder.HoldFrom); // landed on its wheels, then held for the rest of the shot
        Assert.Equal(held, f.Car.GetComponent<Rigidbody>()!.IsKinematic);
        var look = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, shot.Transform.Rotation);
        float distance = System.Numerics.Vector3.Distance(shot.Transform.Position, f.Car.Transform.Position);
        // A load shot looks down onto the vehicle from close by; the others look along the way from higher behind.
        Assert.Equal(load, look.Y < -0.4f && distance < 12f);

        f.PastStatement();
        f.Frames(2);
        Assert.False(shot.ActiveInHierarchy);
        Assert.True(driving.ActiveInHierarchy);
        Assert.False(f.Car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(SceneObject.FindObjectOfType<LevelIntro>(includeInactive: true));
    }
}
