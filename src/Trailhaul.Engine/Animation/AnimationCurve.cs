/*
 * Sorts a private copy of the keys once, so that evaluation can scan them in time order and blend
 * the two around the requested time.
 */
namespace Trailhaul.Engine.Animation;

/// <summary>A value over time given by keys (time, value), straight lines between them, held flat outside them.</summary>
public sealed class AnimationCurve
{
    private readonly (float Time, float Value)[] _keys;

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        // The sort works in place and would otherwise reorder the caller's array.
        _keys = (((float Time, float Value)[])keys.Clone());
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static AnimationCurve Constant(float value) => new((0f, value));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1));

    public int Length => _keys.Length;

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            // Earlier keys all lie before time, so this one closes the segment: keys (0, 0) and
            // (2, 10) at 0.5 give 2.5.
            if (time <= t1)
            {
                var (t0, v0) = _keys[i - 1];
                return t1 > t0 ? v0 + (v1 - v0) * (time - t0) / (t1 - t0) : v1;
            }
        }
        return _keys[^1].Value;
    }
}
