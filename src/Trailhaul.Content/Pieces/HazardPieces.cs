using System.Numerics;

namespace Trailhaul.Content.Pieces;

/// <summary>Pick-ups and hazards along a route: coins, boost pads, water, fall zones, falling rocks and warnings (gates: GatePieces).</summary>
public static class HazardPieces
{
    /// <summary>A spinning gold coin (tag "coin"); the vehicle picks it up for 100 coins.</summary>
    public static SceneObject Coin(Transform parent, Vector3 position)
    {
        var o = PieceKit.Place("Coin", parent, position + new Vector3(0, 1.3f, 0));
        o.Tag = "coin";
        var mesh = PieceKit.Shared("coin", b =>
        {
            b.Transform = MeshBuilder.TRS(Vector3.Zero, new Vector3(90, 0, 0));
            b.Cylinder(new Vector3(0, -0.09f, 0), 0.7f, 0.18f, 20, Color.White);
            b.Transform = Matrix4x4.Identity;
        });
        PieceKit.Draw("Mesh", o.Transform, mesh, PieceKit.CoinGold, glow: 0.5f);
        PieceKit.Trigger(o, new Vector3(1.8f, 2.4f, 1.8f), Vector3.Zero);
        o.AddComponent<coinRotate>();
        return o;
    }

    /// <summary>A glowing chevron pad (tag "Boost") that offers the boost button.</summary>
    public static SceneObject BoostPad(Transform parent, Vector3 position, float yaw)
    {
        var o = PieceKit.Place("BoostPad", parent, position, yaw);
        o.Tag = "Boost";
        var mesh = PieceKit.Shared("boost-pad", b =>
        {
            b.Box(new Vector3(0, 0.04f, 0), new Vector3(4f, 0.08f, 5f), new Color(0.15f, 0.15f, 0.18f));
            for (int i = 0; i < 3; i++)
            {
                float z = -1.4f + i * 1.4f;
                b.Transform = MeshBuilder.TRS(new Vector3(0.75f, 0.1f, z), new Vector3(0, -45, 0));
                b.Box(Vector3.Zero, new Vector3(0.35f, 0.06f, 2f), Color.White);
                b.Transform = MeshBuilder.TRS(new Vector3(-0.75f, 0.1f, z), new Vector3(0, 45, 0));
                b.Box(Vector3.Zero, new Vector3(0.35f, 0.06f, 2f), Color.White);
            }
            b.Transform = Matrix4x4.Identity;
        });
        PieceKit.Draw("Pad", o.Transform, mesh, PieceKit.BoostOrange, glow: 0.8f, shadows: false);
        PieceKit.Trigger(o, new Vector3(4f, 2f, 5f), new Vector3(0, 1f, 0));
        return o;
    }

