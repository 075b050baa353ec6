using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>When the on-screen driving controls show.</summary>
public enum OnScreenControlsMode { Automatic = 0, Always = 1, Never = 2 }

/// <summary>
/// Shows the on-screen driving controls (steering, pedals, boost, camera) while the mouse or a touch
/// screen is the device in use and fades them out once the keyboard or a gamepad takes over; the
/// player's setting can keep them always or never. Sits on the controls canvas; while fully faded the
/// canvas takes no clicks, so an unseen pedal is never pressed.
/// </summary>
public sealed class OnScreenControls : Component, IOnEnable, IUpdate
{
    public const string ModeKey = "OnScreenControls";

    /// <summary>Seconds for a full fade in or out (real time: it runs in the pause menu too).</summary>
    public float fadeSeconds = 0.3f;

    private UIRect? _rect;
    private Canvas? _canvas;

    /// <summary>Current opacity, 0..1.</summary>
    public float Alpha { get; private set; } = 1f;

    public static OnScreenControlsMode GetMode() => (OnScreenControlsMode)Math.Clamp(Prefs.GetInt(ModeKey, 0), 0, 2);

    public static void SetMode(OnScreenControlsMode mode) => Prefs.SetInt(ModeKey, (int)mode);

    /// <summary>Whether the controls should show for this setting and the device used last.</summary>
    public static bool Wanted(OnScreenControlsMode mode, InputDevice lastDevice) => mode switch
    {
        OnScreenControlsMode.Always => true,
        OnScreenControlsMode.Never => false,
        _ => lastDevice == InputDevice.Pointer,
    };

    /// <summary>Shown or hidden at once when the controls come back (a level start, leaving the pause menu).</summary>
    public void OnEnable()
    {
        _rect = GetComponent<UIRect>();
        _canvas = GetComponent<Canvas>();
        Apply(Wanted(GetMode(), Runtime.Input.LastDevice) ? 1f : 0f);
    }

    public void Update()
    {
        float target = Wanted(GetMode(), Runtime.Input.LastDevice) ? 1f : 0f;
        if (Alpha == target) return;
        float step = fadeSeconds > 0 ? Time.unscaledDeltaTime / fadeSeconds : 1f;
        Apply(target > Alpha ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step));
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        if (_rect is not null) _rect.Alpha = alpha;
        if (_canvas is not null) _canvas.Enabled = alpha > 0f;
    }
}
