namespace SpiritTap.Audio;

/// <summary>How a loop is played: tempo, key, chords per bar and the feel of its parts.</summary>
public sealed record Song(string Name, int Bpm, int Root, bool Minor, int[] Chords, int Bars, uint Seed, bool Driving, bool Dark);

/// <summary>
/// Our sequencer: writes each music loop from a chord progression (melody over a bass, a pad and light
/// percussion) and renders it so that its end runs into its start without a seam.
/// </summary>
public static class MusicBank
{
    public const string Home = "music_home";
    public const string Battle = "music_battle";
    public const string Boss = "music_boss";

    /// <summary>Bright major for the title and home, a faster driving loop for battle, a darker minor one for bosses.</summary>
    public static IReadOnlyList<Song> Songs { get; } = new[]
    {
        new Song(Home, 104, 60, false, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, 24, 7, Driving: false, Dark: false),
        new Song(Battle, 144, 62, false, new[] { 0, 5, 3, 4, 0, 5, 1, 4 }, 32, 11, Driving: true, Dark: false),
        new Song(Boss, 136, 57, true, new[] { 0, 5, 6, 4, 0, 3, 6, 4 }, 32, 23, Driving: true, Dark: true),
    };

    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>Seconds per loop.</summary>
    public static float Length(Song song) => song.Bars * 4 * 60f / song.Bpm;

    /// <summary>The loop as 16-bit mono PCM at <see cref="Synth.SampleRate"/>, its last sample running into its first.</summary>
    public static short[] Render(Song song)
    {
        var pcm = new short[Samples(song)];
        Render(song, new float[pcm.Length], pcm);
        return pcm;
    }

    /// <summary>Samples per loop.</summary>
    public static int Samples(Song song) => (int)MathF.Round(Length(song) * Synth.SampleRate);

    /// <summary>
    /// Renders the loop into <paramref name="pcm"/> (<see cref="Samples"/> long), mixing in <paramref name="mix"/> (as
    /// long, cleared first): one pair of buffers serves every song, so loading the music leaves little garbage.
    /// </summary>
    public static void Render(Song song, Span<float> mix, Span<short> pcm)
    {
        mix.Clear();
        uint seed = 1;
        foreach (var note in Notes(song)) Synth.Add(mix, note, seed++, wrap: true);
        Synth.ToPcm(mix, pcm, 0.7f, fadeEdges: false);
    }

