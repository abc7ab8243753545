/*
 * Plays simulated quests with fixed seeds and checks what the balance figures rest on: equal
 * output for equal seeds whatever the thread count, a bot that wins an early stage, and party
 * plans whose levels follow experience. The CSV and seed tests vary one small shared settings
 * record, so a change to its stages or parties also changes the row count that the CSV test
 * expects.
 */
using SpiritTap.Tools.Balance;

namespace SpiritTap.Tests.DevTools;

public class BalanceSimulatorTests
{
    private static readonly SimSettings Small = new()
    {
        FirstStage = 1,
        LastStage = 3,
        ExtraStages = new[] { 10001 },
        Runs = 3,
        Seed = 42,
        Parties = new[] { PartyPlans.Expected, PartyPlans.StartersLv1 },
    };

    [Fact]
    public void The_same_seed_gives_the_same_csv_on_one_thread_and_on_many()
    {
        var simulator = new BalanceSimulator();
        string one = BalanceSimulator.ToCsv(simulator.Run(Small with { Threads = 1 }));
        string many = BalanceSimulator.ToCsv(simulator.Run(Small with { Threads = 4 }));
        string again = BalanceSimulator.ToCsv(new BalanceSimulator().Run(Small with { Threads = 4 }));

        Assert.Equal(one, many);
        Assert.Equal(one, again);
        var lines = one.TrimEnd('\n').Split('\n');
        Assert.Equal(BalanceSimulator.CsvHeader, lines[0]);
        // A header, then one row for each pairing of the four stages (1, 2, 3 and 10001) with the
        // two parties, 9 lines in all; the runs add no rows.
        Assert.Equal(1 + 4 * 2, lines.Length);
        Assert.All(lines.Skip(1), line => Assert.Equal("0", line.Split(',')[10]));
    }

    [Fact]
    public void Another_seed_plays_other_quests()
    {
        var simulator = new BalanceSimulator();
        var a = simulator.Run(Small with { LastStage = 5, ExtraStages = Array.Empty<int>(), Runs = 4 });
        var b = simulator.Run(Small with { LastStage = 5, ExtraStages = Array.Empty<int>(), Runs = 4, Seed = 43 });
        // The rows are compared in order, and one that differs in wins, turns or taps is enough to
        // pass.
        Assert.NotEqual(a.Select(c => (c.Wins, c.AvgTurns, c.TapsPerTurn)), b.Select(c => (c.Wins, c.AvgTurns, c.TapsPerTurn)));
    }

    [Fact]
    public void The_bot_wins_stage_2_with_the_starters_tapping_and_pressing_start()
    {
        // Stage 2 has two waves: the opening attack skills wait for the last one, so the first needs the taps.
        var simulator = new BalanceSimulator();
        var party = simulator.Plans.For(PartyPlans.StartersLv1, 2);
        var run = simulator.PlayOne(2, party, seed: 5, new SimSettings());
        Assert.True(run.Won);
        Assert.Null(run.Error);
        Assert.InRange(run.Turns, 1, 8);
        Assert.True(run.Taps >= run.Turns * 3, $"{run.Taps} taps in {run.Turns} turns");
    }

    /// <summary>
    /// 50 is the first total that gives level 2, and 680 the first that gives level 10. 100000
    /// would go further, so there the cap decides: 10 or 20.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(49, 10, 1)]
    [InlineData(50, 10, 2)]
    [InlineData(679, 10, 9)]
    [InlineData(680, 10, 10)]
    [InlineData(100000, 10, 10)]
    [InlineData(100000, 20, 20)]
    public void Levels_follow_the_experience_table_and_stop_at_the_cap(int exp, int cap, int level)
    {
        Assert.Equal(level, new BalanceSimulator().Plans.LevelFor(exp, cap));
    }

    [Fact]
    public void The_expected_party_starts_as_the_starters_at_level_1_and_only_grows()
    {
        var plans = new BalanceSimulator().Plans;
        var first = plans.For(PartyPlans.Expected, 1);
        Assert.Equal(PartyPlans.Starters, first.Members);
        Assert.All(first.Levels, lv => Assert.Equal(1, lv));
        for (int stage = 2; stage <= 40; stage++)
        {
            var before = plans.For(PartyPlans.Expected, stage - 1);
            var now = plans.For(PartyPlans.Expected, stage);
            // The level may stay the same from one stage to the next, but the experience below
            // must strictly rise. Levels are compared by the first member only.
            Assert.True(now.Levels[0] >= before.Levels[0], $"stage {stage}");
            Assert.True(plans.ExperienceBefore(stage) > plans.ExperienceBefore(stage - 1), $"stage {stage}");
            Assert.True(plans.For(PartyPlans.Weaker, stage).Levels[0] <= now.Levels[0]);
            Assert.True(plans.For(PartyPlans.Stronger, stage).Levels[0] >= now.Levels[0]);
        }
    }
}
