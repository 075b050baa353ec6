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

    /// <summary>
    /// Level 10's route passes coins, a checkpoint and the security camera. What they set off (a sound
    /// played for the first time, an effect switched on, a delayed call, the next gate shown) once made
    /// 1-40 KB of garbage on the frame: the frames where a coin is taken, a gate passed or the camera
    /// snaps allocate next to nothing, and no frame of the drive allocates a block.
    /// </summary>
    [Fact]
    public void Taking_coins_and_passing_a_checkpoint_and_the_camera_allocates_next_to_nothing()
    {
        using var g = new GamePlayFixture(level: 10, prefs: _ => AutopilotDriver.Requested = true);
        g.PastStatement();
        var gates = SceneObject.FindObjectOfType<CheckpointController>()!;
        int coins = g.Lm.coinsCounter, gate = gates.CheckpointId;
        float scale = Time.timeScale;
        var events = new HashSet<int>();
        var frames = FrameAllocations.Each(i =>
        {
            g.Rt.Frame(1f / 60f);
            if (g.Lm.coinsCounter != coins || gates.CheckpointId != gate || Time.timeScale != scale) events.Add(i);
            coins = g.Lm.coinsCounter;
            gate = gates.CheckpointId;
            scale = Time.timeScale;
        }, 2700);
        Assert.True(gates.CheckpointId > 0 && g.Lm.coinsCounter >= 300, $"the drive passed {gates.CheckpointId} gates and took {g.Lm.coinsCounter} coins");
        var eventFrames = frames.Where(f => events.Contains(f.Frame)).ToList();
        Assert.True(eventFrames.Count >= 4, $"{eventFrames.Count} event frames measured");
        var heavy = eventFrames.Where(f => f.Bytes > 1024).ToList();
        Assert.True(heavy.Count == 0, "event frames allocated: " + FrameAllocations.Describe(heavy));
        var blocks = frames.Where(f => f.Bytes > 4096).ToList();
        Assert.True(blocks.Count == 0, "frames allocated: " + FrameAllocations.Describe(blocks));
    }
}
