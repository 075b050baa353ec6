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
}
