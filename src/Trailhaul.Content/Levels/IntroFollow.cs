using System.Numerics;

namespace Trailhaul.Content.Levels;

/// <summary>
/// Keeps the opening shot where it stood relative to the player's vehicle, turning with its heading
/// only (a bumpy start does not shake the picture), so a vehicle that drives off stays in view.
/// </summary>
public sealed class IntroFollow : Component, ILateUpdate
{
    private SceneObject? _vehicle;
    private Vector3 _offset;
    private Quaternion _turn;

    public void LateUpdate()
    {
        var vehicle = LevelManger.instance?.selectPlayer;
        if (vehicle is null) return;
        var heading = Heading(vehicle);
        if (_vehicle != vehicle)
        {
            _vehicle = vehicle;
            var inverse = Quaternion.Inverse(heading);
            _offset = Vector3.Transform(Transform.Position - vehicle.Transform.Position, inverse);
            _turn = inverse * Transform.Rotation;
            return;
        }
        Transform.SetPositionAndRotation(vehicle.Transform.Position + Vector3.Transform(_offset, heading), heading * _turn);
    }

    private static Quaternion Heading(SceneObject vehicle)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation);
        return MathX.FromEuler(0, MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg, 0);
    }
}
