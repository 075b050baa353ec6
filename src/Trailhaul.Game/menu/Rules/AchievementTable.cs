namespace Trailhaul.Game.Menu.Rules;

/// <summary>What an achievement measures.</summary>
public enum AchievementKind
{
    /// <summary>The unlock value of level set 0 has reached the threshold.</summary>
    LevelsUnlocked,
    /// <summary>The vehicle with the threshold's index is owned.</summary>
    VehicleOwned,
}

/// <summary>One achievement row: its goal, its coins and the store key that remembers the claim.</summary>
public readonly record struct Achievement(int Number, AchievementKind Kind, int Threshold, int Coins, string Title)
{
    /// <summary>"claim1" .. "claim7": 1 once claimed.</summary>
    public string SavedKey => "claim" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True when the goal holds for the given unlock value of set 0 and vehicle-owned lookup.</summary>
    public bool IsReached(int levelUnlock, Func<int, int> playerState) => Kind == AchievementKind.LevelsUnlocked
        ? levelUnlock >= Threshold
        : playerState(Threshold) == 1;

    /// <summary>How far the player is toward the goal: levels open out of the threshold, or 0/1 for owning the vehicle.</summary>
    public (int Have, int Need) Progress(int levelUnlock, Func<int, int> playerState) => Kind == AchievementKind.LevelsUnlocked
        ? (Math.Clamp(levelUnlock, 0, Threshold), Threshold)
        : (playerState(Threshold) == 1 ? 1 : 0, 1);

    /// <summary>The row's status line: "Claimed", "Ready to claim", "3 / 5 levels" or "Not owned yet".</summary>
    public string StatusText(int levelUnlock, Func<int, int> playerState, bool claimed)
    {
        if (claimed) return "Claimed";
        if (IsReached(levelUnlock, playerState)) return "Ready to claim";
        var (have, need) = Progress(levelUnlock, playerState);
        return Kind == AchievementKind.LevelsUnlocked
            ? have.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + need.ToString(System.Globalization.CultureInfo.InvariantCulture) + " levels"
            : "Not owned yet";
    }
}

/// <summary>The seven milestones of the achievements panel.</summary>
public static class AchievementTable
{
    public static readonly Achievement[] All =
    {
        new(1, AchievementKind.LevelsUnlocked, 5, 200, "Reach level 5"),
        new(2, AchievementKind.LevelsUnlocked, 7, 300, "Reach level 7"),
        new(3, AchievementKind.VehicleOwned, 1, 500, "Own your second vehicle"),
        new(4, AchievementKind.LevelsUnlocked, 10, 1000, "Reach level 10"),
        new(5, AchievementKind.VehicleOwned, 3, 500, "Own the fourth vehicle"),
        new(6, AchievementKind.LevelsUnlocked, 15, 2000, "Reach level 15"),
        new(7, AchievementKind.LevelsUnlocked, 20, 2000, "Reach level 20"),
    };
}
