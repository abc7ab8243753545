/*
 * Runs the game in a TestHost with a sound service that records what it is asked to play, then
 * checks the effects, pitches, pans and music loops that player actions lead to. Most tests get
 * their host from the Host helper, drive it with taps or direct calls, let frames or seconds pass,
 * and read the recorder. Calling Clear on the recorder marks where the part under test begins, so
 * anything sounded earlier doesn't count. AssertInOrder checks a sequence loosely, while tests
 * that compare whole lists also fail on an extra sound.
 */
using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Home;
using SpiritTap.Platform;
using SpiritTap.Tests.Battle;
using SpiritTap.Tests.Growth;
using SpiritTap.Tests.Home;

namespace SpiritTap.Tests.Audio;

public class SoundFlowTests
{
    /// <summary>
    /// Runs one frame and then clears the recorder, so start-up sounds are not mistaken for the
    /// sounds of the action under test. The quest test relies on this: its list of started loops
    /// begins with the battle loop, not with the title's home loop.
    /// </summary>
    private static (TestHost Host, RecordingSoundService Sound) Host(int seed = 7)
    {
        var sound = new RecordingSoundService();
        var host = new TestHost(seed: seed, sound: sound);
        host.Frames(1);
        sound.Clear();
        return (host, sound);
    }

    /// <summary>Each name in order, each after the one before (others may sound between).</summary>
    private static void AssertInOrder(List<string> played, params string[] expected)
    {
        // The position moves forward only and steps past each match, so a name listed twice needs
        // two separate plays. Expecting Count, Count against "Count Tap Count" matches at 0 and 2;
        // against "Count Tap" the search runs to 2, the end of the list, and the assertion fails.
        int at = 0;
        foreach (string name in expected)
        {
            while (at < played.Count && played[at] != name) at++;
            Assert.True(at < played.Count, $"'{name}' did not follow in order; played: {string.Join(" ", played)}");
            at++;
        }
    }

    [Fact]
    public void A_quest_played_by_auto_tap_sounds_its_countdown_taps_attack_hits_and_clear_in_order_over_its_music()
    {
        var (host, sound) = Host();
        var game = host.Game;
        host.BeforeFrame = () =>
        {
            // Both conditions are needed, because the mode can be PREPARATION while the start
            // window is away, for instance between a cleared wave and the next one.
            if (game.QuestManager.QuestModeFlg == QuestMode.PREPARATION && game.QuestManager.StartWindow.activeInHierarchy)
            {
                // Through the real input path: the press and release reach the start button in the next frame.
                host.Press(game.BattleScreen.StartButton);
                host.Release(game.BattleScreen.StartButton);
            }
            game.PlayManager.AutoTap();
        };
        game.StartQuest(1, 0);
        host.Until(() => game.ClearScreen.Root.activeInHierarchy, within: 600, what: "the clear screen");
        host.Frames(2);

        var played = sound.EffectNames.ToList();
        AssertInOrder(played,
            EffectBank.Count, EffectBank.Count, EffectBank.Count, EffectBank.CountGo,
            EffectBank.SpiritPop, EffectBank.Tap, EffectBank.TimeUp, EffectBank.AttackLaunch,
            EffectBank.Fanfare, EffectBank.ClearJingle);
        // Which hit sounds depends on the attack, so the prefix alone is checked and its place in
        // the order is left open.
        Assert.Contains(played, p => p.StartsWith("hit_", StringComparison.Ordinal));
        // The three counts go 3, 2, 1: each a step lower.
        var counts = sound.Effects.Where(e => e.Name == EffectBank.Count).Take(3).Select(e => e.Pitch).ToList();
        Assert.True(counts[0] > counts[1] && counts[1] > counts[2], string.Join(",", counts));
        // Combos rise.
        var combos = sound.Effects.Where(e => e.Name == EffectBank.Combo).Select(e => e.Pitch).Take(3).ToList();
        // Passes with fewer than two combo sounds, as there is then no rise to compare.
        Assert.True(combos.Count < 2 || combos[1] > combos[0]);
        // The music: battle for the quest (stage 1's waves are sound_id 1), home again on the clear screen.
        Assert.Equal(new[] { MusicBank.Battle, MusicBank.Home }, sound.MusicStarted);
        Assert.Equal(MusicBank.Home, sound.CurrentMusic);
    }

