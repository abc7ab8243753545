using System.Globalization;
using System.Text;
using SpiritTap.Battle;
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Balance;

/// <summary>What to simulate.</summary>
public sealed record SimSettings
{
    public int FirstStage { get; init; } = 1;
    public int LastStage { get; init; } = 40;
    /// <summary>Extra stages (event stages, 10001 and up) played after the main range.</summary>
    public IReadOnlyList<int> ExtraStages { get; init; } = Array.Empty<int>();
    public int Runs { get; init; } = 200;
    public int Seed { get; init; } = 1;
    public IReadOnlyList<string> Parties { get; init; } = PartyPlans.AllNames;
    /// <summary>Frame time during the tap phase, where the spirits' linger is counted in frames.</summary>
    public float TapStep { get; init; } = 1f / 60f;
    /// <summary>Frame time outside the tap phase, where everything waits whole seconds.</summary>
    public float IdleStep { get; init; } = 1f / 20f;
    /// <summary>Simulated seconds after which a quest counts as lost.</summary>
    public float TimeLimitSeconds { get; init; } = 1800f;
    /// <summary>0 for every core, 1 for one thread.</summary>
    public int Threads { get; init; }
    public SimBotSettings Bot { get; init; } = new();
    /// <summary>A campaign player profile (casual, regular, sharp) to tap instead of the bot: a person's pace, through the screens.</summary>
    public string? Player { get; init; }

    public IEnumerable<int> Stages =>
        Enumerable.Range(FirstStage, Math.Max(0, LastStage - FirstStage + 1)).Concat(ExtraStages);
}

/// <summary>
/// Plays quests headless with the real battle code, many runs per stage and party, each run on its own game instance
/// with its own seed and an in-memory store, and sums up win rate, turns and remaining HP.
/// </summary>
public sealed class BalanceSimulator
{
    private readonly ITextResources _tables;
    private readonly ITextResources _images;
    private readonly PartyPlans _plans;

    public BalanceSimulator(string? contentFolder = null)
    {
        string content = ContentPaths.Find(contentFolder);
        _tables = new CachedTextResources(new FolderTextResources(Path.Combine(content, "tables")));
        _images = new CachedTextResources(new FolderTextResources(Path.Combine(content, "images")));
        var probe = new TestHost(seed: 1, tables: _tables, images: _images);
        _plans = new PartyPlans(_tables, probe.Game.UserInfo.LevelExp);
    }

    public PartyPlans Plans => _plans;

    /// <summary>Runs every stage, party and run; progress gets the number of quests done so far (from any thread).</summary>
    public IReadOnlyList<SimCell> Run(SimSettings settings, Action<int>? progress = null)
    {
        var stages = settings.Stages.ToArray();
        var parties = settings.Parties.ToArray();
        int runs = settings.Runs;
        var jobs = new SimRun[stages.Length * parties.Length * runs];
        int done = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = settings.Threads > 0 ? settings.Threads : Environment.ProcessorCount };
        var partyOf = new SimParty[stages.Length, parties.Length];
        for (int s = 0; s < stages.Length; s++)
            for (int p = 0; p < parties.Length; p++)
                partyOf[s, p] = _plans.For(parties[p], stages[s]);

        Parallel.For(0, jobs.Length, options, job =>
        {
            int run = job % runs;
            int p = job / runs % parties.Length;
            int s = job / runs / parties.Length;
            jobs[job] = PlayGuarded(stages[s], partyOf[s, p], RunSeed(settings.Seed, stages[s], p, run), settings);
            int now = Interlocked.Increment(ref done);
            progress?.Invoke(now);
        });

