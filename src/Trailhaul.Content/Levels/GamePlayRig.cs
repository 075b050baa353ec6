using Trailhaul.Content.Pieces;

namespace Trailhaul.Content.Levels;

/// <summary>The gameplay scene's camera rig and drivable vehicles.</summary>
public static class GamePlayRig
{
    /// <summary>
    /// The camera rig the level manager turns to the vehicle and switches on (its camera carries the sky),
    /// the roadside camera of its fourth mode and the follower its fifth mode hangs behind.
    /// </summary>
    public static SceneObject CameraRig(float farClip = 600f)
    {
        var rig = new SceneObject("CameraRig");
        var cam = new SceneObject("MainCamera", rig.Transform) { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = farClip });
        rig.AddComponent(new MainVehicleCamera());
        new SceneObject("RoadsideCamera").AddComponent(new FixedCamera());
        // Turns slower than it moves: the loose view swings round behind the vehicle after a bend.
        new SceneObject("FollowCamera").AddComponent(new FollowTargetCamera { PositionFolowForce = 5f, RotationFolowForce = 2.5f });
        rig.SetActive(false);
        return rig;
    }

    /// <summary>
    /// Garage vehicle <paramref name="index"/> ready to drive: physics, model, mission kit, input and view
    /// distances; <paramref name="cargo"/> pieces on the trolley, joining it when hitched if <paramref name="hitchedInPlay"/>.
    /// </summary>
    public static Prefab Vehicle(int index, int cargo, CargoKind kind = CargoKind.Box, bool hitchedInPlay = false)
    {
        var template = MissionVehicles.Template(index, cargo, kind, hitchedInPlay);
        return new Prefab("Player" + index, parent =>
        {
            var o = template.Instantiate(parent);
            // The factory vehicle brings its own input and view configuration; a second copy would fight it.
            var input = o.GetComponent<VehicleInput>() ?? o.AddComponent(new VehicleInput());
            // A fall switches the player's input off; the view configuration switches it on again at respawn.
            var props = o.GetComponent<VehicleProperties>();
            if (props is not null) props.vehicleInput = input;
            var view = o.GetComponent<VehicleViewConfig>() ?? o.AddComponent(new VehicleViewConfig());
            // At least these; a long vehicle keeps its own farther view.
            view.viewDistance = MathF.Max(view.viewDistance, 9f);
            view.viewHeight = MathF.Max(view.viewHeight, 3.2f);
            view.viewDistanceTrolley = MathF.Max(view.viewDistanceTrolley, 13f);
            view.viewHeightTrolley = MathF.Max(view.viewHeightTrolley, 4.6f);
            return o;
        });
    }
}
