using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Engine.Animation;

namespace Trailhaul.Content.Pieces;

/// <summary>
/// Gates across the track: a wooden farm gate in a post-and-rail fence, or a steel yard gate with
/// its guard hut in a chain-link fence. The gate's leaves are solid until they have moved aside; a
/// trigger some way before it (a <see cref="DoorManger"/>) opens it as the vehicle drives up, and
/// its amber lamps turn green. Built in the gate's own frame: +Z is the driving direction, the
/// origin the middle of the track on the ground.
/// </summary>
public static class GatePieces
{
    /// <summary>Animator parameter that opens a gate.</summary>
    public const string OpenParameter = "isOpen";
    /// <summary>Length of the fence on either side of the gate posts, metres.</summary>
    public const float FenceRun = 12f;
    /// <summary>Seconds a farm gate's leaves take to swing open, and a yard gate to slide aside.</summary>
    public const float SwingSeconds = 2.2f, SlideSeconds = 2.8f;

    private static readonly Color Timber = Color.FromHex("#8A6440");
    private static readonly Color PaleTimber = Color.FromHex("#CDA874");
    // Farm gates are painted white, so they stand out against the fields.
    private static readonly Color GatePaint = Color.FromHex("#F2EEE4");
    private static readonly Color Steel = Color.FromHex("#8E969F");
    private static readonly Color DarkSteel = Color.FromHex("#59616B");
    private static readonly Color Hazard = Color.FromHex("#F2C21B");
    private static readonly Color Go = Color.FromHex("#3CFF6E");

    /// <param name="ground">height of the ground at world (x, z), so fence posts stand on slopes</param>
    /// <param name="trigger">the place and heading on the track where driving in opens the gate</param>
    public static DoorManger Gate(Transform parent, Vector3 position, float yaw, GateDefinition def, (Vector3 Position, float Yaw) trigger, Func<float, float, float> ground)
    {
        var gate = PieceKit.Place(def.Style == GateStyle.Farm ? "FarmGate" : "YardGate", parent, position, yaw);
        var anim = gate.AddComponent<Animator>();
        float half = def.Width / 2f;
        if (def.Style == GateStyle.Farm) Farm(gate, anim, half); else Yard(gate, anim, half);
        Fence(gate, def.Style, half, ground);

        // Amber lamps while it is closed; green once it opens.
        var waiting = new SceneObject("Lamps", gate.Transform);
        var open = new SceneObject("OpenLamps", gate.Transform);
        float lampAt = def.Style == GateStyle.Farm ? 1.75f : 2.76f;
        var lamp = PieceKit.Shared("gate-lamp", b => b.Sphere(Vector3.Zero, 0.16f, 4, 8, Color.White));
        foreach (float x in new[] { -half - 0.25f, half + 0.25f })
        {
            PieceKit.Draw("Amber", waiting.Transform, lamp, PieceKit.Warning, glow: 1f).Transform.LocalPosition = new Vector3(x, lampAt, 0);
            PieceKit.Draw("Green", open.Transform, lamp, Go, glow: 1f).Transform.LocalPosition = new Vector3(x, lampAt, 0);
        }
        open.SetActive(false);
        gate.AddComponent(new GateMotion { OpenLamps = open });

        var t = PieceKit.Place("GateTrigger", parent, trigger.Position, trigger.Yaw);
        PieceKit.Trigger(t, new Vector3(def.Width + 4f, 4f, 3f), new Vector3(0, 2f, 0));
        return t.AddComponent(new DoorManger { doorAnimator = gate, Effect = waiting });
    }

