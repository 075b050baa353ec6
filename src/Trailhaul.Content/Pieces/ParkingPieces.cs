using System.Numerics;
using Trailhaul.Engine.Animation;
using Trailhaul.Engine.Paths;
using Trailhaul.Engine.UI;

namespace Trailhaul.Content.Pieces;

/// <summary>
/// The parking spot with its marking and fill, the security guard who walks round the parked vehicle,
/// the gate he opens, and the roadside security camera that takes the snapshot.
/// </summary>
public static class ParkingPieces
{
    public static readonly Vector2 SpotSize = new(4.2f, 10f);

    /// <summary>
    /// A spot at <paramref name="position"/> facing <paramref name="yaw"/>: painted bay, fill bar over it,
    /// scan effect, a guard who walks round the bay (stopping at each corner) and a barrier gate
    /// <paramref name="gateDistance"/> metres ahead that opens when his round is done.
    /// <paramref name="fill"/> is the HUD's parking fill image; without one the spot keeps its own.
    /// </summary>
    public static TriggerParking Spot(Transform parent, Vector3 position, float yaw, UIImage? fill = null, float gateDistance = 14f, float cornerPause = 1.2f)
    {
        var o = PieceKit.Place("ParkingSpot", parent, position, yaw);
        var bay = PieceKit.Shared("parking-bay", b =>
        {
            float hx = SpotSize.X / 2, hz = SpotSize.Y / 2;
            b.Box(new Vector3(0, 0.03f, 0), new Vector3(SpotSize.X, 0.02f, SpotSize.Y), new Color(0.18f, 0.36f, 0.85f, 0.55f));
            b.Box(new Vector3(hx, 0.05f, 0), new Vector3(0.18f, 0.03f, SpotSize.Y), Color.White);
            b.Box(new Vector3(-hx, 0.05f, 0), new Vector3(0.18f, 0.03f, SpotSize.Y), Color.White);
            b.Box(new Vector3(0, 0.05f, hz), new Vector3(SpotSize.X + 0.18f, 0.03f, 0.18f), Color.White);
            // A big "P" painted in the bay.
            b.Box(new Vector3(0.5f, 0.05f, 0), new Vector3(0.3f, 0.03f, 2.4f), Color.White);
            b.Box(new Vector3(-0.1f, 0.05f, 1.05f), new Vector3(1.2f, 0.03f, 0.3f), Color.White);
            b.Box(new Vector3(-0.1f, 0.05f, 0.05f), new Vector3(1.2f, 0.03f, 0.3f), Color.White);
            b.Box(new Vector3(-0.6f, 0.05f, 0.55f), new Vector3(0.3f, 0.03f, 1.2f), Color.White);
        });
        o.AddComponent(new MeshRenderer { Mesh = bay, Material = new Material { Color = Color.White, Emission = PieceKit.ParkingBlue * 0.35f }, CastShadows = false });

        // First child: the scan effect, a glowing ring that sweeps over the parked vehicle.
        var scan = PieceKit.Inactive("ScanEffect", o.Transform);
        var ring = PieceKit.Draw("ScanRing", scan.Transform, PieceKit.Shared("scan-ring", b =>
        {
            b.Transform = Matrix4x4.CreateScale(1f, 1f, 1.9f);
            b.Torus(Vector3.Zero, 2.7f, 0.09f, 40, 6, Color.White);
            b.Transform = Matrix4x4.Identity;
        }), new Color(0.3f, 1f, 0.5f), glow: 1f, shadows: false);
        ring.AddComponent(new ScanSweep());

        var pose = new SceneObject("ParkPose", o.Transform);
        pose.Transform.LocalPosition = new Vector3(0, 1.05f, 0);

        fill ??= new SceneObject("ParkingFill", o.Transform).AddComponent(new UIImage());
        fill.FillAmount = 0;
        var bar = PieceKit.Draw("FillBar", o.Transform, PieceKit.Shared("fill-bar", b => b.Box(new Vector3(0.5f, 0, 0), new Vector3(1f, 0.25f, 0.25f), Color.White)), PieceKit.ParkingBlue, glow: 1f, shadows: false);
        bar.Transform.LocalPosition = new Vector3(-SpotSize.X / 2, 3.2f, SpotSize.Y / 2);
        bar.AddComponent(new FillBar { Image = fill, Length = SpotSize.X });
        PieceKit.Trigger(o, new Vector3(SpotSize.X - 0.6f, 3f, SpotSize.Y - 1f), new Vector3(0, 1.5f, 0));

        var gate = Gate(parent, o.Transform.TransformPoint(new Vector3(0, 0, SpotSize.Y / 2 + gateDistance)), yaw);
        var guard = Guard(parent, o.Transform);
        var spot = o.AddComponent(new TriggerParking { image = fill, playerPosition = pose, securityGuard = guard, gate = gate });

        // The guard's round: a pause at each corner of the bay, the gate once he is back at his post.
        var mover = guard.GetComponent<PathMover>()!;
        mover.WaypointReached += i => { if (i < mover.Path!.Count - 1) spot.Pause(cornerPause); };
        mover.PathFinished += spot.FinishSecurityScan;
        return spot;
    }

