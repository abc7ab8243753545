/*
 * Builds each sound effect from short note lists and renders the whole set to PCM on request.
 * One-letter helpers each fix a wave and envelope, so a recipe states little more than pitch,
 * start time, length and gain; `with` then overrides single fields where a recipe differs. Recipes
 * is filled once, when the class is initialised, and the two longer tunes are composed by their
 * own methods during that step. RenderAll walks the finished list and hands each recipe to Synth
 * together with its peak. Times are in seconds and pitches are MIDI note numbers, where 12 steps
 * make an octave.
 */
namespace SpiritTap.Audio;

/// <summary>
/// Every effect of the game as a recipe of notes for our synthesiser, by name. The names are what
/// <see cref="SoundTable"/> maps game events to. Soft voices, short attacks, smooth releases.
/// </summary>
public static class EffectBank
{
    /// <summary>
    /// These constants are the keys of the dictionary RenderAll returns. A new effect needs both a
    /// constant here and a row in Recipes, since a name without a row is never rendered.
    /// </summary>
    public const string SpiritPop = "spirit_pop";
    public const string Tap = "tap";
    public const string TapRainbow = "tap_rainbow";
    public const string Combo = "combo";
    public const string Heal = "heal";
    public const string TimeUp = "time_up";
    public const string Count = "count";
    public const string CountGo = "count_go";
    public const string AttackLaunch = "attack_launch";
    public const string HitFire = "hit_fire";
    public const string HitWater = "hit_water";
    public const string HitWood = "hit_wood";
    public const string HitLight = "hit_light";
    public const string HitDark = "hit_dark";
    /// <summary>
    /// Has the highest peak in Recipes, 0.8 against 0.7 for the five hits above it, so it stands
    /// out from them.
    /// </summary>
    public const string HitWeak = "hit_weak";
    public const string EnemyAttack = "enemy_attack";
    public const string PartyHit = "party_hit";
    public const string ShieldAbsorb = "shield_absorb";
    public const string SkillReady = "skill_ready";
    public const string SkillAttack = "skill_attack";
    public const string SkillHeal = "skill_heal";
    public const string SkillBuff = "skill_buff";
    public const string SkillShield = "skill_shield";
    public const string SkillTime = "skill_time";
    public const string WaveClear = "wave_clear";
    public const string BossEntrance = "boss_entrance";
    public const string Fanfare = "fanfare";
    public const string ClearJingle = "clear_jingle";
    public const string GameOver = "game_over";
    public const string EggOpen = "egg_open";
    public const string PairFound = "pair_found";
    public const string Miss = "miss";
    /// <summary>
    /// The three reveals grow together: 2, 4 and 7 notes in the arpeggio, with peaks of 0.55, 0.65
    /// and 0.75. Keep that order when tuning one of them.
    /// </summary>
    public const string Reveal1 = "reveal_1";
    public const string Reveal2 = "reveal_2";
    public const string Reveal3 = "reveal_3";
    public const string LevelTick = "level_tick";
    public const string LevelUp = "level_up";
    public const string RankUp = "rank_up";
    public const string SkillUp = "skill_up";
    public const string Button = "button";
    /// <summary>
    /// The open and close recipes mirror each other: one sine sweep rises from 67 to 79, the other
    /// falls from 79 to 67, with equal length and peak.
    /// </summary>
    public const string WindowOpen = "window_open";
    public const string WindowClose = "window_close";
    public const string ItemCollect = "item_collect";
    public const string EventRefresh = "event_refresh";

    /// <summary>
    /// Plain sine voice. Gain only balances a note against the others in its recipe; the level of
    /// the finished effect comes from the recipe's Peak.
    /// </summary>
    private static Note S(int midi, float start, float len, float gain = 0.5f) =>
        new() { Wave = Wave.Sine, Freq = Note.Hz(midi), Start = start, Length = len, Gain = gain, Release = 0.08f };

    /// <summary>
    /// Triangle voice, with a 5000 Hz cutoff to soften its upper harmonics.
    /// </summary>
    private static Note T(int midi, float start, float len, float gain = 0.5f) =>
        new() { Wave = Wave.Triangle, Freq = Note.Hz(midi), Start = start, Length = len, Gain = gain, Release = 0.08f, Cutoff = 5000 };

