/*
 * Checks that the level files match what the authoring code lays out, and that the allowed times
 * are kept or retimed properly. LevelAuthoringRun.Author lays out every file for a folder, taking
 * the allowed time from a file already there, and Stale lists those whose text on disk differs or
 * is missing. The last theory covers AutopilotRuns.Retimed, which works on numbers alone.
 */
using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Levels;
using Trailhaul.Content.World;

namespace Trailhaul.Game.Tests;

public sealed class LevelAuthoringTests
{
    [Fact]
    public void Every_authored_level_file_is_what_the_authoring_table_lays_out()
    {
        var folder = LevelCatalog.DefaultFolder;
        var authored = LevelAuthoringRun.Author(folder);
        // The one beyond the mission levels is the free-drive file.
        Assert.Equal(LevelAuthoringRun.MissionLevels + 1, authored.Count);
        // The message below is built even when the assert passes, so it checks the count itself
        // before it reads stale[0].
        var stale = LevelAuthoringRun.Stale(folder, authored);
        // Name the first line that moved, so a drift between the table and the files reads at once.
        Assert.True(stale.Count == 0, stale.Count == 0 ? "" :
            $"{string.Join(", ", stale.Select(f => f.Name))} differ from their layout; first: {FirstDifference(folder, stale[0])}");
    }

    [Fact]
    public void Re_authoring_keeps_each_files_allowed_time_and_writes_the_missing_ones()
    {
        var folder = Directory.CreateTempSubdirectory("trailhaul-authoring").FullName;
        try
        {
            // Only level 2 exists in the folder, with a time of 77 that must survive; level 1 has
            // no file and gets the estimate.
            var level2 = LevelAuthoring.Author(2, 77);
            File.WriteAllText(Path.Combine(folder, "level02.json"), level2);
            var authored = LevelAuthoringRun.Author(folder);
            Assert.Equal(level2, authored[1].Text);
            Assert.Equal(LevelAuthoring.Author(1, LevelAuthoringRun.EstimatedTime(1)), authored[0].Text);
            var stale = LevelAuthoringRun.Stale(folder, authored);
            Assert.DoesNotContain(stale, f => f.Name == "level02.json");
            // Everything but level 2 is missing from the folder and so counts as stale.
            Assert.Equal(authored.Count - 1, stale.Count);
            // Every file it lays out reads back as a sound level.
            foreach (var f in authored.Where(f => f.Name != LevelCatalog.FreeFile))
                Assert.NotNull(LevelFileReader.ParseLevel(f.Text, f.Name));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Comments and trailing commas are accepted; zero, a quoted number, a root that is no object
    /// and cut-off text give the fallback. The raw string holds a backslash and an n, which the
    /// test turns into a real line break, as the comment would otherwise swallow the field.
    /// </summary>
    [Theory]
    [InlineData(null, 40)]
    [InlineData("""{ "allowedTime": 95 }""", 95)]
    [InlineData("""{ // tuned\n "allowedTime": 95, }""", 95)]
    [InlineData("""{ "allowedTime": 0 }""", 40)]
    [InlineData("""{ "allowedTime": "95" }""", 40)]
    [InlineData("""[95]""", 40)]
    [InlineData("""{ "allowedTime": """, 40)]
    public void The_allowed_time_comes_from_a_sound_file_else_the_fallback(string? text, int expected) =>
        Assert.Equal(expected, LevelAuthoringRun.AllowedTimeIn(text?.Replace("\\n", "\n"), fallback: 40));

    // First set 20-35 % to spare (re-timed to 27.5 %), second set 10-20 % (re-timed to 15 %).
    [Theory]
    [InlineData(5, 100, 27f, null)]
    [InlineData(5, 100, 20f, null)]   // the band's edges are in it
    [InlineData(30, 100, 35f, null)]
    [InlineData(5, 100, 10f, 125)]    // too tight: 90 s driven, 125 s leaves 27.5 %
    [InlineData(5, 100, 50f, 69)]     // too loose
    [InlineData(31, 100, 15f, null)]
    [InlineData(40, 100, 30f, 83)]
    [InlineData(50, 100, 5f, 112)]
    [InlineData(12, 100, 0f, 138)]    // won on the last second
    public void A_level_whose_spare_time_left_its_band_is_retimed_into_the_middle_of_it(int level, int allowed, float timeLeft, int? expected)
    {
        // The new time is the driven time divided by one minus the middle share, rounded up: 100 -
        // 10 = 90 s driven, 90 / 0.725 = 124.1, so 125.
        var time = AutopilotRuns.Retimed(level, allowed, timeLeft);
        Assert.Equal(expected, time);
        // Null means the spare time was within its band, so there is no new time to check.
        if (time is not int t) return;
        var (lo, hi) = AutopilotRuns.SpareBand(level);
        // The share left if the same drive is repeated: (125 - 90) / 125 = 0.28, within 0.20 to
        // 0.35.
        float share = (t - (allowed - timeLeft)) / t;
        Assert.InRange(share, lo, hi);
    }

    private static string FirstDifference(string folder, LevelAuthoringRun.AuthoredFile f)
    {
        var path = Path.Combine(folder, f.Name);
        if (!File.Exists(path)) return $"{f.Name} is missing";
        var have = File.ReadAllLines(path);
        var want = f.Text.Split('\n');
        // Runs to the longer of the two, so extra lines at the end of either one are reported as
        // well.
        for (int i = 0; i < Math.Max(have.Length, want.Length); i++)
        {
            var h = i < have.Length ? have[i] : "(end of file)";
            var w = i < want.Length ? want[i] : "(end of layout)";
            if (h != w) return $"{f.Name} line {i + 1}: file has {h}, layout has {w}";
        }
        return $"{f.Name}: line endings differ";
    }
}
