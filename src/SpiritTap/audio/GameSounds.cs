using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Audio;

/// <summary>
/// What the controllers call: a cue by name (through <see cref="SoundTable"/>) and the screen's music. A plain
/// button click sounds at the end of its frame unless the click played a cue of its own.
/// </summary>
public sealed class GameSounds
{
    private readonly ISoundService _sound;
    private int _cuesThisFrame;
    private bool _clickPending;

    public GameSounds(ISoundService sound) { _sound = sound; }

    /// <summary>A new set that plays nothing (controllers built on their own, in tests).</summary>
    public static GameSounds Silent => new(new NullSoundService());

    /// <summary>Follows the engine: button clicks and the end of each frame.</summary>
    public void Attach(Engine engine)
    {
        engine.Input.Clicked += _ => _clickPending = true;
        engine.Ticked += EndFrame;
    }

    /// <summary>
    /// Plays a cue. Variant picks the effect and pitch of the row (a kind, an attribute, a grade); step raises the pitch;
    /// hole (0-8) is the spirit-field hole the sound comes from, panned as the row says.
    /// </summary>
    public void Play(SoundCue cue, int variant = 0, int step = 0, int hole = -1)
    {
        var row = SoundTable.Row(cue);
        var effects = row.Effects;
        int v = Math.Clamp(variant, 0, effects.Length - 1);
        float pitch = row.Pitches is { Length: > 0 } p ? p[Math.Clamp(variant, 0, p.Length - 1)] : 0f;
        pitch += Math.Min(step, row.MaxStep) * row.PitchPerStep;
        _sound.PlayEffect(effects[v], row.Volume, pitch, row.PanFor(hole));
        if (row.DuckSeconds > 0) _sound.DuckMusic(row.DuckGain, row.DuckSeconds);
        _cuesThisFrame++;
    }

    public void Music(MusicCue cue) => _sound.PlayMusic(SoundTable.Music(cue), SoundTable.MusicFadeSeconds);

    private void EndFrame()
    {
        if (_clickPending && _cuesThisFrame == 0) Play(SoundCue.Button);
        _clickPending = false;
        _cuesThisFrame = 0;
    }
}
