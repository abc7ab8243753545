/*
 * Plays simulated campaigns and checks the rows, final state and files they leave. Most tests pass
 * the shared Runner a seed, a profile name and a variant of UpTo5, then set two runs side by side
 * that differ in one setting, so that a failure points at that setting. The rest call the egg and
 * party policies, the profiles, the battle simulator or CampaignCommand directly. Tests that save
 * to disk work in a temporary folder of their own and delete it in a finally block.
 */
using SpiritTap.Tools.Balance;
using SpiritTap.Tools.Campaign;

namespace SpiritTap.Tests.DevTools;

public class CampaignTests
{
    /// <summary>
    /// Tests vary these settings through `with`, which makes a copy, so this shared instance keeps
    /// its values whatever order the tests run in.
    /// </summary>
    private static readonly CampaignSettings UpTo5 = new() { UntilStage = 5, AttemptLimit = 12, QuestLimit = 80 };

    /// <summary>
    /// One instance serves several tests and many campaigns, so Play must carry nothing over from
    /// one campaign to the next; the repeat check in the first test would show such a leak.
    /// </summary>
    private static readonly CampaignRunner Runner = new();

    [Fact]
    public void A_short_campaign_clears_stage_5_through_the_screens_and_repeats_exactly_per_seed()
    {
        foreach (int seed in new[] { 1, 2 })
        {
            var run = Runner.Play(seed, "regular", UpTo5);
            // Error is looked at before Finished, so a run that broke off reports its cause and
            // not just that it did not finish.
            Assert.Null(run.Error);
            Assert.True(run.Finished, $"seed {seed} stopped at stage {run.ReachedStage}: {run.State.Stop}");
            Assert.Equal(1, run.Rows[0].Stage);
            Assert.All(run.Rows, r => Assert.True(r.Hours > 0 && r.QuestSeconds > 0));
            // Hours grow with every quest: the battle's frames and the time at home are both lived.
            Assert.True(run.Rows.Zip(run.Rows.Skip(1)).All(p => p.Second.Hours > p.First.Hours));
            Assert.Equal("cleared", run.State.Stop);
            // The replay uses the same runner after a full campaign. Comparing the CSV lines in
            // order covers every column ToCsv writes and the number of rows as well.
            var again = Runner.Play(seed, "regular", UpTo5);
            Assert.Equal(run.Rows.Select(r => r.ToCsv()), again.Rows.Select(r => r.ToCsv()));
        }
    }

    [Fact]
    public void A_player_who_never_feeds_stays_at_level_1_and_meets_a_wall()
    {
        // Without the egg hunt the only growth is feeding; a player who never feeds gives up on a stage before 12.
        var settings = UpTo5 with { UntilStage = 12, AttemptLimit = 6 };
        // Both runs share seed 3 and have no egg hunt, which leaves feeding as the only difference
        // between them.
        var fed = Runner.Play(3, "regular-noeggs", settings);
        var unfed = Runner.Play(3, "regular-noeggs-nofeed", settings);
        Assert.All(unfed.Rows, r => Assert.All(Levels(r.Party), lv => Assert.Equal(1, lv)));
        // One row whose strongest member is above level 3 is enough; the fed player need not keep
        // the whole party there.
        Assert.Contains(fed.Rows, r => Levels(r.Party).Max() > 3);
        Assert.True(fed.Finished, fed.State.Stop);
        Assert.False(unfed.Finished);
        Assert.StartsWith("gave up at stage", unfed.State.Stop);
    }

    /// <summary>
    /// Reads the level of each member from a party text split by spaces. In "10001:L12R3", ":L" is
    /// at 5, so the slice starts at 7 and ends before the 'R' at 9, giving 12. A member without
    /// ":L" makes the search for 'R' start at -1 and throws, so a changed party format fails here
    /// instead of passing unnoticed.
    /// </summary>
    private static IEnumerable<int> Levels(string party) =>
        party.Split(' ').Select(m => int.Parse(m[(m.IndexOf(":L", StringComparison.Ordinal) + 2)..m.IndexOf('R', m.IndexOf(":L", StringComparison.Ordinal))]));

    [Fact]
    public void Skills_are_fired_through_the_skill_window_only_when_the_policy_allows()
    {
        var with = Runner.Play(4, "regular", UpTo5 with { UntilStage = 3 });
        // Same seed, profile and stage limit as the run above; only the skill policy is switched
        // off, so any skill counted here was fired against the policy.
        var without = Runner.Play(4, "regular", UpTo5 with { UntilStage = 3 }, new Policies { Skills = new SkillPolicy(enabled: false) });
        Assert.True(with.Rows.Sum(r => r.Skills) > 0);
        Assert.All(without.Rows, r => Assert.Equal(0, r.Skills));
    }

