/*
 * Exercises mesh building, render scale, renderer registration and particle emitters through their
 * data alone, with no picture compared. xUnit builds the class anew for each case, so each gets
 * its own runtime, which becomes the current one and takes in the scene objects a test makes
 * without naming a runtime. Mesh tests build a shape and inspect its positions, indices, normals
 * and colours. Renderer and emitter tests advance time by hand, through whole frames or direct
 * Simulate calls.
 */
using System.Numerics;
using Trailhaul.Engine.Effects;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

public sealed class RenderingTests : IDisposable
{
    private readonly Runtime _rt = new() { RethrowComponentErrors = true };

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Each name needs its own case in Shape, since an unknown one would add no geometry.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "rounded", "cylinder", "cone", "sphere", "torus", "arrow head" };

    /// <summary>
    /// Apart from the torus and the arrow, these shapes must enclose the origin, because the
    /// outward test measures from there; hence the cylinder and cone start at y = -1.
    /// </summary>
    private static Mesh Shape(string kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(2, 1, 3), Color.White); break;
            case "rounded": b.RoundedBox(Vector3.Zero, new Vector3(2, 1, 3), 0.3f, Color.White); break;
            case "cylinder": b.Cylinder(new Vector3(0, -1, 0), 1, 2, 8, Color.White); break;
            case "cone": b.Cone(new Vector3(0, -1, 0), 1, 2, 8, Color.White); break;
            case "sphere": b.Sphere(Vector3.Zero, 1, 5, 8, Color.White); break;
            case "torus": b.Torus(Vector3.Zero, 2, 0.5f, 12, 6, Color.White); break;
            case "arrow head": b.Arrow(Vector3.Zero, 3, 1.5f, 0.5f, Color.White); break;
        }
        return b.Build(kind);
    }

    // 0 is "not chosen": the quality's default; a chosen scale holds at every quality, kept within 50-100 %.
    [Theory]
    [InlineData(1, 0f, 1f)]
    [InlineData(3, 0f, 1f)]
    [InlineData(6, 0f, 0.85f)]
    [InlineData(6, 1f, 1f)]
    [InlineData(3, 0.7f, 0.7f)]
    [InlineData(6, 0.2f, 0.5f)]
    [InlineData(1, 1.5f, 1f)]
    public void The_render_scale_is_the_chosen_one_else_the_quality_level_s_default(int quality, float chosen, float expected)
    {
        _rt.App.QualityLevel = quality;
        _rt.App.RenderScale = chosen;
        Assert.Equal(expected, _rt.App.EffectiveRenderScale, 3);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards_so_back_face_culling_keeps_them(string kind)
    {
        var m = Shape(kind);
        // An empty mesh would otherwise skip the loop below and pass.
        Assert.NotEmpty(m.Indices);
        // The arrow's shaft is a box (checked above); its head is the solid after the box's 36 corners.
        int first = kind == "arrow head" ? 36 : 0;
        var headCentre = Vector3.Zero;
        if (first > 0)
        {
            // The mean of a convex solid's corners lies inside it, however often a corner is
            // repeated, so it can serve as the head's inner point.
            for (int i = first; i < m.Positions.Length; i++) headCentre += m.Positions[i];
            headCentre /= m.Positions.Length - first;
        }
        // Here first counts indices, above it counts positions; one number serves both because a
        // box adds 36 of each, sharing no corners.
        for (int t = first; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with no area has no direction to test, and normalizing its zero cross
            // product would give NaN.
            if (n.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            // For the torus "outwards" is away from the tube's centre line.
            var inside = kind == "torus" ? Vector3.Normalize(centroid with { Y = 0 }) * 2 : headCentre;
            // A torus centroid at (2.4, 0.2, 0) is flattened and scaled to (2, 0, 0) on the ring
            // of radius 2, so the normal must point along (0.4, 0.2, 0) rather than away from the
            // origin.
            Assert.True(Vector3.Dot(n, centroid - inside) > 0, $"{kind} triangle {t / 3} faces inwards");
            // Only the triangle's first corner is compared; a dot product of 0.99 allows about 8
            // degrees between the stored and computed normals.
            Assert.True(Vector3.Dot(Vector3.Normalize(n), m.Normals[m.Indices[t]]) > 0.99f, $"{kind} normal {t / 3} is not the face normal");
        }
    }

    [Fact]
    public void Box_bounds_and_colours_follow_the_builder_transform()
    {
        // The quarter turn about Y swaps the box's X and Z sizes, so 2 x 2 x 4 becomes 4 x 2 x 2,
        // and the move then puts X at 8 to 12. Moving before turning would carry the box off the X
        // axis.
        var b = new MeshBuilder { Transform = MeshBuilder.TRS(new Vector3(10, 0, 0), new Vector3(0, 90, 0)) };
        var m = b.Box(Vector3.Zero, new Vector3(2, 2, 4), Color.Red).Build();
        Assert.Equal(36, m.Positions.Length);
        Assert.Equal(new Vector3(8, -1, -1), m.BoundsMin, new Vec3Comparer());
        Assert.Equal(new Vector3(12, 1, 1), m.BoundsMax, new Vec3Comparer());
        Assert.All(m.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Combining_meshes_offsets_indices_and_tints_colours()
    {
        var part = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build();
        var b = new MeshBuilder();
        b.Add(part, Matrix4x4.CreateTranslation(5, 0, 0), Color.Blue);
        b.Add(part, Matrix4x4.CreateTranslation(-5, 0, 0));
        var m = b.Build();
        Assert.Equal(72, m.Positions.Length);
        // Entry 36 is the second part's first index: its own 0 plus the 36 vertices already there.
        // Without that offset the second part would draw the first one's corners.
        Assert.Equal(36, m.Indices[36]);
        Assert.Equal(Color.Blue, m.Colors[0]);
        Assert.Equal(Color.White, m.Colors[40]);
        Assert.Equal(-5.5f, m.BoundsMin.X, 4);
    }

    [Fact]
    public void A_mesh_past_the_16_bit_index_limit_is_refused()
    {
        // A 16-bit index can tell apart 65,536 vertices at most. The refusal is expected from Grid
        // itself, before any Build.
        var b = new MeshBuilder();
        // 100 x 110 cells x 6 vertices = 66,000 vertices.
        Assert.Throws<InvalidOperationException>(() => b.Grid(new Vector2(10, 10), 100, 110));
    }

    [Fact]
    public void Renderers_register_while_enabled_and_leave_when_disabled_or_destroyed()
    {
        var world = RenderWorld.Of(_rt);
        var o = new SceneObject("r");
        o.AddComponent(new MeshRenderer());
        var inst = o.AddComponent(new InstancedMeshRenderer());
        inst.Add(Vector3.One, 45, 2, Color.Red);
        inst.Add(Vector3.Zero, 0, 1);
        Assert.Single(world.Meshes);
        Assert.Single(world.Instanced);
        Assert.Equal(Color.White, inst.ColorOf(1));
        o.SetActive(false);
        Assert.Empty(world.Meshes);
        // Enabled again so that the destruction below has registered renderers to remove.
        o.SetActive(true);
        SceneObject.Destroy(o);
        // The frame gives a destruction that is put off until the frame's end time to take effect
        // before the lists are checked.
        _rt.Frame(1 / 60f);
        Assert.Empty(world.Meshes);
        Assert.Empty(world.Instanced);
    }

    /// <summary>An idle emitter that falls under gravity, fired by hand like the game's bursts.</summary>
    private static ParticleEmitter Burst() => new SceneObject("fx").AddComponent(new ParticleEmitter
    {
        MaxParticles = 200,
        Emitting = false,
        Lifetime = new Vector2(2.2f, 3.4f),
        Speed = new Vector2(5f, 9f),
        Spread = 40,
        Gravity = new Vector3(0, -4.5f, 0),
    });

    [Fact]
    public void Particles_burst_move_expire_and_never_pass_the_cap()
    {
        var e = Burst();
        e.Emit(500);
        Assert.Equal(e.MaxParticles, e.Count);
        var y0 = e.Particles[0].Position.Y;
        e.Simulate(0.1f);
        Assert.NotEqual(y0, e.Particles[0].Position.Y);
        // Six more seconds outlast the longest lifetime of 3.4, and with Emitting off no new
        // particles replace the expired ones.
        for (int i = 0; i < 60; i++) e.Simulate(0.1f);
        Assert.Equal(0, e.Count);
    }

    [Fact]
    public void Continuous_emitters_follow_the_rate_and_the_same_seed_gives_the_same_particles()
    {
        ParticleEmitter Make()
        {
            var e = new SceneObject("dust").AddComponent(new ParticleEmitter
            {
                MaxParticles = 96,
                Rate = 24,
                Lifetime = new Vector2(0.9f, 1.6f),
                Speed = new Vector2(0.4f, 1.4f),
                Spread = 70,
            });
            // Set before the first Simulate, so both emitters start from the same seed when they
            // make their first particle.
            e.Seed = 42;
            return e;
        }
        var a = Make();
        var b = Make();
        // Half a second is shorter than the minimum lifetime of 0.9, so the count below is of
        // particles emitted, with none yet expired.
        for (int i = 0; i < 30; i++) { a.Simulate(1 / 60f); b.Simulate(1 / 60f); }
        Assert.Equal(12, a.Count); // 24 per second for half a second
        Assert.Equal(a.Particles[5].Position, b.Particles[5].Position);
        a.Stop();
        // 200 steps last about 3.3 seconds, well past the longest lifetime of 1.6, so a particle
        // left over would mean that Stop had not ended emission.
        for (int i = 0; i < 200; i++) a.Simulate(1 / 60f);
        Assert.Equal(0, a.Count);
    }

    [Fact]
    public void An_unscaled_emitter_keeps_moving_while_the_game_is_paused()
    {
        var e = Burst();
        e.UnscaledTime = true;
        e.Emit(10);
        _rt.Time.Scale = 0;
        var before = e.Particles[0].Position;
        // Goes through the runtime's frames because the paused clock matters there; a direct
        // Simulate call would hand the emitter a time step of its own.
        HeadlessHost.Step(_rt, 3);
        Assert.NotEqual(before, e.Particles[0].Position);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
