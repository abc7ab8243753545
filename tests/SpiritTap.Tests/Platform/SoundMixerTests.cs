/*
 * Checks the mixing rules that decide which effects start and how loud effects and music are. Most
 * tests use a recording service that keeps what was started, and move its clock with Step, so no
 * real time or sound is involved. One test uses a mixer that only counts, to measure memory. Music
 * state carries over between the steps of a test, so their order and lengths matter.
 */
using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public sealed class SoundMixerTests
{
    private readonly RecordingSoundService _sound = new() { Levels = new SoundLevels(100, 100, 100, false) };

    private void Step(float seconds, float dt = 1f / 60f)
    {
        // The small margin absorbs rounding in the summed time, which could otherwise add a frame.
        // Step(1f / 60f) gives exactly one update.
        for (float t = 0; t < seconds - 1e-5f; t += dt) _sound.Update(dt);
    }

    [Fact]
    public void A_burst_of_one_effect_is_limited_to_a_few_voices_a_few_milliseconds_apart()
    {
        // No time passes between these ten requests, so they are too close together and only the
        // first sounds.
        for (int i = 0; i < 10; i++) _sound.PlayEffect("tap");
        Assert.Single(_sound.Effects);

        for (int frame = 0; frame < 10; frame++)
        {
            Step(1f / 60f);
            _sound.PlayEffect("tap");
            _sound.PlayEffect("tap");
        }
        // One voice per frame at most, and never more than the limit sounding at once.
        foreach (var e in _sound.Effects)
            Assert.True(_sound.Effects.Count(o => o.Time <= e.Time && e.Time - o.Time < SoundMixer.VoiceSeconds) <= SoundMixer.MaxVoicesPerEffect);
        // Shows that the limit was really reached; with fewer voices the check above would prove
        // little.
        Assert.True(_sound.Effects.Count >= SoundMixer.MaxVoicesPerEffect);

        // The limit counts voices per effect name, so a different effect still starts while tap is
        // at its limit.
        _sound.PlayEffect("other");
        Assert.Equal("other", _sound.Effects[^1].Name);
    }

    /// <summary>
    /// Does nothing but count, so memory measured in the test comes from the mixer and the cue code
    /// and not from a recording.
    /// </summary>
    private sealed class CountingMixer : SoundMixer
    {
        public int Started;
        protected override void StartEffect(string name, float gain, float pitch, float pan) => Started++;
        protected override void StartLoop(int slot, string name) { }
        protected override void SetLoopGain(int slot, float gain) { }
        protected override void StopLoop(int slot) { }
    }

    [Fact]
    public void Playing_cues_allocates_nothing_once_every_effect_has_sounded()
    {
        var mixer = new CountingMixer { Levels = new SoundLevels(100, 100, 100, false) };
        var sounds = new SpiritTap.Audio.GameSounds(mixer);
        var cues = Enum.GetValues<SpiritTap.Audio.SoundCue>();
        void Round()
        {
            for (int i = 0; i < cues.Length * 12; i++)
            {
                sounds.Play(cues[i % cues.Length], i % 12, i % 5);
                mixer.Update(1f / 60f);
            }
        }
        // The first round lets one-time set-up happen, such as state made when an effect is first
        // heard. Only the second round is measured.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a false pass: a mixer that started nothing would also allocate nothing.
        Assert.True(mixer.Started > cues.Length);
    }

    /// <summary>
    /// The volume is not linear: a master of 50 gives a gain of 0.25, the square of one half.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false, 1f)]
    [InlineData(50, 100, false, 0.25f)]
    [InlineData(100, 0, false, 0f)]
    [InlineData(100, 100, true, 0f)]
    public void Effects_follow_the_master_and_effects_volumes_and_mute(int master, int effects, bool muted, float gain)
    {
        _sound.Levels = new SoundLevels(master, 100, effects, muted);
        _sound.PlayEffect("pop", 1f, 3f, -0.5f);
        // At zero gain no voice is started at all, rather than a silent one.
        if (gain == 0) Assert.Empty(_sound.Effects);
        else
        {
            var e = Assert.Single(_sound.Effects);
            Assert.Equal(gain, e.Gain, 3);
            Assert.Equal(3f, e.Pitch);
            Assert.Equal(-0.5f, e.Pan);
        }
    }

    [Fact]
    public void Music_cross_fades_ducks_and_falls_silent_out_of_focus()
    {
        _sound.PlayMusic("home", 1f);
        Step(1f);
        Assert.Equal(1f, _sound.MusicGainNow, 3);

        _sound.PlayMusic("battle", 1f);
        // Halfway through the one-second fade both loops sound at about half gain. The next 0.6
        // seconds carry the fade past its end.
        Step(0.5f);
        Assert.InRange(_sound.LoopGains[0], 0.4f, 0.6f);
        Assert.InRange(_sound.LoopGains[1], 0.4f, 0.6f);
        Step(0.6f);
        Assert.Equal(new[] { "home", "battle" }, _sound.MusicStarted);
        Assert.Equal("battle", _sound.CurrentMusic);
        Assert.Equal(1f, _sound.MusicGainNow, 3);

        // Asking for the track that is already playing must not start it again.
        _sound.PlayMusic("battle");
        Assert.Equal(2, _sound.MusicStarted.Count);

        _sound.DuckMusic(0.3f, 2f);
        // One second in, the two-second duck still holds at 0.3. At 2.5 seconds it is over and the
        // gain is back at 1.
        Step(1f);
        Assert.Equal(0.3f, _sound.MusicGainNow, 3);
        Step(1.5f);
        Assert.Equal(1f, _sound.MusicGainNow, 3);

        _sound.Focused = false;
        Step(0.5f);
        Assert.Equal(0f, _sound.MusicGainNow, 3);
        // Out of focus an effect is dropped, not saved up for later, while the music keeps its
        // place and returns with the focus.
        _sound.PlayEffect("tap");
        Assert.Empty(_sound.Effects);
        _sound.Focused = true;
        Step(0.5f);
        Assert.Equal(1f, _sound.MusicGainNow, 3);

        _sound.StopMusic(0.5f);
        Step(0.6f);
        Assert.Null(_sound.CurrentMusic);
    }
}
