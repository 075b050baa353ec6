/*
 * Checks the world generation step by step without running a scene: noise, planned routes, terrain
 * heights, scattered props, and the terrain, water and track meshes. Most tests plan a Route, pass
 * it in a TerrainRequest to TerrainGenerator and then measure the resulting field or a mesh built
 * from it. Everything is driven by fixed seeds, so a failure can be repeated. Plan points are
 * two-dimensional: their Y is the Z of world positions.
 */
using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

public class WorldTerrainTests
{
    private static Route MakeRoute(int seed, float length = 700f, float width = 8f) =>
        new(RoutePlanner.Plan(seed, new RouteShape { Length = length }), width);

    [Fact]
    public void Noise_is_deterministic_per_seed_and_differs_between_seeds()
    {
        var a = new Noise(42);
        var b = new Noise(42);
        var c = new Noise(43);
        float diff = 0;
        for (int i = 0; i < 50; i++)
        {
            // The odd factors keep the samples after the first off whole coordinates, and x and y
            // advance at different rates.
            float x = i * 1.37f, y = i * 0.71f;
            // Compared without tolerance: the same seed must give the very same value.
            Assert.Equal(a.Fbm(x, y, 5), b.Fbm(x, y, 5));
            Assert.InRange(a.Sample(x, y), -1.01f, 1.01f);
            diff += MathF.Abs(a.Sample(x, y) - c.Sample(x, y));
        }
        // Summed over 50 samples, so the two seeds need to differ by only a little over 0.02 on
        // average.
        Assert.True(diff > 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Terrain_is_the_same_for_the_same_seed(int env)
    {
        var route = MakeRoute(7);
        var req = new TerrainRequest { Style = Environments.Get(env), Seed = 11, Route = route };
        var a = TerrainGenerator.Generate(req);
        // The route is planned afresh instead of shared, so this also covers the planner giving
        // the same result for the same seed.
        var b = TerrainGenerator.Generate(req with { Route = MakeRoute(7) });
        Assert.Equal(a.Heights, b.Heights);
        // Only the seed changes and the route stays, so the difference has to come from the ground
        // itself.
        var other = TerrainGenerator.Generate(req with { Seed = 12 });
        Assert.NotEqual(a.Heights, other.Heights);
    }

    [Theory]
    [InlineData(0, 0.12f)]
    [InlineData(2, 0.12f)]
    [InlineData(3, 0.18f)]
    [InlineData(4, 0.18f)]
    public void Carved_track_keeps_its_grade_and_is_level_across(int env, float grade)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            var route = MakeRoute(seed, 900f, 7f);
            var field = TerrainGenerator.Generate(new TerrainRequest { Style = Environments.Get(env), Seed = seed, Route = route, MaxGrade = grade });
            float prev = field.GetHeight(route[0].X, route[0].Y);
            for (int i = 1; i < route.Count; i++)
            {
                var p = route[i];
                // Neighbouring route points are Route.Step apart, so the height difference divided
                // by that step is the grade. With a limit of 0.12 the test accepts up to 0.17.
                float h = field.GetHeight(p.X, p.Y);
                // Sampling the grid between its points adds a little to the profile's own limit.
                Assert.True(MathF.Abs(h - prev) <= (grade + 0.05f) * Route.Step, $"env {env} seed {seed} at {i * Route.Step} m: step {h - prev:F2} m");
                prev = h;
                // DirectionAt takes a distance along the route, not an index, hence the
                // multiplication.
                var d = route.DirectionAt(i * Route.Step);
                // The direction turned by a quarter in the horizontal plane. The samples 2.5 m to
                // each side stay on the 7 m wide track, whose edge is 3.5 m from the centre.
                var left = new Vector3(d.Z, 0, -d.X);
                float hl = field.GetHeight(p.X + left.X * 2.5f, p.Y + left.Z * 2.5f);
                float hr = field.GetHeight(p.X - left.X * 2.5f, p.Y - left.Z * 2.5f);
                Assert.True(MathF.Abs(hl - hr) < 0.6f, $"env {env} seed {seed} at {i * Route.Step} m: across {hl - hr:F2} m");
                Assert.True(field.GetTrack(p.X, p.Y) > 0.9f);
            }
        }
    }

