using System.Globalization;

namespace Trailhaul.Game.Core;

/// <summary>
/// The valid range of every saved number the game reads back. Checked once when the save is opened:
/// a value outside its range (a negative balance, an unlock value of -5, a hand edit) is set to the
/// nearest valid value and named in one warning, so nothing changes without a trace in the log.
/// </summary>
public static class SavedRanges
{
    /// <summary>One saved number and its inclusive range.</summary>
    public readonly record struct Range(string Key, double Min, double Max, bool IsFloat = false);

    public static readonly Range[] All = Build();

    // More than the store shows; keys that were never saved are skipped.
    private const int StoreOffers = 8;

    private static Range[] Build()
    {
        var list = new List<Range>
        {
            new(PrefsManager.CoinsKey, 0, int.MaxValue),
            // "Next" after the last level of a set stores one past it; what that opens is the level flow's to say.
            new(PrefsManager.LevelKey, 1, int.MaxValue),
            new(PrefsManager.SelectedPlayerKey, 0, Data_Brel.AllVehicleCount - 1),
            new(PrefsManager.LastJeepKey, 0, Data_Brel.AllVehicleCount - 1),
            new(PrefsManager.LevelModeKey, 0, 2),
            // Finishing the last level of a set opens "one past it", so each unlock value may be count + 1.
            new(PrefsManager.UnlockLevelKey, 1, LevelUnlockRules.Set0Count + 1),
            new(PrefsManager.UnlockSnowKey, 1, LevelUnlockRules.Set1Count + 1),
            new(PrefsManager.UnlockDesertKey, 1, LevelUnlockRules.ParkingCount + 1),
            new(PrefsManager.ControlsKey, 0, 1),
            new(PrefsManager.QualityKey, 1, 6),
            new(PrefsManager.SoundKey, 0, 1, IsFloat: true),
            new(SoundSettings.MusicKey, 0, 1, IsFloat: true),
            new(SoundSettings.EffectsKey, 0, 1, IsFloat: true),
        };
        for (int v = 0; v < Data_Brel.AllVehicleCount; v++) list.Add(new(PrefsManager.PlayerKey(v), 0, 1));
        for (int n = 1; n <= AchievementTable.All.Length; n++) list.Add(new(PrefsManager.ClaimKey(n), 0, 1));
        for (int offer = 0; offer < StoreOffers; offer++) list.Add(new(CoinStoreRules.CountKey(offer), 0, int.MaxValue));
        return [.. list];
    }

    /// <summary>Clamps every saved value outside its range, writes the clamped value back and warns once; returns how many.</summary>
    public static int Check(IPreferenceStore prefs, LogSink? log)
    {
        var fixes = new List<string>();
        foreach (var r in All)
        {
            if (!prefs.HasKey(r.Key)) continue;
            if (r.IsFloat)
            {
                float f = prefs.GetFloat(r.Key, float.NaN);
                if (float.IsNaN(f) || (f >= r.Min && f <= r.Max)) continue; // NaN: held as another type, read as the default
                float to = (float)Math.Clamp(f, r.Min, r.Max);
                prefs.SetFloat(r.Key, to);
                fixes.Add($"'{r.Key}' {f.ToString(CultureInfo.InvariantCulture)} -> {to.ToString(CultureInfo.InvariantCulture)}");
                continue;
            }
            // Two different defaults tell a number from a key holding another type, which reads as the default.
            int a = prefs.GetInt(r.Key, int.MinValue), b = prefs.GetInt(r.Key, int.MaxValue);
            if (a != b || (a >= r.Min && a <= r.Max)) continue;
            int clamped = (int)Math.Clamp(a, r.Min, r.Max);
            prefs.SetInt(r.Key, clamped);
            fixes.Add($"'{r.Key}' {a.ToString(CultureInfo.InvariantCulture)} -> {clamped.ToString(CultureInfo.InvariantCulture)}");
        }
        if (fixes.Count > 0) log?.Warning($"Saved values out of their valid range were set to the nearest valid value: {string.Join(", ", fixes)}.");
        return fixes.Count;
    }
}
