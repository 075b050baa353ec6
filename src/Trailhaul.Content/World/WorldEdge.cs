using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>
/// Where every map ends. The ground climbs into an irregular ridge of peaks and saddles a little
/// beyond the farthest the route planner goes (its square of ±215 m): rolling hills become grassy
/// downs, the canyon and the quarry rise in benches, the mountain in jagged crags. Behind the crest,
/// out of reach, an unseen barrier holds anything that still gets up there, and the play area turns
/// a vehicle that ends up beyond it or under the ground into a fall.
/// </summary>
public static class WorldEdge
{
    /// <summary>Nearest the wall's foot comes to the map centre, metres (the route keeps within 215 m plus its track).</summary>
    public const float FootMin = 222f;
    /// <summary>Horizontal run from the wall's foot to its crest, metres.</summary>
    public const float Run = 18f;
    /// <summary>Distance from the map centre to the inner face of the barrier, metres.</summary>
    public const float Barrier = 251f;

    /// <summary>Extra ground height at world (x, z) from the edge wall: 0 well inside, the wall's full height beyond its crest.</summary>
    public static float Rise(Noise noise, EnvironmentStyle s, float x, float z)
    {
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (edge <= FootMin) return 0f;
        // The foot wanders in and out by up to 10 m, so the wall never reads as a ruled line.
        float foot = FootMin + 5f + 5f * noise.Sample(x * 0.021f + 311f, z * 0.021f - 207f);
        float t = TerrainGenerator.SmoothStep(foot, foot + Run, edge);
        if (t <= 0f) return 0f;
        float height = 16f + s.RimRise * 0.9f;
        // Along the edge the crest climbs to peaks and drops to saddles (ridged noise, about 45 m from
        // peak to peak, notched by a finer layer); the sharper the environment, the rougher. Behind the
        // first crest the ground goes on up to a second line of knolls, so what shows against the sky
        // is a ridge line, never the flat top of a wall.
        float line = noise.Ridged(x * 0.022f - 71f, z * 0.022f + 19f, 3);
        float notch = 0.5f + 0.5f * noise.Sample(x * 0.09f + 13f, z * 0.09f - 41f);
        float crags = 0.72f + (0.45f + 0.5f * s.Ridge) * line + (0.08f + 0.12f * s.Ridge) * notch;
        float back = TerrainGenerator.SmoothStep(foot + Run * 0.7f, foot + Run + 12f, edge) * (0.2f + 0.5f * noise.Ridged(x * 0.05f + 5f, z * 0.05f - 9f, 2));
        float rise = height * (t * crags + back);
        if (s.Terrace > 0f)
        {
            // Benches twice the environment's own terrace step: quarry faces and canyon ledges.
            float step = s.Terrace * 2f;
            float k = rise / step;
            float fl = MathF.Floor(k);
            rise = (fl + TerrainGenerator.SmoothStep(0.25f, 0.75f, k - fl)) * step;
        }
        return rise;
    }

    /// <summary>The barrier round the map and the play area that watches the vehicle, under <paramref name="parent"/>.</summary>
    public static PlayArea Build(Transform parent, HeightField field, Route? route)
    {
        var root = new SceneObject("WorldEdge", parent);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var h in field.Heights)
        {
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        const float thick = 4f;
        float bottom = low - 60f, top = high + 120f;
        float span = (Barrier + thick) * 2f;
        float mid = Barrier + thick * 0.5f;
        var size = new Vector3(span, top - bottom, thick);
        for (int i = 0; i < 4; i++)
        {
            var wall = new SceneObject("Barrier" + i, root.Transform);
            wall.Transform.Position = new Vector3(0, (top + bottom) * 0.5f, 0);
            wall.Transform.Rotation = MathX.FromEuler(0, i * 90f, 0);
            wall.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, 0, mid), Material = PhysicMaterial.Ground });
        }
        var area = root.AddComponent(new PlayArea
        {
            min = new Vector2(-Barrier, -Barrier),
            max = new Vector2(Barrier, Barrier),
            lowestGround = low,
            groundHeight = field.GetHeight,
        });
        if (route is not null)
        {
            var pts = new Vector3[route.Count];
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(route[i].X, route.HeightAt(i), route[i].Y);
            area.route = pts;
            area.trackHalfWidth = route.Width * 0.5f;
        }
        return area;
    }
}
