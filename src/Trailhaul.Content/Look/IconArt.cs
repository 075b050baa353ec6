/*
 * Registers a drawing callback for each game icon, which GameLook.Install triggers once per
 * runtime. A callback receives a canvas and builds its icon from lines, rings, triangles and
 * rectangles in the unit box, where y grows downwards and angles in degrees run clockwise from the
 * right. Line widths mostly come from Stroke, so small icons keep readable strokes. Parts that
 * should look joined overlap slightly, usually by 0.05, so no seam shows between them.
 */
using System.Numerics;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Look;

/// <summary>
/// The drawings of the game's icons, in each icon's unit box ((-1, -1) top left to (1, 1) bottom right):
/// flat shapes, no image files.
/// </summary>
public static class IconArt
{
    // The coin's rim: the coin's own colour with less blue, so gold stays gold.
    private static readonly Color CoinRim = new(0.75f, 0.7f, 0.4f);
    // The camera's lens: a see-through dark ring.
    private static readonly Color Lens = new(0, 0, 0, 0.5f);

    /// <summary>Adds the drawing of every one of <see cref="GameIcons"/> to <paramref name="set"/>.</summary>
    public static void AddTo(UIIconSet set)
    {
        // Only the callback is stored here; the static lambda cannot capture anything, so it
        // depends on nothing but the canvas it is given.
        set.Add(GameIcons.Play, static c => c.Triangle(new(-0.55f, -0.8f), new(-0.55f, 0.8f), new(0.8f, 0)));
        set.Add(GameIcons.Pause, Pause);
        set.Add(GameIcons.Home, Home);
        set.Add(GameIcons.Restart, Restart);
        set.Add(GameIcons.Settings, Settings);
        set.Add(GameIcons.Close, Close);
        set.Add(GameIcons.Check, Check);
        set.Add(GameIcons.Lock, Lock);
        set.Add(GameIcons.Star, Star);
        set.Add(GameIcons.Coin, Coin);
        // The four arrows share one method and differ only in direction. Up is (0, -1) because y
        // grows downwards.
        set.Add(GameIcons.ArrowLeft, static c => Arrow(c, new Vector2(-1, 0)));
        set.Add(GameIcons.ArrowRight, static c => Arrow(c, new Vector2(1, 0)));
        set.Add(GameIcons.ArrowUp, static c => Arrow(c, new Vector2(0, -1)));
        set.Add(GameIcons.ArrowDown, static c => Arrow(c, new Vector2(0, 1)));
        set.Add(GameIcons.SoundOn, static c => Speaker(c, on: true));
        set.Add(GameIcons.SoundOff, static c => Speaker(c, on: false));
        set.Add(GameIcons.Music, Music);
        set.Add(GameIcons.Cart, Cart);
        set.Add(GameIcons.Trophy, Trophy);
        set.Add(GameIcons.Gift, Gift);
        set.Add(GameIcons.Video, Video);
        set.Add(GameIcons.Info, Info);
        set.Add(GameIcons.Plus, Plus);
        // Same length and width as the horizontal bar in Plus, so the two icons match side by
        // side; change them together.
        set.Add(GameIcons.Minus, static c => c.Line(new(-0.7f, 0), new(0.7f, 0), Stroke(c) * 1.4f));
        set.Add(GameIcons.Camera, Camera);
        set.Add(GameIcons.Fuel, Fuel);
    }

    /// <summary>The base stroke: an eighth of the icon's width, never under two pixels.</summary>
    private static float Stroke(IUIIconCanvas c) => MathF.Max(2 * c.Pixel, 0.24f);

    /// <summary>
    /// Rectangle takes the top left corner and a size, not two corners: the bars span x -0.6 to
    /// -0.2 and 0.2 to 0.6, which centres the pair.
    /// </summary>
    private static void Pause(IUIIconCanvas c)
    {
        c.Rectangle(new(-0.6f, -0.75f), new(0.4f, 1.5f), 0.3f);
        c.Rectangle(new(0.2f, -0.75f), new(0.4f, 1.5f), 0.3f);
    }

    /// <summary>
    /// The walls start at y -0.1, just above the roof's base at -0.05, to close the joint. The roof
    /// overhangs them by 0.3 on each side.
    /// </summary>
    private static void Home(IUIIconCanvas c)
    {
        c.Triangle(new(0, -0.9f), new(-0.9f, -0.05f), new(0.9f, -0.05f));
        c.Rectangle(new(-0.6f, -0.1f), new(1.2f, 0.9f));
    }

    private static void Restart(IUIIconCanvas c)
    {
        // Running from 40 to 330 degrees leaves a 70 degree gap on the right; the triangle puts an
        // arrowhead near the ring's upper end.
        c.Ring(Vector2.Zero, 0.55f, 0.55f + Stroke(c), 40, 330, 24);
        c.Triangle(new(0.15f, -0.95f), new(0.15f, -0.2f), new(0.7f, -0.58f));
    }