    public static IEnumerable<Note> Notes(Song song)
    {
        float beat = 60f / song.Bpm;
        int[] scale = song.Minor ? MinorScale : MajorScale;
        var random = new Xorshift(song.Seed);
        var phrases = new Dictionary<int, int[]>();
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int degree = song.Chords[bar % song.Chords.Length];
            float t0 = bar * 4 * beat;
            int[] chord = { Pitch(song, scale, degree), Pitch(song, scale, degree + 2), Pitch(song, scale, degree + 4) };

            // Pad: a soft triad held through the bar.
            foreach (int m in chord)
                yield return new Note { Wave = Wave.Triangle, Freq = Note.Hz(m), Start = t0, Length = 4 * beat - 0.05f, Attack = 0.08f, Decay = 0.3f, Sustain = 0.7f, Release = 0.2f, Gain = 0.05f, Cutoff = song.Dark ? 1200 : 2000 };

            foreach (var n in Bass(song, chord[0] - 24, t0, beat)) yield return n;
            foreach (var n in Drums(song, t0, beat, bar)) yield return n;

            // Melody: the same two-bar phrase comes back in each eight-bar section, the last one answered differently.
            int section = bar / 8, inSection = bar % 8;
            int phraseKey = (inSection % 4) + (inSection >= 6 ? 10 : 0) + (section % 2 == 1 && inSection >= 4 ? 20 : 0);
            if (!phrases.TryGetValue(phraseKey, out var motif)) phrases[phraseKey] = motif = Motif(song, random);
            foreach (var n in Melody(song, scale, degree, motif, t0, beat, inSection == 7)) yield return n;
        }
    }

    private static int Pitch(Song song, int[] scale, int degree) => song.Root + 12 * (degree / 7) + scale[degree % 7];

    // Steps of a bar's melody, in eighths: 0 = rest, otherwise a scale step above the chord root (1-based).
    private static int[] Motif(Song song, Xorshift random)
    {
        var steps = new int[8];
        int pitch = 1 + random.Next(5);
        for (int i = 0; i < 8; i++)
        {
            bool strong = i % 2 == 0;
            if (!song.Driving && !strong && random.Next(3) > 0) continue;
            if (random.Next(song.Driving ? 6 : 4) == 0 && i > 0) continue;
            int move = random.Next(5) - 2;
            pitch = Math.Clamp(pitch + move, 1, 8);
            // Chord tones on the beats keep the melody sitting on its harmony.
            if (strong && pitch % 2 == 0) pitch = pitch >= 8 ? pitch - 1 : pitch + 1;
            steps[i] = pitch;
        }
        if (steps[0] == 0) steps[0] = 1;
        return steps;
    }

    private static IEnumerable<Note> Melody(Song song, int[] scale, int degree, int[] motif, float t0, float beat, bool cadence)
    {
        float eighth = beat / 2;
        for (int i = 0; i < 8; i++)
        {
            if (motif[i] == 0) continue;
            if (cadence && i >= 4) break;
            int len = 1;
            while (i + len < 8 && motif[i + len] == 0 && len < 3) len++;
            if (cadence && i + len >= 4) len = 8 - i;
            int midi = Pitch(song, scale, degree + motif[i] - 1) + 12;
            while (midi > 84) midi -= 12;
            yield return new Note
            {
                Wave = song.Dark ? Wave.Square : Wave.Triangle,
                Cutoff = song.Dark ? 1600 : 4000,
                Freq = Note.Hz(midi),
                Start = t0 + i * eighth,
                Length = len * eighth * 0.85f,
                Attack = 0.01f,
                Decay = 0.1f,
                Sustain = 0.7f,
                Release = 0.09f,
                Gain = song.Dark ? 0.16f : 0.2f,
                Vibrato = len > 1 ? 0.12f : 0,
            };
            if (!song.Dark)
                yield return new Note { Wave = Wave.Bell, Freq = Note.Hz(midi + 12), Start = t0 + i * eighth, Length = 0.01f, Attack = 0.002f, Decay = 0.01f, Sustain = 1f, Release = 0.25f, Gain = 0.04f, FmIndex = 1f };
        }
    }

    private static IEnumerable<Note> Bass(Song song, int root, float t0, float beat)
    {
        int[] pattern = song.Driving ? new[] { 0, 0, 12, 0, 0, 7, 12, 7 } : new[] { 0, -1, -1, -1, 7, -1, -1, -1 };
        float eighth = beat / 2;
        for (int i = 0; i < 8; i++)
        {
            if (pattern[i] < 0) continue;
            float ring = song.Driving ? eighth * 0.9f : beat * 1.6f;
            yield return new Note { Wave = Wave.Pluck, Freq = Note.Hz(root + pattern[i]), Start = t0 + i * eighth, Length = 0.01f, Attack = 0.003f, Decay = 0.01f, Sustain = 1f, Release = ring, Gain = song.Driving ? 0.3f : 0.35f, FmIndex = 1.5f, Cutoff = 900 };
        }
    }

    private static IEnumerable<Note> Drums(Song song, float t0, float beat, int bar)
    {
        float eighth = beat / 2;
        for (int i = 0; i < 8; i++)
        {
            float t = t0 + i * eighth;
            bool kick = song.Driving ? i % 2 == 0 : i == 0 || i == 4;
            bool snare = song.Driving && (i == 2 || i == 6);
            if (kick)
                yield return new Note { Wave = Wave.Sine, Freq = 110, FreqEnd = 45, Start = t, Length = 0.06f, Attack = 0.002f, Decay = 0.05f, Sustain = 0.5f, Release = 0.08f, Gain = 0.35f };
            if (snare)
                yield return new Note { Wave = Wave.Noise, Freq = 1, Start = t, Length = 0.03f, Attack = 0.002f, Decay = 0.05f, Sustain = 0.3f, Release = 0.08f, Gain = 0.12f, Cutoff = 5000, HighPass = 900 };
            if (i % 2 == 1 || (!song.Driving && bar % 2 == 1))
                yield return new Note { Wave = Wave.Noise, Freq = 1, Start = t, Length = 0.01f, Attack = 0.001f, Decay = 0.02f, Sustain = 0.3f, Release = 0.03f, Gain = 0.05f, Cutoff = 10000, HighPass = 6000 };
        }
    }

    /// <summary>A small deterministic source for the composer (the game's random source is not for content).</summary>
    private sealed class Xorshift
    {
        private uint _state;

        public Xorshift(uint seed) { _state = seed * 2654435761u + 1; }

        public int Next(int max)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)max);
        }
    }
}
