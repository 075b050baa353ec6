using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>
/// Builds panels in code with the theme's look. Every helper creates a named child object with
/// a <see cref="UIRect"/> placed by an anchor preset, a position and a size in reference pixels.
/// </summary>
public static class UIBuild
{
    /// <summary>A new root canvas (1920x1080 reference) at a sort order.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, bool keyboardNavigation = true) =>
        Canvas(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."), name, sortOrder, keyboardNavigation);

    /// <summary>A canvas of <paramref name="rt"/>, whichever runtime is current (engine services with UI of their own).</summary>
    public static Canvas Canvas(Runtime rt, string name, int sortOrder = 0, bool keyboardNavigation = true)
    {
        var o = new SceneObject(rt, name);
        o.AddComponent<UIRect>();
        var c = new Canvas { SortOrder = sortOrder, KeyboardNavigation = keyboardNavigation };
        return o.AddComponent(c);
    }

    /// <summary>An empty placed element (a group to lay others in).</summary>
    public static UIRect Element(Transform parent, string name, UIAnchor anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UIRect>().Place(anchor, position, size);
    }

    public static UIRect Element(Component parent, string name, UIAnchor anchor, Vector2 position, Vector2 size) =>
        Element(parent.Transform, name, anchor, position, size);

    /// <summary>A rounded panel with a soft shadow and a faint outline.</summary>
    public static UIImage Panel(Component parent, string name, UIAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var theme = Theme.Of(parent.Runtime);
        var img = Image(parent, name, anchor, position, size, color ?? theme.Panel);
        img.CornerRadius = theme.PanelRadius;
        img.Shadow = true;
        img.ShadowOffset = new Vector2(0, 10);
        img.OutlineWidth = 2;
        img.OutlineColor = theme.PanelOutline;
        return img;
    }

    /// <summary>A full-screen dimming layer that also blocks clicks to what lies beneath.</summary>
    public static UIImage Overlay(Component parent, string name, Color? color = null)
    {
        return Image(parent, name, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, color ?? Theme.Of(parent.Runtime).Overlay);
    }

    /// <summary>A plain image (rectangle, rounded rectangle, ellipse or icon).</summary>
    public static UIImage Image(Component parent, string name, UIAnchor anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0)
    {
        var rect = Element(parent.Transform, name, anchor, position, size);
        var img = rect.SceneObject.AddComponent(new UIImage { Color = color, CornerRadius = cornerRadius });
        return img;
    }

    /// <summary>An icon drawn in code, with no background.</summary>
    public static UIImage Icon(Component parent, string name, UIIcon icon, UIAnchor anchor, Vector2 position, float size, Color? color = null)
    {
        var img = Image(parent, name, anchor, position, new Vector2(size, size), Color.Clear);
        img.Icon = icon;
        img.IconScale = 1f;
        img.IconColor = color ?? Theme.Of(parent.Runtime).Text;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label; white with a soft shadow by default.</summary>
    public static UIText Label(Component parent, string name, string text, UIAnchor anchor, Vector2 position, Vector2 size,
        float? fontSize = null, TextAlign align = TextAlign.Center, bool bold = false, Color? color = null)
    {
        var theme = Theme.Of(parent.Runtime);
        var rect = Element(parent.Transform, name, anchor, position, size);
        return rect.SceneObject.AddComponent(new UIText
        {
            Text = text,
            FontSize = fontSize ?? theme.BodySize,
            Alignment = align,
            Bold = bold,
            Color = color ?? theme.Text,
            Shadow = true,
        });
    }

    /// <summary>A label filling its parent (button captions, panel titles).</summary>
    public static UIText FillLabel(Component parent, string name, string text, float? fontSize = null, bool bold = true, Color? color = null) =>
        Label(parent, name, text, UIAnchor.Stretch, Vector2.Zero, new Vector2(-24, 0), fontSize, TextAlign.Center, bold, color);

    public static Color StyleColor(UITheme theme, UIButtonStyle style) => style switch
    {
        UIButtonStyle.Primary => theme.Primary,
        UIButtonStyle.Secondary => theme.Secondary,
        UIButtonStyle.Success => theme.Success,
        UIButtonStyle.Danger => theme.Danger,
        UIButtonStyle.Neutral => theme.Neutral,
        _ => Color.Clear,
    };

    /// <summary>
    /// A large bold rounded button with a caption (child "Label") and optional icon (child "Icon").
    /// The object is named <paramref name="name"/> so tests can click it by that name.
    /// </summary>
    public static UIButton Button(Component parent, string name, string caption, UIAnchor anchor, Vector2 position, Vector2 size,
        Action? onClick = null, UIButtonStyle style = UIButtonStyle.Primary, UIIcon icon = default, float? fontSize = null)
    {
        var theme = Theme.Of(parent.Runtime);
        var img = Image(parent, name, anchor, position, size, StyleColor(theme, style), theme.ButtonRadius);
        if (style != UIButtonStyle.Clear)
        {
            img.Shadow = true;
            img.Gloss = 0.12f;
            img.OutlineWidth = theme.OutlineWidth;
            img.OutlineColor = new Color(0, 0, 0, 0.25f);
        }
        bool hasCaption = !string.IsNullOrEmpty(caption);
        var button = img.SceneObject.AddComponent(new UIButton { TargetGraphic = img, Preferred = hasCaption && style == UIButtonStyle.Success });
        if (onClick is not null) button.OnClick += onClick;
        if (!icon.IsNone)
        {
            float s = MathF.Min(size.X, size.Y) * 0.6f;
            if (hasCaption) Icon(img, "Icon", icon, UIAnchor.Left, new Vector2(size.Y * 0.2f, 0), s);
            else Icon(img, "Icon", icon, UIAnchor.Center, Vector2.Zero, s);
        }
        if (hasCaption)
        {
            var label = FillLabel(img, "Label", caption, fontSize ?? MathF.Min(theme.ButtonTextSize, size.Y * 0.5f));
            label.ShrinkToFit = true;
            if (!icon.IsNone)
            {
                var lr = label.Rect;
                lr.AnchoredPosition = new Vector2(size.Y * 0.35f, 0);
                lr.SizeDelta = new Vector2(-size.Y * 0.7f - 24, 0);
            }
        }
        return button;
    }

    /// <summary>A round icon-only button (pause, home, close).</summary>
    public static UIButton IconButton(Component parent, string name, UIIcon icon, UIAnchor anchor, Vector2 position, float size,
        Action? onClick = null, UIButtonStyle style = UIButtonStyle.Secondary)
    {
        var b = Button(parent, name, "", anchor, position, new Vector2(size, size), onClick, style, icon);
        ((UIImage)b.TargetGraphic!).CornerRadius = size * 0.5f;
        return b;
    }

    /// <summary>A progress bar: a dark track (the returned object's parent) and a fill image whose FillAmount shows progress.</summary>
    public static UIImage ProgressBar(Component parent, string name, UIAnchor anchor, Vector2 position, Vector2 size, Color? fill = null, float value = 0)
    {
        var theme = Theme.Of(parent.Runtime);
        var track = Image(parent, name, anchor, position, size, theme.Track, size.Y * 0.5f);
        track.OutlineWidth = 2;
        track.OutlineColor = theme.PanelOutline;
        track.RaycastTarget = false;
        var bar = Image(track, "Fill", UIAnchor.Stretch, Vector2.Zero, new Vector2(-8, -8), fill ?? theme.Success, (size.Y - 8) * 0.5f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = value;
        bar.Gloss = 0.15f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static UISlider Slider(Component parent, string name, UIAnchor anchor, Vector2 position, Vector2 size,
        float min = 0, float max = 1, float value = 0, Action<float>? onChanged = null)
    {
        var theme = Theme.Of(parent.Runtime);
        var root = Image(parent, name, anchor, position, size, Color.Clear);
        var track = Image(root, "Track", UIAnchor.Center, Vector2.Zero, new Vector2(size.X, size.Y * 0.36f), theme.Track, size.Y * 0.18f);
        track.RaycastTarget = false;
        var fill = Image(track, "Fill", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, theme.Primary, size.Y * 0.18f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var handle = Image(root, "Handle", UIAnchor.Left, Vector2.Zero, new Vector2(size.Y, size.Y), Color.White, size.Y * 0.5f);
        handle.Shadow = true;
        handle.ShadowOffset = new Vector2(0, 4);
        handle.OutlineWidth = 3;
        handle.OutlineColor = theme.Primary;
        handle.RaycastTarget = false;
        handle.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var slider = root.SceneObject.AddComponent(new UISlider { MinValue = min, MaxValue = max, Fill = fill, Handle = handle.Rect, TargetGraphic = handle });
        slider.HoverScale = 1f;
        slider.PressedScale = 1f;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.OnValueChanged += onChanged;
        return slider;
    }

    /// <summary>A toggle: a rounded box showing <paramref name="mark"/> while on, and a caption to its right.</summary>
    public static UIToggle Toggle(Component parent, string name, string caption, UIAnchor anchor, Vector2 position, Vector2 size,
        UIIcon mark, bool isOn = false, Action<bool>? onChanged = null)
    {
        var theme = Theme.Of(parent.Runtime);
        var root = Image(parent, name, anchor, position, size, Color.Clear);
        var box = Image(root, "Box", UIAnchor.Left, Vector2.Zero, new Vector2(size.Y, size.Y), theme.Track, 12);
        box.OutlineWidth = 3;
        box.OutlineColor = theme.Primary;
        box.RaycastTarget = false;
        var check = Icon(box, "Check", mark, UIAnchor.Center, Vector2.Zero, size.Y * 0.75f, theme.Primary);
        Label(root, "Label", caption, UIAnchor.Left, new Vector2(size.Y + 20, 0), new Vector2(size.X - size.Y - 20, size.Y),
            theme.BodySize, TextAlign.Left);
        var toggle = root.SceneObject.AddComponent(new UIToggle { Checkmark = check, TargetGraphic = box });
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged is not null) toggle.OnValueChanged += onChanged;
        return toggle;
    }

    /// <summary>
    /// A clipped scroll view; put items under the returned view's <see cref="UIScrollView.Content"/>,
    /// whose size you set to the items' extent (it starts at the top-left).
    /// </summary>
    public static UIScrollView ScrollView(Component parent, string name, UIAnchor anchor, Vector2 position, Vector2 size,
        Vector2 contentSize, bool horizontal = true, bool vertical = false, Color? background = null)
    {
        var view = Image(parent, name, anchor, position, size, background ?? Color.Clear, background is null ? 0 : Theme.Of(parent.Runtime).PanelRadius);
        view.Rect.ClipChildren = true;
        var content = Element(view.Transform, "Content", UIAnchor.TopLeft, Vector2.Zero, contentSize);
        return view.SceneObject.AddComponent(new UIScrollView { Content = content, Horizontal = horizontal, Vertical = vertical });
    }
}
