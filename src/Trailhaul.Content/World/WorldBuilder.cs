using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// Builds a level's world into the current scene: the ground of its environment with the route
/// carved in, water, scattered props, the destination and the five environment
/// roots with the two scenery containers, and sets the scene's light, fog and sky.
/// </summary>
public static class WorldBuilder
{
    /// <summary>Side of a terrain chunk and of a prop tile, metres.</summary>
    private const float TileSize = TerrainMesher.ChunkQuads * 2f;
    /// <summary>Up to here (metres, at detail 1) the track shows its tufts; beyond, the far piece.</summary>
    private const float TrackNearRange = 60f;

    public static WorldInstance Build(WorldPlan plan, Transform? parent = null)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var style = Environments.Get(plan.Environment);
        if (plan.SecondSet) style = Environments.ForSecondSet(style);
        var route = plan.RoutePoints.Count >= 2 ? new Route(plan.RoutePoints, plan.TrackWidth) : null;

        var pads = new List<FlatPad>(plan.Pads);
        var keepOut = new List<KeepOut>(plan.KeepOut);
        Vector2 destCenter = default;
        float destYaw = 0;
        if (route is not null)
        {
            // Pad heights come from the route, known only once it is carved: NaN asks the generator to fill them in.
            var start = route[0];
            pads.Add(new FlatPad(start, 9f, float.NaN));
            keepOut.Add(new KeepOut(start, 10f));
            if (plan.HasDestination)
            {
                var end = route[route.Count - 1];
                var dir = route[route.Count - 1] - route[route.Count - 2];
                dir = Vector2.Normalize(dir);
                destCenter = end + dir * (Destinations.YardRadius * 0.6f);
                destYaw = MathF.Atan2(-dir.X, -dir.Y) * MathX.Rad2Deg;
                pads.Add(new FlatPad(destCenter, Destinations.YardRadius, float.NaN));
                keepOut.Add(new KeepOut(destCenter, Destinations.YardRadius + 6f));
            }
        }
        var field = TerrainGenerator.Generate(new TerrainRequest
        {
            Style = style,
            Seed = plan.Seed,
            Route = route,
            MaxGrade = plan.MaxGrade,
            Shoulder = plan.Shoulder,
            Pads = pads,
        });

        ApplyLook(rt, style);
        var root = new SceneObject("World", parent);
        var envRoots = new SceneObject[Environments.Count];
        for (int i = 0; i < envRoots.Length; i++) envRoots[i] = new SceneObject($"Env{i + 1}", root.Transform);
        var home = envRoots[Math.Clamp(plan.Environment, 0, Environments.Count - 1)];
        var env = new SceneObject("env", root.Transform);
        var env2 = new SceneObject("env2", root.Transform);

        var drawables = new List<(MeshRenderer R, Mesh?[] Lods, Vector3 C, float H, float[] Ranges)>();
        float detail = plan.Quality >= 6 ? 1.8f : plan.Quality <= 1 ? 0.6f : 1f;

        // Ground.
        var terrain = new SceneObject("Terrain", home.Transform) { Tag = "Terrain" };
        // Collision on every second sample: a quarter of the triangles, and the track is smooth enough not to notice.
        terrain.Transform.Position = new Vector3(field.Origin.X, 0, field.Origin.Y);
        terrain.AddComponent(new TerrainCollider { Material = PhysicMaterial.Ground }).SetHeights(field.Heights, field.Resolution, field.Resolution, field.Spacing, plan.CollisionStride);
        int ci = 0;
        float[] groundRanges = GroundRanges(plan.Quality);
        foreach (var chunk in TerrainMesher.Build(field, style, plan.Seed))
        {
            // Up close the chunk's quarters stand in for it, switched by the chunk's own distance so all five agree.
            var go = new SceneObject($"Chunk{ci++}", home.Transform);
            var r = go.AddComponent(new MeshRenderer { Mesh = chunk.Lod(1), Material = new Material(), CastShadows = false });
            drawables.Add((r, [null, chunk.Lod(1), chunk.Lod(2)], chunk.Center, chunk.HalfSize, groundRanges));
            for (int q = 0; q < chunk.NearQuarters.Length; q++)
            {
                var near = chunk.NearQuarters[q];
                // No mesh until the switcher first brings the quarter in range: the warm-up then uploads only the quarters in view.
                var qr = new SceneObject($"{go.Name}_{q}", home.Transform).AddComponent(new MeshRenderer { Material = new Material(), CastShadows = false });
                drawables.Add((qr, [near, null, null], chunk.Center, chunk.HalfSize, groundRanges));
            }
        }
        if (route is not null)
        {
            int ti = 0;
            float[] trackRanges = [TrackNearRange, 2000f];
            foreach (var piece in TrackRibbon.Build(field, route, style, plan.Seed))
            {
                foreach (var half in piece.Near)
                {
                    var r = new SceneObject($"Track{ti++}", home.Transform).AddComponent(new MeshRenderer { Mesh = half, CastShadows = false });
                    drawables.Add((r, [half, null], piece.Center, piece.HalfSize, trackRanges));
                }
                var f = new SceneObject($"Track{ti++}", home.Transform).AddComponent(new MeshRenderer { Mesh = piece.Far, CastShadows = false });
                drawables.Add((f, [null, piece.Far], piece.Center, piece.HalfSize, trackRanges));
            }
        }
        if (!float.IsNaN(style.WaterLevel)) BuildWater(home.Transform, field, style);
        WorldEdge.Build(root.Transform, field, route);

