using System.Numerics;

namespace Trailhaul.PlayTests;

/// <summary>What every camera view must give the player, checked from the outside of the camera rig.</summary>
internal static class CameraViewChecks
{
    /// <summary>The chase, roadside and follow views watch the vehicle; the hood and wheel views look ahead from it.</summary>
    public static bool SeesVehicle(CameraMode mode) => mode is CameraMode.TPS or CameraMode.FIXED or CameraMode.FOLLOW;

    /// <summary>
    /// The camera is outside every drawn part of the vehicle, its trolley and load, above the ground
    /// (when <paramref name="groundHeight"/> is known), and either has the vehicle in view with nothing
    /// in between or looks ahead onto <paramref name="isGround"/>.
    /// </summary>
    public static void Check(Runtime rt, MainVehicleCamera rig, Transform car, string view, bool seesVehicle, Func<Collider, bool> isGround, Func<float, float, float>? groundHeight = null)
    {
        var camera = rig.Cam!.Transform;
        var eye = camera.Position;
        Assert.False(float.IsNaN(eye.X + eye.Y + eye.Z), view);
        foreach (var part in Parts(car))
        {
            var local = part.Transform.InverseTransformPoint(eye);
            var mesh = part.Mesh!;
            bool inside = local.X > mesh.BoundsMin.X - 0.1f && local.X < mesh.BoundsMax.X + 0.1f
                && local.Y > mesh.BoundsMin.Y - 0.1f && local.Y < mesh.BoundsMax.Y + 0.1f
                && local.Z > mesh.BoundsMin.Z - 0.1f && local.Z < mesh.BoundsMax.Z + 0.1f;
            Assert.False(inside, $"{view}: the camera at {eye} is inside {part.SceneObject.Name}");
        }
        if (groundHeight is not null)
            Assert.True(eye.Y > groundHeight(eye.X, eye.Z) + 0.3f, $"{view}: the camera at {eye} is in the ground");

        var world = PhysicsWorld.Of(rt);
        if (seesVehicle)
        {
            var centre = car.SceneObject.GetComponent<Rigidbody>()!.Position + car.Up * 0.5f;
            var to = centre - eye;
            float halfFov = rig.Cam.FieldOfView * 0.5f;
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), camera.Forward), -1f, 1f)) * MathX.Rad2Deg;
            Assert.True(off < halfFov, $"{view}: the vehicle is {off:0} degrees off the view axis, outside the {halfFov:0}-degree half view");
            bool hidden = world.Raycast(eye, to, out var hit, to.Length()) && !VehicleClearance.IsPartOf(hit.Transform, car);
            Assert.False(hidden, $"{view}: {(hidden ? hit.SceneObject.Name : "")} hides the vehicle");
        }
        else
        {
            // The view axis meets the ground ahead, not the vehicle's own body.
            Assert.True(world.Raycast(eye, camera.Forward, out var hit, 150f), $"{view}: looks at the sky from {eye} along {camera.Forward}, vehicle at {car.Position} facing {car.Forward}");
            Assert.True(isGround(hit.Collider), $"{view}: looks at {hit.SceneObject.Name} instead of the road");
            Assert.True(Vector3.Dot(camera.Forward, car.Forward) > 0.9f, $"{view}: does not look ahead");
        }
    }

    /// <summary>The drawn parts a camera must stay out of: the vehicle's model and wheels, the trolley and its load (not the guide arrow floating over it).</summary>
    private static List<MeshRenderer> Parts(Transform car)
    {
        var parts = new List<MeshRenderer>();
        foreach (var r in car.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled) continue;
            bool arrow = false;
            for (var p = r.Transform; p is not null && p != car; p = p.Parent) arrow |= p.SceneObject.Name == "Arrow";
            if (!arrow) parts.Add(r);
        }
        return parts;
    }
}
