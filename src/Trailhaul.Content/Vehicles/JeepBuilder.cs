using System.Numerics;

namespace Trailhaul.Content.Vehicles;

/// <summary>
/// Assembles a drivable vehicle: the chassis collider, rigid body and ray-cast 4x4 controller with the
/// garage slot's tunables, its model and wheels, the camera anchors (hood, wheel, driver seat, look-at
/// point), the camera configurations, the player input and the nitro. Mission pieces (arrow, sensors,
/// trolley) are added on top by the level's builder.
/// </summary>
public static class JeepBuilder
{
    /// <summary>Builds vehicle <paramref name="index"/> under <paramref name="parent"/> at a world pose.</summary>
    public static SceneObject Build(int index, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var t = VehicleFactory.TunablesFor(index);
        var car = new SceneObject("Player", parent) { Tag = "Player" };
        car.Transform.SetPositionAndRotation(position, rotation);
        car.AddComponent(new BoxCollider { Size = t.BodySize, Center = t.BodyCenter, Material = PhysicMaterial.Metal });
        car.AddComponent(new Rigidbody { Mass = t.Mass, CenterOfMass = t.CenterOfMass });
        var controller = car.AddComponent(new VehicleController());
        controller.Tunables = t;
        car.AddComponent(new VehicleSounds { EngineClip = SoundBank.EngineHum, SkidClip = SoundBank.Skid, ImpactClip = SoundBank.Impact });
        VehicleFactory.Dress(car, index, t);

        // The views ride outside the drawn body (cabin, roll bar and wheels included), whatever its size.
        var hi = ModelBounds(car, t).Max;
        var hood = Anchor(car, "HoodCamera", new Vector3(0, hi.Y + 0.35f, hi.Z * 0.3f), 8f);
        hood.SceneObject.AddComponent<HoodCamera>();
        float wheelY = t.MountHeight - t.SuspensionLength * 0.6f;
        var wheel = Anchor(car, "WheelCamera", new Vector3(hi.X + 0.5f, wheelY + 0.3f, t.FrontAxle - t.WheelRadius - 1.5f), 4f);
        wheel.SceneObject.AddComponent<WheelCamera>();
        // Left-hand drive: the driver's view is over the left (+X) of the roof, for a vehicle without a hood view.
        var driver = Anchor(car, "DriverView", new Vector3(MathF.Min(0.42f, hi.X * 0.5f), hi.Y + 0.25f, hi.Z * 0.05f), 3f);
        var look = Anchor(car, "LookAt", new Vector3(0, 1f, 0), 0f);

        car.AddComponent(new VehicleCameraConfig { distancewhenAlone = 7f, heightwhenAlone = 2.6f });
        car.AddComponent(new VehicleViewConfig
        {
            lookAtPoint = look,
            driverView = driver,
            viewDistance = 8f + t.BodySize.Z * 0.3f,
            viewHeight = 3f,
            viewDistanceTrolley = 12f + t.BodySize.Z * 0.3f,
            viewHeightTrolley = 4.2f,
        });
        car.AddComponent(new VehicleInput());
        // Boost carries the vehicle past its own top speed by a third, not to the gauge's 50 m/s ceiling.
        car.AddComponent(new VehicleNitro { maxVelocity = t.TopSpeed * 1.33f });
        return car;
    }

    /// <summary>Bounds of the vehicle's drawn parts (model and wheels) in its own axes; the collider box without any.</summary>
    private static (Vector3 Min, Vector3 Max) ModelBounds(SceneObject car, VehicleTunables t)
    {
        var min = t.BodyCenter - t.BodySize * 0.5f;
        var max = t.BodyCenter + t.BodySize * 0.5f;
        for (int i = 0; i < car.Transform.ChildCount; i++)
        {
            var part = car.Transform.GetChild(i);
            if (part.SceneObject.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) continue;
            var (lo, hi) = (mesh.BoundsMin, mesh.BoundsMax);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var local = Vector3.Transform(corner * part.LocalScale, part.LocalRotation) + part.LocalPosition;
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        return (min, max);
    }

    private static Transform Anchor(SceneObject car, string name, Vector3 local, float pitchDown)
    {
        var o = new SceneObject(name, car.Transform);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = MathX.FromEuler(pitchDown, 0, 0);
        return o.Transform;
    }
}

/// <summary>
/// The one entry others call for a vehicle. The two seams decide what vehicle <c>index</c> is: its
/// tunables (by default from the garage bars) and its look (by default the garage model); a data-driven
/// garage can replace either.
/// </summary>
public static class VehicleFactory
{
    /// <summary>Driving tunables of a garage slot.</summary>
    public static Func<int, VehicleTunables> TunablesFor { get; set; } = VehicleTuning.For;

    /// <summary>Adds the model and wheel visuals to a vehicle object (and hands the wheels to its controller).</summary>
    public static Action<SceneObject, int, VehicleTunables> Dress { get; set; } = (car, index, t) => VehicleModel.Build(car, index, t);

    /// <summary>Vehicle <paramref name="index"/> (0..26) standing at a world pose, ready to drive.</summary>
    public static SceneObject Create(int index, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        JeepBuilder.Build(index, position, rotation, parent);

    /// <summary>A template of vehicle <paramref name="index"/> at the parent's origin, for spawning.</summary>
    public static Prefab Template(int index) => new("Vehicle" + index, parent =>
        JeepBuilder.Build(index, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent));
}
