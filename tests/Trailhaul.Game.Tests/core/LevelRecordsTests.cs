/*
 * Pins down how a level's best figures are kept and shown. Merge compares a run with the old
 * record figure by figure, and Finish applies the same rule to a preference store from which Read
 * returns the record by level number. FormatTime and NewBestText turn the figures into text, and
 * the last test covers the status line of achievements. Only the store test needs a store, which
 * it creates and disposes itself.
 */
namespace Trailhaul.Game.Tests.Core;

public sealed class LevelRecordsTests
{
    /// <summary>
    /// 80 seconds, 70 % cargo, 2 stars: a middling record, so a run can beat or miss each figure
    /// separately.
    /// </summary>
    private static readonly LevelRecord Old = new(80f, 70, 2);

    // old record, run (seconds, cargo, stars) -> kept record and what was new
    public static TheoryData<LevelRecord, float, int, int, LevelRecord, bool, bool, bool> Runs => new()
    {
        { default, 95f, 60, 1, new(95f, 60, 1), true, true, true },          // first finish: all new
        { Old, 70f, 50, 1, new(70f, 70, 2), true, false, false },            // faster only: cargo and stars kept
        { Old, 99f, 90, 3, new(80f, 90, 3), false, true, true },             // careful but slow
        { Old, 80f, 70, 2, Old, false, false, false },                       // a tie is not a new best
        { Old, float.NaN, 70, 2, Old, false, false, false },                 // a broken clock never becomes the best time
        { Old, 60f, 250, 9, new(60f, 100, 3), true, true, true },            // out-of-range figures clamp
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_figure_keeps_its_own_best(LevelRecord old, float seconds, int cargo, int stars, LevelRecord kept, bool faster, bool moreCargo, bool moreStars)
    {
        // A default record has a time of 0, which must count as "no time yet": a first run of 95 s
        // is a new best although 95 is more than 0.
        var u = LevelRecords.Merge(old, seconds, cargo, stars);
        Assert.Equal(kept, u.Record);
        Assert.Equal((faster, moreCargo, moreStars), (u.NewBestTime, u.NewBestCargo, u.MoreStars));
    }

    [Fact]
    public void Records_survive_the_store_and_levels_keep_apart()
    {
        using var store = new MemoryPreferenceStore();
        // The second run on level 4 is slower but better loaded, so the stored record mixes both
        // runs: 100 s from the first, 95 % and 3 stars from the second.
        LevelRecords.Finish(store, 4, 100f, 80, 2);
        LevelRecords.Finish(store, 4, 120f, 95, 3);
        LevelRecords.Finish(store, 53, 40f, 100, 3);
        Assert.Equal(new LevelRecord(100f, 95, 3), LevelRecords.Read(store, 4));
        Assert.Equal(new LevelRecord(40f, 100, 3), LevelRecords.Read(store, 53));
        // Level 5 was never finished, and neither its neighbour 4 nor level 53, whose number
        // starts with the same digit, may leak into it.
        Assert.False(LevelRecords.Read(store, 5).Finished);
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 59.8 stays "0:59" and does not become "1:00". A time
    /// of 0 means there is no record and shows as a dash.
    /// </summary>
    [Theory]
    [InlineData(0f, "-")]
    [InlineData(59.8f, "0:59")]
    [InlineData(65f, "1:05")]
    [InlineData(600f, "10:00")]
    public void Times_read_as_minutes_and_seconds(float seconds, string text) => Assert.Equal(text, LevelRecords.FormatTime(seconds));

    // The note sits beside the screen's time row, so its time reads like that row ("0 : 07", "01 : 15").
    [Theory]
    [InlineData(7f, 100, 3, true, false, false, false, "New best! time 0 : 07")]
    [InlineData(75.5f, 64, 1, true, true, false, true, "New best! time 01 : 15, cargo 64 %")]
    [InlineData(75.5f, 64, 1, true, true, false, false, "New best! time 01 : 15")]        // no trolley: cargo is not news
    [InlineData(40f, 90, 3, false, false, true, true, "New best! 3 stars")]
    [InlineData(40f, 90, 3, false, false, false, true, "")]
    public void The_new_best_note_names_what_improved(float time, int cargo, int stars, bool faster, bool moreCargo, bool moreStars, bool cargoLevel, string text)
    {
        var u = new RecordUpdate(new LevelRecord(time, cargo, stars), faster, moreCargo, moreStars);
        Assert.Equal(text, LevelRecords.NewBestText(u, cargoLevel));
    }

    [Theory]
    [InlineData(3, 0, "Reach level 5", "3 / 5 levels")]
    [InlineData(5, 0, "Reach level 5", "Ready to claim")]
    [InlineData(9, 0, "Own your second vehicle", "Not owned yet")]
    [InlineData(1, 1, "Own your second vehicle", "Ready to claim")]
    public void Achievements_say_how_far_the_player_is(int unlocked, int owned, string title, string status)
    {
        // The title is the lookup key, so renaming an achievement in the table means changing
        // these rows too.
        var a = Array.Find(AchievementTable.All, x => x.Title == title);
        // The ownership callback ignores its argument and gives the same answer for whichever
        // vehicle is asked about. The claimed flag outranks progress: even "3 / 5 levels" turns
        // into "Claimed".
        Assert.Equal(status, a.StatusText(unlocked, _ => owned, claimed: false));
        Assert.Equal("Claimed", a.StatusText(unlocked, _ => owned, claimed: true));
    }
}
