using System.Globalization;
using Trailhaul.Engine.Services;

namespace Trailhaul.Game.Menu.Daily;

/// <summary>What one day of the seven-day reward gives.</summary>
public readonly record struct DailyPrize(int Day, int Amount, int Vehicle, string Text)
{
    /// <summary>Vehicle days carry an amount below 2 (no doubling offer); coin days their coins.</summary>
    public bool IsVehicle => Vehicle >= 0;
}

/// <summary>The seven days' prizes: coins on days 1, 2, 4, 6 and a vehicle on days 3, 5 and 7.</summary>
public static class DailyRewardTable
{
    public static readonly DailyPrize[] Days =
    {
        new(1, 1000, -1, "1,000 Coins"),
        new(2, 2000, -1, "2,000 Coins"),
        new(3, 1, 2, "New Vehicle"),
        new(4, 10000, -1, "10,000 Coins"),
        new(5, 1, 6, "New Vehicle"),
        new(6, 25000, -1, "25,000 Coins"),
        new(7, 1, 11, "New Vehicle"),
    };

    /// <summary>The prize of a day 1..7, or null for any other number.</summary>
    public static DailyPrize? For(int day) => day is >= 1 and <= 7 ? Days[day - 1] : null;
}

/// <summary>
/// Bookkeeping of the seven-day reward, kept in the preference store under two keys of its own:
/// <list type="bullet">
/// <item>"DailyReward.Day" (int, default 0): the day (1..7) claimed last; 0 before the first claim.</item>
/// <item>"DailyReward.Date" (string, default ""): the local calendar date of that claim, "yyyy-MM-dd".</item>
/// </list>
/// Rules, all on local calendar days (midnight starts a new day):
/// <list type="bullet">
/// <item>One claim per calendar day. The first claim ever is day 1.</item>
/// <item>Claiming on the day after the last claim moves on one day; after day 7 the week starts again at day 1.</item>
/// <item>A missed day (two or more calendar days since the last claim) starts the week again at day 1.</item>
/// <item>A clock set back before the last claim never pays twice and never locks the reward for long:
/// the stored date is moved to today, so tomorrow is claimable again and the streak goes on.</item>
/// <item>A damaged record (a date or day that cannot be read) counts as no claim: the week starts at day 1.</item>
/// </list>
/// </summary>
public sealed class DailyRewardBook
{
    public const string DayKey = "DailyReward.Day";
    public const string DateKey = "DailyReward.Date";
    private const string DateFormat = "yyyy-MM-dd";

    private readonly IPreferenceStore _store;
    private readonly IWallClock _clock;

    public DailyRewardBook(IPreferenceStore store, IWallClock clock)
    {
        _store = store;
        _clock = clock;
    }

    /// <summary>The day (1..7) claimed last, 0 before the first claim (damaged values read as 0).</summary>
    public int LastDay
    {
        get
        {
            var d = _store.GetInt(DayKey, 0);
            return d is >= 1 and <= 7 ? d : 0;
        }
    }

    private DateTime Today => _clock.Now.Date;

    private DateTime? LastDate =>
        DateTime.TryParseExact(_store.GetString(DateKey, ""), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d.Date
            : null;

    /// <summary>True when a prize can be claimed today. Repairs a stored date that lies in the future.</summary>
    public bool CanClaim
    {
        get
        {
            var last = LastDate;
            if (last is null) return true;
            if (last.Value > Today)
            {
                // The clock went back: count today as claimed rather than paying again or locking for long.
                _store.SetString(DateKey, Today.ToString(DateFormat, CultureInfo.InvariantCulture));
                return false;
            }
            return last.Value < Today;
        }
    }

    /// <summary>The day (1..7) a claim today would pay; the day already claimed when <see cref="CanClaim"/> is false.</summary>
    public int CurrentDay
    {
        get
        {
            var last = LastDate;
            var lastDay = LastDay;
            if (last is null || lastDay == 0) return 1;
            var gap = (Today - last.Value).Days;
            if (gap <= 0) return lastDay;
            if (gap == 1) return lastDay % 7 + 1;
            return 1;
        }
    }

    /// <summary>Records today's claim and returns the day it pays (1..7), or 0 when today was already claimed.</summary>
    public int Claim()
    {
        if (!CanClaim) return 0;
        var day = CurrentDay;
        _store.SetInt(DayKey, day);
        _store.SetString(DateKey, Today.ToString(DateFormat, CultureInfo.InvariantCulture));
        return day;
    }
}