    // Two five-bar leaves hung on timber posts, swinging away from the vehicle.
    private static void Farm(SceneObject gate, Animator anim, float half)
    {
        var post = PieceKit.Shared("farm-gate-post", b => b.Box(new Vector3(0, 0.4f, 0), new Vector3(0.34f, 2.4f, 0.34f), Color.White));
        float leaf = half - 0.06f;
        var mesh = PieceKit.Shared($"farm-gate-leaf-{leaf:0.00}", b =>
        {
            for (int i = 0; i < 5; i++) b.Box(new Vector3(leaf / 2, 0.35f + i * 0.27f, 0), new Vector3(leaf, 0.14f, 0.09f), GatePaint);
            b.Box(new Vector3(0.07f, 0.86f, 0), new Vector3(0.16f, 1.36f, 0.12f), GatePaint);
            b.Box(new Vector3(leaf - 0.07f, 0.86f, 0), new Vector3(0.16f, 1.36f, 0.12f), GatePaint);
            float rise = 1.08f, angle = MathF.Atan2(rise, leaf - 0.3f) * 180f / MathF.PI;
            b.Transform = MeshBuilder.TRS(new Vector3(leaf / 2, 0.89f, 0.06f), new Vector3(0, 0, angle));
            b.Box(Vector3.Zero, new Vector3(MathF.Sqrt(rise * rise + (leaf - 0.3f) * (leaf - 0.3f)), 0.13f, 0.07f), GatePaint);
            b.Transform = Matrix4x4.Identity;
        });
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (half + 0.2f);
            PieceKit.Draw("Post", gate.Transform, post, Timber).Transform.LocalPosition = new Vector3(x, 0, 0);
            // The hinge on each post; its leaf reaches to the middle, where the two meet.
            var hinge = new SceneObject(side < 0 ? "LeafRight" : "LeafLeft", gate.Transform);
            hinge.Transform.LocalPosition = new Vector3(side * half, 0, 0);
            hinge.Transform.LocalRotation = MathX.FromEuler(0, side < 0 ? 0 : 180, 0);
            PieceKit.Draw("Mesh", hinge.Transform, mesh, Color.White);
            hinge.AddComponent(new BoxCollider { Size = new Vector3(leaf, 1.5f, 0.2f), Center = new Vector3(leaf / 2, 0.85f, 0) });
            anim.AddTween(OpenParameter, hinge.Transform, hinge.Transform.LocalPosition, SwingAway(hinge.Transform.LocalRotation), SwingSeconds);
        }
    }

    /// <summary>The leaf's rotation swung 100° about its hinge so that it ends on the far side (+Z).</summary>
    private static Quaternion SwingAway(Quaternion closed)
    {
        var turn = MathX.FromEuler(0, 100, 0);
        var opened = turn * closed;
        return Vector3.Transform(Vector3.UnitX, opened).Z > 0 ? opened : MathX.FromEuler(0, -100, 0) * closed;
    }

    // A steel gate on rollers that slides to the left behind the fence; a guard hut on the right.
    private static void Yard(SceneObject gate, Animator anim, float half)
    {
        var post = PieceKit.Shared("yard-gate-post", b =>
        {
            b.Box(new Vector3(0, 0.9f, 0), new Vector3(0.4f, 3.4f, 0.4f), DarkSteel);
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, 2.15f + i * 0.2f, 0), new Vector3(0.42f, 0.1f, 0.42f), i % 2 == 0 ? Hazard : new Color(0.1f, 0.1f, 0.1f));
        });
        foreach (int side in new[] { -1, 1 })
            PieceKit.Draw("Post", gate.Transform, post, Color.White).Transform.LocalPosition = new Vector3(side * (half + 0.25f), 0, 0);
        float w = half * 2f + 0.4f;
        var panel = new SceneObject("Panel", gate.Transform);
        panel.Transform.LocalPosition = new Vector3(0, 0, 0.35f);
        PieceKit.Draw("Mesh", panel.Transform, PieceKit.Shared($"yard-gate-panel-{w:0.00}", b =>
        {
            b.Box(new Vector3(0, 0.25f, 0), new Vector3(w, 0.14f, 0.12f), Steel);
            b.Box(new Vector3(0, 2.2f, 0), new Vector3(w, 0.14f, 0.12f), Steel);
            int stripes = (int)(w / 0.8f);
            for (int i = 0; i < stripes; i++)
                b.Box(new Vector3(-w / 2 + (i + 0.5f) * w / stripes, 2.37f, 0), new Vector3(w / stripes, 0.2f, 0.1f), i % 2 == 0 ? Hazard : new Color(0.12f, 0.12f, 0.12f));
            int bars = (int)(w / 0.28f);
            for (int i = 0; i <= bars; i++) b.Box(new Vector3(-w / 2 + i * w / bars, 1.22f, 0), new Vector3(0.05f, 1.86f, 0.05f), DarkSteel);
            b.Transform = MeshBuilder.TRS(new Vector3(0, 1.22f, 0), new Vector3(0, 0, MathF.Atan2(1.9f, w) * 180f / MathF.PI));
            b.Box(Vector3.Zero, new Vector3(MathF.Sqrt(w * w + 3.6f), 0.1f, 0.08f), Steel);
            b.Transform = Matrix4x4.Identity;
            foreach (float x in new[] { -w / 2 + 0.4f, w / 2 - 0.4f }) b.Cylinder(new Vector3(x, 0.02f, -0.1f), 0.14f, 0.2f, 8, new Color(0.15f, 0.15f, 0.15f));
        }), Color.White);
        panel.AddComponent(new BoxCollider { Size = new Vector3(w, 2.3f, 0.25f), Center = new Vector3(0, 1.25f, 0) });
        anim.AddTween(OpenParameter, panel.Transform, new Vector3(w + 0.4f, 0, 0.35f), Quaternion.Identity, SlideSeconds);

        var hut = new SceneObject("GuardHut", gate.Transform);
        hut.Transform.LocalPosition = new Vector3(-half - 3.2f, 0, -2.5f);
        PieceKit.Draw("Mesh", hut.Transform, PieceKit.Shared("guard-hut", b =>
        {
            b.Box(new Vector3(0, 1.1f, 0), new Vector3(2.4f, 2.8f, 2.4f), Color.FromHex("#E6E1D3"));
            b.Box(new Vector3(0, 2.6f, 0), new Vector3(2.9f, 0.2f, 2.9f), Color.FromHex("#3F4A57"));
            b.Box(new Vector3(1.22f, 1.55f, 0), new Vector3(0.05f, 0.8f, 1.7f), Color.FromHex("#8FC3E3"));
            b.Box(new Vector3(0, 1.55f, -1.22f), new Vector3(1.6f, 0.8f, 0.05f), Color.FromHex("#8FC3E3"));
            b.Box(new Vector3(0, 2.25f, -1.24f), new Vector3(2.4f, 0.22f, 0.04f), Hazard);
        }), Color.White);
        hut.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2.8f, 2.4f), Center = new Vector3(0, 1.1f, 0) });
    }

    // Fence panels out from each post, each set on the ground under it and solid, so the gate is the way through.
    private static void Fence(SceneObject gate, GateStyle style, float half, Func<float, float, float> ground)
    {
        const float panel = 3f;
        bool farm = style == GateStyle.Farm;
        var mesh = PieceKit.Shared(farm ? "farm-fence" : "yard-fence", b =>
        {
            if (farm)
            {
                b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.2f, 1.9f, 0.2f), Timber);
                b.Box(new Vector3(panel / 2, 0.55f, 0), new Vector3(panel, 0.12f, 0.08f), PaleTimber);
                b.Box(new Vector3(panel / 2, 1.05f, 0), new Vector3(panel, 0.12f, 0.08f), PaleTimber);
                return;
            }
            b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.12f, 3f, 0.12f), DarkSteel);
            b.Box(new Vector3(panel / 2, 2.05f, 0), new Vector3(panel, 0.06f, 0.06f), Steel);
            b.Box(new Vector3(panel / 2, 0.12f, 0), new Vector3(panel, 0.06f, 0.06f), Steel);
            for (int i = 1; i < 10; i++) b.Box(new Vector3(i * panel / 10, 1.08f, 0), new Vector3(0.03f, 1.9f, 0.03f), Steel);
            for (int i = 0; i < 4; i++) b.Box(new Vector3(panel / 2, 0.5f + i * 0.45f, 0), new Vector3(panel, 0.025f, 0.025f), Steel);
        });
        float height = farm ? 1.3f : 2.1f;
        var gt = gate.Transform;
        foreach (int side in new[] { -1, 1 })
        {
            for (float d = 0; d < FenceRun - 0.01f; d += panel)
            {
                // Panel from the post outwards: turned so its +X runs away from the gate.
                float x0 = side * (half + 0.45f + d);
                var mid = gt.TransformPoint(new Vector3(x0 + side * panel / 2, 0, 0));
                var start = gt.TransformPoint(new Vector3(x0, 0, 0));
                float y = MathF.Min(ground(start.X, start.Z), ground(mid.X, mid.Z)) - gt.Position.Y;
                var o = new SceneObject("Fence", gt);
                o.Transform.LocalPosition = new Vector3(x0, y, 0);
                o.Transform.LocalRotation = MathX.FromEuler(0, side > 0 ? 0 : 180, 0);
                PieceKit.Draw("Mesh", o.Transform, mesh, Color.White);
                o.AddComponent(new BoxCollider { Size = new Vector3(panel, height + 0.6f, 0.25f), Center = new Vector3(panel / 2, height / 2, 0) });
            }
        }
    }
}
