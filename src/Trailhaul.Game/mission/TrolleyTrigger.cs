namespace Trailhaul.Game.Mission;

/// <summary>The trolley's hitch: while the vehicle's attach point is in reach, the "attach" button shows.</summary>
public sealed class TrolleyTrigger : Component, ITriggerEnter, ITriggerExit
{
    public void OnTriggerEnter(ICollider other) => Touch(other, true);

    public void OnTriggerExit(ICollider other) => Touch(other, false);

    private static void Touch(ICollider other, bool inReach)
    {
        if (other.SceneObject.Tag != "AttachPoint") return;
        Debug.Log("Attach Trolley ");
        var ui = UIManagerObject.instance;
        if (ui is null) return;
        ui.AttachButton?.SetActive(inReach);
        ui.TriggerTrolley = other.SceneObject;
    }
}
