using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// Readies the physics step on the thread that will run it: a box dropped on a few ground triangles
/// on a world of its own, stepped until it rests, and one deep overlap solved. The first contact
/// otherwise costs a long frame of JIT work, and Jitter keeps scratch space per thread (the EPA
/// polytope, about 36 KB; the tree-walk stack; the island search lists) that it makes on that thread's
/// first use, which would be a frame of garbage in the middle of a level.
/// </summary>
internal static class PhysicsWarmup
{
    [ThreadStatic] private static bool _done;

    public static void Run()
    {
        if (_done) return;
        _done = true;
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
        // Two boxes deep inside each other: the refinement that makes the polytope (threshold 0: always).
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        NarrowPhase.MprEpa(a, b, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.2f, 0.1f, 0.05f),
            out _, out _, out _, out _, 0f);
        JitterReserve.Thread(1024);
    }
}
