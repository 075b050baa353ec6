/*
 * Drives a level into each kind of failure and follows the reason through the interface. Failures
 * supplies the rows, Fail turns a row's name into real play or a direct call, and the test then
 * reads the review panel and, after skipping it, the fail menu. The row names are the link between
 * the two, so they must match the cases in Fail exactly.
 */
using System.Numerics;
using Trailhaul.Content.Pieces;

namespace Trailhaul.PlayTests;

/// <summary>Every way a mission fails reaches the review panel, which says why before it offers the continue.</summary>
public sealed class ReviewReasonPlayTests
{
    /// <summary>
    /// Columns are the way to fail, the level, the expected LevelFailReason and the expected text.
    /// Reason 2 is time, 1 a fall and 0 cargo; both cargo rows share 0 and differ only in text.
    /// </summary>
    public static TheoryData<string, int, int, string> Failures => new()
    {
        { "time up", 1, 2, UIManagerObject.TimeUpStatement },
        { "time up in a parking challenge", LevelRules.FirstParkingLevel, 2, UIManagerObject.TimeUpStatement },
        { "fall zone", 1, 1, UIManagerObject.FallStatement },
        { "under the ground", 1, 1, UIManagerObject.FallStatement },
        { "cargo spilled", 5, 0, UIManagerObject.WeightFailHint + "25%" },
        { "finished with too little cargo", 5, 0, UIManagerObject.TrolleyWeightHint },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_review_panel_names_the_reason(string how, int level, int reason, string text)
    {
        using var g = new GamePlayFixture(level: level, levelMode: level >= LevelRules.FirstParkingLevel ? 2 : 0);
        g.PastStatement();
        Fail(g, how);
        g.Frames(1);
        Assert.True(g.Active("ReviewPanel"), $"{how}: no review panel");
        Assert.Equal(reason, g.Ui.LevelFailReason);
        Assert.Equal(text, g.Text("ReviewReason"));
        Assert.True(g.Active("ReviewReason"));

        // The fail menu that follows says the same.
        Assert.True(g.Click("ReviewSkipButton"));
        // The fail menu is not expected at once after the skip, so play runs on for 1.6 s first.
        g.RunFor(1.6f);
        Assert.True(g.Active("LevelFailMenu"));
        Assert.Equal(text, g.Text("FailStatement"));
    }

    /// <summary>
    /// An unknown name does nothing here and surfaces as a missing review panel.
    /// </summary>
    private static void Fail(GamePlayFixture g, string how)
    {
        switch (how)
        {
            case "time up" or "time up in a parking challenge":
                // Runs half a second past the time left, so the timer surely reaches its end.
                g.RunFor(g.Timer.TimeLeft + 0.5f);
                break;
            case "fall zone":
                // Index 0 is level 1's data, which fits because the fall zone row plays level 1.
                HazardPieces.FallZone(g.Lm.levelWiseDatas[0].Level!.Transform, g.Car.Transform.Position + new Vector3(0, -1f, 0), new Vector3(8, 6, 8));
                g.RunFor(0.5f);
                break;
            case "under the ground":
                var body = g.Car.GetComponent<Rigidbody>()!;
                body.Teleport(body.Position - new Vector3(0, 12f, 0), body.Rotation);
                g.RunFor(0.5f);
                break;
            case "cargo spilled":
                // The count matters: the expected text ends in 25% after three drops.
                for (int i = 0; i < 3; i++) g.DropCargoPiece();
                break;
            case "finished with too little cargo":
                g.Ui.weightPercentage = 49;
                g.Lm.CallLevelComplete();
                break;
        }
    }
}
