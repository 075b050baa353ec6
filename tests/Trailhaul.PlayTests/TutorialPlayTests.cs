using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>A new player's tutorial cards on the real level scenes.</summary>
public sealed class TutorialPlayTests
{
    // The card waits for its OK; a level that ends first (time up while reading) must not leave it showing
    // through the continue offer and the end menus.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_twos_checkpoint_hint_goes_when_the_level_ends_under_it(bool completed)
    {
        using var g = new GamePlayFixture(level: 2);
        g.PastStatement();
        Assert.True(g.Active("TutorialViewCard"));
        if (completed) g.Ui.ShowLevelCompleteAfter(0f);
        else g.Ui.ShowLevelFailAfter(0f, UIManagerObject.TimeUpStatement, 2);
        g.Frames(2);
        Assert.True(g.Active(completed ? "LevelCompleteMenu" : "ReviewPanel"));
        Assert.False(g.Active("TutorialViewCard"));
    }

    [Theory]
    [InlineData(false, "Steer with the wheel at the bottom left, or with Left / Right, A / D or the left stick.",
        "Hold the green pedal to drive (Up, W or RT). The red one brakes and reverses.")]
    [InlineData(true, "Steer with the wheel at the bottom left, or with J / L or D-pad left / D-pad right.",
        "Hold the green pedal to drive (T or RB). The red one brakes and reverses.")]
    public void Level_ones_cards_name_the_players_own_controls(bool rebound, string steer, string drive)
    {
        using var g = new GamePlayFixture(level: 1, prefs: s =>
        {
            if (!rebound) return;
            string[][] saved =
            [
                ["SteerLeft.Key1", "J"], ["SteerLeft.Key2", "None"], ["SteerRight.Key1", "L"], ["SteerRight.Key2", "None"],
                ["SteerLeft.Pad", "DpadLeft"], ["SteerRight.Pad", "DpadRight"],
                ["Throttle.Key1", "T"], ["Throttle.Key2", "None"], ["Throttle.Pad", "RightBumper"],
            ];
            foreach (var kv in saved) s.SetString("Bind." + kv[0], kv[1]);
        });
        var steps = SceneObject.FindObjectOfType<TutorialLevel>()!.Transform.GetChild(0);
        string Card(int i) => steps.GetChild(i).Find("Text")!.SceneObject.GetComponent<Trailhaul.Engine.UI.UIText>()!.Text;
        Assert.Equal(steer, Card(1));
        Assert.Equal(drive, Card(2));
    }

    // Level 1's step cards: one showing, or the next one due after a tap. A level ending under them
    // (a fall, time up, the test key) closes them for good and gives the throttle back for a continue.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Level_ones_steps_go_when_the_level_ends_under_them(bool completed, bool betweenCards)
    {
        using var g = new GamePlayFixture(level: 1);
        g.PastStatement();
        Assert.True(g.Active("TutorialStep0"));
        if (betweenCards) Assert.True(g.Click("TutorialNext0"));
        if (completed) g.Ui.ShowLevelCompleteAfter(0f);
        else g.Ui.ShowLevelFailAfter(0f, UIManagerObject.FallStatement, 1);
        g.Frames(2);
        if (completed) g.RunFor(3f); // the count-up runs in game time: a card due 1.5 s after the tap must not come
        Assert.True(g.Active(completed ? "LevelCompleteMenu" : "ReviewPanel"));
        for (int i = 0; i < TutorialBuilder.FirstStepCount; i++) Assert.False(g.Active("TutorialStep" + i));
        Assert.True(SceneObject.FindObjectOfType<TutorialLevel>()!.TouchPad!.ActiveSelf);
    }
}
