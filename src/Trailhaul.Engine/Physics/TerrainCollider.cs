using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// A height grid as static triangles. Sample (i, j) sits at local (i·CellSize, height, j·CellSize), i along
/// +X and j along +Z from the object's origin. <see cref="Stride"/> keeps every n-th sample only, so the
/// collision grid can be coarser than the drawn one (building 256x256 full-resolution triangles costs
/// about 0.4 s and 34 MB). <see cref="HeightAt"/> answers the height of the collision surface itself.
/// A static terrain enters the physics world in tiles of <see cref="TileCells"/> cells a side, each when a
/// moving body or a ray first comes near it: putting a whole level's 32,000 triangles in the broad phase
/// at once costs more than the rest of the level load, and most of them are never touched.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] _heights = Array.Empty<float>();
    private int _samplesX, _samplesZ, _stride = 1;
    private float _cellSize = 1f;

    /// <summary>Heights in metres, row-major: index = j · samplesX + i.</summary>
    public void SetHeights(float[] heights, int samplesX, int samplesZ, float cellSize, int stride = 1)
    {
        if (samplesX < 2 || samplesZ < 2 || heights.Length != samplesX * samplesZ)
            throw new ArgumentException($"Terrain on {Name}: {heights.Length} heights do not make a {samplesX}x{samplesZ} grid.");
        if (cellSize <= 0 || stride < 1) throw new ArgumentException($"Terrain on {Name}: cell size and stride must be positive.");
        _heights = heights;
        _samplesX = samplesX;
        _samplesZ = samplesZ;
        _cellSize = cellSize;
        _stride = stride;
        // A level's grid: its triangle mesh is made on a worker while the rest of the level is built. The
        // shapes themselves are made on the main thread when taken, since each takes the next id from a
        // counter the whole process shares, and the solver goes by id order: made on the worker, they
        // would interleave with the ids of bodies made meanwhile and differ from run to run.
        _prepared = (CollisionCountX - 1) * (CollisionCountZ - 1) * 2 > 4096 ? Task.Run(BuildMesh) : null;
        Refresh();
    }

    public int SamplesX => _samplesX;
    public int SamplesZ => _samplesZ;
    public float CellSize => _cellSize;
    public int Stride => _stride;
    /// <summary>Extent along X and Z in metres, from the object's origin.</summary>
    public Vector2 Size => new((_samplesX - 1) * _cellSize, (_samplesZ - 1) * _cellSize);

    internal override bool CanBeTrigger => false;

    private int CollisionCountX => (_samplesX - 1) / _stride + 1;
    private int CollisionCountZ => (_samplesZ - 1) / _stride + 1;
    private float Cell => _cellSize * _stride;

    private float Sample(int ci, int cj) => _heights[cj * _stride * _samplesX + ci * _stride];

    /// <summary>
    /// Height in world metres of the collision surface under world point (x, z); NaN outside the grid.
    /// Assumes the terrain object is not rotated (terrains never are).
    /// </summary>
    public float HeightAt(float x, float z)
    {
        if (_heights.Length == 0) return float.NaN;
        var origin = Transform.Position;
        float lx = (x - origin.X) / Cell, lz = (z - origin.Z) / Cell;
        int nx = CollisionCountX - 1, nz = CollisionCountZ - 1;
        if (lx < 0 || lz < 0 || lx > nx || lz > nz) return float.NaN;
        int i = Math.Min((int)lx, nx - 1), j = Math.Min((int)lz, nz - 1);
        float fx = lx - i, fz = lz - j;
        float h00 = Sample(i, j), h10 = Sample(i + 1, j), h01 = Sample(i, j + 1), h11 = Sample(i + 1, j + 1);
        // Same split as the triangles below: the diagonal runs from (i, j) to (i + 1, j + 1).
        float h = fz >= fx
            ? h00 + (h11 - h01) * fx + (h01 - h00) * fz
            : h00 + (h10 - h00) * fx + (h11 - h10) * fz;
        return origin.Y + h;
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_heights.Length == 0) return;
        into.AddRange(BuildTriangles());
    }

    // ---- Tiles (owned by PhysicsWorld for a static terrain) ----

    /// <summary>Collision cells per side of one tile.</summary>
    internal const int TileCells = 8;

    private Task<TriangleMesh>? _prepared;

    /// <summary>Which tiles are in the physics world, row-major (null until the terrain is placed as tiles).</summary>
    internal bool[]? LoadedTiles;

    /// <summary>
    /// Every triangle of the grid, made once when the terrain is placed: one mesh, so triangles on either
    /// side of a tile edge still know each other as neighbours, and made all together, so their order
    /// among the world's shapes (which the deterministic solver goes by) does not depend on when a tile is put in.
    /// </summary>
    internal TriangleShape[]? TileShapes;

    internal int TilesX => (CollisionCountX - 2) / TileCells + 1;
    internal int TilesZ => (CollisionCountZ - 2) / TileCells + 1;
    internal float TileSize => Cell * TileCells;

    /// <summary>True when <see cref="TileShapes"/> holds two triangles for every cell, row by row (none dropped as degenerate).</summary>
    internal bool TilesSplit => TileShapes is { } all && all.Length == (CollisionCountX - 1) * (CollisionCountZ - 1) * 2;

    /// <summary>Waits for (or makes) the grid's triangles and keeps them as <see cref="TileShapes"/>.</summary>
    internal void TakeTriangles()
    {
        TileShapes = _prepared is { } job ? [.. TriangleShape.CreateAllShapes(job.Result)] : BuildTriangles(); // footgun-ok: joined once at load, under the loading bar
        // Shapes leave with their body; a later placement needs new ones.
        _prepared = null;
    }

    /// <summary>Finishes a pending worker before other shapes are made.</summary>
    internal void WaitForTriangles() => _prepared?.Wait(); // footgun-ok: joined once at load, under the loading bar

    /// <summary>The triangles of tile (tx, tz), from <see cref="TileShapes"/> (requires <see cref="TilesSplit"/>).</summary>
    internal void TileTriangles(int tx, int tz, List<RigidBodyShape> into)
    {
        var all = TileShapes!;
        int cells = CollisionCountX - 1;
        int i0 = tx * TileCells, j0 = tz * TileCells;
        int i1 = Math.Min(i0 + TileCells, cells), j1 = Math.Min(j0 + TileCells, CollisionCountZ - 1);
        for (int j = j0; j < j1; j++)
            for (int i = i0; i < i1; i++)
            {
                int first = (j * cells + i) * 2;
                into.Add(all[first]);
                into.Add(all[first + 1]);
            }
    }

    /// <summary>Lowest and highest collision sample, for the terrain's bounds.</summary>
    internal (float Min, float Max) HeightRange()
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int j = 0; j < CollisionCountZ; j++)
            for (int i = 0; i < CollisionCountX; i++)
            {
                float h = Sample(i, j);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        return (lo, hi);
    }

    private TriangleShape[] BuildTriangles() => [.. TriangleShape.CreateAllShapes(BuildMesh())];

    private TriangleMesh BuildMesh()
    {
        int cx = CollisionCountX, cz = CollisionCountZ;
        var verts = new JVector[cx * cz];
        for (int j = 0; j < cz; j++)
            for (int i = 0; i < cx; i++)
                verts[j * cx + i] = new JVector(i * Cell, Sample(i, j), j * Cell);
        var idx = new int[(cx - 1) * (cz - 1) * 6];
        int k = 0;
        for (int j = 0; j < cz - 1; j++)
            for (int i = 0; i < cx - 1; i++)
            {
                int a = j * cx + i, b = a + 1, c = a + cx, d = c + 1;
                // Both triangles wound so that their normals face +Y.
                idx[k++] = a; idx[k++] = c; idx[k++] = d;
                idx[k++] = a; idx[k++] = d; idx[k++] = b;
            }
        return new TriangleMesh(verts, idx, ignoreDegenerated: true);
    }
}
