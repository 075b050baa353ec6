namespace Trailhaul.Game.Mission;

/// <summary>
/// On the cargo load of a trolley: keeps a hidden copy of the full load beside it, so that
/// <see cref="VehicleProperties.UpdateWeight"/> can swap it in. The copy carries this component too,
/// so when it is switched on it prepares the next spare in turn: the load can be restored any number of times.
/// </summary>
public sealed class WeightBackup : Component, IStart
{
    /// <summary>Builds a fresh full load; the scene sets it (a load made of pieces cannot be copied otherwise).</summary>
    public Prefab? loadTemplate;

    public void Start() => CargoLoad.PrepareSpare(this, loadTemplate, LevelManger.instance?.selectPlayer);
}

/// <summary>The spare-load rule shared by <see cref="WeightBackup"/> and <see cref="MakeTrolleyChild"/>.</summary>
internal static class CargoLoad
{
    /// <summary>
    /// Puts a switched-off copy of <paramref name="load"/>'s object beside it on the vehicle's trolley and
    /// records both on the vehicle. Without a template there is nothing to copy from, and the load stays
    /// the only one (a refill then just keeps what is on the trolley).
    /// </summary>
    public static void PrepareSpare(Component load, Prefab? template, SceneObject? vehicle)
    {
        var props = vehicle?.GetComponent<VehicleProperties>();
        if (props is null) return;
        var parent = props.trolleyobject?.Transform ?? vehicle!.Transform;
        var t = load.Transform;
        if (template is not null)
        {
            var copy = template.Instantiate(parent);
            copy.SetActive(false);
            copy.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            props.WeightCarried = copy;
        }
        props.OriginalWeight = load.SceneObject;
    }
}
