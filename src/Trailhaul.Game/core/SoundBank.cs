namespace Trailhaul.Game.Core;

/// <summary>
/// Every sound of the game, made in code. Each clip is built the first time it is played and then
/// kept for the whole process, so start-up costs nothing and reloading a scene costs nothing either.
/// </summary>
public static class SoundBank
{
    // ---- Interface and events ----
    /// <summary>Button click: a short bright tick.</summary>
    public static readonly AudioClip Click = new("click", r =>
    {
        var b = Synth.Buffer(r, 0.06);
        Synth.Add(b, r, 0, 0.004, 0, 0.5f, Wave.Noise, attack: 0, decay: 0.002f, seed: 7);
        Synth.Add(b, r, 0, 0.06, 1900, 0.6f, Wave.Sine, attack: 0.001f, decay: 0.012f, endFreq: 1500);
        return Synth.Normalize(b, 0.7f);
    });

    /// <summary>Coin pickup: the classic two-step chime.</summary>
    public static readonly AudioClip Coin = new("coin", r =>
    {
        var b = Synth.Buffer(r, 0.4);
        Synth.Add(b, r, 0, 0.08, Synth.Note(83), 0.5f, Wave.Square, attack: 0.002f, decay: 0.2f);
        Synth.Add(b, r, 0.07, 0.33, Synth.Note(88), 0.5f, Wave.Square, attack: 0.002f, decay: 0.12f);
        Synth.LowPass(b, r, 6000);
        return Synth.Normalize(b, 0.6f);
    });

    /// <summary>One step of a coin count-up: a tiny high blip.</summary>
    public static readonly AudioClip CoinTick = new("coinTick", r =>
    {
        var b = Synth.Buffer(r, 0.05);
        Synth.Add(b, r, 0, 0.05, Synth.Note(91), 0.5f, Wave.Triangle, attack: 0.001f, decay: 0.015f);
        return Synth.Normalize(b, 0.5f);
    });

    /// <summary>Checkpoint and finish: three rising bubbles.</summary>
    public static readonly AudioClip Bubble = new("bubblesound", r =>
    {
        var b = Synth.Buffer(r, 0.45);
        for (int i = 0; i < 3; i++)
            Synth.Add(b, r, i * 0.09, 0.16, 380 + i * 160, 0.5f, Wave.Sine, attack: 0.004f, decay: 0.06f, endFreq: 900 + i * 260);
        return Synth.Normalize(b, 0.75f);
    });

    /// <summary>Level complete: a bright major arpeggio landing on a held chord.</summary>
    public static readonly AudioClip LevelComplete = new("LevelComplete", r =>
    {
        var b = Synth.Buffer(r, 1.6);
        int[] up = [72, 76, 79, 84];
        for (int i = 0; i < up.Length; i++)
            Synth.Add(b, r, i * 0.11, 0.3, Synth.Note(up[i]), 0.45f, Wave.Triangle, attack: 0.004f, decay: 0.18f);
        foreach (var n in new[] { 72, 76, 79, 84 })
            Synth.Add(b, r, 0.46, 1.1, Synth.Note(n), 0.22f, Wave.Triangle, attack: 0.01f, decay: 0.5f);
        Synth.Add(b, r, 0.46, 1.1, Synth.Note(48), 0.35f, Wave.Sine, attack: 0.01f, decay: 0.5f);
        return Synth.Normalize(b, 0.8f);
    });

    /// <summary>Level failed: a slow sad slide down.</summary>
    public static readonly AudioClip LevelFail = new("levelFail", r =>
    {
        var b = Synth.Buffer(r, 1.5);
        int[] down = [67, 66, 65];
        for (int i = 0; i < down.Length; i++)
            Synth.Add(b, r, i * 0.3, 0.3, Synth.Note(down[i]), 0.4f, Wave.Saw, attack: 0.01f, decay: 0.4f);
        Synth.Add(b, r, 0.9, 0.6, Synth.Note(64), 0.4f, Wave.Saw, attack: 0.01f, decay: 0.5f, endFreq: Synth.Note(62));
        Synth.LowPass(b, r, 1400);
        return Synth.Normalize(b, 0.7f);
    });

    /// <summary>Low-time alarm, one second that loops: two tones, high and low.</summary>
    public static readonly AudioClip Alarm = new("timer", r =>
    {
        var b = Synth.Buffer(r, 1.0);
        Synth.Add(b, r, 0.0, 0.22, 880, 0.45f, Wave.Square, attack: 0.003f, decay: 1f);
        Synth.Add(b, r, 0.5, 0.22, 660, 0.45f, Wave.Square, attack: 0.003f, decay: 1f);
        Synth.LowPass(b, r, 3500, loop: true);
        return Synth.Normalize(b, 0.6f);
    });