    /// <summary>
    /// A water surface <paramref name="size"/> metres across (tag "water", physics material "Water") whose
    /// surface scrolls; the vehicle splashes while inside.
    /// </summary>
    public static SceneObject Water(Transform parent, Vector3 position, Vector2 size, float depth = 1.2f, float yaw = 0f)
    {
        var o = PieceKit.Place("Ford", parent, position, yaw);
        o.Tag = "water";
        var mesh = new MeshBuilder().Grid(size, Math.Max(2, (int)(size.X / 2)), Math.Max(2, (int)(size.Y / 2)),
            height: (x, z) => 0.06f * MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f), flat: Color.White).Build("water");
        var surface = PieceKit.Draw("Surface", o.Transform, mesh, PieceKit.WaterBlue.WithAlpha(0.78f), glow: 0.15f, transparent: true);
        surface.AddComponent<WaterAnimation>();
        surface.AddComponent<WaterRipple>();
        PieceKit.Trigger(o, new Vector3(size.X, depth + 1f, size.Y), new Vector3(0, -depth / 2 + 0.5f, 0), material: "Water");
        return o;
    }

    /// <summary>An invisible fall zone (tag "Failed") below a drop: entering it fails the level with reason 1.</summary>
    public static SceneObject FallZone(Transform parent, Vector3 center, Vector3 size)
    {
        var o = PieceKit.Place("FallZone", parent, center);
        o.Tag = "Failed";
        PieceKit.Trigger(o, size, Vector3.Zero);
        return o;
    }

    /// <summary>
    /// Falling rocks: a trigger box across the route at <paramref name="triggerPosition"/> and, hidden above
    /// <paramref name="rocksPosition"/>, <paramref name="count"/> held boulders that drop and roll the first
    /// time the vehicle drives in. Fast small bodies get continuous collision so they never pass through the ground.
    /// </summary>
    public static TriggerRock RockFall(Transform parent, Vector3 triggerPosition, float yaw, Vector3 rocksPosition, int count = 6, float triggerWidth = 14f)
    {
        var o = PieceKit.Place("RockTrigger", parent, triggerPosition, yaw);
        PieceKit.Trigger(o, new Vector3(triggerWidth, 6f, 3f), new Vector3(0, 3f, 0));
        var stones = PieceKit.Inactive("Stones", parent);
        stones.Transform.Position = rocksPosition;
        var mesh = PieceKit.Shared("boulder", b => b.Sphere(Vector3.Zero, 1f, 4, 7, new Color(0.5f, 0.46f, 0.42f)));
        for (int i = 0; i < count; i++)
        {
            var rock = new SceneObject("Rock" + i, stones.Transform);
            float a = i * 2.4f;
            rock.Transform.LocalPosition = new Vector3(MathF.Cos(a) * (1.5f + i * 0.4f), i * 0.8f, MathF.Sin(a) * 2f);
            float r = 0.7f + 0.15f * (i % 3);
            PieceKit.Draw("Mesh", rock.Transform, mesh, Color.White).Transform.LocalScale = new Vector3(r, r * 0.85f, r);
            rock.AddComponent(new SphereCollider { Radius = r * 0.9f, Material = new PhysicMaterial("Rock", 0.7f, 0.15f) });
            rock.AddComponent(new Rigidbody { Mass = 350f * r, IsKinematic = true, ContinuousCollision = true });
        }
        var trigger = o.AddComponent(new TriggerRock { stones = stones });
        o.AddComponent<RocksSettle>();
        return trigger;
    }

    /// <summary>A yellow warning sign with a trigger before a landslide area; warns once per level.</summary>
    public static LandSlidingWarning LandslideWarning(Transform parent, Vector3 position, float yaw)
    {
        var o = PieceKit.Place("LandslideWarning", parent, position, yaw);
        var sign = PieceKit.Shared("landslide-sign", b =>
        {
            b.Cylinder(new Vector3(3.2f, 0, 0), 0.08f, 2.2f, 6, new Color(0.6f, 0.6f, 0.62f));
            b.Transform = MeshBuilder.TRS(new Vector3(3.2f, 2.6f, 0), new Vector3(0, 0, 45));
            b.Box(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.08f), Color.White);
            b.Transform = Matrix4x4.Identity;
        });
        PieceKit.Draw("Sign", o.Transform, sign, PieceKit.Warning, glow: 0.3f);
        PieceKit.Trigger(o, new Vector3(10f, 4f, 3f), new Vector3(0, 2f, 0));
        return o.AddComponent<LandSlidingWarning>();
    }
}

/// <summary>
/// Ripples a water surface along the scroll of its <see cref="WaterAnimation"/>: the offset it computes
/// each frame moves a gentle swell across the mesh, so the surface flows.
/// </summary>
public sealed class WaterRipple : Component, IStart, IUpdate
{
    /// <summary>Height of the swell, metres.</summary>
    public float Height = 0.07f;
    private WaterAnimation? _scroll;
    private Mesh? _mesh;
    private Vector3[] _rest = [];

    public void Start()
    {
        _scroll = GetComponent<WaterAnimation>();
        _mesh = GetComponent<MeshRenderer>()?.Mesh;
        if (_mesh is not null) _rest = (Vector3[])_mesh.Positions.Clone();
    }

    public void Update()
    {
        if (_scroll is null || _mesh is null || _rest.Length != _mesh.Positions.Length) return;
        float u = _scroll.offset.X * 6f;
        var p = _mesh.Positions;
        for (int i = 0; i < p.Length; i++)
        {
            var r = _rest[i];
            p[i].Y = r.Y + Height * MathF.Sin(r.X * 0.9f + u) * MathF.Cos(r.Z * 0.7f - u * 0.6f);
        }
        _mesh.MarkChanged();
    }
}

/// <summary>
/// Ends a rock fall: once the released rocks have come to rest (or rolled for long enough), they are
/// cleared away (<see cref="TriggerRock.DestroyStones"/>), so they do not lie on the track for good.
/// </summary>
public sealed class RocksSettle : Component, IStart, IUpdate
{
    /// <summary>Longest a fall lasts before it counts as over, seconds.</summary>
    public float MaxFall = 8f;
    private TriggerRock? _rocks;
    private float _falling;
    private bool _done;

    public void Start() => _rocks = GetComponent<TriggerRock>();

    public void Update()
    {
        if (_done || _rocks is not { Released: true }) return;
        _falling += Time.deltaTime;
        if (_falling < 2f || (_falling < MaxFall && StillRolling())) return;
        _done = true;
        _rocks.DestroyStones();
    }

    private bool StillRolling()
    {
        var t = _rocks!.stones?.Transform;
        if (t is null) return false;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<Rigidbody>() is { } rb && rb.Velocity.Length() > 0.4f) return true;
        return false;
    }
}
