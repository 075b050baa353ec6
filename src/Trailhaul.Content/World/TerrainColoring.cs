namespace Trailhaul.Content.World;

/// <summary>Ground colour from height, slope and the track mask, per environment.</summary>
public static class TerrainColoring
{
    /// <param name="height">ground height, metres</param>
    /// <param name="slope">1 − normal.y (0 flat, 1 vertical)</param>
    /// <param name="track">0..1 dirt-track mask</param>
    /// <param name="hash">0..1 per-vertex variation</param>
    public static Color Color(EnvironmentStyle s, float height, float slope, float track, float hash, float waterLevel)
    {
        float rel = height - s.BaseHeight;
        var c = Engine.Rendering.Color.Lerp(s.Low, s.Mid, TerrainGenerator.SmoothStep(s.MidAt - 3f, s.MidAt + 3f, rel + (hash - 0.5f) * 3f));
        c = Engine.Rendering.Color.Lerp(c, s.High, TerrainGenerator.SmoothStep(s.HighAt - 4f, s.HighAt + 4f, rel + (hash - 0.5f) * 4f));
        c = Engine.Rendering.Color.Lerp(c, s.Peak, TerrainGenerator.SmoothStep(s.PeakAt - 3f, s.PeakAt + 3f, rel + (hash - 0.5f) * 5f));
        c = Engine.Rendering.Color.Lerp(c, s.Cliff, TerrainGenerator.SmoothStep(s.CliffSlope - 0.07f, s.CliffSlope + 0.07f, slope));
        if (!float.IsNaN(waterLevel))
        {
            // Wet sand at the water's edge, darker mud below it.
            float shore = 1f - TerrainGenerator.SmoothStep(waterLevel + 0.3f, waterLevel + 1.6f, height);
            c = Engine.Rendering.Color.Lerp(c, Engine.Rendering.Color.FromHex("#C8B48A"), shore * 0.8f);
            c = Engine.Rendering.Color.Lerp(c, Engine.Rendering.Color.FromHex("#6E6148"), 1f - TerrainGenerator.SmoothStep(waterLevel - 1.2f, waterLevel, height));
        }
        var dirt = Engine.Rendering.Color.Lerp(s.Track, s.TrackEdge, hash * 0.6f);
        c = Engine.Rendering.Color.Lerp(c, dirt, track);
        float k = 0.94f + 0.12f * hash;
        return new Color(c.R * k, c.G * k, c.B * k, 1f);
    }

    /// <summary>
    /// The colour of one flat terrain face: crisp bands by height (their edges ragged by the face's
    /// own hash, so they never run ruler-straight), a slope band and cliff faces on steep ground,
    /// sand and mud at the water's edge, a dirt verge and the track itself.
    /// </summary>
    /// <param name="height">the face's mean height, metres</param>
    /// <param name="slope">1 − normal.y of the face</param>
    /// <param name="track">0..1 dirt-track mask, the face's mean</param>
    /// <param name="hash">0..1 per-face variation</param>
    public static Color Face(EnvironmentStyle s, float height, float slope, float track, float hash, float waterLevel)
    {
        float rel = height - s.BaseHeight;
        float j = hash - 0.5f;
        var c = rel + j * 3f < s.MidAt ? s.Low : rel + j * 4f < s.HighAt ? s.Mid : rel + j * 5f < s.PeakAt ? s.High : s.Peak;
        // Steep ground first turns towards the cliff colour, then is cliff; the steepest faces darker still.
        if (slope > s.CliffSlope * 1.7f) c = Scale(s.Cliff, 0.86f);
        else if (slope > s.CliffSlope + j * 0.05f) c = s.Cliff;
        else if (slope > s.CliffSlope * 0.6f + j * 0.04f) c = Engine.Rendering.Color.Lerp(c, s.Cliff, 0.35f);
        if (!float.IsNaN(waterLevel))
        {
            // Mud under the water, a pale line of foam where it laps, wet sand above.
            if (height < waterLevel - 0.35f) c = Engine.Rendering.Color.FromHex("#6E6148");
            else if (height < waterLevel + 0.12f) c = Engine.Rendering.Color.FromHex("#E6EEF0");
            else if (height < waterLevel + 0.9f + j * 0.6f) c = Engine.Rendering.Color.FromHex("#C8B48A");
        }
        if (track > 0.6f) c = hash < 0.5f ? s.Track : Engine.Rendering.Color.Lerp(s.Track, s.TrackEdge, 0.5f);
        else if (track > 0.12f) c = Engine.Rendering.Color.Lerp(c, s.TrackEdge, 0.55f);
        return Scale(c, 0.93f + 0.14f * hash);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
