namespace Trailhaul.Game.UI;

/// <summary>A pointing hand shown only until the player has once gone back from a level to the menu.</summary>
public sealed class HandFirsttime : Component, IOnEnable
{
    public SceneObject? hand;

    public void OnEnable() => hand?.SetActive(PrefsManager.GetFirstTimeGame() == 0);
}
