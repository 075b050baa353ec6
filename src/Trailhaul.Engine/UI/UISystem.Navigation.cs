using System.Numerics;

namespace Trailhaul.Engine.UI;

public sealed partial class UISystem
{
    private bool _keyboardActive;
    private float _stickRepeat;
    private Vector2 _stickDir;
    private UISelectable? _selected;

    /// <summary>The element chosen by keyboard or gamepad (null when the mouse took over).</summary>
    public UISelectable? Selected
    {
        get => _selected;
        set
        {
            if (_selected is not null) _selected.IsSelected = false;
            _selected = value;
            if (value is not null)
            {
                value.IsSelected = true;
                var rect = value.GetComponent<UIRect>();
                if (rect is not null) value.GetComponentInParent<UIScrollView>()?.ScrollIntoView(rect);
            }
        }
    }

    /// <summary>While set, keys and pad buttons go to whoever is listening for one (rebinding), not to menu navigation.</summary>
    public bool NavigationSuspended { get; set; }

    private void ProcessNavigation(Runtime rt)
    {
        if (NavigationSuspended) return;
        var input = rt.Input.Raw;
        // A selection beneath a modal layer waits there untouched until the layer goes.
        bool waiting = _selected is not null && !TakesInput(CanvasOf(_selected));
        if (_selected is not null && !waiting && (!_keyboardActive || !IsNavigable(_selected))) Selected = null;

        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1, 0);
        else dir = StickDirection(rt);

        if (dir != Vector2.Zero && NavigationCanvas() is { } canvas)
        {
            _keyboardActive = true;
            if (_selected is null || !IsNavigable(_selected)) Selected = FirstIn(canvas);
            else if (!_selected.OnMove(dir)) Selected = Neighbour(_selected, dir) ?? _selected;
        }

        bool submit = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.A);
        if (submit && _selected is not null && IsNavigable(_selected)) _selected.OnSubmit();
        else if (submit && !waiting && NavigationCanvas() is { } shown)
        {
            // With nothing chosen yet the first press shows where it would act (the panel's main choice)
            // instead of doing nothing; it presses nothing, so no purchase or video starts unseen.
            _keyboardActive = true;
            Selected = FirstIn(shown);
        }

        if (input.GetKeyDown(Key.Escape)) Back();
        else if (input.GetGamepadButtonDown(GamepadButton.B)) Back(fromGamepad: true);
    }

    /// <summary>Runs the current back handler (Escape, gamepad B); false when none is active.</summary>
    public bool Back(bool fromGamepad = false)
    {
        UIBackHandler? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _backHandlers.Count; i++)
        {
            var b = _backHandlers[i];
            if (!b.IsActiveAndEnabled || b.OnBack is null || (fromGamepad && !b.AnswersGamepad)) continue;
            var canvas = b.GetComponentInParent<Canvas>();
            if (!TakesInput(canvas)) continue;
            var order = canvas?.SortOrder ?? 0;
            if (best is null || order > bestOrder || (order == bestOrder && b.Serial > best.Serial)) { best = b; bestOrder = order; }
        }
        if (best is null) return false;
        best.OnBack!.Invoke();
        return true;
    }

    // The left stick moves like the d-pad, repeating while held.
    private Vector2 StickDirection(Runtime rt)
    {
        var input = rt.Input.Raw;
        var s = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        Vector2 d = Vector2.Zero;
        if (MathF.Abs(s.X) > 0.6f && MathF.Abs(s.X) > MathF.Abs(s.Y)) d = new Vector2(MathF.Sign(s.X), 0);
        else if (MathF.Abs(s.Y) > 0.6f) d = new Vector2(0, MathF.Sign(s.Y));
        if (d == Vector2.Zero) { _stickDir = d; return d; }
        if (d != _stickDir) { _stickDir = d; _stickRepeat = 0.4f; return d; }
        _stickRepeat -= rt.Time.UnscaledDeltaTime;
        if (_stickRepeat > 0) return Vector2.Zero;
        _stickRepeat = 0.15f;
        return d;
    }

    private bool IsNavigable(UISelectable s) =>
        s.IsInteractableInHierarchy && CanvasOf(s) is { } c && c == NavigationCanvas();

    /// <summary>The top-most canvas that allows keyboard navigation and has something to select.</summary>
    private Canvas? NavigationCanvas()
    {
        Canvas? best = null;
        for (int i = _selectableFloor; i < _selectables.Count; i++)
        {
            var c = _selectableCanvas[i];
            if (!c.KeyboardNavigation || !_selectables[i].IsInteractableInHierarchy) continue;
            if (best is null || c.SortOrder > best.SortOrder || (c.SortOrder == best.SortOrder && c.Serial > best.Serial)) best = c;
        }
        return best;
    }

    /// <summary>Where navigation starts on <paramref name="canvas"/>: its main choice, else the top-left selectable.</summary>
    private UISelectable? FirstIn(Canvas canvas)
    {
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (_selectableCanvas[i] != canvas || !s.IsInteractableInHierarchy) continue;
            var r = s.GetComponent<UIRect>()?.ScreenRect ?? default;
            // The main choice first, then reading order.
            var score = r.Y * 4 + r.X - (s.Preferred ? 1e7f : 0f);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>The closest selectable in a direction: distance along it plus twice the sideways offset.</summary>
    private UISelectable? Neighbour(UISelectable from, Vector2 dir)
    {
        var canvas = CanvasOf(from);
        var origin = from.GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero;
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s == from || _selectableCanvas[i] != canvas || !s.IsInteractableInHierarchy) continue;
            var d = (s.GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero) - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var side = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            var score = along + side * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
