using Trailhaul.Engine.Services.Analytics;

namespace Trailhaul.Engine.Tests;

/// <summary>A log that cannot reach its file (full disk, missing folder) never stops the game.</summary>
public sealed class LogTests
{
    // Every write to /dev/full fails with "No space left on device", the way a full disk does.
    private const string FullDisk = "/dev/full";

    [Fact]
    public void A_full_disk_drops_the_log_file_with_one_warning_and_the_log_goes_on_in_memory()
    {
        Assert.True(File.Exists(FullDisk), "this test needs /dev/full");
        using var log = new LogSink();
        log.OpenFile(FullDisk);
        for (int i = 0; i < 5; i++) log.Info("line " + i);
        log.Error("still here");
        var lines = log.Snapshot();
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains(FullDisk, StringComparison.Ordinal));
        Assert.Equal(["line 0", "line 1", "line 2", "line 3", "line 4", "still here"],
            lines.Where(l => l.Level != LogLevel.Warning).Select(l => l.Text));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_named_in_one_warning()
    {
        using var log = new LogSink();
        Assert.False(log.OpenFile(Path.Combine(FullDisk, "trailhaul.log"))); // a file where the folder should be
        log.Info("after");
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
        Assert.True(log.Contains("after"));
    }

    [Fact]
    public void Analytics_on_a_full_disk_keep_their_events_in_memory_with_one_warning()
    {
        Assert.True(File.Exists(FullDisk), "this test needs /dev/full");
        using var log = new LogSink();
        using var events = new AnalyticsLog(FullDisk, () => 0, log);
        for (int i = 0; i < 3; i++) events.Write("firebase", "level_start", [new Parameter("level", i)]);
        Assert.Equal(3, events.Snapshot().Count);
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
        Assert.Null(events.Path);
    }
}
