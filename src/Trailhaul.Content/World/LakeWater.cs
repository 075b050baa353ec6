using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// The scenery lake as water a vehicle meets. Its trigger (tag "water", physics material "Water")
/// splashes a vehicle that wades in, as a ford does, wherever the track runs under the surface too;
/// a vehicle that goes in deeper than it could drive (its middle <see cref="SwampDepth"/> under the
/// surface for <see cref="SwampSeconds"/>) is put back on the route at its last checkpoint, as the
/// reset key would, rather than driving on along the lake bed. The trigger is a column a few metres
/// across kept under the vehicle, not a box over the whole map: a trigger is tested against every
/// shape inside its bounds each step, and the map's bounds hold every loaded ground triangle.
/// </summary>
public sealed class LakeWater : Component, IFixedUpdate
{
    /// <summary>Height of the water surface, metres.</summary>
    public float Surface;
    /// <summary>How far under the surface the vehicle's origin may go before it is swamped, metres (about the top of its wheels).</summary>
    public float SwampDepth = 1f;
    /// <summary>How long it stays swamped before it is put back, seconds of game time.</summary>
    public float SwampSeconds = 1f;
    private float _under;

    /// <summary>Times a swamped vehicle has been put back on the route.</summary>
    public int PutBack { get; private set; }

    /// <summary>Side of the water column kept under the vehicle, metres: wider than any vehicle with its trolley.</summary>
    public const float Reach = 16f;
    /// <summary>The water's layer: only the vehicle's body meets it, not its hitch sensor.</summary>
    public const int WaterLayer = 11;

    /// <summary>The lake's water, from well under the deepest ground to just above the surface (where a wading body reaches).</summary>
    public static SceneObject Build(Transform parent, float surface, float lowest)
    {
        var lake = new SceneObject("Lake", parent) { Tag = "water", Layer = WaterLayer };
        Physics.IgnoreLayerCollision(WaterLayer, Pieces.VehiclePieces.SensorLayer);
        float bottom = lowest - 10f, top = surface + 0.6f;
        lake.AddComponent(new BoxCollider
        {
            Size = new Vector3(Reach, top - bottom, Reach),
            Center = new Vector3(0, (top + bottom) * 0.5f, 0),
            IsTrigger = true,
            Material = new PhysicMaterial("Water", 0.1f),
        });
        lake.AddComponent(new LakeWater { Surface = surface });
        return lake;
    }

    public void FixedUpdate()
    {
        var lm = LevelManger.instance;
        if (lm is null || lm.Runtime != Runtime) return;
        var rb = lm.selectPlayer?.GetComponent<Rigidbody>();
        if (rb is null) return;
        // The water is wherever the vehicle is; whether it is in it is a matter of height.
        Transform.Position = new Vector3(rb.Position.X, 0f, rb.Position.Z);
        if (rb.IsKinematic || rb.Position.Y > Surface - SwampDepth)
        {
            _under = 0;
            return;
        }
        _under += Time.fixedDeltaTime;
        if (_under < SwampSeconds) return;
        _under = 0;
        PutBack++;
        lm.PutBackOnRoute();
    }
}
