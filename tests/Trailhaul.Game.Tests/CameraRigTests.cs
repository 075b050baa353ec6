/*
 * Checks MainVehicleCamera by running it in a headless runtime and reading back its mode,
 * position, roll and field of view. Most tests follow one path: Car and Rig build the scene,
 * SetPlayerCar joins the two, HeadlessHost advances frames, and the asserts read the rig. Scene
 * objects are made without being handed a runtime, so a Runtime has to exist before the helpers
 * are called. Level and Dispose share the static LevelManger.instance, which one sets and the
 * other clears.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Game.Tests;

/// <summary>The chase camera rig and its per-vehicle configuration.</summary>
public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene carries over from
    /// one case to the next.
    /// </summary>
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose()
    {
        // The instance is static and would outlive this test; cleared, it cannot hand its level
        // records to the next one.
        LevelManger.instance = null;
        _rt.Dispose();
    }

    /// <summary>
    /// Gravity and drag are off so that a velocity set by a test stays as set and distances can be
    /// worked out as speed times time. The hood and wheel anchors are children of the car and
    /// optional, because their absence is itself a case.
    /// </summary>
    private static (SceneObject Car, Rigidbody Body) Car(bool anchors = false)
    {
        var car = new SceneObject("Car") { Tag = "Player" };
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        var rb = car.AddComponent(new Rigidbody { UseGravity = false, Drag = 0, AngularDrag = 0 });
        if (anchors)
        {
            new SceneObject("Hood", car.Transform).AddComponent<HoodCamera>();
            new SceneObject("WheelCam", car.Transform).AddComponent<WheelCamera>();
        }
        return (car, rb);
    }

    /// <summary>
    /// The Camera child is in place before MainVehicleCamera is added, so it is there whenever the
    /// rig looks for it.
    /// </summary>
    private static MainVehicleCamera Rig()
    {
        var rig = new SceneObject("Rig");
        new SceneObject("Camera", rig.Transform).AddComponent<Camera>();
        return rig.AddComponent<MainVehicleCamera>();
    }

    /// <summary>
    /// Levels count from 1 and records from 0: level 2 with a trolley flags records[1] alone. With
    /// three records, a trolley can be asked for on levels 1 to 3 only.
    /// </summary>
    private static void Level(int level, bool trolley, string mode = "challange")
    {
        Prefs.SetString("Mode", mode);
        Prefs.SetInt("LEVEL", level);
        var records = new LevelWiseData[3];
        for (int i = 0; i < records.Length; i++) records[i] = new LevelWiseData { isTrolleyAttach = trolley && i == level - 1 };
        LevelManger.instance = new LevelManger { levelWiseDatas = records };
    }

    /// <summary>
    /// The full cycle from TPS is FPS, WHEEL, FIXED and back. With neither anchors nor a roadside
    /// camera, one press runs through all the missing views and lands on TPS again; the four frames
    /// stepped after each press leave room for that chain. With only the roadside camera, presses
    /// alternate between FIXED and TPS.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { CameraMode.TPS, CameraMode.TPS, CameraMode.TPS })]
    [InlineData(false, true, new[] { CameraMode.FIXED, CameraMode.TPS, CameraMode.FIXED })]
    [InlineData(true, true, new[] { CameraMode.FPS, CameraMode.WHEEL, CameraMode.FIXED, CameraMode.TPS })]
    public void ChangeCamera_cycles_and_missing_anchors_pass_on_at_the_next_late_update(bool anchors, bool roadside, CameraMode[] expected)
    {
        if (roadside) new SceneObject("Roadside").AddComponent<FixedCamera>();
        var (car, _) = Car(anchors);
        var rig = Rig();
        rig.SetPlayerCar(car);
        HeadlessHost.Step(_rt, 1);
        foreach (var mode in expected)
        {
            rig.ChangeCamera();
            // Each missing view hands on one frame at a time.
            HeadlessHost.Step(_rt, 4);
            Assert.Equal(mode, rig.cameraMode);
        }
    }

    [Fact]
    public void With_a_follower_the_cycle_ends_in_the_follow_view_which_hangs_behind_the_heading_and_snaps_back_on_a_respawn()
    {
        new SceneObject("Roadside").AddComponent<FixedCamera>();
        var follower = new SceneObject("Follower").AddComponent(new FollowTargetCamera { RotationFolowForce = 2.5f });
        var (car, rb) = Car(anchors: true);
        var rig = Rig();
        // With obstacle avoidance off, only the follow view decides the position, so the offsets
        // below can be compared with distance and height.
        rig.AvoidObstacles = false;
        rig.SetPlayerCar(car);
        HeadlessHost.Step(_rt, 1);
        // One frame is enough for the follower to receive the player's car as its target.
        Assert.Same(car.Transform, follower.Target);
        var seen = new List<CameraMode>();
        for (int i = 0; i < 5; i++)
        {
            rig.ChangeCamera();
            HeadlessHost.Step(_rt, 2);
            seen.Add(rig.cameraMode);
        }
        Assert.Equal(new[] { CameraMode.FPS, CameraMode.WHEEL, CameraMode.FIXED, CameraMode.FOLLOW, CameraMode.TPS }, seen);

        // The last press above ended in TPS, so four more reach FOLLOW. No frames are needed in
        // between, as the mode moves on with each call and no view is missing here.
        for (int i = 0; i < 4; i++) rig.ChangeCamera();
        HeadlessHost.Step(_rt, 1);
        Assert.Equal(CameraMode.FOLLOW, rig.cameraMode);
        // Unlike the hood view, which makes the rig a child of its anchor, the follow view leaves
        // it free in the world.
        Assert.Null(rig.Transform.Parent);
        // Behind and above along the heading, looking at the vehicle.
        var offset = rig.Transform.Position - car.Transform.Position;
        // The car stands at the origin heading along +Z, so behind it is negative Z.
        Assert.Equal(-rig.distance * rig.FollowDistanceScale, offset.Z, 1);
        Assert.Equal(rig.height * rig.FollowHeightScale, offset.Y, 1);
        // The vector runs from the camera to a point 1 m above the car's origin; a dot product
        // over 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.Normalize(-offset + Vector3.UnitY)) > 0.99f);

        // Driving on, it lags; turned round, it swings behind the new heading over a few seconds.
        rb.Velocity = new Vector3(0, 0, 20);
        HeadlessHost.RunFor(_rt, 1f);
        Assert.True(car.Transform.Position.Z - rig.Transform.Position.Z > rig.distance * rig.FollowDistanceScale + 1f);
        rb.Velocity = Vector3.Zero;
        // A quarter turn about Y takes the heading from +Z to +X, so the place behind the car
        // moves to negative X.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        HeadlessHost.RunFor(_rt, 0.2f);
        Assert.True(rig.Transform.Position.X - car.Transform.Position.X > -rig.distance, "it has not swung round yet");
        HeadlessHost.RunFor(_rt, 4f);
        Assert.True(car.Transform.Position.X - rig.Transform.Position.X > rig.distance, "it hangs behind the new heading");

        // A respawn far away puts the follower there at once.
        car.Transform.Position = new Vector3(300, 0, 0);
        rig.ResetCamera();
        HeadlessHost.Step(_rt, 1);
        // Had it eased instead of snapping, the camera would still be hundreds of metres away
        // after one frame.
        Assert.InRange(Vector3.Distance(rig.Transform.Position, car.Transform.Position), 5f, 12f);
    }

    [Fact]
    public void The_C_key_changes_the_mode()
    {
        var (car, _) = Car(anchors: true);
        var rig = Rig();
        rig.SetPlayerCar(car);
        HeadlessHost.Step(_rt, 1);
        // The key stays down for both frames, yet the mode moves one view only, to FPS and not on
        // to WHEEL: the press counts, not the holding.
        _rt.Input.SetKey(Key.C, true);
        HeadlessHost.Step(_rt, 2);
        Assert.Equal(CameraMode.FPS, rig.cameraMode);
        Assert.Equal(car.GetComponentInChildren<HoodCamera>()!.Transform, rig.Transform.Parent);
        Assert.Equal(70f, rig.targetFieldOfView);
    }

    /// <summary>
    /// The view is 60 degrees at rest and gains up to 15 in proportion to speed, full at 150 km/h:
    /// 75 km/h gives 60 + 7.5 = 67.5. Faster driving adds nothing more, and reversing counts as
    /// standing still. Dividing by 3.6 turns km/h into the body's m/s.
    /// </summary>
    [Theory]
    [InlineData(150f, 75f)]
    [InlineData(200f, 75f)]
    [InlineData(75f, 67.5f)]
    [InlineData(-20f, 60f)]
    public void The_chase_field_of_view_widens_with_forward_speed(float kmh, float fov)
    {
        var (car, rb) = Car();
        var rig = Rig();
        rig.SetPlayerCar(car);
        rb.Velocity = new Vector3(0, 0, kmh / 3.6f);
        HeadlessHost.Step(_rt, 2);
        Assert.Equal(fov, rig.targetFieldOfView, 2);
    }

    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(-0.9f, 0f)]
    [InlineData(10f, -3f)]   // moving to the left (+X): roll the other way
    [InlineData(-10f, 3f)]
    [InlineData(-60f, 10f)]  // 15 degrees asked, 10 allowed
    public void Sideways_motion_tilts_the_chase_view(float sideways, float roll)
    {
        var (car, rb) = Car();
        var rig = Rig();
        rig.SetPlayerCar(car);
        rb.Velocity = new Vector3(sideways, 0, 0);
        HeadlessHost.Step(_rt, 1);
        // TiltAngle may exceed the limit, so it is clamped here before comparing; the next assert
        // reads the roll really applied. DeltaAngle brings a roll given as 357 degrees back to -3.
        Assert.Equal(roll, Math.Clamp(rig.TiltAngle, -10f, 10f), 1);
        Assert.Equal(roll, MathX.DeltaAngle(0, rig.Transform.EulerAngles.Z), 1);
    }

    [Fact]
    public void A_standing_vehicle_turned_on_the_spot_keeps_the_camera_yaw_after_the_start_phase()
    {
        var (car, _) = Car();
        var rig = Rig();
        rig.SetPlayerCar(car);
        // The start phase is over by 3.5 s, and the yaw to be kept is read only after that. The
        // car then turns 1.2 rad, about 69 degrees, without moving.
        HeadlessHost.RunFor(_rt, 3.5f);
        Assert.False(rig.IsStartPhase);
        var yaw = rig.Transform.EulerAngles.Y;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        HeadlessHost.RunFor(_rt, 1f);
        Assert.Equal(0f, rig.rotationDamping);
        Assert.Equal(0f, MathX.DeltaAngle(yaw, rig.Transform.EulerAngles.Y), 1);
        // Height still eases to the car's height + height - 0.5.
        Assert.Equal(car.Transform.Position.Y + rig.height - 0.5f, rig.Transform.Position.Y, 1);
    }

    [Fact]
    public void SetTargetNull_follows_for_the_delay_then_freezes()
    {
        var (car, rb) = Car();
        var rig = Rig();
        rig.SetPlayerCar(car);
        rb.Velocity = new Vector3(0, 0, 10);
        rig.SetTargetNull(0.6f);
        // The two runs straddle the 0.6 s delay: at 0.5 s the car is still held, at 0.7 s it has
        // been let go. The car drives on at 10 m/s, so a camera still following would move in the
        // last second.
        HeadlessHost.RunFor(_rt, 0.5f);
        Assert.NotNull(rig.playerCar);
        HeadlessHost.RunFor(_rt, 0.2f);
        Assert.Null(rig.playerCar);
        var frozen = rig.Transform.Position;
        HeadlessHost.RunFor(_rt, 1f);
        Assert.Equal(frozen, rig.Transform.Position);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(144)]
    public void The_chase_smoothing_takes_the_same_path_at_any_frame_rate(int fps)
    {
        var (position, fov) = ChaseAfterAStep(60);
        var (other, otherFov) = ChaseAfterAStep(fps);
        // Each run covers the same half second in a different number of frames, 10 at 20 fps
        // against 30 at 60 fps, so smoothing by a fixed share per frame would end somewhere else.
        Assert.True(Vector3.Distance(position, other) < 0.02f, $"{other} at {fps} fps, {position} at 60");
        Assert.Equal(fov, otherFov, 1);
    }

    /// <summary>
    /// The vehicle turns a quarter and rises 2 m at once, the field of view starts 20 degrees off;
    /// where the chase camera is half a second later, at <paramref name="fps"/> frames per second.
    /// </summary>
    private static (Vector3 Position, float Fov) ChaseAfterAStep(int fps)
    {
        // The theory calls this twice in one test, so each run makes its own Runtime before it
        // builds the scene.
        using var rt = new Runtime { RethrowComponentErrors = true };
        var (car, _) = Car();
        var rig = Rig();
        rig.SetPlayerCar(car);
        // The first frame settles the rig on the car, so that the jump that follows is what gets
        // smoothed.
        HeadlessHost.Step(rt, 1, 1f / fps);
        car.Transform.SetPositionAndRotation(new Vector3(0, 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        rig.Cam!.FieldOfView = 40f;
        // The frame count is a whole-number division, so an even fps is needed to cover exactly
        // half a second.
        HeadlessHost.Step(rt, fps / 2, 1f / fps);
        return (rig.Transform.Position, rig.Cam.FieldOfView);
    }

    [Theory]
    [InlineData(2, true, "challange", 7f, 3f)]
    [InlineData(2, false, "challange", 12f, 5f)]
    [InlineData(2, false, "free", 7f, 3f)]
    public void SetCameraSettings_picks_the_trolley_pair_on_trolley_levels_and_in_free_drive(int level, bool trolley, string mode, float distance, float height)
    {
        Level(level, trolley, mode);
        var (car, _) = Car();
        // With automatic off, the config keeps these numbers instead of measuring the vehicle.
        car.AddComponent(new VehicleCameraConfig { automatic = false, distance = 7, height = 3, distancewhenAlone = 12, heightwhenAlone = 5 });
        var rig = Rig();
        rig.SetPlayerCar(car);
        // The pair is read with no frame in between, so SetPlayerCar itself must have applied the
        // config.
        Assert.Equal((distance, height), (rig.distance, rig.height));
        // Back on a level without a trolley, where the settings would be 12 and 5, SetCameraFar
        // still writes the trolley pair.
        Level(level, trolley: false);
        car.GetComponent<VehicleCameraConfig>()!.SetCameraFar();
        Assert.Equal((7f, 3f), (rig.distance, rig.height));
    }

    [Fact]
    public void An_automatic_config_measures_the_vehicle_and_an_empty_one_measures_zero()
    {
        var car = new SceneObject("Car");
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        var body = new SceneObject("Body", car.Transform);
        body.Transform.LocalScale = new Vector3(2, 1, 4);
        body.AddComponent(new MeshRenderer { Mesh = UnitCube() });
        // The config is added last because it measures on being added: its values are read at
        // once, so the body must already be there.
        var config = car.AddComponent<VehicleCameraConfig>();
        Assert.Equal(5f, config.distance, 3);
        Assert.Equal(1f, config.height, 3);
        // W is the cosine of half the angle, so this reads the yaw back: measuring leaves the car
        // turned as it was.
        Assert.Equal(0.6f, 2 * MathF.Acos(car.Transform.Rotation.W), 3);
        Assert.Equal(0f, VehicleCameraConfig.MaxBoundsExtent(new SceneObject("Empty").Transform));
    }

    /// <summary>
    /// Two opposite corners are enough, since only the bounds are measured and nothing is drawn.
    /// </summary>
    private static Mesh UnitCube()
    {
        var m = new Mesh { Positions = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };
        m.MarkChanged();
        return m;
    }

    [Fact]
    public void The_roadside_camera_jumps_ahead_once_the_vehicle_is_50_metres_away()
    {
        var roadside = new SceneObject("Roadside").AddComponent<FixedCamera>();
        var (car, rb) = Car();
        var rig = Rig();
        rig.SetPlayerCar(car);
        HeadlessHost.Step(_rt, 1);
        // Three presses in one go reach FIXED past the missing hood and wheel views, because a
        // missing view is only passed on during a frame.
        rig.ChangeCamera(); rig.ChangeCamera(); rig.ChangeCamera();
        HeadlessHost.Step(_rt, 2);
        Assert.Equal(CameraMode.FIXED, rig.cameraMode);
        Assert.True(roadside.canTrackNow);
        roadside.Transform.Position = new Vector3(0, 2, 10);
        // From 10 m in front, the gap grows to 50 m as the car backs about 40 m in 2 s. The
        // camera's 2 m of height brings it to just over 50, so without the jump the distance check
        // would fail.
        rb.Velocity = new Vector3(0, 0, -20);
        HeadlessHost.RunFor(_rt, 2.0f);
        // The vehicle backs away; at 50 m the camera jumps 45 m along the vehicle's forward axis, back into range.
        Assert.True(Vector3.Distance(roadside.Transform.Position, car.Transform.Position) < 50f);
        Assert.InRange(rig.targetFieldOfView, 20f, 60f);
        rig.ChangeCamera();
        // Leaving the view stops the tracking within the call, with no frame needed.
        Assert.False(roadside.canTrackNow);
    }
}
