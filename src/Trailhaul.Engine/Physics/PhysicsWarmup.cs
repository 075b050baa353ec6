using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// Readies the physics step. Once per process, its code is compiled: a box dropped on a few ground
/// triangles on a world of its own, stepped until it rests (the first contact otherwise costs a long
/// frame of JIT work). Once per thread that steps, Jitter's per-thread scratch is made: the EPA polytope
/// (about 36 KB, by solving one deep overlap), the tree-walk stack and the island search lists. Jitter
/// makes those on a thread's first use, which would be a frame of garbage in the middle of a level.
/// </summary>
internal static class PhysicsWarmup
{
    private static int _compiled;
    [ThreadStatic] private static bool _threadReady;

    public static void Run()
    {
        if (Interlocked.Exchange(ref _compiled, 1) == 0) Compile();
        if (_threadReady) return;
        _threadReady = true;
        // Two boxes deep inside each other: the refinement that makes the polytope (threshold 0: always).
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        NarrowPhase.MprEpa(a, b, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.2f, 0.1f, 0.05f),
            out _, out _, out _, out _, 0f);
        JitterReserve.Thread(1024);
    }

    private static void Compile()
    {
        // Disposed: a world holds its bodies and contacts in native memory.
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        // Wound so that the normals face up, as the terrain's are.
        JVector[] verts = [new(-10, 0, -10), new(10, 0, -10), new(-10, 0, 10), new(10, 0, 10)];
        int[] idx = [0, 2, 3, 0, 3, 1];
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, idx, ignoreDegenerated: true)), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0, 1.2f, 0);
        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.4f));
        ball.Position = new JVector(0.3f, 2.5f, 0.2f);
        for (int i = 0; i < 90; i++) world.Step(1f / 100f, false);
        // Trigger volumes query the tree and wheels cast rays through it.
        var hits = new List<IDynamicTreeProxy>();
        world.DynamicTree.Query(hits, new JBoundingBox(new JVector(-1, -1, -1), new JVector(1, 3, 1)));
        world.DynamicTree.RayCast(new JVector(0, 5, 0), new JVector(0, -1, 0), null, null, out _, out _, out _);
    }
}
