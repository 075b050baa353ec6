/*
 * Checks how the default data folder is chosen from a lookup passed in by the test, and how an
 * earlier run's log is set aside, using a temporary folder that is deleted even on failure.
 */
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/trailhaul")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/trailhaul")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/trailhaul")]
    [InlineData("relative/dir", "/home/ann", "/home/ann/.local/share/trailhaul")] // XDG paths must be absolute
    public void The_default_folder_follows_XDG_DATA_HOME_else_the_home_folder(string? xdg, string home, string expected)
    {
        // Null, empty and relative values all fall back to the home folder.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Default(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Each_run_keeps_the_log_of_the_run_before()
    {
        var dir = Directory.CreateTempSubdirectory("trailhaul-log-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, DataFolder.LogFileName), "first run\n");
            var log = DataFolder.RotateLog(dir);
            // RotateLog returns the current log's path, where nothing exists yet because the old
            // text now sits under the previous name.
            Assert.False(File.Exists(log));
            Assert.Equal("first run\n", File.ReadAllText(Path.Combine(dir, DataFolder.PreviousLogFileName)));
            Assert.Null(DataFolder.Prepare(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
