using System.Numerics;

namespace Trailhaul.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of everything the pointer and the keyboard can work: hover, press and disabled looks,
/// a short scale tween, and a place in keyboard navigation.
/// </summary>
public abstract class UISelectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    /// <summary>Off: greyed out, ignores pointer and keys, skipped by navigation.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }
    /// <summary>The graphic tinted by the state; defaults to the UIImage on this object.</summary>
    public UIGraphic? TargetGraphic { get; set; }
    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(1.12f, 1.12f, 1.12f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    public float HoverScale { get; set; } = 1.05f;
    public float PressedScale { get; set; } = 0.94f;
    /// <summary>Seconds for the scale tween to get most of the way.</summary>
    public float TweenTime { get; set; } = 0.08f;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Chosen by keyboard or gamepad navigation.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>
    /// The panel's main choice (its green button): keyboard and pad navigation start here, not on whatever sits
    /// top-left (often a close or an info button).
    /// </summary>
    public bool Preferred { get; set; }
    internal float PressFlash;

    public SelectionState State =>
        !IsInteractableInHierarchy ? SelectionState.Disabled
        : IsPressed || PressFlash > 0 ? SelectionState.Pressed
        : IsHovered || IsSelected ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable, enabled, on an active object.</summary>
    public bool IsInteractableInHierarchy => _interactable && IsActiveAndEnabled;

    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => DisabledTint,
        SelectionState.Pressed => PressedTint,
        SelectionState.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractableInHierarchy) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>Enter, Space or gamepad A while selected.</summary>
    public virtual void OnSubmit() { }

    /// <summary>An arrow while selected; return true to keep it (a slider's left and right).</summary>
    public virtual bool OnMove(Vector2 direction) => false;

    /// <summary>Advances the look by <paramref name="dt"/> real seconds; the system calls it every frame.</summary>
    internal void Animate(float dt)
    {
        if (PressFlash > 0) PressFlash -= dt;
        var rect = GetComponent<UIRect>();
        if (rect is null) return;
        float target = State switch
        {
            SelectionState.Pressed => PressedScale,
            SelectionState.Highlighted => HoverScale,
            _ => 1f,
        };
        rect.Scale = TweenTime <= 0 ? target : MathX.Damp(rect.Scale, target, 3f / TweenTime, dt);
        if (MathF.Abs(rect.Scale - target) < 0.001f) rect.Scale = target;
    }
}

/// <summary>A push button: raises <see cref="OnClick"/> on click, Enter or gamepad A.</summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    /// <summary>Played on every click; the sound manager installs it.</summary>
    public static Action? ClickSound { get; set; }

    public event Action? OnClick;

    /// <summary>False: this button makes no click sound (the game plays its own).</summary>
    public bool PlaysClickSound { get; set; } = true;

    public void OnPointerClick(PointerEventData e) => Press();

    public override void OnSubmit()
    {
        PressFlash = 0.1f;
        Press();
    }

    /// <summary>Clicks the button from code, as the pointer would; nothing happens when it is not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractableInHierarchy) return false;
        if (PlaysClickSound) ClickSound?.Invoke();
        OnClick?.Invoke();
        return true;
    }

    /// <summary>Removes every click listener (panels rewired on reuse).</summary>
    public void RemoveAllListeners() => OnClick = null;
}

/// <summary>
/// A Back/Escape handler a panel registers by adding this component: Escape or gamepad B runs
/// the most recently enabled active handler on the top-most canvas that has one.
/// </summary>
public sealed class UIBackHandler : Component, IOnEnable, IOnDisable
{
    internal int Serial;
    private static int _serial;

    public Action? OnBack { get; set; }

    /// <summary>Gamepad B runs it too (false where B already means something else, as boost while driving).</summary>
    public bool AnswersGamepad { get; set; } = true;

    public void OnEnable()
    {
        Serial = Interlocked.Increment(ref _serial);
        UISystem.Ensure(Runtime).Register(this);
    }

    public void OnDisable() => UISystem.Ensure(Runtime).Unregister(this);
}
