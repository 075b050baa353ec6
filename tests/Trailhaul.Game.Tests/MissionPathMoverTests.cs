/*
 * Checks that a path mover walks its waypoints at a steady speed, raises its events in order, and
 * obeys pause, disable and loop. Mover starts a guard on a square path, and the host then runs
 * simulated time so that distance is speed times seconds. Positions are compared through Vec3Near,
 * which allows for frame rounding.
 */
using System.Numerics;
using Trailhaul.Engine.Hosting;
using Trailhaul.Engine.Paths;

namespace Trailhaul.Game.Tests;

public sealed class MissionPathMoverTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Each leg is 4 m, or 2 s at the speed of 2 used here. Open, the path is 12 m; closed, a lap
    /// is 16 m.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 4), new(4, 0, 4), new(4, 0, 0)];

    /// <summary>
    /// The loop flag sets both the closed path and the mover's Loop, so the two agree. Restart puts
    /// the guard at the first waypoint.
    /// </summary>
    private PathMover Mover(bool loop = false)
    {
        var guard = new SceneObject("guard");
        var m = guard.AddComponent(new PathMover { Path = new WaypointPath(Square, closed: loop), Speed = 2f, Loop = loop, TurnSpeed = 0 });
        m.Restart();
        return m;
    }

    [Fact]
    public void Walks_the_path_reporting_each_waypoint_and_the_end_once()
    {
        var m = Mover();
        var reached = new List<int>();
        int finished = 0;
        m.WaypointReached += reached.Add;
        m.PathFinished += () => finished++;

        HeadlessHost.RunFor(_rt, 2.5f); // 5 m: past waypoint 1 (4 m)
        Assert.Equal([1], reached);
        Assert.Equal(new Vector3(1, 0, 4), m.Transform.Position, new Vec3Near());
        // Facing +X on the second leg.
        Assert.Equal(1f, m.Transform.Forward.X, 3);

        // In all 12.5 s, or 25 m, far beyond the 12 m path: the extra time must not raise the end
        // event again.
        HeadlessHost.RunFor(_rt, 10f);
        Assert.Equal([1, 2, 3], reached);
        Assert.Equal(1, finished);
        Assert.True(m.IsFinished);
        Assert.Equal(Square[3], m.Transform.Position, new Vec3Near());
    }

    [Fact]
    public void Pause_holds_in_place_and_resume_goes_on_from_there()
    {
        var m = Mover();
        HeadlessHost.RunFor(_rt, 1f);
        m.Pause();
        // Taken after the pause, at about z = 2, so the comparison below is exact and needs no
        // tolerance.
        var held = m.Transform.Position;
        HeadlessHost.RunFor(_rt, 3f);
        Assert.Equal(held, m.Transform.Position);
        m.Resume();
        HeadlessHost.RunFor(_rt, 0.5f);
        Assert.True(m.Transform.Position.Z > held.Z);
    }

    [Fact]
    public void Disabled_mover_stays_put_and_a_loop_never_finishes()
    {
        var m = Mover(loop: true);
        // Restart has already run, so this shows that disabling alone stops the movement.
        m.Enabled = false;
        HeadlessHost.RunFor(_rt, 2f);
        Assert.Equal(Vector3.Zero, m.Transform.Position);

        m.Enabled = true;
        var reached = new List<int>();
        m.WaypointReached += reached.Add;
        HeadlessHost.RunFor(_rt, 11f); // 22 m: one 16 m lap and on past waypoint 1 again
        Assert.False(m.IsFinished);
        // Waypoints are passed at 4, 8, 12, 16 and 20 m. The start is reported as 0 only when the
        // lap closes, not at the outset.
        Assert.Equal([1, 2, 3, 0, 1], reached);
    }

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a distance tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
