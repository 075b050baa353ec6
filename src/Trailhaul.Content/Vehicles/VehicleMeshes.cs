/*
 * Turns a vehicle design into two meshes by stacking boxes, tapered blocks and cylinders in a
 * ShapeBuilder. Body fixes the body box first, as the heights bottom and top, and sets out the
 * later parts from them: trim, lights, a cabin and the optional extras. Cabin chooses the upper
 * works by style and calls Seats or Windows for the fittings. Wheel is separate because
 * VehicleModel hangs one wheel mesh on four objects that move apart from the body. No result is
 * kept here; VehicleModel caches the finished pairs.
 */
using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Vehicles;

/// <summary>
/// Builds a garage vehicle's body and wheel meshes from its design, in the vehicle's local space
/// (+Z forward, +Y up, +X the driver's left; the body box is centred 0.05 m above the origin).
/// </summary>
public static class VehicleMeshes
{
    private static readonly Color Glass = Color.FromHex("#9CCBE8");
    private static readonly Color Dark = Color.FromHex("#1E1E1E");
    private static readonly Color Lamp = Color.FromHex("#FFF6C8");
    private static readonly Color Tail = Color.FromHex("#E0281E");
    private static readonly Color Seat = Color.FromHex("#3A3430");
    private static readonly Color Metal = Color.FromHex("#B8BEC4");

