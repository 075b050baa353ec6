using System.Numerics;

namespace Trailhaul.Engine.Rendering.Raylib;

/// <summary>
/// A cheap edge filter for the world picture, applied as it is put on the window: the picture's quad is
/// shifted by half a picture pixel, so each window pixel's bilinear read falls on the corner of four
/// picture pixels and takes their mean. The world is flat-shaded, so inside a face every pixel is already
/// the same colour and stays as drawn; only where faces meet (a roof against the sky, a fence rail, a
/// wheel's rim) does the step become a two-pixel blend. It costs nothing over the plain copy of the
/// picture to the window (one read a pixel); a second, opposite read for a wider blend cost about
/// 4 % of the frame's work more, and multisampling two to three times the frame on a software renderer.
/// </summary>
internal static class RaylibAntialias
{
    /// <summary>
    /// Lowest quality that smooths edges: only the best, whose players chose looks over speed.
    /// The filter needs the world in an off-screen picture first, which a software renderer pays
    /// for (measured at 1280x720: about +14 % of the frame at quality 6, +19 % at quality 3).
    /// </summary>
    public const int FromQuality = 6;

    public static bool Wanted(int quality) => quality >= FromQuality;

    /// <summary>
    /// How far, in window pixels, to move a picture of <paramref name="picture"/> pixels drawn over a
    /// window of <paramref name="window"/> pixels: half a picture pixel each way.
    /// </summary>
    public static Vector2 Shift(Vector2 window, Vector2 picture) =>
        new(0.5f * window.X / Math.Max(1f, picture.X), 0.5f * window.Y / Math.Max(1f, picture.Y));
}
