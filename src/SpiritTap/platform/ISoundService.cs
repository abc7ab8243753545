namespace SpiritTap.Platform;

/// <summary>Master, music and effects volumes (0-100) and mute, as the settings hold them.</summary>
public readonly record struct SoundLevels(int Master, int Music, int Effects, bool Muted)
{
    public static SoundLevels From(GameSettings s) => new(s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.Muted);

    // Squared, so that the slider's middle sounds like half as loud rather than barely quieter.
    private static float Gain(int master, int part) => Curve(master) * Curve(part);
    private static float Curve(int v) => Math.Clamp(v, 0, 100) / 100f * (Math.Clamp(v, 0, 100) / 100f);

    public float MusicGain => Muted ? 0 : Gain(Master, Music);
    public float EffectsGain => Muted ? 0 : Gain(Master, Effects);
}

/// <summary>
/// What the game plays: short effects by name, one music loop at a time (cross-faded), and the player's volumes.
/// The host drives it once a frame with Update. A null service plays nothing and opens no device.
/// </summary>
public interface ISoundService
{
    /// <summary>
    /// Plays an effect once. Volume 0-1 (times the effects volume), pitch in semitones (-12 to 12), pan -1 (left)
    /// to 1 (right). A name the service does not know plays nothing.
    /// </summary>
    void PlayEffect(string name, float volume = 1f, float pitch = 0f, float pan = 0f);

    /// <summary>Cross-fades to a music loop over the given seconds; the loop already playing is left alone.</summary>
    void PlayMusic(string name, float fadeSeconds = 1f);

    /// <summary>Fades the music out.</summary>
    void StopMusic(float fadeSeconds = 1f);

    /// <summary>Lowers the music to a gain (0-1) for the given seconds (for a fanfare over it), then brings it back.</summary>
    void DuckMusic(float gain, float seconds);

    /// <summary>The loop playing or fading in, or null.</summary>
    string? CurrentMusic { get; }

    SoundLevels Levels { get; set; }

    /// <summary>The window's focus: out of focus everything is silent, and comes back on focus.</summary>
    bool Focused { get; set; }

    /// <summary>Steps fades and ducking by a frame.</summary>
    void Update(float dt);
}

/// <summary>Plays nothing: headless runs, the simulator, most tests, and machines without an audio device.</summary>
public sealed class NullSoundService : ISoundService
{
    public void PlayEffect(string name, float volume = 1f, float pitch = 0f, float pan = 0f) { }
    public void PlayMusic(string name, float fadeSeconds = 1f) => CurrentMusic = name;
    public void StopMusic(float fadeSeconds = 1f) => CurrentMusic = null;
    public void DuckMusic(float gain, float seconds) { }
    public string? CurrentMusic { get; private set; }
    public SoundLevels Levels { get; set; } = SoundLevels.From(GameSettings.Defaults);
    public bool Focused { get; set; } = true;
    public void Update(float dt) { }
}
