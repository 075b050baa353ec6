using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// The on-screen steering wheel: dragged round its centre with the pointer, up to
/// <see cref="maximumSteeringAngle"/> degrees each way, and returning to the middle at
/// <see cref="wheelReleasedSpeed"/> degrees per second once let go. Writes its value into the vehicle's input.
/// </summary>
public sealed class Steeringwheel : Component, IStart, IUpdate
{
    /// <summary>Pointer moves nearer the centre than this (pixels) do not turn the wheel.</summary>
    public const float DeadRadius = 20f;

    public UIGraphic? UI_Element;
    public UIRect? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public VehicleInput? inp;
    public bool wheelBeingHeld;

    public void Start()
    {
        rectT = UI_Element?.Rect;
        InitEventsSystem();
    }

    public float GetAngle() => wheelAngle;

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    /// <summary>Hooks press, drag and release of the wheel graphic to this wheel.</summary>
    public void InitEventsSystem()
    {
        if (UI_Element is null) return;
        var trigger = UI_Element.GetComponent<PointerEventTrigger>() ?? UI_Element.SceneObject.AddComponent<PointerEventTrigger>();
        trigger.Down.Add(PressEvent);
        trigger.Drag.Add(DragEvent);
        trigger.Up.Add(ReleaseEvent);
    }

    /// <summary>Unsigned angle in degrees (0..180) between screen-up and the pointer seen from the centre.</summary>
    public float PointerAngle(Vector2 screen)
    {
        // Window pixels grow downwards; the wheel measures with up as positive.
        var d = new Vector2(screen.X - centerPoint.X, centerPoint.Y - screen.Y);
        if (d.LengthSquared() < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * MathX.Rad2Deg;
    }

    public void PressEvent(PointerEventData e)
    {
        wheelBeingHeld = true;
        if (rectT is not null) centerPoint = rectT.ScreenRect.Position + rectT.ScreenRect.Size * 0.5f;
        wheelPrevAngle = PointerAngle(e.Position);
    }

    public void DragEvent(PointerEventData e) => DragTo(e.Position);

    public void ReleaseEvent(PointerEventData e)
    {
        DragTo(e.Position);
        wheelBeingHeld = false;
    }

    /// <summary>The drag step for a pointer at <paramref name="screen"/> (window pixels).</summary>
    public void DragTo(Vector2 screen)
    {
        float a = PointerAngle(screen);
        if (Vector2.Distance(screen, centerPoint) > DeadRadius)
        {
            if (screen.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    public void Update()
    {
        if (!wheelBeingHeld && wheelAngle != 0f)
        {
            float step = wheelReleasedSpeed * Time.deltaTime;
            wheelAngle = step > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
        }
        if (UI_Element is not null) UI_Element.Transform.LocalEulerAngles = new Vector3(0, 0, -wheelAngle);
        if (inp is not null) inp.steerInput = wheelAngle / maximumSteeringAngle;
    }
}

/// <summary>Forwards a graphic's pointer press, drag and release to listeners added in code.</summary>
public sealed class PointerEventTrigger : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public List<Action<PointerEventData>> Down { get; } = new();
    public List<Action<PointerEventData>> Drag { get; } = new();
    public List<Action<PointerEventData>> Up { get; } = new();

    public void OnPointerDown(PointerEventData e) { foreach (var a in Down) a(e); }
    public void OnDrag(PointerEventData e) { foreach (var a in Drag) a(e); }
    public void OnPointerUp(PointerEventData e) { foreach (var a in Up) a(e); }
}
