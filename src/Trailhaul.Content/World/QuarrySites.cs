/*
 * Turns a fixed table of prop arrangements into one merged, hidden scene object per site. Build
 * picks a spot and facing for each row, from the route if there is one and from a fixed line
 * otherwise, then seats each piece on the height field separately. It also appends a keep-out
 * circle per site to the caller's list, so a prop scatter given that list must run afterwards to
 * leave the sites clear.
 */
using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// The quarry's six construction set-pieces (children 0..5 of the Env5 root), each beside the
/// route at its own stretch, all inactive until the level manager switches one on.
/// </summary>
public static class QuarrySites
{
    public const int Count = 6;

    /// <summary>
    /// Row i is site i, so Build needs at least Count rows. Offsets are in the site's own frame,
    /// where +Z points at the track when there is a route; Build replaces their Y.
    /// </summary>
    private static readonly (PropKind Kind, Vector3 Offset, float Yaw)[][] Layouts =
    [
        [(PropKind.Crane, new(0, 0, 0), 20), (PropKind.Container, new(8, 0, 4), 90), (PropKind.Cone, new(-4, 0, 8), 0)],
        [(PropKind.Excavator, new(0, 0, 0), -40), (PropKind.SandPile, new(7, 0, -3), 0), (PropKind.Barrier, new(-3, 0, 6), 0), (PropKind.Barrier, new(0, 0, 6), 0)],
        [(PropKind.PipeStack, new(0, 0, 0), 10), (PropKind.Scaffold, new(7, 0, 2), 0), (PropKind.Cone, new(-3, 0, 5), 0), (PropKind.Cone, new(-1, 0, 6), 0)],
        [(PropKind.Mixer, new(0, 0, 0), 60), (PropKind.SandPile, new(-8, 0, -2), 0), (PropKind.Container, new(8, 0, -4), 10)],
        [(PropKind.Crane, new(0, 0, -4), -30), (PropKind.Excavator, new(7, 0, 3), 120), (PropKind.PipeStack, new(-7, 0, 2), 80)],
        [(PropKind.Scaffold, new(0, 0, 0), 0), (PropKind.Mixer, new(-7, 0, 2), -20), (PropKind.Barrier, new(3, 0, 7), 0), (PropKind.Barrier, new(6, 0, 7), 0)],
    ];

    public static void Build(Transform env5, HeightField field, Route? route, List<KeepOut> keepOut)
    {
        for (int i = 0; i < Count; i++)
        {
            var site = new SceneObject($"Site{i}", env5);
            Vector3 at;
            float yaw;
            if (route is not null)
            {
                // Spread along the route, set back on alternating sides.
                float s = route.Length * (0.12f + 0.14f * i);
                var p = route.PointAt(s);
                var d = route.DirectionAt(s);
                // For travel along +Z this gives +X for even sites and -X for odd ones.
                var left = new Vector3(d.Z, 0, -d.X) * (i % 2 == 0 ? 1 : -1);
                at = p + left * (route.Width * 0.5f + 16f);
                var to = p - at;
                yaw = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
            }
            else
            {
                // Without a route the sites run from X = -120 to X = 120.
                at = new Vector3(-120 + i * 48, 0, 60);
                yaw = 0;
            }
            at.Y = field.GetHeight(at.X, at.Z);
            site.Transform.Position = at;
            site.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
            var merger = new MeshMerger($"site{i}");
            var rot = Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad);
            foreach (var (kind, offset, pieceYaw) in Layouts[i])
            {
                var world = Vector3.Transform(offset, rot) + at;
                float ground = field.GetHeight(world.X, world.Z);
                // Y is relative to the site's root: with ground at 5.5 and the root at 5 it is
                // 0.3, which sinks the piece 0.2 m.
                var local = offset with { Y = ground - at.Y - 0.2f };
                merger.Add(PropLibrary.Get(kind), Matrix4x4.CreateRotationY(pieceYaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(local));
            }
            foreach (var m in merger.Finish()) site.AddComponent(new MeshRenderer { Mesh = m });
            keepOut.Add(new KeepOut(new Vector2(at.X, at.Z), 12f));
            site.SetActive(false);
        }
    }
}
