namespace Trailhaul.Content.Levels;

/// <summary>
/// Level 3's closing word of the tutorial: once into the level, it shows the tutorial's last panel
/// to a player who has not finished the tutorial; tapping it marks the tutorial done.
/// </summary>
public sealed class TutorialRecap : Component, IStart
{
    public void Start()
    {
        if (PrefsManager.GetCurrentLevel() != 3 || PrefsManager.GetTutorial() != 0 || PrefsManager.GetGameMode() == "free") return;
        Invoke(nameof(Show), TutorialBuilder.RecapDelay);
    }

    public void Show() => GetComponent<TutorialLevel>()?.EnableObjectNow();
}
