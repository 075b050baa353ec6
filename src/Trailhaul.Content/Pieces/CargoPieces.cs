using System.Numerics;

namespace Trailhaul.Content.Pieces;

/// <summary>The kinds of loose cargo the statements name.</summary>
/// <summary>What a load is made of; <see cref="Mixed"/> alternates boxes and drums, <see cref="LogsAndStones"/> logs and stones.</summary>
public enum CargoKind { Box, Drum, Log, Stone, CementBag, Mixed, LogsAndStones }

/// <summary>The towed trolley and the cargo loads on it, each piece a loose physics body.</summary>
public static class CargoPieces
{
    /// <summary>Physics layer of cargo pieces (so the trolley bed is not "ground" for them).</summary>
    public const int CargoLayer = 8;
    /// <summary>Physics layer of the trolley.</summary>
    public const int TrolleyLayer = 9;
    /// <summary>The layers a dropped piece counts as ground on: everything but cargo and the trolley.</summary>
    public const int GroundMask = ~((1 << CargoLayer) | (1 << TrolleyLayer) | (1 << 2));

    /// <summary>Length and width of the trolley bed, metres.</summary>
    public static readonly Vector2 BedSize = new(2.0f, 2.8f);
    private const float BedTop = 0.75f;

    /// <summary>The trolley's deck with rails and drawbar, as the towed and the waiting trolley share it.</summary>
    internal static Mesh BedMesh => PieceKit.Shared("trolley-bed", b =>
    {
        float length = BedSize.Y;
        // A slate deck, so the cargo's warm colours stand out against it.
        b.Box(new Vector3(0, BedTop - 0.1f, 0), new Vector3(BedSize.X, 0.2f, length), new Color(0.27f, 0.32f, 0.38f));
        b.Box(new Vector3(BedSize.X / 2, BedTop + 0.2f, 0), new Vector3(0.1f, 0.4f, length), new Color(0.2f, 0.22f, 0.25f));
        b.Box(new Vector3(-BedSize.X / 2, BedTop + 0.2f, 0), new Vector3(0.1f, 0.4f, length), new Color(0.2f, 0.22f, 0.25f));
        b.Box(new Vector3(0, BedTop + 0.2f, -length / 2), new Vector3(BedSize.X, 0.4f, 0.1f), new Color(0.2f, 0.22f, 0.25f));
        b.Box(new Vector3(0, BedTop - 0.25f, length / 2 + 0.55f), new Vector3(0.14f, 0.14f, 1.1f), new Color(0.2f, 0.22f, 0.25f));
    });

    /// <summary>One trolley wheel, its axle along X.</summary>
    internal static Mesh WheelMesh => PieceKit.Shared("trolley-wheel", b =>
    {
        b.Transform = MeshBuilder.TRS(Vector3.Zero, new Vector3(0, 0, 90));
        b.Cylinder(new Vector3(0, -0.12f, 0), 0.42f, 0.24f, 14, new Color(0.12f, 0.12f, 0.13f));
        b.Cylinder(new Vector3(0, -0.13f, 0), 0.2f, 0.26f, 8, new Color(0.7f, 0.7f, 0.72f));
        b.Transform = Matrix4x4.Identity;
    });

    /// <summary>Where trolley wheel <paramref name="i"/> (0 right, 1 left) sits under the bed.</summary>
    internal static Vector3 WheelAt(int i) => new((i == 0 ? 1 : -1) * (BedSize.X / 2 + 0.2f), 0.42f, 0);

