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
}
