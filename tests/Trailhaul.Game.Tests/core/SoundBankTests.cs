/*
 * Checks the samples of the clips in SoundBank directly, without playing them: length, finite
 * values within -1 to 1, a peak of at least 0.3, and an ending that suits the clip.
 */
namespace Trailhaul.Game.Tests.Core;

public sealed class SoundBankTests
{
    public static TheoryData<string> Clips => new(SoundBank.All.Select(c => c.name));

    /// <summary>
    /// A clip named here may last 20 s and must join end to start; one not named may last 2 s and
    /// must fade out. A new looping clip belongs in this list.
    /// </summary>
    private static readonly string[] Loops = ["timer", "engine", "menuSound", "BgSound", "citySound"];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_made_clip_is_short_audible_in_range_and_loops_without_a_seam(string name)
    {
        var clip = SoundBank.All.Single(c => c.name == name);
        var data = clip.Samples;
        bool loop = Loops.Contains(name);
        Assert.InRange(clip.length, 0.02f, loop ? 20f : 2f);
        Assert.All(data, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        Assert.InRange(data.Max(MathF.Abs), 0.3f, 1f);
        // A loop's seam jumps no more than the clip jumps anywhere inside it.
        float inside = 0;
        // Finds the largest step between neighbouring samples. If that is 0.1, the step from the
        // last sample back to the first may be at most 0.105.
        for (int i = 1; i < data.Length; i++) inside = MathF.Max(inside, MathF.Abs(data[i] - data[i - 1]));
        if (loop) Assert.InRange(MathF.Abs(data[^1] - data[0]), 0f, inside * 1.05f);
        else Assert.InRange(MathF.Abs(data[^1]), 0f, 0.05f); // ends quietly: no click when it stops
    }
}