    /// <summary>
    /// Bell voice. The note is held for only 0.01 s at full sustain, so practically all that is
    /// heard is the release; that is why the third argument is a ring time and not a length.
    /// </summary>
    private static Note B(int midi, float start, float ring, float gain = 0.4f) =>
        new() { Wave = Wave.Bell, Freq = Note.Hz(midi), Start = start, Length = 0.01f, Attack = 0.002f, Decay = 0.01f, Sustain = 1f, Release = ring, Gain = gain, FmIndex = 1.5f };

    /// <summary>
    /// Same envelope as the bell, again with the ring as release, but a plucked wave and a higher
    /// FM index, which gives a brighter spectrum.
    /// </summary>
    private static Note P(int midi, float start, float ring, float gain = 0.5f) =>
        new() { Wave = Wave.Pluck, Freq = Note.Hz(midi), Start = start, Length = 0.01f, Attack = 0.002f, Decay = 0.01f, Sustain = 1f, Release = ring, Gain = gain, FmIndex = 2.5f };

    /// <summary>
    /// Square voice. The low cutoff of 1800 Hz and the smaller default gain keep its strong
    /// harmonics from dominating.
    /// </summary>
    private static Note Q(int midi, float start, float len, float gain = 0.35f) =>
        new() { Wave = Wave.Square, Freq = Note.Hz(midi), Start = start, Length = len, Gain = gain, Release = 0.06f, Cutoff = 1800 };

    /// <summary>
    /// Noise burst with no pitch argument: its colour comes from the band between low (high-pass)
    /// and high (cutoff), so low must stay below high. Decay and release scale with len, so a burst
    /// keeps its shape at any length; len 0.05 gives a decay of 0.03 s and a release of 0.04 s.
    /// </summary>
    private static Note Hiss(float start, float len, float low, float high, float gain = 0.3f) =>
        new() { Wave = Wave.Noise, Freq = 1, Start = start, Length = len, Attack = 0.004f, Decay = len * 0.6f, Sustain = 0.3f, Release = len * 0.8f, Cutoff = high, HighPass = low, Gain = gain };

    /// <summary>
    /// Glides from one note to another, upwards when to is above from and downwards when it is
    /// below. Recipes that want a duller sweep lower the 4000 Hz cutoff through `with`.
    /// </summary>
    private static Note Sweep(Wave wave, int from, int to, float start, float len, float gain = 0.5f) =>
        new() { Wave = wave, Freq = Note.Hz(from), FreqEnd = Note.Hz(to), Start = start, Length = len, Gain = gain, Release = 0.06f, Cutoff = 4000 };

    /// <summary>
    /// Spreads the notes evenly from time 0: note i starts at i * step. Step sets only the starts,
    /// so notes overlap whenever the voice rings longer than step. A note appended after n arpeggio
    /// notes lands in the next slot at n * step, as in LevelUp, where 4 * 0.06 gives 0.24. A later
    /// start has to be added inside the voice, as EggOpen does with 0.18.
    /// </summary>
    private static Note[] Arp(Func<int, float, Note> voice, float step, params int[] midis)
    {
        var notes = new Note[midis.Length];
        for (int i = 0; i < midis.Length; i++) notes[i] = voice(midis[i], i * step);
        return notes;
    }

