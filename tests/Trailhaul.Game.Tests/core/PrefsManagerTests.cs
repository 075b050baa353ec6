/*
 * Fixes the saved-data contract of PrefsManager: the key, value type and default behind its
 * getters and setters. The tests write through one side and read through the other, using the raw
 * Prefs calls with literal key names, so a renamed key or changed type fails here before it loses
 * a player's progress. Both sides reach the same store, which comes with the Runtime made for the
 * test. Vehicle unlocking and the numbered keys are checked separately, since they touch more than
 * one key or build its name.
 */
namespace Trailhaul.Game.Tests.Core;

public sealed class PrefsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case gets its own Runtime.
    /// The defaults test depends on this: a value left by an earlier case would hide the default.
    /// </summary>
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    // A fresh install: every getter, its key, its default.
    public static TheoryData<string, Func<object>, object> Defaults => new()
    {
        { "COINSEARNED", () => PrefsManager.GetCoinsValue(), 0 },
        { "LEVEL", () => PrefsManager.GetCurrentLevel(), 1 },
        { "SELECTEDPlayer", () => PrefsManager.GetSelectedPlayerValue(), 0 },
        { "player0", () => PrefsManager.GetPlayerState(0), 0 },
        { "UnlockLastjeep", () => PrefsManager.GetLastJeepUnlock(), 0 },
        { "ComeForSelection", () => PrefsManager.GetComeForSelection(), 0 },
        { "Mode", () => PrefsManager.GetGameMode(), "free" },
        { "selectMode", () => PrefsManager.GetLevelMode(), 0 },
        { "UNLOCKLEVEL", () => PrefsManager.GetLevelLocking(), 1 },
        { "UNLOCKLEVELSNOW", () => PrefsManager.GetSnowLevelLocking(), 1 },
        { "UNLOCKLEVELDESERT", () => PrefsManager.GetDesertLevelLocking(), 1 },
        { "Coinmode", () => PrefsManager.GetCoinMode(), 0 },
        { "FirstTimeGame", () => PrefsManager.GetFirstTimeGame(), 0 },
        { "TutorialShow", () => PrefsManager.GetTutorial(), 0 },
        { "policy", () => PrefsManager.GetPrivacyPolicy(), 0 },
        { "Controls", () => PrefsManager.GetControlls(), 1 },
        { "sounds", () => PrefsManager.GetSound(), 1f },
        { "Quality", () => PrefsManager.GetGameQuality(), 6 },
        { "RateUs", () => PrefsManager.GetRateUs(), 0 },
        { "UnlockEveryThingPrefs", () => PrefsManager.GetUnlockEveryThing(), 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_key_reads_its_default_on_a_fresh_install_and_a_stored_value_under_its_own_key(string key, Func<object> get, object fallback)
    {
        // This must come before anything is written, as it is the only read that sees the
        // untouched store.
        Assert.Equal(fallback, get());
        // The getter reads the store at the moment of the call, under exactly this key and type.
        switch (fallback)
        {
            // The stored value has to differ from the default, or a getter that ignored the store
            // would pass too. With a default of 1 the getter must return 6.
            case int i: Prefs.SetInt(key, i + 5); Assert.Equal(i + 5, get()); break;
            // A default of 1 gives 0.25, which also shows that the fraction is not lost on the
            // way.
            case float f: Prefs.SetFloat(key, f / 4); Assert.Equal(f / 4, get()); break;
            case string: Prefs.SetString(key, "challange"); Assert.Equal("challange", get()); break;
        }
        // A value of another type under the key reads as the default.
        Prefs.DeleteKey(key);
        // The text "3" under a number's key must not be parsed into 3, and the number 3 under the
        // text key must not turn into "3". The delete above makes sure the old value cannot answer
        // instead.
        if (fallback is string) Prefs.SetInt(key, 3); else Prefs.SetString(key, "3");
        Assert.Equal(fallback, get());
    }

    /// <summary>
    /// Holds only the setters that take an int. The mode text and the sound level have other types
    /// and get their own test below.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>> IntSetters => new()
    {
        { "COINSEARNED", PrefsManager.SetCoinsValue, PrefsManager.GetCoinsValue },
        { "LEVEL", PrefsManager.SetCurrentLevel, PrefsManager.GetCurrentLevel },
        { "SELECTEDPlayer", PrefsManager.SetSelectedPlayerValue, PrefsManager.GetSelectedPlayerValue },
        { "UnlockLastjeep", PrefsManager.SetLastJeepUnlock, PrefsManager.GetLastJeepUnlock },
        { "ComeForSelection", PrefsManager.SetComeForSelection, PrefsManager.GetComeForSelection },
        { "selectMode", PrefsManager.SetLevelMode, PrefsManager.GetLevelMode },
        { "UNLOCKLEVEL", PrefsManager.SetLevelLocking, PrefsManager.GetLevelLocking },
        { "UNLOCKLEVELSNOW", PrefsManager.SetSnowLevelLocking, PrefsManager.GetSnowLevelLocking },
        { "Coinmode", PrefsManager.SetCoinMode, PrefsManager.GetCoinMode },
        { "FirstTimeGame", PrefsManager.SetFirstTimeGame, PrefsManager.GetFirstTimeGame },
        { "TutorialShow", PrefsManager.SetTutorial, PrefsManager.GetTutorial },
        { "policy", PrefsManager.SetPrivacyPolicy, PrefsManager.GetPrivacyPolicy },
        { "Controls", PrefsManager.SetControlls, PrefsManager.GetControlls },
        { "Quality", PrefsManager.SetGameQuality, PrefsManager.GetGameQuality },
        { "RateUs", PrefsManager.SetRateUs, PrefsManager.GetRateUs },
        { "UnlockEveryThingPrefs", PrefsManager.SetUnlockEveryThing, PrefsManager.GetUnlockEveryThing },
    };

    [Theory]
    [MemberData(nameof(IntSetters))]
    public void Each_setter_stores_an_integer_under_its_key(string key, Action<int> set, Func<int> get)
    {
        set(17);
        // The fallback of -1 tells a missing key, or one of another type, apart from a stored 17.
        // Reading back through the getter alone would not notice a setter and getter that share a
        // wrong key.
        Assert.Equal(17, Prefs.GetInt(key, -1));
        Assert.Equal(17, get());
    }

    [Fact]
    public void Mode_and_sounds_keep_their_string_and_float_types()
    {
        PrefsManager.SetGameMode("challange");
        Assert.Equal("challange", Prefs.GetString("Mode"));
        PrefsManager.SetSound(0); // an integer 0 under a float key is 0.0
        Assert.Equal(0f, Prefs.GetFloat("sounds", -1f));
        // The key exists but holds a float, so an integer read gives the fallback. This proves
        // that SetSound did not store an int.
        Assert.Equal(-1, Prefs.GetInt("sounds", -1));
        PrefsManager.SetSound(1);
        Assert.Equal(1f, PrefsManager.GetSound());
    }

    /// <summary>
    /// The row with value 0 matters: even storing 0 for vehicle 5 makes 5 the last unlocked
    /// vehicle, so callers must expect that side effect whatever the value.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(3, 1)]
    [InlineData(12, 1)]
    public void SetPlayerState_stores_the_value_and_always_moves_the_last_unlocked_vehicle(int vehicle, int value)
    {
        PrefsManager.SetPlayerState(vehicle, value);
        Assert.Equal(value, Prefs.GetInt("player" + vehicle, -1));
        Assert.Equal(value, PrefsManager.GetPlayerState(vehicle));
        Assert.Equal(vehicle, PrefsManager.GetLastJeepUnlock());
    }

    /// <summary>
    /// A count of 27 opens vehicles 1 to 26 and leaves 26 as the last unlocked. With 1 or 0 there
    /// is nothing to open, yet the last unlocked value is still written as count minus 1, so 0
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(27, 26)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void UnLockAllVehicle_opens_vehicles_1_to_count_minus_1_and_logs(int count, int last)
    {
        PrefsManager.UnLockAllVehicle(count);
        // Vehicle 0 is skipped by the unlocking, so its key must not appear at all.
        Assert.False(Prefs.HasKey("player0"));
        for (int n = 1; n < count; n++) Assert.Equal(1, PrefsManager.GetPlayerState(n));
        // The key just past the range must be absent too. For a count of 0 that would be player0,
        // which is already checked, so Max moves the check on to player1.
        Assert.False(Prefs.HasKey("player" + Math.Max(count, 1)));
        Assert.Equal(last, PrefsManager.GetLastJeepUnlock());
        Assert.True(_rt.Log.Contains("Call Unlock All vehicle"));
    }

    /// <summary>
    /// These names are what existing saves contain. Padding or a separator, such as "player03",
    /// would leave stored values unread.
    /// </summary>
    [Fact]
    public void Counted_keys_are_the_prefix_and_the_plain_decimal_number()
    {
        Assert.Equal("player3", PrefsManager.PlayerKey(3));
        Assert.Equal("player26", PrefsManager.PlayerKey(26));
        Assert.Equal("claim7", PrefsManager.ClaimKey(7));
        Assert.Equal("GetWatchVideo1", PrefsManager.WatchVideoKey(1));
    }
}
