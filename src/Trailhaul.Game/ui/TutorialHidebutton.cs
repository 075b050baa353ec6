using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>Keeps its button away from level 1.</summary>
public sealed class TutorialHidebutton : Component, IStart
{
    public void Start() => SceneObject.SetActive(PrefsManager.GetCurrentLevel() != 1);
}
