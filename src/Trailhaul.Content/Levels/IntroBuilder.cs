using System.Numerics;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Levels;

/// <summary>
/// Every level's opening shot: a camera of its own looks at the vehicle at its start while the
/// vehicle is held still, the driving camera and controls stand aside, then play begins. A level
/// that starts with its load on board (<see cref="LevelDefinition.LoadedAtStart"/>) gets a close shot down onto the load.
/// </summary>
public static class IntroBuilder
{
    /// <summary>The shot lasts until just before the mission statement, so driving starts as the statement closes; never under this many seconds.</summary>
    public const float ShortestShot = 1f;
    /// <summary>The vehicle is held from here: its spawn drop has settled by the time the shot ends.</summary>
    public const float HoldFrom = 0f;

    public static LevelIntro Build(SceneObject root, LevelPose start, WorldInstance world, bool loaded, bool trolley,
        SceneObject cameraRig, SceneObject? controls, SkyboxMaterial? sky, float statementDelay, bool hold)
    {
        var (position, rotation) = ShotPose(start, world, loaded, trolley);
        var shot = new SceneObject("IntroShot", root.Transform);
        shot.Transform.SetPositionAndRotation(position, rotation);
        var camObject = new SceneObject("IntroCamera", shot.Transform);
        var cam = camObject.AddComponent(new Camera { FieldOfView = 55f, FarClip = 600f, Depth = 5, Skybox = sky });
        var off = camObject.AddComponent<offCamera>();
        // Unheld, the vehicle may roll off at once: the shot rides along with it.
        if (!hold) shot.AddComponent<IntroFollow>();
        shot.SetActive(false);

        var driving = cameraRig.GetComponentInChildren<Camera>(includeInactive: true)?.SceneObject;
        var hidden = new List<SceneObject>(2);
        if (driving is not null)
        {
            // The shot is what the player sees from the first frame; the intro switches the driving view back on at its end.
            driving.SetActive(false);
            hidden.Add(driving);
        }
        if (controls is not null) hidden.Add(controls);
        // As the shot hands the camera back, the chase view takes a short look at the vehicle from ahead.
        var backLook = PieceKit.Inactive("BackLook", root.Transform);
        backLook.AddComponent<ShowCameraAtBack>();
        hidden.Add(backLook);
        return new SceneObject("LevelIntro", root.Transform).AddComponent(new LevelIntro
        {
            onShotEnd = off.offCameraNow,
            Cam = cam,
            CamDummie = shot,
            DontRotate = true,
            ToEnable = [shot],
            ToDisable = hidden.ToArray(),
            delay = ShotSeconds(statementDelay),
            // Past the shot's end the hold never comes: the intro is gone by then.
            disableThingDelay = hold ? HoldFrom : ShotSeconds(statementDelay) + 1f,
        });
    }

    /// <summary>
    /// Whether the opening shot holds the vehicle: in the first level set it does. The impossible set
    /// and the parking challenges run on tight clocks and let the driver go at once, and a towed load
    /// is never held: a trolley frozen while its cargo settles jolts the load when it is let go.
    /// </summary>
    public static bool Holds(int level, bool trolley) => level >= 1 && level <= 30 && !trolley;

    /// <summary>Seconds of game time the shot lasts for a level whose statement comes after <paramref name="statementDelay"/>.</summary>
    public static float ShotSeconds(float statementDelay) => MathF.Max(ShortestShot, statementDelay - 0.05f);

    /// <summary>
    /// A load shot looks down from behind and beside onto the bed (or the trolley behind); any other
    /// shot stands high behind the vehicle and looks past it along the way ahead. Never below the ground.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) ShotPose(LevelPose start, WorldInstance world, bool load, bool trolley)
    {
        var turn = MathX.FromEuler(0, start.Yaw, 0);
        var fwd = Vector3.Transform(Vector3.UnitZ, turn);
        var left = Vector3.Transform(Vector3.UnitX, turn);
        var p = start.Position;
        Vector3 target, eye;
        if (load)
        {
            target = p - fwd * (trolley ? 4.6f : 1.2f) + new Vector3(0, 0.4f, 0);
            eye = target + left * 4.2f - fwd * 4.8f + new Vector3(0, 4.4f, 0);
        }
        else
        {
            target = p + fwd * 22f;
            eye = p - fwd * 11f + left * 2.5f + new Vector3(0, 6.5f, 0);
        }
        eye.Y = MathF.Max(eye.Y, world.HeightAt(eye.X, eye.Z) + 2.2f);
        return (eye, MathX.LookRotation(target - eye));
    }
}
