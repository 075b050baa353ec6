namespace Trailhaul.PlayTests;

/// <summary>
/// The real "GamePlay" scene in each of its modes follows the spawned vehicle with the one camera rig,
/// and the "CameraChange" control walks its five views, each outside the vehicle and showing the road.
/// </summary>
public sealed class CameraGamePlayTests
{
    [Theory]
    [InlineData("challange", 4, 0, 18)]  // a trolley level, the largest truck
    [InlineData("challange", 51, 2, 1)]  // the first parking challenge, the smallest buggy
    [InlineData("free", 1, 0, 15)]       // free drive, a monster truck
    public void Every_mode_of_the_scene_cycles_the_camera_views_on_the_spawned_vehicle(string mode, int level, int levelMode, int vehicle)
    {
        using var g = new GamePlayFixture(mode, level, levelMode, p => p.SetInt(PrefsManager.SelectedPlayerKey, vehicle));
        g.PastStatement();
        g.RunFor(1f);
        var rig = g.Lm.cameraSettarget!.GetComponent<MainVehicleCamera>()!;
        Assert.Equal(g.Car.Transform, rig.playerCar);
        Assert.Equal(CameraMode.TPS, rig.cameraMode);

        var controls = ControlsInput.Of(g.Rt);
        foreach (var next in new[] { CameraMode.FPS, CameraMode.WHEEL, CameraMode.FIXED, CameraMode.FOLLOW, CameraMode.TPS })
        {
            controls.SetButton(ControlsInput.CameraChange, true);
            g.Frames(1);
            controls.SetButton(ControlsInput.CameraChange, false);
            g.RunFor(0.5f);
            Assert.Equal(next, rig.cameraMode);
            CameraViewChecks.Check(g.Rt, rig, g.Car.Transform, $"{mode} {level}: {next}", CameraViewChecks.SeesVehicle(next),
                c => !VehicleClearance.IsPartOf(c.Transform, g.Car.Transform));
        }
    }
}
