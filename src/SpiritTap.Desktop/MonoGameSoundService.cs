using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Audio;
using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// Sound through MonoGame (OpenAL): the effects and loops are synthesised on a background thread at start-up and
/// handed over as they are ready; each effect keeps a small pool of instances, so playing one allocates nothing.
/// </summary>
public sealed class MonoGameSoundService : SoundMixer, IDisposable
{
    private readonly DebugLog _log;
    private readonly ConcurrentQueue<(string Name, SoundEffect Sound, bool Loop)> _ready = new();
    private readonly Dictionary<string, EffectPool> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundEffectInstance> _loops = new(StringComparer.Ordinal);
    private readonly SoundEffectInstance?[] _slotVoices = new SoundEffectInstance?[2];
    private readonly float[] _slotGains = new float[2];
    private readonly float[] _appliedGains = { -1, -1 };
    private readonly List<SoundEffect> _owned = new();
    private readonly Thread _loader;
    private volatile bool _disposed;
    private bool _loaderStarted;

    private MonoGameSoundService(DebugLog log)
    {
        _log = log;
        _loader = new Thread(Load) { IsBackground = true, Name = "sound synthesis" };
    }

    /// <summary>
    /// The desktop's sound: this service when OpenAL opens a device, otherwise the null service and one log line
    /// (no sound card, a server, CI without OpenAL's null back-end).
    /// </summary>
    public static ISoundService Create(DebugLog log)
    {
        try
        {
            // The first sound opens the device; this is where a machine without one says so.
            using var probe = new SoundEffect(new byte[4], Synth.SampleRate, AudioChannels.Mono);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.LogWarning($"no audio device ({e.GetType().Name}: {e.Message}); the game plays without sound");
            return new NullSoundService();
        }
        return new MonoGameSoundService(log);
    }

    /// <summary>
    /// Starts making the sounds on a background thread; the window calls it once its first frame is up, so the
    /// synthesis never slows the cold start. Sounds asked for before they are made are skipped (a loop starts late).
    /// </summary>
    public void BeginLoading()
    {
        if (_loaderStarted) return;
        _loaderStarted = true;
        _loader.Start();
    }

    /// <summary>Set when every sound has been made and handed over.</summary>
    public bool Loaded { get; private set; }
    private volatile bool _allQueued;
    private volatile string? _report;
    private volatile bool _reportIsWarning;

