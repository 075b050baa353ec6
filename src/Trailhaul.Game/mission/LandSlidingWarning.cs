namespace Trailhaul.Game.Mission;

/// <summary>Before a landslide area: warns the player once per level.</summary>
public sealed class LandSlidingWarning : Component, ITriggerEnter
{
    private bool isOnce;

    public void OnTriggerEnter(ICollider other)
    {
        if (isOnce || other.SceneObject.Tag != "Player") return;
        UIManagerObject.instance?.ShowDialogAnim("Landsliding Area ahead \n Drive Carefully ! ", true);
        isOnce = true;
    }
}
