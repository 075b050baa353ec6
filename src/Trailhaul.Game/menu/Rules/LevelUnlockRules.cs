namespace Trailhaul.Game.Menu.Rules;

/// <summary>
/// Which level buttons are open and where a level grid starts scrolled. Set 0 holds levels 1-30,
/// set 1 levels 31-50 (position P is level 30 + P); each set has its own saved unlock value.
/// </summary>
public static class LevelUnlockRules
{
    public const int Set0Count = 30;
    public const int Set1Count = 20;
    /// <summary>Parking challenges: set 2, levels 51 and up, opened by "UNLOCKLEVELDESERT".</summary>
    public const int ParkingCount = 5;

    /// <summary>The store key of the unlock value of a level set, or null for an unknown set.</summary>
    public static string? UnlockKeyFor(int selectMode) => selectMode switch
    {
        0 => "UNLOCKLEVEL",
        1 => "UNLOCKLEVELSNOW",
        2 => "UNLOCKLEVELDESERT",
        _ => null,
    };

    /// <summary>Number of buttons in a set's grid.</summary>
    public static int LevelCount(int set) => set switch { 1 => Set1Count, 2 => ParkingCount, _ => Set0Count };

    /// <summary>The level number that the button at <paramref name="position"/> (from 1) of a set starts.</summary>
    public static int LevelNumber(int set, int position) => set switch { 1 => Set0Count + position, 2 => Set0Count + Set1Count + position, _ => position };

    /// <summary>A button opens once its set's unlock value has reached its position.</summary>
    public static bool IsOpen(int unlockValue, int position) => unlockValue >= position;

    /// <summary>
    /// Horizontal scroll (0 = left end, 1 = right end) a grid opens at, or null to leave it where it is:
    /// only sets whose unlock value is above 4 scroll, so the first screen of levels stays put.
    /// </summary>
    public static float? InitialScroll(int set, int unlockValue)
    {
        if (unlockValue <= 4 || set is not (0 or 1)) return null;
        var step = set == 1 ? 0.05f : 0.033f;
        return Math.Clamp(unlockValue * step, 0f, 1f);
    }

    /// <summary>Stars a finished level shows (0..3): every open level below the unlock value was finished.</summary>
    public static int Stars(int unlockValue, int position) => position < unlockValue ? 3 : 0;
}

/// <summary>The parking mode opens once level 7 is reached or its videos were watched.</summary>
public static class ParkingModeRules
{
    /// <summary>True when the saved level is above 6 or the saved "parkee" flag is 1.</summary>
    public static bool IsOpen(int savedLevel, int parkee) => savedLevel > 6 || parkee == 1;
}