        // Env5's construction set-pieces, switched on per level by the level manager (placed before props so trees keep clear).
        if (plan.Environment == 4) QuarrySites.Build(envRoots[4].Transform, field, route, keepOut);

        // Props: the first set's scenery in env, the second set's in env2 (autumn-tinted), one container filled per level.
        float trackWidth = route?.Width ?? 0f;
        var props = PropScatter.Scatter(field, style, plan.Seed, trackWidth, keepOut);
        var container = plan.SecondSet ? env2 : env;
        if (plan.SecondSet) props = Autumn(props);
        AddPropTiles(container.Transform, field, props, drawables);
        if (route is not null) AddTrackside(container.Transform, field, route, plan, keepOut, drawables);


        SceneObject? destination = null;
        if (route is not null && plan.HasDestination)
        {
            destination = new SceneObject($"Destination_{plan.Destination}", home.Transform);
            destination.Transform.Position = new Vector3(destCenter.X, field.GetHeight(destCenter.X, destCenter.Y), destCenter.Y);
            destination.Transform.Rotation = MathX.FromEuler(0, destYaw, 0);
            destination.AddComponent(new MeshRenderer { Mesh = Destinations.Build(plan.Destination) });
        }

        var lod = root.AddComponent<TerrainLodSwitcher>();
        lod.DetailScale = detail;
        var rs = new MeshRenderer[drawables.Count];
        var ls = new Mesh?[drawables.Count][];
        var cs = new Vector3[drawables.Count];
        var hs = new float[drawables.Count];
        var rg = new float[drawables.Count][];
        for (int i = 0; i < drawables.Count; i++) (rs[i], ls[i], cs[i], hs[i], rg[i]) = drawables[i];
        lod.Set(rs, ls, cs, hs, rg);

