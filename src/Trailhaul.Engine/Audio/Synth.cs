namespace Trailhaul.Engine.Audio;

/// <summary>Wave shapes of the synthesiser.</summary>
public enum Wave { Sine, Triangle, Square, Saw, Noise }

/// <summary>
/// Small building blocks for sounds made in code: notes with an attack-decay envelope, pitch sweeps,
/// seeded noise, one-pole filters. Buffers are mono -1..1. A loop buffer wraps note tails round to the
/// start, so music and hums loop without a seam.
/// </summary>
public static class Synth
{
    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float[] Buffer(int rate, double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * rate))];

    /// <summary>
    /// Adds one note: <paramref name="freq"/> Hz, sliding to <paramref name="endFreq"/> (when above 0) over its length,
    /// rising in <paramref name="attack"/> s and decaying exponentially (time constant <paramref name="decay"/> s), cut at
    /// <paramref name="seconds"/> with a short fade. With <paramref name="wrap"/> the tail wraps to the buffer start.
    /// </summary>
    public static void Add(float[] buf, int rate, double start, double seconds, float freq, float amp, Wave wave,
        float attack = 0.005f, float decay = 10f, float endFreq = 0f, bool wrap = false, uint seed = 1)
    {
        int first = (int)(start * rate), count = (int)(seconds * rate);
        if (!wrap) count = Math.Min(count, buf.Length - first);
        if (count <= 0) return;
        var noise = new Noise(seed);
        int attackN = Math.Max(1, (int)(attack * rate)), releaseN = Math.Max(1, (int)(Math.Min(0.02f, (float)seconds * 0.3f) * rate));
        // Exponential decay as a running product, the frequency glide as a running step: no exp or divide per sample.
        float fall = MathF.Exp(-1f / (decay * rate)), level = amp;
        float inc = freq / rate, incStep = endFreq > 0 ? (endFreq - freq) / rate / count : 0f;
        float phase = 0;
        int at = first % buf.Length;
        if (at < 0) at += buf.Length;
        for (int i = 0; i < count; i++, at++)
        {
            if (at == buf.Length) at = 0;
            float env = level;
            if (i < attackN) env *= i / (float)attackN;
            int left = count - i;
            if (left < releaseN) env *= left / (float)releaseN;
            if (first + i >= 0) buf[at] += env * Osc(wave, phase, ref noise);
            level *= fall;
            phase += inc;
            if (phase >= 1f) phase -= 1f;
            inc += incStep;
        }
    }

    private static float Osc(Wave w, float p, ref Noise noise) => w switch
    {
        Wave.Sine => MathF.Sin(p * MathF.Tau),
        Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Wave.Square => p < 0.5f ? 0.7f : -0.7f,
        Wave.Saw => 2f * p - 1f,
        _ => noise.Next(),
    };

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz, in place. Looping buffers run it twice so the seam matches.</summary>
    public static void LowPass(float[] buf, int rate, float cutoff, bool loop = false)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / rate), y = 0;
        if (loop) foreach (var x in buf) y += a * (x - y);
        for (int i = 0; i < buf.Length; i++) buf[i] = y += a * (buf[i] - y);
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz, in place.</summary>
    public static void HighPass(float[] buf, int rate, float cutoff)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / rate), low = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            low += a * (buf[i] - low);
            buf[i] -= low;
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0;
        foreach (var x in buf) max = Math.Max(max, MathF.Abs(x));
        if (max > 0) for (int i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        return buf;
    }

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> at <paramref name="gain"/>.</summary>
    public static void MixInto(float[] dst, float[] src, float gain)
    {
        for (int i = 0; i < Math.Min(dst.Length, src.Length); i++) dst[i] += src[i] * gain;
    }

    /// <summary>Seeded white noise in -1..1 (xorshift), the same every run.</summary>
    public struct Noise(uint seed)
    {
        private uint _s = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return _s / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
