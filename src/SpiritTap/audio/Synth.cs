namespace SpiritTap.Audio;

/// <summary>The voice a note is played with.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>A square softened by a low-pass filter (set Cutoff).</summary>
    Square,
    /// <summary>Simple FM with a decaying index: bright at the strike, pure as it rings.</summary>
    Bell,
    /// <summary>FM at ratio 1 with a fast-decaying index: a soft pluck.</summary>
    Pluck,
    /// <summary>White noise through a band (Cutoff and HighPass).</summary>
    Noise,
}

/// <summary>
/// One note of the synthesiser: a voice, a pitch (optionally swept to FreqEnd over its length), an
/// attack-decay-sustain-release envelope, and filters. Times in seconds, gain 0-1.
/// </summary>
public sealed record Note
{
    public Wave Wave { get; init; } = Wave.Sine;
    public float Freq { get; init; } = 440f;
    /// <summary>The pitch the note sweeps to (exponentially) by its end; 0 for none.</summary>
    public float FreqEnd { get; init; }
    public float Start { get; init; }
    /// <summary>Time from the start to the release.</summary>
    public float Length { get; init; } = 0.1f;
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.08f;
    public float Sustain { get; init; } = 0.6f;
    public float Release { get; init; } = 0.08f;
    public float Gain { get; init; } = 0.5f;
    /// <summary>One-pole low-pass corner in Hz; 0 for none.</summary>
    public float Cutoff { get; init; }
    /// <summary>One-pole high-pass corner in Hz (noise); 0 for none.</summary>
    public float HighPass { get; init; }
    public float FmRatio { get; init; } = 3.5f;
    public float FmIndex { get; init; } = 2f;
    /// <summary>Vibrato depth in semitones at 5.5 Hz.</summary>
    public float Vibrato { get; init; }
    /// <summary>Pan -1 to 1 (used by stereo renders only).</summary>
    public float Pan { get; init; }

    public float End => Start + Length + Release;

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

/// <summary>Our small synthesiser: renders notes into a float buffer and turns it into clean 16-bit PCM.</summary>
public static class Synth
{
    public const int SampleRate = 22050;
    /// <summary>Peak of any rendered sound: -1.5 dBFS, so nothing clips.</summary>
    public const float PeakLimit = 0.84f;
    private const float EdgeSeconds = 0.004f;

