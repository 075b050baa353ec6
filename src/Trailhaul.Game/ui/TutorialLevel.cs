namespace Trailhaul.Game.UI;

/// <summary>
/// Level 1's first-run tutorial: step panels (children of the first child) shown one at a time,
/// each tap hiding the panel and showing the next 1.5 s later. A level that ends under it (time up
/// while reading, a fall) takes it away, so no card shows through the end panels.
/// </summary>
public sealed class TutorialLevel : Component, IStart, IUpdate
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
        _padHidden = true;
        counter = 0;
    }

    private bool _padHidden;

    private static bool LevelEnded => UIManagerObject.instance is { isAnyPanel: true };

    public void Update()
    {
        if (!LevelEnded || (Container is not { ActiveSelf: true } && !IsInvoking(nameof(EnableObjectNow)) && !IsInvoking(nameof(ButtonClicked)))) return;
        CancelInvoke();
        Offobjective();
        // The steps are over for this run: a continue drives on with the on-screen pedals.
        if (_padHidden) TouchPad?.SetActive(true);
        _padHidden = false;
    }

    /// <summary>The tutorial's tap: on to the next step.</summary>
    public void ButtonClicked()
    {
        counter += 1;
        offitNow();
        if (counter < PanelCount)
        {
            if (counter == 2)
            {
                TouchPad?.SetActive(true);
                _padHidden = false;
            }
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
        if (LevelEnded) return;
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
