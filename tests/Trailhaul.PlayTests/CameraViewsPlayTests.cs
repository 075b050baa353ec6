using System.Numerics;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine;
using Trailhaul.Engine.Hosting;
using Trailhaul.Game;

namespace Trailhaul.PlayTests;

/// <summary>
/// Every camera view on the proving ground, for small and large vehicles, with and without a trolley, on
/// the flat and on the 15-degree slope: the camera is outside every part of the vehicle and its trolley,
/// above the ground, and sees what it should (the vehicle for the chase, roadside and back views, the
/// ground ahead for the views riding on the vehicle).
/// </summary>
public sealed class CameraViewsPlayTests : IDisposable
{
    private readonly Runtime _rt = new(new MemoryPreferenceStore()) { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    public enum Ground { Flat, Uphill, Downhill }

    [Theory]
    [InlineData(1, false, Ground.Flat)]       // the smallest buggy
    [InlineData(18, true, Ground.Flat)]       // the largest truck, towing
    [InlineData(15, false, Ground.Downhill)]  // a monster truck: tall wheels
    [InlineData(18, true, Ground.Downhill)]
    [InlineData(0, true, Ground.Uphill)]
    public void Every_view_is_outside_the_vehicle_and_sees_the_road(int vehicle, bool trolley, Ground ground)
    {
        var track = TestTrackScene.BuildTrack(_rt, trolley, cargo: trolley ? 6 : 0, vehicleIndex: vehicle, start: StartOn(ground));
        HeadlessHost.Step(_rt, 1);
        track.Vehicle.GetComponent<VehicleInput>()!.Enabled = false;
        var rig = track.Camera;
        var car = track.Vehicle.Transform;
        // Downhill the vehicle holds its speed with the brake; elsewhere it creeps forward.
        Drive(track, ground, 1.5f);

        foreach (var mode in new[] { CameraMode.TPS, CameraMode.FPS, CameraMode.WHEEL, CameraMode.FIXED })
        {
            for (int i = 0; i < 4 && rig.cameraMode != mode; i++) rig.ChangeCamera();
            Drive(track, ground, 0.6f);
            Assert.Equal(mode, rig.cameraMode);
            Check(track, rig, mode.ToString(), seesVehicle: mode is CameraMode.TPS or CameraMode.FIXED);
        }

        // The look from ahead at the start of a level.
        while (rig.cameraMode != CameraMode.TPS) rig.ChangeCamera();
        rig.isShowBack = true;
        rig.backValue = -2.5f;
        Drive(track, ground, 2f);
        Assert.True(Vector3.Dot(rig.Cam!.Transform.Forward, car.Forward) < 0f, "the back view looks at the vehicle from ahead");
        Check(track, rig, "back", seesVehicle: true);
    }

    private static TestTrackScene.Pose StartOn(Ground ground)
    {
        // The south slope to the plateau rises 15 degrees northwards between z = -20 and z = 13; the
        // vehicles start low enough not to crest it (a view over a crest sees only sky, rightly).
        const float x = 76f;
        float z = ground == Ground.Uphill ? -15f : 5f;
        float y = TestTrackScene.HeightAt(x, z) + 1.4f;
        return ground switch
        {
            Ground.Uphill => new(new Vector3(x, y, z), MathX.FromEuler(-15f, 0, 0)),
            Ground.Downhill => new(new Vector3(x, y, z), MathX.FromEuler(15f, 180f, 0)),
            _ => new(TestTrackScene.Start + new Vector3(0, 1.3f, 0), Quaternion.Identity),
        };
    }

    private void Drive(TestTrackScene.Track track, Ground ground, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            if (ground == Ground.Downhill) track.Controller.SetInput(0, 0, track.Controller.ForwardSpeed > 3f ? 0.6f : 0f, 0);
            else track.Controller.SetInput(0, track.Controller.ForwardSpeed < 4f ? 0.5f : 0f, 0, 0);
            HeadlessHost.Step(_rt, 1);
        }
    }

    private void Check(TestTrackScene.Track track, MainVehicleCamera rig, string view, bool seesVehicle)
    {
        var camera = rig.Cam!.Transform;
        var eye = camera.Position;
        var car = track.Vehicle.Transform;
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
        Assert.True(eye.Y > TestTrackScene.HeightAt(eye.X, eye.Z) + 0.3f, $"{view}: the camera at {eye} is in the ground");

        var world = PhysicsWorld.Of(_rt);
        if (seesVehicle)
        {
            var centre = track.Controller.Body!.Position + car.Up * 0.5f;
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
            Assert.True(hit.Collider == track.Terrain, $"{view}: looks at {hit.SceneObject.Name} instead of the road");
            Assert.True(Vector3.Dot(camera.Forward, car.Forward) > 0.9f, $"{view}: does not look ahead");
        }
    }

    /// <summary>The drawn parts a camera must stay out of: the vehicle's model and wheels, the trolley and its load.</summary>
    private static List<MeshRenderer> Parts(Transform car)
    {
        var parts = new List<MeshRenderer>();
        foreach (var r in car.SceneObject.GetComponentsInChildren<MeshRenderer>())
            if (r.Mesh is not null && r.IsActiveAndEnabled) parts.Add(r);
        return parts;
    }
}
