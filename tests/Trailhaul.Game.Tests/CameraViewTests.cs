/*
 * Checks the camera through VehicleViewConfig, which reaches the rig by way of
 * LevelManger.instance instead of being handed it. Setup builds rig, car and config and publishes
 * them there; SetCameraSettings then copies the config's numbers to the camera and gives it the
 * car. Tests that need motion or smoothing step frames afterwards, while the plain settings are
 * read straight away. Dispose clears the static instance again.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests;

/// <summary>The camera rig as the gameplay scene wires it: the per-vehicle view configuration, the fall and the views.</summary>
public sealed class CameraViewTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose()
    {
        // The static instance refers to this test's rig and car and would otherwise outlive them.
        LevelManger.instance = null;
        _rt.Dispose();
    }

    /// <summary>
    /// Every number in the config is distinct, so a value copied to the wrong camera field shows
    /// up. The level is 1, which is the single record at index 0.
    /// </summary>
    private (MainVehicleCamera Camera, SceneObject Car, VehicleViewConfig View) Setup(bool trolley, string mode = "challange")
    {
        Prefs.SetString("Mode", mode);
        Prefs.SetInt("LEVEL", 1);
        var rig = new SceneObject("CameraRig");
        new SceneObject("MainCamera", rig.Transform).AddComponent<Camera>();
        var camera = rig.AddComponent<MainVehicleCamera>();
        var car = new SceneObject("Player") { Tag = "Player" };
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        car.AddComponent(new Rigidbody { UseGravity = false });
        var input = car.AddComponent<VehicleInput>();
        // Switched off here so that a test can see SetCameraSettings switch it on.
        input.Enabled = false;
        var look = new SceneObject("LookAt", car.Transform).Transform;
        var view = car.AddComponent(new VehicleViewConfig
        {
            lookAtPoint = look,
            viewDistanceTrolley = 14,
            viewHeightTrolley = 5,
            viewDistance = 8,
            viewHeight = 3,
            viewDamping = 2,
            viewMinDistance = 4,
            viewMinHeight = 10,
        });
        // Assigned last, because it needs both the finished rig and the finished car.
        LevelManger.instance = new LevelManger
        {
            levelWiseDatas = [new LevelWiseData { isTrolleyAttach = trolley }],
            cameraSettarget = rig,
            selectPlayer = car,
        };
        return (camera, car, view);
    }

    /// <summary>
    /// Free drive takes the trolley pair even though its level record has no trolley.
    /// </summary>
    [Theory]
    [InlineData(true, "challange", 14f, 5f)]
    [InlineData(false, "challange", 8f, 3f)]
    [InlineData(false, "free", 14f, 5f)]
    public void SetCameraSettings_writes_the_level_pair_and_the_vehicle_roles(bool trolley, string mode, float distance, float height)
    {
        var (camera, car, view) = Setup(trolley, mode);
        view.SetCameraSettings();
        Assert.Equal((distance, height), (camera.distance, camera.height));
        Assert.Equal(car.Transform, camera.playerCar);
        Assert.Equal(car.Transform.Find("LookAt"), camera.LookTarget);
        // The orbit distance is viewDistance, 8, even where the trolley pair puts the chase
        // distance at 14. viewMinHeight ends up as an angle, the lowest vertical one of the orbit.
        Assert.Equal((2f, 8f, 4f, 10f), (camera.FollowRotationDamping, camera.OrbitDistance, camera.OrbitMinDistance, camera.OrbitMinVerticalAngle));
        Assert.True(car.GetComponent<VehicleInput>()!.Enabled);
    }

    [Fact]
    public void SetCameraFar_switches_to_the_trolley_pair_whatever_the_level()
    {
        var (camera, _, view) = Setup(trolley: false);
        view.SetCameraSettings();
        // The level has no trolley, so the pair before this call is 8 and 3.
        view.SetCameraFar();
        Assert.Equal((14f, 5f), (camera.distance, camera.height));
    }

    [Fact]
    public void A_respawn_before_MakeItNull_cancels_it_and_the_camera_keeps_following()
    {
        var (camera, car, view) = Setup(trolley: false);
        view.SetCameraSettings();
        camera.SetTargetNull(0.6f);
        // Half the delay passes before the settings are applied again. The next second runs well
        // beyond the 0.6 s mark, so a release still pending would have dropped the car by then.
        HeadlessHost.RunFor(_rt, 0.3f);
        view.SetCameraSettings();
        HeadlessHost.RunFor(_rt, 1f);
        Assert.NotNull(camera.playerCar);

        // The same delay without a respawn does release the car; moving the car 20 m afterwards
        // shows that the camera no longer follows.
        camera.SetTargetNull(0.6f);
        HeadlessHost.RunFor(_rt, 0.7f);
        Assert.Null(camera.playerCar);
        var frozen = camera.Transform.Position;
        car.Transform.Position += new Vector3(0, 0, 20);
        HeadlessHost.RunFor(_rt, 0.5f);
        Assert.Equal(frozen, camera.Transform.Position);
    }

    [Fact]
    public void Without_a_look_at_point_the_vehicle_origin_is_looked_at_and_a_reset_finds_the_spawned_vehicle()
    {
        var (camera, car, view) = Setup(trolley: false);
        view.lookAtPoint = null;
        view.SetCameraSettings();
        Assert.Null(camera.LookTarget);
        HeadlessHost.Step(_rt, 1);
        // With no look-at point, the camera aims 1 m above the vehicle's origin; 0.999 allows
        // under 3 degrees of error.
        var aim = car.Transform.Position + Vector3.UnitY;
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(aim - camera.Transform.Position)) > 0.999f);
        // MakeItNull lets go of the car at once, and ResetCamera has to find it again without
        // being given it.
        camera.MakeItNull();
        camera.ResetCamera();
        Assert.Equal(car.Transform, camera.playerCar);
    }

    [Fact]
    public void CameraChange_cycles_chase_hood_wheel_and_roadside_and_a_respawn_keeps_the_chosen_view()
    {
        var (camera, car, view) = Setup(trolley: false);
        new SceneObject("Hood", car.Transform).AddComponent<HoodCamera>();
        new SceneObject("Wheel", car.Transform).AddComponent<WheelCamera>();
        new SceneObject("Roadside").AddComponent<FixedCamera>();
        view.SetCameraSettings();
        var seen = new List<CameraMode>();
        for (int i = 0; i < 5; i++)
        {
            // The button is down for one frame and up for the next, so each pass is a fresh press.
            // The fifth one wraps round to the hood view.
            CrossPlatformInput.SetButtonDown(ControlsInput.CameraChange);
            HeadlessHost.Step(_rt, 1);
            CrossPlatformInput.SetButtonUp(ControlsInput.CameraChange);
            HeadlessHost.Step(_rt, 1);
            seen.Add(camera.cameraMode);
        }
        Assert.Equal(new[] { CameraMode.FPS, CameraMode.WHEEL, CameraMode.FIXED, CameraMode.TPS, CameraMode.FPS }, seen);
        // A respawn applies the settings again, which must leave the mode alone.
        view.SetCameraSettings();
        Assert.Equal(CameraMode.FPS, camera.cameraMode);
    }

    [Fact]
    public void The_follow_view_sits_behind_at_its_distance_and_the_back_view_looks_from_ahead()
    {
        var (camera, car, view) = Setup(trolley: false);
        view.lookAtPoint = null;
        view.SetCameraSettings();
        camera.AvoidObstacles = false;
        var rb = car.GetComponent<Rigidbody>()!;
        // The car has to move: a standing one gets no rotation damping once the start phase is
        // over.
        rb.Velocity = new Vector3(0, 0, 5);
        HeadlessHost.RunFor(_rt, 3f);
        var offset = camera.Transform.Position - car.Transform.Position;
        // Zero decimals compares whole metres, which leaves room for the lag behind a moving car.
        Assert.Equal(-8f, offset.Z, 0);
        Assert.Equal(3f, offset.Y, 0);
        camera.isShowBack = true;
        camera.backValue = -30f;
        HeadlessHost.RunFor(_rt, 3f);
        offset = camera.Transform.Position - car.Transform.Position;
        // The sign has changed: the camera now sits on the +Z side, ahead of the car.
        Assert.True(offset.Z > 6f, $"camera at {offset} from the car");
    }

    [Fact]
    public void FollowTargetCamera_eases_on_and_turns_to_the_world_forward_when_the_target_points_straight_up()
    {
        var target = new SceneObject("Target");
        // Turned by -90 degrees about X, the target's forward axis points along +Y and has no
        // horizontal part to take a heading from.
        target.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        var follower = new SceneObject("Follower");
        // The follower starts about 115 degrees off, so it can only face +Z at the end by having
        // turned there.
        follower.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        follower.AddComponent(new FollowTargetCamera { Target = target.Transform });
        HeadlessHost.RunFor(_rt, 3f);
        Assert.Equal(10f, follower.Transform.Position.X, 1);
        Assert.True(Vector3.Dot(follower.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }
}
