using System.Numerics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

/// <summary>
/// The physics step allocates nothing once a world is built, even as bodies pile up and spread and
/// reach more touching pairs than ever before (Jitter's tables and sets would grow by doubling then).
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Every_jitter_internal_sized_up_front_is_found()
    {
        Assert.Empty(PhysicsWorld.UnreservedInternals);
    }

    [Fact]
    public void A_pile_of_crates_falling_onto_hills_and_tumbling_apart_allocates_nothing()
    {
        const int n = 33;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                heights[j * n + i] = 3f * MathF.Sin(i * 0.3f) * MathF.Cos(j * 0.25f);
        var terrain = new SceneObject("Terrain");
        terrain.Transform.Position = new Vector3(-n, 0, -n);
        terrain.AddComponent(new TerrainCollider { Material = PhysicMaterial.Ground }).SetHeights(heights, n, n, 2f);
        // Four columns of six: they land on each other, topple and slide down the slopes apart.
        for (int k = 0; k < 24; k++)
        {
            var crate = new SceneObject("Crate" + k);
            crate.Transform.Position = new Vector3(k % 4 * 0.7f - 1f, 5f + k / 4 * 1.1f, k % 2 * 0.4f);
            crate.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.8f, 1.2f) });
            crate.AddComponent(new Rigidbody { Mass = 20 });
        }
        HeadlessHost.Step(_rt, 1); // builds the world and readies this thread
        var bytes = FrameAllocations.PerFrame(_ => _rt.Frame(1f / 60f), 480);
        Assert.True(bytes.All(b => b == 0), $"{bytes.Count(b => b > 0)} of {bytes.Length} frames allocated, {bytes.Max()} B at most");
    }

    /// <summary>
    /// A towed part (a trolley with a wheel and a piece of cargo with its own body) switched on mid-run, as a
    /// trolley is when hitched: once switched off after the start (a level's trolley), or off from the start. Its
    /// bodies, shapes and joint were kept or made beforehand (made on the spot they were about 50 KB), so the frame
    /// it comes on allocates nothing, and it tows as before. Off from the start, its shapes enter Jitter's broad
    /// phase for the first time then, whose lists grow a little (tens of bytes; up to a few hundred seen under load).
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1024)]
    public void A_towed_part_switched_on_mid_run_allocates_next_to_nothing_and_still_follows(bool offFromStart, long most)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
        var tower = Body("Tower", null, new Vector3(0, 0.6f, 0), 1500, new Vector3(2, 1, 4));
        var trolley = Body("Trolley", null, new Vector3(0, 0.6f, -4.5f), 200, new Vector3(1.8f, 1, 2.4f));
        trolley.SceneObject.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0.9f, -0.2f, 0) });
        var cargo = Body("Cargo", trolley.Transform, new Vector3(0, 1.3f, -4.5f), 10, new Vector3(0.5f, 0.5f, 0.5f));
        var hitch = trolley.SceneObject.AddComponent(new HitchJoint { ConnectedBody = tower, Anchor = new Vector3(0, 0, 2.25f) });
        if (offFromStart) trolley.SceneObject.SetActive(false);
        HeadlessHost.Step(_rt, 60);
        if (!offFromStart) trolley.SceneObject.SetActive(false);
        HeadlessHost.Step(_rt, 60);

        // The frame it comes on (the frames after are steady physics, which other tests hold at none; here, on a
        // test thread whose physics scratch an earlier test sized, they may grow it).
        var frames = FrameAllocations.Each(i =>
        {
            if (i == 0) trolley.SceneObject.SetActive(true);
            _rt.Frame(1f / 60f);
        }, 1);
        // Another thread's collection during that frame leaves it unmeasured (rare): nothing to hold against it then.
        if (frames.Exists(f => f.Frame == 0))
            Assert.True(frames.All(f => f.Bytes <= most), "frames allocated: " + FrameAllocations.Describe(frames.Where(f => f.Bytes > 0).ToList()));

        Assert.True(hitch.IsConnected);
        for (int i = 0; i < 300; i++)
        {
            tower.AddForce(new Vector3(0, 0, 30000));
            HeadlessHost.Step(_rt, 1, 0.01f);
        }
        Assert.True(tower.Transform.Position.Z > 5f);
        Assert.InRange(tower.Transform.Position.Z - trolley.Transform.Position.Z, 4.2f, 4.8f);
        Assert.InRange(cargo.Transform.Position.Y, 0.2f, 3f);
    }

    private static Rigidbody Body(string name, Transform? parent, Vector3 at, float mass, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
        return o.AddComponent(new Rigidbody { Mass = mass });
    }
}
