namespace Trailhaul.Game.Core;

/// <summary>
/// The player's three volumes. Master is the long-standing "sounds" key (the listener volume, so old
/// saves keep their level); music and effects scale their own channel under it. Each setter saves and
/// takes effect at once.
/// </summary>
public static class SoundSettings
{
    public const string MusicKey = "musicVolume";
    public const string EffectsKey = "effectsVolume";

    public static float Master => Clean(PrefsManager.GetSound());
    public static float Music => Clean(Prefs.GetFloat(MusicKey, 1f));
    public static float Effects => Clean(Prefs.GetFloat(EffectsKey, 1f));

    public static void SetMaster(float value)
    {
        value = Clean(value);
        PrefsManager.SetSound(value);
        AudioListener.volume = value;
    }

    public static void SetMusic(float value)
    {
        Prefs.SetFloat(MusicKey, Clean(value));
        ApplyChannels();
    }

    public static void SetEffects(float value)
    {
        Prefs.SetFloat(EffectsKey, Clean(value));
        ApplyChannels();
    }

    /// <summary>Puts the saved music and effects volumes on the mixer (the master stays with whoever owns the listener: menus, pause).</summary>
    public static void ApplyChannels()
    {
        if (Runtime.Current is not { } rt) return;
        var mixer = AudioMixer.Of(rt);
        mixer.SetChannelVolume(AudioChannel.Music, Music);
        mixer.SetChannelVolume(AudioChannel.Effects, Effects);
    }

    /// <summary>All three saved volumes, applied.</summary>
    public static void Apply()
    {
        AudioListener.volume = Master;
        ApplyChannels();
    }

    // A hand-edited or damaged value never leaves the game stuck loud or silent by accident.
    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
