namespace Trailhaul.Game.UI;

/// <summary>Keeps its button away from level 1.</summary>
public sealed class TutorialHidebutton : Component, IStart
{
    public void Start() => SceneObject.SetActive(PrefsManager.GetCurrentLevel() != 1);
}
