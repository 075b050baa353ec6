/*
 * Disables its button on a press or click and enables it again one second after the release or
 * click; isAttacking marks the time between.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>A one-second cool-down on its button; hidden in level 1 (free drive, which stores level 1, is no level).</summary>
public sealed class AttackDelay : Component, IStart, IPointerDownHandler, IPointerUpHandler
{
    public bool isAttacking;

    public void Start() => SceneObject.SetActive(PrefsManager.GetCurrentLevel() != 1 || FlowLinks.IsFreeDrive);

    public void ButtonClick()
    {
        // A pointer press has already set the flag, so a click after it stops here and only the
        // release starts the timer.
        if (isAttacking) return;
        MissionBridge.SetButtonEnabled(SceneObject, false);
        Invoke(nameof(MakeActive), 1f);
        isAttacking = true;
    }

    public void OnPointerDown()
    {
        isAttacking = true;
        MissionBridge.SetButtonEnabled(SceneObject, false);
    }

    /// <summary>
    /// The second counts from the release: a 3-second hold keeps the button disabled for about 4.
    /// </summary>
    public void OnPointerUp() => Invoke(nameof(MakeActive), 1f);

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => OnPointerDown();

    void IPointerUpHandler.OnPointerUp(PointerEventData e) => OnPointerUp();

    public void MakeActive()
    {
        MissionBridge.SetButtonEnabled(SceneObject, true);
        isAttacking = false;
    }
}