    /// <summary>
    /// A trolley standing unhitched: the deck, its wheels and a few crates, drawn only (the vehicle
    /// never collides with it); it goes away when the vehicle's own trolley is hitched.
    /// </summary>
    public static SceneObject WaitingTrolley(Transform parent, Vector3 localPosition, float localYaw)
    {
        var t = new SceneObject("WaitingTrolley", parent);
        t.Transform.LocalPosition = localPosition;
        t.Transform.LocalRotation = MathX.FromEuler(0, localYaw, 0);
        PieceKit.Draw("Bed", t.Transform, BedMesh, Color.White);
        for (int i = 0; i < 2; i++) PieceKit.Draw("Wheel" + i, t.Transform, WheelMesh, Color.White).Transform.LocalPosition = WheelAt(i);
        var crates = PieceKit.Shared("waiting-crates", b =>
        {
            var wood = new Color(0.72f, 0.5f, 0.28f);
            b.Box(new Vector3(-0.45f, BedTop + 0.35f, -0.6f), new Vector3(0.7f, 0.7f, 0.7f), wood);
            b.Box(new Vector3(0.45f, BedTop + 0.35f, -0.6f), new Vector3(0.7f, 0.7f, 0.7f), wood);
            b.Box(new Vector3(-0.45f, BedTop + 0.35f, 0.4f), new Vector3(0.7f, 0.7f, 0.7f), wood);
            b.Box(new Vector3(0.45f, BedTop + 0.35f, 0.4f), new Vector3(0.7f, 0.7f, 0.7f), wood);
        });
        PieceKit.Draw("Crates", t.Transform, crates, Color.White);
        return t;
    }

    /// <summary>
    /// A two-wheeled trolley behind <paramref name="vehicle"/>, hitched to its body by a ball joint, with
    /// low side rails and wheels that turn. A child of the vehicle (as the parking spot expects).
    /// </summary>
    public static SceneObject Trolley(SceneObject vehicle, float rearOffset = 2.4f)
    {
        var t = new SceneObject("Trolley", vehicle.Transform) { Layer = TrolleyLayer };
        float length = BedSize.Y;
        t.Transform.LocalPosition = new Vector3(0, 0.1f, -rearOffset - 0.9f - length * 0.5f);
        PieceKit.Draw("Bed", t.Transform, BedMesh, Color.White);
        var refs = new Transform[2];
        var wheels = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var r = new SceneObject("WheelRef" + i, t.Transform);
            r.Transform.LocalPosition = WheelAt(i);
            refs[i] = r.Transform;
            var w = PieceKit.Draw("Wheel" + i, t.Transform, WheelMesh, Color.White);
            w.Transform.LocalPosition = r.Transform.LocalPosition;
            wheels[i] = w.Transform;
        }
        t.AddComponent(new WheelSpinner { References = refs });
        t.AddComponent(new TrolleyRotation { allCollider = refs, wheelTransform = wheels });

