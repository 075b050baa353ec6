/*
 * Checks the texts CountTexts gives for speeds and cargo shares, and that a warmed reading comes
 * back as the same string without allocating.
 */
namespace Trailhaul.Game.Tests;

public sealed class CountTextsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(87, "87")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(-3, "-3")]
    public void Speed_readings_read_as_plain_whole_numbers(int kmh, string shown) => Assert.Equal(shown, CountTexts.Whole(kmh));

    [Theory]
    [InlineData(0, "0%")]
    [InlineData(85, "85%")]
    [InlineData(100, "100%")]
    [InlineData(120, "120%")]
    public void Cargo_shares_read_as_percentages(int percent, string shown) => Assert.Equal(shown, CountTexts.Percent(percent));

    [Theory]
    [InlineData(0)]
    [InlineData(143)]
    [InlineData(301)]
    [InlineData(999)]
    public void A_warmed_reading_makes_no_string(int kmh)
    {
        // Warming comes before the first count, so its own allocations are left out. The counter
        // covers this thread only, and the asserts wait until both texts are read.
        CountTexts.Warm(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var text = CountTexts.Whole(kmh);
        // The remainder keeps the share within 0 to 100: 301 gives 99.
        var share = CountTexts.Percent(kmh % 101);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(text, CountTexts.Whole(kmh));
        Assert.Same(share, CountTexts.Percent(kmh % 101));
    }
}
