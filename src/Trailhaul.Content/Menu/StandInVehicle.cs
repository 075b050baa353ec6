/*
 * Builds one mesh for a garage slot, with the slot index alone deciding colour, body style and
 * size. Build turns the index into a paint, a style and a tier, derives wheel radius, ride height,
 * length and width from them, then adds the parts to a single MeshBuilder. Parts are placed from
 * these shared measures, so changing one moves whatever hangs on it. The vehicle stands on y = 0,
 * is centred on x = 0 and faces +Z. Round parts go in under a temporary builder transform, which
 * is put back to identity afterwards.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Content.Menu;

/// <summary>
/// A simple off-roader built from boxes and cylinders for the garage stage: three body styles,
/// nine paints and wheels that grow with the vehicle's tier, so every slot looks different.
/// </summary>
internal static class StandInVehicle
{
    private static readonly Color[] Paints =
    {
        Color.FromHex("#D9452B"), Color.FromHex("#2E7BD6"), Color.FromHex("#3FA34D"), Color.FromHex("#F2B705"), Color.FromHex("#EDEDED"),
        Color.FromHex("#23272E"), Color.FromHex("#8E44AD"), Color.FromHex("#E67E22"), Color.FromHex("#16A085"),
    };

    /// <summary>
    /// The index must be zero or more: -1 % 9 is -1, which falls outside the paint array.
    /// </summary>
    public static Mesh Build(int index)
    {
        var paint = Paints[index % Paints.Length];
        var dark = Color.FromHex("#1C1F24");
        var glass = Color.FromHex("#9FD3F0");
        var chrome = Color.FromHex("#B8C2CC");
        // Indices 0 to 26 give each pairing of paint and style once: 14 takes paint 5 and style 1.
        // The 9 must stay equal to the number of paints, or pairings would repeat early or be
        // skipped.
        int style = index / 9 % 3;
        // Runs from 0 at index 0 to 1 at index 26, taking the wheel radius from 0.5 to 0.72. It is
        // not clamped, so higher indices keep growing.
        float tier = index / 26f;
        float wheelR = 0.5f + tier * 0.22f;
        float lift = wheelR + 0.15f;
        float len = 4.0f + style * 0.4f, wid = 2.0f + tier * 0.2f;
        var mb = new MeshBuilder();

        // Chassis and body.
        mb.Box(new Vector3(0, lift, 0), new Vector3(wid - 0.2f, 0.3f, len - 0.3f), dark);
        mb.RoundedBox(new Vector3(0, lift + 0.5f, 0), new Vector3(wid, 0.7f, len), 0.12f, paint);
        switch (style)
        {
            case 0: // open jeep with a roll cage
                mb.RoundedBox(new Vector3(0, lift + 1.15f, 0.55f), new Vector3(wid - 0.25f, 0.6f, 0.12f), 0.04f, glass);
                for (int s = -1; s <= 1; s += 2)
                {
                    // The posts span lift + 0.85 to lift + 2.05, so they stand exactly on top of
                    // the main body.
                    mb.Box(new Vector3(s * (wid * 0.5f - 0.12f), lift + 1.45f, -0.6f), new Vector3(0.1f, 1.2f, 0.1f), dark);
                    mb.Box(new Vector3(s * (wid * 0.5f - 0.12f), lift + 2.0f, -0.05f), new Vector3(0.1f, 0.1f, 1.2f), dark);
                }
                mb.Box(new Vector3(0, lift + 2.0f, -0.6f), new Vector3(wid - 0.2f, 0.1f, 0.1f), dark);
                mb.Box(new Vector3(0, lift + 0.95f, -0.7f), new Vector3(wid - 0.4f, 0.35f, 0.9f), Color.FromHex("#3B3F46"));
                break;
            case 1: // pickup: cab and bed
                mb.RoundedBox(new Vector3(0, lift + 1.25f, 0.2f), new Vector3(wid - 0.1f, 0.85f, 1.7f), 0.1f, paint);
                // The cab's front face is at z = 0.2 + 0.85 = 1.05, so this pane stands out by
                // 0.03 instead of being buried in the paint.
                mb.Box(new Vector3(0, lift + 1.3f, 1.06f), new Vector3(wid - 0.3f, 0.6f, 0.04f), glass);
                mb.Box(new Vector3(0, lift + 1.05f, -1.4f), new Vector3(wid, 0.4f, 0.1f), paint);
                mb.Box(new Vector3(0, lift + 1.7f, 0.2f), new Vector3(wid - 0.4f, 0.08f, 1.2f), chrome);
                break;
            default: // hauler: tall box body
                mb.RoundedBox(new Vector3(0, lift + 1.45f, -0.35f), new Vector3(wid - 0.05f, 1.25f, len - 1.2f), 0.12f, paint);
                mb.Box(new Vector3(0, lift + 1.5f, len * 0.5f - 0.58f), new Vector3(wid - 0.35f, 0.7f, 0.04f), glass);
                mb.Box(new Vector3(0, lift + 2.15f, -0.2f), new Vector3(wid - 0.3f, 0.12f, len - 1.8f), dark);
                for (int i = -1; i <= 1; i++) mb.Box(new Vector3(i * 0.45f, lift + 2.25f, len * 0.5f - 1.3f), new Vector3(0.3f, 0.14f, 0.1f), Color.FromHex("#FFF3B0"));
                break;
        }
        // Bumpers, lights.
        mb.Box(new Vector3(0, lift + 0.15f, len * 0.5f + 0.08f), new Vector3(wid + 0.1f, 0.25f, 0.2f), dark);
        mb.Box(new Vector3(0, lift + 0.15f, -len * 0.5f - 0.08f), new Vector3(wid + 0.1f, 0.25f, 0.2f), dark);
        for (int s = -1; s <= 1; s += 2)
        {
            // These matrices apply left to right: the cylinder is tipped onto the Z axis first,
            // then moved. Swapped, the rotation would also turn the offset and misplace the lamp.
            mb.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(s * (wid * 0.5f - 0.3f), lift + 0.6f, len * 0.5f + 0.02f);
            mb.Cylinder(Vector3.Zero, 0.14f, 0.05f, 12, Color.FromHex("#FFF6C8"));
            mb.Transform = Matrix4x4.Identity;
        }
        // Wheels: tyres with hubs, axis along X.
        float wx = wid * 0.5f + 0.05f, wz = len * 0.5f - wheelR - 0.15f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // A centre height of wheelR makes the tyre touch y = 0.
                mb.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(sx * wx, wheelR, sz * wz);
                // Starting at minus half the 0.44 width centres the tyre on the wheel position.
                mb.Cylinder(new Vector3(0, -0.22f, 0), wheelR, 0.44f, 20, Color.FromHex("#15171A"));
                mb.Cylinder(new Vector3(0, sx > 0 ? 0.22f : -0.24f, 0), wheelR * 0.55f, 0.02f, 14, chrome);
                mb.Transform = Matrix4x4.Identity;
            }
        // A spare on the back.
        mb.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, lift + 0.7f, -len * 0.5f - 0.2f);
        mb.Cylinder(new Vector3(0, -0.15f, 0), wheelR * 0.85f, 0.3f, 18, Color.FromHex("#15171A"));
        mb.Transform = Matrix4x4.Identity;
        return mb.Build("standin-" + index);
    }
}
