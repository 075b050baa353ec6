using Trailhaul.Engine;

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
        var c = Engine.Color.Lerp(s.Low, s.Mid, TerrainGenerator.SmoothStep(s.MidAt - 3f, s.MidAt + 3f, rel + (hash - 0.5f) * 3f));
        c = Engine.Color.Lerp(c, s.High, TerrainGenerator.SmoothStep(s.HighAt - 4f, s.HighAt + 4f, rel + (hash - 0.5f) * 4f));
        c = Engine.Color.Lerp(c, s.Peak, TerrainGenerator.SmoothStep(s.PeakAt - 3f, s.PeakAt + 3f, rel + (hash - 0.5f) * 5f));
        c = Engine.Color.Lerp(c, s.Cliff, TerrainGenerator.SmoothStep(s.CliffSlope - 0.07f, s.CliffSlope + 0.07f, slope));
        if (!float.IsNaN(waterLevel))
        {
            // Wet sand at the water's edge, darker mud below it.
            float shore = 1f - TerrainGenerator.SmoothStep(waterLevel + 0.3f, waterLevel + 1.6f, height);
            c = Engine.Color.Lerp(c, Engine.Color.FromHex("#C8B48A"), shore * 0.8f);
            c = Engine.Color.Lerp(c, Engine.Color.FromHex("#6E6148"), 1f - TerrainGenerator.SmoothStep(waterLevel - 1.2f, waterLevel, height));
        }
        var dirt = Engine.Color.Lerp(s.Track, s.TrackEdge, hash * 0.6f);
        c = Engine.Color.Lerp(c, dirt, track);
        float k = 0.94f + 0.12f * hash;
        return new Color(c.R * k, c.G * k, c.B * k, 1f);
    }
}
