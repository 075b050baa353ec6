using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>
/// A level under way allocates nothing per frame: physics, vehicle, cameras, HUD, the ticking timer and
/// what the drive sets off (coins taken, effects switched on, delayed calls) create no garbage, since a
/// collection mid-level is a visible hitch. "Under way" is after the statement and 3 s of play: the
/// one-off work of a level (first contacts, the physics scratch of the thread, caches, texts) is done
/// while it loads and in its first frames.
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
        // Timeline: 3 s to settle, then 5 s measured frame by frame.
        g.RunFor(3f);
        var allocating = FrameAllocations.Measure(_ => g.Rt.Frame(1f / 60f), 300);
        Assert.True(allocating.Count == 0, "frames allocated: " + FrameAllocations.Describe(allocating));
    }

    /// <summary>
    /// The autopilot drives each kind of level: the ground comes into the physics world tile by tile,
    /// contacts come and go, cargo shifts, coins are taken and water splashes; not one frame allocates.
    /// A trolley level is measured once the trolley is hitched (hitching brings its bodies and cargo into
    /// the physics world, once), a parking challenge until the vehicle stands parked (the guard's scan
    /// that follows ends the level).
    /// </summary>
    [Theory]
    [InlineData("challange", 1, 0)]   // hills
    [InlineData("challange", 4, 0)]   // the trolley's first level
    [InlineData("challange", 10, 0)]  // quarry, drums on the trolley, coins
    [InlineData("challange", 18, 0)]  // water on the route
    [InlineData("free", 1, 0)]        // free drive: coins banked as they are taken
    [InlineData("challange", LevelRules.FirstParkingLevel, 2)] // a parking challenge
    public void Driving_a_level_allocates_nothing_in_any_frame(string mode, int level, int levelMode)
    {
        using var g = new GamePlayFixture(mode, level, levelMode, _ => AutopilotDriver.Requested = true);
        g.PastStatement();
        var props = g.Car.GetComponent<VehicleProperties>()!;
        if (mode != "free" && LevelCatalog.Shipped.ForLevel(level).Trolley) g.Rt.RunUntil(() => props.isTrolleyAttach, 60f, "the trolley hitched");
        g.RunFor(3f);
        var spot = SceneObject.FindObjectOfType<TriggerParking>();
        int parkedAt = int.MaxValue;
        var frames = FrameAllocations.Each(i =>
        {
            g.Rt.Frame(1f / 60f);
            if (spot is { IsParked: true } && parkedAt == int.MaxValue) parkedAt = i;
        }, 600);
        var allocating = frames.Where(f => f.Frame < parkedAt && f.Bytes > 0).Take(10).ToList();
        Assert.True(frames.Count(f => f.Frame < parkedAt) >= 120, $"parked after {parkedAt} frames: too few measured");
        Assert.True(allocating.Count == 0, "frames allocated: " + FrameAllocations.Describe(allocating));
    }

    /// <summary>
    /// Level 10's route passes coins, a checkpoint and the security camera. What they set off (a sound
    /// played for the first time, an effect switched on, a delayed call, the next gate shown) once made
    /// 1-40 KB of garbage on the frame: the frames where a coin is taken allocate nothing, those where a
    /// gate is passed or the camera snaps next to nothing, and no frame of the drive allocates a block.
    /// </summary>
    [Fact]
    public void Taking_coins_and_passing_a_checkpoint_and_the_camera_allocates_next_to_nothing()
    {
        using var g = new GamePlayFixture(level: 10, prefs: _ => AutopilotDriver.Requested = true);
        g.PastStatement();
        var gates = SceneObject.FindObjectOfType<CheckpointController>()!;
        int coins = g.Lm.coinsCounter, gate = gates.CheckpointId;
        float scale = Time.timeScale;
        // Sized up front: the test's own notes are taken inside the measured frames.
        var coinFrames = new HashSet<int>(256);
        var events = new HashSet<int>(256);
        var frames = FrameAllocations.Each(i =>
        {
            g.Rt.Frame(1f / 60f);
            if (g.Lm.coinsCounter != coins) coinFrames.Add(i);
            if (g.Lm.coinsCounter != coins || gates.CheckpointId != gate || Time.timeScale != scale) events.Add(i);
            coins = g.Lm.coinsCounter;
            gate = gates.CheckpointId;
            scale = Time.timeScale;
        }, 2700);
        Assert.True(gates.CheckpointId > 0 && g.Lm.coinsCounter >= 300, $"the drive passed {gates.CheckpointId} gates and took {g.Lm.coinsCounter} coins");
        var eventFrames = frames.Where(f => events.Contains(f.Frame)).ToList();
        Assert.True(eventFrames.Count >= 4, $"{eventFrames.Count} event frames measured");
        var coinAllocating = eventFrames.Where(f => coinFrames.Contains(f.Frame) && f.Bytes > 0).ToList();
        Assert.True(coinAllocating.Count == 0, "coin frames allocated: " + FrameAllocations.Describe(coinAllocating));
        var heavy = eventFrames.Where(f => f.Bytes > 1024).ToList();
        Assert.True(heavy.Count == 0, "event frames allocated: " + FrameAllocations.Describe(heavy));
        var blocks = frames.Where(f => f.Bytes > 4096).ToList();
        Assert.True(blocks.Count == 0, "frames allocated: " + FrameAllocations.Describe(blocks));
    }

    /// <summary>
    /// Level 4's trolley waits at a hitch, switched off on the vehicle until it is hitched: pressing Attach brings
    /// it, its cargo and the tow bar into the physics world. Its bodies, shapes and constraints are kept from the
    /// level's start, so the frame of the hitch allocates nothing either (made on the spot it was about 50 KB).
    /// </summary>
    [Fact]
    public void Hitching_the_trolley_allocates_nothing()
    {
        using var g = new GamePlayFixture(level: 4, prefs: _ => AutopilotDriver.Requested = true);
        g.PastStatement();
        var props = g.Car.GetComponent<VehicleProperties>()!;
        g.RunFor(3f);
        Assert.False(props.isTrolleyAttach);
        int hitchedAt = -1;
        var frames = FrameAllocations.Each(i =>
        {
            g.Rt.Frame(1f / 60f);
            if (props.isTrolleyAttach && hitchedAt < 0) hitchedAt = i;
        }, 1800);
        Assert.True(hitchedAt >= 0, "the autopilot did not hitch within 30 s");
        Assert.Contains(frames, f => f.Frame == hitchedAt);
        var allocating = frames.Where(f => f.Bytes > 0).Take(10).ToList();
        Assert.True(allocating.Count == 0, $"hitched at frame {hitchedAt}; frames allocated: " + FrameAllocations.Describe(allocating));
    }
}
