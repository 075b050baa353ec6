using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>Static terrains placed tile by tile, as moving bodies and rays come near.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Metres around a moving body (beyond its own size) whose ground is in the world before it can get there.</summary>
    private const float TileMargin = 8f;

    private readonly List<TerrainCollider> _tiledTerrains = new();

    /// <summary>Terrain tiles in the physics world, all terrains together (counted when asked: tests and diagnostics only).</summary>
    public int LoadedTerrainTiles
    {
        get
        {
            int n = 0;
            foreach (var t in _tiledTerrains)
                foreach (var loaded in t.LoadedTiles!) if (loaded) n++;
            return n;
        }
    }

    private void AttachTiled(TerrainCollider t)
    {
        ApplyMaterial(CreateStaticBody(t), t.Material);
        t.LoadedTiles = new bool[t.TilesX * t.TilesZ];
        t.TakeTriangles();
        MakeRoomForTiles(t);
        _statics.Add(t);
        _tiledTerrains.Add(t);
        SetTerrainBounds(t);
    }

    /// <summary>
    /// The broad phase's arrays and the body's shape list grow by doubling as tiles come in, and a doubling
    /// mid-level is a large allocation (and, later, a full collection: a visible hitch). Every triangle is
    /// put in once and taken out again here, under the loading bar, which leaves them their full size.
    /// </summary>
    private void MakeRoomForTiles(TerrainCollider t)
    {
        if (t.TileShapes is not { Length: > 0 } all) return;
        var body = t.StaticBody!;
        body.AddShapes(all, MassInertiaUpdateMode.Preserve);
        body.RemoveShapes(all, MassInertiaUpdateMode.Preserve);
        _byShape.EnsureCapacity(_byShape.Count + all.Length);
        t.LiveShapes.EnsureCapacity(t.LiveShapes.Count + all.Length);
    }

    /// <summary>
    /// Room in the broad phase, now that the scene's bodies are in, for all that can still come: every ground tile
    /// not yet in and every shape made for a part switched on later. Room for the tiles was made before the bodies
    /// came in, so with most of the ground in and a trolley hitched its arrays could still double mid-drive (about
    /// 100 KB at once). All of it goes into the ground's body once and out again, under the loading bar.
    /// </summary>
    private void MakeRoomForEverything()
    {
        if (_tiledTerrains.Count == 0) return;
        var room = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        foreach (var t in _tiledTerrains)
        {
            if (t.TileShapes is not { } all || t.LoadedTiles is not { } loaded) continue;
            if (!t.TilesSplit)
            {
                // Loaded all at once, or not at all.
                if (!loaded[0]) room.AddRange(all);
                continue;
            }
            for (int tz = 0; tz < t.TilesZ; tz++)
                for (int tx = 0; tx < t.TilesX; tx++)
                    if (!loaded[tz * t.TilesX + tx]) t.TileTriangles(tx, tz, room);
        }
        foreach (var rb in _premade)
        {
            _parts.Clear();
            rb.SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
            foreach (var c in _parts)
                foreach (var (raw, placed) in c.Premade)
                    if ((placed ?? raw).RigidBody is null) room.Add(placed ?? raw);
            _parts.Clear();
        }
        if (room.Count == 0) return;
        var body = _tiledTerrains[0].StaticBody!;
        body.AddShapes(room, MassInertiaUpdateMode.Preserve);
        body.RemoveShapes(room, MassInertiaUpdateMode.Preserve);
        _byShape.EnsureCapacity(_byShape.Count + room.Count);
    }

    private void DetachTiled(TerrainCollider t)
    {
        if (t.LoadedTiles is null) return;
        t.LoadedTiles = null;
        t.TileShapes = null;
        _tiledTerrains.Remove(t);
    }

    private static void SetTerrainBounds(TerrainCollider t)
    {
        var (lo, hi) = t.HeightRange();
        var p = t.StaticPosition;
        t.BoundsMin = new Vector3(p.X, p.Y + lo, p.Z);
        t.BoundsMax = new Vector3(p.X + t.Size.X, p.Y + hi, p.Z + t.Size.Y);
    }

    /// <summary>Puts in the tiles under and around every moving body (run before each step).</summary>
    private void LoadTilesNearBodies()
    {
        if (_tiledTerrains.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            if (body is null || body.MotionType == MotionType.Static || body.Shapes.Count == 0) continue;
            // The body's size from its shapes' boxes (placed at the last step: their size holds even after a teleport).
            var size = JVector.Zero;
            foreach (var s in body.Shapes)
            {
                var b = s.WorldBoundingBox;
                size = JVector.Max(size, b.Max - b.Min);
            }
            var v = body.Velocity;
            float reach = size.Length() + TileMargin + MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 0.25f;
            var p = body.Position;
            for (int k = 0; k < _tiledTerrains.Count; k++) LoadTiles(_tiledTerrains[k], p.X, p.Z, reach);
        }
    }

    private void LoadTiles(TerrainCollider t, float x, float z, float reach)
    {
        float ts = t.TileSize;
        var o = t.StaticPosition;
        int x0 = Math.Max(0, (int)MathF.Floor((x - reach - o.X) / ts)), x1 = Math.Min(t.TilesX - 1, (int)MathF.Floor((x + reach - o.X) / ts));
        int z0 = Math.Max(0, (int)MathF.Floor((z - reach - o.Z) / ts)), z1 = Math.Min(t.TilesZ - 1, (int)MathF.Floor((z + reach - o.Z) / ts));
        for (int tz = z0; tz <= z1; tz++)
            for (int tx = x0; tx <= x1; tx++)
                LoadTile(t, tx, tz);
    }

    private void LoadTile(TerrainCollider t, int tx, int tz)
    {
        int i = tz * t.TilesX + tx;
        if (t.LoadedTiles is not { } loaded || loaded[i]) return;
        loaded[i] = true;
        _shapeBuffer.Clear();
        if (t.TilesSplit) t.TileTriangles(tx, tz, _shapeBuffer);
        else
        {
            // Triangles were dropped as degenerate, so cells no longer map to shapes: everything at once.
            Array.Fill(loaded, true);
            _shapeBuffer.AddRange(t.TileShapes!);
        }
        // One by one, in order, as AddShapes would: handed the list as an enumerable, it boxes the enumerator on every tile.
        var body = t.StaticBody!;
        for (int k = 0; k < _shapeBuffer.Count; k++)
        {
            var s = _shapeBuffer[k];
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            t.LiveShapes.Add(s);
            _byShape[s.ShapeId] = t;
        }
    }

    /// <summary>Puts in every tile a ray crosses (within its length) before it is cast.</summary>
    private void LoadTilesAlong(Vector3 origin, Vector3 dir, float length)
    {
        for (int k = 0; k < _tiledTerrains.Count; k++)
        {
            var t = _tiledTerrains[k];
            var o = t.StaticPosition;
            float ts = t.TileSize;
            // In tile units, clipped to the terrain's square so a very long ray walks only the tiles there are.
            float ax = (origin.X - o.X) / ts, az = (origin.Z - o.Z) / ts;
            float dx = dir.X * length / ts, dz = dir.Z * length / ts;
            float t0 = 0f, t1 = 1f;
            if (!Clip(ax, dx, t.TilesX, ref t0, ref t1) || !Clip(az, dz, t.TilesZ, ref t0, ref t1)) continue;
            WalkTiles(t, ax + dx * t0, az + dz * t0, ax + dx * t1, az + dz * t1);
        }
    }

    // Narrows [t0, t1] to where a + d·t lies within [0, size] (slab clipping).
    private static bool Clip(float a, float d, int size, ref float t0, ref float t1)
    {
        const float eps = 1e-4f;
        if (MathF.Abs(d) < 1e-9f) return a >= -eps && a <= size + eps;
        float ta = (0f - a) / d, tb = (size - a) / d;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    // Every tile the segment (ax, az) -> (bx, bz), in tile units, passes through.
    private void WalkTiles(TerrainCollider t, float ax, float az, float bx, float bz)
    {
        int x = Math.Clamp((int)MathF.Floor(ax), 0, t.TilesX - 1), z = Math.Clamp((int)MathF.Floor(az), 0, t.TilesZ - 1);
        int xe = Math.Clamp((int)MathF.Floor(bx), 0, t.TilesX - 1), ze = Math.Clamp((int)MathF.Floor(bz), 0, t.TilesZ - 1);
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float stepX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float stepZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = sx > 0 ? (x + 1 - ax) * stepX : sx < 0 ? (ax - x) * stepX : float.PositiveInfinity;
        float nextZ = sz > 0 ? (z + 1 - az) * stepZ : sz < 0 ? (az - z) * stepZ : float.PositiveInfinity;
        for (int guard = t.TilesX + t.TilesZ + 2; guard > 0; guard--)
        {
            LoadTile(t, x, z);
            if (x == xe && z == ze) return;
            if (nextX < nextZ) { x += sx; nextX += stepX; }
            else { z += sz; nextZ += stepZ; }
            if (x < 0 || z < 0 || x >= t.TilesX || z >= t.TilesZ) return;
        }
    }
}
