namespace Trailhaul.Game.UI;

/// <summary>Level 2's first-run tutorial view: hints shown, some objects hidden, a camera placed.</summary>
public sealed class TutorialLevel1 : Component, IStart, IUpdate
{
    public SceneObject? Camera;
    /// <summary>Where the camera goes (position and rotation).</summary>
    public SceneObject? position;
    /// <summary>Objects hidden for the tutorial.</summary>
    public SceneObject[] ObjectDiable = [];

    private SceneObject? Container => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    public void Start()
    {
        if (PrefsManager.GetCurrentLevel() != 2 || PrefsManager.GetGameMode() == "free" || PrefsManager.GetTutorial() != 0) return;
        var c = Container;
        if (c is not null)
        {
            c.SetActive(true);
            for (int i = 0; i < c.Transform.ChildCount; i++) c.Transform.GetChild(i).SceneObject.SetActive(true);
        }
        foreach (var o in ObjectDiable) o?.SetActive(false);
        if (Camera is not null && position is not null)
            Camera.Transform.SetPositionAndRotation(position.Transform.Position, position.Transform.Rotation);
    }

    public void ButtonClicked() => Container?.SetActive(false);

    // A level that ends before the hint's OK (time up while reading) takes the hint with it: it would
    // show through the continue offer and the end menus.
    public void Update()
    {
        if (UIManagerObject.instance is { isAnyPanel: true } && Container is { ActiveSelf: true } c) c.SetActive(false);
    }
}
