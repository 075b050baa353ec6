/*
 * Exercises SavedRanges.Check, which goes through the known keys of a store, clamps numbers that
 * are out of range, writes them back and returns how many it changed. However many it mends, it
 * logs one warning that names them; with nothing to mend it logs nothing. Unknown keys and values
 * of another type are not touched.
 */
namespace Trailhaul.Game.Tests.Core;

/// <summary>Saved numbers outside what the game can mean are set to the nearest valid value, with one warning.</summary>
public sealed class SavedRangesTests
{
    /// <summary>
    /// The values are objects because the sound level is a float and the others are ints; the boxed
    /// type decides how the test stores and reads them. A number goes to the nearer end: 400
    /// becomes 21, -5 becomes 1.
    /// </summary>
    public static TheoryData<string, object, object> OutOfRange => new()
    {
        { "COINSEARNED", -50, 0 },
        { "UNLOCKLEVEL", -5, 1 },
        { "UNLOCKLEVELSNOW", 400, 21 },
        { "LEVEL", 0, 1 },
        { "LEVEL", -7, 1 },
        { "SELECTEDPlayer", 27, 26 },
        { "player3", 7, 1 },
        { "claim2", -1, 0 },
        { "GetWatchVideo1", -3, 0 },
        { "sounds", 3.5f, 1f },
        { "sounds", -0.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_clamped_and_written_back_with_one_warning(string key, object stored, object expected)
    {
        using var prefs = new MemoryPreferenceStore();
        if (stored is float f) prefs.SetFloat(key, f); else prefs.SetInt(key, (int)stored);
        prefs.SetInt("COINSEARNED2", -9); // not a saved number of the game: left alone
        using var log = new LogSink();
        Assert.Equal(1, SavedRanges.Check(prefs, log));
        // The cast to object keeps the int branch an int. Without it the conditional would widen
        // both sides to float, and a boxed 0f does not equal a boxed 0.
        Assert.Equal(expected, expected is float ? (object)prefs.GetFloat(key) : prefs.GetInt(key));
        var warning = Assert.Single(log.Snapshot());
        Assert.Contains($"'{key}'", warning.Text);
        Assert.Equal(-9, prefs.GetInt("COINSEARNED2"));
    }

    [Fact]
    public void Valid_values_and_values_of_another_type_are_left_as_they_are()
    {
        using var prefs = new MemoryPreferenceStore();
        // The balance has a lower limit only, so the largest int is still valid.
        prefs.SetInt("COINSEARNED", int.MaxValue);
        prefs.SetInt("UNLOCKLEVEL", 31); // finishing level 30 opens "one past it"
        prefs.SetString("LEVEL", "seven");
        prefs.SetFloat("sounds", 0.5f);
        using var log = new LogSink();
        Assert.Equal(0, SavedRanges.Check(prefs, log));
        Assert.Empty(log.Snapshot());
        Assert.Equal("seven", prefs.GetString("LEVEL"));
    }

    [Fact]
    public void Several_fixes_share_one_warning()
    {
        using var prefs = new MemoryPreferenceStore();
        prefs.SetInt("COINSEARNED", -1);
        prefs.SetInt("UNLOCKLEVEL", -5);
        using var log = new LogSink();
        // The return value counts mended values, not warnings: two here, against a single log
        // entry.
        Assert.Equal(2, SavedRanges.Check(prefs, log));
        var warning = Assert.Single(log.Snapshot()).Text;
        Assert.Contains("'COINSEARNED' -1 -> 0", warning);
        Assert.Contains("'UNLOCKLEVEL' -5 -> 1", warning);
    }
}
