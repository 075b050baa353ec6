namespace Trailhaul.Engine.Audio;

/// <summary>
/// Knocks when its body is struck harder than <see cref="threshold"/> m/s (cargo on a trailer bed), louder
/// for harder hits, at most one knock per <see cref="spacing"/> seconds so a rattling load does not buzz.
/// Plays on the object's own <see cref="AudioSource"/>, added when missing.
/// </summary>
public sealed class KnockSound : Component, IAwake, ICollisionEnter
{
    public AudioClip? clip;
    public float threshold = 1.2f;
    public float spacing = 0.1f;

    private AudioSource? _source;
    private float _last = float.NegativeInfinity;

    public AudioSource? Source => _source;

    public void Awake() => _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent(new AudioSource());

    public void OnCollisionEnter(Collision collision)
    {
        if (_source is null || clip is null || !(collision.RelativeSpeed > threshold)) return;
        float now = (float)Runtime.Time.RealTime;
        if (now - _last < spacing) return;
        _last = now;
        _source.PlayOneShot(clip, Math.Clamp((collision.RelativeSpeed - threshold) / 6f, 0.2f, 1f));
    }
}