    /// <summary>
    /// Half track and axle spacing come from the same Dimensions that VehicleTuning.For reads,
    /// which keeps the arches over the wheels; a change made on one side only would part them.
    /// </summary>
    public static Mesh Body(VehicleDesign d)
    {
        var b = new ShapeBuilder();
        // Taken apart by position, so reordering the Dimensions tuple would swap measures without
        // a compile error, as all seven are floats. The mass multiplier is dropped because only
        // the tuning uses it.
        var (_, wheel, halfTrack, axle, w, len, h) = d.Dimensions;
        // With h = 0.8 the box runs from bottom = -0.35 to top = 0.45.
        float bottom = 0.05f - h * 0.5f, top = bottom + h;
        // Only the monster body is raised. Its rails grow by the same 0.35 while their centre
        // drops by half of that, so their upper face still meets the body: -0.08 - 0.175 + (0.16 +
        // 0.35) / 2 = 0 from bottom.
        float lift = d.Style == BodyStyle.Monster ? 0.35f : 0f;
        bottom += lift; top += lift;
        // Must equal the radius VehicleModel passes to Wheel, since it sizes the arches and the
        // spare.
        float r = wheel * d.WheelScale;
        var paint = d.Paint;
        var dark = d.Paint * 0.72f;

        // Chassis rails and the lower body.
        b.Box(new Vector3(0, bottom - 0.08f - lift * 0.5f, 0), new Vector3(w * 0.55f, 0.16f + lift, len * 0.9f), Dark);
        // The buggy's tub is wider but shorter at its top than at its base. Both branches fill the
        // space from bottom to top, so parts mounted later can rely on top whichever one ran.
        if (d.Style == BodyStyle.Buggy)
            b.Tapered(new Vector3(0, bottom, 0), new Vector3(w * 0.85f, 0, len * 0.95f), new Vector2(w * 0.95f, len * 0.8f), h, paint, -0.1f);
        else
            b.Box(new Vector3(0, (bottom + top) * 0.5f, 0), new Vector3(w, h, len), paint, paint * 1.05f);
        // Wheel arches: darker flares over each wheel.
        foreach (float z in new[] { axle, -axle })
            foreach (float x in new[] { halfTrack, -halfTrack })
                b.Box(new Vector3(x * 1.02f, top - 0.12f, z), new Vector3(0.32f * d.WheelScale, 0.14f, r * 2.3f), d.Trim);
        // Bumpers, grille, lights.
        b.Box(new Vector3(0, bottom + 0.12f, len * 0.5f + 0.12f), new Vector3(w * 1.02f, 0.22f, 0.22f), d.Trim);
        b.Box(new Vector3(0, bottom + 0.12f, -len * 0.5f - 0.12f), new Vector3(w * 1.02f, 0.22f, 0.22f), d.Trim);
        // Centred 0.01 beyond the nose and 0.05 deep, the grille stands 0.035 proud. Two faces at
        // the same depth would flicker, so lamps, stripe and glass are offset in the same way.
        b.Box(new Vector3(0, (bottom + top) * 0.5f + 0.05f, len * 0.5f + 0.01f), new Vector3(w * 0.45f, h * 0.5f, 0.05f), Dark);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * w * 0.36f, top - 0.2f, len * 0.5f + 0.02f), new Vector3(0.28f, 0.2f, 0.06f), Lamp);
            b.Box(new Vector3(s * w * 0.4f, top - 0.2f, -len * 0.5f - 0.02f), new Vector3(0.22f, 0.16f, 0.06f), Tail);
        }
        if (d.Stripe) b.Box(new Vector3(0, top + 0.005f, len * 0.2f), new Vector3(w * 0.25f, 0.02f, len * 0.55f), d.Trim, d.Trim);

        Cabin(b, d, w, len, top);

        // These four styles ignore RollBar, so setting it on such a design changes nothing.
        if (d.RollBar && d.Style is not (BodyStyle.HardTop or BodyStyle.Suv or BodyStyle.Expedition or BodyStyle.Truck))
        {
            float z = d.Style == BodyStyle.Pickup || d.Style == BodyStyle.Monster ? -len * 0.08f : -len * 0.18f;
            for (int s = -1; s <= 1; s += 2) b.Box(new Vector3(s * w * 0.42f, top + 0.5f, z), new Vector3(0.09f, 1.0f, 0.09f), Dark);
            b.Box(new Vector3(0, top + 1.0f, z), new Vector3(w * 0.9f, 0.09f, 0.09f), Dark);
            // Back stays from the hoop to the rear of the tub, each ending on a post, so the bar is braced to the body.
            float back = MathF.Min(0.9f, len * 0.5f + z - 0.1f);
            // The stays reach back at most 0.9, or less where they would come within 0.1 of the
            // tail. On a 3.6 m buggy z is -0.648, so 1.8 - 0.648 - 0.1 = 1.052 and the 0.9 limit
            // wins.
            for (int s = -1; s <= 1; s += 2)
            {
                b.Box(new Vector3(s * w * 0.42f, top + 0.75f, z - back * 0.5f), new Vector3(0.08f, 0.08f, back), Dark);
                b.Box(new Vector3(s * w * 0.42f, top + 0.375f, z - back), new Vector3(0.08f, 0.75f, 0.08f), Dark);
            }
        }
        if (d.LightBar)
        {
            // RoofHeight is a table separate from the shapes in Cabin. When a cabin's height
            // changes, its entry there must change too, or lights and racks will float or sink.
            float y = RoofHeight(d, top) + 0.08f;
            b.Box(new Vector3(0, y, len * 0.08f), new Vector3(w * 0.7f, 0.12f, 0.16f), Dark);
            // The outer lamps are centred 0.26 w from the middle, inside the bar's half width of
            // 0.35 w, and stand 0.015 ahead of its front face.
            for (int i = -2; i <= 2; i++) b.Box(new Vector3(i * w * 0.13f, y, len * 0.08f + 0.085f), new Vector3(0.16f, 0.09f, 0.02f), Lamp);
        }
        if (d.RoofRack)
        {
            float y = RoofHeight(d, top) + 0.12f;
            b.Box(new Vector3(0, y, -len * 0.1f), new Vector3(w * 0.8f, 0.06f, len * 0.38f), Dark);
            b.Box(new Vector3(0.2f, y + 0.2f, -len * 0.15f), new Vector3(w * 0.4f, 0.3f, 0.6f), Color.FromHex("#6B5A3A"));
        }
        if (d.Snorkel)
        {
            // +X is the driver's left, so the minus sign puts the snorkel on the right.
            b.Box(new Vector3(-w * 0.52f, top + 0.45f, len * 0.22f), new Vector3(0.12f, 1.0f, 0.12f), Dark);
            b.Box(new Vector3(-w * 0.52f, top + 0.95f, len * 0.26f), new Vector3(0.14f, 0.14f, 0.25f), Dark);
        }
        if (d.Style is BodyStyle.Expedition or BodyStyle.OpenJeep or BodyStyle.Military)
        {
            // The spare stands flat against the tailgate on a short bracket.
            var spare = new Vector3(0, (bottom + top) * 0.5f + 0.2f, -len * 0.5f - 0.2f);
            // The bracket ends 0.08 behind the tail and the spare's near face is at 0.06, so the
            // two overlap and leave no gap.
            b.Box(spare with { Z = -len * 0.5f - 0.03f }, new Vector3(0.22f, 0.22f, 0.1f), Dark);
            var placed = b.Transform;
            // The leftmost matrix acts first: bring the spare's centre to the origin, turn a
            // quarter about Y, move it back, then apply the transform already in force. Without
            // the two moves the spare would swing around the vehicle's origin. The turn takes the
            // cylinder's axis from X to Z, so a flat side faces the tailgate.
            b.Transform = Matrix4x4.CreateTranslation(-spare) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(spare) * placed;
            b.CylinderX(spare, r * 0.9f, 0.28f, 10, Dark, Metal);
            // Restored so that a shape added after this one is not turned as well.
            b.Transform = placed;
        }
        // The name carries the style alone, so designs of one style share it and it cannot serve
        // as a key.
        return b.ToMesh($"body_{d.Style}");
    }

    /// <summary>Height of the roof (or top of the windscreen) for mounting lights and racks.</summary>
    private static float RoofHeight(VehicleDesign d, float top) => d.Style switch
    {
        BodyStyle.OpenJeep => top + 0.75f,
        BodyStyle.Buggy => top + 1.0f,
        BodyStyle.Truck => top + 1.35f,
        BodyStyle.Expedition or BodyStyle.Military => top + 1.05f,
        _ => top + 0.9f,
    };

    private static void Cabin(ShapeBuilder b, VehicleDesign d, float w, float len, float top)
    {
        var paint = d.Paint;
        // Each of the nine styles has a case and there is no default. A new style would compile
        // and get no cabin, while Dimensions and RoofHeight would give it their fallback values.
        switch (d.Style)
        {
            case BodyStyle.OpenJeep:
                // Open tub: windscreen frame, seats, a low hood line.
                b.Box(new Vector3(0, top + 0.38f, len * 0.12f), new Vector3(w * 0.95f, 0.75f, 0.07f), d.Trim);
                b.Box(new Vector3(0, top + 0.4f, len * 0.125f), new Vector3(w * 0.85f, 0.6f, 0.05f), Glass);
                Seats(b, w, top, len * -0.05f, len * -0.3f);
                break;
            case BodyStyle.Buggy:
                Seats(b, w * 0.9f, top - 0.1f, len * -0.05f, len * -0.05f);
                // Tube cage.
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Box(new Vector3(s * w * 0.4f, top + 0.5f, len * 0.1f), new Vector3(0.08f, 1.0f, 0.08f), d.Trim);
                    b.Box(new Vector3(s * w * 0.4f, top + 0.5f, -len * 0.25f), new Vector3(0.08f, 1.0f, 0.08f), d.Trim);
                    // The rail joins posts 0.35 len apart; the extra 0.08 is one post's thickness,
                    // so it covers both to their outer faces.
                    b.Box(new Vector3(s * w * 0.4f, top + 1.0f, -len * 0.075f), new Vector3(0.08f, 0.08f, len * 0.35f + 0.08f), d.Trim);
                }
                b.Box(new Vector3(0, top + 1.0f, len * 0.1f), new Vector3(w * 0.8f, 0.08f, 0.08f), d.Trim);
                b.Box(new Vector3(0, top + 1.0f, -len * 0.25f), new Vector3(w * 0.8f, 0.08f, 0.08f), d.Trim);
                b.Box(new Vector3(0, top + 0.2f, -len * 0.4f), new Vector3(w * 0.55f, 0.4f, len * 0.18f), Metal);   // engine
                break;
            case BodyStyle.Pickup:
            case BodyStyle.Monster:
                // The cab's base ends at -0.12 len, just where the bed floor begins. Its height of
                // 0.85 is repeated in the Windows call, and the two must change together.
                b.Tapered(new Vector3(0, top, len * 0.05f), new Vector3(w * 0.96f, 0, len * 0.34f), new Vector2(w * 0.86f, len * 0.26f), 0.85f, paint, -0.06f);
                Windows(b, w * 0.96f, top, len * 0.05f, len * 0.34f, 0.85f);
                // Open bed: low walls.
                b.Box(new Vector3(0, top + 0.02f, -len * 0.3f), new Vector3(w * 0.9f, 0.04f, len * 0.36f), Dark);
                for (int s = -1; s <= 1; s += 2) b.Box(new Vector3(s * w * 0.47f, top + 0.2f, -len * 0.3f), new Vector3(0.07f, 0.4f, len * 0.38f), paint);
                b.Box(new Vector3(0, top + 0.2f, -len * 0.49f), new Vector3(w * 0.94f, 0.4f, 0.07f), paint);
                break;
            case BodyStyle.HardTop:
            case BodyStyle.Suv:
                {
                    float cabLen = d.Style == BodyStyle.Suv ? len * 0.66f : len * 0.58f;
                    // Sets the cabin's rear edge 0.05 ahead of the tail and leaves the rest as
                    // hood. A 4.0 m hard top has cabLen 2.32 and cz -0.79, so the cabin runs from
                    // -1.95 to 0.37.
                    float cz = -len * 0.5f + cabLen * 0.5f + 0.05f;
                    b.Tapered(new Vector3(0, top, cz), new Vector3(w * 0.96f, 0, cabLen), new Vector2(w * 0.86f, cabLen * 0.8f), 0.9f, paint, -cabLen * 0.08f);
                    Windows(b, w * 0.96f, top, cz, cabLen, 0.9f);
                    break;
                }
            case BodyStyle.Expedition:
            case BodyStyle.Military:
                {
                    float cabLen = len * 0.68f;
                    float cz = -len * 0.5f + cabLen * 0.5f + 0.05f;
                    var roof = d.Style == BodyStyle.Military ? Color.FromHex("#6E6A4E") : paint;
                    b.Tapered(new Vector3(0, top, cz), new Vector3(w * 0.98f, 0, cabLen), new Vector2(w * 0.96f, cabLen * 0.95f), 1.0f, roof, -cabLen * 0.02f);
                    Windows(b, w * 0.98f, top, cz, cabLen, 1.0f);
                    break;
                }
            case BodyStyle.Truck:
                {
                    // Cab-over front and a cargo box behind.
                    float cabLen = len * 0.3f;
                    // Unlike the other cabins this one is flush with the nose, so there is no
                    // hood.
                    float cz = len * 0.5f - cabLen * 0.5f;
                    b.Box(new Vector3(0, top + 0.65f, cz), new Vector3(w, 1.3f, cabLen), paint, paint * 1.05f);
                    b.Box(new Vector3(0, top + 0.8f, len * 0.5f + 0.005f), new Vector3(w * 0.86f, 0.6f, 0.02f), Glass);
                    for (int s = -1; s <= 1; s += 2) b.Box(new Vector3(s * (w * 0.5f + 0.005f), top + 0.8f, cz + 0.2f), new Vector3(0.02f, 0.55f, cabLen * 0.5f), Glass);
                    // The deck runs from -0.48 len to 0.16 len, and the cab starts at 0.2 len,
                    // which leaves a narrow gap between them.
                    b.Box(new Vector3(0, top + 0.03f, -len * 0.16f), new Vector3(w * 0.98f, 0.06f, len * 0.64f), d.Trim);
                    for (int s = -1; s <= 1; s += 2) b.Box(new Vector3(s * w * 0.48f, top + 0.3f, -len * 0.16f), new Vector3(0.06f, 0.5f, len * 0.64f), d.Trim * 1.2f);
                    break;
                }
        }
    }

    private static void Seats(ShapeBuilder b, float w, float top, float frontZ, float rearZ)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * w * 0.22f, top + 0.08f, frontZ), new Vector3(0.5f, 0.16f, 0.5f), Seat);
            b.Box(new Vector3(s * w * 0.22f, top + 0.4f, frontZ - 0.27f), new Vector3(0.5f, 0.6f, 0.1f), Seat);
        }
        // The bench is added only when it lies more than 0.5 behind the front seats. The buggy
        // passes the same Z twice to go without; the open jeep passes -0.19 and -1.14 and gets
        // one.
        if (rearZ < frontZ - 0.5f) b.Box(new Vector3(0, top + 0.08f, rearZ), new Vector3(w * 0.8f, 0.16f, 0.5f), Seat);
    }

    /// <summary>Glass panes on a cabin: windscreen, rear window and side windows.</summary>
    private static void Windows(ShapeBuilder b, float w, float top, float cz, float cabLen, float height)
    {
        // Expects the width, centre, length and height given to the cabin block, with w measured
        // at its base.
        float y = top + height * 0.55f;
        b.Box(new Vector3(0, y, cz + cabLen * 0.47f), new Vector3(w * 0.8f, height * 0.55f, 0.04f), Glass);
        b.Box(new Vector3(0, y, cz - cabLen * 0.5f - 0.01f), new Vector3(w * 0.75f, height * 0.45f, 0.04f), Glass);
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(s * (w * 0.47f), y, cz), new Vector3(0.04f, height * 0.48f, cabLen * 0.75f), Glass);
    }

    /// <summary>A wheel centred on its axle (local X): tyre with tread blocks and a coloured rim.</summary>
    public static Mesh Wheel(VehicleDesign d, float radius)
    {
        var b = new ShapeBuilder();
        // The tyre widens with the square root of the scale, while the caller has already applied
        // the full scale to radius. At 1.15 the width is about 0.343 instead of 0.368.
        float width = 0.32f * (d.Style == BodyStyle.Monster ? 1.5f : 1f) * MathF.Sqrt(d.WheelScale);
        b.CylinderX(Vector3.Zero, radius, width, 12, Color.FromHex("#262626"), Color.FromHex("#1B1B1B"));
        var rim = d.Style is BodyStyle.Military ? d.Paint * 0.8f : d.Style is BodyStyle.Buggy or BodyStyle.Monster ? d.Trim : Metal;
        // Each inner cylinder is 0.04 wider than the one around it, so rim and hub show 0.02
        // further out on both sides instead of being buried in the tyre.
        b.CylinderX(Vector3.Zero, radius * 0.55f, width + 0.04f, 8, rim, rim);
        b.CylinderX(Vector3.Zero, radius * 0.16f, width + 0.08f, 6, Dark, Dark);
        return b.ToMesh($"wheel_{d.Style}");
    }
}
