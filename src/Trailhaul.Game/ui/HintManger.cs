namespace Trailhaul.Game.UI;

/// <summary>Opens and closes a hint panel.</summary>
public sealed class HintManger : Component
{
    /// <summary>The hint panel, with an animator ("Open").</summary>
    public SceneObject? ObjectAnimator;
    public bool isOpen;

    public void ButtonClick()
    {
        isOpen = !isOpen;
        MissionBridge.SetAnimatorBool(ObjectAnimator, "Open", isOpen);
    }
}
