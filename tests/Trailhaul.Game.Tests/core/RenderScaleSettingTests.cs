/*
 * Covers the render scale setting from the saved number to the text on the Settings screen. Load
 * takes a store and a log and returns either Auto, which is 0, or a percentage from 50 to 100;
 * anything else becomes Auto and is reported. Step and Describe are pure functions on that number.
 * The tests that load make their own store and log, so an empty log proves that no warning was
 * given.
 */
namespace Trailhaul.Game.Tests.Core;

/// <summary>The saved render scale: read back as saved, a bad value falls back to Auto with a warning, and the Settings steps.</summary>
public sealed class RenderScaleSettingTests
{
    /// <summary>
    /// 0 is valid because it stands for Auto, while 50 and 100 are the two ends of the percentage
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(75)] // a hand-edited step between the offered ones still draws as asked
    [InlineData(100)]
    public void A_valid_saved_value_is_read_back_with_no_warning(int saved)
    {
        using var prefs = new MemoryPreferenceStore();
        prefs.SetInt(RenderScaleSetting.Key, saved);
        using var log = new LogSink();
        Assert.Equal(saved, RenderScaleSetting.Load(prefs, log));
        Assert.Empty(log.Snapshot());
    }

    [Fact]
    public void Nothing_saved_is_auto()
    {
        using var prefs = new MemoryPreferenceStore();
        using var log = new LogSink();
        Assert.Equal(RenderScaleSetting.Auto, RenderScaleSetting.Load(prefs, log));
        Assert.Empty(log.Snapshot());
        // Loading must not write the default, so an untouched setting stays absent from the store.
        Assert.False(prefs.HasKey(RenderScaleSetting.Key));
    }

    /// <summary>
    /// 49 and 101 lie just outside the two ends; -5 shows that a negative number is not taken for
    /// Auto.
    /// </summary>
    [Theory]
    [InlineData(49)]
    [InlineData(101)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    public void A_value_out_of_range_falls_back_to_auto_with_one_warning_and_leaves_the_rest(int saved)
    {
        using var prefs = new MemoryPreferenceStore();
        prefs.SetInt(RenderScaleSetting.Key, saved);
        // Two unrelated settings serve as witnesses: mending the scale must not clear or reset the
        // rest of the store.
        prefs.SetInt(PrefsManager.QualityKey, 3);
        prefs.SetInt(PrefsManager.CoinsKey, 1234);
        using var log = new LogSink();
        Assert.Equal(RenderScaleSetting.Auto, RenderScaleSetting.Load(prefs, log));
        var warning = Assert.Single(log.Snapshot());
        Assert.Contains("render scale", warning.Text);
        Assert.Contains("Auto", warning.Text);
        // Written back, so the next start reads Auto without a warning.
        Assert.Equal(RenderScaleSetting.Auto, prefs.GetInt(RenderScaleSetting.Key, -1));
        Assert.Equal((3, 1234), (prefs.GetInt(PrefsManager.QualityKey), prefs.GetInt(PrefsManager.CoinsKey)));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_auto_with_a_warning()
    {
        using var prefs = new MemoryPreferenceStore();
        // 0.7 is not read as 70 %: the type is wrong, so the value is dropped, not converted.
        prefs.SetFloat(RenderScaleSetting.Key, 0.7f);
        using var log = new LogSink();
        Assert.Equal(RenderScaleSetting.Auto, RenderScaleSetting.Load(prefs, log));
        Assert.Contains("not a whole number", Assert.Single(log.Snapshot()).Text);
    }

    /// <summary>
    /// Auto sits below 50 in a ring, so stepping down from 50 gives Auto and stepping down from
    /// Auto gives 100. A value between two offered steps moves to the neighbour in the arrow's
    /// direction: 75 lies between 70 and 85.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 50)]
    [InlineData(85, 1, 100)]
    [InlineData(100, 1, 0)] // wraps round to Auto
    [InlineData(0, -1, 100)]
    [InlineData(50, -1, 0)]
    [InlineData(75, 1, 85)] // between two steps: to the one beside it
    [InlineData(75, -1, 70)]
    [InlineData(55, -1, 50)]
    public void The_arrows_step_through_auto_and_the_offered_percentages(int from, int step, int expected) =>
        Assert.Equal(expected, RenderScaleSetting.Step(from, step));

    /// <summary>
    /// Only Auto depends on the quality level: it means 85 % at 6 but 100 % at 3 and 1. A chosen
    /// percentage such as 60 is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 6, "Auto (85 %)")]
    [InlineData(0, 3, "Auto (100 %)")]
    [InlineData(0, 1, "Auto (100 %)")]
    [InlineData(60, 6, "60 %")]
    public void The_label_says_what_auto_means_at_the_quality(int percent, int quality, string expected) =>
        Assert.Equal(expected, RenderScaleSetting.Describe(percent, quality));
}
