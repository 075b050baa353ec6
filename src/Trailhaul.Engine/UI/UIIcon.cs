using System.Numerics;

namespace Trailhaul.Engine.UI;

/// <summary>
/// An icon by name. The engine does not interpret it: a renderer draws whatever art the game added under the
/// name to the runtime's <see cref="UIIconSet"/>. The default value is no icon.
/// </summary>
public readonly record struct UIIcon
{
    private readonly string? _name;

    public UIIcon(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _name = name;
    }

    /// <summary>No icon: nothing is drawn.</summary>
    public static UIIcon None => default;

    public string Name => _name ?? "";
    public bool IsNone => _name is null;

    public override string ToString() => _name ?? "(no icon)";
}

/// <summary>Draws one icon on <paramref name="canvas"/>, in the icon's unit box.</summary>
public delegate void UIIconArt(IUIIconCanvas canvas);

/// <summary>
/// What icon art draws on: filled shapes in the icon's unit box, from (-1, -1) at the top left to (1, 1) at the
/// bottom right of the square the icon fills (y grows downwards). Angles are degrees, clockwise from +x as seen on
/// screen. Every shape takes the icon's colour, or that colour times <c>shade</c> channel by channel (a darker rim,
/// a see-through lens). Segment counts say how many straight pieces a curve is drawn with.
/// </summary>
public interface IUIIconCanvas
{
    /// <summary>One window pixel in unit-box lengths, so thin lines can keep a minimum width.</summary>
    float Pixel { get; }

    /// <summary>A filled triangle; the corners may come in either order.</summary>
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color? shade = null);

    /// <summary>
    /// A filled rectangle from its top-left corner; <paramref name="roundness"/> rounds the corners (0 square,
    /// 1 a radius of half the shorter side).
    /// </summary>
    void Rectangle(Vector2 topLeft, Vector2 size, float roundness = 0, Color? shade = null);

    void Circle(Vector2 centre, float radius, Color? shade = null);

    /// <summary>A filled slice of a disc from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>.</summary>
    void Sector(Vector2 centre, float radius, float startDegrees, float endDegrees, int segments, Color? shade = null);

    /// <summary>A band between two radii, from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (0 to 360 closes it).</summary>
    void Ring(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments, Color? shade = null);

    /// <summary>A straight stroke <paramref name="width"/> wide with square ends.</summary>
    void Line(Vector2 from, Vector2 to, float width, Color? shade = null);
}

/// <summary>
/// The icon art of one runtime, by icon name. The game adds its drawings at start-up; an icon without art
/// draws nothing.
/// </summary>
public sealed class UIIconSet
{
    private static readonly RuntimeLocal<UIIconSet> Sets = new(static () => new UIIconSet());
    private readonly Dictionary<string, UIIconArt> _art = new(StringComparer.Ordinal);

    /// <summary>The icon art of <paramref name="rt"/> (empty until the game adds to it).</summary>
    public static UIIconSet Of(Runtime rt) => Sets[rt];

    /// <summary>Adds or replaces the art of <paramref name="icon"/>. Add before the first frame is drawn: drawn pictures are kept.</summary>
    public void Add(UIIcon icon, UIIconArt art)
    {
        if (icon.IsNone) throw new ArgumentException("No icon: art needs an icon name.", nameof(icon));
        ArgumentNullException.ThrowIfNull(art);
        _art[icon.Name] = art;
    }

    /// <summary>The art of <paramref name="icon"/>; null when the icon is none or has no art here.</summary>
    public UIIconArt? Find(UIIcon icon) => !icon.IsNone && _art.TryGetValue(icon.Name, out var art) ? art : null;

    public int Count => _art.Count;
}
