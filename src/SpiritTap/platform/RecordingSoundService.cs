namespace SpiritTap.Platform;

/// <summary>One effect that sounded: its name, when (service seconds), gain, pitch in semitones and pan.</summary>
public readonly record struct PlayedEffect(string Name, double Time, float Gain, float Pitch, float Pan);

/// <summary>A service for tests: the real mixing rules, and a list of what sounded instead of a device.</summary>
public sealed class RecordingSoundService : SoundMixer
{
    private readonly List<PlayedEffect> _effects = new();
    private readonly List<string> _music = new();

    public IReadOnlyList<PlayedEffect> Effects => _effects;

    /// <summary>Every loop started, in order.</summary>
    public IReadOnlyList<string> MusicStarted => _music;

    /// <summary>The gain each slot's loop was last set to.</summary>
    public float[] LoopGains { get; } = new float[2];

    public IEnumerable<string> EffectNames => _effects.Select(e => e.Name);

    public void Clear()
    {
        _effects.Clear();
        _music.Clear();
    }

    protected override void StartEffect(string name, float gain, float pitch, float pan) =>
        _effects.Add(new PlayedEffect(name, Now, gain, pitch, pan));

    protected override void StartLoop(int slot, string name) => _music.Add(name);

    protected override void SetLoopGain(int slot, float gain) => LoopGains[slot] = gain;

    protected override void StopLoop(int slot) => LoopGains[slot] = 0;
}