    /// <summary>Fall from height: a falling whistle and a dull thud.</summary>
    public static readonly AudioClip CarDrown = new("cardrownSound", r =>
    {
        var b = Synth.Buffer(r, 1.3);
        Synth.Add(b, r, 0, 0.85, 1300, 0.3f, Wave.Sine, attack: 0.05f, decay: 2f, endFreq: 220);
        Synth.Add(b, r, 0.85, 0.45, 110, 0.8f, Wave.Sine, attack: 0.002f, decay: 0.12f, endFreq: 40);
        Synth.Add(b, r, 0.85, 0.3, 0, 0.5f, Wave.Noise, attack: 0.001f, decay: 0.06f, seed: 11);
        Synth.LowPass(b, r, 2500);
        return Synth.Normalize(b, 0.8f);
    });

    /// <summary>Security camera: a two-part shutter snap.</summary>
    public static readonly AudioClip CameraShutter = new("cameraShutter", r =>
    {
        var b = Synth.Buffer(r, 0.22);
        Synth.Add(b, r, 0.0, 0.03, 0, 0.8f, Wave.Noise, attack: 0, decay: 0.008f, seed: 3);
        Synth.Add(b, r, 0.09, 0.05, 0, 0.6f, Wave.Noise, attack: 0, decay: 0.012f, seed: 5);
        Synth.Add(b, r, 0.09, 0.05, 2400, 0.2f, Wave.Square, attack: 0, decay: 0.01f);
        Synth.HighPass(b, r, 900);
        return Synth.Normalize(b, 0.7f);
    });

    /// <summary>One typed letter of a mission statement.</summary>
    public static readonly AudioClip Tick = new("ticksound", r =>
    {
        var b = Synth.Buffer(r, 0.03);
        Synth.Add(b, r, 0, 0.03, 0, 0.6f, Wave.Noise, attack: 0, decay: 0.004f, seed: 9);
        Synth.Add(b, r, 0, 0.02, 2600, 0.25f, Wave.Sine, attack: 0, decay: 0.005f);
        Synth.HighPass(b, r, 1200);
        return Synth.Normalize(b, 0.45f);
    });

    /// <summary>Boost: a rising rush of air.</summary>
    public static readonly AudioClip Boost = new("boost", r =>
    {
        var b = Synth.Buffer(r, 0.7);
        Synth.Add(b, r, 0, 0.7, 0, 0.6f, Wave.Noise, attack: 0.15f, decay: 0.35f, seed: 13);
        Synth.LowPass(b, r, 2200);
        Synth.Add(b, r, 0, 0.7, 140, 0.3f, Wave.Saw, attack: 0.1f, decay: 0.4f, endFreq: 420);
        Synth.LowPass(b, r, 3000);
        return Synth.Normalize(b, 0.7f);
    });

    /// <summary>Driving into water.</summary>
    public static readonly AudioClip Splash = new("splash", r =>
    {
        var b = Synth.Buffer(r, 0.7);
        Synth.Add(b, r, 0, 0.7, 0, 0.8f, Wave.Noise, attack: 0.005f, decay: 0.18f, seed: 17);
        Synth.LowPass(b, r, 1800);
        for (int i = 0; i < 4; i++)
            Synth.Add(b, r, 0.05 + i * 0.07, 0.08, 500 + i * 90, 0.15f, Wave.Sine, attack: 0.003f, decay: 0.03f, endFreq: 1100 + i * 120);
        return Synth.Normalize(b, 0.7f);
    });

    /// <summary>Tyre skid, a loop: a rough squeal over scrubbing grit; set its volume from the slip.</summary>
    public static readonly AudioClip Skid = new("skid", r =>
    {
        const double seconds = 1.0;
        var b = Synth.Buffer(r, seconds);
        Synth.Add(b, r, 0, seconds, 0, 0.7f, Wave.Noise, attack: 0, decay: 1000f, wrap: true, seed: 43);
        Synth.HighPass(b, r, 700);
        Synth.LowPass(b, r, 2600, loop: true);
        // A whole number of cycles per loop keeps the squeal seamless.
        Synth.Add(b, r, 0, seconds, 900, 0.18f, Wave.Triangle, attack: 0, decay: 1000f, wrap: true);
        Synth.Add(b, r, 0, seconds, 1350, 0.1f, Wave.Sine, attack: 0, decay: 1000f, wrap: true);
        return Synth.Normalize(b, 0.6f);
    });