        var cells = new List<SimCell>();
        for (int s = 0; s < stages.Length; s++)
        {
            for (int p = 0; p < parties.Length; p++)
            {
                var slice = new ArraySegment<SimRun>(jobs, (s * parties.Length + p) * runs, runs);
                int wins = slice.Count(r => r.Won);
                cells.Add(new SimCell(stages[s], parties[p], partyOf[s, p].Describe(), runs, wins,
                    runs == 0 ? 0 : slice.Average(r => r.Turns),
                    runs == 0 ? 0 : slice.Average(r => r.HpLeft),
                    slice.Count(r => r.TimedOut),
                    slice.Sum(r => r.Turns) == 0 ? 0 : (double)slice.Sum(r => r.Taps) / slice.Sum(r => r.Turns),
                    runs == 0 ? 0 : slice.Average(r => r.Skills),
                    slice.Count(r => r.Error != null),
                    slice.FirstOrDefault(r => r.Error != null).Error));
            }
        }
        return cells;
    }

    /// <summary>A seed per run from the base seed, the stage, the party and the run number (stable across processes).</summary>
    public static int RunSeed(int seed, int stage, int party, int run)
    {
        unchecked
        {
            uint h = (uint)seed * 2654435761u;
            h = (h ^ (uint)stage) * 2246822519u;
            h = (h ^ (uint)party) * 3266489917u;
            h = (h ^ (uint)run) * 668265263u;
            return (int)(h ^ (h >> 15));
        }
    }

    /// <summary>A quest whose game throws counts as lost and keeps the message, so one fault does not stop a sweep.</summary>
    private SimRun PlayGuarded(int stage, SimParty party, int seed, SimSettings settings)
    {
        try
        {
            return PlayOne(stage, party, seed, settings);
        }
        catch (Exception e) when (e is Data.DataException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return new SimRun(false, 0, 0, false, 0, 0, $"{e.GetType().Name}: {e.Message} (seed {seed})");
        }
    }

    /// <summary>One quest: a fresh game with the party's monsters at their levels, played by the bot to its end.</summary>
    public SimRun PlayOne(int stage, SimParty party, int seed, SimSettings settings)
    {
        var host = new TestHost(seed: seed, tables: _tables, images: _images);
        var game = host.Game;
        SetUpParty(game, party);
        if (settings.Player != null) return PlayAsPerson(host, stage, seed, settings.Player);
        var bot = new SimBot(game, new SeededRandom(seed ^ 0x5bd1e995), settings.Bot);
        game.StartQuest(stage, 0);
        var engine = host.Engine;
        float start = (float)engine.Time.TimeExact;
        while (true)
        {
            float now = (float)engine.Time.TimeExact;
            if (game.ClearScreen.Root.activeInHierarchy) return Result(true, false);
            if (game.QuestManager.GameOverObj.activeInHierarchy) return Result(false, false);
            if (now - start > settings.TimeLimitSeconds) return Result(false, true);
            bot.Frame(now);
            engine.Tick(game.PlayManager.nowPlayMode == PlayMode.PLAY ? settings.TapStep : settings.IdleStep);
        }

        SimRun Result(bool won, bool timedOut)
        {
            var user = game.QuestUserData;
            float hp = user.UserMaxHp <= 0 ? 0 : (float)user.UserNowHP / user.UserMaxHp;
            return new SimRun(won, bot.Turns, won ? hp : 0, timedOut, bot.Taps, bot.SkillsUsed);
        }
    }

    /// <summary>One quest tapped by a campaign player profile, with its human timing (skills used as the bot would).</summary>
    private static SimRun PlayAsPerson(TestHost host, int stage, int seed, string profileName)
    {
        var profile = Campaign.PlayerProfile.Find(profileName) ?? throw new ArgumentException($"unknown player '{profileName}'");
        var driver = new Campaign.ScreenDriver(host, new Random(seed ^ 0x5bd1e995), profile);
        var player = new Campaign.BattlePlayer(driver);
        host.Game.StartQuest(stage, 0);
        var play = player.Play(continueWithAds: false);
        var user = host.Game.QuestUserData;
        bool won = play.Outcome == Campaign.QuestOutcome.Cleared;
        float hp = user.UserMaxHp <= 0 ? 0 : (float)user.UserNowHP / user.UserMaxHp;
        return new SimRun(won, play.Turns, won ? hp : 0, play.Outcome == Campaign.QuestOutcome.TimedOut, play.Taps, play.Skills);
    }

    /// <summary>Owns the party's monsters at their levels and rank, as party 0, with the tutorial done.</summary>
    public static void SetUpParty(GameRoot game, SimParty party)
    {
        var user = game.UserInfo;
        user.tutorialnum = 999;
        foreach (int id in party.Members)
            if (user.getIdUserCharaInfo(id) == null) user.setUserCharaInfo(id);
        for (int i = 0; i < party.Members.Length; i++)
        {
            var chara = user.getIdUserCharaInfo(party.Members[i])!;
            chara.RANK = party.Rank;
            chara.LV = Math.Min(party.Levels[i], chara.MAXLV);
            chara.EXP = 0;
        }
        user.saveChara();
        user.setUserParty(0, party.Members);
    }

    // ---------------------------------------------------------------- output

    public const string CsvHeader = "stage,party,runs,wins,win_rate,avg_turns,avg_hp_left,timed_out,taps_per_turn,skills_per_quest,errors,members";

    public static string ToCsv(IEnumerable<SimCell> cells)
    {
        var sb = new StringBuilder(CsvHeader).Append('\n');
        foreach (var c in cells)
        {
            sb.Append(c.Stage).Append(',').Append(c.Party).Append(',').Append(c.Runs).Append(',').Append(c.Wins).Append(',')
              .Append(F(c.WinRate, 3)).Append(',').Append(F(c.AvgTurns, 2)).Append(',').Append(F(c.AvgHpLeft, 3)).Append(',')
              .Append(c.TimedOut).Append(',').Append(F(c.TapsPerTurn, 2)).Append(',').Append(F(c.SkillsPerQuest, 2)).Append(',')
              .Append(c.Errors).Append(',').Append(c.PartyDetail).Append('\n');
        }
        return sb.ToString();
    }

    private static string F(double v, int decimals) => v.ToString("F" + decimals, CultureInfo.InvariantCulture);
}