    [Fact]
    public void Taps_sound_a_pitch_per_spirit_kind_and_the_rainbow_a_chord()
    {
        var (host, sound) = Host();
        var play = host.Game.PlayManager;
        host.Game.StartQuest(1, 0);
        host.Frames(1);
        sound.Clear();
        // Kind 0 is the rainbow, 1 to 5 are the attributes and 6 is the heal, which is the order
        // of the expected names below. SetPlayerDamage is called directly, so no spirit has to be
        // standing in a hole.
        for (int kind = 0; kind < PlayManager.SpiritKindCount; kind++)
        {
            play.SetPlayerDamage(kind);
            host.Frames(16);
        }
        var taps = sound.Effects.ToList();
        Assert.Equal(new[] { EffectBank.TapRainbow, EffectBank.Tap, EffectBank.Tap, EffectBank.Tap, EffectBank.Tap, EffectBank.Tap, EffectBank.Heal },
            taps.Select(t => t.Name));
        // Leaves out the rainbow at the front and the heal at the end. If two of the five
        // attribute pitches were equal, Distinct would give 4 and the counts would differ.
        var attributePitches = taps.Skip(1).Take(5).Select(t => t.Pitch).ToList();
        Assert.Equal(attributePitches.Count, attributePitches.Distinct().Count());
    }

    [Fact]
    public void A_button_click_sounds_once_and_a_click_with_its_own_cue_plays_only_that()
    {
        var (host, sound) = Host();
        host.Tap(host.Game.Title.Node.FullPath);
        Assert.Equal(new[] { EffectBank.Button }, sound.EffectNames);

        sound.Clear();
        host.Game.UISetManager.setQuestInfoCanvas(1);
        host.Frames(1);
        Assert.Equal(new[] { EffectBank.WindowOpen }, sound.EffectNames);
    }

    [Fact]
    public void An_egg_pair_sounds_the_cracks_the_rarity_and_the_find_and_a_miss_its_own()
    {
        var (host, sound) = Host();
        var game = host.Game;
        game.UserInfo.setUserItem(SpiritTap.Data.UserInfo.CoinItemId, 1000);
        game.UISetManager.setEggPre();
        host.Frames(1);
        host.Tap(game.EggExplanation.PlayButton.FullPath);
        var eggs = game.EggPlay.egg;
        // The partner is searched for by monsterId, so the test doesn't depend on where the seed
        // lays the pair. First throws if egg 0 has no partner among the others.
        int a = 0, b = Enumerable.Range(1, SpiritTap.Home.EggPlay.MAXEGG - 1).First(j => eggs[j].monsterId == eggs[0].monsterId);
        sound.Clear();

        host.Tap(eggs[a].tapEgg.FullPath);
        host.Frames(20);
        host.Tap(eggs[b].tapEgg.FullPath);
        AssertInOrder(sound.EffectNames.ToList(), EffectBank.EggOpen, EffectBank.EggOpen, EffectBank.PairFound);
        Assert.Contains(sound.EffectNames, n => n.StartsWith("reveal_", StringComparison.Ordinal));

        host.Frames(20);
        // The found pair is still open, so IsOpen keeps both of its eggs out of this choice. The
        // second egg can't be the same as the first, since its monsterId has to differ.
        int c = Enumerable.Range(0, SpiritTap.Home.EggPlay.MAXEGG).First(i => !eggs[i].IsOpen);
        int d = Enumerable.Range(0, SpiritTap.Home.EggPlay.MAXEGG).First(j => !eggs[j].IsOpen && eggs[j].monsterId != eggs[c].monsterId);
        sound.Clear();
        host.Tap(eggs[c].tapEgg.FullPath);
        host.Frames(20);
        host.Tap(eggs[d].tapEgg.FullPath);
        AssertInOrder(sound.EffectNames.ToList(), EffectBank.EggOpen, EffectBank.EggOpen, EffectBank.Miss);
    }

