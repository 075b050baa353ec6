using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.PlayTests;

/// <summary>
/// A level opened from the menu is built at the end of a frame behind the loading screen; what its first
/// frames would do once (the physics world's bodies and ground tiles made, the step's code compiled) is done
/// in that frame, so the first frames the player sees carry none of it.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LevelStartPlayTests
{
    [Theory]
    [InlineData(1)]   // hills: jeep alone
    [InlineData(10)]  // quarry: trolley and cargo
    [InlineData(18)]  // the lake
    public void The_frames_after_a_level_is_built_allocate_no_large_block(int level)
    {
        using var rt = new Runtime(new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        rt.Prefs.SetString("Mode", "challange");
        rt.Prefs.SetInt("LEVEL", level);
        GameScenes.RegisterAll(rt);
        rt.Scenes.LoadNow(GameScenes.Menu);
        HeadlessHost.Step(rt, 5);
        rt.Scenes.Load(GameScenes.GamePlay);
        HeadlessHost.Step(rt, 1); // built at the end of this frame
        Assert.Equal(GameScenes.GamePlay, rt.Scenes.ActiveName);
        // Counted directly: the shared helper leaves out frames in which a collection ran, and a frame that
        // allocates megabytes is one.
        var bytes = new long[10];
        for (int i = 0; i < bytes.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(1f / 60f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(bytes.Max() < 256 * 1024, "the frames after the build allocated " + string.Join(", ", bytes.Select(b => $"{b} B")));
    }
}