    /// <summary>Each effect's notes and the peak it is rendered to (how loud it sits in the mix).</summary>
    public static IReadOnlyList<(string Name, float Peak, Note[] Notes)> Recipes { get; } = new (string, float, Note[])[]
    {
        (SpiritPop, 0.45f, new[] { Sweep(Wave.Sine, 72, 84, 0, 0.05f, 0.6f) with { Release = 0.05f }, Hiss(0, 0.02f, 2000, 6000, 0.08f) }),
        (Tap, 0.6f, new[] { P(79, 0, 0.18f, 0.6f), S(91, 0, 0.02f, 0.12f) with { Release = 0.05f } }),
        (TapRainbow, 0.65f, Arp((m, t) => B(m, t, 0.35f, 0.35f), 0.015f, 79, 83, 86, 91)),
        (Combo, 0.5f, new[] { B(84, 0, 0.22f, 0.45f), S(96, 0.01f, 0.03f, 0.1f) }),
        (Heal, 0.55f, Arp((m, t) => S(m, t, 0.12f, 0.35f) with { Release = 0.25f, Vibrato = 0.15f }, 0.07f, 72, 76, 79, 84).Append(Hiss(0.1f, 0.25f, 5000, 9000, 0.05f)).ToArray()),
        (TimeUp, 0.6f, new[] { Q(76, 0, 0.12f), Q(72, 0.16f, 0.12f), Q(67, 0.32f, 0.3f) }),
        (Count, 0.55f, new[] { B(76, 0, 0.25f, 0.5f), S(76, 0, 0.1f, 0.2f) }),
        (CountGo, 0.65f, new[] { B(83, 0, 0.4f, 0.45f), B(88, 0, 0.45f, 0.35f), S(88, 0, 0.25f, 0.2f) with { Vibrato = 0.2f } }),
        (AttackLaunch, 0.6f, new[] { Hiss(0, 0.18f, 600, 3500, 0.35f), Sweep(Wave.Triangle, 60, 84, 0, 0.16f, 0.35f) }),
        (HitFire, 0.7f, new[] { Hiss(0, 0.14f, 300, 2500, 0.55f), Sweep(Wave.Sine, 55, 40, 0, 0.1f, 0.5f) }),
        (HitWater, 0.7f, new[] { Sweep(Wave.Sine, 79, 67, 0, 0.07f, 0.5f), Sweep(Wave.Sine, 84, 72, 0.05f, 0.07f, 0.35f), Hiss(0, 0.08f, 1500, 5000, 0.15f) }),
        (HitWood, 0.7f, new[] { P(55, 0, 0.2f, 0.6f), P(62, 0.03f, 0.16f, 0.35f), Hiss(0, 0.05f, 400, 2000, 0.25f) }),
        (HitLight, 0.7f, new[] { B(88, 0, 0.3f, 0.4f), B(95, 0.02f, 0.25f, 0.2f), Hiss(0, 0.06f, 3000, 8000, 0.15f) }),
        (HitDark, 0.7f, new[] { Sweep(Wave.Square, 50, 38, 0, 0.14f, 0.45f) with { Cutoff = 900 }, Hiss(0, 0.1f, 200, 1200, 0.3f) }),
        (HitWeak, 0.8f, new[] { Hiss(0, 0.12f, 500, 4000, 0.5f), Sweep(Wave.Sine, 60, 43, 0, 0.12f, 0.6f), B(91, 0.03f, 0.35f, 0.35f), B(96, 0.06f, 0.3f, 0.2f) }),
        (EnemyAttack, 0.65f, new[] { Sweep(Wave.Square, 55, 43, 0, 0.22f, 0.4f) with { Cutoff = 1100 }, Hiss(0.05f, 0.2f, 300, 1800, 0.25f) }),
        (PartyHit, 0.7f, new[] { Sweep(Wave.Sine, 48, 36, 0, 0.12f, 0.7f), Hiss(0, 0.1f, 150, 1500, 0.35f) }),
        (ShieldAbsorb, 0.6f, new[] { B(81, 0, 0.4f, 0.4f) with { FmRatio = 2.7f }, B(88, 0.01f, 0.35f, 0.25f) with { FmRatio = 2.7f }, Hiss(0, 0.05f, 2500, 7000, 0.1f) }),
        (SkillReady, 0.55f, Arp((m, t) => B(m, t, 0.3f, 0.35f), 0.05f, 84, 88, 91, 96)),
        (SkillAttack, 0.7f, new[] { Sweep(Wave.Triangle, 60, 91, 0, 0.25f, 0.4f), Hiss(0, 0.3f, 800, 5000, 0.3f), B(91, 0.25f, 0.4f, 0.3f) }),
        (SkillHeal, 0.6f, Arp((m, t) => S(m, t, 0.15f, 0.3f) with { Release = 0.35f, Vibrato = 0.2f }, 0.08f, 72, 76, 79, 84, 88).Append(Hiss(0.1f, 0.4f, 5000, 9000, 0.05f)).ToArray()),
        (SkillBuff, 0.6f, new[] { Sweep(Wave.Triangle, 67, 79, 0, 0.3f, 0.4f), T(79, 0.3f, 0.15f, 0.3f) with { Release = 0.2f }, T(83, 0.3f, 0.15f, 0.25f) with { Release = 0.2f } }),
        (SkillShield, 0.6f, new[] { S(55, 0, 0.35f, 0.4f) with { Attack = 0.05f, Release = 0.3f }, B(79, 0.05f, 0.5f, 0.3f) with { FmRatio = 2.7f }, B(86, 0.1f, 0.45f, 0.2f) with { FmRatio = 2.7f } }),
        (SkillTime, 0.6f, Arp((m, t) => B(m, t, 0.25f, 0.3f), 0.09f, 88, 84, 88, 84, 91)),
        (WaveClear, 0.6f, Arp((m, t) => B(m, t, 0.5f, 0.35f), 0.08f, 76, 79, 84)),
        (BossEntrance, 0.75f, new[]
        {
            Sweep(Wave.Sine, 36, 31, 0, 1.0f, 0.6f) with { Attack = 0.2f, Release = 0.5f },
            Hiss(0, 1.0f, 60, 400, 0.3f) with { Attack = 0.3f },
            Q(45, 0.6f, 0.7f, 0.25f) with { Attack = 0.05f, Release = 0.5f }, Q(48, 0.6f, 0.7f, 0.2f) with { Attack = 0.05f, Release = 0.5f },
            Q(52, 0.6f, 0.7f, 0.2f) with { Attack = 0.05f, Release = 0.5f },
        }),
        (Fanfare, 0.75f, Fanfare1()),
        (ClearJingle, 0.7f, Jingle()),
        (GameOver, 0.6f, new[] { T(67, 0, 0.3f, 0.4f), T(63, 0.35f, 0.3f, 0.4f), T(60, 0.7f, 0.3f, 0.4f), T(55, 1.05f, 0.8f, 0.4f) with { Release = 0.5f, Vibrato = 0.2f } }),
        (EggOpen, 0.7f, new[] { Hiss(0, 0.05f, 1000, 5000, 0.5f), Hiss(0.08f, 0.06f, 1000, 5000, 0.4f), P(67, 0.08f, 0.15f, 0.3f) }.Concat(Arp((m, t) => B(m, 0.18f + t, 0.4f, 0.3f), 0.05f, 84, 88, 91, 96)).ToArray()),
        (PairFound, 0.6f, new[] { B(79, 0, 0.35f, 0.4f), B(86, 0.09f, 0.45f, 0.4f) }),
        (Miss, 0.45f, new[] { Sweep(Wave.Triangle, 55, 50, 0, 0.14f, 0.5f) with { Cutoff = 1200 } }),
        (Reveal1, 0.55f, Arp((m, t) => B(m, t, 0.4f, 0.35f), 0.07f, 72, 79)),
        (Reveal2, 0.65f, Arp((m, t) => B(m, t, 0.5f, 0.35f), 0.07f, 72, 76, 79, 84)),
        (Reveal3, 0.75f, Arp((m, t) => B(m, t, 0.7f, 0.3f), 0.06f, 72, 76, 79, 84, 88, 91, 96).Append(Hiss(0.3f, 0.8f, 5000, 10000, 0.08f)).ToArray()),
        (LevelTick, 0.35f, new[] { S(88, 0, 0.015f, 0.5f) with { Release = 0.03f } }),
        (LevelUp, 0.65f, Arp((m, t) => T(m, t, 0.08f, 0.35f) with { Release = 0.15f }, 0.06f, 72, 76, 79, 84).Append(B(88, 0.24f, 0.5f, 0.3f)).ToArray()),
        (RankUp, 0.7f, Arp((m, t) => B(m, t, 0.5f, 0.3f), 0.08f, 67, 72, 76, 79, 84).Append(T(84, 0.4f, 0.4f, 0.3f) with { Release = 0.3f, Vibrato = 0.15f }).ToArray()),
        (SkillUp, 0.65f, new[] { Sweep(Wave.Triangle, 72, 84, 0, 0.15f, 0.35f), B(88, 0.15f, 0.45f, 0.35f), B(91, 0.2f, 0.4f, 0.25f) }),
        (Button, 0.4f, new[] { P(76, 0, 0.08f, 0.6f) }),
        (WindowOpen, 0.35f, new[] { Sweep(Wave.Sine, 67, 79, 0, 0.07f, 0.5f) with { Release = 0.05f } }),
        (WindowClose, 0.35f, new[] { Sweep(Wave.Sine, 79, 67, 0, 0.07f, 0.5f) with { Release = 0.05f } }),
        (ItemCollect, 0.55f, new[] { B(84, 0, 0.25f, 0.4f), B(91, 0.06f, 0.3f, 0.35f) }),
        (EventRefresh, 0.5f, Arp((m, t) => B(m, t, 0.3f, 0.3f), 0.06f, 79, 84, 79, 84)),
    };

