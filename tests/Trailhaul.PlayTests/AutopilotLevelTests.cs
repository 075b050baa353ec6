using Trailhaul.Content.Autopilot;

namespace Trailhaul.PlayTests;

/// <summary>The autopilot in the real "GamePlay" scene, in this process (the all-levels run uses child processes).</summary>
public sealed class AutopilotLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_autopilot_wins_a_level_through_the_controls(int level)
    {
        // Asked for on the fixture's own runtime before its scene is built, as --autopilot does.
        using var g = new GamePlayFixture(level: level, prefs: _ => AutopilotDriver.Requested = true);
        g.PastStatement();
        string Where() => $"fail reason {g.Ui.LevelFailReason}, time left {g.Timer.TimeLeft:F0}, at {g.Car.Transform.Position}";
        g.Rt.RunUntil(() => g.Ui.isAnyPanel, 240f, $"level {level}: an end panel", state: Where);
        Assert.True(g.Active("LevelCompleteMenu"), $"level {level}: no level-complete screen ({Where()})");
    }
}
