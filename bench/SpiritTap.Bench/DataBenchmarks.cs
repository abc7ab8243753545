/*
 * Measures two costs of the player data without touching the disk: building a UserInfo from tables
 * and a filled store, and saving a loaded roster. Setup makes the CSV tables as text, lets a first
 * UserInfo fill an empty store, then puts a long-time player's roster and stage into it. Tables,
 * monster ids and roster all follow from the loop index, so every run works on the same data.
 * SaveBenchmarks builds its file-backed players from the same static helpers.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Bench;

/// <summary>Start-up of the player data over content-sized tables, and saving the roster of a long-time player in memory (the file save: SaveBenchmarks).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DataBenchmarks
{
    private const int CharaRows = 200;
    /// <summary>
    /// Must not exceed CharaRows: a monster whose id has no chara row is dropped on load, and
    /// RequireWholeRoster then throws.
    /// </summary>
    private const int OwnedMonsters = 200;

    private MemoryTextResources _tables = null!;
    private MemoryPreferenceStore _returningPlayer = null!;
    private readonly ManualClock _clock = new(new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Local));
    private readonly DebugLog _log = new();
    private UserInfo _memoryUser = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tables = Tables();
        _returningPlayer = ReturningPlayer(_tables, _clock, _log);

        _memoryUser = new UserInfo(_tables, _returningPlayer, _clock, _log);
        // Throwing here leaves the benchmarks without a result, which RunCheck turns into a
        // failing exit status.
        RequireWholeRoster(_memoryUser);
    }

    /// <summary>A roster the load cut short (ids the tables lack are dropped) would measure a smaller save than it claims.</summary>
    internal static void RequireWholeRoster(UserInfo user)
    {
        if (user.userCharaInfo.Count != OwnedMonsters)
            throw new InvalidOperationException($"the bench roster loaded {user.userCharaInfo.Count} of {OwnedMonsters} monsters");
    }

    /// <summary>
    /// Returning the new object hands it to BenchmarkDotNet, so the construction cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public UserInfo StartUpReturningPlayer() => new(_tables, _returningPlayer, _clock, _log);

    [Benchmark]
    public void SaveRosterInMemory() => _memoryUser.saveChara();

    /// <summary>The store of a long-time player: the starting store with a 200-monster roster and stage 23 reached.</summary>
    internal static MemoryPreferenceStore ReturningPlayer(MemoryTextResources tables, ManualClock clock, DebugLog log)
    {
        var store = new MemoryPreferenceStore();
        _ = new UserInfo(tables, store, clock, log); // the first run writes the starting store
        // Set after the first run, so the roster and stage replace whatever it stored under these
        // keys.
        store.SetString(UserInfo.KeyUserCharaInfo, Roster());
        store.SetInt(UserInfo.KeyNextStage, 23);
        return store;
    }

    /// <summary>
    /// Unique for each index: the remainder picks the leading digit and the quotient counts within
    /// it, so 0 gives 10001, 7 gives 30002 and 199 gives 50040. Tables and Roster must both use it,
    /// or the ids stop matching.
    /// </summary>
    private static int CharaId(int i) => (i % 5 + 1) * 10000 + i / 5 + 1;

    internal static MemoryTextResources Tables()
    {
        var chara = new StringBuilder();
        // The i % 30 column stays within 0 to 29 and the i + 1 column within 1 to 200; the
        // leader_skill ids below run from 1 to 29 and the active_skill ids from 1 to 200.
        for (int i = 0; i < CharaRows; i++)
            chara.Append(CultureInfo.InvariantCulture, $"{CharaId(i)},モンスター{i},{i % 5 + 1},{i % 5 + 1},{i % 6},{100 + i},{1000 + 7 * i},{50 + i},{500 + 5 * i},{10 + i},{100 + i},{i % 30},{i + 1},10,10,10,10,10,2,3,{40 + i % 20},{i % 4 + 1}\r\n");
        var item = new StringBuilder("0,コイン,0,0,通貨\r\n");
        for (int i = 1; i < 30; i++) item.Append(CultureInfo.InvariantCulture, $"{i},アイテム{i},{i % 3 + 1},{100 * i},説明{i}\r\n");
        var leader = new StringBuilder();
        var leaderEffect = new StringBuilder();
        for (int i = 1; i < 30; i++)
        {
            leader.Append(CultureInfo.InvariantCulture, $"{i},リーダースキル{i}の説明\r\n");
            // Two rows for each id, numbered 1 and 2 in the second column.
            leaderEffect.Append(CultureInfo.InvariantCulture, $"{i},1,{i % 8 + 1},1.5,0,0,0\r\n{i},2,{i % 5 + 1},{i % 5 + 1},2,0,{i % 10}\r\n");
        }
        var condition = new StringBuilder();
        for (int i = 1; i <= 20; i++) condition.Append(CultureInfo.InvariantCulture, $"{i},{i % 4 + 1},{i % 5 + 1},0,0\r\n");
        var active = new StringBuilder();
        var activeEffect = new StringBuilder();
        for (int i = 1; i <= CharaRows; i++)
        {
            active.Append(CultureInfo.InvariantCulture, $"{i},スキル{i}の説明（{i % 3 + 1}ターン）,{i % 6 + 3}\r\n");
            // One to three rows a skill: skill 3 gets one, skill 1 two and skill 2 three.
            for (int n = 1; n <= 1 + i % 3; n++)
                activeEffect.Append(CultureInfo.InvariantCulture, $"{i},{n},{(i + n) % 11 + 1},{n}.5,0.25,0,{n},0\r\n");
        }
        return new MemoryTextResources()
            .Set("chara", chara.ToString())
            .Set("item", item.ToString())
            .Set("leader_skill", leader.ToString())
            .Set("leader_skill_effect", leaderEffect.ToString())
            .Set("condition", condition.ToString())
            .Set("active_skill", active.ToString())
            .Set("active_skill_effect", activeEffect.ToString());
    }

    // A long-time player's roster: one of every monster in the tables.
    private static string Roster()
    {
        var records = new List<string>(OwnedMonsters);
        for (int i = 0; i < OwnedMonsters; i++)
        {
            records.Add(Json.ToJson(new WapperCharaInfo
            {
                id = CharaId(i),
                rankExp = i % 20,
                rank = i % 6,
                lv = i % 60 + 1,
                exp = i * 7 % 50,
                initHp = 100 + i,
                maxHp = 1000 + i,
                initAtk = 50 + i,
                maxAtk = 500 + i,
                initHeal = 10 + i,
                maxHeal = 100 + i,
                active_skill_lv = i % 5 + 1,
                active_skill_MaxCount = 8,
            }));
        }
        // The records are already JSON strings, so this encodes them a second time, as strings
        // inside the outer object.
        return Json.ToJson(new JosnArry { json = records });
    }
}