        return new WorldInstance
        {
            Root = root,
            Field = field,
            Route = route,
            Style = style,
            EnvironmentRoots = envRoots,
            Env = env,
            Env2 = env2,
            Skyboxes = [Environments.Skybox(Environments.Get(plan.Environment), plan.Seed), Environments.Skybox(Environments.ForSecondSet(Environments.Get(plan.Environment)), plan.Seed)],
            Destination = destination,
            Lod = lod,
            PropCount = props.Count,
        };
    }

    /// <summary>
    /// Distances (metres, at detail 1) up to which a chunk is drawn in full-detail quarters, then at 8 m faces; beyond,
    /// 16 m faces. Below high quality full detail stays round the vehicle and the coarse levels start inside the fog,
    /// where a chunk's switch is hard to see: the full-detail quarters are most of the ground's cost on a software GL.
    /// </summary>
    public static float[] GroundRanges(int quality) => quality >= 6 ? [70f, 150f, 2000f] : [40f, 70f, 2000f];

    /// <summary>Sun, ambient light and fog of the environment's time of day (its sky comes from the same style).</summary>
    public static void ApplyLook(Runtime rt, EnvironmentStyle style)
    {
        var s = rt.RenderSettings;
        s.Fog = true;
        s.FogColor = style.Fog;
        s.FogHighColor = SkyRidges.HazeAbove(style);
        s.FogStart = style.FogStart;
        s.FogEnd = style.FogEnd;
        s.AmbientColor = Color.Lerp(style.Ambient, style.SkyHorizon, style.Dusk ? 0.12f : 0.25f);
        s.SunColor = Color.Lerp(style.SunColor, style.SkyHorizon, 0.15f);
        s.SunDirection = style.SunDirection;
    }

    private static void BuildWater(Transform parent, HeightField field, EnvironmentStyle style)
    {
        float half = field.Size * 0.5f + 40f;
        var go = new SceneObject("Water", parent) { Tag = "water" };
        // In blocks the view culls, without the cells the ground covers everywhere; the blocks drift together.
        var blocks = WaterSurface.BuildBlocks(new Vector2(-half, -half), new Vector2(half, half), style.WaterLevel, style.Water, 0, WaterBlockCells, (lo, hi) => WaterSurface.UnderGround(field, lo, hi, style.WaterLevel));
        for (int i = 0; i < blocks.Count; i++)
            new SceneObject($"Water{i}", go.Transform).AddComponent(new MeshRenderer { Mesh = blocks[i], Material = new Material { Color = new Color(1, 1, 1, 0.78f), Transparent = true }, CastShadows = false });
        go.AddComponent<WaterSway>();
        // The drawn sheet drifts; the water a vehicle meets is its own, kept under the vehicle.
        float lowest = float.MaxValue;
        foreach (var h in field.Heights) lowest = MathF.Min(lowest, h);
        LakeWater.Build(parent, style.WaterLevel, lowest);
    }

    /// <summary>Water cells a side in one drawn block (160 m).</summary>
    private const int WaterBlockCells = 8;

    private static List<PropInstance> Autumn(List<PropInstance> props)
    {
        var result = new List<PropInstance>(props.Count);
        foreach (var p in props)
        {
            if (p.Kind is PropKind.Broadleaf or PropKind.Bush)
            {
                float k = Noise.Hash01((int)p.Position.X, (int)p.Position.Z, 5);
                var tint = k < 0.4f ? new Color(1.9f, 1.1f, 0.45f) : k < 0.7f ? new Color(2.1f, 0.75f, 0.4f) : new Color(1.5f, 1.35f, 0.5f);
                result.Add(p with { Tint = tint });
            }
            else result.Add(p);
        }
        return result;
    }

    private static void AddPropTiles(Transform parent, HeightField field, List<PropInstance> props, List<(MeshRenderer, Mesh?[], Vector3, float, float[])> drawables)
    {
        int tiles = (int)MathF.Ceiling(field.Size / TileSize);
        var buckets = new List<PropInstance>[tiles * tiles];
        foreach (var p in props)
        {
            int tx = Math.Clamp((int)((p.Position.X - field.Origin.X) / TileSize), 0, tiles - 1);
            int tz = Math.Clamp((int)((p.Position.Z - field.Origin.Y) / TileSize), 0, tiles - 1);
            (buckets[tz * tiles + tx] ??= new()).Add(p);
        }
        // Tiles merge independently, so that work is shared out over the cores; objects are then made in tile order.
        // Up close a tile is drawn in quarters, each culled on its own (software GL pays for every triangle sent,
        // seen or not); far off the whole tile's stand-ins go out together.
        var merged = new (List<Mesh>[] Near, List<Mesh> Far)[buckets.Length];
        Parallel.For(0, buckets.Length, i =>
        {
            var list = buckets[i];
            if (list is null) return;
            var near = new MeshMerger[4];
            for (int q = 0; q < near.Length; q++) near[q] = new MeshMerger($"props{i}_{q}");
            var far = new MeshMerger($"props{i}_far");
            var corner = new Vector2(field.Origin.X + (i % tiles) * TileSize, field.Origin.Y + (i / tiles) * TileSize);
            foreach (var p in list)
            {
                int qx = p.Position.X - corner.X < TileSize * 0.5f ? 0 : 1, qz = p.Position.Z - corner.Y < TileSize * 0.5f ? 0 : 1;
                near[qz * 2 + qx].Add(PropLibrary.Get(p.Kind), p.World, p.Tint);
                // Small things vanish at a distance; trees and buildings keep a simple stand-in.
                if (p.Kind is not (PropKind.Bush or PropKind.Rock or PropKind.Cone)) far.Add(PropLibrary.Get(p.Kind, far: true), p.World, p.Tint);
            }
            merged[i] = ([.. near.Select(m => m.Finish())], far.Finish());
        });
        float[] ranges = [80f, 260f];
        for (int i = 0; i < buckets.Length; i++)
        {
            if (buckets[i] is null) continue;
            var (nearMeshes, farMeshes) = merged[i];
            var center = new Vector3(field.Origin.X + ((i % tiles) + 0.5f) * TileSize, 0, field.Origin.Y + ((i / tiles) + 0.5f) * TileSize);
            center.Y = field.GetHeight(center.X, center.Z);
            // Every piece switches by the whole tile's distance, so the quarters and the stand-ins agree.
            int made = 0;
            foreach (var quarter in nearMeshes)
                foreach (var mesh in quarter)
                    drawables.Add((Piece(parent, i, made++), [mesh, null], center, TileSize * 0.5f, ranges));
            foreach (var mesh in farMeshes)
                drawables.Add((Piece(parent, i, made++), [null, mesh], center, TileSize * 0.5f, ranges));
        }
    }

    private static MeshRenderer Piece(Transform parent, int tile, int k) =>
        new SceneObject($"Props{tile}_{k}", parent).AddComponent(new MeshRenderer { CastShadows = true });

    /// <summary>Fences along parts of the track and a few buildings back from it, for a lived-in look.</summary>
    private static void AddTrackside(Transform parent, HeightField field, Route route, WorldPlan plan, List<KeepOut> keepOut, List<(MeshRenderer, Mesh?[], Vector3, float, float[])> drawables)
    {
        var placed = new List<PropInstance>();
        float side = route.Width * 0.5f + 3.5f;
        for (float s = 30f; s < route.Length - 40f; s += 4.2f)
        {
            // Fence runs come and go with a slow hash along the route.
            if (Noise.Hash01((int)(s / 60f), 0, plan.Seed) > (plan.Environment is 0 or 4 ? 0.45f : 0.2f)) continue;
            var p = route.PointAt(s);
            var d = route.DirectionAt(s);
            var left = new Vector3(d.Z, 0, -d.X);
            float sgn = Noise.Hash01((int)(s / 60f), 1, plan.Seed) < 0.5f ? 1f : -1f;
            var q = p + left * side * sgn;
            if (!PropScatter.CanPlace(field, q.X, q.Z, 0.3f, route.Width, keepOut, 0.4f)) continue;
            q.Y = field.GetHeight(q.X, q.Z);
            float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg + 90f;
            placed.Add(new PropInstance(PropKind.FenceSegment, q, yaw, 1f, Color.White));
        }
        int houses = plan.Environment switch { 0 => 6, 4 => 2, 1 => 3, _ => 1 };
        var rnd = new Random(plan.Seed * 31 + 7);
        for (int i = 0, tries = 0; i < houses && tries < 200; tries++)
        {
            float s = (float)rnd.NextDouble() * route.Length;
            var p = route.PointAt(s);
            var d = route.DirectionAt(s);
            var left = new Vector3(d.Z, 0, -d.X);
            float off = route.Width * 0.5f + 14f + (float)rnd.NextDouble() * 25f;
            var kind = plan.Environment == 4 ? PropKind.Container : rnd.NextDouble() < 0.3 ? PropKind.Barn : PropKind.House;
            var q = p + left * off * (rnd.NextDouble() < 0.5 ? 1 : -1);
            if (!PropScatter.CanPlace(field, q.X, q.Z, PropLibrary.Radius(kind), route.Width, keepOut, 0.12f)) continue;
            // Floor at the highest ground under the footprint; the plinth below it reaches down to the rest.
            float reach = PropLibrary.Radius(kind) * 0.6f;
            q.Y = MathF.Max(MathF.Max(field.GetHeight(q.X - reach, q.Z - reach), field.GetHeight(q.X + reach, q.Z - reach)),
                MathF.Max(field.GetHeight(q.X - reach, q.Z + reach), field.GetHeight(q.X + reach, q.Z + reach)));
            q.Y = kind == PropKind.Container ? field.GetHeight(q.X, q.Z) - 0.3f : MathF.Max(q.Y, field.GetHeight(q.X, q.Z)) + 0.05f;
            // Face the track.
            var to = p - q;
            float yaw = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
            placed.Add(new PropInstance(kind, q, yaw, 1f, Color.White));
            keepOut.Add(new KeepOut(new Vector2(q.X, q.Z), PropLibrary.Radius(kind)));
            i++;
        }
        AddPropTiles(parent, field, placed, drawables);
    }
}
