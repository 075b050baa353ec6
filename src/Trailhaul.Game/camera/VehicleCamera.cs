using Trailhaul.Engine;

namespace Trailhaul.Game;

/// <summary>
/// The gameplay camera: the vehicle package's camera controller, which without a target looks at the
/// level manager's spawned vehicle (<c>LevelManger.instance.selectPlayer</c>).
/// </summary>
public sealed class VehicleCamera : VehicleCameraController
{
    protected override Transform? FindDefaultTarget() => LevelManger.instance?.selectPlayer?.Transform;
}
