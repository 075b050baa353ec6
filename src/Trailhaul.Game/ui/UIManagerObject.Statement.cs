using System.Collections;

namespace Trailhaul.Game.UI;

public sealed partial class UIManagerObject
{
    /// <summary>Seconds of real time between typed letters of the statement.</summary>
    public const float TypingInterval = 0.025f;
    /// <summary>Seconds of real time the statement stays up.</summary>
    public const float StatementSeconds = 5f;
    public const string FreeDriveStatement = "Collect more coins and test your driving skills";

    /// <summary>The text inside the objective panel as last written.</summary>
    public string ObjectivePanelText { get; private set; } = "";
    /// <summary>The whole text the objective panel shows, also while its letters are still being typed.</summary>
    public string ObjectivePanelStatement { get; private set; } = "";
    /// <summary>The warning banner's text as last written.</summary>
    public string DialogText { get; private set; } = "";

    /// <summary>Shows the level's mission statement, typed in real time while the game stands still; closes after 5 real seconds.</summary>
    public void ShowStatment()
    {
        if (FlowLinks.IsFreeDrive) SetObjectiveText(FreeDriveStatement);
        else StartCoroutine(TextSteps(StatementFor(PrefsManager.GetCurrentLevel())));
        Time.timeScale = 0;
        ObjectivePanel?.SetActive(true);
        HideGamePlay();
        // A delayed call, not a routine: the statement opens mid-drive in free drive, and a routine and its wait are garbage.
        InvokeRealtime(nameof(DisableObjectivePanel), StatementSeconds);
    }

    private string StatementFor(int level) =>
        level >= 1 && level <= ObjectiveText.Length ? ObjectiveText[level - 1] : "";

    private IEnumerator TextSteps(string statement)
    {
        if (statement.Length == 0) { SetObjectiveText(""); yield break; }
        // Typed by real time, not by frames: on a slow machine the letters come in bigger steps and the
        // whole statement is up well before the panel closes.
        float start = Time.realtimeSinceStartup;
        int shown = 1;
        SetObjectiveText(statement[..shown], statement);
        while (shown < statement.Length)
        {
            yield return null;
            // Closed early (a step or an end panel took over): no more ticks under the driving.
            if (ObjectivePanel is { ActiveSelf: false }) yield break;
            int due = Math.Min(statement.Length, 1 + (int)((Time.realtimeSinceStartup - start) / TypingInterval));
            if (due == shown) continue;
            shown = due;
            SetObjectiveText(statement[..shown], statement);
            FlowLinks.PlayTick(SceneObject);
        }
    }

    /// <summary>Closes the objective panel and resumes the game.</summary>
    public void DisableObjectivePanel()
    {
        Time.timeScale = 1;
        ObjectivePanel?.SetActive(false);
        // The driving controls stay hidden under an end panel that opened meanwhile.
        if (!isAnyPanel && !(levelCompleteMenu?.ActiveSelf ?? false)) ShowGamePlay();
        var cam = LevelManger.instance?.cameraSettarget?.GetComponentInChildren<Camera>(includeInactive: true);
        if (cam is not null) cam.FarClip = 100;
    }

    /// <summary>Shows a text in the objective panel and pauses the game until <see cref="DisableObjectivePanel"/>.</summary>
    public void ShowDialog(string objectiveStatment)
    {
        SetObjectiveText(objectiveStatment);
        Time.timeScale = 0;
        ObjectivePanel?.SetActive(true);
        HideGamePlay();
    }

    /// <summary>Shows the warning banner for 3 seconds of game time, with the landslide picture when asked.</summary>
    public void ShowDialogAnim(string Statments, bool islandsliding)
    {
        SetDialogText(Statments);
        DialogShow?.SetActive(true);
        Invoke(nameof(MakeDialogOff), 3f);
        landslidingImage?.SetActive(islandsliding);
    }

    public void MakeDialogOff()
    {
        DialogShow?.SetActive(false);
        landslidingImage?.SetActive(false);
    }

    private void SetObjectiveText(string text, string? whole = null)
    {
        ObjectivePanelText = text;
        ObjectivePanelStatement = whole ?? text;
        BindObjectiveText(text);
    }

    private void SetDialogText(string text)
    {
        DialogText = text;
        BindDialogText(text);
    }
}