    /// <summary>
    /// Runs while Recipes is being initialised. Static initialisers run in textual order, so a
    /// static table declared below Recipes would still be null here; the note tables are locals
    /// instead.
    /// </summary>
    private static Note[] Fanfare1()
    {
        // A bright rising call on C major: G-C-E-G, then a held C chord.
        var notes = new List<Note>();
        int[] call = { 67, 72, 76, 79 };
        // Starts fall at 0, 0.11, 0.22 and 0.33 s. Each note is held for 0.09 s, and its 0.1 s
        // release blends into the next.
        for (int i = 0; i < call.Length; i++) notes.Add(T(call[i], i * 0.11f, 0.09f, 0.4f) with { Release = 0.1f });
        // The chord enters at 0.48 s, slightly later than the 0.44 s the call's spacing would
        // give. Four notes sound at once, so each has a lower gain than the single notes of the
        // call.
        foreach (int m in new[] { 72, 76, 79, 84 }) notes.Add(T(m, 0.48f, 0.8f, 0.22f) with { Attack = 0.02f, Release = 0.5f, Vibrato = 0.12f });
        // A bell one octave above the chord's top note and, below, a sine two octaves under its
        // lowest note widen the chord; both must start with it at 0.48 s.
        notes.Add(B(96, 0.48f, 1.0f, 0.15f));
        notes.Add(S(48, 0.48f, 0.8f, 0.35f) with { Release = 0.5f });
        return notes.ToArray();
    }

