using Trailhaul.Content.Autopilot;

namespace Trailhaul.PlayTests;

/// <summary>
/// A level under way allocates nothing per frame: physics, vehicle, cameras, HUD and the ticking
/// timer create no garbage (a collection mid-level is a visible hitch).
/// </summary>
[Collection(ProcessWide.Name)]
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

    /// <summary>
    /// Driving, the ground comes into the physics world tile by tile and contacts come and go: the frames
    /// where that happens may allocate a little, but none a large block (the broad phase growing its
    /// arrays mid-level did, a quarter of a megabyte at a time), and nine frames in ten allocate nothing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Driving_a_level_allocates_no_large_block_and_nine_frames_in_ten_nothing(int level)
    {
        using var g = new GamePlayFixture(level: level, prefs: _ => AutopilotDriver.Requested = true);
        g.PastStatement();
        g.RunFor(3f);
        var bytes = FrameAllocations.PerFrame(_ => g.Rt.Frame(1f / 60f), 300);
        Assert.True(bytes.Max() < 85_000, $"a frame allocated {bytes.Max()} B");
        int allocating = bytes.Count(b => b > 0);
        Assert.True(allocating <= bytes.Length / 10, $"{allocating} of {bytes.Length} frames allocated ({bytes.Sum()} B in all)");
    }
}
