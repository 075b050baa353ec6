using System.Numerics;
using Trailhaul.Content.Levels;
using Trailhaul.Content.Pieces;
using Trailhaul.Content.Vehicles;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Scenes;

/// <summary>
/// A proving ground for the driving: rolling hills, a moderate and a steep slope up to a plateau, a
/// ramp with a drop, a pond, a few trigger volumes, and a jeep towing a trolley with 10 cargo boxes,
/// watched by the chase camera. Drive it with the keyboard or a gamepad (--scene TestTrack).
/// </summary>
public static class TestTrackScene
{
    public const int Samples = 97;
    public const float Spacing = 2f;
    public const float Half = (Samples - 1) * Spacing / 2f;
    public const int CargoCount = 10;
    /// <summary>Start pose: the south end of the flat, facing north (+Z).</summary>
    public static readonly Vector3 Start = new(0, 0, -60);
    public const float PondLevel = -0.6f;

    /// <summary>A world position and rotation.</summary>
    public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>The track's objects, for tests and benches.</summary>
    public sealed record Track(SceneObject Vehicle, VehicleController Controller, SceneObject Trolley, SceneObject Cargo, TerrainCollider Terrain, MainVehicleCamera Camera);

    public static void Build(Runtime rt) => BuildTrack(rt);

    /// <summary>The track with garage vehicle <paramref name="vehicleIndex"/>, standing at <paramref name="start"/> (default: <see cref="Start"/>, facing north).</summary>
    public static Track BuildTrack(Runtime rt, bool withTrolley = true, int cargo = CargoCount, int vehicleIndex = 0, Pose? start = null)
    {
        var style = Environments.GreenHills;
        rt.RenderSettings.SunDirection = new Vector3(-0.45f, -0.8f, -0.35f);
        var field = Heights();
        var root = new SceneObject("TestTrack");

        var terrain = new SceneObject("Terrain", root.Transform) { Tag = "Terrain" };
        terrain.Transform.Position = new Vector3(field.Origin.X, 0, field.Origin.Y);
        var collider = terrain.AddComponent(new TerrainCollider { Material = PhysicMaterial.Ground });
        collider.SetHeights(field.Heights, Samples, Samples, Spacing);
        int n = 0;
        foreach (var chunk in TerrainMesher.Build(field, style, 7))
            new SceneObject($"Chunk{n++}", root.Transform).AddComponent(new MeshRenderer { Mesh = chunk.Lod(0), CastShadows = false });

        TestTrackProps.Ramp(root.Transform, new Vector3(30, 0, -20));
        TestTrackProps.Pond(root.Transform, new Vector3(-40, PondLevel, 40), 14f);
        TestTrackProps.Zone(root.Transform, "Boost", new Vector3(0, 0, -30), new Vector3(4, 2, 3), PieceKit.ArrowGreen);
        TestTrackProps.Zone(root.Transform, "coin", new Vector3(-10, 1, 0), new Vector3(1.5f, 1.5f, 1.5f), PieceKit.CoinGold);
        TestTrackProps.Zone(root.Transform, "Finish", new Vector3(0, 0, 60), new Vector3(10, 4, 2), new Color(1f, 0.3f, 0.2f));

        var pose = start ?? new Pose(Start + new Vector3(0, 1.3f, 0), Quaternion.Identity);
        var vehicle = VehicleFactory.Create(vehicleIndex, pose.Position, pose.Rotation, root.Transform);
        vehicle.GetComponent<VehicleInput>()!.isSteeringWheel = false;
        var controller = vehicle.GetComponent<VehicleController>()!;
        SceneObject trolley, load;
        if (withTrolley)
        {
            trolley = CargoPieces.Trolley(vehicle);
            load = CargoPieces.Load(CargoKind.Box, cargo).Instantiate(trolley.Transform);
        }
        else
        {
            trolley = new SceneObject("NoTrolley", root.Transform);
            load = new SceneObject("NoCargo", root.Transform);
        }

        // The same rig as the missions, following the vehicle with its own look-at point and driver view.
        var rig = GamePlayRig.CameraRig(farClip: 800f);
        rig.GetComponentInChildren<Camera>(includeInactive: true)!.Skybox = Environments.Skybox(style);
        rig.SetActive(true);
        var chase = rig.GetComponent<MainVehicleCamera>()!;
        chase.SetPlayerCar(vehicle);
        var view = vehicle.GetComponent<VehicleViewConfig>();
        chase.LookTarget = view?.lookAtPoint;
        chase.DriverAnchor = view?.driverView;
        chase.distance = withTrolley ? 13f : 7f;
        chase.height = withTrolley ? 5.5f : 2.6f;
        chase.ResetCamera();
        return new Track(vehicle, controller, trolley, load, collider, chase);
    }

    /// <summary>The ground: flat in the middle, hills to the west, two slopes to a plateau in the east, a pond hollow in the north-west.</summary>
    public static HeightField Heights()
    {
        var f = new HeightField(Samples, Spacing, new Vector2(-Half, -Half));
        for (int j = 0; j < Samples; j++)
            for (int i = 0; i < Samples; i++)
            {
                float x = -Half + i * Spacing, z = -Half + j * Spacing;
                f.Heights[j * Samples + i] = HeightAt(x, z);
            }
        return f;
    }

    public static float HeightAt(float x, float z)
    {
        float h = 0.25f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f);
        // Rolling hills in the west.
        if (x < -20) h += Smooth(-20, -35, x) * (2.2f * MathF.Sin(x * 0.16f) * MathF.Sin(z * 0.13f) + 1.5f);
        // A plateau 9 m up in the north-east: a 15-degree slope climbs to it from the south, a 45-degree one from the west.
        float south = Math.Clamp((z + 20) * MathF.Tan(15 * MathX.Deg2Rad), 0, 9);
        float west = Math.Clamp(x - 60, 0, 9);
        h = MathF.Max(h, MathF.Min(south, west));
        // The pond hollow.
        float d = Vector2.Distance(new Vector2(x, z), new Vector2(-40, 40));
        if (d < 18) h -= 1.8f * Smooth(18, 8, d);
        // A raised rim keeps the map closed.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (edge > Half - 12) h += (edge - (Half - 12)) * 0.9f;
        return h;
    }

    private static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
