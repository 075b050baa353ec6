namespace Trailhaul.Engine.Services;

/// <summary>
/// The calendar date and time of day as the player's computer tells it. Only calendar features
/// (the daily reward) ask for it; frame timing never does. Tests set a <see cref="FixedWallClock"/>.
/// </summary>
public interface IWallClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
}

/// <summary>The computer's own clock; the one place the game reads it.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now; // footgun-ok: the one wall clock, injected everywhere else
}

/// <summary>A clock that only moves when told to, for tests and scripted runs.</summary>
public sealed class FixedWallClock : IWallClock
{
    public FixedWallClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Per-runtime access to the calendar clock.</summary>
public static class WallClock
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, IWallClock> Clocks = new();

    /// <summary>The clock of a runtime: the system clock unless a host or test set another.</summary>
    public static IWallClock Of(Runtime rt) => Clocks.TryGetValue(rt, out var c) ? c : Default;

    /// <summary>Replaces the clock of a runtime (tests: a <see cref="FixedWallClock"/>).</summary>
    public static void Set(Runtime rt, IWallClock clock) => Clocks.AddOrUpdate(rt, clock);

    private static readonly IWallClock Default = new SystemWallClock();
}
