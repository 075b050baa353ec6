using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>Something drawn in its object's <see cref="UIRect"/>. Needs a UIRect on the same object.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Takes the pointer (blocks what is beneath); labels usually do not.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Colour multiplier from enclosing buttons (hover, press, disabled) and fades; set by layout.</summary>
    public Color Tint { get; internal set; } = Color.White;
    /// <summary>Laid-out rectangle in window pixels and the clip it is cut to (after the last layout).</summary>
    public RectF ScreenRect { get; internal set; }
    public RectF ClipRect { get; internal set; }
    public bool Clipped { get; internal set; }
    /// <summary>The face of the button chosen by keyboard or gamepad: drawn with a focus ring.</summary>
    public bool Focused { get; internal set; }
    /// <summary>Window pixels per reference pixel for this element (canvas scale times visual scale).</summary>
    public float PixelScale { get; internal set; } = 1f;

    private UIRect? _rect;
    public UIRect Rect => _rect ??= GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>The colour as drawn this frame (own colour times tint).</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A filled, optionally rounded rectangle with an optional outline, shadow, fill amount and icon.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>0..1 of the shape drawn, along <see cref="FillMethod"/> (progress bars, timers).</summary>
    public float FillAmount { get => _fill; set => _fill = MathX.Clamp01(value); }
    private float _fill = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Horizontal fill from the right, vertical fill from the top, radial fill anticlockwise.</summary>
    public bool FillReversed { get; set; }
    /// <summary>Corner radius, reference pixels; half the height draws a pill.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in reference pixels (0 = none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>A soft drop shadow under the shape.</summary>
    public bool Shadow { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(0, 6);
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.35f);
    /// <summary>A lighter top half gives buttons a little depth (0 = flat).</summary>
    public float Gloss { get; set; }
    /// <summary>Drawn centred over the shape with the runtime's art for it (<see cref="UIIconSet"/>).</summary>
    public UIIcon Icon { get; set; }
    public Color IconColor { get; set; } = Color.White;
    /// <summary>Icon size as a fraction of the smaller side.</summary>
    public float IconScale { get; set; } = 0.6f;
    /// <summary>Draw as an ellipse filling the rectangle instead of a rectangle.</summary>
    public bool Ellipse { get; set; }
}

/// <summary>A line or block of text.</summary>
public sealed class UIText : UIGraphic
{
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 36;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Breaks long lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>Shrinks the font (down to half) until the text fits the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }
    public bool Shadow { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(0, 3);
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Outline width in reference pixels (0 = none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>
    /// Measures text in pixels at a pixel font size; the window host installs the real font's
    /// measure. Headless, an average glyph width stands in.
    /// </summary>
    public static Func<string, float, bool, Vector2> Measure { get; set; } = ApproximateMeasure;

    public static Vector2 ApproximateMeasure(string text, float size, bool bold) =>
        new(text.Length * size * (bold ? 0.58f : 0.52f), size);
}
