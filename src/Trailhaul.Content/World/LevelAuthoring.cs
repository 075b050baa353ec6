using System.Globalization;
using System.Numerics;
using System.Text;
using Trailhaul.Content.Pieces;

namespace Trailhaul.Content.World;

/// <summary>
/// Lays out the 50 mission levels' data files: route (planned from the level's seed), checkpoints,
/// cargo, hazards, coins and rewards, from one table of what each level's statement asks. The
/// files under data/levels are its output, with allowed times measured by the autopilot; rewrite
/// them with tools/Trailhaul.LevelAuthoring (see data/levels/README.md) after changing the table
/// or the route planner.
/// </summary>
public static class LevelAuthoring
{
    /// <summary>
    /// What one level holds: environment (1..5), cargo pieces, intermediate checkpoints and the
    /// statement's extras: the cargo's kind, the building at the finish and whether the trolley waits
    /// at its hitch. <paramref name="DenseCoins"/> puts a coin on every route point from 1 to
    /// that index, for a level whose points objective needs more than ten coins early on.
    /// </summary>
    /// <param name="Door">a gate across the track: "farm" or "yard" (null: none), standing <paramref name="DoorAt"/> of the way along the route, <paramref name="DoorWidth"/> metres wide</param>
    public sealed record Plan(int Env, int Cargo, int Gates, bool Rocks = false, bool Camera = false, bool Parking = false, bool Ford = false, bool Boost = false, int DenseCoins = 0,
        string? Door = null, float DoorAt = 0.5f, float DoorWidth = 10f,
        CargoKind Kind = CargoKind.Box, DestinationKind To = DestinationKind.DropOff, bool Hitch = false);

