using System.Numerics;
using Trailhaul.Content.World;

namespace Trailhaul.Content.Pieces;

/// <summary>
/// Views of the level pieces on a real terrain, opened with --scene: "MissionCheckpoint" (a checkpoint
/// ahead with the arrow), "MissionParking" (the guard's scan of a parked jeep) and "MissionTrolley"
/// (the jeep towing its cargo). Nothing is saved: the scenes only look.
/// </summary>
public static class PiecesShowcase
{
    public const string Checkpoint = "MissionCheckpoint";
    public const string Parking = "MissionParking";
    public const string Trolley = "MissionTrolley";

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Checkpoint, 80, r => Build(r, 0));
        rt.Scenes.Register(Parking, 81, r => Build(r, 1));
        rt.Scenes.Register(Trolley, 82, r => Build(r, 2));
    }

    private static void Build(Runtime rt, int view)
    {
        var pts = RoutePlanner.Plan(11, new RouteShape { Length = 420f });
        var world = WorldBuilder.Build(new WorldPlan { Environment = 0, Seed = 11, RoutePoints = pts, TrackWidth = 10f, HasDestination = false });
        WorldBuilder.ApplyLook(rt, world.Style);
        var level = new SceneObject("Level");

        // A level manager with no level of its own: the pieces find the vehicle through it.
        var lm = new SceneObject("LevelManger").AddComponent(new LevelManger());
        var (start, startRot) = world.PoseAt(30f, 1.2f);
        var car = MissionVehicles.Template(0, cargo: view == 2 ? 10 : 0).Instantiate(start, startRot);
        lm.selectPlayer = car;
        var props = car.GetComponent<VehicleProperties>()!;
        props.isTrolleyAttach = view == 2;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FarClip = 700, FieldOfView = 55, Skybox = world.Skyboxes.Length > 0 ? world.Skyboxes[0] : null });

        (Vector3, float) Gate(float d)
        {
            var (p, r) = world.PoseAt(d, 0f);
            return (p, MathX.ToEuler(r).Y);
        }

        switch (view)
        {
            case 0:
                {
                    var (fp, fr) = world.PoseAt(260f, 0f);
                    var finish = RoutePieces.Finish(level.Transform, fp, MathX.ToEuler(fr).Y, asFinalPoint: true, arrowToHide: props.Arrow);
                    RoutePieces.Route(level.Transform, [Gate(75f), Gate(140f), Gate(200f)], finish);
                    for (int i = 0; i < 4; i++) HazardPieces.Coin(level.Transform, world.PoseAt(44f + i * 7f, 0f).Position);
                    Place(cam, car, back: 9f, up: 6f, side: 1.5f, look: 18f);
                    break;
                }
            case 1:
                {
                    var (sp, sr) = world.PoseAt(30f, 0f);
                    var spot = ParkingPieces.Spot(level.Transform, sp, MathX.ToEuler(sr).Y);
                    var gp = spot.gate!.Transform.Position;
                    spot.gate.Transform.Position = gp with { Y = world.HeightAt(gp.X, gp.Z) };
                    ParkingPieces.SecurityCamera(level.Transform, world.PoseAt(70f, 0f).Position, MathX.ToEuler(world.PoseAt(70f).Rotation).Y);
                    car.Transform.SetPositionAndRotation(sp + new Vector3(0, 1.05f, 0), sr);
                    // Parked at once: the scan starts and the guard sets off on his round.
                    level.AddComponent(new ShowcaseParker { Spot = spot, Car = car });
                    var offset = Vector3.Transform(new Vector3(-7f, 11f, -11f), sr);
                    cam.Transform.Position = sp + offset;
                    cam.Transform.LookAt(sp + new Vector3(0, 1f, 0));
                    break;
                }
            default:
                {
                    HazardPieces.Water(level.Transform, world.PoseAt(70f, -0.2f).Position, new Vector2(14f, 10f));
                    Place(cam, car, back: -3f, up: 3.2f, side: 8f, look: -4f);
                    break;
                }
        }
    }

    // The camera at a spot relative to the vehicle (metres behind, above, to its left), looking a little ahead of it.
    private static void Place(SceneObject cam, SceneObject car, float back, float up, float side, float look)
    {
        var t = car.Transform;
        var flat = t.Forward with { Y = 0 };
        flat = Vector3.Normalize(flat);
        var left = new Vector3(flat.Z, 0, -flat.X);
        cam.Transform.Position = t.Position - flat * back + left * side + new Vector3(0, up, 0);
        cam.Transform.LookAt(t.Position + flat * look + new Vector3(0, 0.8f, 0));
    }

    /// <summary>Parks the vehicle on the first frame, as if it had stood in the bay long enough.</summary>
    private sealed class ShowcaseParker : Component, IStart
    {
        public TriggerParking? Spot;
        public SceneObject? Car;

        public void Start()
        {
            var player = new ShowcaseCollider(Car!);
            for (int i = 0; i < 101; i++) Spot!.OnTriggerStay(player);
        }
    }

    private sealed class ShowcaseCollider(SceneObject o) : ICollider
    {
        public SceneObject SceneObject { get; } = o;
        public bool IsTrigger => false;
        public string MaterialName => "";
    }
}
