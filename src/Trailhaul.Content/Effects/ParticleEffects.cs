/*
 * Creates particle emitters for dust, splash, coin sparkle and confetti by filling in a fixed set
 * of numbers per effect. Create makes the child object and a bare emitter, has Configure write the
 * settings, then attaches the emitter. Configure can also be used alone on an emitter made
 * elsewhere. No state is kept between calls.
 */
using System.Numerics;
using Trailhaul.Engine.Effects;

namespace Trailhaul.Content.Effects;

/// <summary>The game's ready-made effects.</summary>
public enum ParticleEffect { Dust, Splash, CoinSparkle, Confetti }

/// <summary>Builds emitters for the ready-made effects, tuned for the low-poly look.</summary>
public static class ParticleEffects
{
    /// <summary>
    /// Adds an emitter child named after the effect under <paramref name="parent"/>. Dust and
    /// splash emit continuously (set <see cref="ParticleEmitter.Rate"/> by speed, or 0 to rest);
    /// sparkle and confetti start idle: call <see cref="ParticleEmitter.Emit"/> for a burst.
    /// </summary>
    public static ParticleEmitter Create(Transform parent, ParticleEffect effect, Vector3 localPosition = default)
    {
        var o = new SceneObject(effect.ToString(), parent);
        o.Transform.LocalPosition = localPosition;
        // The emitter is configured before it is attached, so it joins the scene with its settings
        // already in place.
        var e = new ParticleEmitter();
        Configure(e, effect);
        return o.AddComponent(e);
    }

    /// <summary>
    /// Writes just the properties the chosen effect needs and resets nothing else. An emitter
    /// switched from Confetti to Dust would keep its Palette, Shape and UnscaledTime, and would
    /// still have Emitting false, so start from a fresh emitter.
    /// </summary>
    public static void Configure(ParticleEmitter e, ParticleEffect effect)
    {
        switch (effect)
        {
            case ParticleEffect.Dust:
                // At 24 particles a second living up to 1.6 s, about 38 are alive at once. The
                // limit of 96 leaves room to raise Rate to about 60.
                e.MaxParticles = 96;
                e.Rate = 24;
                e.Lifetime = new Vector2(0.9f, 1.6f);
                e.Speed = new Vector2(0.4f, 1.4f);
                e.Spread = 70;
                e.Radius = 0.35f;
                // Positive Y makes the dust drift upwards instead of falling.
                e.Gravity = new Vector3(0, 0.35f, 0);
                e.Drag = 0.6f;
                e.Size = new Vector2(0.35f, 1.6f);
                e.StartColor = Color.FromHex("#C8B08AB0");
                e.EndColor = Color.FromHex("#D8C8A800");
                e.SpinRange = new Vector2(10, 40);
                break;
            case ParticleEffect.Splash:
                e.MaxParticles = 120;
                e.Rate = 40;
                e.Lifetime = new Vector2(0.5f, 0.9f);
                e.Speed = new Vector2(2.5f, 5f);
                e.Spread = 35;
                e.Radius = 0.3f;
                e.Gravity = new Vector3(0, -9.8f, 0);
                // Size runs from start to end, not from smallest to largest: the drops shrink from
                // 0.22 to 0.1.
                e.Size = new Vector2(0.22f, 0.1f);
                e.StartColor = Color.FromHex("#E6F4FFE0");
                e.EndColor = Color.FromHex("#9CCBF040");
                break;
            case ParticleEffect.CoinSparkle:
                e.MaxParticles = 40;
                e.Emitting = false;
                e.Lifetime = new Vector2(0.35f, 0.7f);
                e.Speed = new Vector2(1.5f, 3.5f);
                e.Spread = 180;
                e.Radius = 0.3f;
                e.Size = new Vector2(0.45f, 0.05f);
                e.StartColor = Color.FromHex("#FFE680");
                e.EndColor = Color.FromHex("#FFB00000");
                e.Blend = ParticleBlend.Additive;
                e.Shape = ParticleShape.Glint;
                e.SpinRange = new Vector2(90, 270);
                break;
            case ParticleEffect.Confetti:
                e.MaxParticles = 200;
                e.Emitting = false;
                e.Lifetime = new Vector2(2.2f, 3.4f);
                e.Speed = new Vector2(5f, 9f);
                e.Spread = 40;
                e.Radius = 0.5f;
                e.Gravity = new Vector3(0, -4.5f, 0);
                e.Drag = 0.75f;
                e.Size = new Vector2(0.22f, 0.22f);
                // Confetti takes its colours from this palette and sets no StartColor or EndColor.
                e.Palette = new[]
                {
                    Color.FromHex("#F5A623"), Color.FromHex("#3D8BD9"), Color.FromHex("#4CB944"),
                    Color.FromHex("#E0483E"), Color.FromHex("#FFD23F"), Color.FromHex("#B05CC8"),
                };
                e.Shape = ParticleShape.Chip;
                e.SpinRange = new Vector2(180, 540);
                e.UnscaledTime = true;
                break;
        }
    }
}
