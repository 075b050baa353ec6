namespace Trailhaul.Engine.Tests;

/// <summary>
/// The log keeps its newest lines in memory, oldest first, up to its limit; the game's own log has its room
/// made up front, so a line written mid-level allocates nothing however long the session has run.
/// </summary>
public sealed class LogMemoryTests
{
    [Theory]
    [InlineData(5, 3, false)]      // under the limit
    [InlineData(5, 5, false)]      // exactly at it
    [InlineData(5, 12, false)]     // wrapped round more than twice
    [InlineData(300, 700, false)]  // grown past its first room, then wrapped
    [InlineData(300, 700, true)]
    [InlineData(1, 4, true)]
    public void The_newest_lines_up_to_the_limit_are_kept_in_order(int limit, int written, bool reserve)
    {
        using var log = new LogSink(reserve: reserve) { MemoryLimit = limit };
        for (int i = 0; i < written; i++) log.Info("line " + i);
        var expected = Enumerable.Range(Math.Max(0, written - limit), Math.Min(written, limit)).Select(i => "line " + i);
        Assert.Equal(expected, log.Snapshot().Select(l => l.Text));
        Assert.Equal(expected.TakeLast(2), log.LastTexts(2));
        Assert.Equal(written > limit, !log.Contains("line 0"));
    }

    [Theory]
    [InlineData(10, 4)]  // lowered: the oldest go
    [InlineData(10, 30)] // raised: all kept, and room for more
    public void Changing_the_limit_keeps_the_newest_lines(int before, int after)
    {
        using var log = new LogSink { MemoryLimit = before };
        for (int i = 0; i < 15; i++) log.Info("line " + i);
        log.MemoryLimit = after;
        log.Info("after");
        var kept = Enumerable.Range(15 - before, before).Select(i => "line " + i).Append("after").TakeLast(after);
        Assert.Equal(kept, log.Snapshot().Select(l => l.Text));
    }

    [Fact]
    public void Cleared_then_written_again_holds_only_the_new_lines()
    {
        using var log = new LogSink { MemoryLimit = 3 };
        for (int i = 0; i < 5; i++) log.Info("old " + i);
        log.Clear();
        log.Info("new");
        Assert.Equal(["new"], log.Snapshot().Select(l => l.Text));
    }
}

/// <summary>A line written to the game's own log allocates nothing, before and after its memory is full.</summary>
[Collection(ProcessWide.Name)]
public sealed class LogAllocationTests
{
    [Fact]
    public void Writing_a_fixed_line_allocates_nothing_even_past_the_limit()
    {
        using var log = new LogSink(reserve: true);
        int limit = log.MemoryLimit;
        log.Info("warm-up");
        long most = 0;
        // Once under the limit, once across it, once long after the ring has wrapped.
        foreach (int count in new[] { 100, limit, 3 * limit })
            most = Math.Max(most, FrameAllocations.Of(() => { for (int i = 0; i < count; i++) log.Info("Checkpoint passed"); }));
        Assert.Equal(0, most);
        Assert.Equal(limit, log.Snapshot().Count);
    }
}
