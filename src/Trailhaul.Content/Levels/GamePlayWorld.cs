/*
 * Builds the gameplay scene's surroundings in code: five environments with ground and props, two
 * rings of mountains, sky, fog, a camera rig and a simple jeep. Build fills the level manager's
 * fields, calling BuildEnvironment for each look and BuildScenery for each ring. BuildEnvironment
 * asks DistanceToRoute before it places a prop, so the route must be known first. Random choices
 * come from generators seeded by the caller's seed, so the same seed and route give the same
 * layout. BuildCameraRig and StandInJeep are separate entry points that Build does not call.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game;

namespace Trailhaul.Content.Levels;

/// <summary>
/// The gameplay scene's world around the level: the five environment roots, the two scenery
/// containers and skies, the camera rig and the vehicle templates.
/// </summary>
public static class GamePlayWorld
{
    /// <summary>
    /// Ground paints the ground, Prop the tree crowns and set pieces, Accent the trunks and,
    /// darkened to 0.8, the rocks.
    /// </summary>
    private sealed record Look(string Name, Color Ground, Color Prop, Color Accent);

    /// <summary>
    /// The order matters: a look's position is its slot in the level manager's AllEnv and part of
    /// its random seed, and position 4 (Canyon) also gets the set pieces.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("Meadow", Color.FromHex("#6FA84A"), Color.FromHex("#2F6B34"), Color.FromHex("#8C6D4F")),
        new("Desert", Color.FromHex("#D8B673"), Color.FromHex("#A9793F"), Color.FromHex("#7D9A4B")),
        new("Snow", Color.FromHex("#E8EEF3"), Color.FromHex("#44665A"), Color.FromHex("#9AA7B3")),
        new("Forest", Color.FromHex("#4E7F3A"), Color.FromHex("#1F4D2B"), Color.FromHex("#6B5A45")),
        new("Canyon", Color.FromHex("#C27D4E"), Color.FromHex("#8E4F32"), Color.FromHex("#5E7A3A")),
    ];

    public static readonly Color Dirt = Color.FromHex("#9B7A52");

    /// <summary>Builds the environment roots, scenery, skies and light, filling the level manager's fields.</summary>
    public static void Build(Runtime rt, LevelManger lm, IReadOnlyList<Vector3> route, int seed)
    {
        // Fog is complete at 520, short of the rig camera's far clip of 600, so distant shapes
        // fade into the fog colour before they would be cut off.
        rt.RenderSettings = new RenderSettings
        {
            SunDirection = new Vector3(-0.45f, -0.8f, -0.35f),
            FogColor = Color.FromHex("#C9DDEE"),
            FogStart = 140f,
            FogEnd = 520f,
        };
        var world = new SceneObject("World");
        // Writes into the existing AllEnv array, which must already have a slot for every look.
        for (int i = 0; i < Looks.Length; i++) lm.AllEnv[i] = BuildEnvironment(world.Transform, i, route, seed);
        // The two rings use different seed offsets, so their mountains differ in distance and
        // height.
        lm.env = BuildScenery(world.Transform, "env", Color.FromHex("#7E8C9A"), seed + 7);
        lm.env2 = BuildScenery(world.Transform, "env2", Color.FromHex("#B9C7D6"), seed + 13);
        lm.Skyboxs =
        [
            new SkyboxMaterial { Name = "Day", Top = Color.FromHex("#3B7DD8"), Horizon = Color.FromHex("#CFE3F5"), Bottom = Color.FromHex("#7F8F78") },
            new SkyboxMaterial { Name = "Dusk", Top = Color.FromHex("#2C3E7A"), Horizon = Color.FromHex("#F2B880"), Bottom = Color.FromHex("#6B5A5A") },
        ];
    }

    private static SceneObject BuildEnvironment(Transform parent, int index, IReadOnlyList<Vector3> route, int seed)
    {
        var look = Looks[index];
        var root = new SceneObject("Env" + (index + 1) + " " + look.Name, parent);
        LevelShapes.Draw("Ground", root.Transform, LevelShapes.Ground(900f, look.Ground), Color.White, Vector3.Zero, Vector3.One);
        // Props stay clear of the track so the route is always drivable.
        var rnd = new Random(seed * 31 + index);
        int placed = 0;
        // Stops at 140 props or after 400 tries, whichever comes first. A route that covers much
        // of the area therefore gives fewer props, never an endless loop.
        for (int tries = 0; tries < 400 && placed < 140; tries++)
        {
            // Candidates fall within X −200 to 200 and Z −150 to 350.
            var p = new Vector3(rnd.NextSingle() * 400 - 200, 0, rnd.NextSingle() * 500 - 150);
            // A rejected spot uses up a try but does not count as placed. The distance is to the
            // prop's centre, so the 12 m must also cover its half width.
            if (DistanceToRoute(p, route) < 12f) continue;
            placed++;
            bool tree = rnd.NextSingle() < 0.7f;
            if (tree)
            {
                // For h = 5 the trunk is 2 high with its centre at 1, so it stands on the ground.
                // The crown is 3 high with its centre at 3.25, so it starts at 1.75 and overlaps
                // the trunk top without a gap.
                float h = 4 + rnd.NextSingle() * 5;
                LevelShapes.Draw("Trunk", root.Transform, LevelShapes.Cube, look.Accent, p + new Vector3(0, h * 0.2f, 0), new Vector3(0.6f, h * 0.4f, 0.6f));
                LevelShapes.Draw("Crown", root.Transform, LevelShapes.Cube, look.Prop, p + new Vector3(0, h * 0.65f, 0), new Vector3(h * 0.5f, h * 0.6f, h * 0.5f), rnd.NextSingle() * 90);
            }
            else
            {
                float s = 1 + rnd.NextSingle() * 2.5f;
                LevelShapes.Draw("Rock", root.Transform, LevelShapes.Cube, look.Accent * 0.8f, p + new Vector3(0, s * 0.35f, 0), new Vector3(s, s * 0.7f, s * 1.2f), rnd.NextSingle() * 90);
            }
        }
        // Level-specific set pieces the level manager switches on in the fifth environment.
        if (index == 4)
            for (int c = 0; c < 6; c++)
            {
                // Six blocks in a row at Z 240, with X running from −40 to 40 in steps of 16. They
                // start inactive.
                var piece = LevelShapes.Draw("Set" + c, root.Transform, LevelShapes.Cube, look.Prop, new Vector3(-40 + c * 16, 2, 240), new Vector3(6, 4, 6));
                piece.SetActive(false);
            }
        return root;
    }

    private static SceneObject BuildScenery(Transform parent, string name, Color color, int seed)
    {
        var root = new SceneObject(name, parent);
        var rnd = new Random(seed);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen equal steps round a full circle, about 25.7 degrees apart.
            float a = i / 14f * MathF.Tau;
            float r = 380 + rnd.NextSingle() * 60;
            float h = 40 + rnd.NextSingle() * 70;
            // The ring is centred on Z 100, the middle of the props' Z range. Placing the centre
            // at 0.4 of the height sinks the foot by a tenth: a mountain 40 high reaches from −4
            // to 36.
            LevelShapes.Draw("Mountain", root.Transform, LevelShapes.Cube, color, new Vector3(MathF.Cos(a) * r, h * 0.4f, MathF.Sin(a) * r + 100), new Vector3(90, h, 90), a * MathX.Rad2Deg);
        }
        return root;
    }

    /// <summary>
    /// Shortest distance from a point to the route's line segments, seen from above; heights are
    /// ignored. With fewer than two route points there is no segment and the result is
    /// float.MaxValue, so BuildEnvironment then rejects no prop.
    /// </summary>
    public static float DistanceToRoute(Vector3 p, IReadOnlyList<Vector3> route)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = new Vector2(route[i].X, route[i].Z);
            var b = new Vector2(route[i + 1].X, route[i + 1].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            // t is the nearest point's share of the way from a to b, held to the segment's ends.
            // For a (0,0), b (10,0) and q (15,5) it is 1.5, clamped to 1, giving a distance of
            // about 7.07. Repeated points have zero length and use t = 0, which avoids dividing by
            // zero.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    /// <summary>The camera rig the level manager turns to the vehicle and switches on; its camera carries the sky.</summary>
    public static SceneObject BuildCameraRig()
    {
        var rig = new SceneObject("CameraRig");
        rig.AddComponent<StandInFollowCamera>();
        var cam = new SceneObject("MainCamera", rig.Transform) { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        // The rig is returned inactive; the caller's level manager switches it on.
        rig.SetActive(false);
        return rig;
    }

    /// <summary>A stand-in jeep: body, cab and wheels, with <paramref name="cargo"/> boxes on the bed.</summary>
    public static Prefab StandInJeep(int index, int cargo) => new("Jeep" + index, parent =>
    {
        var car = new SceneObject("Player", parent) { Tag = "Player" };
        var body = Color.FromHex(index % 2 == 0 ? "#D9442B" : "#2B7BD9");
        LevelShapes.Draw("Body", car.Transform, LevelShapes.Cube, body, new Vector3(0, 0.9f, 0), new Vector3(2.0f, 0.8f, 4.2f));
        LevelShapes.Draw("Cab", car.Transform, LevelShapes.Cube, body * 0.85f, new Vector3(0, 1.65f, 0.4f), new Vector3(1.8f, 0.8f, 1.8f));
        LevelShapes.Draw("Glass", car.Transform, LevelShapes.Cube, Color.FromHex("#9FD3F0"), new Vector3(0, 1.7f, 1.32f), new Vector3(1.6f, 0.55f, 0.05f));
        foreach (var (x, z) in new[] { (-1.05f, 1.4f), (1.05f, 1.4f), (-1.05f, -1.4f), (1.05f, -1.4f) })
            LevelShapes.Draw("Wheel", car.Transform, LevelShapes.Cube, Color.FromHex("#222222"), new Vector3(x, 0.45f, z), new Vector3(0.5f, 0.9f, 0.9f));
        for (int i = 0; i < cargo; i++)
        {
            // Boxes fill two columns, then two rows, then a new layer every four, using
            // whole-number division. Box 5 goes in the right-hand slot of the sums (X 0.45), front
            // row (Z −1.1), second layer (Y 2.25).
            var box = LevelShapes.Draw("Cargo" + i, car.Transform, LevelShapes.Cube, Color.FromHex("#C8964B"),
                new Vector3(i % 2 == 0 ? -0.45f : 0.45f, 1.55f + i / 4 * 0.7f, -1.1f - i / 2 % 2 * 0.75f), new Vector3(0.7f, 0.6f, 0.65f));
            box.AddComponent<StandInCargo>();
        }
        car.AddComponent<StandInDriver>();
        return car;
    });
}
