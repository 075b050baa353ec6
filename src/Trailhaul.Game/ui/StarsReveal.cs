using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// The stars of the level-complete screen: earned stars pop in one after another (real time, so
/// they also play while the game stands still); the others stay dim.
/// </summary>
public sealed class StarsReveal : Component, IOnEnable, IUpdate
{
    /// <summary>The star images, left to right.</summary>
    public UIImage[] stars = [];
    public Color earnedColor = Theme.Gold;
    public Color dimColor = new(1, 1, 1, 0.18f);
    /// <summary>Seconds between two stars.</summary>
    public float interval = 0.35f;

    private float startedAt;
    /// <summary>Stars earned this level, 1..3.</summary>
    public int Earned { get; private set; }

    public void OnEnable()
    {
        var ui = UIManagerObject.instance;
        var timer = TimeController.instance;
        float weight = ui?.weightPercentage ?? 100f;
        float left = timer is null || timer.AllowedTime <= 0 ? 1f : timer.TimeLeft / timer.AllowedTime;
        Earned = LevelRules.Stars(weight, left);
        startedAt = Time.realtimeSinceStartup;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].IconColor = dimColor;
            stars[i].Rect.Scale = 1f;
        }
    }

    public void Update()
    {
        float t = Time.realtimeSinceStartup - startedAt;
        for (int i = 0; i < stars.Length && i < Earned; i++)
        {
            float local = (t - 0.3f - i * interval) / 0.3f;
            if (local < 0) continue;
            stars[i].IconColor = earnedColor;
            // Overshoot, then settle: a small pop.
            stars[i].Rect.Scale = local >= 1 ? 1f : 0.4f + 0.9f * MathF.Sin(local * MathF.PI * 0.75f);
        }
    }
}
