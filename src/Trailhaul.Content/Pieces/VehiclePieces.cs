using System.Numerics;

namespace Trailhaul.Content.Pieces;

/// <summary>What every drivable vehicle carries for the missions: tags, the arrow, effects, the hitch and the trolley.</summary>
public static class VehiclePieces
{
    /// <summary>Layer of the rear hitch sensor, which the lake's water does not meet.</summary>
    public const int SensorLayer = 10;

    private static Mesh ArrowMesh => PieceKit.Shared("direction-arrow", b =>
    {
        // Nose up a little: the chase camera looks from just above and behind, and a flat arrow pointing
        // away from it shows only its tail; tilted, its top face (the arrow's outline) turns to the camera.
        b.Transform = Matrix4x4.CreateRotationX(-22f * MathX.Deg2Rad);
        // Small enough to leave the roof in view; it floats ahead of the vehicle rather than over it.
        b.Arrow(new Vector3(0, 0, -0.7f), 1.4f, 0.95f, 0.3f, Color.White);
    });

    /// <summary>
    /// Makes <paramref name="vehicle"/> a mission vehicle: tags it and its colliders "Player", floats the
    /// direction arrow <paramref name="arrowHeight"/> metres up and <paramref name="arrowAhead"/> metres ahead of its origin, adds the splash and coin effects, the
    /// water sensor, the rear hitch sensor (attach button) and, when <paramref name="withTrolley"/>, a
    /// trolley hitched behind (shown only on levels that tow). <paramref name="input"/> is the component
    /// switched off after a fall. Returns the vehicle's <see cref="VehicleProperties"/>.
    /// </summary>
    public static VehicleProperties Equip(SceneObject vehicle, Component? input = null, float arrowHeight = 3.2f, float rearOffset = 2.4f, bool withTrolley = true, float arrowAhead = 0f)
    {
        vehicle.Tag = "Player";
        foreach (var c in vehicle.GetComponentsInChildren<Collider>(includeInactive: true)) c.SceneObject.Tag = "Player";

        var arrow = new SceneObject("Arrow", vehicle.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, arrowHeight, arrowAhead);
        arrow.AddComponent(new LookAtTargetController());
        PieceKit.Draw("ArrowMesh", arrow.Transform, ArrowMesh, PieceKit.ArrowGreen, glow: 0.45f, shadows: false)
            .AddComponent(new Pulse { Amount = 0.06f, Rate = 1.5f });

        // Spray thrown up and out past both sides of the body, so it shows from the chase camera too.
        var splash = BurstEffect.Create("WaterSplash", vehicle.Transform, new Vector3(0, 0.25f, 0.6f), new Color(0.85f, 0.95f, 1f), count: 32, size: 0.5f);
        splash.Loop = true;
        splash.Lifetime = 0.7f;
        splash.Speed = 7f;
        splash.Lift = 0.7f;
        var coinFx = BurstEffect.Create("CoinEffect", vehicle.Transform, new Vector3(0, 1.6f, 0), PieceKit.CoinGold, count: 12, size: 0.18f);

        // On a layer of its own: reaching down past the wheels, it would meet the lake's water on dry ground by the shore.
        var hitch = new SceneObject("HitchSensor", vehicle.Transform) { Layer = SensorLayer };
        hitch.Transform.LocalPosition = new Vector3(0, 0f, -rearOffset);
        // Tall enough to reach a hitch plate on the ground below any body height.
        PieceKit.Trigger(hitch, new Vector3(1.6f, 3f, 1.4f), Vector3.Zero);
        hitch.AddComponent<TrolleyTrigger>();

        vehicle.AddComponent<CollideWithWater>();
        SceneObject? trolley = withTrolley ? CargoPieces.Trolley(vehicle, rearOffset) : null;
        return vehicle.AddComponent(new VehicleProperties
        {
            trolleyobject = trolley,
            waterEffect = splash.SceneObject,
            coinEffect = coinFx.SceneObject,
            Arrow = arrow,
            vehicleInput = input,
        });
    }
}
