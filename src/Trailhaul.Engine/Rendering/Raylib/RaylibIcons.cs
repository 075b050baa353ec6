using System.Numerics;
using Trailhaul.Engine.UI;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed partial class RaylibUIRenderer
{
    private readonly RaylibIconCanvas _iconCanvas = new();

    // The icon art of the runtime being drawn (see UseLookOf).
    private UIIconSet? _icons;

    /// <summary>Draws the icon's art centred at <paramref name="c"/>, <paramref name="s"/> pixels across.</summary>
    private void DrawIcon(UIIcon icon, Vector2 c, float s, RColor col)
    {
        if (_icons?.Find(icon) is not { } art || s <= 0) return;
        _iconCanvas.Begin(c, s * 0.5f, col);
        art(_iconCanvas);
    }
}

/// <summary>Icon art's unit box mapped onto window pixels: centre <c>c</c>, half-size <c>h</c> pixels.</summary>
internal sealed class RaylibIconCanvas : IUIIconCanvas
{
    private Vector2 _c;
    private float _h = 1;
    private RColor _ink;

    public void Begin(Vector2 centre, float halfSize, RColor ink)
    {
        _c = centre;
        _h = halfSize;
        _ink = ink;
    }

    public float Pixel => 1f / _h;

    private Vector2 P(Vector2 u) => _c + new Vector2(u.X * _h, u.Y * _h);

    // The same truncation for every shade, so a shade of white leaves the ink as it is.
    private RColor Ink(Color? shade) => shade is { } m
        ? new RColor((byte)(_ink.R * m.R), (byte)(_ink.G * m.G), (byte)(_ink.B * m.B), (byte)(_ink.A * m.A))
        : _ink;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color? shade = null)
    {
        // raylib culls triangles that are not anticlockwise as seen on the y-down screen.
        if (Cross(b - a, c - a) > 0) (b, c) = (c, b);
        RL.DrawTriangle(P(a), P(b), P(c), Ink(shade));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public void Rectangle(Vector2 topLeft, Vector2 size, float roundness = 0, Color? shade = null)
    {
        var at = P(topLeft);
        var px = size * _h;
        if (roundness > 0) RL.DrawRectangleRounded(new Raylib_cs.Rectangle(at, px), roundness, 4, Ink(shade));
        else RL.DrawRectangleV(at, px, Ink(shade));
    }

    public void Circle(Vector2 centre, float radius, Color? shade = null) =>
        RL.DrawCircleV(P(centre), radius * _h, Ink(shade));

    public void Sector(Vector2 centre, float radius, float startDegrees, float endDegrees, int segments, Color? shade = null) =>
        RL.DrawCircleSector(P(centre), radius * _h, startDegrees, endDegrees, segments, Ink(shade));

    public void Ring(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments, Color? shade = null) =>
        RL.DrawRing(P(centre), innerRadius * _h, outerRadius * _h, startDegrees, endDegrees, segments, Ink(shade));

    public void Line(Vector2 from, Vector2 to, float width, Color? shade = null) =>
        RL.DrawLineEx(P(from), P(to), width * _h, Ink(shade));
}
