using System.Numerics;
using Trailhaul.Content.Vehicles;
using Trailhaul.Engine.Animation;

namespace Trailhaul.Content.Menu;

/// <summary>
/// The 3D garage stage behind every menu screen: a dark showroom with light strips, a lit
/// turntable that turns the shown vehicle, a few props, and the camera framing it right of centre.
/// </summary>
internal sealed class MenuStage
{
    public required SceneObject Turntable { get; init; }
    public required Prefab[] Vehicles { get; init; }
    public Prefab? Environment { get; init; }

    private static readonly Color Floor = Color.FromHex("#1B2533");
    private static readonly Color Wall = Color.FromHex("#141C28");
    private static readonly Color Steel = Color.FromHex("#5E6B7C");
    private static readonly Color Glow = Color.FromHex("#F5A623");
    private static readonly Color Cool = Color.FromHex("#6FC3FF");

    public static MenuStage Build(Runtime rt, IReadOnlyList<VehicleEntry> vehicles)
    {
        rt.RenderSettings = new RenderSettings
        {
            SunDirection = new Vector3(0.35f, -0.85f, 0.45f),
            SunColor = new Color(1f, 0.95f, 0.86f),
            AmbientColor = new Color(0.36f, 0.4f, 0.5f),
            Fog = true,
            FogColor = Color.FromHex("#101822"),
            FogStart = 22f,
            FogEnd = 60f,
        };
        var cam = new SceneObject("MenuCamera") { Tag = "MainCamera" };
        cam.AddComponent(new Camera
        {
            FieldOfView = 36f,
            FarClip = 200f,
            Skybox = new SkyboxMaterial { Name = "showroom", Top = Color.FromHex("#0A111B"), Horizon = Color.FromHex("#22384F"), Bottom = Color.FromHex("#0E151F") },
        });
        cam.Transform.Position = new Vector3(1.0f, 3.4f, -14.5f);
        cam.Transform.LookAt(new Vector3(2.9f, 1.2f, 0f));

        var room = new SceneObject("Showroom");
        Solid(room, "Floor", new MeshBuilder().Cylinder(new Vector3(0, -0.1f, 0), 40f, 0.1f, 48, Floor).Build("floor"), shadows: false);
        Solid(room, "BackWall", Walls());
        Lamp(room, "LightStrips", Strips());
        Solid(room, "Props", Props());

        var turntable = new SceneObject("Turntable");
        var disc = new SceneObject("Disc", turntable.Transform);
        var mb = new MeshBuilder().Cylinder(new Vector3(0, 0.03f, 0), 3.6f, 0.19f, 48, Steel).Cylinder(new Vector3(0, 0.22f, 0), 3.3f, 0.04f, 48, Color.FromHex("#3A4656"));
        Solid(disc, "DiscMesh", mb.Build("turntable"), shadows: false);
        Lamp(disc, "DiscRing", new MeshBuilder().Ring(new Vector3(0, 0.235f, 0), 3.3f, 3.48f, 64, Glow).Build("turntable-ring"));
        // About 16 degrees a second at 60 frames a second, after a quicker first swing as the menu opens.
        turntable.Transform.EulerAngles = new Vector3(0, 200f, 0);
        turntable.AddComponent(new Rotator { curve = AnimationCurve.Linear(0f, 3f, 1.5f, 1f), speed = 16f / 60f });

        var prefabs = new Prefab[vehicles.Count];
        for (int i = 0; i < prefabs.Length; i++)
        {
            var index = i;
            var name = vehicles[i].Name;
            prefabs[i] = new Prefab(name, parent =>
            {
                // The garage model alone (no physics): wheels resting on the turntable's top.
                var o = new SceneObject(name, parent);
                var t = VehicleTuning.For(index);
                VehicleModel.Build(o, index, t);
                o.Transform.LocalPosition = new Vector3(0, 0.26f + t.WheelRadius - (t.MountHeight - t.SuspensionLength * 0.6f), 0);
                return o;
            });
        }
        return new MenuStage { Turntable = turntable, Vehicles = prefabs };
    }

    private static void Solid(SceneObject parent, string name, Mesh mesh, bool shadows = true)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = shadows });
    }

    // Lamps are drawn unlit in their own colour: full brightness and no halo. A halo is a scaled copy, and
    // scaled copies of a flat ring or of a row of strips land beside them as stripes on the floor and walls.
    private static void Lamp(SceneObject parent, string name, Mesh mesh)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = false, Material = new Material { Unlit = true } });
    }

    private static Mesh Walls()
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0, 5f, 12f), new Vector3(44f, 10f, 0.5f), Wall);
        mb.Box(new Vector3(-16f, 5f, 0f), new Vector3(0.5f, 10f, 24f), Wall);
        mb.Box(new Vector3(16f, 5f, 0f), new Vector3(0.5f, 10f, 24f), Wall);
        for (int i = -3; i <= 3; i++) mb.Box(new Vector3(i * 5.5f, 5f, 11.6f), new Vector3(0.6f, 10f, 0.4f), Color.FromHex("#1E2939"));
        return mb.Build("walls");
    }

    private static Mesh Strips()
    {
        var mb = new MeshBuilder();
        for (int i = -3; i < 3; i++) mb.Box(new Vector3(i * 5.5f + 2.75f, 6.5f, 11.7f), new Vector3(3.6f, 0.2f, 0.1f), Cool);
        mb.Box(new Vector3(0, 0.06f, 11.7f), new Vector3(44f, 0.08f, 0.1f), Cool);
        return mb.Build("strips");
    }

    private static Mesh Props()
    {
        var mb = new MeshBuilder();
        var crate = Color.FromHex("#8A5A2B");
        // Everything stands on the right of the view (negative x): the menu's buttons cover the left,
        // and props glimpsed between them look like clutter.
        mb.Box(new Vector3(-4.2f, 0.6f, 10.4f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        mb.Box(new Vector3(-5.6f, 0.6f, 10.7f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        mb.Box(new Vector3(-4.9f, 1.8f, 10.5f), new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#9B6A36"));
        var tire = Color.FromHex("#1A1A1C");
        for (int i = 0; i < 4; i++) mb.Cylinder(new Vector3(-7.5f, i * 0.42f, 6.5f), 0.7f, 0.4f, 20, tire).Cylinder(new Vector3(-7.5f, i * 0.42f + 0.4f, 6.5f), 0.35f, 0.02f, 16, Steel);
        for (int i = 0; i < 3; i++) mb.Cylinder(new Vector3(-9.2f, i * 0.42f, 7.4f), 0.7f, 0.4f, 20, tire);
        // Tool shelf on the left wall.
        mb.Box(new Vector3(-12f, 1.5f, 9.5f), new Vector3(4f, 3f, 0.8f), Color.FromHex("#2C3A4D"));
        for (int i = 0; i < 3; i++) mb.Box(new Vector3(-12f, 0.6f + i * 1f, 9.1f), new Vector3(3.8f, 0.08f, 0.3f), Steel);
        // Fuel drums by the side wall.
        mb.Cylinder(new Vector3(-14.2f, 0, 6.2f), 0.45f, 1.3f, 18, Color.FromHex("#C0392B")).Cylinder(new Vector3(-14.6f, 0, 7.3f), 0.45f, 1.3f, 18, Color.FromHex("#2E86C1"));
        return mb.Build("props");
    }
}