    [Fact]
    public void Planned_routes_stay_inside_and_keep_apart_from_themselves()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            // Lengths run from 370 m for seed 1 to 1700 m for seed 20, so short and long routes
            // are both planned.
            var shape = new RouteShape { Length = 300f + seed * 70f };
            var pts = RoutePlanner.Plan(seed, shape);
            Assert.All(pts, p => Assert.True(MathF.Abs(p.X) <= shape.Bounds + 0.01f && MathF.Abs(p.Y) <= shape.Bounds + 0.01f));
            var route = new Route(pts, 8f);
            Assert.InRange(route.Length, shape.Length * 0.9f, shape.Length * 1.1f);
            // Points less than 40 indices apart are skipped, because neighbours along the route
            // are naturally close. Taking every third point keeps the number of pairs down.
            for (int i = 0; i < route.Count; i += 3)
                for (int j = i + 40; j < route.Count; j += 3)
                    Assert.True(Vector2.Distance(route[i], route[j]) > 30f, $"seed {seed}: {i} and {j} too close");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Props_stay_off_the_track_and_out_of_keep_out_areas(int env)
    {
        var route = MakeRoute(3, 800f, 8f);
        var style = Environments.Get(env);
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = 3, Route = route });
        // Centred 20 m beside the middle of the route, so the area reaches to within 5 m of that
        // point, where props could otherwise stand.
        var keep = new List<KeepOut> { new(route[route.Count / 2] + new Vector2(20, 0), 15f) };
        var props = PropScatter.Scatter(field, style, 3, route.Width, keep);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(props);
        foreach (var p in props)
        {
            var q = new Vector2(p.Position.X, p.Position.Z);
            // Project turns the prop's place into a distance along the route and PointAt turns
            // that back into a point on the centre line, which gives the prop's distance from the
            // track.
            float along = route.Project(q);
            var c = route.PointAt(along);
            float d = Vector2.Distance(q, new Vector2(c.X, c.Z));
            Assert.True(d >= route.Width * 0.5f + PropScatter.TrackClearance, $"{p.Kind} {d:F1} m from the centre line");
            Assert.True(Vector2.Distance(q, keep[0].Center) >= keep[0].Radius);
        }
    }

    [Fact]
    public void Chunk_meshes_fit_the_index_limit_and_each_level_of_detail_is_lighter()
    {
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = Environments.GreenHills, Seed = 5 });
        var chunks = TerrainMesher.Build(field, Environments.GreenHills, 5);
        Assert.Equal(64, chunks.Count);
        foreach (var c in chunks)
        {
            Assert.Equal(TerrainMesher.LodCount, c.Lods.Length);
            for (int l = 1; l < c.Lods.Length; l++) Assert.True(c.Lods[l].Positions.Length < c.Lods[l - 1].Positions.Length / 2);
            // 65536 is the number of vertices a 16-bit index can address, and three indices make a
            // triangle.
            Assert.All(c.Lods, m => Assert.True(m.Positions.Length <= 65536 && m.Indices.Length % 3 == 0));
        }
    }

    // Up close a chunk is drawn as its quarters: together they must be exactly its finest ground
    // faces (same corners, same colours), with none of its skirts.
    [Fact]
    public void A_chunks_near_quarters_are_its_finest_ground_faces_without_skirts()
    {
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = Environments.GreenHills, Seed = 5 });
        foreach (var c in TerrainMesher.Build(field, Environments.GreenHills, 5))
        {
            // The finest mesh also holds skirts, so only its upward faces are taken. The quarters
            // are read unfiltered, so a skirt among them would show up as an extra face.
            var whole = Faces(c.Lods[0], upOnly: true);
            var quarters = c.NearQuarters.SelectMany(q => Faces(q, upOnly: false)).ToList();
            Assert.Equal(4, c.NearQuarters.Length);
            // The counts are compared as well as the sets, because a set would hide a face that is
            // drawn twice.
            Assert.Equal(whole.Count, quarters.Count);
            Assert.Equal(whole.ToHashSet(), quarters.ToHashSet());
        }

        static List<(Vector3, Vector3, Vector3, Color)> Faces(Mesh m, bool upOnly)
        {
            var list = new List<(Vector3, Vector3, Vector3, Color)>();
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int a = m.Indices[t], b = m.Indices[t + 1], d = m.Indices[t + 2];
                // The first corner's normal is enough, since the corners of a ground face share
                // one normal. Skirts hang sideways, so their normal has almost no Y.
                if (upOnly && m.Normals[a].Y < 0.01f) continue;
                // The corners are kept in index order, so a face that is wound the other way does
                // not match.
                list.Add((m.Positions[a], m.Positions[b], m.Positions[d], m.Colors[a]));
            }
            return list;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Terrain_faces_are_flat_with_one_normal_and_colour_each_and_face_up(int env)
    {
        var style = Environments.Get(env);
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = 9, Route = MakeRoute(9) });
        var mesh = TerrainMesher.Build(field, style, 9)[27].Lods[0];
        int colours = 0;
        var seen = new HashSet<Trailhaul.Engine.Rendering.Color>();
        // The ground faces come first; the skirts after them hang sideways.
        for (int t = 0; t < TerrainMesher.ChunkQuads / TerrainMesher.FinestStep * (TerrainMesher.ChunkQuads / TerrainMesher.FinestStep) * 2; t++)
        {
            // t counts triangles, two for each quad of the finest grid, so the three corners of
            // one begin at index t * 3.
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            Assert.Equal(mesh.Normals[a], mesh.Normals[b]);
            Assert.Equal(mesh.Normals[a], mesh.Normals[c]);
            Assert.Equal(mesh.Colors[a], mesh.Colors[c]);
            // Computed from the corners in index order and not read from the stored normals,
            // because the winding decides which side is drawn.
            var n = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(n.Y > 0, "a ground face is wound to face down and would be culled");
            if (seen.Add(mesh.Colors[a])) colours++;
        }
        Assert.True(colours > 20, "faces should vary in colour");
    }

    // The water sheet leaves out the cells the ground covers everywhere: it must still be there wherever
    // the ground dips to the water, and past the ground's edge.
    [Fact]
    public void Water_is_sent_only_where_it_can_show()
    {
        var style = Environments.GreenHills;
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = 3, Route = MakeRoute(3) });
        // The water sheet reaches 40 m past the ground on every side.
        float half = field.Size * 0.5f + 40f;
        var min = new Vector2(-half);
        var whole = WaterSurface.Build(min, -min, style.WaterLevel, style.Water);
        // The callback answers for one cell's rectangle: true means the ground covers it
        // everywhere and the cell is left out.
        var blocks = WaterSurface.BuildBlocks(min, -min, style.WaterLevel, style.Water, 0, 8, (lo, hi) => WaterSurface.UnderGround(field, lo, hi, style.WaterLevel));
        // At least a quarter of the full sheet must be saved, yet something must remain.
        Assert.InRange(blocks.Sum(b => b.Indices.Length), 1, whole.Indices.Length * 3 / 4);

        // Each cell's two triangles start at its low corner.
        int n = (int)MathF.Ceiling(2 * half / WaterSurface.Cell);
        // The count was rounded up, so cells shrink to fill the width exactly: a width of 100 with
        // a Cell of 30 would give 4 cells of 25.
        float cell = 2 * half / n;
        var kept = new HashSet<(int, int)>();
        foreach (var b in blocks)
            for (int t = 0; t < b.Indices.Length; t += 3)
            {
                var p = b.Positions[b.Indices[t]];
                // Corners lie on the grid lines, where a small float error could fall just under
                // the whole number, so they are rounded. The ground samples below lie within cells
                // and are truncated instead.
                kept.Add(((int)MathF.Round((p.X - min.X) / cell), (int)MathF.Round((p.Z - min.Y) / cell)));
            }
        int low = 0;
        for (int z = 0; z < field.Resolution; z++)
            for (int x = 0; x < field.Resolution; x++)
            {
                if (field[x, z] >= style.WaterLevel) continue;
                low++;
                var p = field.SamplePosition(x, z);
                Assert.Contains(((int)((p.X - min.X) / cell), (int)((p.Z - min.Y) / cell)), kept);
            }
        // Guards the loop above, which checks nothing if no ground lies under the water level.
        Assert.True(low > 0, "the lake should reach some ground");
        // The corner cell lies beyond the ground, so nothing covers it and it must be kept.
        Assert.Contains((0, 0), kept);
    }

    [Fact]
    public void The_drawn_track_lies_just_above_the_ground_all_along_the_route()
    {
        var style = Environments.Forest;
        var route = MakeRoute(4);
        var field = TerrainGenerator.Generate(new TerrainRequest { Style = style, Seed = 4, Route = route });
        var pieces = TrackRibbon.Build(field, route, style, 4);
        Assert.True(pieces.Count >= (int)(route.Length / 64f));
        foreach (var piece in pieces)
        {
            // The height check covers the close and the distant version of each piece, as either
            // can be the one drawn.
            foreach (var mesh in (Mesh[])[.. piece.Near, piece.Far])
            {
                Assert.True(mesh.Positions.Length <= 65536);
                // The lower bound keeps the track from sinking into the ground. The upper one
                // leaves room for the tufts on the near meshes.
                foreach (var p in mesh.Positions)
                    Assert.InRange(p.Y - field.GetHeight(p.X, p.Z), 0.01f, 1.2f);
            }
            // The far piece (no tufts, twice the step) has at most half the triangles.
            int near = piece.Near.Sum(h => h.Indices.Length);
            Assert.True(piece.Far.Indices.Length * 2 <= near, $"{piece.Far.Indices.Length} vs {near}");
            Assert.InRange(piece.Near.Length, 1, 2);
        }
    }
}
