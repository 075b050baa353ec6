/*
 * Drives a checkpoint route through trigger calls and checks which gate is shown, where the arrow
 * points and how the route ends. Route builds the gates and their controller inside the fixture's
 * scene, then each test advances time until the first gate is up. From there the tests call
 * OnTriggerEnter on a gate directly, so no physics or vehicle movement is involved. The results
 * are read back from CheckpointId, the gates' active flags and the fixture's arrow, interface and
 * vehicle.
 */
using System.Numerics;

namespace Trailhaul.Game.Tests;

public sealed class MissionCheckpointTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds gates 50 m apart along +Z, so a count of 3 puts them at z = 50, 100 and 150. A count
    /// of 0 gives an empty list, not null. The gates start active, which lets a test see the
    /// controller hide them.
    /// </summary>
    private CheckpointController Route(int count, bool finalPoint)
    {
        var list = new Checkpoint[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("CP" + i);
            o.Transform.Position = new Vector3(0, 0, 50 * (i + 1));
            list[i] = o.AddComponent<Checkpoint>();
        }
        // The final point starts inactive and off to the side, so its activation can only come
        // from the route.
        var final = finalPoint ? MissionFixture.Inactive("Final") : null;
        if (final is not null) final.Transform.Position = new Vector3(100, 0, 0);
        var route = new SceneObject("Route").AddComponent(new CheckpointController { CheckpointsList = list, FinalPoint = final });
        return route;
    }

    private static int ActiveCount(CheckpointController r)
    {
        int n = 0;
        foreach (var cp in r.CheckpointsList) if (cp.SceneObject.ActiveSelf) n++;
        return n;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_route_shows_one_checkpoint_at_a_time_and_ends_at_the_final_point_or_completes(bool finalPoint)
    {
        var route = Route(3, finalPoint);
        // One frame is enough to hide the gates but not to show the first; that happens within the
        // next 0.15 s.
        _f.Step(1);
        Assert.Equal(0, ActiveCount(route));
        _f.RunFor(0.15f);
        Assert.True(route.CheckpointsList[0].SceneObject.ActiveSelf);
        Assert.Equal(1, ActiveCount(route));
        Assert.Same(route.CheckpointsList[0].Transform, _f.Arrow.Target);
        _f.Step(1);
        // The arrow looks at the first gate, straight ahead along +Z.
        Assert.True(Vector3.Dot(_f.Arrow.Transform.Forward, Vector3.UnitZ) > 0.99f);

        var player = FakeCollider.Tagged("Player");
        // A gate that is not next is not listened to.
        route.CheckpointsList[2].OnTriggerEnter(player);
        // Gate 2 was entered while gate 0 was next, so the index must not move.
        Assert.Equal(0, route.CheckpointId);

        route.CheckpointsList[0].OnTriggerEnter(player);
        Assert.Equal(1, route.CheckpointId);
        Assert.False(route.CheckpointsList[0].SceneObject.ActiveSelf);
        Assert.True(route.CheckpointsList[1].SceneObject.ActiveSelf);
        Assert.Same(route.CheckpointsList[1].Transform, _f.Arrow.Target);

        route.CheckpointsList[1].OnTriggerEnter(player);
        route.CheckpointsList[2].OnTriggerEnter(player);
        // After the last gate the index equals the gate count, one past the last valid index.
        Assert.Equal(3, route.CheckpointId);
        Assert.Equal(0, ActiveCount(route));
        // With a final point the last gate hands over to it and no panel opens yet; without one
        // the last gate itself opens a panel.
        if (finalPoint)
        {
            Assert.True(route.FinalPoint!.ActiveSelf);
            Assert.Same(route.FinalPoint.Transform, _f.Arrow.Target);
            Assert.False(_f.Ui.isAnyPanel);
        }
        else
        {
            Assert.True(_f.Ui.isAnyPanel);
        }
    }

    [Fact]
    public void Attaching_the_trolley_counts_as_passing_a_checkpoint()
    {
        var route = Route(2, finalPoint: true);
        _f.RunFor(0.2f);
        // The button is switched on by hand so that attaching can be seen to hide it.
        _f.Ui.AttachButton!.SetActive(true);
        _f.Lm.AttachTrolleyNow();
        Assert.Equal(1, route.CheckpointId);
        Assert.True(route.CheckpointsList[1].SceneObject.ActiveSelf);
        Assert.False(_f.Ui.AttachButton.ActiveSelf);
        Assert.True(_f.Props.isTrolleyAttach);
        Assert.True(_f.Trolley.ActiveSelf);
    }

    [Fact]
    public void An_empty_route_stays_inert()
    {
        var route = Route(0, finalPoint: false);
        _f.RunFor(0.5f);
        Assert.Null(route.CurrentCheckpoint);
        Assert.Null(_f.Arrow.Target);
    }

    [Fact]
    public void Respawn_goes_back_to_the_last_passed_checkpoint_first_child()
    {
        var route = Route(3, finalPoint: false);
        // The pose is a child of the gate at z = 50, so its local (0, 1, -5) is (0, 1, 45) in the
        // world.
        var pose = new SceneObject("Respawn", route.CheckpointsList[0].Transform);
        pose.Transform.LocalPosition = new Vector3(0, 1, -5);
        _f.RunFor(0.2f);
        route.CheckpointsList[0].OnTriggerEnter(FakeCollider.Tagged("Player"));
        // Moves the vehicle far off, so that the match below can only come from the respawn.
        _f.Vehicle.Transform.Position = new Vector3(300, 0, 0);
        _f.Lm.ReswapnNow();
        Assert.Equal(pose.Transform.Position, _f.Vehicle.Transform.Position);
    }
}
