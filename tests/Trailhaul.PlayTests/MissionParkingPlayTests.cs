using System.Numerics;
using Trailhaul.Content.Pieces;
using Trailhaul.Engine.Animation;
using Trailhaul.Engine.Paths;

namespace Trailhaul.PlayTests;

public sealed class MissionParkingPlayTests
{
    [Fact]
    public void A_parking_level_parks_scans_opens_the_gate_and_lets_the_vehicle_drive_on()
    {
        TriggerParking? spot = null;
        using var f = new MissionSceneFixture((f, level) =>
        {
            spot = ParkingPieces.Spot(level, new Vector3(0, 0, 30), 0);
            RoutePieces.Finish(level, new Vector3(0, 0, 75), 0);
        });
        var guard = spot!.securityGuard!.GetComponent<PathMover>()!;
        var gateAnim = spot.gate!.GetComponent<Animator>()!;
        var body = f.Car.GetComponent<Rigidbody>()!;

        // Roll slowly onto the bay and stand there while the fill rises.
        f.DriveThrough([new Vector3(0, 0, 30)], speed: 4f, reach: 1.5f);
        f.Stop();
        f.Rt.RunUntil(() => spot.IsParked, 5f, "parking on the bay");
        Assert.True(body.IsKinematic);
        Assert.Equal(spot.playerPosition!.Transform.Position, f.Car.Transform.Position);
        f.Frames(2);
        Assert.Null(spot.GetComponent<BoxCollider>());
        Assert.True(spot.Transform.GetChild(0).SceneObject.ActiveSelf);

        // The guard walks his round, stopping at the corners; the gate stays shut meanwhile.
        f.RunFor(1f);
        Assert.True(guard.Enabled);
        bool paused = false;
        f.Rt.RunUntil(() =>
        {
            if (gateAnim.GetBool("Open")) return true;
            paused |= guard.IsPaused;
            Assert.True(body.IsKinematic, "the vehicle was let go before the gate opened");
            return false;
        }, 60f, "the gate opening after the guard's round");
        Assert.True(paused);
        Assert.False(body.IsKinematic);
        Assert.False(guard.Enabled);
        Assert.False(spot.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(f.LevelCompleted);

        // The arm has swung up; the vehicle drives on through the gate to the finish.
        f.RunFor(2f);
        Assert.True(f.DriveThrough([new Vector3(0, 0, 80)], () => f.LevelCompleted, speed: 8f));
    }

    [Fact]
    public void A_rock_fall_releases_its_rocks_once()
    {
        TriggerRock? rocks = null;
        using var f = new MissionSceneFixture((f, level) =>
        {
            rocks = HazardPieces.RockFall(level, new Vector3(0, 0, 25), 0, new Vector3(12, 14, 40));
        });
        var stones = rocks!.stones!;
        Assert.False(stones.ActiveSelf);
        Assert.True(f.DriveThrough([new Vector3(0, 0, 30)], () => stones.ActiveSelf, speed: 8f));
        var bodies = stones.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(6, bodies.Count);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        f.Stop();
        f.RunFor(4f);
        // They really fell, and came to rest on the ground rather than through it.
        Assert.All(bodies, b => Assert.InRange(b.Position.Y, 0.3f, 6f));

        // Back through the trigger: nothing is released again.
        Assert.Null(rocks.GetComponent<BoxCollider>());
        bodies[0].IsKinematic = true;
        f.DriveThrough([new Vector3(0, 0, 15)], speed: 4f, reverse: true);
        Assert.True(bodies[0].IsKinematic);
    }
}