    /// <summary>Adds one note into the buffer. With wrap, samples past the end continue at the start (a seamless loop).</summary>
    public static void Add(Span<float> buffer, Note n, uint seed = 1, bool wrap = false)
    {
        int start = (int)MathF.Round(n.Start * SampleRate);
        int count = (int)(n.End * SampleRate) - start;
        float dt = 1f / SampleRate;
        double phase = 0, modPhase = 0;
        float lp = 0, hpLow = 0;
        float lpCoef = n.Cutoff > 0 ? 1f - MathF.Exp(-2f * MathF.PI * n.Cutoff / SampleRate) : 1f;
        float hpCoef = n.HighPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * n.HighPass / SampleRate) : 0f;
        uint noise = seed * 2654435761u + 12345u;
        float sweep = n.FreqEnd > 0 ? MathF.Log(n.FreqEnd / n.Freq) : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            float env = Envelope(n, t);
            float freq = n.Freq * (sweep != 0 ? MathF.Exp(sweep * Math.Min(1f, t / (n.Length + n.Release))) : 1f);
            if (n.Vibrato > 0) freq *= MathF.Pow(2f, n.Vibrato / 12f * MathF.Sin(2f * MathF.PI * 5.5f * t) * Math.Min(1f, t * 4f));
            float s;
            switch (n.Wave)
            {
                case Wave.Sine:
                    s = MathF.Sin((float)(phase * 2 * Math.PI));
                    break;
                case Wave.Triangle:
                    s = 4f * MathF.Abs((float)(phase - Math.Floor(phase + 0.5))) - 1f;
                    break;
                case Wave.Square:
                    s = phase - Math.Floor(phase) < 0.5 ? 0.7f : -0.7f;
                    break;
                case Wave.Bell:
                case Wave.Pluck:
                    {
                        float ratio = n.Wave == Wave.Pluck ? 1f : n.FmRatio;
                        float indexDecay = n.Wave == Wave.Pluck ? 18f : 5f;
                        float index = n.FmIndex * MathF.Exp(-indexDecay * t);
                        float mod = MathF.Sin((float)(modPhase * 2 * Math.PI)) * index;
                        s = MathF.Sin((float)(phase * 2 * Math.PI) + mod);
                        modPhase += freq * ratio * dt;
                        modPhase -= Math.Floor(modPhase);
                        break;
                    }
                default:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    s = (noise / (float)uint.MaxValue) * 2f - 1f;
                    break;
            }
            phase += freq * dt;
            phase -= Math.Floor(phase);
            if (n.Cutoff > 0)
            {
                lp += lpCoef * (s - lp);
                s = lp;
            }
            if (hpCoef > 0)
            {
                hpLow += hpCoef * (s - hpLow);
                s -= hpLow;
            }
            int at = start + i;
            if (wrap) at %= buffer.Length;
            else if (at >= buffer.Length) break;
            if (at < 0) continue;
            buffer[at] += s * env * n.Gain;
        }
    }

    private static float Envelope(Note n, float t)
    {
        if (t < n.Attack) return t / n.Attack;
        float level;
        float held = Math.Min(t, n.Length);
        if (held < n.Attack + n.Decay) level = 1f - (1f - n.Sustain) * ((held - n.Attack) / n.Decay);
        else level = n.Sustain;
        if (t <= n.Length) return level;
        float r = (t - n.Length) / n.Release;
        if (r >= 1f) return 0f;
        // A smooth (cosine) release: no corner at the end of the note.
        return level * 0.5f * (1f + MathF.Cos(MathF.PI * r));
    }

    /// <summary>Renders notes into a buffer just long enough for them all.</summary>
    public static float[] Render(IReadOnlyList<Note> notes)
    {
        float end = 0;
        foreach (var n in notes) end = Math.Max(end, n.End);
        var buffer = new float[(int)MathF.Ceiling(end * SampleRate) + 1];
        for (int i = 0; i < notes.Count; i++) Add(buffer, notes[i], (uint)(i + 1));
        return buffer;
    }

    /// <summary>
    /// Clean 16-bit PCM: scaled down when its peak would pass the limit (or up to the given peak), and for a
    /// one-shot sound faded in and out over a few milliseconds so neither end clicks.
    /// </summary>
    public static short[] ToPcm(float[] buffer, float peak = PeakLimit, bool fadeEdges = true)
    {
        var pcm = new short[buffer.Length];
        ToPcm(buffer, pcm, peak, fadeEdges);
        return pcm;
    }

    /// <summary>The same into <paramref name="pcm"/>, as long as the buffer.</summary>
    public static void ToPcm(ReadOnlySpan<float> buffer, Span<short> pcm, float peak = PeakLimit, bool fadeEdges = true)
    {
        if (pcm.Length != buffer.Length) throw new ArgumentException("the PCM must be as long as the buffer", nameof(pcm));
        float max = 1e-6f;
        foreach (float s in buffer) max = Math.Max(max, MathF.Abs(s));
        float scale = Math.Min(peak, PeakLimit) / max;
        int edge = fadeEdges ? Math.Min(buffer.Length / 2, (int)(EdgeSeconds * SampleRate)) : 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float g = scale;
            if (i < edge) g *= i / (float)edge;
            int fromEnd = buffer.Length - 1 - i;
            if (fromEnd < edge) g *= fromEnd / (float)edge;
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * g * short.MaxValue), short.MinValue, short.MaxValue);
        }
    }
}