    public static readonly Plan[] Plans =
    [
        new(1, 0, 1), // 1 two checkpoints
        new(5, 0, 3), // 2 checkpoints
        new(5, 0, 1, Camera: true), // 3 two checkpoints and the security camera
        new(1, 4, 2, Hitch: true), // 4 trolley and checkpoints
        new(5, 4, 1, Door: "yard", DoorAt: 0.74f), // 5 4 boxes, the quarry's gate
        new(4, 0, 2, Rocks: true), // 6 falling stones
        new(5, 0, 1, Parking: true), // 7 security checkpoint
        new(5, 5, 1, Rocks: true, Kind: CargoKind.Log), // 8 5 logs, falling stones
        new(5, 0, 1, Camera: true, Parking: true), // 9 security checkpoint and camera
        new(5, 8, 1, Camera: true, Kind: CargoKind.Drum), // 10 8 drums, camera
        new(5, 0, 2, Rocks: true, Camera: true), // 11 stones and camera
        new(3, 5, 1, Kind: CargoKind.Stone), // 12 5 stones
        new(5, 6, 1, Kind: CargoKind.Drum), // 13 6 drums
        new(2, 5, 1, Camera: true, Ford: true, DenseCoins: 14, Kind: CargoKind.Stone), // 14 5 stones, camera, a ford, coins for the points
        new(2, 10, 2, Kind: CargoKind.Log), // 15 10 logs
        new(5, 7, 2, Kind: CargoKind.Mixed), // 16 4 boxes and 3 drums
        new(3, 10, 2, Kind: CargoKind.Drum), // 17 10 heavy drums
        new(1, 10, 2, Ford: true, Door: "farm", DoorAt: 0.52f, DoorWidth: 10.5f), // 18 10 wooden boxes, a ford, a farm gate
        new(4, 12, 2, Kind: CargoKind.CementBag), // 19 12 cement bags
        new(2, 10, 2, Door: "farm", DoorAt: 0.26f, DoorWidth: 10.5f, Kind: CargoKind.Drum), // 20 10 wooden drums, a farm gate past the lake
        new(4, 10, 2, Kind: CargoKind.LogsAndStones), // 21 5 logs and 5 stones
        new(3, 15, 2), // 22 15 mixture boxes
        new(1, 12, 2, Ford: true, Kind: CargoKind.CementBag), // 23 12 cement bags, a ford
        new(3, 10, 3, Kind: CargoKind.Drum), // 24 10 heavy drums
        new(2, 15, 3, Kind: CargoKind.Log), // 25 15 logs
        new(1, 20, 3, Boost: true), // 26 20 wooden boxes, a boost pad
        new(3, 15, 3, Kind: CargoKind.Drum), // 27 15 drums
        new(4, 7, 3, Kind: CargoKind.Mixed), // 28 4 boxes and 3 drums
        new(2, 15, 3), // 29 15 mixture boxes
        new(4, 15, 3, Kind: CargoKind.Log), // 30 15 logs
        new(1, 0, 3, Boost: true), // 31 impossible mode: checkpoints, a boost pad
        new(2, 4, 2, Door: "farm", DoorAt: 0.45f, DoorWidth: 9f), // 32 4 boxes, a farm gate
        new(2, 5, 2, Ford: true, Kind: CargoKind.Log), // 33 5 logs, a ford
        new(3, 8, 2, Kind: CargoKind.Drum, To: DestinationKind.FuelStation), // 34 8 drums to the fuel station
        new(5, 5, 2, Door: "yard", DoorAt: 0.96f, DoorWidth: 9f, Kind: CargoKind.Stone, To: DestinationKind.ConstructionArea), // 35 5 stones to the construction area, in at its gate
        new(3, 6, 3, Kind: CargoKind.Drum, To: DestinationKind.FuelStation), // 36 6 drums to the fuel station
        new(5, 6, 3, Door: "yard", DoorAt: 0.945f, DoorWidth: 9f, Kind: CargoKind.CementBag, To: DestinationKind.ConstructionArea), // 37 6 cement bags, in at the site's gate
        new(1, 10, 3, Ford: true, To: DestinationKind.GroceryStore), // 38 10 boxes to the grocery store, a ford
        new(5, 8, 3, Kind: CargoKind.Drum, To: DestinationKind.ConstructionArea), // 39 8 drums
        new(2, 15, 3, Boost: true, Kind: CargoKind.Log, To: DestinationKind.ConstructionArea), // 40 15 logs, a boost pad
        new(3, 10, 3, Kind: CargoKind.Drum, To: DestinationKind.FuelStation), // 41 10 oil drums
        new(5, 12, 3, Kind: CargoKind.CementBag, To: DestinationKind.ConstructionArea), // 42 12 cement bags
        new(4, 15, 3, To: DestinationKind.ConstructionArea), // 43 15 boxes
        new(3, 15, 4, Kind: CargoKind.Drum, To: DestinationKind.FuelStation), // 44 15 oil drums
        new(4, 20, 4, To: DestinationKind.ConstructionArea), // 45 20 boxes
        new(2, 15, 4, Kind: CargoKind.Log, To: DestinationKind.ConstructionArea), // 46 15 logs
        new(5, 8, 4, Kind: CargoKind.Drum, To: DestinationKind.ConstructionArea), // 47 8 drums
        new(3, 15, 4, Kind: CargoKind.Drum, To: DestinationKind.FuelStation), // 48 15 oil drums
        new(1, 7, 4, Door: "farm", DoorAt: 0.917f, DoorWidth: 9f, Kind: CargoKind.Mixed), // 49 4 boxes and 3 drums, a farm gate
        new(4, 15, 4), // 50 15 wooden boxes
    ];

