using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>
/// Root of a UI tree. Children are laid out in reference pixels (1920x1080 by default) and
/// scaled to the window by blending the width and height ratios (0 = match width, 1 = match
/// height, 0.5 = halfway in log space), or (the default) as large as keeps the whole reference area on screen. Higher <see cref="SortOrder"/> draws on top and gets
/// the pointer first.
/// </summary>
public sealed class Canvas : Component, IOnEnable, IOnDisable
{
    private static int _serial;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 matches width, 1 matches height; clamped 0..1.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>
    /// The whole reference area stays on screen (the default): the scale is the smaller of the width and
    /// height ratios, and the spare room of a wider or taller window goes to the anchors. Panels are laid
    /// out for 1920x1080, and the blended scale would push them past the sides of a 4:3 window and past
    /// the top and bottom of a 21:9 one. Off: the blend of <see cref="MatchWidthOrHeight"/>.
    /// </summary>
    public bool KeepReferenceOnScreen { get; set; } = true;
    public int SortOrder { get; set; }
    /// <summary>Arrow keys and the d-pad move between this canvas's buttons. HUDs that share keys with driving turn it off.</summary>
    public bool KeyboardNavigation { get; set; } = true;
    /// <summary>
    /// While active, this canvas and those above it alone take the pointer, the keys and the gamepad
    /// (a full-screen ad); everything beneath gets nothing and a press held there is let go.
    /// </summary>
    public bool Modal { get; set; }
    /// <summary>Screen pixels per reference pixel, computed at layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>The canvas's size in reference pixels (the window divided by the scale).</summary>
    public Vector2 Size { get; private set; } = new(1920, 1080);
    internal int Serial;

    public void OnEnable()
    {
        Serial = Interlocked.Increment(ref _serial);
        UISystem.Ensure(Runtime).Register(this);
    }

    public void OnDisable() => UISystem.Ensure(Runtime).Unregister(this);

    /// <summary>The scale for a window of <paramref name="screen"/> pixels.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        var lw = MathF.Log2(screen.X / reference.X);
        var lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * MathX.Clamp01(match));
    }

    /// <summary>The largest scale at which the whole reference area fits a window of <paramref name="screen"/> pixels.</summary>
    public static float FitScale(Vector2 screen, Vector2 reference) =>
        screen.X <= 0 || screen.Y <= 0 ? 1f : MathF.Min(screen.X / reference.X, screen.Y / reference.Y);

    internal void UpdateScale(Vector2 screen)
    {
        ScaleFactor = KeepReferenceOnScreen ? FitScale(screen, ReferenceResolution) : ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight);
        Size = screen / ScaleFactor;
    }
}