    /// <summary>
    /// Also runs during the initialisation of Recipes, so an index error in these tables would make
    /// the whole class unusable, not just this effect.
    /// </summary>
    private static Note[] Jingle()
    {
        // Four short bars: melody over I - IV - V - I with a plucked bass.
        var notes = new List<Note>();
        // Seconds per beat; a four-beat bar therefore lasts 1.04 s.
        float beat = 0.26f;
        int[] melody = { 76, 79, 84, 83, 81, 77, 81, 84, 79, 77, 76, 74, 72 };
        // Start of each melody note in beats, paired by index with melody, so it needs at least as
        // many entries. Beats 0 to 11 fill three bars, and the final note opens the fourth at 12 *
        // 0.26 = 3.12 s, where it is held for three beats.
        float[] at = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };
        for (int i = 0; i < melody.Length; i++)
            notes.Add(T(melody[i], at[i] * beat, i == melody.Length - 1 ? beat * 3 : beat * 0.8f, 0.35f) with { Release = i == melody.Length - 1 ? 0.6f : 0.1f, Vibrato = 0.1f });
        // One chord per bar, and one bass note an octave below each chord's root; both tables must
        // match the four passes of the loop.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 65, 69, 72 }, new[] { 67, 71, 74 }, new[] { 60, 64, 67 } };
        int[] bass = { 48, 53, 55, 48 };
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            // Chords are held for 0.9 of a bar, and their release carries over into the next one.
            // The last is held for 1.2 bars, about 1.25 s, so the tune fades out instead of
            // stopping at the bar line.
            foreach (int m in chords[bar]) notes.Add(S(m, t0, 4 * beat * (bar == 3 ? 1.2f : 0.9f), 0.1f) with { Attack = 0.03f, Release = 0.3f });
            // The bass plays the lower octave on the first beat and the upper one on the third: in
            // the first bar 36 at 0 s, then 48 at 0.52 s.
            notes.Add(P(bass[bar] - 12, t0, 0.5f, 0.4f));
            notes.Add(P(bass[bar], t0 + 2 * beat, 0.4f, 0.3f));
        }
        return notes.ToArray();
    }

    /// <summary>Renders every effect to 16-bit mono PCM at <see cref="Synth.SampleRate"/>.</summary>
    public static Dictionary<string, short[]> RenderAll()
    {
        var result = new Dictionary<string, short[]>(StringComparer.Ordinal);
        // Nothing is cached, so each call synthesises the full set again. Assigning through the
        // indexer means that a name listed twice would silently keep only its last recipe.
        foreach (var (name, peak, notes) in Recipes) result[name] = Synth.ToPcm(Synth.Render(notes), peak);
        return result;
    }
}
