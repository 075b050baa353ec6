using System.Numerics;
using Trailhaul.Content.Vehicles;

namespace Trailhaul.Content.Pieces;

/// <summary>Garage vehicles made ready for the missions: physics, model, mission kit and, on cargo levels, the load.</summary>
public static class MissionVehicles
{
    /// <summary>
    /// A template of garage vehicle <paramref name="index"/> as the vehicle factory assembles it, equipped by
    /// <see cref="VehiclePieces.Equip"/>; with <paramref name="cargo"/> above 0 a full load of
    /// <paramref name="kind"/> sits on its trolley (shown only when the level tows); with
    /// <paramref name="hitchedInPlay"/> the load comes with the trolley when the player hitches it.
    /// </summary>
    public static Prefab Template(int index, int cargo = 0, CargoKind kind = CargoKind.Box, bool hitchedInPlay = false) => new("Vehicle" + index, parent =>
    {
        var o = VehicleFactory.Create(index, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);
        Equip(o, index, cargo, kind, hitchedInPlay);
        return o;
    });

    /// <summary>Adds the mission kit (and a load when <paramref name="cargo"/> is above 0) to a factory vehicle.</summary>
    public static VehicleProperties Equip(SceneObject vehicle, int index, int cargo = 0, CargoKind kind = CargoKind.Box, bool hitchedInPlay = false)
    {
        var t = VehicleFactory.TunablesFor(index);
        float rear = -t.BodyCenter.Z + t.BodySize.Z * 0.5f;
        float front = t.BodyCenter.Z + t.BodySize.Z * 0.5f;
        var props = VehiclePieces.Equip(vehicle, vehicle.GetComponent<VehicleInput>(), arrowHeight: t.BodyCenter.Y + t.BodySize.Y * 0.5f + 1.3f, rearOffset: rear + 0.3f, arrowAhead: front + 1.4f);
        if (cargo > 0) CargoPieces.LoadOnto(props, kind, cargo, hitchedInPlay);
        return props;
    }

    /// <summary>The vehicle's driving controller, for scripted input (tests, the autopilot).</summary>
    public static VehicleController? Controller(SceneObject vehicle) => vehicle.GetComponent<VehicleController>();

    /// <summary>The pieces of the load now on the trolley (none when nothing is loaded).</summary>
    public static List<Rigidbody> CargoPiecesOf(SceneObject vehicle)
    {
        var load = vehicle.GetComponent<VehicleProperties>()?.OriginalWeight;
        var list = new List<Rigidbody>();
        if (load is null) return list;
        for (int i = 0; i < load.Transform.ChildCount; i++)
        {
            var rb = load.Transform.GetChild(i).SceneObject.GetComponent<Rigidbody>();
            if (rb is not null) list.Add(rb);
        }
        return list;
    }

    /// <summary>Where a vehicle stands to hitch a trolley: a marked plate tagged "AttachPoint" that the rear sensor finds.</summary>
    public static SceneObject HitchStation(Transform parent, Vector3 position, float yaw)
    {
        var o = PieceKit.Place("HitchStation", parent, position, yaw);
        o.Tag = "AttachPoint";
        var mesh = PieceKit.Shared("hitch-plate", b =>
        {
            b.Box(new Vector3(0, 0.04f, 0), new Vector3(3.2f, 0.08f, 3.2f), new Color(0.2f, 0.2f, 0.22f));
            for (int i = 0; i < 4; i++)
                b.Box(new Vector3(-1.2f + i * 0.8f, 0.09f, 0), new Vector3(0.3f, 0.02f, 3.2f), PieceKit.Warning);
        });
        PieceKit.Draw("Plate", o.Transform, mesh, Color.White, glow: 0.2f, shadows: false);
        o.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 0.08f, 3.2f), Center = new Vector3(0, 0.04f, 0) });
        return o;
    }

    /// <summary>
    /// The level's first stop when the trolley waits to be hitched: a route point (a checkpoint with no
    /// gate of its own, passed by pressing Attach) holding the hitch plate on the track and the trolley
    /// standing beside it, drawbar towards the plate. Its first child is the respawn pose once hitched.
    /// </summary>
    public static Checkpoint HitchPoint(Transform parent, Vector3 position, float yaw)
    {
        var o = PieceKit.Place("HitchPoint", parent, position, yaw);
        var respawn = new SceneObject("RespawnPose", o.Transform);
        respawn.Transform.LocalPosition = new Vector3(0, 0.6f, -2f);
        var station = HitchStation(o.Transform, position, yaw);
        CargoPieces.WaitingTrolley(station.Transform, new Vector3(3.6f, 0.02f, -2.2f), -55f);
        PieceKit.Draw("Beacon", station.Transform, PieceKit.Shared("hitch-beacon", b => b.Frustum(Vector3.Zero, 0.6f, 0.35f, 40f, 10, Color.White, caps: false)),
            PieceKit.Warning.WithAlpha(0.3f), glow: 1f, transparent: true, shadows: false);
        return o.AddComponent<Checkpoint>();
    }
}

/// <summary>
/// On a level whose trolley waits at its hitch point, the vehicle starts without it: the towed
/// trolley and its load come on only when the player presses Attach there.
/// </summary>
public sealed class TrolleyWaitsAtHitch : Component, IStart
{
    public void Start()
    {
        var props = LevelManger.instance?.selectPlayer?.GetComponent<VehicleProperties>();
        if (props is null) return;
        props.isTrolleyAttach = false;
        props.trolleyobject?.SetActive(false);
    }
}