    [Fact]
    public void The_egg_hunt_spends_coins_and_a_player_who_remembers_finds_more_pairs()
    {
        // Coins from the first stages pay a hunt of five challenges; a perfect memory beats one that forgets everything.
        var keen = Runner.Play(5, "regular", UpTo5, adjust: p => p with { ForgetShare = 0 });
        var forgetful = Runner.Play(5, "regular", UpTo5, adjust: p => p with { ForgetShare = 1 });
        // Guards the comparison below: without a hunt by the keen player there would be no rate
        // worth comparing.
        Assert.True(keen.State.EggHunts > 0 && keen.State.CoinsSpent >= 500);
        // The cast keeps the fraction, so 7 monsters in 2 hunts give 3.5 and not 3. Max(1, ...)
        // turns a run without hunts into 0 instead of a division by zero.
        double PerHunt(CampaignRun r) => r.State.EggMonsters / (double)Math.Max(1, r.State.EggHunts);
        Assert.True(PerHunt(keen) > PerHunt(forgetful), $"{PerHunt(keen)} pairs a hunt remembering, {PerHunt(forgetful)} forgetting");
        var none = Runner.Play(5, "regular-noeggs", UpTo5);
        Assert.Equal(0, none.State.EggHunts);
    }

    [Fact]
    public void A_player_who_watches_ads_sits_through_them_and_one_who_never_does_sees_none()
    {
        // The egg hunt's game over offers two more challenges for a video; the watching player takes them.
        var watching = Runner.Play(2, "regular+ads", UpTo5);
        var never = Runner.Play(2, "regular", UpTo5);
        Assert.True(watching.State.AdsWatched > 0, "no video watched");
        // Checked in the total and again row by row, so a video booked in only one of the two
        // places is caught.
        Assert.Equal(0, never.State.AdsWatched);
        Assert.All(never.Rows, r => Assert.Equal(0, r.Ads));
        // Each video is lived: thirty seconds a video on top of the same play.
        Assert.True(watching.State.LivedSeconds > BattlePlayer.AdSeconds * watching.State.AdsWatched);
    }

    [Fact]
    public void The_egg_memory_opens_known_pairs_first_and_forgets()
    {
        var memory = new EggPolicy();
        // One flag for each of 16 positions; true means the egg there is already open and can't be
        // picked.
        var open = new bool[16];
        memory.Saw(2, 10001);
        memory.Saw(7, 20001);
        // Positions 2 and 7 hold different eggs, so nothing matches yet. Partner answers -1 here
        // because the only place known for 10001 is position 2, the one it was asked about.
        Assert.Null(memory.KnownPair(open));
        Assert.Equal(-1, memory.Partner(10001, 2, open));
        // The second sighting of 10001 completes the pair (2, 9); asked from position 2, Partner
        // now gives 9.
        memory.Saw(9, 10001);
        Assert.Equal((2, 9), memory.KnownPair(open));
        Assert.Equal(9, memory.Partner(10001, 2, open));
        // With one half open, the pair is no longer offered although both positions are still
        // remembered.
        open[9] = true;
        Assert.Null(memory.KnownPair(open));
        // An unknown egg is one not remembered and not open.
        for (int i = 0; i < 50; i++)
        {
            // The lambda replaces a random draw below n with a steady count, which makes the picks
            // repeatable. Even if n were all 16 positions, 50 steps would go through every
            // remainder three times.
            int pick = memory.Unknown(open, n => i % n);
            Assert.True(pick is not (2 or 7 or 9), $"picked {pick}");
        }
        memory.Forget(_ => true, 1);
        // Asked from position 0 on a closed board, so neither the asking position nor an open flag
        // can explain the -1: both 2 and 9 would qualify if they were still remembered.
        Assert.Equal(-1, memory.Partner(10001, 0, new bool[16]));
    }

