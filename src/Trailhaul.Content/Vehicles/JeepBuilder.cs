using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game;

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
        VehicleFactory.Dress(car, index, t);

        float top = t.BodyCenter.Y + t.BodySize.Y * 0.5f;
        var hood = Anchor(car, "HoodCamera", new Vector3(0, top + 0.55f, t.BodySize.Z * 0.12f), 4f);
        hood.SceneObject.AddComponent<HoodCamera>();
        var wheel = Anchor(car, "WheelCamera", new Vector3(t.HalfTrack + 0.35f, t.MountHeight - 0.1f, t.FrontAxle - 0.9f), 0f);
        wheel.SceneObject.AddComponent<WheelCamera>();
        // Left-hand drive: the driver sits on the left (+X).
        var driver = Anchor(car, "DriverView", new Vector3(0.42f, top + 0.45f, -0.1f), 2f);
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
        car.AddComponent(new VehicleNitro());
        return car;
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