        var rb = t.AddComponent(new Rigidbody { Mass = 220f, CenterOfMass = new Vector3(0, 0.45f, 0) });
        t.AddComponent(new KnockSound { clip = SoundBank.CargoThud });
        t.AddComponent(new BoxCollider { Size = new Vector3(BedSize.X, 0.35f, length), Center = new Vector3(0, BedTop - 0.15f, 0), Material = new PhysicMaterial("Wood", 0.8f) });
        // Side rails and tail board keep pieces on in gentle driving and let them go in rough.
        t.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.4f, length), Center = new Vector3(BedSize.X / 2, BedTop + 0.2f, 0) });
        t.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.4f, length), Center = new Vector3(-BedSize.X / 2, BedTop + 0.2f, 0) });
        t.AddComponent(new BoxCollider { Size = new Vector3(BedSize.X, 0.4f, 0.1f), Center = new Vector3(0, BedTop + 0.2f, -length / 2) });
        t.AddComponent(new SphereCollider { Radius = 0.42f, Center = new Vector3(BedSize.X / 2 + 0.2f, 0.42f, 0) });
        t.AddComponent(new SphereCollider { Radius = 0.42f, Center = new Vector3(-BedSize.X / 2 - 0.2f, 0.42f, 0) });
        var vehicleBody = vehicle.GetComponent<Rigidbody>();
        if (vehicleBody is not null)
        {
            t.AddComponent(new HitchJoint { ConnectedBody = vehicleBody, Anchor = new Vector3(0, BedTop - 0.25f, length / 2 + 1.1f), MaxAngle = 70f });
            t.AddComponent(new TowSteadier { Tower = vehicleBody, Stiffness = 20f, Damping = 3f });
        }
        _ = rb;
        return t;
    }

    /// <summary>
    /// A template of a full load of <paramref name="count"/> pieces of <paramref name="kind"/>, stacked on
    /// the trolley bed. Each piece costs one unit the first time it touches the ground; the load keeps a
    /// hidden spare of itself for a refill (<see cref="WeightBackup"/>). A load that waits with its trolley
    /// at a hitch point joins the vehicle's trolley when hitched (<see cref="MakeTrolleyChild"/>).
    /// </summary>
    public static Prefab Load(CargoKind kind, int count, bool joinsAtHitch = false)
    {
        Prefab? template = null;
        template = new Prefab("Cargo" + kind, parent =>
        {
            var load = new SceneObject("Cargo", parent);
            load.Transform.LocalPosition = new Vector3(0, BedTop, 0);
            for (int i = 0; i < count; i++) Piece(load.Transform, Pick(kind, i), Slot(i, count));
            if (joinsAtHitch) load.AddComponent(new MakeTrolleyChild { loadTemplate = template });
            else load.AddComponent(new WeightBackup { loadTemplate = template });
            return load;
        });
        return template;
    }

    /// <summary>Puts a full load on the vehicle's trolley and records it; returns the load.</summary>
    public static SceneObject LoadOnto(VehicleProperties vehicle, CargoKind kind, int count, bool joinsAtHitch = false)
    {
        var trolley = vehicle.trolleyobject ?? throw new InvalidOperationException("The vehicle has no trolley.");
        return Load(kind, count, joinsAtHitch).Instantiate(trolley.Transform);
    }

    private static CargoKind Pick(CargoKind kind, int i) => kind switch
    {
        CargoKind.Mixed => i % 2 == 0 ? CargoKind.Box : CargoKind.Drum,
        CargoKind.LogsAndStones => i % 2 == 0 ? CargoKind.Log : CargoKind.Stone,
        _ => kind,
    };

    // Rows of three across the bed. Loads up to twelve stand in three well-spaced rows per layer, the rest
    // on top, so pieces have room to shift and the top ones can be thrown in rough driving (packed four
    // rows deep, such a load is one braced layer that no drive shakes loose). Bigger loads close up to
    // four rows per layer, which keeps even twenty-four pieces no more than two high over bumps.
    private static Vector3 Slot(int i, int count)
    {
        int rows = count > 12 ? 4 : 3;
        int perLayer = rows * 3;
        float rowPitch = rows == 4 ? 0.64f : 0.85f;
        int layer = i / perLayer, k = i % perLayer;
        int row = k / 3, col = k % 3;
        return new Vector3((col - 1) * 0.62f, 0.3f + layer * 0.62f, ((rows - 1) * 0.5f - row) * rowPitch);
    }

    /// <summary>Sides of a drum's drawn barrel: fewer below high quality, where a load's drums are many small round things.</summary>
    public static int DrumSides(int quality) => quality >= 6 ? 12 : 8;

    /// <summary>
    /// The drum as drawn at <paramref name="quality"/>. Its corners stay on the collider's radius, so a coarser barrel never
    /// reaches past the body that carries it; below high quality the band loses its caps, hidden by the barrel but a rim.
    /// </summary>
    public static Mesh DrumMesh(int quality)
    {
        int sides = DrumSides(quality);
        bool full = quality >= 6;
        return PieceKit.Shared(full ? "cargo-drum" : $"cargo-drum-{sides}", b =>
        {
            b.Cylinder(new Vector3(0, -0.28f, 0), 0.26f, 0.56f, sides, new Color(0.75f, 0.15f, 0.12f));
            b.Cylinder(new Vector3(0, -0.05f, 0), 0.27f, 0.08f, sides, new Color(0.3f, 0.3f, 0.32f), caps: full);
        });
    }

    private static void Piece(Transform load, CargoKind kind, Vector3 at)
    {
        var p = new SceneObject(kind.ToString(), load) { Layer = CargoLayer };
        p.Transform.LocalPosition = at;
        switch (kind)
        {
            case CargoKind.Drum:
                PieceKit.Draw("Mesh", p.Transform, DrumMesh(p.Runtime.App.QualityLevel), Color.White);
                p.AddComponent(new CapsuleCollider { Radius = 0.26f, Height = 0.56f });
                break;
            case CargoKind.Log:
                PieceKit.Draw("Mesh", p.Transform, PieceKit.Shared("cargo-log", b =>
                {
                    b.Transform = MeshBuilder.TRS(Vector3.Zero, new Vector3(0, 0, 90));
                    b.Cylinder(new Vector3(0, -0.28f, 0), 0.2f, 0.56f, 9, new Color(0.5f, 0.32f, 0.17f));
                    b.Transform = Matrix4x4.Identity;
                }), Color.White);
                p.AddComponent(new BoxCollider { Size = new Vector3(0.56f, 0.38f, 0.38f) });
                break;
            case CargoKind.Stone:
                PieceKit.Draw("Mesh", p.Transform, PieceKit.Shared("cargo-stone", b => b.Sphere(Vector3.Zero, 0.27f, 4, 6, new Color(0.55f, 0.55f, 0.52f))), Color.White);
                p.AddComponent(new SphereCollider { Radius = 0.26f });
                break;
            case CargoKind.CementBag:
                PieceKit.Draw("Mesh", p.Transform, PieceKit.Shared("cargo-bag", b => b.RoundedBox(Vector3.Zero, new Vector3(0.55f, 0.22f, 0.4f), 0.06f, new Color(0.85f, 0.82f, 0.72f))), Color.White);
                p.AddComponent(new BoxCollider { Size = new Vector3(0.55f, 0.22f, 0.4f) });
                break;
            default:
                PieceKit.Draw("Mesh", p.Transform, PieceKit.Shared("cargo-box", b =>
                {
                    // Dark seams along every edge and a pale tape strip over the top, so cartons side by side read as separate boxes.
                    b.Box(Vector3.Zero, new Vector3(0.55f, 0.55f, 0.55f), new Color(0.42f, 0.28f, 0.13f));
                    b.Box(Vector3.Zero, new Vector3(0.5f, 0.565f, 0.5f), new Color(0.8f, 0.58f, 0.32f));
                    b.Box(Vector3.Zero, new Vector3(0.565f, 0.5f, 0.5f), new Color(0.8f, 0.58f, 0.32f));
                    b.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.565f), new Color(0.8f, 0.58f, 0.32f));
                    b.Box(Vector3.Zero, new Vector3(0.12f, 0.575f, 0.52f), new Color(0.93f, 0.86f, 0.66f));
                }), Color.White);
                p.AddComponent(new BoxCollider { Size = new Vector3(0.55f, 0.55f, 0.55f), Material = new PhysicMaterial("Wood", 0.7f) });
                break;
        }
        p.AddComponent(new Rigidbody { Mass = 25f });
        p.AddComponent(new RigidbodyImpulse { layer = GroundMask });
    }
}

/// <summary>Turns the trolley's wheel reference transforms about their axle by the distance rolled.</summary>
public sealed class WheelSpinner : Component, IStart, IFixedUpdate
{
    public Transform[] References = [];
    /// <summary>Wheel radius, metres.</summary>
    public float Radius = 0.42f;
    private Vector3 _last;
    private float _angle;

    public void Start() => _last = Transform.Position;

    public void FixedUpdate()
    {
        var p = Transform.Position;
        float rolled = Vector3.Dot(p - _last, Transform.Forward);
        _last = p;
        _angle = MathX.Wrap360(_angle + rolled / Radius * MathX.Rad2Deg);
        // The reference turns about the world Z axis; the trolley's own wheel rule copies that angle.
        foreach (var r in References) r.EulerAngles = new Vector3(0, 0, _angle);
    }
}
