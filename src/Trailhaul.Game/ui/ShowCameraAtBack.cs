namespace Trailhaul.Game.UI;

/// <summary>A short look at the vehicle from ahead at the start of a level, then the normal chase view.</summary>
public sealed class ShowCameraAtBack : Component, IOnEnable, IUpdate
{
    /// <summary>Seconds since enabled.</summary>
    public float time;
    /// <summary>The look is over.</summary>
    public bool MakeFalse;

    public void OnEnable() => MissionBridge.SetBackView(true);

    public void Update()
    {
        time += Runtime.Time.DeltaTime;
        if (time > 2f && !MakeFalse && MissionBridge.GetBackValue() > -2.5f)
        {
            MissionBridge.SetBackValue(MissionBridge.GetBackValue() - Runtime.Time.DeltaTime);
            // Only the first pending call matters: it ends the lowering 3 s after it began.
            if (!IsInvoking(nameof(MakeItDisable))) Invoke(nameof(MakeItDisable), 3f);
        }
    }

    public void MakeItDisable()
    {
        MissionBridge.SetBackView(false);
        MakeFalse = true;
    }
}
