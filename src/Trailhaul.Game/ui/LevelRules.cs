namespace Trailhaul.Game.UI;

/// <summary>Plain rules of a level's records, cargo, reward and unlocking, kept apart from the components so tables can test them.</summary>
public static class LevelRules
{
    /// <summary>Number of level records the level manager holds (levels 1-50 and the free-drive slot).</summary>
    public const int RecordCount = 51;

    /// <summary>Full load in free drive, in cargo units.</summary>
    public const float FreeDriveLoad = 7f;

    /// <summary>Reward of a free drive, in coins, before cargo scaling.</summary>
    public const int FreeDriveReward = 7000;

    /// <summary>
    /// Record index of a saved level number: level - 1 when that is a valid index, else 0 (level 1's record).
    /// A damaged save with 0 or less also falls back to record 0 rather than failing.
    /// </summary>
    public static int RecordIndex(int level, int count = RecordCount) =>
        level - 1 >= 0 && level - 1 < count ? level - 1 : 0;

    /// <summary>Levels from 31 on use the second scenery container and skybox.</summary>
    public static bool UsesSecondScenery(int recordIndex) => recordIndex >= 30;

    /// <summary>Child of the fifth environment root switched on for a level, or -1 for none.</summary>
    public static int Env5Child(int level) => level switch
    {
        2 => 1,
        3 => 0,
        5 => 3,
        7 or 8 or 9 => 2,
        10 or 16 => 4,
        11 or 13 => 5,
        _ => -1,
    };

    /// <summary>Cargo kept, in percent of a full load.</summary>
    public static float CargoPercent(float carried, float fullLoad) =>
        fullLoad > 0 ? carried / fullLoad * 100f : 0f;

    /// <summary>The weight shown: the nearest whole number, halves to the even neighbour (49.5 gives 50, 48.5 gives 48).</summary>
    public static int RoundWeight(float percent) => (int)MathF.Round(percent, MidpointRounding.ToEven);

    /// <summary>A mission fails on cargo once the shown weight is 49 or less.</summary>
    public static bool WeightFails(int shownPercent) => shownPercent <= 49;

    /// <summary>The HUD's warning marker shows while the load is this close to the fail line: 50 to 60 %.</summary>
    public static bool WarnsWeight(int shownPercent) => shownPercent <= 60 && !WeightFails(shownPercent);

    /// <summary>The cargo refill offer shows for weights above 50 and below 99.</summary>
    public static bool OffersRefill(float shownPercent) => shownPercent > 50 && shownPercent < 99;

    /// <summary>The level's reward scaled by the cargo kept, to the nearest coin (halves to even): 63 % of 1000 gives 630.</summary>
    public static int ScaledReward(int baseReward, float weightPercent) =>
        CoinMath.Clamp(Math.Round(baseReward * (double)weightPercent / 100.0, MidpointRounding.ToEven));

    /// <summary>
    /// The unlock value after completing <paramref name="level"/>: set 0 counts levels, set 1 counts positions (level - 30).
    /// Finishing the highest open one opens the next; replaying an older one changes nothing.
    /// The parking set (2) counts challenges (level - 50) and opens the one after the finished one.
    /// </summary>
    public static int NextUnlock(int levelMode, int level, int unlocked)
    {
        if (levelMode == 2)
        {
            int challenge = level - FirstParkingLevel + 1;
            return challenge >= unlocked ? challenge + 1 : unlocked;
        }
        int position = levelMode == 1 ? level - 30 : level;
        return position >= unlocked ? unlocked + 1 : unlocked;
    }

    /// <summary>Last level of the challenge set (level set 0); the impossible set goes on from the next.</summary>
    public const int LastChallengeLevel = 30;

    /// <summary>
    /// The level and level set that Next leads to. Past the challenge set's last level it is the first
    /// level of the impossible set, played as that set (its own unlocking, records and events), never
    /// levels 31-50 counted as challenge levels.
    /// </summary>
    public static (int Level, int LevelMode) NextLevel(int levelMode, int level) =>
        levelMode == 0 && level >= LastChallengeLevel ? (level + 1, 1) : (level + 1, levelMode);

    /// <summary>Level number the menu stores for parking challenge 1; challenge P is level 50 + P.</summary>
    public const int FirstParkingLevel = 51;

    /// <summary>Number of parking challenges.</summary>
    public const int ParkingChallenges = 5;

    /// <summary>The parking challenge (1-5) a saved level set and level play, or 0 when they play a mission level.</summary>
    public static int ParkingChallenge(int levelMode, int level) =>
        levelMode == 2 && level >= FirstParkingLevel && level < FirstParkingLevel + ParkingChallenges ? level - FirstParkingLevel + 1 : 0;

    /// <summary>Level set holding a level number: 0 for 1-30, 1 for 31-50.</summary>
    public static int LevelSetOf(int level) => level >= 31 ? 1 : 0;

    /// <summary>The Next button shows below level 50 and never in free drive.</summary>
    public static bool ShowsNext(int level, bool freeDrive) => level < 50 && !freeDrive;

    /// <summary>Stars for a finished level: 3 with nearly all the cargo and half the time left, 2 with most of both, else 1.</summary>
    public static int Stars(float weightPercent, float timeLeftFraction)
    {
        if (weightPercent >= 90 && timeLeftFraction >= 0.5f) return 3;
        if (weightPercent >= 70 && timeLeftFraction >= 0.25f) return 2;
        return 1;
    }

    /// <summary>Fail reason code to its analytics name, or null for an unknown code.</summary>
    public static string? FailReasonName(int reason) => reason switch
    {
        0 => "Weight Fall",
        1 => "Fall From Height",
        2 => "Time Up",
        _ => null,
    };
}

/// <summary>The coin count-up of the level-complete screen: a number counted in equal steps, then its remainder.</summary>
public static class CountUp
{
    /// <summary>Steps for the entry at <paramref name="index"/>: 3 for the coins collected, 30 for each later number.</summary>
    public static int StepsFor(int index) => index == 0 ? 3 : 30;

    /// <summary>Step size and the remainder added after the last step (integer division).</summary>
    public static (int Step, int Remainder) Split(int value, int steps) =>
        steps <= 0 ? (0, value) : (value / steps, value % steps);

    /// <summary>The values shown one after another: each step's running total, then the final value.</summary>
    public static List<int> Sequence(int value, int steps)
    {
        var (step, rem) = Split(value, steps);
        var list = new List<int>(steps + 1);
        int shown = 0;
        for (int i = 0; i < steps; i++) list.Add(shown += step);
        list.Add(shown + rem);
        return list;
    }
}
