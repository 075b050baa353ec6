namespace Trailhaul.Engine.UI;

public sealed partial class UISystem
{
    // Index in the sorted canvases from which input is taken: 0 = all; the top-most modal canvas;
    // past the end when input is blocked with no modal layer up (nothing takes it).
    private int _floor;
    private int _drawFloor, _selectableFloor;

    /// <summary>True while an active modal canvas (a full-screen ad) is up.</summary>
    public bool ModalUp
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i].Modal && _canvases[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    private int InputFloor(Runtime rt)
    {
        for (int i = _sorted.Count - 1; i >= 0; i--)
            if (_sorted[i].Modal) return i;
        return rt.Input.IsBlocked ? _sorted.Count : 0;
    }

    private void MarkFloor()
    {
        _drawFloor = _draw.Count;
        _selectableFloor = _selectables.Count;
    }

    /// <summary>True when a canvas takes input under the current modal layer (after the last layout).</summary>
    public bool TakesInput(Canvas? canvas)
    {
        if (_floor == 0) return true;
        if (canvas is null) return false;
        for (int i = _floor; i < _sorted.Count; i++)
            if (_sorted[i] == canvas) return true;
        return false;
    }

    private bool TakesInput(object? handler) => handler is Component c && TakesInput(c.GetComponentInParent<Canvas>());

    /// <summary>
    /// A press, click or drag that began on a layer now beneath a modal one is let go, so a driving
    /// button held when an ad appears does not stay held, and the release does not click.
    /// </summary>
    private void ReleaseBeneathFloor()
    {
        if (_floor == 0) return;
        if (_press is not null && !TakesInput(_press))
        {
            SendUp(_press);
            _press = null;
        }
        if (_click is not null && !TakesInput(_click))
        {
            _click = null;
            _clickEligible = false;
        }
        if (_drag is not null && !TakesInput(_drag))
        {
            if (_dragging) (_drag as IEndDragHandler)?.OnEndDrag(_ev);
            _drag = null;
            _dragging = false;
            _ev.Dragging = false;
        }
    }
}
