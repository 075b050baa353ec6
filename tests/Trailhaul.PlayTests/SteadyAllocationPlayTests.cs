namespace Trailhaul.PlayTests;

/// <summary>
/// A level under way allocates nothing per frame: physics, vehicle, cameras, HUD and the ticking
/// timer create no garbage (a collection mid-level is a visible hitch).
/// </summary>
public sealed class SteadyAllocationPlayTests
{
    [Theory]
    [InlineData(1)]   // hills, fences along the track
    [InlineData(10)]  // quarry, drums on the trolley
    public void A_frame_of_a_level_under_way_allocates_nothing(int level)
    {
        using var g = new GamePlayFixture(level: level);
        g.PastStatement();
        // Timeline: 3 s to settle (first contacts, caches, texts), then 5 s measured frame by frame.
        g.RunFor(3f);
        var allocating = FrameAllocations.Measure(_ => g.Rt.Frame(1f / 60f), 300);
        Assert.True(allocating.Count == 0, "frames allocated: " + FrameAllocations.Describe(allocating));
    }
}
