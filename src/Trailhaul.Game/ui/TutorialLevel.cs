namespace Trailhaul.Game.UI;

/// <summary>
/// Level 1's first-run tutorial: step panels (children of the first child) shown one at a time,
/// each tap hiding the panel and showing the next 1.5 s later.
/// </summary>
public sealed class TutorialLevel : Component, IStart
{
    /// <summary>The driving touch pad, hidden during the first steps.</summary>
    public SceneObject? TouchPad;
    /// <summary>Index of the current step.</summary>
    public int counter;

    private SceneObject? Container => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
    private int PanelCount => Container?.Transform.ChildCount ?? 0;
    private SceneObject Panel(int i) => Container!.Transform.GetChild(i).SceneObject;

    public void Start()
    {
        if (PrefsManager.GetCurrentLevel() != 1 || PrefsManager.GetTutorial() != 0 || PrefsManager.GetGameMode() == "free") return;
        Container?.SetActive(true);
        if (PanelCount > 0) Panel(0).SetActive(true);
        TouchPad?.SetActive(false);
        counter = 0;
    }

    /// <summary>The tutorial's tap: on to the next step.</summary>
    public void ButtonClicked()
    {
        counter += 1;
        offitNow();
        if (counter < PanelCount)
        {
            if (counter == 2) TouchPad?.SetActive(true);
            Container?.SetActive(false);
            Invoke(nameof(EnableObjectNow), 1.5f);
        }
        else
        {
            Container?.SetActive(false);
            if (PrefsManager.GetCurrentLevel() == 3) PrefsManager.SetTutorial(1);
        }
    }

    public void EnableObjectNow()
    {
        Container?.SetActive(true);
        if (counter <= 2 && counter < PanelCount) Panel(counter).SetActive(true);
    }

    public void ShowAfterTime(float seconds) => Invoke(nameof(ButtonClicked), seconds);

    /// <summary>Closes the tutorial.</summary>
    public void Offobjective()
    {
        offitNow();
        Container?.SetActive(false);
    }

    /// <summary>Hides every step panel.</summary>
    public void offitNow()
    {
        for (int i = 0; i < PanelCount; i++) Panel(i).SetActive(false);
    }
}
