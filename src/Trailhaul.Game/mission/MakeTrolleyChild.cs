namespace Trailhaul.Game.Mission;

/// <summary>
/// On the cargo of a trolley level: at start the cargo moves onto the selected vehicle's trolley
/// (keeping its world pose) and a hidden full copy is kept beside it for a refill.
/// </summary>
public sealed class MakeTrolleyChild : Component, IStart
{
    /// <summary>Builds a fresh full load carrying this component; set by the scene.</summary>
    public Prefab? loadTemplate;

    public void Start()
    {
        var vehicle = LevelManger.instance?.selectPlayer;
        var trolley = vehicle?.GetComponent<VehicleProperties>()?.trolleyobject;
        if (trolley is not null && Transform.Parent != trolley.Transform) Transform.SetParent(trolley.Transform, keepWorld: true);
        CargoLoad.PrepareSpare(this, loadTemplate, vehicle);
    }
}
