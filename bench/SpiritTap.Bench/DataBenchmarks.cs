using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Bench;

/// <summary>Start-up of the player data over content-sized tables, and saving the roster of a long-time player.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DataBenchmarks
{
    private const int CharaRows = 60;
    private const int OwnedMonsters = 200;

    private MemoryTextResources _tables = null!;
    private MemoryPreferenceStore _returningPlayer = null!;
    private readonly ManualClock _clock = new(new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Local));
    private readonly DebugLog _log = new();
    private string _folder = null!;
    private UserInfo _memoryUser = null!;
    private UserInfo _flushedUser = null!;
    private UserInfo _unflushedUser = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tables = Tables();
        _returningPlayer = new MemoryPreferenceStore();
        _ = new UserInfo(_tables, _returningPlayer, _clock, _log); // the first run writes the starting store
        _returningPlayer.SetString(UserInfo.KeyUserCharaInfo, Roster());
        _returningPlayer.SetInt(UserInfo.KeyNextStage, 23);

        _memoryUser = new UserInfo(_tables, _returningPlayer, _clock, _log);
        _folder = Path.Combine(Path.GetTempPath(), "spirittap-bench-" + Guid.NewGuid().ToString("N"));
        _flushedUser = FileUser(Path.Combine(_folder, "flushed"), flush: true);
        _unflushedUser = FileUser(Path.Combine(_folder, "unflushed"), flush: false);
        _rawBytes = File.ReadAllBytes(Path.Combine(_folder, "flushed", FilePreferenceStore.FileName));
        Directory.CreateDirectory(Path.Combine(_folder, "raw"));
        _rawPath = Path.Combine(_folder, "raw", FilePreferenceStore.FileName);
    }

    /// <summary>
    /// The floor with the save's own guarantees: the same bytes written and flushed to a new file, renamed over the
    /// old one and the folder synced (two waits for the disk, as the save has).
    /// </summary>
    [Benchmark]
    public void RawDurableReplaceOfTheSameBytes()
    {
        string temp = _rawPath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            stream.Write(_rawBytes);
            stream.Flush(true);
        }
        File.Move(temp, _rawPath, true);
        RealSaveFileSystem.Instance.SyncDirectory(Path.GetDirectoryName(_rawPath)!);
    }

    private byte[] _rawBytes = null!;
    private string _rawPath = null!;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark]
    public UserInfo StartUpReturningPlayer() => new(_tables, _returningPlayer, _clock, _log);

    [Benchmark]
    public void SaveRosterInMemory() => _memoryUser.saveChara();

    [Benchmark]
    public void SaveRosterToFileWithFlush() => _flushedUser.saveChara();

    [Benchmark]
    public void SaveRosterToFileWithoutFlush() => _unflushedUser.saveChara();

    /// <summary>
    /// The floor of a durable save: the same bytes the flushed save writes, written and flushed to one file. The
    /// save on top of it encodes the roster, keeps the backup by a second name, renames and syncs the folder.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void RawWriteAndFlushOfTheSameBytes()
    {
        using var stream = new FileStream(_rawPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        stream.Write(_rawBytes);
        stream.Flush(true);
    }

    private UserInfo FileUser(string folder, bool flush)
    {
        var store = FilePreferenceStore.Open(folder);
        store.FlushToDisk = flush;
        foreach (var (key, value) in _returningPlayer.Snapshot())
        {
            if (value.StartsWith("int:", StringComparison.Ordinal)) store.SetInt(key, int.Parse(value[4..], CultureInfo.InvariantCulture));
            else store.SetString(key, value[4..]);
        }
        store.Save();
        return new UserInfo(_tables, store, _clock, _log);
    }

    private static int CharaId(int i) => (i % 5 + 1) * 10000 + i / 5 + 1;

    private static MemoryTextResources Tables()
    {
        var chara = new StringBuilder();
        for (int i = 0; i < CharaRows; i++)
            chara.Append(CultureInfo.InvariantCulture, $"{CharaId(i)},モンスター{i},{i % 5 + 1},{i % 5 + 1},{i % 6},{100 + i},{1000 + 7 * i},{50 + i},{500 + 5 * i},{10 + i},{100 + i},{i % 30},{i + 1},10,10,10,10,10,2,3,{40 + i % 20},{i % 4 + 1}\r\n");
        var item = new StringBuilder("0,コイン,0,0,通貨\r\n");
        for (int i = 1; i < 30; i++) item.Append(CultureInfo.InvariantCulture, $"{i},アイテム{i},{i % 3 + 1},{100 * i},説明{i}\r\n");
        var leader = new StringBuilder();
        var leaderEffect = new StringBuilder();
        for (int i = 1; i < 30; i++)
        {
            leader.Append(CultureInfo.InvariantCulture, $"{i},リーダースキル{i}の説明\r\n");
            leaderEffect.Append(CultureInfo.InvariantCulture, $"{i},1,{i % 8 + 1},1.5,0,0,0\r\n{i},2,{i % 5 + 1},{i % 5 + 1},2,0,{i % 10}\r\n");
        }
        var condition = new StringBuilder();
        for (int i = 1; i <= 20; i++) condition.Append(CultureInfo.InvariantCulture, $"{i},{i % 4 + 1},{i % 5 + 1},0,0\r\n");
        var active = new StringBuilder();
        var activeEffect = new StringBuilder();
        for (int i = 1; i <= CharaRows; i++)
        {
            active.Append(CultureInfo.InvariantCulture, $"{i},スキル{i}の説明（{i % 3 + 1}ターン）,{i % 6 + 3}\r\n");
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

    // A long-time player's roster: more records than the table has rows, as content grows past the bench tables.
    private static string Roster()
    {
        var records = new List<string>(OwnedMonsters);
        for (int i = 0; i < OwnedMonsters; i++)
        {
            records.Add(Json.ToJson(new WapperCharaInfo
            {
                id = 100000 + i,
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
        return Json.ToJson(new JosnArry { json = records });
    }
}