    /// <summary>The body hitting something: a low thump with a short metal clank.</summary>
    public static readonly AudioClip Impact = new("impact", r =>
    {
        var b = Synth.Buffer(r, 0.45);
        Synth.Add(b, r, 0, 0.35, 110, 0.9f, Wave.Sine, attack: 0.001f, decay: 0.08f, endFreq: 45);
        Synth.Add(b, r, 0, 0.25, 0, 0.6f, Wave.Noise, attack: 0, decay: 0.04f, seed: 47);
        Synth.Add(b, r, 0.005, 0.3, 620, 0.18f, Wave.Square, attack: 0.001f, decay: 0.05f, endFreq: 540);
        Synth.LowPass(b, r, 2400);
        return Synth.Normalize(b, 0.85f);
    });

    /// <summary>Cargo knocking on the bed: a short hollow wooden thud.</summary>
    public static readonly AudioClip CargoThud = new("cargoThud", r =>
    {
        var b = Synth.Buffer(r, 0.22);
        Synth.Add(b, r, 0, 0.2, 180, 0.8f, Wave.Triangle, attack: 0.001f, decay: 0.035f, endFreq: 120);
        Synth.Add(b, r, 0, 0.06, 0, 0.4f, Wave.Noise, attack: 0, decay: 0.012f, seed: 53);
        Synth.LowPass(b, r, 1400);
        return Synth.Normalize(b, 0.7f);
    });

    /// <summary>A gate opening: the latch's clank, then the drive's low whirr winding down as the gate comes to rest.</summary>
    public static readonly AudioClip GateOpen = new("gate", r =>
    {
        var b = Synth.Buffer(r, 2.2);
        Synth.Add(b, r, 0, 0.12, 0, 0.5f, Wave.Noise, attack: 0, decay: 0.02f, seed: 59);
        Synth.Add(b, r, 0, 0.2, 760, 0.22f, Wave.Square, attack: 0.001f, decay: 0.04f, endFreq: 640);
        Synth.Add(b, r, 0.12, 2.0, 88, 0.4f, Wave.Saw, attack: 0.3f, decay: 1.2f, endFreq: 64);
        Synth.Add(b, r, 0.12, 2.0, 0, 0.12f, Wave.Noise, attack: 0.3f, decay: 1f, seed: 61);
        Synth.LowPass(b, r, 1100);
        return Synth.Normalize(b, 0.6f);
    });

    /// <summary>Falling rocks and landslides: a low rolling rumble.</summary>
    public static readonly AudioClip Rumble = new("rumble", r =>
    {
        var b = Synth.Buffer(r, 1.6);
        Synth.Add(b, r, 0, 1.6, 0, 1f, Wave.Noise, attack: 0.08f, decay: 0.7f, seed: 19);
        Synth.LowPass(b, r, 180);
        Synth.LowPass(b, r, 260);
        return Synth.Normalize(b, 0.85f);
    });

    /// <summary>Engine hum, a loop: play it with loop on and set the source's pitch from the speed.</summary>
    public static readonly AudioClip EngineHum = new("engine", r =>
    {
        // A whole number of periods of the firing tone so the loop is seamless.
        const int period = 400, periods = 50;
        var b = new float[period * periods];
        float f0 = r / (float)period;
        for (int i = 0; i < b.Length; i++)
        {
            float p = (i % period) / (float)period;
            float saw = 2f * p - 1f;
            float pulse = MathF.Sin(p * MathF.Tau) * 0.6f + MathF.Sin(2 * p * MathF.Tau) * 0.3f;
            float wobble = 0.8f + 0.2f * MathF.Sin(i / (float)b.Length * MathF.Tau * 10f);
            b[i] = (saw * 0.5f + pulse) * wobble;
        }
        var rasp = Synth.Buffer(r, b.Length / (double)r);
        Synth.Add(rasp, r, 0, rasp.Length / (double)r, 0, 0.25f, Wave.Noise, attack: 0, decay: 1000f, wrap: true, seed: 23);
        Synth.LowPass(rasp, r, f0 * 6, loop: true);
        Synth.MixInto(b, rasp, 1f);
        Synth.LowPass(b, r, 900, loop: true);
        return Synth.Normalize(b, 0.6f);
    });

    // ---- Music and ambience (loops) ----
    /// <summary>Menu music: a calm eight-second loop.</summary>
    public static readonly AudioClip MenuMusic = new("menuSound", r => Song(r, bpm: 96, [60, 67, 69, 65], bright: false, seed: 31));

