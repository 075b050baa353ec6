using System.Numerics;

namespace Trailhaul.Content.Pieces;

/// <summary>
/// The route of a mission level: glowing checkpoint rings with a light column that shows from far
/// off, the finish (a golden arch, plainly different) and the controller that shows one at a time.
/// </summary>
public static class RoutePieces
{
    /// <summary>Inner opening of a checkpoint ring, metres (wide enough for a jeep with its trolley).</summary>
    public const float RingRadius = 4.2f;

    private static Mesh RingMesh => PieceKit.Shared("checkpoint-ring", b =>
    {
        b.Transform = MeshBuilder.TRS(new Vector3(0, RingRadius + 0.4f, 0), new Vector3(90, 0, 0));
        b.Torus(Vector3.Zero, RingRadius, 0.38f, 40, 8, Color.White);
        b.Transform = Matrix4x4.Identity;
    });

    private static Mesh BeamMesh => PieceKit.Shared("checkpoint-beam", b =>
        b.Frustum(Vector3.Zero, 0.9f, 0.5f, 60f, 10, Color.White, caps: false));

    private static Mesh PostMesh => PieceKit.Shared("checkpoint-post", b =>
    {
        b.Cylinder(new Vector3(RingRadius + 0.4f, 0, 0), 0.22f, RingRadius + 0.4f, 8, Color.White);
        b.Cylinder(new Vector3(-RingRadius - 0.4f, 0, 0), 0.22f, RingRadius + 0.4f, 8, Color.White);
    });

    /// <summary>
    /// A checkpoint at <paramref name="position"/> (on the ground) facing <paramref name="yaw"/> degrees:
    /// a glowing ring on two posts, a light column above it and a trigger filling the opening. Its first
    /// child is the respawn pose (a few metres before the ring, facing through it).
    /// </summary>
    public static Checkpoint Checkpoint(Transform parent, Vector3 position, float yaw, string name = "Checkpoint")
    {
        var o = PieceKit.Place(name, parent, position, yaw);
        var respawn = new SceneObject("RespawnPose", o.Transform);
        respawn.Transform.LocalPosition = new Vector3(0, 0.6f, -6f);
        PieceKit.Draw("Ring", o.Transform, RingMesh, PieceKit.CheckpointCyan, glow: 1f).AddComponent(new Pulse { Amount = 0.04f });
        PieceKit.Draw("Posts", o.Transform, PostMesh, new Color(0.85f, 0.88f, 0.92f));
        var beam = PieceKit.Draw("Beacon", o.Transform, BeamMesh, PieceKit.CheckpointCyan.WithAlpha(0.35f), glow: 1f, transparent: true);
        beam.Transform.LocalPosition = new Vector3(0, 2 * RingRadius + 0.8f, 0);
        PieceKit.Trigger(o, new Vector3(2 * RingRadius, 2 * RingRadius, 2.5f), new Vector3(0, RingRadius, 0));
        return o.AddComponent<Checkpoint>();
    }

    /// <summary>
    /// The finish: a golden arch with a chequered banner, a tall golden beacon and a "Finish" trigger; a
    /// burst of golden chips celebrates arrival (and the vehicle's arrow goes away). Switched off when it is
    /// a route's final point, which shows it after the last checkpoint.
    /// </summary>
    public static SceneObject Finish(Transform parent, Vector3 position, float yaw, bool asFinalPoint = false, SceneObject? arrowToHide = null)
    {
        var o = PieceKit.Place("Finish", parent, position, yaw);
        o.Tag = "Finish";
        var arch = PieceKit.Shared("finish-arch", b =>
        {
            b.Box(new Vector3(5.2f, 3.5f, 0), new Vector3(0.7f, 7f, 0.7f), Color.White);
            b.Box(new Vector3(-5.2f, 3.5f, 0), new Vector3(0.7f, 7f, 0.7f), Color.White);
            b.Box(new Vector3(0, 7.2f, 0), new Vector3(11.1f, 0.8f, 0.8f), Color.White);
        });
        PieceKit.Draw("Arch", o.Transform, arch, PieceKit.FinishGold, glow: 0.6f);
        var banner = PieceKit.Shared("finish-banner", b =>
        {
            for (int x = 0; x < 10; x++)
                for (int y = 0; y < 2; y++)
                {
                    var c = (x + y) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.1f);
                    b.Box(new Vector3(-4.5f + x, 6.1f + y * 0.6f, 0), new Vector3(1f, 0.6f, 0.12f), c);
                }
        });
        PieceKit.Draw("Banner", o.Transform, banner, Color.White);
        var beam = PieceKit.Draw("Beacon", o.Transform, BeamMesh, PieceKit.FinishGold.WithAlpha(0.4f), glow: 1f, transparent: true);
        beam.Transform.LocalPosition = new Vector3(0, 7.6f, 0);
        beam.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
        beam.AddComponent(new Pulse { Amount = 0.1f });
        // A golden gem turning over the arch marks the finish from afar.
        var gem = PieceKit.Shared("finish-gem", b =>
        {
            b.Cone(Vector3.Zero, 0.9f, 1.1f, 4, Color.White);
            b.Transform = MeshBuilder.TRS(Vector3.Zero, new Vector3(180, 0, 0));
            b.Cone(Vector3.Zero, 0.9f, 1.1f, 4, Color.White);
            b.Transform = Matrix4x4.Identity;
        });
        var marker = PieceKit.Draw("FinishMarker", o.Transform, gem, PieceKit.FinishGold, glow: 0.8f);
        marker.Transform.LocalPosition = new Vector3(0, 9.4f, 0);
        marker.AddComponent<Rotate>();
        PieceKit.Trigger(o, new Vector3(10f, 6f, 3f), new Vector3(0, 3f, 0));
        var burst = BurstEffect.Create("Celebration", o.Transform, new Vector3(0, 7.5f, 0), PieceKit.FinishGold, count: 28, size: 0.35f);
        burst.Speed = 9f;
        burst.Lifetime = 1.8f;
        o.AddComponent(new EnableEffect { Effect = burst.SceneObject, Arrow = arrowToHide });
        if (asFinalPoint) o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A route: a checkpoint at each pose in order and, when <paramref name="finalPoint"/> is given, that
    /// object shown after the last one (else the level completes on the last checkpoint).
    /// </summary>
    public static CheckpointController Route(Transform parent, IReadOnlyList<(Vector3 Position, float Yaw)> gates, SceneObject? finalPoint = null)
    {
        var o = new SceneObject("Route", parent);
        var list = new Checkpoint[gates.Count];
        for (int i = 0; i < gates.Count; i++) list[i] = Checkpoint(o.Transform, gates[i].Position, gates[i].Yaw, "Checkpoint" + (i + 1));
        return o.AddComponent(new CheckpointController { CheckpointsList = list, FinalPoint = finalPoint });
    }

    /// <summary>Heading in degrees from <paramref name="from"/> towards <paramref name="to"/> (0 = +Z).</summary>
    public static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathX.Rad2Deg;
}
