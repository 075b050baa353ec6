using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Content.Menu;

/// <summary>The 3D garage stage behind the menu: camera, lights, a turntable and the vehicle templates.</summary>
internal sealed class MenuStage
{
    public required SceneObject Turntable { get; init; }
    public required Prefab[] Vehicles { get; init; }
    public Prefab? Environment { get; init; }

    public static MenuStage Build(Runtime rt, IReadOnlyList<VehicleEntry> vehicles)
    {
        var cam = new SceneObject("MenuCamera") { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FieldOfView = 40f });
        cam.Transform.Position = new Vector3(0, 2.4f, -8.5f);
        var turntable = new SceneObject("Turntable");
        var prefabs = new Prefab[vehicles.Count];
        for (int i = 0; i < prefabs.Length; i++)
        {
            var name = vehicles[i].Name;
            prefabs[i] = new Prefab(name, parent => new SceneObject(name, parent));
        }
        return new MenuStage { Turntable = turntable, Vehicles = prefabs };
    }
}