    private static void Settings(IUIIconCanvas c)
    {
        float line = Stroke(c);
        // Eight teeth, 45 degrees apart. Each starts at radius 0.4, inside the ring's band of 0.3
        // to 0.72, so only the part out to 0.92 shows and the hub's hole stays open.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(d * 0.4f, d * 0.92f, line * 1.6f);
        }
        c.Ring(Vector2.Zero, 0.3f, 0.72f, 0, 360, 24);
    }

    /// <summary>
    /// Two equal diagonals crossing at the centre, drawn heavier than the base stroke.
    /// </summary>
    private static void Close(IUIIconCanvas c)
    {
        float line = Stroke(c) * 1.4f;
        c.Line(new(-0.6f, -0.6f), new(0.6f, 0.6f), line);
        c.Line(new(0.6f, -0.6f), new(-0.6f, 0.6f), line);
    }

    private static void Check(IUIIconCanvas c)
    {
        float line = Stroke(c) * 1.5f;
        c.Line(new(-0.7f, 0.05f), new(-0.2f, 0.55f), line);
        // Starts 0.05 left of where the short stroke ends, so the corner of the tick has no notch.
        c.Line(new(-0.25f, 0.55f), new(0.75f, -0.55f), line);
    }

    private static void Lock(IUIIconCanvas c)
    {
        float line = Stroke(c);
        // Degrees 180 to 360 are the upper half, as y grows downwards: this is the shackle's arch.
        // The two lines carry it down to y 0.05, inside the body that begins at y 0.
        c.Ring(new(0, -0.3f), 0.32f, 0.32f + line, 180, 360, 16);
        c.Line(new(-0.38f, -0.3f), new(-0.38f, 0.05f), line);
        c.Line(new(0.38f, -0.3f), new(0.38f, 0.05f), line);
        c.Rectangle(new(-0.65f, 0), new(1.3f, 0.95f), 0.25f);
    }

    /// <summary>
    /// Draws five kites around the centre, each made of an outer triangle and an inner one sharing
    /// the edge l to r.
    /// </summary>
    private static void Star(IUIIconCanvas c)
    {
        for (int i = 0; i < 5; i++)
        {
            // The first tip is at -90 degrees, straight up, and the others follow at 72 degree
            // steps.
            float a0 = -MathF.PI / 2 + i * MathF.Tau / 5;
            // The notches lie 36 degrees either side of the tip, halfway to its neighbours, so
            // adjacent kites meet at the same point. For the top tip they are at -54 and -126
            // degrees.
            float am = a0 + MathF.PI / 5, ap = a0 - MathF.PI / 5;
            var tip = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.95f;
            var l = new Vector2(MathF.Cos(am), MathF.Sin(am)) * 0.4f;
            var r = new Vector2(MathF.Cos(ap), MathF.Sin(ap)) * 0.4f;
            c.Triangle(tip, r, l);
            c.Triangle(Vector2.Zero, l, r);
        }
    }

    private static void Coin(IUIIconCanvas c)
    {
        c.Circle(Vector2.Zero, 0.9f);
        // Must follow the disc, which covers this whole band. The rim has a fixed width of 0.1 and
        // its own colour, so unlike the stroked icons it does not thicken at small sizes.
        c.Ring(Vector2.Zero, 0.58f, 0.68f, 0, 360, 24, CoinRim);
    }

    /// <summary>
    /// Expects d to be of unit length, since the shaft and head are multiples of it.
    /// </summary>
    private static void Arrow(IUIIconCanvas c, Vector2 d)
    {
        // d turned by a quarter, giving the head's half width: for d = (1, 0) it is (0, 1), so the
        // base corners are (0.05, 0.65) and (0.05, -0.65). The shaft ends at 0.2, inside the head.
        var side = new Vector2(-d.Y, d.X);
        c.Line(-d * 0.8f, d * 0.2f, Stroke(c) * 1.6f);
        c.Triangle(d * 0.85f, d * 0.05f + side * 0.65f, d * 0.05f - side * 0.65f);
    }

    private static void Speaker(IUIIconCanvas c, bool on)
    {
        float line = Stroke(c);
        c.Rectangle(new(-0.8f, -0.25f), new(0.35f, 0.5f));
        // Two triangles split the cone's four-cornered outline along a diagonal; its narrow side
        // reaches 0.05 into the box.
        c.Triangle(new(-0.5f, -0.25f), new(-0.5f, 0.25f), new(0.05f, 0.7f));
        c.Triangle(new(-0.5f, -0.25f), new(0.05f, 0.7f), new(0.05f, -0.7f));
        if (on)
        {
            // Both arcs are centred on the cone's mouth. At the base stroke of 0.24 they cover
            // radii 0.35 to 0.542 and 0.62 to 0.812, so a thin gap remains between them.
            c.Ring(new(0.05f, 0), 0.35f, 0.35f + line * 0.8f, -50, 50, 10);
            c.Ring(new(0.05f, 0), 0.62f, 0.62f + line * 0.8f, -50, 50, 12);
        }
        else
        {
            c.Line(new(0.3f, -0.35f), new(0.9f, 0.35f), line);
            c.Line(new(0.9f, -0.35f), new(0.3f, 0.35f), line);
        }
    }

    private static void Music(IUIIconCanvas c)
    {
        float line = Stroke(c);
        c.Circle(new(-0.35f, 0.55f), 0.28f);
        // The stem runs through the right side of the note's head, and the slanted flag starts
        // exactly at its top.
        c.Line(new(-0.1f, 0.55f), new(-0.1f, -0.75f), line);
        c.Line(new(-0.1f, -0.75f), new(0.6f, -0.45f), line * 1.4f);
    }

    private static void Cart(IUIIconCanvas c)
    {
        c.Line(new(-0.9f, -0.6f), new(-0.6f, -0.6f), Stroke(c));
        // The basket is 1.4 wide at the top and 1.0 at the bottom, split into two triangles along
        // one diagonal.
        c.Triangle(new(-0.6f, -0.45f), new(-0.4f, 0.3f), new(0.8f, -0.45f));
        c.Triangle(new(-0.4f, 0.3f), new(0.6f, 0.3f), new(0.8f, -0.45f));
        c.Circle(new(-0.3f, 0.65f), 0.15f);
        c.Circle(new(0.5f, 0.65f), 0.15f);
    }

    private static void Trophy(IUIIconCanvas c)
    {
        // Degrees 0 to 180 are the lower half, the cup's round bottom; the rectangle above ends at
        // the same y, -0.45, and has the same width. The stem starts at 0.1, inside the bowl that
        // reaches 0.15.
        c.Sector(new(0, -0.45f), 0.6f, 0, 180, 16);
        c.Rectangle(new(-0.6f, -0.9f), new(1.2f, 0.45f));
        c.Rectangle(new(-0.12f, 0.1f), new(0.24f, 0.45f));
        c.Rectangle(new(-0.45f, 0.55f), new(0.9f, 0.25f));
    }

    private static void Gift(IUIIconCanvas c)
    {
        c.Rectangle(new(-0.75f, -0.2f), new(1.5f, 1.0f));
        // The lid overhangs the box by 0.1 on each side and overlaps its top; the bow's circles
        // just touch the lid at y -0.45.
        c.Rectangle(new(-0.85f, -0.45f), new(1.7f, 0.3f));
        c.Circle(new(-0.25f, -0.65f), 0.2f);
        c.Circle(new(0.25f, -0.65f), 0.2f);
    }

    private static void Video(IUIIconCanvas c)
    {
        c.Rectangle(new(-0.9f, -0.55f), new(1.2f, 1.1f), 0.25f);
        // The tip faces the body across a 0.05 gap, so the two shapes stay distinct.
        c.Triangle(new(0.35f, 0), new(0.9f, 0.5f), new(0.9f, -0.5f));
    }

    private static void Info(IUIIconCanvas c)
    {
        float line = Stroke(c);
        // The dot's radius follows the stroke, keeping it in proportion to the stem at small
        // sizes.
        c.Circle(new(0, -0.6f), line * 0.9f);
        c.Line(new(0, -0.25f), new(0, 0.75f), line * 1.5f);
    }

    private static void Plus(IUIIconCanvas c)
    {
        float line = Stroke(c) * 1.4f;
        c.Line(new(-0.7f, 0), new(0.7f, 0), line);
        c.Line(new(0, -0.7f), new(0, 0.7f), line);
    }

    private static void Camera(IUIIconCanvas c)
    {
        c.Rectangle(new(-0.9f, -0.45f), new(1.8f, 1.2f), 0.2f);
        c.Rectangle(new(-0.3f, -0.7f), new(0.6f, 0.3f));
        // Centred on the body, whose middle is at y 0.15, and drawn last because its
        // half-transparent black darkens what is already there.
        c.Ring(new(0, 0.15f), 0.25f, 0.25f + Stroke(c), 0, 360, 20, Lens);
    }

    private static void Fuel(IUIIconCanvas c)
    {
        float line = Stroke(c);
        c.Rectangle(new(-0.7f, -0.8f), new(1.0f, 1.6f), 0.2f);
        // The hose leaves the tank's right edge at x 0.3, and its second piece starts where this
        // one ends.
        c.Line(new(0.3f, -0.3f), new(0.75f, 0.0f), line);
        c.Line(new(0.75f, 0.0f), new(0.75f, 0.6f), line);
    }
}