    /// <summary>A striped barrier arm on a post; animator "Open" swings it up. Its arm blocks the way until then.</summary>
    public static SceneObject Gate(Transform parent, Vector3 position, float yaw, float width = 6f)
    {
        var g = PieceKit.Place("Gate", parent, position, yaw);
        PieceKit.Draw("Post", g.Transform, PieceKit.Shared("gate-post", b =>
        {
            b.Box(new Vector3(-3.4f, 0.7f, 0), new Vector3(0.6f, 1.4f, 0.6f), new Color(0.3f, 0.32f, 0.36f));
            b.Box(new Vector3(3.4f, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f), new Color(0.3f, 0.32f, 0.36f));
        }), Color.White);
        var pivot = new SceneObject("ArmPivot", g.Transform);
        pivot.Transform.LocalPosition = new Vector3(-3.4f, 1.2f, 0);
        PieceKit.Draw("Arm", pivot.Transform, PieceKit.Shared("gate-arm", b =>
        {
            for (int i = 0; i < 7; i++)
                b.Box(new Vector3(0.5f + i, 0, 0), new Vector3(1f, 0.22f, 0.18f), i % 2 == 0 ? new Color(0.9f, 0.15f, 0.12f) : Color.White);
        }), Color.White, glow: 0.2f);
        pivot.AddComponent(new BoxCollider { Size = new Vector3(width + 1f, 0.5f, 0.3f), Center = new Vector3(width / 2 + 0.5f, 0, 0) });
        var anim = g.AddComponent<Animator>();
        anim.AddTween("Open", pivot.Transform, pivot.Transform.LocalPosition, MathX.FromEuler(0, 0, 80), 1.5f);
        return g;
    }

