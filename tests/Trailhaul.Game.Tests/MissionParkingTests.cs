/*
 * Covers parking with its security scan, then the snapshot, hitch, rockfall, landslide, water and
 * door triggers. Tests call the trigger callbacks directly with fake colliders and use frames only
 * for what happens over time or at the end of a frame. For parking, repeated stay calls fill the
 * image; a full image parks the vehicle and starts the guard, and FinishSecurityScan releases the
 * vehicle and opens the gate. Pause acts on the guard once the scan is running.
 */
using System.Numerics;
using Trailhaul.Engine.Animation;
using Trailhaul.Engine.Paths;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Tests;

public sealed class MissionParkingTests : IDisposable
{
    private readonly MissionFixture _f = new();
    private readonly TriggerParking _spot;
    private readonly Rigidbody _body;
    private readonly PathMover _guardMover;
    private readonly Animator _guardAnim;
    private readonly Animator _gateAnim;

    public MissionParkingTests()
    {
        // Gravity is off so that the vehicle does not drift while frames run, and its position can
        // be compared exactly.
        _body = _f.Vehicle.AddComponent(new Rigidbody { UseGravity = false });
        // Starts kinematic, so the check after the scan proves that the trolley's body was
        // released too.
        _f.Trolley.AddComponent(new Rigidbody { IsKinematic = true });
        var spotObj = new SceneObject("ParkingSpot");
        spotObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 8) });
        spotObj.AddComponent(new MeshRenderer());
        // This must be the spot's first child: the tests read the scan effect with GetChild(0).
        MissionFixture.Inactive("ScanEffect", spotObj.Transform);
        var pose = new SceneObject("ParkPose");
        pose.Transform.SetPositionAndRotation(new Vector3(10, 0.5f, 20), MathX.FromEuler(0, 90, 0));
        var guard = new SceneObject("Guard");
        _guardMover = guard.AddComponent(new PathMover { Path = new WaypointPath([Vector3.Zero, new Vector3(0, 0, 10)]) });
        // The guard starts with its mover off, so an enabled mover later shows that the scan has
        // begun.
        _guardMover.Enabled = false;
        _guardAnim = guard.AddComponent<Animator>();
        var gate = new SceneObject("Gate");
        _gateAnim = gate.AddComponent<Animator>();
        var fill = new SceneObject("Fill").AddComponent(new UIImage { FillAmount = 0 });
        _spot = spotObj.AddComponent(new TriggerParking { image = fill, playerPosition = pose, securityGuard = guard, gate = gate });
        _f.RunFor(0.6f); // the trolley pose marker is recorded
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Calls the callback without running frames, so the count of calls alone decides the fill.
    /// Each call adds about 0.01: 60 calls give 0.6.
    /// </summary>
    private void Stay(int steps)
    {
        var player = new FakeCollider(_f.Vehicle);
        for (int i = 0; i < steps; i++) _spot.OnTriggerStay(player);
    }

    [Fact]
    public void The_fill_is_kept_when_the_vehicle_leaves_and_parking_completes_on_the_total()
    {
        Stay(60);
        Assert.Equal(0.6f, _spot.image!.FillAmount, 3);
        // A contact that is not the player neither adds to the fill nor clears it.
        _spot.OnTriggerStay(FakeCollider.Tagged("Untagged"));
        Assert.Equal(0.6f, _spot.image.FillAmount, 3);
        Stay(40);
        Assert.False(_spot.IsParked); // single-precision sums reach 1 on the 101st step
        // The step that completes parking also empties the image, so a full image is not what to
        // look for afterwards.
        Stay(1);
        Assert.True(_spot.IsParked);
        Assert.Equal(0f, _spot.image.FillAmount);
    }

    [Fact]
    public void Parking_snaps_and_freezes_the_vehicle_scans_and_the_scan_end_frees_it_and_opens_the_gate()
    {
        // Pushes the trolley off its place. Parking must bring it back to (0, 0, -4), the local
        // pose recorded during the constructor's 0.6 s.
        _f.Trolley.Transform.LocalPosition = new Vector3(1, 0, -5);
        Stay(101);
        Assert.True(_body.IsKinematic);
        Assert.Equal(new Vector3(10, 0.5f, 20), _f.Vehicle.Transform.Position);
        Assert.Equal(new Vector3(0, 0, -4), _f.Trolley.Transform.LocalPosition);
        Assert.Same(_f.Vehicle, _spot.ParkedVehicle);
        // Removing a component takes effect with the frame, so one must run before the collider
        // reads as null.
        _f.Step(1);
        Assert.Null(_spot.GetComponent<BoxCollider>());
        Assert.False(_spot.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(_spot.Transform.GetChild(0).SceneObject.ActiveSelf);

        _f.RunFor(0.15f);
        Assert.True(_guardMover.Enabled);
        Assert.True(_guardAnim.GetBool("walk"));
        // The log text is matched character for character, including its spelling and trailing
        // space.
        Assert.Contains(_f.Rt.Log.Snapshot(), l => l.Text == "Securityt Scan Start ");

        // Called directly here in place of the guard reaching the end of the scan. It undoes the
        // freeze on both bodies, opens the gate and stops the guard, but does not complete the
        // level.
        _spot.FinishSecurityScan();
        Assert.False(_body.IsKinematic);
        Assert.False(_f.Trolley.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(_gateAnim.GetBool("Open"));
        Assert.False(_guardMover.Enabled);
        Assert.False(_guardAnim.GetBool("walk"));
        Assert.False(_spot.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(_f.LevelCompleted);
    }

    [Fact]
    public void A_second_pause_replaces_the_first()
    {
        Stay(101);
        // The guard starts walking only a short while after parking, and a pause needs a walking
        // guard to act on.
        _f.RunFor(0.2f);
        _spot.Pause(3f);
        _f.RunFor(1f);
        // Counted from the first pause, this one starts at 1 s and ends at 6 s. The checks fall at
        // 5.5 s, still paused, and 6.1 s, walking. A first timer left running would have resumed
        // the guard at 3 s.
        _spot.Pause(5f);
        Assert.True(_guardMover.IsPaused);
        _f.RunFor(4.5f); // 3 s after the first pause have long passed
        Assert.True(_guardMover.IsPaused);
        Assert.False(_guardAnim.GetBool("walk"));
        _f.RunFor(0.6f);
        Assert.False(_guardMover.IsPaused);
        Assert.True(_guardAnim.GetBool("walk"));
    }

    [Fact]
    public void A_pause_of_zero_holds_the_guard_until_resumed()
    {
        Stay(101);
        _f.RunFor(0.2f);
        // Zero means no automatic resume, not a pause that ends at once.
        _spot.Pause(0f);
        _f.RunFor(10f);
        Assert.True(_guardMover.IsPaused);
    }
}

/// <summary>
/// One-shot and repeating hazard triggers. Most tests first try a collider that must be ignored,
/// then the vehicle, then a second entry where the trigger should act once.
/// </summary>
public sealed class MissionSnapshotAndHazardTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_snapshot_fires_once_in_slow_motion()
    {
        var cam = MissionFixture.Inactive("SnapCam");
        var trigger = new SceneObject("Snap");
        trigger.AddComponent(new BoxCollider { IsTrigger = true });
        var snap = trigger.AddComponent(new ScreenShotTaker { camera = cam });
        var player = new FakeCollider(_f.Vehicle);
        snap.OnTriggerEnter(FakeCollider.Tagged("Untagged"));
        Assert.False(cam.ActiveSelf);
        snap.OnTriggerEnter(player);
        Assert.True(cam.ActiveSelf);
        Assert.Equal(0.15f, Time.timeScale);
        // Lets the removal of the collider take effect before it is checked.
        _f.Step(1);
        Assert.Null(trigger.GetComponent<BoxCollider>());
        _f.RunFor(2.5f);                      // 0.4 s of game time at 0.15 take about 2.7 s
        Assert.True(cam.ActiveSelf);
        _f.RunFor(0.4f);
        Assert.False(cam.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
        // The callback is called by hand even though the collider is gone, which shows that the
        // component itself remembers having fired.
        snap.OnTriggerEnter(player);
        Assert.False(cam.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_attach_button_follows_the_hitch_in_and_out()
    {
        var hitch = new SceneObject("Hitch").AddComponent<TrolleyTrigger>();
        var point = FakeCollider.Tagged("AttachPoint");
        var button = _f.Ui.AttachButton!;
        // Two rounds show that leaving the hitch arms it again, unlike the one-shot triggers.
        for (int i = 0; i < 2; i++)
        {
            hitch.OnTriggerEnter(point);
            Assert.True(button.ActiveSelf);
            Assert.Same(point.SceneObject, _f.Ui.TriggerTrolley);
            hitch.OnTriggerExit(point);
            Assert.False(button.ActiveSelf);
        }
        hitch.OnTriggerEnter(FakeCollider.Tagged("Player"));
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Rocks_release_once_and_are_removed_five_seconds_after_the_call()
    {
        var stones = MissionFixture.Inactive("Stones");
        var rocks = new Rigidbody[3];
        for (int i = 0; i < 3; i++) rocks[i] = new SceneObject("Rock" + i, stones.Transform).AddComponent(new Rigidbody { IsKinematic = true });
        var triggerObj = new SceneObject("RockTrigger");
        triggerObj.AddComponent(new BoxCollider { IsTrigger = true });
        var trigger = triggerObj.AddComponent(new TriggerRock { stones = stones });
        trigger.OnTriggerEnter(FakeCollider.Tagged("Untagged"));
        Assert.False(stones.ActiveSelf);
        trigger.OnTriggerEnter(new FakeCollider(_f.Vehicle));
        Assert.True(stones.ActiveSelf);
        Assert.All(rocks, r => Assert.False(r.IsKinematic));
        // Used as a marker: a second release would clear the flag again, so its staying true
        // proves that the rocks are released once.
        rocks[0].IsKinematic = true;
        trigger.OnTriggerEnter(new FakeCollider(_f.Vehicle));
        Assert.True(rocks[0].IsKinematic);
        _f.Step(1);
        Assert.Null(triggerObj.GetComponent<BoxCollider>());

        // The five seconds count from this call, not from the release: the rocks exist at 4.9 s
        // and are gone at 5.1 s.
        trigger.DestroyStones();
        _f.RunFor(4.9f);
        Assert.All(rocks, r => Assert.False(r.SceneObject.IsDestroyed));
        _f.RunFor(0.2f);
        Assert.All(rocks, r => Assert.True(r.SceneObject.IsDestroyed));
    }

    [Fact]
    public void The_landslide_warning_shows_once()
    {
        var warn = new SceneObject("Warn").AddComponent<LandSlidingWarning>();
        warn.OnTriggerEnter(new FakeCollider(_f.Vehicle));
        Assert.True(_f.Ui.DialogShow!.ActiveSelf);
        Assert.True(_f.Ui.landslidingImage!.ActiveSelf);
        Assert.Equal("Landsliding Area ahead \n Drive Carefully ! ", _f.Ui.DialogText);
        _f.RunFor(3.1f);
        Assert.False(_f.Ui.DialogShow.ActiveSelf);
        // With the dialog closed again, a repeated warning would reopen it; it must stay shut.
        warn.OnTriggerEnter(new FakeCollider(_f.Vehicle));
        Assert.False(_f.Ui.DialogShow.ActiveSelf);
    }

    /// <summary>
    /// The name must contain "Water" with a capital W: "LakeWater02" matches, "water" does not.
    /// </summary>
    [Theory]
    [InlineData("Water", true)]
    [InlineData("LakeWater02", true)]
    [InlineData("water", false)]
    [InlineData("Mud", false)]
    [InlineData("", false)]
    public void Water_is_known_by_its_material_name(string material, bool splashes)
    {
        var body = new SceneObject("Body", _f.Vehicle.Transform).AddComponent<CollideWithWater>();
        var surface = new SceneObject("Surface");
        // The empty case gets no collider at all, so it also covers a surface without a material.
        if (material.Length > 0) surface.AddComponent(new BoxCollider { IsTrigger = true, Material = new PhysicMaterial(material) });
        var other = new FakeCollider(surface, material);
        body.OnTriggerEnter(other);
        Assert.Equal(splashes, _f.Props.waterEffect!.ActiveSelf);
        body.OnTriggerExit(other);
        Assert.False(_f.Props.waterEffect.ActiveSelf);
    }

    [Fact]
    public void A_door_opens_for_the_player_and_its_trigger_goes()
    {
        var door = new SceneObject("Door");
        var anim = door.AddComponent<Animator>();
        var effect = new SceneObject("Glow");
        var trigger = new SceneObject("DoorTrigger").AddComponent(new DoorManger { doorAnimator = door, Effect = effect });
        _f.Step(1);
        trigger.OnTriggerEnter(FakeCollider.Tagged("Untagged"));
        Assert.False(anim.GetBool("isOpen"));
        trigger.OnTriggerEnter(new FakeCollider(_f.Vehicle));
        Assert.True(anim.GetBool("isOpen"));
        Assert.False(effect.ActiveSelf);
        // The trigger's object goes with the frame, while the door it opened must remain.
        _f.Step(1);
        Assert.True(trigger.SceneObject.IsDestroyed);
        Assert.False(door.IsDestroyed);
    }
}