    /// <summary>
    /// The staged levels' objectives, written as they stand in the file (route indices of this
    /// layout): a comment saying what the stages are, then one objective per line.
    /// </summary>
    private static readonly Dictionary<int, string[]> Staged = new()
    {
        [3] =
        [
            "// Two stages: the camera's snapshot, then the last checkpoint.",
            """{ "at": 12, "hint": "Get captured in the security camera." }""",
            """{ "end": "finish", "hint": "Pass through the last checkpoint to finish." }""",
        ],
        [7] =
        [
            "// A staged job: through the security checkpoint, on to the car yard (where the next job waits), then the cars to the destination.",
            """{ "at": 8, "hint": "Pass through the security checkpoint.", "props": [{ "kind": "cars", "at": 5 }] }""",
            """{ "at": 13, "hint": "Drive on to the car yard.", "props": [{ "kind": "cars", "at": 13 }], "step": "VehicleMakeActive" }""",
            """{ "end": "finish", "hint": "Take the loaded cars to the destination." }""",
        ],
        [9] =
        [
            "// Security checkpoint, the camera, the car yard's next job, then the cars to the destination past a boulder that breaks loose.",
            """{ "at": 8, "hint": "Pass through the security checkpoint.", "props": [{ "kind": "cars", "at": 5 }] }""",
            """{ "at": 14, "hint": "Get captured in the security camera.", "props": [{ "kind": "cars", "at": 17 }] }""",
            """{ "at": 17, "hint": "Drive on to the car yard.", "step": "VehicleMakeActiveLevel9" }""",
            """{ "end": "finish", "hint": "Take the loaded cars to the destination. Beware of falling stones!", "step": "EnableIt", "stepAt": 19, "props": [{ "kind": "boulder", "at": 18 }] }""",
        ],
        [11] =
        [
            "// Past the falling stones to the camera, then on to the destination.",
            """{ "at": 15, "hint": "Drive past the falling stones and get captured in the security camera." }""",
            """{ "end": "finish", "hint": "Reach the destination." }""",
        ],
        [14] =
        [
            "// Coins score while the points counter shows: past 1000 points the road to the camera opens.",
            """{ "end": "points", "hint": "Collect coins: score more than 1,000 points." }""",
            """{ "at": 17, "hint": "Get captured in the security camera." }""",
            """{ "end": "finish", "hint": "Drop off the stones at the destination." }""",
        ],
    };

    /// <summary>Levels whose first layout trapped a towing jeep get the next seed's layout instead.</summary>
    private static int Reseeded(int level) => level switch { 44 => 1, 45 => 2, _ => 0 };

    /// <summary>Route length of a level, metres: 380 m at level 1 to 900 m at 30; 900 m to 1,470 m over 31-50.</summary>
    public static float RouteLength(int level) => level >= 31 ? 900f + (level - 31) * 30f : 380f + (level - 1) * 18f;

    /// <summary>Coins for a full load: rising with the level, the second set paying more.</summary>
    public static int Reward(int level) => level >= 31 ? 6000 + (level - 31) * 250 : 1000 + (level - 1) * 150;

    public static RouteShape Shape(int level) => level >= 31
        ? new RouteShape { Length = RouteLength(level), MaxTurn = 34f, Segment = 20f }
        : new RouteShape { Length = RouteLength(level), MaxTurn = 26f - Math.Min(level, 30) * 0.1f, Segment = 24f };

