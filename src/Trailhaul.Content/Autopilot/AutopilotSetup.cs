using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Autopilot;

/// <summary>Puts the autopilot into a gameplay scene: it follows the level's carved route (free drive: its loop).</summary>
public static class AutopilotSetup
{
    public static AutopilotDriver? Add(WorldInstance world, LevelDefinition? level, bool cargo, bool unhitched = false)
    {
        if (world.Route is null) return null;
        float parking = float.NaN;
        if (level?.Parking is { } p) parking = world.Route.Project(new Vector2(p.X, p.Z));
        float hitch = unhitched && level is not null ? LevelScene.HitchDistance(world.Route, level) : float.NaN;
        var o = new SceneObject("Autopilot");
        return o.AddComponent(new AutopilotDriver { Route = world.Route, ParkingAt = parking, HitchAt = hitch, Cargo = cargo, QuitWhenDone = true });
    }
}
