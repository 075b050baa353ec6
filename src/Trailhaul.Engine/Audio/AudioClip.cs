namespace Trailhaul.Engine.Audio;

/// <summary>
/// A mono sound: samples in -1..1 at <see cref="Frequency"/> Hz. Synthesised clips are made on first
/// use and kept, so start-up pays only for the sounds it plays.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<int, float[]>? _synth;
    private float[]? _samples;

    /// <summary>A clip over ready-made samples.</summary>
    public AudioClip(string name, float[] samples, int frequency = DefaultFrequency)
    {
        this.name = name;
        _samples = samples;
        Frequency = frequency;
    }

    /// <summary>A clip made by <paramref name="synth"/> (given the sample rate) when first played or read.</summary>
    public AudioClip(string name, Func<int, float[]> synth, int frequency = DefaultFrequency)
    {
        this.name = name;
        _synth = synth;
        Frequency = frequency;
    }

    public const int DefaultFrequency = 22050;

    public string name { get; }
    /// <summary>Samples per second.</summary>
    public int Frequency { get; }
    public bool IsReady => _samples is not null;

    /// <summary>The samples, made now if they have not been yet.</summary>
    public float[] Samples => _samples ??= _synth!(Frequency);
    public int SampleCount => Samples.Length;
    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)Frequency;

    public override string ToString() => name;
}