    /// <summary>Free-drive music: an upbeat eight-bar loop.</summary>
    public static readonly AudioClip DriveMusic = new("BgSound", r => Song(r, bpm: 124, [57, 65, 60, 67], bright: true, seed: 37));

    /// <summary>Gameplay ambience: wind over the hills, a distant hum of traffic and the odd bird.</summary>
    public static readonly AudioClip Ambience = new("citySound", r =>
    {
        const double seconds = 6;
        var b = Synth.Buffer(r, seconds);
        Synth.Add(b, r, 0, seconds, 0, 0.6f, Wave.Noise, attack: 0, decay: 1000f, wrap: true, seed: 41);
        Synth.LowPass(b, r, 400, loop: true);
        var swell = Synth.Buffer(r, seconds);
        for (int i = 0; i < swell.Length; i++) swell[i] = 0.6f + 0.4f * MathF.Sin(i / (float)swell.Length * MathF.Tau * 2);
        for (int i = 0; i < b.Length; i++) b[i] *= swell[i];
        Synth.Add(b, r, 0, seconds, 70, 0.08f, Wave.Saw, attack: 0, decay: 1000f, wrap: true);
        for (int i = 0; i < 3; i++)
            Synth.Add(b, r, 1.1 + i * 1.7, 0.14, 2600 + i * 300, 0.06f, Wave.Sine, attack: 0.01f, decay: 0.05f, endFreq: 3400 + i * 200, wrap: true);
        Synth.LowPass(b, r, 3000, loop: true);
        return Synth.Normalize(b, 0.5f);
    });

    /// <summary>Every clip, for warming up and for tests.</summary>
    public static IReadOnlyList<AudioClip> All { get; } =
    [
        Click, Coin, CoinTick, Bubble, LevelComplete, LevelFail, Alarm, CarDrown, CameraShutter, Tick,
        Boost, Splash, Skid, Impact, CargoThud, Rumble, EngineHum, MenuMusic, DriveMusic, Ambience,
    ];

    // Four bars per chord, two passes: bass, pad, plucked arpeggio, kick and hats. Notes that ring past
    // the end wrap to the start, so the loop has no seam.
    private static float[] Song(int r, int bpm, int[] chords, bool bright, uint seed)
    {
        double beat = 60.0 / bpm;
        int beats = chords.Length * 4 * 2;
        var b = Synth.Buffer(r, beats * beat);
        for (int bar = 0; bar < chords.Length * 2; bar++)
        {
            int root = chords[bar % chords.Length];
            bool minor = root % 12 is 9 or 4 or 2; // vi, iii and ii chords of the key are minor
            int[] triad = [root, root + (minor ? 3 : 4), root + 7];
            double t0 = bar * 4 * beat;
            Synth.Add(b, r, t0, 4 * beat, Synth.Note(root - 24), 0.35f, Wave.Triangle, attack: 0.01f, decay: 1.5f, wrap: true);
            Synth.Add(b, r, t0 + 2 * beat, 2 * beat, Synth.Note(root - 12 + 7 - 12), 0.2f, Wave.Triangle, attack: 0.01f, decay: 0.8f, wrap: true);
            foreach (var n in triad)
                Synth.Add(b, r, t0, 4 * beat, Synth.Note(n), 0.07f, bright ? Wave.Saw : Wave.Triangle, attack: 0.25f, decay: 3f, wrap: true);
            for (int step = 0; step < 8; step++)
            {
                int n = triad[step % 3] + (step >= 6 ? 12 : 0);
                Synth.Add(b, r, t0 + step * beat / 2, beat * 0.9, Synth.Note(n + 12), bright ? 0.16f : 0.12f, Wave.Triangle, attack: 0.003f, decay: 0.18f, wrap: true);
            }
            for (int k = 0; k < 4; k++)
            {
                double t = t0 + k * beat;
                if (bright || k % 2 == 0)
                    Synth.Add(b, r, t, 0.25, 130, 0.55f, Wave.Sine, attack: 0.001f, decay: 0.08f, endFreq: 45, wrap: true);
                Synth.Add(b, r, t + beat / 2, 0.05, 0, bright ? 0.12f : 0.06f, Wave.Noise, attack: 0, decay: 0.012f, wrap: true, seed: seed + (uint)(bar * 4 + k));
            }
        }
        Synth.LowPass(b, r, bright ? 7000 : 4500, loop: true);
        return Synth.Normalize(b, 0.7f);
    }
}
