/*
 * Checks the daily reward: the prize table for a seven-day week, and the book that decides whether
 * today can be claimed and which day of the streak it is. The tests move a fixed clock over an
 * in-memory store, so the order of claims and clock changes is what each one is about.
 */
using Trailhaul.Engine.Services;

namespace Trailhaul.Game.Tests;

public sealed class MenuDailyRewardTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly FixedWallClock _clock = new(new DateTime(2026, 3, 1, 9, 0, 0));
    /// <summary>
    /// Each use builds a new book over the same store and clock, so the streak has to survive in
    /// the store, as it must across restarts.
    /// </summary>
    private DailyRewardBook Book => new(_store, _clock);

    public void Dispose() => _store.Dispose();

    [Theory]
    [InlineData(1, 1000, -1)]
    [InlineData(2, 2000, -1)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 10000, -1)]
    [InlineData(5, 1, 6)]
    [InlineData(6, 25000, -1)]
    [InlineData(7, 1, 11)]
    public void Days_pay_as_tabled(int day, int amount, int vehicle)
    {
        var p = DailyRewardTable.For(day)!.Value;
        Assert.Equal((amount, vehicle), (p.Amount, p.Vehicle));
        // Vehicle -1 means a money prize. Vehicle prizes carry amount 1, so an amount below 2 must
        // go with a vehicle and a larger one must not.
        Assert.Equal(vehicle >= 0, p.Amount < 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Other_days_give_nothing(int day) => Assert.Null(DailyRewardTable.For(day));

    [Fact]
    public void Consecutive_days_walk_the_week_and_start_again()
    {
        var days = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            days.Add(Book.Claim());
            _clock.Advance(TimeSpan.FromDays(1));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 }, days);
    }

    [Fact]
    public void One_claim_per_calendar_day_and_midnight_opens_the_next()
    {
        Assert.Equal(1, Book.Claim());
        _clock.Now = new DateTime(2026, 3, 1, 23, 59, 0);
        Assert.False(Book.CanClaim);
        Assert.Equal(0, Book.Claim());
        _clock.Now = new DateTime(2026, 3, 2, 0, 1, 0);
        Assert.True(Book.CanClaim);
        Assert.Equal(2, Book.Claim());
    }

    [Theory]
    [InlineData(1, 4)]  // next day: the streak goes on
    [InlineData(2, 1)]  // one day missed: the week starts again
    [InlineData(30, 1)]
    public void Missed_day_restarts_the_week(int daysLater, int expected)
    {
        // The loop leaves the clock one day past the third claim, so only daysLater - 1 more days
        // are added. With 1 the claim is day 4; with 2 a day has been skipped and the week
        // restarts.
        for (int i = 0; i < 3; i++) { Book.Claim(); _clock.Advance(TimeSpan.FromDays(1)); }
        _clock.Advance(TimeSpan.FromDays(daysLater - 1));
        Assert.Equal(expected, Book.CurrentDay);
        Assert.Equal(expected, Book.Claim());
    }

    [Fact]
    public void Clock_set_back_never_pays_twice_nor_locks()
    {
        Book.Claim();
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, Book.Claim());
        _clock.Advance(TimeSpan.FromDays(-5));
        Assert.False(Book.CanClaim);
        Assert.Equal(0, Book.Claim());
        // Still earlier than the last paid date, yet day 3 is paid: the player need not wait for
        // the clock to catch up.
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(3, Book.Claim());
    }

    /// <summary>
    /// The first row has a usable day with an unreadable date. The second has yesterday's date,
    /// which would continue a streak, but a day outside 1 to 7.
    /// </summary>
    [Theory]
    [InlineData("garbage", 5)]
    [InlineData("2026-02-28", 99)]
    public void Damaged_record_starts_at_day_one(string date, int day)
    {
        _store.SetString(DailyRewardBook.DateKey, date);
        _store.SetInt(DailyRewardBook.DayKey, day);
        Assert.True(Book.CanClaim);
        Assert.Equal(1, Book.Claim());
    }
}
