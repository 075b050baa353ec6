using System.Numerics;

namespace Trailhaul.Game.Mission;

/// <summary>What the reset key does with a vehicle.</summary>
public enum RecoveryMove
{
    /// <summary>Stand it on its wheels where it is, heading kept.</summary>
    RightInPlace,
    /// <summary>Back to the last checkpoint passed (or the start), facing along the route, trolley and load with it.</summary>
    BackToCheckpoint,
}

/// <summary>
/// The reset key's rule. A vehicle on its wheels, its side or its roof near the route is righted where it
/// stands; one in the air, off the route, or pressed for again at the same spot (righting did not free it)
/// goes back to the last checkpoint, as a continue does.
/// </summary>
public static class VehicleRecovery
{
    /// <summary>How far past the track's edge still counts as near the route, metres.</summary>
    public const float NearRoute = 15f;
    /// <summary>Ground further below the body than this means the vehicle is in the air, metres.</summary>
    public const float AirGap = 2.5f;
    /// <summary>A second press within this many seconds, the vehicle still within <see cref="SameSpot"/>, means it is stuck.</summary>
    public const float StuckWindow = 5f;
    public const float SameSpot = 3f;

    /// <param name="airborne">no ground within <see cref="AirGap"/> under the body</param>
    /// <param name="stuck">pressed again soon at the same spot</param>
    /// <param name="pastTrackEdge">distance beyond the track's edge, metres (0 or less on the track)</param>
    public static RecoveryMove Choose(bool airborne, bool stuck, float pastTrackEdge) =>
        airborne || stuck || pastTrackEdge > NearRoute ? RecoveryMove.BackToCheckpoint : RecoveryMove.RightInPlace;

    /// <summary>Decides for <paramref name="vehicle"/> and does it; returns what was done.</summary>
    public static RecoveryMove Recover(VehicleController vehicle, bool stuck)
    {
        var rb = vehicle.Body;
        var lm = LevelManger.instance;
        if (rb is null || lm is null || lm.Runtime != vehicle.Runtime || lm.selectPlayer != vehicle.SceneObject)
        {
            // Outside a level (the test track) there is no route to go back to.
            vehicle.Reset();
            return RecoveryMove.RightInPlace;
        }
        var p = rb.Position;
        bool ground = PhysicsWorld.Of(vehicle.Runtime).Raycast(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out _, AirGap + 0.5f, vehicle.GroundMask, rb);
        bool airborne = vehicle.GroundedWheels == 0 && !ground;
        var area = SceneObject.FindObjectOfType<PlayArea>();
        float past = area is null ? 0f : area.DistanceToRoute(p) - area.trackHalfWidth;
        var move = Choose(airborne, stuck, past);
        if (move == RecoveryMove.BackToCheckpoint) lm.PutBackOnRoute();
        else
        {
            VehicleLinks.LeaveSpilledCargo(vehicle.SceneObject);
            vehicle.Reset();
            VehicleLinks.StraightenTrolley(vehicle.SceneObject);
        }
        return move;
    }
}