    /// <summary>The guard: a figure in a blue uniform with a cap and a hand scanner, walking a round of the bay.</summary>
    public static SceneObject Guard(Transform parent, Transform bay)
    {
        var g = new SceneObject("SecurityGuard", parent);
        float hx = SpotSize.X / 2 + 1.2f, hz = SpotSize.Y / 2 + 1.2f;
        var post = bay.TransformPoint(new Vector3(hx + 1.5f, 0, -hz));
        var path = new WaypointPath(
        [
            post,
            bay.TransformPoint(new Vector3(hx, 0, -hz)),
            bay.TransformPoint(new Vector3(hx, 0, hz)),
            bay.TransformPoint(new Vector3(-hx, 0, hz)),
            bay.TransformPoint(new Vector3(-hx, 0, -hz)),
            bay.TransformPoint(new Vector3(hx, 0, -hz)),
            post,
        ]);
        g.Transform.Position = post;
        var uniform = new Color(0.16f, 0.24f, 0.5f);
        var skin = new Color(0.86f, 0.66f, 0.5f);
        PieceKit.Draw("Body", g.Transform, PieceKit.Shared("guard-body", b =>
        {
            b.Box(new Vector3(0, 1.25f, 0), new Vector3(0.55f, 0.7f, 0.32f), uniform);
            b.Box(new Vector3(0, 1.78f, 0), new Vector3(0.3f, 0.32f, 0.3f), skin);
            b.Box(new Vector3(0, 1.98f, 0.04f), new Vector3(0.36f, 0.1f, 0.42f), new Color(0.1f, 0.12f, 0.25f));
            b.Box(new Vector3(0.36f, 1.25f, 0.12f), new Vector3(0.14f, 0.55f, 0.14f), uniform);
            b.Box(new Vector3(-0.36f, 1.3f, 0.25f), new Vector3(0.14f, 0.14f, 0.5f), uniform);
            b.Box(new Vector3(-0.36f, 1.32f, 0.55f), new Vector3(0.12f, 0.22f, 0.12f), new Color(0.15f, 0.15f, 0.15f));
        }), Color.White);
        var legs = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var hip = new SceneObject("Leg" + i, g.Transform);
            hip.Transform.LocalPosition = new Vector3(i == 0 ? 0.14f : -0.14f, 0.9f, 0);
            PieceKit.Draw("Mesh", hip.Transform, PieceKit.Shared("guard-leg", b => b.Box(new Vector3(0, -0.45f, 0), new Vector3(0.18f, 0.9f, 0.2f), new Color(0.1f, 0.12f, 0.22f))), Color.White);
            legs[i] = hip.Transform;
        }
        var lamp = PieceKit.Draw("ScanLight", g.Transform, PieceKit.Shared("guard-lamp", b => b.Cone(new Vector3(0, 0, 0), 0.5f, 2.2f, 8, Color.White)), new Color(0.4f, 1f, 0.5f, 0.5f), glow: 1f, transparent: true, shadows: false);
        lamp.Transform.LocalPosition = new Vector3(-0.36f, 1.32f, 0.6f);
        lamp.Transform.LocalRotation = MathX.FromEuler(-100, 0, 0);
        var mover = g.AddComponent(new PathMover { Path = path, Speed = 2.2f });
        mover.Enabled = false;
        g.AddComponent<Animator>();
        g.AddComponent(new GuardWalk { Legs = legs, Lamp = lamp });
        return g;
    }

    /// <summary>
    /// A security camera on a pole beside the route: driving through its trigger takes the slow-motion
    /// snapshot. The snapshot view looks from the camera at the road.
    /// </summary>
    public static ScreenShotTaker SecurityCamera(Transform parent, Vector3 position, float yaw, float roadOffset = 7f)
    {
        var o = PieceKit.Place("SecurityCamera", parent, position, yaw);
        PieceKit.Draw("Pole", o.Transform, PieceKit.Shared("camera-pole", b =>
        {
            b.Cylinder(new Vector3(roadOffset, 0, 0), 0.12f, 5f, 8, new Color(0.35f, 0.36f, 0.4f));
            b.Box(new Vector3(roadOffset - 0.4f, 5.1f, 0), new Vector3(1f, 0.4f, 0.45f), new Color(0.9f, 0.9f, 0.92f));
            b.Box(new Vector3(roadOffset - 1f, 5.1f, 0), new Vector3(0.2f, 0.3f, 0.3f), new Color(0.1f, 0.1f, 0.12f));
        }), Color.White);
        PieceKit.Draw("Lamp", o.Transform, PieceKit.Shared("camera-lamp", b => b.Sphere(new Vector3(roadOffset - 0.1f, 5.35f, 0.2f), 0.08f, 3, 6, Color.White)), Color.Red, glow: 1f);
        PieceKit.Trigger(o, new Vector3(roadOffset * 1.6f, 4f, 3f), new Vector3(0, 2f, 0));
        var view = PieceKit.Inactive("SnapshotView", o.Transform);
        view.Transform.LocalPosition = new Vector3(roadOffset - 1.1f, 5.1f, -1f);
        view.Transform.Rotation = MathX.LookRotation(o.Transform.TransformPoint(new Vector3(0, 0.5f, 4f)) - view.Transform.Position);
        view.AddComponent(new Camera { Depth = 10, FieldOfView = 50 });
        return o.AddComponent(new ScreenShotTaker { camera = view });
    }
}

/// <summary>Swings the guard's legs while his animator's "walk" is on; his scan light shows while he is on his round.</summary>
public sealed class GuardWalk : Component, IUpdate
{
    public Transform[] Legs = [];
    public SceneObject? Lamp;
    private Animator? _anim;
    private PathMover? _mover;
    private float _phase;

    public void Update()
    {
        _anim ??= GetComponent<Animator>();
        _mover ??= GetComponent<PathMover>();
        bool walking = _anim?.GetBool("walk") ?? false;
        if (walking) _phase += Runtime.Time.DeltaTime * 7f;
        float swing = walking ? 28f * MathF.Sin(_phase) : 0f;
        for (int i = 0; i < Legs.Length; i++) Legs[i].LocalEulerAngles = new Vector3(i == 0 ? swing : -swing, 0, 0);
        Lamp?.SetActive(_mover?.Enabled ?? false);
    }
}

/// <summary>A world-space bar over the parking spot that mirrors its fill image.</summary>
public sealed class FillBar : Component, ILateUpdate
{
    public UIImage? Image;
    /// <summary>Full length, metres.</summary>
    public float Length = 4f;

    public void LateUpdate()
    {
        float f = Image?.FillAmount ?? 0f;
        Transform.LocalScale = new Vector3(MathF.Max(0.001f, f * Length), 1f, 1f);
    }
}

/// <summary>Moves the scan ring up and down over the parked vehicle.</summary>
public sealed class ScanSweep : Component, IUpdate
{
    private float _t;

    public void Update()
    {
        _t += Runtime.Time.DeltaTime;
        Transform.LocalPosition = new Vector3(0, 0.2f + 1.6f * (0.5f - 0.5f * MathF.Cos(_t * 2.2f)), 0);
    }
}
