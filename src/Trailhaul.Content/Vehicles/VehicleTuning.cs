using System.Numerics;
using Trailhaul.Content.Menu;

namespace Trailhaul.Content.Vehicles;

/// <summary>
/// Turns a garage entry's stat bars (0..1) and its design's size class into driving
/// tunables, so that a fuller bar always means a faster, stronger, grippier or better-braking vehicle.
/// </summary>
public static class VehicleTuning
{
    /// <summary>Tunables of garage slot <paramref name="index"/>, from the shipped vehicle list.</summary>
    public static VehicleTunables For(int index)
    {
        var list = VehicleCatalog.Shipped;
        var entry = list[Math.Clamp(index, 0, list.Count - 1)];
        return For(entry, VehicleDesigns.Get(entry.Index));
    }

    public static VehicleTunables For(VehicleEntry e, VehicleDesign d)
    {
        var (massMul, wheel, halfTrack, axle, width, length, height) = d.Dimensions;
        float mass = 1500f * massMul;
        float r = wheel * d.WheelScale;
        float heavy = MathF.Max(1f, massMul);
        return VehicleTunables.Jeep with
        {
            Mass = mass,
            // Speed bar: 20 m/s at 0 up to 36 m/s at 1.
            TopSpeed = 20f + 16f * e.Speed,
            ReverseTopSpeed = 7f + 4f * e.Speed,
            // Power bar: pulling force per kilogram, 4.2 to 8.7 m/s² at low speed.
            EngineForce = mass * (4.2f + 4.5f * e.Power),
            // Brakes bar: 7 to 13 m/s² of braking.
            BrakeForce = mass * (7f + 6f * e.Brakes),
            // Handling bar: tyre grip, steering lock and roll stiffness.
            Grip = 0.82f + 0.3f * e.Handling,
            SteeringAngle = 30f + 8f * e.Handling,
            // At speed the steering asks the tyres for about all their grip (a little past it with the bar full); quicker hands too.
            CorneringLimit = 0.9f + 0.2f * e.Handling,
            SteerSpeed = 5.5f + 2f * e.Handling,
            SteerReturnSpeed = 9f + 3f * e.Handling,
            AntiRoll = (12000f + 10000f * e.Handling) * heavy,
            SuspensionStiffness = 42000f * massMul,
            SuspensionDamping = 3200f * massMul,
            SuspensionLength = d.Style == BodyStyle.Monster ? 0.6f : 0.45f,
            WheelRadius = r,
            HalfTrack = halfTrack,
            FrontAxle = axle,
            RearAxle = -axle,
            BodySize = new Vector3(width, height + 0.1f, length),
            // Low, as with a full fuel tank, a skid plate and a loaded bed: planted in turns, still lively over bumps.
            CenterOfMass = new Vector3(0f, d.Style is BodyStyle.Monster or BodyStyle.Truck ? -0.62f : -0.48f, 0.1f),
        };
    }
}
