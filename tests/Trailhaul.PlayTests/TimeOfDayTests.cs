using Trailhaul.Content.World;

namespace Trailhaul.PlayTests;

/// <summary>The sky on the gameplay camera, the fog and the sun all come from the same time of day.</summary>
public sealed class TimeOfDayTests
{
    [Theory]
    [InlineData("challange", 1, 0, false)]   // first set: day
    [InlineData("challange", 31, 1, true)]   // second set: dusk
    [InlineData("challange", 51, 2, true)]   // parking challenge 1 plays in the records past the fiftieth: dusk
    [InlineData("free", 1, 0, false)]        // free drive keeps the scene's own day sky
    public void The_camera_sky_matches_the_fog_and_the_sun(string mode, int level, int levelMode, bool dusk)
    {
        using var f = new GamePlayFixture(mode, level, levelMode);
        f.Frames(2);
        var cam = f.Lm.cameraSettarget!.GetComponentInChildren<Camera>(includeInactive: true)!;
        var sky = cam.Skybox;
        Assert.NotNull(sky);
        Assert.Equal(dusk ? "Dusk" : "Day", sky.Name);
        var s = f.Rt.RenderSettings;
        // No seam where fogged ground meets the sky below the horizon.
        Assert.Equal(sky.Bottom, s.FogColor);
        Assert.Equal(sky.SunDirection, s.SunDirection);
        // Dusk's sun stands low (under 20 degrees), the day's high.
        float elevation = MathF.Asin(-System.Numerics.Vector3.Normalize(s.SunDirection).Y) * MathX.Rad2Deg;
        Assert.Equal(dusk, elevation < 20f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Far_ridges_rise_out_of_the_haze_all_round(int env)
    {
        foreach (var style in new[] { Environments.Get(env), Environments.ForSecondSet(Environments.Get(env)) })
        {
            var sky = Environments.Skybox(style, 3);
            var ridges = sky.Backdrop!;
            float lowest = float.MaxValue, highest = float.MinValue;
            for (int i = 0; i < ridges.Positions.Length; i++)
            {
                var p = ridges.Positions[i];
                // Every vertex below the horizon is the haze itself, so ridges meet the fogged ground without an edge.
                if (p.Y < -0.01f) Assert.Equal(style.Fog, ridges.Colors[i]);
                if (p.Y > 0.001f) { lowest = MathF.Min(lowest, p.Y); highest = MathF.Max(highest, p.Y); }
            }
            // The outline never dips to the horizon and never towers (sine of 0.5 and 25 degrees).
            Assert.InRange(lowest, 0.008f, 1f);
            Assert.InRange(highest, 0f, 0.43f);
        }
    }
}
