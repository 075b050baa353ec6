using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// Keeps a water surface moving: it drifts slowly to and fro and rises and falls a few centimetres,
/// so its facets' glints and shades wander across the lake. The sheet reaches well past the shore,
/// so the drift never shows its edge.
/// </summary>
public sealed class WaterSway : Component, IStart, IUpdate
{
    /// <summary>Drift to either side, metres.</summary>
    public float Drift = 5f;
    /// <summary>Rise and fall, metres.</summary>
    public float Swell = 0.04f;
    private Vector3 _home;

    public void Start() => _home = Transform.Position;

    public void Update()
    {
        float t = Time.time;
        Transform.Position = _home + new Vector3(MathF.Sin(t * 0.21f) * Drift, MathF.Sin(t * 0.9f) * Swell, MathF.Cos(t * 0.17f) * Drift * 0.7f);
    }
}