    [Fact]
    public void The_party_policy_takes_the_attribute_that_beats_the_enemies_and_a_leader_that_lifts_them()
    {
        var host = new TestHost(seed: 1);
        var user = host.Game.UserInfo;
        foreach (int id in new[] { 10002, 20002, 30002, 14001, 15001 }) user.setUserCharaInfo(id);
        // The numbers carry the rule checked below: enemies of attribute 3 call for members of
        // attribute 1, and enemies of attribute 1 for members of attribute 2. Go by these values
        // rather than by the names of the lists.
        var grass = host.Game.EnemyInfo.enemyMaster.Where(e => e.zokusei == 3).Take(3).ToList();
        var water = host.Game.EnemyInfo.enemyMaster.Where(e => e.zokusei == 1).Take(3).ToList();
        var policy = new PartyPolicy();
        int Fire(int[] party) => party.Count(id => user.getMainZokusei(id) == 1);
        int Blue(int[] party) => party.Count(id => user.getMainZokusei(id) == 2);
        Assert.True(Fire(policy.Choose(host.Game, grass)) >= 3);
        Assert.True(Blue(policy.Choose(host.Game, water)) >= 2);
        var party = policy.Choose(host.Game, grass);
        // The leader is the first id of the chosen party. LeaderFactors hands back functions that
        // take a member's id; the first gives the attack factor, summed over the party below.
        var (atk, _) = PartyPolicy.LeaderFactors(user, party[0]);
        Assert.True(party.Sum(atk) >= 5, "the leader's skill lifts the party's attack");
    }

    [Fact]
    public void The_campaign_edits_the_party_on_its_screen_and_plays_events_after_a_lost_stage()
    {
        var settings = UpTo5 with { UntilStage = 8, AttemptLimit = 10, QuestLimit = 60 };
        var run = Runner.Play(3, "casual", settings);
        var starters = new[] { 10001, 20001, 30001, 40001, 50001 };
        // Takes the id before each ':' and sorts the ids, so the same five starters in another
        // order don't count as an edited party.
        Assert.Contains(run.Rows, r => !r.Party.Split(' ').Select(m => int.Parse(m[..m.IndexOf(':')])).OrderBy(x => x).SequenceEqual(starters));
        // Events come only between a lost try and the next one.
        var events = run.Rows.Select((r, i) => (r, i)).Where(p => p.r.IsEvent).ToList();
        Assert.NotEmpty(events);
        // For each event, the next stage row names the stage being retried, and an earlier row
        // must be a try at that stage that was not cleared. With rows stage 4 cleared, stage 5
        // lost, event, stage 5, the event is at index 2, the next stage is 5 and row 1 matches.
        // First throws if no stage row follows an event, so a run ending on an event fails too.
        Assert.All(events, e => Assert.Contains(run.Rows.Take(e.i), r => !r.IsEvent && !(r.Outcome == QuestOutcome.Cleared) && r.Stage == run.Rows.Skip(e.i).First(x => !x.IsEvent).Stage));
        var noEvents = Runner.Play(3, "casual-noevents", settings);
        Assert.DoesNotContain(noEvents.Rows, r => r.IsEvent);
    }

