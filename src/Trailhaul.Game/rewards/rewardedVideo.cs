namespace Trailhaul.Game.Rewards;

/// <summary>
/// The video badge on a level button: only the first locked button of a set shows it, and only
/// within the first 10 buttons of set 0 and the first 20 of set 1.
/// </summary>
public sealed class rewardedVideo : Component, IOnEnable, IUpdate
{
    /// <summary>The button's level position, from 1.</summary>
    public int ID;

    public void OnEnable() => Refresh();

    public void Update() => Refresh();

    /// <summary>True when the button at <paramref name="id"/> carries the badge for this set and unlock value.</summary>
    public static bool? ShowsBadge(int levelSet, int unlocked, int id)
    {
        int limit;
        if (levelSet == 0) limit = 10;
        else if (levelSet == 1) limit = 20;
        else return null;
        return id == unlocked + 1 && id <= limit;
    }

    private void Refresh()
    {
        int set = PrefsManager.GetLevelMode();
        int unlocked = set == 0 ? PrefsManager.GetLevelLocking() : set == 1 ? PrefsManager.GetSnowLevelLocking() : 0;
        var shows = ShowsBadge(set, unlocked, ID);
        if (shows is null) return;
        var t = Transform;
        if (shows.Value)
        {
            if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
            if (t.ChildCount > 2) t.GetChild(2).SceneObject.SetActive(true);
        }
        else if (t.ChildCount > 2) t.GetChild(2).SceneObject.SetActive(false);
    }
}
