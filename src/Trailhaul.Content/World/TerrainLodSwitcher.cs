using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// Picks each terrain chunk's and prop tile's level of detail from its distance to the drawing
/// camera, after the camera has moved. Allocation-free: fixed arrays filled at build time.
/// </summary>
public sealed class TerrainLodSwitcher : Component, ILateUpdate
{
    private MeshRenderer[] _renderers = [];
    private Mesh?[][] _lods = [];
    private Vector3[] _centers = [];
    private float[] _halfSizes = [];
    private float[][] _ranges = [];

    /// <summary>Detail multiplier from the graphics quality (1 low, 3 medium, 6 high).</summary>
    public float DetailScale { get; set; } = 1f;

    /// <summary>
    /// Registers drawables: <paramref name="lods"/>[i] are the meshes by detail (null = hidden), <paramref name="ranges"/>[i]
    /// the distances (metres, at detail scale 1) up to which each is used; beyond the last the drawable is hidden.
    /// </summary>
    public void Set(MeshRenderer[] renderers, Mesh?[][] lods, Vector3[] centers, float[] halfSizes, float[][] ranges)
    {
        _renderers = renderers; _lods = lods; _centers = centers; _halfSizes = halfSizes; _ranges = ranges;
    }

    public int Count => _renderers.Length;

    public void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null) return;
        Apply(cam.Transform.Position);
    }

    /// <summary>Chooses every drawable's detail for a viewer at <paramref name="eye"/>.</summary>
    public void Apply(Vector3 eye)
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            var c = _centers[i];
            float h = _halfSizes[i];
            // Distance to the square's nearest point on the ground plane, plus the height difference.
            float dx = MathF.Max(0, MathF.Abs(eye.X - c.X) - h);
            float dz = MathF.Max(0, MathF.Abs(eye.Z - c.Z) - h);
            float dy = (eye.Y - c.Y) * 0.5f;
            float d = MathF.Sqrt(dx * dx + dz * dz + dy * dy) / DetailScale;
            var ranges = _ranges[i];
            int lod = ranges.Length;
            for (int k = 0; k < ranges.Length; k++)
                if (d <= ranges[k]) { lod = k; break; }
            var r = _renderers[i];
            var mesh = lod < _lods[i].Length ? _lods[i][lod] : null;
            if (mesh is null)
            {
                if (r.Enabled) r.Enabled = false;
                continue;
            }
            if (!ReferenceEquals(r.Mesh, mesh)) r.Mesh = mesh;
            if (!r.Enabled) r.Enabled = true;
        }
    }
}
