using System.Numerics;

namespace Trailhaul.Content.Pieces;

/// <summary>Shared helpers of the level pieces: drawn parts, trigger volumes and the palette.</summary>
public static class PieceKit
{
    public static readonly Color CheckpointCyan = Color.FromHex("#37E0FF");
    public static readonly Color FinishGold = Color.FromHex("#FFC93C");
    public static readonly Color ArrowGreen = Color.FromHex("#5CFF6A");
    public static readonly Color CoinGold = Color.FromHex("#FFD23F");
    public static readonly Color BoostOrange = Color.FromHex("#FF7A1A");
    public static readonly Color ParkingBlue = Color.FromHex("#2E7BFF");
    public static readonly Color Warning = Color.FromHex("#FFB000");
    public static readonly Color WaterBlue = Color.FromHex("#2F8FD8");

    // Shared by every runtime in the process (tests run side by side): filled under the lock.
    private static readonly Dictionary<string, Mesh> Cache = new();
    private static readonly Lock Gate = new();

    /// <summary>A mesh built once per key and shared by every piece that draws it.</summary>
    public static Mesh Shared(string key, Action<MeshBuilder> build)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            var b = new MeshBuilder();
            build(b);
            m = b.Build(key);
            Cache[key] = m;
            return m;
        }
    }

    /// <summary>A child object drawing <paramref name="mesh"/>; <paramref name="glow"/> adds light of its own colour.</summary>
    public static SceneObject Draw(string name, Transform parent, Mesh mesh, Color tint, float glow = 0f, bool transparent = false, bool shadows = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material { Color = tint, Emission = tint * glow, Transparent = transparent, Unlit = glow >= 1f },
            CastShadows = shadows && !transparent,
        });
        return o;
    }

    /// <summary>A trigger box <paramref name="size"/> metres, centred <paramref name="center"/> above the object's origin.</summary>
    public static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 center, string? material = null)
    {
        var c = new BoxCollider { Size = size, Center = center, IsTrigger = true };
        if (material is not null) c.Material = new PhysicMaterial(material, 0.1f);
        return o.AddComponent(c);
    }

    /// <summary>A new object under <paramref name="parent"/> at a world position, turned <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Place(string name, Transform? parent, Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(position, MathX.FromEuler(0, yaw, 0));
        return o;
    }

    public static SceneObject Inactive(string name, Transform? parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
