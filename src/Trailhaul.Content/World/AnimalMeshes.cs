/*
 * Builds one static mesh per animal kind from a few boxes, or a rounded blob for the sheep's wool.
 * Build picks the shapes by kind, and each branch ends in Legs, which stands the animal on y = 0,
 * so the origin is on the ground beneath the body.
 */
using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>Low-poly animals of free drive: cows, sheep and deer (facing +Z).</summary>
public static class AnimalMeshes
{
    public enum Kind { Cow, Sheep, Deer }

    public static Mesh Build(Kind kind)
    {
        var b = new ShapeBuilder();
        // Deer has no case of its own: it takes the default branch, as would a kind added later.
        switch (kind)
        {
            case Kind.Cow:
                {
                    var white = Color.FromHex("#F2EFE8");
                    var patch = Color.FromHex("#2B2622");
                    // The underside is at 1.1 - 0.4 = 0.7, the leg height passed below; the deer
                    // matches likewise at 0.8. Change body and legs together.
                    b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.9f, 0.8f, 1.8f), white);
                    // Reaches x = 0.46 against the flank's 0.45, so the patch shows on that side
                    // and not on the other.
                    b.Box(new Vector3(0.3f, 1.3f, 0.2f), new Vector3(0.32f, 0.45f, 0.6f), patch);
                    b.Box(new Vector3(0, 1.35f, 1.05f), new Vector3(0.5f, 0.5f, 0.55f), white);
                    b.Box(new Vector3(0, 1.2f, 1.35f), new Vector3(0.4f, 0.25f, 0.1f), Color.FromHex("#E8A0A0"));
                    Legs(b, 0.32f, 0.7f, 0.7f, white * 0.9f);
                    break;
                }
            case Kind.Sheep:
                {
                    var wool = Color.FromHex("#EDEAE0");
                    b.Blob(new Vector3(0, 0.75f, 0), new Vector3(0.5f, 0.42f, 0.7f), wool, 11, 0.18f);
                    b.Box(new Vector3(0, 0.85f, 0.7f), new Vector3(0.28f, 0.3f, 0.35f), Color.FromHex("#2E2A26"));
                    Legs(b, 0.2f, 0.4f, 0.45f, Color.FromHex("#2E2A26"));
                    break;
                }
            default:
                {
                    var fur = Color.FromHex("#9A6A3E");
                    b.Box(new Vector3(0, 1.05f, 0), new Vector3(0.5f, 0.5f, 1.2f), fur);
                    b.Box(new Vector3(0, 1.45f, 0.6f), new Vector3(0.2f, 0.55f, 0.2f), fur);
                    b.Box(new Vector3(0, 1.7f, 0.78f), new Vector3(0.22f, 0.22f, 0.4f), fur);
                    b.Box(new Vector3(0.12f, 2.0f, 0.7f), new Vector3(0.04f, 0.35f, 0.04f), Color.FromHex("#D8C8A8"));
                    b.Box(new Vector3(-0.12f, 2.0f, 0.7f), new Vector3(0.04f, 0.35f, 0.04f), Color.FromHex("#D8C8A8"));
                    Legs(b, 0.18f, 0.45f, 0.8f, fur * 0.85f);
                    break;
                }
        }
        return b.ToMesh($"animal_{kind}");
    }

    /// <summary>
    /// Mirrors one leg into four by sign. Centring it at half its height puts the foot on the
    /// ground.
    /// </summary>
    private static void Legs(ShapeBuilder b, float x, float z, float h, Color c)
    {
        foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
            b.Box(new Vector3(sx * x, h * 0.5f, sz * z), new Vector3(0.14f, h, 0.14f), c);
    }
}
