using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Scenes;

/// <summary>The test track's set pieces: the ramp, the pond and the marked trigger volumes.</summary>
internal static class TestTrackProps
{
    /// <summary>A timber ramp rising 2.5 m over 12 m towards +Z, ending in a drop.</summary>
    public static void Ramp(Transform parent, Vector3 foot)
    {
        const float length = 12f, rise = 2.5f, width = 5f;
        var angle = MathF.Atan2(rise, length);
        var o = new SceneObject("Ramp", parent) { Tag = "Ground" };
        var slab = MathF.Sqrt(length * length + rise * rise);
        o.Transform.SetPositionAndRotation(foot + new Vector3(0, rise / 2 - 0.25f, length / 2), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        o.AddComponent(new BoxCollider { Size = new Vector3(width, 0.5f, slab), Material = PhysicMaterial.Wood });
        var b = new ShapeBuilder();
        b.Box(Vector3.Zero, new Vector3(width, 0.5f, slab), Color.FromHex("#9B7045"), Color.FromHex("#B5854F"));
        for (int i = 0; i < 8; i++) b.Box(new Vector3(0, 0.26f, -slab / 2 + (i + 0.5f) * slab / 8), new Vector3(width, 0.03f, 0.12f), Color.FromHex("#6E4C2C"));
        o.AddComponent(new MeshRenderer { Mesh = b.ToMesh("ramp") });
        // Posts under the high end, so the drop reads as a drop.
        var posts = new ShapeBuilder();
        for (int s = -1; s <= 1; s += 2) posts.Box(new Vector3(s * (width / 2 - 0.2f), rise / 2, length - 0.3f), new Vector3(0.3f, rise, 0.3f), Color.FromHex("#5A3E24"));
        new SceneObject("RampPosts", parent).AddComponent(new MeshRenderer { Mesh = posts.ToMesh("ramp-posts") }).Transform.Position = foot;
    }

    /// <summary>A pond: a water surface that is a trigger tagged "water" with a "Water" material.</summary>
    public static void Pond(Transform parent, Vector3 centre, float radius)
    {
        var o = new SceneObject("Pond", parent) { Tag = "water", Layer = Physics.IgnoreRaycastLayer };
        o.Transform.Position = centre;
        o.AddComponent(new BoxCollider { Size = new Vector3(radius * 2, 1.2f, radius * 2), Center = new Vector3(0, -0.5f, 0), IsTrigger = true, Material = PhysicMaterial.Water });
        var b = new ShapeBuilder();
        b.Cylinder(new Vector3(0, -0.02f, 0), radius, 0.04f, 28, Color.FromHex("#3C8FC4"));
        o.AddComponent(new MeshRenderer { Mesh = b.ToMesh("pond"), Material = new Material { Color = new Color(1, 1, 1, 0.8f), Transparent = true }, CastShadows = false });
    }

    /// <summary>A marked trigger volume with a tag (a boost pad, a coin, the finish gate).</summary>
    public static void Zone(Transform parent, string tag, Vector3 centre, Vector3 size, Color color)
    {
        var o = new SceneObject(tag + "Zone", parent) { Tag = tag };
        o.Transform.Position = centre + new Vector3(0, TestTrackScene.HeightAt(centre.X, centre.Z) + size.Y / 2, 0);
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        var b = new ShapeBuilder();
        // Two posts and a beam: the volume shows without hiding the vehicle inside it.
        float hx = size.X / 2;
        b.Box(new Vector3(hx, 0, 0), new Vector3(0.25f, size.Y, 0.25f), color);
        b.Box(new Vector3(-hx, 0, 0), new Vector3(0.25f, size.Y, 0.25f), color);
        b.Box(new Vector3(0, size.Y / 2, 0), new Vector3(size.X + 0.25f, 0.25f, 0.25f), color);
        o.AddComponent(new MeshRenderer { Mesh = b.ToMesh("zone-" + tag), Material = new Material { Emission = color * 0.4f } });
    }
}
