/*
 * Turns pointer positions and arrow presses into a clamped number, and clicks or submits into an
 * on/off state. In both controls a change goes through one private setter, which stores the state
 * and updates the visuals before raising the event, so listeners see the finished state. The
 * WithoutNotify methods take the same path without the event.
 */
using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>
/// A horizontal slider: drag anywhere on it, or press left and right while selected.
/// <see cref="Fill"/> shows the value; <see cref="Handle"/> is moved along the track.
/// </summary>
public sealed class UISlider : UISelectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    /// <summary>Change per arrow press, as a fraction of the range.</summary>
    public float KeyStep { get; set; } = 0.1f;
    public UIImage? Fill { get; set; }
    public UIRect? Handle { get; set; }

    public event Action<float>? OnValueChanged;

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); raises <see cref="OnValueChanged"/> on change.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Value as 0..1 of the range.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float v) => SetValue(v, notify: false);

    private void SetValue(float v, bool notify)
    {
        // Needs MinValue no greater than MaxValue, or Math.Clamp throws.
        v = Math.Clamp(v, MinValue, MaxValue);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, so setting it again refreshes the visuals after a
        // new range, Fill or Handle.
        SyncVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    internal void SyncVisuals()
    {
        var t = NormalizedValue;
        if (Fill is not null) Fill.FillAmount = t;
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The value jumps to the pointer on the press itself, before any drag threshold is
        // reached.
        if (IsInteractableInHierarchy) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractableInHierarchy) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var r = GetComponent<UIRect>()!.ScreenRect;
        if (r.Width <= 0) return;
        // On a track starting at 100 and 200 wide, a pointer at 150 gives 0.25, which is 2.5 in a
        // range of 0 to 10.
        var t = MathX.Clamp01((screen.X - r.X) / r.Width);
        Value = MinValue + (MaxValue - MinValue) * t;
    }

    public override bool OnMove(Vector2 direction)
    {
        // Up and down are declined, so navigation moves on to a neighbour.
        if (direction.X == 0) return false;
        var step = (MaxValue - MinValue) * KeyStep;
        // A range of 0 to 5 gives a step of 0.5, which rounds to 0; without the minimum of 1 the
        // arrows would do nothing.
        if (WholeNumbers) step = MathF.Max(1, MathF.Round(step));
        Value = _value + MathF.Sign(direction.X) * step;
        // Kept even at the end of the range, so the selection does not jump away sideways.
        return true;
    }
}

/// <summary>An on/off switch; <see cref="Checkmark"/> is shown when on.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    private bool _isOn;

    public UIGraphic? Checkmark { get; set; }
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    private void Set(bool v, bool notify)
    {
        bool changed = v != _isOn;
        _isOn = v;
        if (Checkmark is not null) Checkmark.Enabled = v;
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    public void OnPointerClick(PointerEventData e) => Flip();

    public override void OnSubmit()
    {
        // No pointer press sets IsPressed here, so this shows the pressed look for 0.1 seconds.
        PressFlash = 0.1f;
        Flip();
    }

    private void Flip()
    {
        if (!IsInteractableInHierarchy) return;
        UIButton.ClickSound?.Invoke();
        IsOn = !_isOn;
    }
}
