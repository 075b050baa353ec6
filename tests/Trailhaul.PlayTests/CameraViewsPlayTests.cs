using System.Numerics;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.PlayTests;

/// <summary>
/// Every camera view on the proving ground, for small and large vehicles, with and without a trolley, on
/// the flat and on the 15-degree slope: the camera is outside every part of the vehicle and its trolley,
/// above the ground, and sees what it should (the vehicle for the chase, roadside, follow and back views, the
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

        foreach (var mode in new[] { CameraMode.TPS, CameraMode.FPS, CameraMode.WHEEL, CameraMode.FIXED, CameraMode.FOLLOW })
        {
            for (int i = 0; i < 5 && rig.cameraMode != mode; i++) rig.ChangeCamera();
            Drive(track, ground, 0.6f);
            Assert.Equal(mode, rig.cameraMode);
            Check(track, rig, mode.ToString(), seesVehicle: CameraViewChecks.SeesVehicle(mode));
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

    private void Check(TestTrackScene.Track track, MainVehicleCamera rig, string view, bool seesVehicle) =>
        CameraViewChecks.Check(_rt, rig, track.Vehicle.Transform, view, seesVehicle, c => c == track.Terrain, TestTrackScene.HeightAt);
}
