using System.Numerics;
using Trailhaul.Engine.UI;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Trailhaul.Engine.Rendering.Raylib;

internal sealed partial class RaylibUIRenderer
{
    /// <summary>Draws a code-made icon centred at <paramref name="c"/>, <paramref name="s"/> pixels across.</summary>
    private static void DrawIcon(UIIcon icon, Vector2 c, float s, RColor col)
    {
        float h = s * 0.5f;
        float line = MathF.Max(2f, s * 0.12f);
        Vector2 P(float x, float y) => c + new Vector2(x * h, y * h);
        switch (icon)
        {
            case UIIcon.Play:
                RL.DrawTriangle(P(-0.55f, -0.8f), P(-0.55f, 0.8f), P(0.8f, 0), col);
                break;
            case UIIcon.Pause:
                RL.DrawRectangleRounded(new(P(-0.6f, -0.75f), new Vector2(0.4f * h, 1.5f * h)), 0.3f, 4, col);
                RL.DrawRectangleRounded(new(P(0.2f, -0.75f), new Vector2(0.4f * h, 1.5f * h)), 0.3f, 4, col);
                break;
            case UIIcon.Home:
                RL.DrawTriangle(P(0, -0.9f), P(-0.9f, -0.05f), P(0.9f, -0.05f), col);
                RL.DrawRectangleV(P(-0.6f, -0.1f), new Vector2(1.2f * h, 0.9f * h), col);
                break;
            case UIIcon.Restart:
                RL.DrawRing(c, h * 0.55f, h * 0.55f + line, 40, 330, 24, col);
                RL.DrawTriangle(P(0.15f, -0.95f), P(0.15f, -0.2f), P(0.7f, -0.58f), col);
                break;
            case UIIcon.Settings:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    RL.DrawLineEx(c + d * h * 0.4f, c + d * h * 0.92f, line * 1.6f, col);
                }
                RL.DrawRing(c, h * 0.3f, h * 0.72f, 0, 360, 24, col);
                break;
            case UIIcon.Close:
                RL.DrawLineEx(P(-0.6f, -0.6f), P(0.6f, 0.6f), line * 1.4f, col);
                RL.DrawLineEx(P(0.6f, -0.6f), P(-0.6f, 0.6f), line * 1.4f, col);
                break;
            case UIIcon.Check:
                RL.DrawLineEx(P(-0.7f, 0.05f), P(-0.2f, 0.55f), line * 1.5f, col);
                RL.DrawLineEx(P(-0.25f, 0.55f), P(0.75f, -0.55f), line * 1.5f, col);
                break;
            case UIIcon.Lock:
                RL.DrawRing(P(0, -0.3f), h * 0.32f, h * 0.32f + line, 180, 360, 16, col);
                RL.DrawLineEx(P(-0.32f - 0.06f, -0.3f), P(-0.38f, 0.05f), line, col);
                RL.DrawLineEx(P(0.38f, -0.3f), P(0.38f, 0.05f), line, col);
                RL.DrawRectangleRounded(new(P(-0.65f, 0), new Vector2(1.3f * h, 0.95f * h)), 0.25f, 4, col);
                break;
            case UIIcon.Star:
                DrawStar(c, h, col);
                break;
            case UIIcon.Coin:
                RL.DrawCircleV(c, h * 0.9f, col);
                RL.DrawRing(c, h * 0.58f, h * 0.68f, 0, 360, 24, new RColor((byte)(col.R * 0.75f), (byte)(col.G * 0.7f), (byte)(col.B * 0.4f), col.A));
                break;
            case UIIcon.ArrowLeft: Arrow(c, h, new Vector2(-1, 0), line, col); break;
            case UIIcon.ArrowRight: Arrow(c, h, new Vector2(1, 0), line, col); break;
            case UIIcon.ArrowUp: Arrow(c, h, new Vector2(0, -1), line, col); break;
            case UIIcon.ArrowDown: Arrow(c, h, new Vector2(0, 1), line, col); break;
            case UIIcon.SoundOn:
            case UIIcon.SoundOff:
                RL.DrawRectangleV(P(-0.8f, -0.25f), new Vector2(0.35f * h, 0.5f * h), col);
                RL.DrawTriangle(P(-0.5f, -0.25f), P(-0.5f, 0.25f), P(0.05f, 0.7f), col);
                RL.DrawTriangle(P(-0.5f, -0.25f), P(0.05f, 0.7f), P(0.05f, -0.7f), col);
                if (icon == UIIcon.SoundOn)
                {
                    RL.DrawRing(P(0.05f, 0), h * 0.35f, h * 0.35f + line * 0.8f, -50, 50, 10, col);
                    RL.DrawRing(P(0.05f, 0), h * 0.62f, h * 0.62f + line * 0.8f, -50, 50, 12, col);
                }
                else
                {
                    RL.DrawLineEx(P(0.3f, -0.35f), P(0.9f, 0.35f), line, col);
                    RL.DrawLineEx(P(0.9f, -0.35f), P(0.3f, 0.35f), line, col);
                }
                break;
            case UIIcon.Music:
                RL.DrawCircleV(P(-0.35f, 0.55f), h * 0.28f, col);
                RL.DrawLineEx(P(-0.1f, 0.55f), P(-0.1f, -0.75f), line, col);
                RL.DrawLineEx(P(-0.1f, -0.75f), P(0.6f, -0.45f), line * 1.4f, col);
                break;
            case UIIcon.Cart:
                RL.DrawLineEx(P(-0.9f, -0.6f), P(-0.6f, -0.6f), line, col);
                RL.DrawTriangle(P(-0.6f, -0.45f), P(-0.4f, 0.3f), P(0.8f, -0.45f), col);
                RL.DrawTriangle(P(-0.4f, 0.3f), P(0.6f, 0.3f), P(0.8f, -0.45f), col);
                RL.DrawCircleV(P(-0.3f, 0.65f), h * 0.15f, col);
                RL.DrawCircleV(P(0.5f, 0.65f), h * 0.15f, col);
                break;
            case UIIcon.Trophy:
                RL.DrawCircleSector(P(0, -0.45f), h * 0.6f, 0, 180, 16, col);
                RL.DrawRectangleV(P(-0.6f, -0.9f), new Vector2(1.2f * h, 0.45f * h), col);
                RL.DrawRectangleV(P(-0.12f, 0.1f), new Vector2(0.24f * h, 0.45f * h), col);
                RL.DrawRectangleV(P(-0.45f, 0.55f), new Vector2(0.9f * h, 0.25f * h), col);
                break;
            case UIIcon.Gift:
                RL.DrawRectangleV(P(-0.75f, -0.2f), new Vector2(1.5f * h, 1.0f * h), col);
                RL.DrawRectangleV(P(-0.85f, -0.45f), new Vector2(1.7f * h, 0.3f * h), col);
                RL.DrawCircleV(P(-0.25f, -0.65f), h * 0.2f, col);
                RL.DrawCircleV(P(0.25f, -0.65f), h * 0.2f, col);
                break;
            case UIIcon.Video:
                RL.DrawRectangleRounded(new(P(-0.9f, -0.55f), new Vector2(1.2f * h, 1.1f * h)), 0.25f, 4, col);
                RL.DrawTriangle(P(0.35f, 0), P(0.9f, 0.5f), P(0.9f, -0.5f), col);
                break;
            case UIIcon.Info:
                RL.DrawCircleV(P(0, -0.6f), line * 0.9f, col);
                RL.DrawLineEx(P(0, -0.25f), P(0, 0.75f), line * 1.5f, col);
                break;
            case UIIcon.Plus:
                RL.DrawLineEx(P(-0.7f, 0), P(0.7f, 0), line * 1.4f, col);
                RL.DrawLineEx(P(0, -0.7f), P(0, 0.7f), line * 1.4f, col);
                break;
            case UIIcon.Minus:
                RL.DrawLineEx(P(-0.7f, 0), P(0.7f, 0), line * 1.4f, col);
                break;
            case UIIcon.Camera:
                RL.DrawRectangleRounded(new(P(-0.9f, -0.45f), new Vector2(1.8f * h, 1.2f * h)), 0.2f, 4, col);
                RL.DrawRectangleV(P(-0.3f, -0.7f), new Vector2(0.6f * h, 0.3f * h), col);
                RL.DrawRing(P(0, 0.15f), h * 0.25f, h * 0.25f + line, 0, 360, 20, new RColor((byte)0, (byte)0, (byte)0, (byte)(col.A / 2)));
                break;
            case UIIcon.Fuel:
                RL.DrawRectangleRounded(new(P(-0.7f, -0.8f), new Vector2(1.0f * h, 1.6f * h)), 0.2f, 4, col);
                RL.DrawLineEx(P(0.3f, -0.3f), P(0.75f, 0.0f), line, col);
                RL.DrawLineEx(P(0.75f, 0.0f), P(0.75f, 0.6f), line, col);
                break;
        }
    }

    private static void Arrow(Vector2 c, float h, Vector2 d, float line, RColor col)
    {
        var side = new Vector2(-d.Y, d.X);
        var tip = c + d * h * 0.85f;
        RL.DrawLineEx(c - d * h * 0.8f, c + d * h * 0.2f, line * 1.6f, col);
        var a = c + d * h * 0.05f + side * h * 0.65f;
        var b = c + d * h * 0.05f - side * h * 0.65f;
        // raylib wants the corners anticlockwise as seen on a Y-down screen.
        if (Cross(a - tip, b - tip) > 0) (a, b) = (b, a);
        RL.DrawTriangle(tip, a, b, col);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void DrawStar(Vector2 c, float h, RColor col)
    {
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.Tau / 5;
            float am = a0 + MathF.PI / 5, ap = a0 - MathF.PI / 5;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * h * 0.95f;
            var l = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * h * 0.4f;
            var r = c + new Vector2(MathF.Cos(ap), MathF.Sin(ap)) * h * 0.4f;
            Tri(tip, r, l, col);
            Tri(c, l, r, col);
        }
    }

    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        if (Cross(b - a, c - a) > 0) (b, c) = (c, b);
        RL.DrawTriangle(a, b, c, col);
    }
}
