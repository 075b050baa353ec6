using Trailhaul.Engine.Animation;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Mission;

/// <summary>
/// The mission components' calls into physics, animation, widgets, the camera, audio and adverts,
/// gathered in one place so each has a single call site. A missing target makes a call do nothing.
/// </summary>
internal static partial class MissionBridge
{
    // ---- Drawing and animation ----
    public static void SetRendererVisible(SceneObject o, bool visible)
    {
        var r = o.GetComponent<MeshRenderer>();
        if (r is not null) r.Enabled = visible;
    }

    public static void SetAnimatorBool(SceneObject? o, string parameter, bool value) =>
        o?.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool(parameter, value);

    // ---- Widgets ----
    public static void SetText(UIText? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public static void SetOwnPictureEnabled(SceneObject o, bool on)
    {
        var img = o.GetComponent<UIImage>();
        if (img is not null) img.Enabled = on;
    }

    /// <summary>The button on <paramref name="o"/> and the driving control it holds, if any, both on or off (off, it shows greyed and presses nothing).</summary>
    public static void SetButtonEnabled(SceneObject o, bool on)
    {
        var b = o.GetComponent<UIButton>();
        if (b is not null) b.Enabled = on;
        var hold = o.GetComponent<ControlHoldButton>();
        if (hold is not null) hold.Enabled = on;
    }

    // ---- Camera ----
    private static MainVehicleCamera? ChaseCamera =>
        LevelManger.instance?.cameraSettarget?.GetComponentInChildren<MainVehicleCamera>(includeInactive: true);

    /// <summary>The chase camera stops following the vehicle after <paramref name="seconds"/>.</summary>
    public static void StopCameraFollow(float seconds) => ChaseCamera?.SetTargetNull(seconds);

    public static void SetBackView(bool on)
    {
        var cam = ChaseCamera;
        if (cam is not null) cam.isShowBack = on;
    }

    public static float GetBackValue() => ChaseCamera?.backValue ?? 0f;

    public static void SetBackValue(float value)
    {
        var cam = ChaseCamera;
        if (cam is not null) cam.backValue = value;
    }

    // ---- Audio ----
    public static void PlayBubble() => SoundManager.Instance?.PlayBubbleSound();

    public static void PlayCarDrown()
    {
        var sm = SoundManager.Instance;
        sm?.PlayOneShotSounds(sm.cardrownSound);
    }

    // ---- Adverts ----
    public static void HideBanner() => FlowLinks.HideBanner();

    /// <summary>Switches off the interstitial trigger carried by <paramref name="o"/>, whichever ad layer supplies it.</summary>
    public static void DisableInterstitialTrigger(SceneObject? o)
    {
        if (o is null) return;
        foreach (var c in o.Components)
            if (c.GetType().Name == "Adscaller_Brel") c.Enabled = false;
    }
}
