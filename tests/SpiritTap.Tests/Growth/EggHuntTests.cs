/*
 * Plays the egg-matching game through a test host, from the entry panel that sells challenges to
 * the field of sixteen eggs and its message, game-over and result windows. Helpers open a paid
 * field and pick eggs by what they hide, so tests work with whatever the seed deals. The state is
 * saved to the host's store as eggs are tapped, and the resume tests open a second host on that
 * store to continue. Delayed windows appear only when the test advances the host's time.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Growth;

public class EggHuntTests
{
    /// <summary>
    /// setUserItem takes a change, not a total, so the difference is passed: going from 500 to 250
    /// coins passes -250.
    /// </summary>
    private static void SetCoins(TestHost host, int coins) =>
        host.Game.UserInfo.setUserItem(UserInfo.CoinItemId, coins - host.Game.UserInfo.getItemNum(UserInfo.CoinItemId));

    /// <summary>
    /// Coins must be set before the panel opens, because it picks its starting challenge count from
    /// them.
    /// </summary>
    private static TestHost EntryPanel(int coins, int seed = 7, IPreferenceStore? store = null, ITextResources? tables = null)
    {
        var host = new TestHost(seed: seed, store: store, tables: tables);
        SetCoins(host, coins);
        host.Frames(1);
        host.Game.UISetManager.setEggPre();
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// Opens a paid field. The 1000 coins start the panel on 5, so asking for 3 taps minus twice
    /// and pays 300. Keep challenges between 1 and 5: minus does nothing at 1, so a request for 0
    /// would loop forever.
    /// </summary>
    private static TestHost Field(int challenges, int seed = 7, ITextResources? tables = null)
    {
        var host = EntryPanel(1000, seed, tables: tables);
        var panel = host.Game.EggExplanation;
        while (panel.challengeNum > challenges) host.Tap(panel.MinusButton);
        host.Tap(panel.PlayButton);
        return host;
    }

    /// <summary>
    /// Finds the first two closed eggs with the same monster, lowest index first. Open eggs are
    /// skipped, so after a win it returns a fresh pair; it throws when none is left.
    /// </summary>
    private static (int A, int B) SamePair(EggPlay field)
    {
        for (int i = 0; i < EggPlay.MAXEGG; i++)
            for (int j = i + 1; j < EggPlay.MAXEGG; j++)
                if (!field.egg[i].IsOpen && !field.egg[j].IsOpen && field.egg[i].monsterId == field.egg[j].monsterId) return (i, j);
        throw new InvalidOperationException("no closed pair");
    }

    /// <summary>
    /// Finds two closed eggs that cost a challenge when tapped one after the other. It throws when
    /// all closed eggs hide the same monster.
    /// </summary>
    private static (int A, int B) DifferentPair(EggPlay field)
    {
        for (int i = 0; i < EggPlay.MAXEGG; i++)
            for (int j = i + 1; j < EggPlay.MAXEGG; j++)
                if (!field.egg[i].IsOpen && !field.egg[j].IsOpen && field.egg[i].monsterId != field.egg[j].monsterId) return (i, j);
        throw new InvalidOperationException("no closed miss");
    }

    /// <summary>
    /// Taps through the screen, so an egg covered by a window throws instead of being ignored.
    /// Calling EggPlay.TapEgg directly skips that check.
    /// </summary>
    private static void TapEgg(TestHost host, int index) => host.Tap(host.Game.EggPlay.egg[index].tapEgg);

    /// <summary>
    /// Parses the store again on each call, so assertions see what a restart would load and not the
    /// field in memory.
    /// </summary>
    private static EggPlayParam Saved(TestHost host) => Json.FromJson<EggPlayParam>(host.Store.GetString(EggPlay.KeyEggInfo));

    /// <summary>
    /// A challenge costs 100 and the count is kept between 1 and 5: 250 coins buy 2 and leave 50,
    /// while 100000 stop at 5. With 99 the panel still shows 1, in the NG colour, and play neither
    /// opens the field nor takes coins.
    /// </summary>
    [Theory]
    [InlineData(99, 1, "100", false)]
    [InlineData(250, 2, "200", true)]
    [InlineData(100000, 5, "500", true)]
    public void The_entry_panel_starts_on_the_largest_affordable_count(int coins, int count, string cost, bool affordable)
    {
        var host = EntryPanel(coins);
        var panel = host.Game.EggExplanation;
        Assert.Equal(count, panel.challengeNum);
        Assert.Equal(cost, panel.CoinText.Text);
        Assert.Equal(count + "回", panel.ChallengeNumText.Text);
        Assert.Equal(affordable ? panel.OKColor : panel.NGColor, panel.CoinText.Color);
        Assert.Equal(count / 5f, panel.ChallengeBar.FillAmount, 4);
        Assert.Equal(coins.ToString(), panel.UserCoinText.Text);

        host.Tap(panel.PlayButton);
        Assert.Equal(affordable, host.Game.EggPlay.Node.activeSelf);
        Assert.Equal(affordable ? coins - count * 100 : coins, host.Game.UserInfo.getItemNum(UserInfo.CoinItemId));
    }

    /// <summary>
    /// The second row starts at 1 with 100 coins; plus then goes to 2 and a cost of 200, so the
    /// count can be raised beyond what the coins cover.
    /// </summary>
    [Theory]
    [InlineData(100000, 1)]
    [InlineData(100, -1)]
    public void Plus_at_5_and_minus_at_1_do_nothing(int coins, int step)
    {
        var host = EntryPanel(coins);
        var panel = host.Game.EggExplanation;
        int before = panel.challengeNum;
        host.Tap(step > 0 ? panel.PlusButton : panel.MinusButton);
        Assert.Equal(before, panel.challengeNum);
        host.Tap(step > 0 ? panel.MinusButton : panel.PlusButton);
        Assert.Equal(before - step, panel.challengeNum);
        Assert.Equal((before - step) * 100 + "", panel.CoinText.Text);
    }

    [Fact]
    public void A_new_field_hides_eight_monsters_twice_and_is_saved_with_the_resume_flag()
    {
        var host = Field(3);
        var field = host.Game.EggPlay;
        // The same monster can be drawn more than once and then fills four or more eggs, so only
        // an even count is certain.
        Assert.All(field.egg.GroupBy(e => e.monsterId), g => Assert.Equal(0, g.Count() % 2));
        Assert.All(field.egg, e => Assert.False(e.IsOpen));
        Assert.Equal("3回", field.ChallengeNumText.Text);
        Assert.Equal(1, host.Game.UserInfo.getEggFlg());
        var saved = Saved(host);
        Assert.Equal(field.egg.Select(e => e.monsterId), saved.EggPos);
        Assert.Equal((3, 0, 0), (saved.challengeNum, saved.PlayCount, saved.getCount));
        Assert.False(host.Game.EggExplanation.Node.activeSelf);
    }

    [Fact]
    public void A_pair_wins_its_monster_and_both_eggs_stay_open()
    {
        var host = Field(3);
        var field = host.Game.EggPlay;
        var (a, b) = SamePair(field);
        int monster = field.egg[a].monsterId;
        var before = host.Game.UserInfo.getIdUserCharaInfo(monster);
        // Taken as a number before the taps, so the win cannot change it through the same object.
        // The -1 is never used in the comparison, since an unowned monster is expected to start at
        // 0.
        int rankExpBefore = before?.rankExp ?? -1;

        TapEgg(host, a);
        // The half-finished attempt is saved at the first egg, which is what lets a restart
        // continue it.
        Assert.Equal(1, Saved(host).PlayCount);
        Assert.False(field.egg[a].PairText.activeSelf);
        TapEgg(host, b);
        // A match resets PlayCount for the next attempt and leaves the challenges at 3; only a
        // miss costs one.
        Assert.Equal((1, 0, 3), (field.getCount, field.PlayCount, field.challengeNum));
        Assert.True(field.egg[a].PairText.activeSelf && field.egg[b].PairText.activeSelf);
        Assert.Equal(monster, field.getMonster[0]);
        var owned = host.Game.UserInfo.getIdUserCharaInfo(monster)!;
        Assert.Equal(before == null ? 0 : rankExpBefore + 1, owned.rankExp);
        // Longer than the 2 seconds after which a miss shows its message, so a wrongly started
        // delay would show up here.
        host.Seconds(3f);
        Assert.True(field.egg[a].IsOpen && field.egg[b].IsOpen);
        var saved = Saved(host);
        Assert.Equal((1, 1, 1), (saved.getCount, saved.OpenPos[a], saved.OpenPos[b]));
        Assert.False(field.EggPlayWindow.Node.activeSelf);
    }

    [Fact]
    public void A_miss_costs_a_challenge_blocks_taps_for_2_seconds_and_its_message_closes_both_eggs()
    {
        var host = Field(3);
        var field = host.Game.EggPlay;
        var (a, b) = DifferentPair(field);
        TapEgg(host, a);
        TapEgg(host, b);
        Assert.Equal("2回", field.ChallengeNumText.Text);
        // The save already holds the lost challenge and both eggs closed, although they still lie
        // open on the screen until the message is dismissed.
        var saved = Saved(host);
        Assert.Equal((2, 0, 0), (saved.challengeNum, saved.PlayCount, saved.OpenPos[a]));

        int other = Enumerable.Range(0, 16).First(i => i != a && i != b);
        // No window covers the field yet, so this tap reaches the egg and it is the field itself
        // that ignores it.
        TapEgg(host, other);
        Assert.False(field.egg[other].IsOpen);
        // Checks both sides of the 2-second delay: nothing at 1.5 seconds, the message at 2.1.
        host.Seconds(1.5f);
        Assert.False(field.EggPlayWindow.Node.activeSelf);
        host.Seconds(0.6f);
        var window = field.EggPlayWindow;
        Assert.True(window.Node.activeSelf && window.Field.activeSelf);
        Assert.Equal(("3回", "2回"), (window.ChallengeNumText.Text, window.ChallengeNextNumText.Text));
        Assert.Throws<NodeNotReachableException>(() => TapEgg(host, other));
        // The window stops a real tap, so the field is called directly to prove that it also
        // refuses while the message is open.
        field.TapEgg(field.egg[other]);
        Assert.False(field.egg[other].IsOpen);

        host.Tap(window.FieldButton);
        Assert.False(window.Node.activeSelf);
        Assert.False(field.egg[a].IsOpen || field.egg[b].IsOpen);
        // The closed halves are whole again, ready to split on the next opening.
        Assert.Equal(1f, field.egg[a].egg_upper.Image!.Color.A);
        TapEgg(host, other);
        Assert.True(field.egg[other].IsOpen);
    }

    [Fact]
    public void Two_draws_of_the_same_monster_pair_across_any_two_of_its_four_eggs()
    {
        // These tables leave 20001 as the only monster to draw, so any two eggs match.
        var tables = GrowthHost.Tables(("gacha", "1,1,1,1\n"), ("gacha_table", "1,20001,1,1\n"));
        var host = Field(2, tables: tables);
        var field = host.Game.EggPlay;
        Assert.All(field.egg, e => Assert.Equal(20001, e.monsterId));
        // The pairs are far apart, and the second is tapped from the higher index to the lower, so
        // neither position nor order may matter.
        foreach (var (a, b) in new[] { (0, 15), (7, 3) })
        {
            TapEgg(host, a);
            TapEgg(host, b);
        }
        Assert.Equal((2, 2), (field.getCount, field.challengeNum));
    }

    [Fact]
    public void All_eight_pairs_lead_to_the_result_and_clear_the_resume_flag()
    {
        var tables = GrowthHost.Tables(("gacha", "1,1,1,1\n"), ("gacha_table", "1,20001,1,1\n"));
        var host = Field(1, tables: tables);
        // One challenge is enough for the whole field, because matches cost none.
        for (int i = 0; i < 16; i += 2)
        {
            TapEgg(host, i);
            TapEgg(host, i + 1);
        }
        var window = host.Game.EggPlay.EggPlayWindow;
        Assert.False(window.Comp.activeInHierarchy);
        host.Seconds(2.1f);
        Assert.True(window.Comp.activeInHierarchy);
        Assert.Equal(8, window.GetMonsterCount);
        Assert.False(window.NoGetMonster.activeSelf);
        Assert.Equal(0, host.Game.UserInfo.getEggFlg());
        // A first find would leave rankExp at 0 and later ones add 1, so 8 after eight finds means
        // this monster was owned from the start.
        Assert.Equal(8, host.Game.UserInfo.getIdUserCharaInfo(20001)!.rankExp);

        host.Tap(window.CompButton);
        Assert.True(host.Game.EggExplanation.Node.activeSelf);
        Assert.False(host.Game.EggPlay.Node.activeSelf);
    }

    [Fact]
    public void Game_over_offers_a_retry_that_continues_the_field_with_2_challenges()
    {
        var host = Field(1);
        var field = host.Game.EggPlay;
        var (a, b) = DifferentPair(field);
        TapEgg(host, a);
        TapEgg(host, b);
        // The last miss clears the resume flag at once, before the game-over window appears.
        Assert.Equal(0, host.Game.UserInfo.getEggFlg());
        host.Seconds(2.1f);
        var window = field.EggPlayWindow;
        Assert.True(window.GameOver.activeInHierarchy);
        Assert.True(window.rewardButton.activeSelf);

        host.Tap(window.rewardButton);
        // The reward is granted on the frame after it is earned, so the frame below must run
        // before the field is checked.
        host.FakeAds.Earn();
        host.FakeAds.Close();
        host.Frames(1);
        Assert.Equal(2, field.challengeNum);
        Assert.Equal("2回", field.ChallengeNumText.Text);
        Assert.False(window.Node.activeSelf);
        Assert.False(field.egg[a].IsOpen || field.egg[b].IsOpen);
        // The retry saves the 2 new challenges with the missed eggs closed, while the resume flag
        // is still 0 at this point.
        Assert.Equal((2, 0), (Saved(host).challengeNum, Saved(host).OpenPos[a]));
        Assert.Equal(0, host.Game.UserInfo.getEggFlg());

        var (c, d) = SamePair(field);
        TapEgg(host, c);
        TapEgg(host, d);
        Assert.Equal(1, field.getCount);
    }

    [Fact]
    public void Game_over_without_a_loaded_ad_hides_the_offer_and_OK_shows_the_result()
    {
        var host = Field(1);
        host.FakeAds.Mode = FakeAdMode.None;
        // The host starts with an ad loaded, so a new load is requested after switching the mode;
        // otherwise the retry would still be offered.
        host.Game.AdMobReward.CreateAndLoadRewardedAd();
        var field = host.Game.EggPlay;
        var (a, b) = DifferentPair(field);
        TapEgg(host, a);
        TapEgg(host, b);
        host.Seconds(2.1f);
        var window = field.EggPlayWindow;
        Assert.False(window.rewardButton.activeSelf || window.rewardText.activeSelf);
        host.Tap(window.GameOverOKButton);
        Assert.True(window.Comp.activeInHierarchy);
        Assert.True(window.NoGetMonster.activeSelf);
    }

    [Fact]
    public void A_field_closed_with_one_egg_open_resumes_with_it_open_and_the_next_tap_completes_the_attempt()
    {
        var host = Field(3);
        var (a, b) = SamePair(host.Game.EggPlay);
        int monster = host.Game.EggPlay.egg[a].monsterId;
        TapEgg(host, a);

        // A second host on the same store plays the part of a restart. Its different seed shows
        // that the eggs come from the save and are not dealt again.
        var resumed = new TestHost(seed: 99, store: host.Store);
        resumed.Frames(1);
        Assert.Equal(1, resumed.Game.UserInfo.getEggFlg());
        // The entry panel is opened first and the saved field is then resumed from it; the other
        // resume tests keep this order.
        resumed.Game.UISetManager.setEggPre();
        resumed.Game.UISetManager.setEggRePlay();
        var field = resumed.Game.EggPlay;
        Assert.True(field.egg[a].IsOpen);
        Assert.False(field.egg[a].PairText.activeSelf);
        Assert.Equal(1, Enumerable.Range(0, 16).Count(i => field.egg[i].IsOpen));
        Assert.Equal(monster, field.egg[b].monsterId);
        Assert.Equal("3回", field.ChallengeNumText.Text);

        TapEgg(resumed, b);
        Assert.Equal((1, monster), (field.getCount, field.getMonster[0]));
        Assert.True(field.egg[a].PairText.activeSelf && field.egg[b].PairText.activeSelf);
    }

    [Fact]
    public void A_resumed_field_marks_its_found_pairs_but_not_an_egg_waiting_for_its_partner()
    {
        var host = Field(3);
        var (a, b) = SamePair(host.Game.EggPlay);
        TapEgg(host, a);
        TapEgg(host, b);
        // The first pair is open by now, so this picks another one, and only one of its eggs is
        // opened. Open eggs alone therefore do not mean a found pair.
        var (c, _) = SamePair(host.Game.EggPlay);
        TapEgg(host, c);

        var resumed = new TestHost(seed: 99, store: host.Store);
        resumed.Frames(1);
        resumed.Game.UISetManager.setEggPre();
        resumed.Game.UISetManager.setEggRePlay();
        var field = resumed.Game.EggPlay;
        Assert.True(field.egg[a].PairText.activeSelf && field.egg[b].PairText.activeSelf);
        Assert.True(field.egg[c].IsOpen);
        Assert.False(field.egg[c].PairText.activeSelf);
    }

    [Fact]
    public void A_field_closed_during_the_miss_message_resumes_with_both_eggs_closed_and_one_challenge_less()
    {
        var host = Field(3);
        var (a, b) = DifferentPair(host.Game.EggPlay);
        TapEgg(host, a);
        TapEgg(host, b);
        host.Seconds(2.1f);
        Assert.True(host.Game.EggPlay.EggPlayWindow.Field.activeInHierarchy);

        var resumed = new TestHost(store: host.Store);
        resumed.Game.UISetManager.setEggPre();
        resumed.Game.UISetManager.setEggRePlay();
        var field = resumed.Game.EggPlay;
        // The eggs were saved as closed at the moment of the miss, so the message need not be
        // dismissed before the restart. The wait is not carried over either: the next tap opens an
        // egg.
        Assert.All(field.egg, e => Assert.False(e.IsOpen));
        Assert.Equal((2, 0), (field.challengeNum, field.PlayCount));
        Assert.False(field.EggPlayWindow.Node.activeSelf);
        TapEgg(resumed, a);
        Assert.True(field.egg[a].IsOpen);
    }

    [Fact]
    public void A_field_saved_with_every_pair_found_resumes_into_its_result()
    {
        var tables = GrowthHost.Tables(("gacha", "1,1,1,1\n"), ("gacha_table", "1,20001,1,1\n"));
        var host = Field(1, tables: tables);
        for (int i = 0; i < 16; i += 2)
        {
            TapEgg(host, i);
            TapEgg(host, i + 1);
        }

        // No time passes on the first host after the last pair, so its result never appeared and
        // the resume flag is still 1. The resumed field has to notice that it is complete, show
        // the result after the delay and clear the flag.
        var resumed = new TestHost(store: host.Store, tables: tables);
        Assert.Equal(1, resumed.Game.UserInfo.getEggFlg());
        resumed.Game.UISetManager.setEggPre();
        resumed.Game.UISetManager.setEggRePlay();
        Assert.All(resumed.Game.EggPlay.egg, e => Assert.True(e.IsOpen));
        resumed.Seconds(2.1f);
        Assert.True(resumed.Game.EggPlay.EggPlayWindow.Comp.activeInHierarchy);
        Assert.Equal(8, resumed.Game.EggPlay.EggPlayWindow.GetMonsterCount);
        Assert.Equal(0, resumed.Game.UserInfo.getEggFlg());
    }

    [Fact]
    public void The_gacha_walks_weights_in_table_order_and_gives_0_when_nothing_can_be_drawn()
    {
        // For id 1 the rows ending in 0 are never drawn, which leaves 30001 on all twenty tries,
        // and the extra field on its row does no harm. Id 2 names 9, for which gacha_table has no
        // rows, and id 4 has no gacha row; both give 0.
        var tables = GrowthHost.Tables(("gacha", "1,1,5,0\n1,2,5,10\n2,1,9,10\n"), ("gacha_table", "5,10001,1,50\n5,20001,2,0\n5,30001,2,7,extra\n"));
        var manager = new EggManager(tables, new SeededRandom(3));
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(30001, manager.getGachaCharaId(1)));
        Assert.Equal(0, manager.getGachaCharaId(2));
        Assert.Equal(0, manager.getGachaCharaId(4));
    }

    [Fact]
    public void The_result_names_each_monster_found_and_marks_only_the_one_not_owned_before_as_new()
    {
        var tables = GrowthHost.Tables(("gacha", "1,1,1,1\n"), ("gacha_table", "1,21001,1,1\n"));
        var host = Field(1, tables: tables);
        // The new badge depends on this monster not being owned when the field starts.
        Assert.Null(host.Game.UserInfo.getIdUserCharaInfo(21001));
        for (int i = 0; i < 16; i += 2)
        {
            TapEgg(host, i);
            TapEgg(host, i + 1);
        }
        host.Seconds(2.1f);
        var window = host.Game.EggPlay.EggPlayWindow;
        Assert.True(window.Comp.activeInHierarchy);
        string name = host.Game.Text.CharaName(host.Game.UserInfo, 21001);
        for (int i = 0; i < 8; i++)
        {
            var slot = window.MonsterIcon[i].Parent!;
            Assert.Equal(name, slot.Child("NameText").Label!.Text);
            // The first find makes the monster owned, so the seven later slots show the same name
            // without the badge.
            Assert.Equal(i == 0, slot.Child("NewBadge").activeSelf);
        }
        var card = window.Comp.WorldRect;
        // Checks the layout from top to bottom: each name ends above the button, and the button
        // stays inside the card.
        Assert.All(window.MonsterIcon, icon => Assert.True(icon.Parent!.Child("NameText").WorldRect.Bottom <= window.CompButton.WorldRect.Y));
        Assert.True(window.CompButton.WorldRect.Bottom <= card.Bottom);
    }

    [Fact]
    public void A_result_without_monsters_is_a_smaller_card_than_one_with_two_rows()
    {
        var host = Field(1);
        host.FakeAds.Mode = FakeAdMode.None;
        // Replaces the loaded ad with none, so the game-over window offers no retry and OK leads
        // straight to the empty result.
        host.Game.AdMobReward.CreateAndLoadRewardedAd();
        var field = host.Game.EggPlay;
        var (a, b) = DifferentPair(field);
        TapEgg(host, a);
        TapEgg(host, b);
        host.Seconds(2.1f);
        var window = field.EggPlayWindow;
        host.Tap(window.GameOverOKButton);
        var card = window.Comp.WorldRect;
        Assert.True(card.Height < 700, $"the empty result is {card.Height} tall");
        var note = window.NoGetMonster.WorldRect;
        // The note must fit between the caption and the button without touching either, even on
        // the shorter card.
        Assert.True(note.Y > window.Comp.Child("CompCaption").WorldRect.Bottom && note.Bottom < window.CompButton.WorldRect.Y);
        Assert.True(window.CompButton.WorldRect.Bottom <= card.Bottom);
        host.Click(host.ReachableCentre(window.CompButton));
        host.Frames(1);
        Assert.False(window.Comp.activeInHierarchy);
    }
}