    /// <summary>
    /// Id 0 gives the same loop as id 1; of these three, 2 alone leads to the boss loop.
    /// </summary>
    [Theory]
    [InlineData(1, MusicBank.Battle)]
    [InlineData(2, MusicBank.Boss)]
    [InlineData(0, MusicBank.Battle)]
    public void A_waves_sound_id_picks_its_loop(int soundId, string loop) =>
        Assert.Equal(loop, SoundTable.Music(SoundTable.ForSoundId(soundId)));

    [Fact]
    public void The_title_opens_on_the_home_loop_and_m_mutes_and_unmutes_into_the_settings()
    {
        // Built without the Host helper, so the loop is read straight after construction, before a
        // frame has run or the recorder has been cleared.
        var sound = new RecordingSoundService();
        var host = new TestHost(sound: sound);
        Assert.Equal(MusicBank.Home, sound.CurrentMusic);
        Assert.False(sound.Levels.Muted);

        host.Game.SoundSettings.ToggleMute();
        Assert.True(sound.Levels.Muted);
        Assert.True(host.Game.Settings.Current.Muted);
        host.Game.SoundSettings.ToggleMute();
        Assert.False(sound.Levels.Muted);

        // A session mute silences the output but leaves the saved setting at false. The toggle
        // after it must end in sound: if it merely flipped the saved value to true, the levels
        // would still be muted.
        host.Game.SoundSettings.SessionMuted = true;
        Assert.True(sound.Levels.Muted);
        Assert.False(host.Game.Settings.Current.Muted);
        host.Game.SoundSettings.ToggleMute();
        Assert.False(sound.Levels.Muted);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Out_of_focus_the_sound_falls_silent_unless_the_player_keeps_it_on(bool inBackground, bool heard)
    {
        var sound = new RecordingSoundService();
        var host = new TestHost(sound: sound);
        host.Game.Settings.Update(s => s with { SoundInBackground = inBackground });
        host.Game.SoundSettings.OnWindowFocus(false);
        // Gives the music gain time to settle at its out-of-focus level before it is read.
        host.Frames(30);
        host.Game.Sounds.Play(SoundCue.Button);
        Assert.Equal(heard, sound.EffectNames.Contains(EffectBank.Button));
        Assert.Equal(heard, sound.MusicGainNow > 0);

        host.Game.SoundSettings.OnWindowFocus(true);
        host.Frames(30);
        // Holds for both rows: music is heard again after focus returns, whether or not it had
        // been silenced.
        Assert.True(sound.MusicGainNow > 0);
    }

    [Fact]
    public void Every_cue_names_effects_the_bank_makes()
    {
        var made = EffectBank.Recipes.Select(r => r.Name).ToHashSet();
        foreach (var cue in Enum.GetValues<SoundCue>())
            foreach (string effect in SoundTable.Row(cue).Effects)
                Assert.Contains(effect, made);
        // The set drops repeated names, so equal counts prove that no two recipes share one. Three
        // recipes with one repeated name would give 2 against 3.
        Assert.Equal(made.Count, EffectBank.Recipes.Count);
    }

    [Theory]
    [InlineData("OkButton")]
    [InlineData("CancelButton")]
    public void The_leave_question_of_an_unsaved_party_opens_and_closes_with_the_windows_sounds(string answer)
    {
        var (host, sound) = Host();
        host.Tap("Canvas/TitleScreen");
        host.Tap(HomeHost.Footer + "FooterParty");
        // Changing the party without saving it is what makes the next footer tap ask the question
        // instead of leaving at once.
        host.Tap(HomeHost.PartyList + "Monster30001");
        sound.Clear();

        host.Tap(HomeHost.Footer + "FooterQuest");
        Assert.True(host.IsActive("Canvas/Overlays/Alart1"));
        Assert.Contains(EffectBank.WindowOpen, sound.EffectNames);
        // Shows that the closing sound checked at the end comes from the answer and was not
        // already there when the question opened.
        Assert.DoesNotContain(EffectBank.WindowClose, sound.EffectNames);

        host.Tap("Canvas/Overlays/Alart1/Panel/" + answer);
        Assert.False(host.IsActive("Canvas/Overlays/Alart1"));
        AssertInOrder(sound.EffectNames.ToList(), EffectBank.WindowOpen, EffectBank.WindowClose);
    }

    /// <summary>An egg field on seed 7 with the given challenges left; its first two closed eggs of different monsters.</summary>
    private static (TestHost Host, RecordingSoundService Sound, int A, int B) EggField(int challenges)
    {
        var (host, sound) = Host();
        host.Game.UISetManager.setEggPre();
        host.Frames(1);
        // Taps the minus button until the number is no longer above the requested one. It can
        // lower the number but not raise it, so a panel that starts below the request is left as
        // it is.
        var panel = host.Game.EggExplanation;
        while (panel.challengeNum > challenges) host.Tap(panel.MinusButton);
        host.Tap(panel.PlayButton);
        var eggs = host.Game.EggPlay.egg;
        // Lists the pairs with i below j as (0,1), (0,2) and so on, and takes the first whose
        // monsters differ. Nothing has been opened yet, so both eggs are closed and tapping them
        // is a certain miss.
        var miss = Enumerable.Range(0, EggPlay.MAXEGG).SelectMany(i => Enumerable.Range(i + 1, EggPlay.MAXEGG - i - 1), (i, j) => (i, j))
            .First(p => eggs[p.i].monsterId != eggs[p.j].monsterId);
        sound.Clear();
        return (host, sound, miss.i, miss.j);
    }

    [Fact]
    public void The_egg_hunts_miss_window_opens_and_closes_with_the_windows_sounds()
    {
        // With three challenges one miss doesn't end the hunt, so the miss window opens; the tests
        // that ask for one challenge turn the same miss into a game over.
        var (host, sound, a, b) = EggField(3);
        var field = host.Game.EggPlay;
        host.Tap(field.egg[a].tapEgg);
        host.Tap(field.egg[b].tapEgg);
        host.Seconds(2.1f);
        Assert.True(field.EggPlayWindow.Field.activeInHierarchy);
        host.Tap(field.EggPlayWindow.FieldButton);

        AssertInOrder(sound.EffectNames.ToList(), EffectBank.Miss, EffectBank.WindowOpen, EffectBank.WindowClose);
    }

    [Fact]
    public void The_egg_hunts_game_over_and_result_windows_open_and_close_with_the_windows_sounds()
    {
        var (host, sound, a, b) = EggField(1);
        // The mode has to be set before the load that follows, so that this load already runs
        // without an ad on offer.
        host.FakeAds.Mode = FakeAdMode.None;
        host.Game.AdMobReward.CreateAndLoadRewardedAd();
        var field = host.Game.EggPlay;
        host.Tap(field.egg[a].tapEgg);
        host.Tap(field.egg[b].tapEgg);
        host.Seconds(2.1f);
        host.Tap(field.EggPlayWindow.GameOverOKButton);
        Assert.True(field.EggPlayWindow.Comp.activeInHierarchy);
        host.Tap(field.EggPlayWindow.CompButton);

        // The recorder isn't cleared between the taps, so one list covers the whole chain: game
        // over and its window, then the fanfare and the result window, then the close.
        AssertInOrder(sound.EffectNames.ToList(), EffectBank.GameOver, EffectBank.WindowOpen, EffectBank.Fanfare, EffectBank.WindowOpen,
            EffectBank.WindowClose);
    }

    [Fact]
    public void The_ad_stand_in_opens_and_closes_with_the_windows_sounds()
    {
        var (host, sound, a, b) = EggField(1);
        var field = host.Game.EggPlay;
        host.Tap(field.egg[a].tapEgg);
        host.Tap(field.egg[b].tapEgg);
        host.Seconds(2.1f);
        // Drops the game-over window's own opening sound, so the WindowOpen found below must come
        // from the ad.
        sound.Clear();

        host.Tap(field.EggPlayWindow.rewardButton);
        Assert.Contains(EffectBank.WindowOpen, sound.EffectNames);
        Assert.DoesNotContain(EffectBank.WindowClose, sound.EffectNames);
        host.FakeAds.Close();
        host.Frames(1);
        AssertInOrder(sound.EffectNames.ToList(), EffectBank.WindowOpen, EffectBank.WindowClose);
    }

    [Fact]
    public void Spirit_pops_and_taps_are_panned_to_their_holes_column_left_middle_right()
    {
        var sound = new RecordingSoundService();
        var host = new TestHost(seed: 3, sound: sound);
        host.Game.StartQuest(1, 0);
        host.Until(() => host.Game.QuestManager.QuestModeFlg == QuestMode.PREPARATION, what: "PREPARATION");
        var field = host.Game.PlayManager;
        TurnHarness.StartPlay(host);
        // Holds columns, not holes: three entries mean that left, middle and right have all been
        // tapped.
        var tapped = new HashSet<int>();
        // Taps go in as clicks on the spirit, through the hit test, until each column has been heard.
        host.Until(() =>
        {
            for (int hole = 0; hole < PlayManager.HoleCount; hole++)
            {
                // The Add comes last on purpose. It runs only when the spirit is alive and holding
                // still, so a column isn't marked as heard before a tap in it is really made.
                if (field.spiritObj[hole]!.MoveFlg != MoveStatus.KEEP || field.SpiritList[hole] != SpiritType.ALIVE || !tapped.Add(hole % 3)) continue;
                sound.Clear();
                host.Click(field.SpiritObj[hole].WorldRect.Center);
                var tap = Assert.Single(sound.Effects, e => e.Name is EffectBank.Tap or EffectBank.TapRainbow or EffectBank.Heal);
                // The column is the hole's remainder by 3, shifted to -1, 0 or 1. Hole 3 gives
                // -FieldPan, hole 4 gives 0 and hole 5 gives +FieldPan, compared to three
                // decimals.
                Assert.Equal((hole % 3 - 1) * SoundTable.FieldPan, tap.Pan, 3);
            }
            return tapped.Count == 3;
        }, within: 20, what: "a tap in each column");

        // Each pop comes from the hole that has just filled.
        int pops = 0;
        while (field.nowPlayMode == PlayMode.PLAY && pops < 8)
        {
            // Copied before the frame runs, because the comparison below needs the state from
            // before the change.
            var was = field.SpiritList.ToArray();
            sound.Clear();
            host.Frames(1);
            // A hole that went from NONE to ALIVE within this one frame has just filled. Several
            // can fill together, so both sides are sorted and compared as whole lists; a frame
            // without a pop must also be silent.
            var filled = Enumerable.Range(0, PlayManager.HoleCount).Where(h => was[h] == SpiritType.NONE && field.SpiritList[h] == SpiritType.ALIVE)
                .Select(h => (h % 3 - 1) * SoundTable.FieldPan).Order();
            var heard = sound.Effects.Where(e => e.Name == EffectBank.SpiritPop).Select(e => e.Pan).Order();
            Assert.Equal(filled, heard);
            pops += heard.Count();
        }
        // Without this the loop could end with nothing but empty lists compared, and the test
        // would pass having checked no pan.
        Assert.True(pops > 0, "no spirit popped");
    }
}
