using System.Numerics;

namespace Trailhaul.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// Clicks the active, interactable button with this object name, as a player would (its
    /// listeners run and the click sound plays). False when there is no such button, or when a
    /// modal layer (a full-screen ad) covers it.
    /// </summary>
    public static bool Click(Runtime rt, string buttonName)
    {
        var b = FindButton(rt, buttonName);
        if (b is null || !b.IsInteractableInHierarchy) return false;
        var ui = Ensure(rt);
        ui.Layout(rt);
        return ui.TakesInput(b.GetComponentInParent<Canvas>()) && b.Press();
    }

    /// <summary>The first component of type T on an active object with this name, or null.</summary>
    public static T? Find<T>(Runtime rt, string objectName) where T : Component
    {
        var all = rt.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Name != objectName || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null && c.Enabled) return c;
        }
        return null;
    }

    public static UIButton? FindButton(Runtime rt, string name) => Find<UIButton>(rt, name);

    /// <summary>The text shown by the active label with this name (null when none).</summary>
    public static string? GetText(Runtime rt, string name) => Find<UIText>(rt, name)?.Text;

    /// <summary>Every active button's object name, in drawing order (for test messages).</summary>
    public static List<string> ButtonNames(Runtime rt)
    {
        var ui = Ensure(rt);
        ui.Layout(rt);
        var names = new List<string>();
        foreach (var s in ui._selectables)
            if (s is UIButton) names.Add(s.Name);
        return names;
    }

    /// <summary>
    /// A real press and release at a window position through hit-testing (two frames): use it to
    /// check that a button is visible and not covered.
    /// </summary>
    public static void Tap(Runtime rt, Vector2 screen, float dt = 1f / 60f)
    {
        rt.Input.MousePosition = screen;
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Frame(dt);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Frame(dt);
    }

    /// <summary>The window-pixel centre of the named element after a fresh layout, or null.</summary>
    public static Vector2? ScreenCenterOf(Runtime rt, string name)
    {
        Ensure(rt).Layout(rt);
        return Find<UIRect>(rt, name)?.ScreenRect.Center;
    }
}
