namespace SpiritTap.Platform;

/// <summary>
/// The mixing rules every real service shares: voice limits for repeated effects, cross-fades between two
/// music slots, ducking, volumes, mute and focus. A subclass only starts voices and sets the loops' gains.
/// </summary>
public abstract class SoundMixer : ISoundService
{
    /// <summary>At most this many voices of one effect at once.</summary>
    public const int MaxVoicesPerEffect = 4;
    /// <summary>A repeat of an effect closer than this to the last one is dropped (a burst of taps stays pleasant).</summary>
    public const float MinRepeatSeconds = 0.03f;
    /// <summary>How long a started effect counts as sounding, for the voice limit.</summary>
    public const float VoiceSeconds = 0.25f;
    private const float FocusFadeSeconds = 0.3f;
    private const float DuckFadeSeconds = 0.25f;

    private readonly Dictionary<string, EffectVoices> _voices = new(StringComparer.Ordinal);
    private readonly MusicSlot[] _slots = { new(), new() };
    private int _current;
    private float _duckGain = 1f, _duckLeft, _duckNow = 1f;
    private float _focusGain = 1f;
    private SoundLevels _levels = SoundLevels.From(GameSettings.Defaults);

    /// <summary>Seconds since the service started, stepped by Update.</summary>
    public double Now { get; private set; }

    public bool Focused { get; set; } = true;

    public SoundLevels Levels
    {
        get => _levels;
        set
        {
            _levels = value;
            ApplyMusicGains();
        }
    }

    public string? CurrentMusic => _slots[_current].Target > 0 ? _slots[_current].Name : null;

    /// <summary>The gain the music is heard at now, fades, ducking, volumes and focus included.</summary>
    public float MusicGainNow => _slots[_current].Gain * MusicBus;

    private float MusicBus => _levels.MusicGain * _duckNow * _focusGain;

    public void PlayEffect(string name, float volume = 1f, float pitch = 0f, float pan = 0f)
    {
        float gain = Math.Clamp(volume, 0f, 1f) * _levels.EffectsGain * _focusGain;
        if (gain <= 0f || !Focused) return;
        if (!_voices.TryGetValue(name, out var voices)) _voices[name] = voices = new EffectVoices();
        if (!voices.TryTake(Now)) return;
        StartEffect(name, gain, Math.Clamp(pitch, -12f, 12f), Math.Clamp(pan, -1f, 1f));
    }

    public void PlayMusic(string name, float fadeSeconds = 1f)
    {
        var current = _slots[_current];
        if (current.Name == name && current.Target > 0) return;
        var other = _slots[1 - _current];
        if (other.Name == name && other.Gain > 0)
        {
            // Coming back to the loop that is fading out: it fades in again from where it is.
            _current = 1 - _current;
            current.FadeTo(0, fadeSeconds);
            other.FadeTo(1, fadeSeconds);
            return;
        }
        if (other.Name != null) StopLoop(1 - _current);
        current.FadeTo(0, fadeSeconds);
        _current = 1 - _current;
        other.Start(name, fadeSeconds);
        StartLoop(_current, name);
        ApplyMusicGains();
    }

    public void StopMusic(float fadeSeconds = 1f)
    {
        foreach (var slot in _slots) slot.FadeTo(0, fadeSeconds);
    }

    public void DuckMusic(float gain, float seconds)
    {
        _duckGain = Math.Clamp(gain, 0f, 1f);
        _duckLeft = seconds;
    }

    public void Update(float dt)
    {
        Now += dt;
        _focusGain = Approach(_focusGain, Focused ? 1f : 0f, dt / FocusFadeSeconds);
        _duckLeft -= dt;
        _duckNow = Approach(_duckNow, _duckLeft > 0 ? _duckGain : 1f, dt / DuckFadeSeconds);
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (slot.Name == null) continue;
            slot.Step(dt);
            if (slot.Gain <= 0 && slot.Target <= 0)
            {
                StopLoop(i);
                slot.Name = null;
            }
        }
        ApplyMusicGains();
        AfterUpdate();
    }

    /// <summary>Runs at the end of each Update, on the thread that drives the service.</summary>
    protected virtual void AfterUpdate() { }

    /// <summary>The loop a slot holds (playing or waiting for its sound), or null.</summary>
    protected string? LoopIn(int slot) => _slots[slot].Name;

    private void ApplyMusicGains()
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].Name != null) SetLoopGain(i, _slots[i].Gain * MusicBus);
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    /// <summary>Starts one voice of an effect at a gain 0-1, a pitch in semitones and a pan.</summary>
    protected abstract void StartEffect(string name, float gain, float pitch, float pan);

    /// <summary>Starts a loop from its beginning in a slot (0 or 1), silent until its gain is set.</summary>
    protected abstract void StartLoop(int slot, string name);

    protected abstract void SetLoopGain(int slot, float gain);

    protected abstract void StopLoop(int slot);

    private sealed class MusicSlot
    {
        public string? Name;
        public float Gain, Target, Rate;

        public void Start(string name, float fadeSeconds)
        {
            Name = name;
            Gain = 0;
            FadeTo(1, fadeSeconds);
        }

        public void FadeTo(float target, float seconds)
        {
            Target = target;
            Rate = seconds > 0 ? 1f / seconds : float.PositiveInfinity;
            if (float.IsPositiveInfinity(Rate)) Gain = target;
        }

        public void Step(float dt) => Gain = Approach(Gain, Target, dt * Rate);
    }

    // The start times of the last few voices of one effect, oldest first.
    private sealed class EffectVoices
    {
        private readonly double[] _starts = new double[MaxVoicesPerEffect];
        private int _count;

        public bool TryTake(double now)
        {
            int live = 0;
            for (int i = 0; i < _count; i++)
                if (now - _starts[i] < VoiceSeconds) _starts[live++] = _starts[i];
            _count = live;
            if (_count > 0 && now - _starts[_count - 1] < MinRepeatSeconds) return false;
            if (_count == MaxVoicesPerEffect) return false;
            _starts[_count++] = now;
            return true;
        }
    }
}
