using Trailhaul.Content.World;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.PlayTests;

/// <summary>What one runtime leaves behind never reaches the next (tests run one after another in one process).</summary>
public sealed class RuntimeIsolationTests
{
    [Fact]
    public void A_level_manager_left_by_an_ended_runtime_is_not_reached_from_the_next()
    {
        var g = new GamePlayFixture(level: 1);
        g.Frames(2);
        Assert.NotNull(LevelManger.instance);
        g.Dispose();

        using var rt = new Runtime { RethrowComponentErrors = true };
        Assert.Null(LevelManger.instance);
        // A world's edge asks for the level manager every physics step; the old one's vehicle is gone with its physics.
        WorldBuilder.Build(new WorldPlan { Environment = 0, Seed = 3, RoutePoints = RoutePlanner.Plan(3, new RouteShape { Length = 200f }), TrackWidth = 8f, MaxGrade = 0.12f });
        HeadlessHost.Step(rt, 30);
    }
}
