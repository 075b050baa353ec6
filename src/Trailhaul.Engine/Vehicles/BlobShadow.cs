using System.Numerics;

namespace Trailhaul.Engine.Vehicles;

/// <summary>
/// A soft dark patch on the ground under a vehicle, for the qualities without a shadow map (below 6):
/// it keeps the vehicle standing on the ground instead of floating over it. It lies on the plane of the
/// wheels' ground contacts, under the vehicle's drawn position, and fades out as wheels leave the ground.
/// </summary>
public sealed class BlobShadow : Component, IStart, ILateUpdate
{
    /// <summary>Width and length of the patch, metres.</summary>
    public Vector2 Size { get; set; } = new(2.4f, 4.2f);
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Strength { get; set; } = 0.5f;
    /// <summary>From this quality on the shadow map draws the vehicle's shadow and the patch is hidden.</summary>
    public const int ShadowMapQuality = 6;

    private VehicleController? _vehicle;
    private SceneObject? _patch;
    private MeshRenderer? _renderer;
    // One disc for every shadow of every runtime, built once however many threads ask first.
    private static readonly Lazy<Mesh> Disc = new(BuildDisc);

    public void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        _patch = new SceneObject("BlobShadow", Transform);
        _renderer = _patch.AddComponent(new MeshRenderer
        {
            Mesh = Disc.Value,
            Material = new Material { Color = new Color(0, 0, 0, Strength), Transparent = true, Unlit = true },
            CastShadows = false,
        });
    }

    public void LateUpdate()
    {
        if (_renderer is null || _patch is null) return;
        int grounded = 0;
        Vector3 contact = default, normal = default;
        if (_vehicle is not null && Runtime.App.QualityLevel < ShadowMapQuality)
        {
            var wheels = _vehicle.Wheels;
            for (int i = 0; i < wheels.Count; i++)
            {
                if (!wheels[i].Grounded) continue;
                grounded++;
                contact += wheels[i].ContactPoint;
                normal += wheels[i].ContactNormal;
            }
        }
        bool show = grounded > 0 && normal.LengthSquared() > 1e-6f;
        if (_renderer.Enabled != show) _renderer.Enabled = show;
        if (!show) return;
        contact /= grounded;
        normal = Vector3.Normalize(normal);
        // Contacts come from the last physics step; the vehicle is drawn interpolated: keep the patch under
        // the drawn vehicle and take only its height from the contacts' plane.
        var p = Transform.Position;
        var onPlane = p - normal * Vector3.Dot(p - contact, normal) + normal * 0.05f;
        var fwd = Transform.Forward;
        fwd -= normal * Vector3.Dot(fwd, normal);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        _patch.Transform.SetPositionAndRotation(onPlane, MathX.LookRotation(Vector3.Normalize(fwd), normal));
        float fade = grounded / (float)Math.Max(1, _vehicle!.Wheels.Count);
        _patch.Transform.LocalScale = new Vector3(Size.X * 0.5f * (0.7f + 0.3f * fade), 1f, Size.Y * 0.5f * (0.7f + 0.3f * fade));
    }

    // A unit disc: opaque black at the centre falling smoothly to clear at the rim, so the patch has no edge.
    private static Mesh BuildDisc()
    {
        const int Segments = 20;
        var b = new MeshBuilder();
        var centre = b.Vertex(Vector3.Zero, Vector3.UnitY, new Color(0, 0, 0, 1));
        var mid = new ushort[Segments + 1];
        var rim = new ushort[Segments + 1];
        for (int k = 0; k <= Segments; k++)
        {
            float a = -k * MathF.Tau / Segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            mid[k] = b.Vertex(d * 0.55f, Vector3.UnitY, new Color(0, 0, 0, 0.75f));
            rim[k] = b.Vertex(d, Vector3.UnitY, new Color(0, 0, 0, 0));
        }
        for (int k = 0; k < Segments; k++)
        {
            b.Index(centre, mid[k], mid[k + 1]);
            b.Index(mid[k], rim[k], rim[k + 1]);
            b.Index(mid[k], rim[k + 1], mid[k + 1]);
        }
        return b.Build("blob-shadow");
    }
}
