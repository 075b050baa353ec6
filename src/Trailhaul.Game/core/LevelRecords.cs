using System.Globalization;

namespace Trailhaul.Game.Core;

/// <summary>A level's best run: fewest seconds to finish, most cargo kept (percent) and most stars. Stars 0 = never finished.</summary>
public readonly record struct LevelRecord(float BestTime, int BestCargoPercent, int Stars)
{
    public bool Finished => Stars > 0;
}

/// <summary>What one finished run did to a level's record.</summary>
public readonly record struct RecordUpdate(LevelRecord Record, bool NewBestTime, bool NewBestCargo, bool MoreStars)
{
    public bool AnyNew => NewBestTime || NewBestCargo || MoreStars;
}

/// <summary>
/// Best time, best cargo and stars of every mission level (1-50) and parking challenge (51-55), kept in
/// the store under "Record{level}.time" (float seconds), "Record{level}.cargo" and "Record{level}.stars"
/// (ints). Each figure keeps its own best, so a fast run and a careful run both count. Stars follow
/// <see cref="LevelRules.Stars"/>: 3 with 90 % cargo and half the time left, 2 with 70 % and a quarter, else 1.
/// </summary>
public static class LevelRecords
{
    public static string Key(int level, string figure) => "Record" + level.ToString(CultureInfo.InvariantCulture) + "." + figure;

    public static LevelRecord Read(IPreferenceStore s, int level)
    {
        int stars = Math.Clamp(s.GetInt(Key(level, "stars"), 0), 0, 3);
        if (stars == 0) return default;
        float time = s.GetFloat(Key(level, "time"), 0f);
        int cargo = Math.Clamp(s.GetInt(Key(level, "cargo"), 0), 0, 100);
        return new LevelRecord(float.IsFinite(time) && time > 0 ? time : 0f, cargo, stars);
    }

    /// <summary>The record after a finished run of <paramref name="seconds"/> with <paramref name="cargoPercent"/> kept and <paramref name="stars"/> earned.</summary>
    public static RecordUpdate Merge(LevelRecord old, float seconds, int cargoPercent, int stars)
    {
        seconds = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
        cargoPercent = Math.Clamp(cargoPercent, 0, 100);
        stars = Math.Clamp(stars, 1, 3);
        if (!old.Finished) return new RecordUpdate(new LevelRecord(seconds, cargoPercent, stars), true, true, true);
        bool faster = seconds > 0 && (old.BestTime <= 0 || seconds < old.BestTime);
        bool moreCargo = cargoPercent > old.BestCargoPercent;
        bool moreStars = stars > old.Stars;
        var rec = new LevelRecord(faster ? seconds : old.BestTime, moreCargo ? cargoPercent : old.BestCargoPercent, Math.Max(stars, old.Stars));
        return new RecordUpdate(rec, faster, moreCargo, moreStars);
    }

    /// <summary>Merges a finished run into the saved record and writes what changed.</summary>
    public static RecordUpdate Finish(IPreferenceStore s, int level, float seconds, int cargoPercent, int stars)
    {
        var u = Merge(Read(s, level), seconds, cargoPercent, stars);
        if (u.NewBestTime) s.SetFloat(Key(level, "time"), u.Record.BestTime);
        if (u.NewBestCargo) s.SetInt(Key(level, "cargo"), u.Record.BestCargoPercent);
        if (u.MoreStars) s.SetInt(Key(level, "stars"), u.Record.Stars);
        return u;
    }

    /// <summary>"1:05" for 65 seconds; "-" when there is no time.</summary>
    public static string FormatTime(float seconds)
    {
        if (!(seconds > 0)) return "-";
        // Whole seconds, cut like the level-complete screen's clock so both read the same.
        int total = (int)seconds;
        return (total / 60).ToString(CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The level-complete screen's line for what this run improved; empty when nothing did.</summary>
    public static string NewBestText(RecordUpdate u, bool cargoLevel)
    {
        if (!u.AnyNew) return "";
        var parts = new List<string>(3);
        // The screen's time row sits beside this note: the same clock text, so the two read alike.
        if (u.NewBestTime) parts.Add("time " + Trailhaul.Game.UI.TimerTexts.Elapsed(u.Record.BestTime));
        if (cargoLevel && u.NewBestCargo) parts.Add("cargo " + u.Record.BestCargoPercent.ToString(CultureInfo.InvariantCulture) + " %");
        if (u.MoreStars && !u.NewBestTime && parts.Count == 0) parts.Add(u.Record.Stars.ToString(CultureInfo.InvariantCulture) + " stars");
        return "New best! " + string.Join(", ", parts);
    }
}