    [Fact]
    public void A_campaign_goes_on_from_its_save()
    {
        string dir = Path.Combine(Path.GetTempPath(), "spirittap-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Runner.Play(7, "regular", UpTo5 with { UntilStage = 2, SaveDir = dir });
            Assert.True(first.Finished);
            Assert.True(File.Exists(Path.Combine(CampaignRunner.RunFolder(dir, 7, "regular"), "prefs.json")));
            // The seed and profile must equal those of the first run, since RunFolder builds the
            // save's place from them together with the directory.
            var rest = Runner.Play(7, "regular", UpTo5 with { UntilStage = 4, ResumeDir = dir });
            Assert.True(rest.Finished, rest.State.Stop);
            // The quest counter runs on over the break: if the first run played 4 quests, the
            // resumed one starts with quest 5.
            Assert.Equal(first.Rows.Count + 1, rest.Rows[0].Quest);
            // Stage 2 is already cleared in the save, so the first row must be stage 3 or later,
            // unless an event comes first.
            Assert.True(rest.Rows[0].Stage >= 3 || rest.Rows[0].IsEvent);
            Assert.True(rest.Rows[0].Hours > first.Rows[^1].Hours);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Any_save_can_start_a_campaign_and_stays_as_it_was()
    {
        string dir = Path.Combine(Path.GetTempPath(), "spirittap-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            Runner.Play(8, "regular", UpTo5 with { UntilStage = 2, SaveDir = dir });
            // FromSave takes one player's own folder, while ResumeDir above takes the directory
            // that holds such folders.
            string save = CampaignRunner.RunFolder(dir, 8, "regular");
            // Sorted by name because GetFiles promises no order. The pairs of name and text
            // compare by value, so an added, removed or rewritten file shows up.
            var before = Directory.GetFiles(save).Select(f => (Path.GetFileName(f), File.ReadAllText(f))).OrderBy(f => f.Item1).ToList();
            // Another profile and seed, started from that player's folder.
            var run = Runner.Play(9, "casual", UpTo5 with { UntilStage = 3, FromSave = save });
            Assert.True(run.Finished, run.State.Stop);
            Assert.Equal(3, run.Rows.First(r => !r.IsEvent).Stage);
            var after = Directory.GetFiles(save).Select(f => (Path.GetFileName(f), File.ReadAllText(f))).OrderBy(f => f.Item1).ToList();
            Assert.Equal(before, after);
            var error = new StringWriter();
            // A missing save gives status 2 and a message. Both writers are the same object, so
            // the test does not fix which of them gets the message.
            Assert.Equal(2, CampaignCommand.Run(new CampaignOptions { FromSave = Path.Combine(dir, "nothing"), Out = Path.Combine(dir, "out") }, error, error));
            Assert.Contains("no save", error.ToString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("casual")]
    [InlineData("regular")]
    [InlineData("sharp")]
    public void Every_profile_decides_among_nine_holes_in_a_human_time(string name)
    {
        // Find can return null for an unknown name; a profile that was renamed then fails on the
        // next line.
        var profile = PlayerProfile.Find(name)!;
        Assert.InRange(profile.HickNine, 0.39, 0.61);
        // Both ends belong to the range. The lower one rules out a player who never misses, the
        // upper one a player who misses more than one in five.
        Assert.InRange(profile.MissShare, 0.01, 0.2);
    }

    [Fact]
    public void A_sharp_player_hits_more_of_the_spirits_than_a_casual_one()
    {
        var simulator = new BalanceSimulator();
        var party = simulator.Plans.For(PartyPlans.StartersLv1, 2);
        // Averages taps per turn over seeds 0 to 2. `is var run` matches any result and only gives
        // it a name inside the expression; a run with no turns counts as 0 instead of dividing by
        // zero, and 24 taps in 3 turns give 8.
        double Taps(string player) => Enumerable.Range(0, 3).Average(seed =>
            simulator.PlayOne(2, party, seed, new SimSettings { Player = player }) is var run && run.Turns > 0 ? (double)run.Taps / run.Turns : 0);
        // Each call plays three battles, and the message text is built even when the check passes,
        // so this line costs twice the battles it compares.
        Assert.True(Taps("sharp") > Taps("casual"), $"sharp {Taps("sharp")} taps a turn, casual {Taps("casual")}");
        Assert.True(Taps("regular") < 10, "a person taps fewer spirits than the bot's 10-16 a turn");
    }

    [Fact]
    public void Shards_merge_into_the_same_runs_as_one_sweep()
    {
        string root = Path.Combine(Path.GetTempPath(), "spirittap-shards-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two seeds of one profile make two runs, so each of the two shards has one to take.
            // Shards are written as (number, count), with numbers starting at 1.
            var options = new CampaignOptions { Seeds = (1, 2), Profiles = ["regular"], Until = 2, Threads = 2, Quiet = true };
            var output = new StringWriter();
            Assert.Equal(0, CampaignCommand.Run(options with { Out = Path.Combine(root, "all") }, output, output));
            Assert.Equal(0, CampaignCommand.Run(options with { Out = Path.Combine(root, "a"), Shard = (1, 2) }, output, output));
            Assert.Equal(0, CampaignCommand.Run(options with { Out = Path.Combine(root, "b"), Shard = (2, 2) }, output, output));
            Assert.Equal(0, CampaignCommand.Merge([Path.Combine(root, "a"), Path.Combine(root, "b"), "--out", Path.Combine(root, "merged"), "--until", "2"], output, output));
            // Sorted on both sides because threads and shards may finish in another order; what
            // must agree is the set of lines, repeats included. The header line is sorted along
            // with the rest.
            var all = File.ReadAllLines(Path.Combine(root, "all", "runs.csv")).Order(StringComparer.Ordinal);
            var merged = File.ReadAllLines(Path.Combine(root, "merged", "runs.csv")).Order(StringComparer.Ordinal);
            Assert.Equal(all, merged);
            Assert.True(File.Exists(Path.Combine(root, "merged", "summary.md")));
            Assert.True(File.Exists(Path.Combine(root, "merged", "hours_by_stage.png")));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
