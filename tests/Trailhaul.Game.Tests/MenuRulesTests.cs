/*
 * Checks the menu's rules as plain functions: level unlocking, parking mode, garage, coin store
 * and achievements, mostly with rows on either side of a threshold. The last tests load the
 * shipped vehicle list and feed broken ones to its parser. Saved values are passed in as numbers,
 * so no preference store is needed.
 */
using Trailhaul.Content.Menu;

namespace Trailhaul.Game.Tests;

public sealed class MenuRulesTests
{
    /// <summary>
    /// The unlock value is the highest open position and counts as open itself.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(12, 12, true)]
    [InlineData(12, 13, false)]
    [InlineData(30, 30, true)]
    public void Level_button_opens_when_its_set_reaches_it(int unlock, int position, bool open) =>
        Assert.Equal(open, LevelUnlockRules.IsOpen(unlock, position));

    [Theory]
    [InlineData(0, "UNLOCKLEVEL")]
    [InlineData(1, "UNLOCKLEVELSNOW")]
    [InlineData(2, "UNLOCKLEVELDESERT")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Each_set_reads_its_own_unlock_key(int set, string? key) => Assert.Equal(key, LevelUnlockRules.UnlockKeyFor(set));

    /// <summary>
    /// Null means no scroll position is given for a low unlock value. In set 0 the rows fit 0.033
    /// per level: 10 gives 0.33 and 30 gives 0.99, not a full 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4, null)]
    [InlineData(0, 10, 0.33f)]
    [InlineData(0, 30, 0.99f)]
    [InlineData(1, 4, null)]
    [InlineData(1, 20, 1.0f)]
    public void Grid_scrolls_toward_the_unlock_value(int set, int unlock, float? expected)
    {
        var s = LevelUnlockRules.InitialScroll(set, unlock);
        if (expected is null) Assert.Null(s);
        else Assert.Equal(expected.Value, s!.Value, 3);
    }

    /// <summary>
    /// Positions restart at 1 in each set while level numbers run on: set 1 follows the 30 levels
    /// of set 0, so its position 20 is level 50.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 30, 30)]
    [InlineData(1, 1, 31)]
    [InlineData(1, 20, 50)]
    public void Positions_map_to_level_numbers(int set, int position, int level) =>
        Assert.Equal(level, LevelUnlockRules.LevelNumber(set, position));

    /// <summary>
    /// Either condition is enough: level 7 without the flag, or the flag at level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(6, 0, false)]
    [InlineData(7, 0, true)]
    [InlineData(1, 1, true)]
    public void Parking_mode_opens_at_level_seven_or_by_flag(int level, int parkee, bool open) =>
        Assert.Equal(open, ParkingModeRules.IsOpen(level, parkee));

    /// <summary>
    /// Vehicle 0 ignores its saved state. For others 0 means not owned, and both 1 and 2 count as
    /// owned.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(26, 2, true)]
    public void Vehicle_zero_is_always_owned(int vehicle, int state, bool owned) => Assert.Equal(owned, GarageRules.IsOwned(vehicle, state));

    [Theory]
    [InlineData(1500, 1500, true)]
    [InlineData(1499, 1500, false)]
    [InlineData(0, 0, true)]
    public void Balance_equal_to_price_buys(int balance, int price, bool ok) => Assert.Equal(ok, GarageRules.CanBuy(balance, price));

    /// <summary>
    /// Slots fall into three groups of nine, and the rows test the first and last slot of each.
    /// Slot 27 is past the end and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(17, 2)]
    [InlineData(18, 3)]
    [InlineData(26, 3)]
    [InlineData(27, 0)]
    public void Video_count_follows_the_slot(int vehicle, int videos) => Assert.Equal(videos, GarageRules.VideosToUnlock(vehicle));

    [Theory]
    [InlineData(0, 27, true, false)]
    [InlineData(5, 27, true, true)]
    [InlineData(26, 27, false, true)]
    public void Browse_arrows_stop_at_both_ends(int v, int count, bool next, bool back) =>
        Assert.Equal((next, back), GarageRules.Arrows(v, count));

    /// <summary>
    /// The count includes the video just watched: with a goal of 3, a count of 1 becomes 2 and pays
    /// nothing, while 2 reaches the goal, pays 100 and returns to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 100, 1, 0)]
    [InlineData(1, 3, 100, 2, 0)]
    [InlineData(2, 3, 100, 0, 100)]
    [InlineData(0, 1, 250, 0, 250)]
    [InlineData(7, 3, 100, 0, 100)] // a count beyond the goal (damaged save) still pays and restarts
    public void Coin_store_pays_on_the_last_video(int count, int needed, int reward, int newCount, int paid) =>
        Assert.Equal((newCount, paid), CoinStoreRules.Watched(count, needed, reward));

    [Fact]
    public void Coin_store_keys_count_offers_from_one() =>
        Assert.Equal(new[] { "GetWatchVideo1", "GetWatchVideo2" }, new[] { CoinStoreRules.CountKey(0), CoinStoreRules.CountKey(1) });

    [Theory]
    [InlineData(4, false, false, new int[0])]
    [InlineData(10, true, true, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(19, false, false, new[] { 1, 2, 4, 6 })]
    [InlineData(20, false, true, new[] { 1, 2, 4, 5, 6, 7 })]
    public void Achievements_reached(int levels, bool own1, bool own3, int[] expected)
    {
        // Stands in for the saved state of vehicles 1 and 3. The rows show that owning vehicle 1
        // brings achievement 3 and owning vehicle 3 brings achievement 5; the rest depend on the
        // level count, such as number 7, reached at 20 but not at 19.
        int State(int v) => (v == 1 && own1) || (v == 3 && own3) ? 1 : 0;
        var reached = AchievementTable.All.Where(a => a.IsReached(levels, State)).Select(a => a.Number);
        Assert.Equal(expected, reached);
    }

    [Fact]
    public void Shipped_vehicle_list_is_complete()
    {
        var list = VehicleCatalog.Load(VehicleCatalog.DefaultPath);
        Assert.Equal(GarageRules.MaxVehicles, list.Count);
        Assert.Equal(0, list[0].Price);
        Assert.All(list, v => Assert.Equal(4, v.BarValues().Length));
    }

    /// <summary>
    /// Each entry's index must equal its position in the array, so a lone vehicle with index 1 is
    /// refused. The speed row is complete except for a value out of range, so nothing else can be
    /// reported first.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"vehicles\": 3}", "\"vehicles\" array")]
    [InlineData("{\"vehicles\": [{\"index\": 0}]}", "vehicle entry 0: \"name\" is missing")]
    [InlineData("{\"vehicles\": [{\"index\": 0, \"name\": \"A\", \"price\": 0, \"videos\": 1, \"speed\": 2, \"power\": 0, \"handling\": 0, \"brakes\": 0}]}", "\"speed\" is 2")]
    [InlineData("{\"vehicles\": [{\"index\": 1, \"name\": \"A\", \"price\": 0, \"videos\": 1, \"speed\": 0, \"power\": 0, \"handling\": 0, \"brakes\": 0}]}", "index is 1, expected 0")]
    public void Broken_vehicle_file_names_the_fault(string json, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => VehicleCatalog.Parse(json, "v.json"));
        // The fragment may stand anywhere, because the message opens with the file name, checked
        // next.
        Assert.Contains(fragment, e.Message);
        Assert.StartsWith("v.json", e.Message);
    }
}
