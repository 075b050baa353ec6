using System.Numerics;

namespace Trailhaul.Content.World;

/// <summary>The five environments (read from data/environments.json) and the two skies.</summary>
public static class Environments
{
    public const int Count = 5;

    // Their values live in data/environments.json; these name the ones code and tests pick by name.
    public static EnvironmentStyle GreenHills => Get(0);
    public static EnvironmentStyle Forest => Get(1);
    public static EnvironmentStyle DesertCanyon => Get(2);
    public static EnvironmentStyle RockyMountain => Get(3);
    public static EnvironmentStyle Quarry => Get(4);

    /// <summary>The style of environment <paramref name="index"/> (0 = Env1 .. 4 = Env5); others fall back to Env1.</summary>
    public static EnvironmentStyle Get(int index)
    {
        var all = EnvironmentCatalog.Shipped;
        return index >= 0 && index < all.Count ? all[index] : all[0];
    }

    /// <summary>
    /// The second level set plays at dusk: a low warm sun with a visible disc, cooler and darker
    /// ambient light, deeper and more saturated ground, and haze the colour of the glow.
    /// </summary>
    public static EnvironmentStyle ForSecondSet(EnvironmentStyle s) => s with
    {
        Dusk = true,
        Low = DuskGround(s.Low),
        Mid = DuskGround(s.Mid),
        High = DuskGround(s.High),
        Peak = DuskGround(s.Peak),
        Cliff = DuskGround(s.Cliff),
        Track = DuskGround(s.Track),
        TrackEdge = DuskGround(s.TrackEdge),
        Foliage = DuskGround(s.Foliage),
        RockColor = DuskGround(s.RockColor),
        Water = Color.FromHex("#3C5E8A"),
        SkyTop = Color.FromHex("#2B3278"),
        SkyHorizon = Color.FromHex("#F6B072"),
        Haze = Color.FromHex("#D8926C"),
        // Twelve degrees up, from the same quarter as the day's sun: long shadows across the track.
        SunDirection = SunFrom(12f, new Vector2(0.45f, 0.35f)),
        SunColor = new Color(1.25f, 0.74f, 0.44f),
        Ambient = new Color(0.25f, 0.26f, 0.42f),
        SunSize = 2.4f,
        SunDisc = Color.FromHex("#FFE0A8"),
        RidgeColor = Color.Lerp(s.RidgeColor ?? s.High, Color.FromHex("#4A3A5C"), 0.6f),
    };

    /// <summary>The direction sunlight travels when the sun stands <paramref name="elevation"/> degrees up towards <paramref name="towards"/> (x, z).</summary>
    public static Vector3 SunFrom(float elevation, Vector2 towards)
    {
        var h = Vector2.Normalize(towards);
        float e = elevation * MathX.Deg2Rad;
        return -new Vector3(h.X * MathF.Cos(e), MathF.Sin(e), h.Y * MathF.Cos(e));
    }

    // Evening light: a fifth more saturated, a sixth darker.
    private static Color DuskGround(Color c)
    {
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(MathX.Clamp01((l + (c.R - l) * 1.2f) * 0.84f), MathX.Clamp01((l + (c.G - l) * 1.2f) * 0.84f), MathX.Clamp01((l + (c.B - l) * 1.2f) * 0.84f), c.A);
    }

    /// <summary>The sky of a style's time of day: its gradient, the haze below the horizon, the sun and the far ridges.</summary>
    public static SkyboxMaterial Skybox(EnvironmentStyle style, int seed = 1) => new()
    {
        Name = style.Dusk ? "Dusk" : "Day",
        Top = style.SkyTop,
        Horizon = style.SkyHorizon,
        Bottom = style.Fog,
        SunDirection = style.SunDirection,
        SunColor = style.SunDisc,
        SunSize = style.SunSize,
        Backdrop = SkyRidges.Build(style, seed),
    };
}