    // On the background thread: effects first (they are short), then the loops, the title's first.
    private void Load()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            foreach (var (name, peak, notes) in EffectBank.Recipes)
            {
                if (_disposed) return;
                _ready.Enqueue((name, Make(Synth.ToPcm(Synth.Render(notes), peak)), false));
            }
            long effectsMs = clock.ElapsedMilliseconds;
            // A loop is a minute of sound: one mixing buffer and one PCM buffer serve them all (OpenAL keeps its own
            // copy), rather than three large buffers of garbage a song.
            int longest = MusicBank.Songs.Max(MusicBank.Samples);
            var mix = new float[longest];
            var bytes = new byte[longest * sizeof(short)];
            foreach (var song in MusicBank.Songs)
            {
                if (_disposed) return;
                int samples = MusicBank.Samples(song);
                MusicBank.Render(song, mix.AsSpan(0, samples), System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, samples * sizeof(short))));
                var sound = new SoundEffect(bytes, 0, samples * sizeof(short), Synth.SampleRate, AudioChannels.Mono, 0, samples);
                _ready.Enqueue((song.Name, sound, true));
            }
            _report = $"sound: {EffectBank.Recipes.Count} effects in {effectsMs} ms, {MusicBank.Songs.Count} loops by {clock.ElapsedMilliseconds} ms";
        }
        catch (Exception e)
        {
            _report = $"sound synthesis failed ({e.Message}); the game plays on with what is ready";
            _reportIsWarning = true;
        }
        finally
        {
            _allQueued = true;
        }
    }

    private static SoundEffect Make(short[] pcm)
    {
        var bytes = new byte[pcm.Length * 2];
        Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
        return new SoundEffect(bytes, Synth.SampleRate, AudioChannels.Mono);
    }

    protected override void AfterUpdate()
    {
        while (_ready.TryDequeue(out var item))
        {
            _owned.Add(item.Sound);
            if (!item.Loop)
            {
                _effects[item.Name] = new EffectPool(item.Sound);
                continue;
            }
            var voice = item.Sound.CreateInstance();
            voice.IsLooped = true;
            _loops[item.Name] = voice;
            // A loop asked for before it was made starts now.
            for (int slot = 0; slot < _slotVoices.Length; slot++)
                if (_slotVoices[slot] == null && LoopIn(slot) == item.Name) Begin(slot, voice);
        }
        if (!_allQueued || !_ready.IsEmpty || Loaded) return;
        Loaded = true;
        // The log belongs to the window's thread, so the background thread's report is written from here.
        if (_report == null) return;
        if (_reportIsWarning) _log.LogWarning(_report);
        else _log.Log(_report);
    }

    protected override void StartEffect(string name, float gain, float pitch, float pan)
    {
        if (_effects.TryGetValue(name, out var pool)) pool.Play(gain, pitch / 12f, pan);
    }

    protected override void StartLoop(int slot, string name)
    {
        StopLoop(slot);
        if (_loops.TryGetValue(name, out var voice)) Begin(slot, voice);
    }

    private void Begin(int slot, SoundEffectInstance voice)
    {
        _slotVoices[slot] = voice;
        _appliedGains[slot] = -1;
        ApplyGain(slot);
        voice.Play();
    }

    protected override void SetLoopGain(int slot, float gain)
    {
        _slotGains[slot] = gain;
        ApplyGain(slot);
    }

    // The mixer sets the gains every frame; OpenAL is only told of a change (each call takes its mixing lock).
    private void ApplyGain(int slot)
    {
        if (_slotVoices[slot] is not { } voice) return;
        float gain = Math.Clamp(_slotGains[slot], 0f, 1f);
        if (MathF.Abs(_appliedGains[slot] - gain) < 1e-4f) return;
        voice.Volume = gain;
        _appliedGains[slot] = gain;
    }

    protected override void StopLoop(int slot)
    {
        _slotVoices[slot]?.Stop();
        _slotVoices[slot] = null;
        _slotGains[slot] = 0;
    }

    public void Dispose()
    {
        _disposed = true;
        if (_loaderStarted && _loader.IsAlive) _loader.Join(2000);
        while (_ready.TryDequeue(out var item)) _owned.Add(item.Sound);
        foreach (var pool in _effects.Values) pool.Dispose();
        foreach (var loop in _loops.Values) loop.Dispose();
        foreach (var sound in _owned) sound.Dispose();
    }

    // Up to the voice limit of instances of one effect, made on first need and reused: the oldest gives way.
    private sealed class EffectPool : IDisposable
    {
        private readonly SoundEffect _sound;
        private readonly SoundEffectInstance?[] _voices = new SoundEffectInstance?[MaxVoicesPerEffect];
        private int _next;

        public EffectPool(SoundEffect sound) { _sound = sound; }

        public void Play(float volume, float pitch, float pan)
        {
            SoundEffectInstance? voice = null;
            for (int i = 0; i < _voices.Length && voice == null; i++)
                if (_voices[i] is { State: SoundState.Stopped } idle) voice = idle;
            for (int i = 0; i < _voices.Length && voice == null; i++)
                if (_voices[i] == null) voice = _voices[i] = _sound.CreateInstance();
            if (voice == null)
            {
                voice = _voices[_next]!;
                _next = (_next + 1) % _voices.Length;
                voice.Stop();
            }
            voice.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Pitch = Math.Clamp(pitch, -1f, 1f);
            voice.Pan = Math.Clamp(pan, -1f, 1f);
            voice.Play();
        }

        public void Dispose()
        {
            foreach (var voice in _voices) voice?.Dispose();
        }
    }
}
