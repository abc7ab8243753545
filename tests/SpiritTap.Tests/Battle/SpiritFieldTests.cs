/*
 * Exercises the tap phase run by PlayManager: when spirits come up, how many may be up, how the
 * phase ends, and what a tap does to combo, damage and healing. TurnHarness brings a host to
 * PREPARATION and then starts either the countdown or play itself; tests adjust limits, speed or
 * time in between. From there they advance frame by frame, tap spirits through OnSpirit or a
 * simulated press, and read the field's counters, lists and labels. Some tests skip the frames and
 * call SetPlayerDamage or AddCombo directly.
 */
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class SpiritFieldTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_first_frame_of_the_tap_phase_always_brings_up_a_spirit(int seed)
    {
        // Several seeds are tried because spawning is random, and the first spirit must not depend
        // on a lucky draw.
        var host = TurnHarness.AtPreparation(seed);
        var field = host.Game.PlayManager;
        TurnHarness.StartPlay(host);
        Assert.Equal(0, field.nowSpirtCount);

        host.Frames(1);

        Assert.Equal(1, field.nowSpirtCount);
        Assert.False(field.playFirst);
    }

    [Fact]
    public void MaxSpirit_is_never_exceeded_and_a_fading_spirit_still_counts()
    {
        var host = TurnHarness.AtPreparation(seed: 11);
        var field = host.Game.PlayManager;
        TurnHarness.StartCountDown(host);
        field.MaxSpirit = 2;
        // With RandMax at the hole count, spawning is as eager as it can be, so MaxSpirit is the
        // only thing that holds the number at two.
        field.RandMax = PlayManager.HoleCount;
        host.Until(() => field.nowPlayMode == PlayMode.PLAY);

        host.Until(() => field.nowSpirtCount == 2, what: "two spirits up");
        int tapped = TurnHarness.UntilKeep(host);
        field.spiritObj[tapped]!.OnSpirit();
        Assert.Equal(SpiritType.DEATH, field.SpiritList[tapped]);

        // Every hole is drawn each frame, yet no third spirit comes while the tapped one fades.
        for (int frame = 0; frame < 15; frame++)
        {
            host.Frames(1);
            // The tapped spirit must still be fading in each of these 15 frames, or the check on
            // the count would no longer test a fading spirit.
            Assert.Equal(SpiritType.DEATH, field.SpiritList[tapped]);
            Assert.Equal(2, TurnHarness.Occupied(field));
        }
        // Runs on for at most 400 frames, or until the phase leaves PLAY, and also checks that the
        // running counter agrees with the holes really occupied. If the two drift apart, the limit
        // would let in too many spirits or too few.
        for (int frame = 0; frame < 400 && field.nowPlayMode == PlayMode.PLAY; frame++)
        {
            host.Frames(1);
            Assert.True(TurnHarness.Occupied(field) <= 2);
            Assert.Equal(TurnHarness.Occupied(field), field.nowSpirtCount);
        }
    }

    [Fact]
    public void Time_running_out_with_spirits_up_stops_spawns_dims_the_holes_and_ends_after_the_last_one_leaves()
    {
        var host = TurnHarness.AtPreparation(seed: 5);
        var field = host.Game.PlayManager;
        TurnHarness.StartCountDown(host);
        field.RandMax = PlayManager.HoleCount;
        host.Until(() => field.nowPlayMode == PlayMode.PLAY);
        host.Until(() => field.nowSpirtCount == field.MaxSpirit, what: "a full field");
        // Pins the default limit, so a "full field" here means three spirits.
        Assert.Equal(3, field.MaxSpirit);
        // Leaves so little time that the next frame uses it up while all three spirits are still
        // up.
        field.TimeLeft = 0.001f;

        bool ended = false;
        // Replaces the step to the attack phase with a flag, so the loop knows when the phase is
        // over and the field's END state can be checked afterwards.
        field.setModeAtk = () => ended = true;
        int previous = field.nowSpirtCount;
        int emptiedAt = -1, frame = 0;
        while (!ended)
        {
            host.Frames(1);
            frame++;
            Assert.True(frame < 1200, "the phase never ended");
            // Leaves before the checks below, since they describe the waiting time and not the
            // frame in which the phase ends.
            if (ended) break;
            Assert.True(field.nowSpirtCount <= previous, "a spirit came up after the time ran out");
            previous = field.nowSpirtCount;
            Assert.Equal("0.00", field.TimerText!.Text);
            Assert.All(field.bg_hole, bg => Assert.Equal(PlayManager.HoleDimmed, bg!.Color));
            // Remembers only the first frame with an empty field.
            if (field.nowSpirtCount == 0 && emptiedAt < 0) emptiedAt = frame;
        }
        // The phase ends exactly one frame after the last spirit has gone: if the field is empty
        // in frame 80, setModeAtk must run in frame 81.
        Assert.Equal(emptiedAt + 1, frame);
        Assert.Equal(PlayMode.END, field.nowPlayMode);
        Assert.Equal(1f, field.TimerBar!.FillAmount);
    }

    [Fact]
    public void A_spirit_that_sinks_untapped_breaks_the_combo_but_not_MaxCombo()
    {
        var host = TurnHarness.AtPreparation(seed: 21);
        var field = host.Game.PlayManager;
        TurnHarness.StartCountDown(host);
        field.RandMax = PlayManager.HoleCount;
        // A long timer, set before play starts, leaves room for two taps, a spirit that sinks by
        // itself and one more tap.
        field.defaultTimer = 30;
        host.Until(() => field.nowPlayMode == PlayMode.PLAY);

        for (int taps = 0; taps < 2; taps++) field.spiritObj[TurnHarness.UntilKeep(host)]!.OnSpirit();
        Assert.Equal((2, 2), (field.comboCnt, field.MaxCombo));

        // Leave the field alone until some spirit sinks back.
        var sank = new bool[1];
        // The wrapper notes that a spirit sank and still calls the field's own ClearCombo, so the
        // combo breaks as it would without the test.
        foreach (var spirit in field.spiritObj) spirit!.ClearCombo = () => { sank[0] = true; field.ClearCombo(); };
        host.Until(() => sank[0], what: "a spirit sinking");
        Assert.Equal((0, 2), (field.comboCnt, field.MaxCombo));
        // The panel keeps showing the best combo, 2, and its multiplier, 2 x 1.2 = 2.4. The break
        // clears only the running count.
        Assert.Equal("2", field.comboText!.Text);
        Assert.Equal("2.4倍", field.bounusText!.Text);

        int next = TurnHarness.UntilKeep(host);
        field.spiritObj[next]!.OnSpirit();
        Assert.Equal((1, 2), (field.comboCnt, field.MaxCombo));
        // The spirit's own label shows the new running combo of 1, while the panel stays at 2
        // until that best is beaten.
        Assert.Equal("1 combo", field.spiritObj[next]!.comboTxt!.Label!.Text);
        Assert.Equal("2", field.comboText.Text);
    }

    [Fact]
    public void Two_presses_on_one_spirit_in_one_frame_and_a_press_on_a_fading_one_count_once()
    {
        var host = TurnHarness.AtPreparation(seed: 3);
        var game = host.Game;
        var field = game.PlayManager;
        TurnHarness.StartPlay(host);
        int hole = TurnHarness.UntilKeep(host);
        var spirit = field.spiritObj[hole]!;
        // The kind is read before the tap because the expected damage depends on it.
        int kind = spirit.SpritIndex;

        host.Press(spirit.Node);
        host.Press(spirit.Node);
        host.Frames(1);
        // One frame later the spirit is already fading, so this third press must be ignored as
        // well.
        host.Press(spirit.Node);
        host.Frames(1);

        Assert.Equal(1, field.comboCnt);
        int charged = 0;
        for (int slot = 0; slot < 5; slot++) charged += game.PlayerAtkManager.PlayerDamage[slot, 0] + game.PlayerAtkManager.PlayerDamage[slot, 1];
        int perMember = game.QuestUserData.getCharaAtk(0);
        // Kind 0 charges all five members, kind 6 heals and charges none, and another kind charges
        // one. The formula relies on the harness party having equal attack values and one member
        // per attribute.
        int expected = kind switch { 0 => 5 * perMember, 6 => 0, _ => perMember };
        Assert.Equal(expected, charged);
        Assert.Equal(SpiritType.DEATH, field.SpiritList[hole]);
    }

    [Theory]
    // zokuseiInfo of the five slots as main,sub pairs; the spirit; the entries that get charged.
    [InlineData("1,0 2,0 3,0 4,0 5,0", 0, "0,0 1,0 2,0 3,0 4,0")]
    [InlineData("1,1 2,0 3,0 4,0 5,0", 1, "0,0 0,1")]
    [InlineData("1,3 2,0 3,0 4,0 5,0", 3, "0,1 2,0")]
    [InlineData("1,3 2,4 3,0 0,0 5,0", 0, "0,0 0,1 1,0 1,1 2,0 4,0")]
    [InlineData("1,0 2,0 3,0 4,0 5,0", 6, "")]
    public void Spirits_charge_the_matching_entries_and_the_rainbow_charges_every_attribute(string grid, int spirit, string charged)
    {
        var host = TurnHarness.AtPreparation();
        var game = host.Game;
        var party = game.QuestUserData;
        var pairs = grid.Split(' ');
        for (int slot = 0; slot < 5; slot++)
        {
            var cells = pairs[slot].Split(',');
            party.zokuseiInfo[slot, 0] = int.Parse(cells[0]);
            party.zokuseiInfo[slot, 1] = int.Parse(cells[1]);
        }

        // A coloured spirit charges each entry with its own number, main or sub. In the third case
        // spirit 3 matches the sub of slot 0 and the main of slot 2, giving "0,1 2,0". The
        // rainbow, 0, charges each entry that has an attribute, so the "0,0" slot in the fourth
        // case gets nothing.
        game.PlayManager.SetPlayerDamage(spirit);

        var expected = charged.Length == 0 ? new HashSet<(int, int)>() : charged.Split(' ').Select(p => (int.Parse(p.Split(',')[0]), int.Parse(p.Split(',')[1]))).ToHashSet();
        var atk = game.PlayerAtkManager;
        for (int slot = 0; slot < 5; slot++)
        {
            for (int entry = 0; entry < 2; entry++)
            {
                // Entries that should stay at 0 are checked too, so a stray charge fails. A
                // matching sub entry gets the member's full attack, just like a main one.
                int want = expected.Contains((slot, entry)) ? party.getCharaAtk(slot) : 0;
                Assert.Equal(want, atk.PlayerDamage[slot, entry]);
            }
        }
        // The rainbow's labels take each entry's own colour; a coloured spirit's take the spirit's.
        if (expected.Contains((0, 1)))
        {
            int colour = spirit == 0 ? party.zokuseiInfo[0, 1] : spirit;
            Assert.Equal(PlayerAtkManager.ZokuseiTextColor(colour), atk.SubDamageText[0].Color);
        }
    }

    [Fact]
    public void A_heal_spirit_heals_up_to_the_maximum_and_marks_the_heal()
    {
        var host = TurnHarness.AtPreparation();
        var party = host.Game.QuestUserData;
        var field = host.Game.PlayManager;
        (party.UserMaxHp, party.UserNowHP, party.UserHeal) = (1000, 990, 50);

        field.SetPlayerDamage(PlayManager.HealKind);

        // 990 + 50 would be 1040, so the heal is cut at the maximum of 1000.
        Assert.Equal(1000, party.UserNowHP);
        Assert.True(field.HealFlg);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void A_spirit_speed_of_zero_or_less_moves_spirits_at_speed_1(int beyond)
    {
        var host = TurnHarness.AtPreparation(seed: 9);
        var game = host.Game;
        // Cancels the party's speed exactly and then adds the case's value, so the sum is 0 or
        // -50. At such speeds a spirit would stand still or move the wrong way without the floor
        // of 1.
        game.SkillManager.BounusSpeed = -game.QuestUserData.SumSpeed + beyond;
        TurnHarness.StartPlay(host);

        host.Frames(1);

        // Single works because the first frame brings up exactly one spirit.
        var spirit = game.PlayManager.spiritObj.Single(s => s!.Node.activeSelf)!;
        Assert.Equal(1f, spirit.PartySpeed);
        float before = spirit.SpiritPos.Y;
        host.Seconds(1);
        // Speed 1 means about one unit of height per second; the margin allows for frame steps.
        Assert.InRange(spirit.SpiritPos.Y - before, 0.9f, 1.1f);
    }

    [Fact]
    public void A_spirit_that_rose_at_speed_1_can_still_sink()
    {
        var host = TurnHarness.AtPreparation(seed: 9);
        var spirit = host.Game.PlayManager.spiritObj[0]!;
        // The speed is set before the spirit is activated, so that the linger bound checked below
        // comes from it.
        spirit.PartySpeed = 1;

        spirit.SetActiveSpirit(1);

        // A bound of 1 would add nothing to the linger counter, frame after frame.
        Assert.Equal(2, spirit.MaxKeep);
    }

    [Fact]
    public void A_three_second_time_bonus_gives_an_eight_second_phase_shown_before_the_countdown()
    {
        var host = TurnHarness.AtPreparation();
        var game = host.Game;
        game.SkillManager.TimerBonus = 3;
        // Refreshes the label while the game is still in PREPARATION: 5 seconds plus the bonus of
        // 3.
        game.PlayManager.setTimerBonus();
        Assert.Equal("8.00", game.PlayManager.TimerText!.Text);

        TurnHarness.StartPlay(host);
        // The timer itself must hold the 8 seconds too, not just the label.
        Assert.Equal(8f, game.PlayManager.PlayTimer);
    }

    [Fact]
    public void The_bonus_panel_shows_the_combo_and_its_multiplier()
    {
        var host = TurnHarness.AtPreparation();
        var field = host.Game.PlayManager;
        for (int i = 0; i < 3; i++) field.AddCombo();
        // The multiplier is the combo times 1.2, so 3 gives 3.6. At 5 it is a whole number and is
        // shown as "6", without decimals.
        Assert.Equal(("3", "3.6倍"), (field.comboText!.Text, field.bounusText!.Text));
        field.AddCombo();
        field.AddCombo();
        Assert.Equal(("5", "6倍"), (field.comboText.Text, field.bounusText.Text));
        // A leader bonus of 2 makes one tap count as 1 + 2, so the combo goes from 5 to 8 and the
        // multiplier to 8 x 1.2 = 9.6.
        host.Game.SkillManager.LeaderComb = 2;
        field.AddCombo();
        Assert.Equal(("8", "9.6倍"), (field.comboText.Text, field.bounusText.Text));
    }

    [Theory]
    [InlineData(7, "8.4倍")]
    [InlineData(9, "10.8倍")]
    [InlineData(13, "15.6倍")]
    public void The_bonus_multiplier_hides_single_precision_noise(int combos, string shown)
    {
        var host = TurnHarness.AtPreparation();
        var field = host.Game.PlayManager;
        // In single precision 7 x 1.2 comes out near 8.400001, so printing the raw product would
        // show the stray digits. The label must read 8.4.
        for (int i = 0; i < combos; i++) field.AddCombo();
        Assert.Equal(shown, field.bounusText!.Text);
    }
}