    /// <summary>The data file of mission level <paramref name="level"/> (1..50), with the given allowed time.</summary>
    public static string Author(int level, int allowedTime)
    {
        var plan = Plans[level - 1];
        int seed = 1000 + level * 17 + Reseeded(level);
        var pts = RoutePlanner.Plan(seed, Shape(level));
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        string P(Vector2 p) => string.Create(inv, $"[{p.X:0.#}, {p.Y:0.#}]");
        var dir = pts[1] - pts[0];
        float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        int last = pts.Count - 1;
        var gates = new List<int>();
        for (int g = 1; g <= plan.Gates; g++) gates.Add((int)MathF.Round(last * g / (plan.Gates + 1f)));
        gates.Add(last);
        bool trolley = plan.Cargo > 0;
        sb.Append("{\n");
        sb.Append(inv, $"  \"_about\": \"Level {level}, laid out by LevelAuthoring from seed {seed}; allowed time from the autopilot's run.\",\n");
        sb.Append(inv, $"  \"level\": {level},\n");
        sb.Append(inv, $"  \"environment\": \"Env{plan.Env}\",\n");
        sb.Append(inv, $"  \"allowedTime\": {allowedTime},\n");
        sb.Append(inv, $"  \"statementDelay\": {1.5f + (level % 3) * 0.5f:0.0},\n");
        sb.Append(inv, $"  \"reward\": {Reward(level)},\n");
        sb.Append(inv, $"  \"start\": {{ \"at\": [{pts[0].X:0.#}, 0, {pts[0].Y:0.#}], \"yaw\": {yaw:0.#} }},\n");
        sb.Append("  \"route\": [").Append(string.Join(", ", pts.Select(P))).Append("],\n");
        sb.Append("  \"checkpoints\": [").Append(string.Join(", ", gates)).Append("],\n");
        if (trolley) sb.Append(inv, $"  \"trolley\": true,\n  \"cargo\": {plan.Cargo},\n  \"cargoKind\": \"{CargoName(plan.Kind)}\",\n");
        if (plan.Hitch) sb.Append("  \"hitch\": true,\n");
        if (plan.To != DestinationKind.DropOff) sb.Append(inv, $"  \"destination\": \"{Camel(plan.To.ToString())}\",\n");
        if (plan.Parking) sb.Append(inv, $"  \"parking\": {(int)(last * 0.35f)},\n");
        if (plan.Camera) sb.Append(inv, $"  \"camera\": {(int)(last * 0.62f)},\n");
        var hazards = new List<string>();
        if (plan.Rocks)
        {
            int at = (int)(last * 0.45f);
            var a = pts[at];
            var w = pts[Math.Max(0, at - 3)];
            hazards.Add(string.Create(inv, $"{{ \"kind\": \"landslide\", \"at\": [{w.X:0.#}, 1, {w.Y:0.#}], \"size\": [12, 3, 4] }}"));
            hazards.Add(string.Create(inv, $"{{ \"kind\": \"rocks\", \"at\": [{a.X:0.#}, 1, {a.Y:0.#}], \"size\": [12, 3, 6] }}"));
        }
        // A ford across the track where green valleys carry a stream, its water over the track; a boost pad on a long run.
        if (plan.Ford)
        {
            var a = pts[(int)(last * 0.3f)];
            hazards.Add(string.Create(inv, $"{{ \"kind\": \"water\", \"at\": [{a.X:0.#}, 0.35, {a.Y:0.#}], \"size\": [18, 1, 9] }}"));
        }
        if (plan.Boost)
        {
            var a = pts[(int)(last * 0.7f)];
            hazards.Add(string.Create(inv, $"{{ \"kind\": \"boost\", \"at\": [{a.X:0.#}, 0, {a.Y:0.#}], \"size\": [4, 2, 5] }}"));
        }
        // Quarry and mountain levels have a drop beside the track: leaving it there fails the level.
        if (plan.Env is 4 or 5)
        {
            int at = (int)(last * 0.5f);
            var a = pts[at];
            var d = Vector2.Normalize(pts[at + 1] - pts[at]);
            var side = new Vector2(d.Y, -d.X) * 34f;
            hazards.Add(string.Create(inv, $"{{ \"kind\": \"fall\", \"at\": [{a.X + side.X:0.#}, -1, {a.Y + side.Y:0.#}], \"size\": [16, 4, 16] }}"));
        }
        // A gate across the track: a farm's in the fields, a yard's at quarries and building sites.
        int doorAt = plan.Door is null ? -1 : (int)MathF.Round(last * plan.DoorAt);
        if (plan.Door is { } door)
        {
            var a = pts[doorAt];
            hazards.Add(string.Create(inv, $"{{ \"kind\": \"gate\", \"at\": [{a.X:0.#}, 0, {a.Y:0.#}], \"style\": \"{door}\", \"width\": {plan.DoorWidth:0.#} }}"));
        }
        if (hazards.Count > 0) sb.Append("  \"hazards\": [\n    ").Append(string.Join(",\n    ", hazards)).Append("\n  ],\n");
        // Coins along the first set's easier levels: a reason to keep to the track.
        var coinAt = new SortedSet<int>();
        for (int i = 2; i < last - 1; i += level >= 31 ? 5 : 3) coinAt.Add(i);
        for (int i = 1; i <= plan.DenseCoins; i++) coinAt.Add(i);
        // A coin on the gate's own spot would hang in its opening and in the path of its leaves: it
        // waits halfway to the next point instead, on the track beyond the open gate.
        var coins = coinAt.Select(i => i == doorAt ? Vector2.Lerp(pts[i], pts[i + 1], 0.5f) : pts[i]);
        sb.Append("  \"coins\": [").Append(string.Join(", ", coins.Select(P))).Append("],\n");
        if (Staged.TryGetValue(level, out var staged))
        {
            sb.Append("  ").Append(staged[0]).Append("\n  \"objectives\": [\n    ");
            sb.Append(string.Join(",\n    ", staged.Skip(1))).Append("\n  ],\n");
        }
        sb.Append(inv, $"  \"seed\": {seed}\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    private static string CargoName(CargoKind k) => k switch
    {
        CargoKind.Mixed => "boxesAndDrums",
        CargoKind.LogsAndStones => "logsAndStones",
        _ => Camel(k.ToString()),
    };

    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>Free drive's data file: a wide loop over the hills with coins all round it and three start poses.</summary>
    public static string AuthorFree(int allowedTime = 300)
    {
        const int seed = 151;
        var inv = CultureInfo.InvariantCulture;
        var noise = new Noise(seed);
        var pts = new List<Vector2>();
        const int n = 28;
        for (int i = 0; i <= n; i++)
        {
            float a = i % n / (float)n * MathF.Tau;
            float r = 150f + 45f * noise.Sample(MathF.Cos(a) * 1.3f + 3f, MathF.Sin(a) * 1.3f);
            pts.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        string P(Vector2 p) => string.Create(inv, $"[{p.X:0.#}, {p.Y:0.#}]");
        string Start(int i)
        {
            var d = pts[i + 1] - pts[i];
            return string.Create(inv, $"{{ \"at\": [{pts[i].X:0.#}, 0, {pts[i].Y:0.#}], \"yaw\": {MathF.Atan2(d.X, d.Y) * 180f / MathF.PI:0.#} }}");
        }
        var coins = new List<Vector2>();
        for (int i = 0; i < n; i++) { coins.Add(pts[i]); coins.Add(Vector2.Lerp(pts[i], pts[i + 1], 0.5f)); }
        // A few on the open hills inside the loop, for those who leave the track.
        for (int i = 0; i < 10; i++) coins.Add(new Vector2(MathF.Cos(i * 0.63f) * (40f + i * 7f), MathF.Sin(i * 0.63f) * (40f + i * 7f)));
        var sb = new StringBuilder();
        sb.Append("{\n  \"_about\": \"Free drive and coin mode: a loop over open hills, coins round it and on the hills inside, animals roaming; laid out by LevelAuthoring.\",\n");
        sb.Append(inv, $"  \"mode\": \"free\",\n  \"allowedTime\": {allowedTime},\n");
        sb.Append("  \"starts\": [").Append(string.Join(", ", new[] { Start(0), Start(9), Start(19) })).Append("],\n");
        sb.Append("  \"route\": [").Append(string.Join(", ", pts.Select(P))).Append("],\n");
        sb.Append("  \"coins\": [").Append(string.Join(", ", coins.Select(P))).Append("],\n");
        sb.Append(inv, $"  \"seed\": {seed}\n}}\n");
        return sb.ToString();
    }
}
