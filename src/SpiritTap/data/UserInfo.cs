using SpiritTap.Platform;

namespace SpiritTap.Data;

/// <summary>
/// The player data store: the seven master tables it owns, the player's state in memory, and the
/// preference keys that copy that state. Created once, first among the data holders.
/// </summary>
public sealed partial class UserInfo
{
    public const string KeyStartFlg = "StartFlg";
    public const string KeyUserCharaInfo = "Key_UserCharaInfo";
    public const string KeyUserItem = "Key_UserItem";
    public const string KeyUserParty = "Key_UserParty";
    public const string KeyNextStage = "Key_NextStage";
    public const string KeyEventStage = "Key_EventStage";
    public const string KeyNextUpdateTime = "Key_NextUpdateTime";
    public const string KeyTutorial = "Key_Tutorial";
    public const string KeyEggFlg = "Key_EggFlg";

    public const int PartyCount = 5;
    public const int PartySize = 5;
    public const int EventSlotCount = 5;
    public const int CoinItemId = 0;

    private static readonly int[] StarterMonsters = { 10001, 20001, 30001, 40001, 50001 };
    private const int StarterCoins = 1000;

    private readonly ITextResources _tables;
    private readonly IPreferenceStore _store;
    private readonly IClock _clock;
    private readonly DebugLog _log;

    private readonly List<CharaMaster> _charaMaster = new();
    private readonly List<ItemMaster> _itemMaster = new();
    private readonly List<LeaderSkillMaster> _leaderSkillMaster = new();
    private readonly List<LeaderSkillEffect> _leaderSkillEffect = new();
    private readonly List<conditionMaster> _conditionMaster = new();
    private readonly List<ActiveSkillMaster> _activeSkillMaster = new();
    private readonly List<ActiveSkillEffect> _activeSkillEffect = new();

    private readonly List<CharaModel> _userCharaInfo = new();
    private readonly List<UserItem> _userItem = new();
    private readonly int[][] _userParty = new int[PartyCount][];

    /// <summary>
    /// Runs the whole start-up: all seven tables first (a DataException there leaves the store untouched),
    /// then the save, or the first-run set-up on an empty store.
    /// </summary>
    public UserInfo(ITextResources tables, IPreferenceStore store, IClock clock, DebugLog log, MasterTableNames? tableNames = null)
    {
        _tables = tables;
        _store = store;
        _clock = clock;
        _log = log;
        TableNames = tableNames ?? new MasterTableNames();

        for (int i = 0; i < PartyCount; i++) _userParty[i] = (int[])StarterMonsters.Clone();
        EventQuest = new int[EventSlotCount][];
        for (int i = 0; i < EventSlotCount; i++) EventQuest[i] = new[] { i + 1, 10001 + i, 0 };

        LoadMasterTables();
        LoadSave();
    }


    public MasterTableNames TableNames { get; }

    public IReadOnlyList<CharaMaster> charaMaster => _charaMaster;
    public IReadOnlyList<ItemMaster> itemMaster => _itemMaster;
    public IReadOnlyList<LeaderSkillMaster> LeaderSkillMaster => _leaderSkillMaster;
    public IReadOnlyList<LeaderSkillEffect> LeaderSkillEffect => _leaderSkillEffect;
    public IReadOnlyList<conditionMaster> conditionMaster => _conditionMaster;
    public IReadOnlyList<ActiveSkillMaster> ActiveSkillMaster => _activeSkillMaster;
    public IReadOnlyList<ActiveSkillEffect> ActiveSkillEffect => _activeSkillEffect;

    /// <summary>The owned monsters in the order first obtained. Records may be edited in place, then saveChara.</summary>
    public IReadOnlyList<CharaModel> userCharaInfo => _userCharaInfo;

    /// <summary>The owned items in the order first obtained.</summary>
    public IReadOnlyList<UserItem> userItem => _userItem;

    /// <summary>Five slots of {event id, stage id, count}; the event screen writes them, then saveEventStage.</summary>
    public int[][] EventQuest { get; }

    public int NextStageId { get; private set; } = 1;

    public DateTime NextUpdateTime { get; private set; }

    /// <summary>The tutorial step reached; saveTutorial keeps it across restarts.</summary>
    public int tutorialnum { get; set; }

    /// <summary>Experience to rise from level n to n + 1 is entry n - 1 (50 × 1.1^i rounded; 0 at level 60).</summary>
    public IReadOnlyList<int> LevelExp { get; } = new[]
    {
        50, 55, 61, 67, 73, 81, 89, 97, 107, 118, 130, 143, 157, 173, 190, 209, 230, 253, 278, 306,
        336, 370, 407, 448, 492, 542, 596, 655, 721, 793, 872, 960, 1056, 1161, 1277, 1405, 1546, 1700, 1870, 2057,
        2263, 2489, 2738, 3012, 3313, 3645, 4009, 4410, 4851, 5336, 5870, 6456, 7102, 7812, 8594, 9453, 10398, 11438, 12582, 0,
    };

    /// <summary>Rank experience to rise from rank r to r + 1 is entry r.</summary>
    public IReadOnlyList<int> rankUpExp { get; } = new[] { 20, 30, 50, 70, 100 };

    private void LoadMasterTables()
    {
        LoadCharaMaster();
        LoadItemMaster();
        LoadLeaderSkillMaster();
        LoadLeaderSkillEffect();
        LoadconditionMaster();
        LoadActiveSkillMaster();
        LoadActiveSkillEffect();
    }

    private void LoadCharaMaster() => _charaMaster.AddRange(MasterTable.Load<CharaMaster>(_tables, TableNames.CharaMasterData));
    private void LoadItemMaster() => _itemMaster.AddRange(MasterTable.Load<ItemMaster>(_tables, TableNames.ItemMasterData));
    private void LoadLeaderSkillMaster() => _leaderSkillMaster.AddRange(MasterTable.Load<LeaderSkillMaster>(_tables, TableNames.LeaderSkillMasterData));
    private void LoadLeaderSkillEffect() => _leaderSkillEffect.AddRange(MasterTable.Load<LeaderSkillEffect>(_tables, TableNames.LeaderSkillEffectData));
    private void LoadconditionMaster() => _conditionMaster.AddRange(MasterTable.Load<conditionMaster>(_tables, TableNames.conditionMasterData));
    private void LoadActiveSkillMaster() => _activeSkillMaster.AddRange(MasterTable.Load<ActiveSkillMaster>(_tables, TableNames.ActiveSkillMasterData));
    private void LoadActiveSkillEffect() => _activeSkillEffect.AddRange(MasterTable.Load<ActiveSkillEffect>(_tables, TableNames.ActiveSkillEffectData));

    private void LoadSave()
    {
        LoaduserEventStage();
        LoadEventNextUpdateTime();
        if (_store.GetInt(KeyStartFlg) != 0)
        {
            LoadUserCharaInfo();
            LoadUserItem();
            LoadNextStageId();
            LoaduserParty();
            CheckEggRecord();
        }
        else if (HoldsPlayedGame())
        {
            // A lost or zeroed start flag next to keys only play writes is damage, not an interrupted first run:
            // starting over would write the new player's state over the player's game.
            throw DataException.DamagedKey(KeyStartFlg, "is not set, yet the store holds a game in progress");
        }
        else if (!_checkOnly)
        {
            FirstRun();
        }
        tutorialnum = _store.GetInt(KeyTutorial);
        WriteRepairs();
    }

    /// <summary>
    /// Reads a store as the start-up does, without tables and without writing: null when the game would load it,
    /// else why it is refused. The save folder asks this of the main file and the backup before either is used.
    /// </summary>
    public static string? CheckStore(IPreferenceStore store)
    {
        try
        {
            _ = new UserInfo(store, new SystemClock(), new DebugLog());
            return null;
        }
        catch (DataException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Whether a store holds a game in progress (the first-run set-up finished). A store without one (blank, only
    /// unknown keys, a first run cut short) is never taken over an older copy of the save.
    /// </summary>
    public static bool HoldsStartedGame(IPreferenceStore store) => store.GetInt(KeyStartFlg) != 0;

    // The check-only form: no tables, no first run, and repairs are made in memory only.
    private UserInfo(IPreferenceStore store, IClock clock, DebugLog log)
    {
        _tables = new MemoryTextResources();
        _store = store;
        _clock = clock;
        _log = log;
        _checkOnly = true;
        TableNames = new MasterTableNames();
        for (int i = 0; i < PartyCount; i++) _userParty[i] = (int[])StarterMonsters.Clone();
        EventQuest = new int[EventSlotCount][];
        for (int i = 0; i < EventSlotCount; i++) EventQuest[i] = new[] { i + 1, 10001 + i, 0 };
        LoadSave();
    }

    private readonly bool _checkOnly;

    /// <summary>What the load repaired (one line each, also in the debug log); the repaired keys are written with the next save.</summary>
    public IReadOnlyList<string> Repairs => _repairs;

    private readonly List<string> _repairs = new();
    private readonly HashSet<string> _repairedKeys = new(StringComparer.Ordinal);

    private void Repair(string key, string what)
    {
        string line = $"save key \"{key}\" {what}";
        _repairs.Add(line);
        _repairedKeys.Add(key);
        _log.LogWarning(line);
    }

    // Repaired keys go back into the store (not saved): the next save of any key makes them durable.
    private void WriteRepairs()
    {
        if (_checkOnly) return;
        if (_repairedKeys.Contains(KeyUserCharaInfo)) WriteCharaRecords();
        if (_repairedKeys.Contains(KeyUserItem)) WriteItemRecords();
        if (_repairedKeys.Contains(KeyUserParty)) WritePartyRecords();
        if (_repairedKeys.Contains(KeyEventStage)) WriteEventRecords();
        if (_repairedKeys.Contains(KeyNextUpdateTime)) _store.SetString(KeyNextUpdateTime, DateTimeCode.ToCode(NextUpdateTime).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_repairedKeys.Contains(KeyEggFlg)) _store.SetInt(KeyEggFlg, 0);
        if (_repairedEggField != null) _store.SetString(Home.EggPlay.KeyEggInfo, Json.ToJson(_repairedEggField));
    }

    /// <summary>
    /// The event screen's check of the slots against its table (which this class does not load): sets the slot
    /// cleared on the given event, logs why, and puts the key in the store for the next save.
    /// </summary>
    public void RepairEventSlot(int slot, int eventId, int stageId, string why)
    {
        EventQuest[slot][0] = eventId;
        EventQuest[slot][1] = stageId;
        EventQuest[slot][2] = 0;
        Repair(KeyEventStage, why);
        if (_store.HasKey(KeyEventStage)) WriteEventRecords();
    }

    /// <summary>Whether the store holds a key that is first written after the first-run set-up has finished.</summary>
    private bool HoldsPlayedGame() =>
        _store.HasKey(KeyNextStage) || _store.HasKey(KeyTutorial) || _store.HasKey(KeyEventStage)
        || _store.HasKey(KeyNextUpdateTime) || _store.HasKey(KeyEggFlg);

    private void FirstRun()
    {
        // Check the starter rows before the first write, so missing content cannot leave half a first run behind.
        foreach (int charaId in StarterMonsters) FindActiveSkill(FindChara(charaId).ActiveSkillId);
        FindItem(CoinItemId);

        foreach (int charaId in StarterMonsters) setUserCharaInfo(charaId);
        setUserItem(CoinItemId, StarterCoins);
        upduserParty();
        _store.SetInt(KeyStartFlg, 1);
        _store.Save();
    }

    private void LoaduserEventStage()
    {
        if (!_store.HasKey(KeyEventStage)) return;
        var records = ReadRecords<WapperEventQuest>(KeyEventStage);
        // Only saveEventStage writes the key, always with five records; records past the fifth have no slot.
        if (records.Count < EventSlotCount) throw DataException.DamagedKey(KeyEventStage, $"holds {records.Count} slots, not {EventSlotCount}");
        for (int i = 0; i < EventSlotCount; i++)
        {
            var r = records[i];
            EventQuest[i][0] = r.eventId;
            EventQuest[i][1] = r.stageId;
            EventQuest[i][2] = r.count;
            if (r.count != 0 && r.count != 1)
            {
                // A slot is playable (1) or cleared (0); anything else counts as cleared, so the slot cannot be played twice.
                EventQuest[i][2] = 0;
                Repair(KeyEventStage, $"slot {i} had count {r.count}; set to 0 (cleared)");
            }
            _log.Log("eventId:" + r.eventId + " stageId:" + r.stageId);
        }
    }

    /// <summary>How far ahead a stored refresh time may lie: one refresh interval.</summary>
    public static readonly TimeSpan MaxRefreshAhead = TimeSpan.FromHours(1);

    private void LoadEventNextUpdateTime()
    {
        string text = _store.GetString(KeyNextUpdateTime);
        if (text.Length == 0)
        {
            NextUpdateTime = _clock.Now;
            return;
        }
        // A refresh time is never worth refusing a save over: one that cannot be read, lies at the ends of the
        // calendar (where a time zone's offset overflows it) or further ahead than one interval is set one interval on.
        var latest = SaturatingTime.Add(_clock.Now, MaxRefreshAhead);
        string? problem = null;
        if (!long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long code))
        {
            problem = $"held \"{Capped(text)}\", not a date-time code";
        }
        else
        {
            try
            {
                NextUpdateTime = DateTimeCode.FromCode(code);
                if (NextUpdateTime.Ticks < TimeSpan.TicksPerDay || NextUpdateTime.Ticks > DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay)
                    problem = $"held {NextUpdateTime:yyyy-MM-dd HH:mm:ss}, at the end of the calendar";
                else if (NextUpdateTime > latest)
                    problem = $"held {NextUpdateTime:yyyy-MM-dd HH:mm:ss}, more than an hour ahead";
            }
            catch (ArgumentException)
            {
                problem = $"held {code}, outside the date-time range";
            }
        }
        if (problem == null) return;
        Repair(KeyNextUpdateTime, $"{problem}; set to {latest:yyyy-MM-dd HH:mm:ss}");
        NextUpdateTime = latest;
    }

    private static string Capped(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private void LoadUserCharaInfo()
    {
        var seen = new HashSet<int>();
        foreach (var record in ReadRecords<WapperCharaInfo>(KeyUserCharaInfo))
        {
            // Every lookup answers from the first record of an id, so a later one is unreachable.
            if (!seen.Add(record.id))
            {
                Repair(KeyUserCharaInfo, $"held monster {record.id} twice; the later record was dropped");
                continue;
            }
            // A monster the chara table lacks (a hand-edited save, or a row removed in an update) cannot be shown or fought.
            if (!_checkOnly && record.id > 0 && !HasCharaRow(record.id))
            {
                Repair(KeyUserCharaInfo, $"held monster {record.id}, which the chara table does not hold; the record was dropped");
                continue;
            }
            var chara = record.ToModel();
            RepairChara(chara);
            _userCharaInfo.Add(chara);
        }
        if (_userCharaInfo.Count == 0) throw DataException.DamagedKey(KeyUserCharaInfo, "holds no monster");
    }

    private void RepairChara(CharaModel c)
    {
        if (c.id <= 0) throw DataException.DamagedKey(KeyUserCharaInfo, $"holds a monster with id {c.id}");
        int rank = Math.Clamp(c.rank, 0, CharaModel.MaxRank);
        if (rank != c.rank) Repair(KeyUserCharaInfo, $"monster {c.id} had rank {c.rank}; set to {rank}");
        c.rank = rank;
        int lv = Math.Clamp(c.lv, 1, c.MAXLV);
        if (lv != c.lv) Repair(KeyUserCharaInfo, $"monster {c.id} had level {c.lv}; set to {lv}");
        c.lv = lv;
        if (c.exp < 0) Repair(KeyUserCharaInfo, $"monster {c.id} had experience {c.exp}; set to 0");
        c.exp = Math.Max(c.exp, 0);
        if (c.rankExp < 0) Repair(KeyUserCharaInfo, $"monster {c.id} had rank experience {c.rankExp}; set to 0");
        c.rankExp = Math.Max(c.rankExp, 0);
    }

    private void LoadUserItem()
    {
        var seen = new HashSet<int>();
        foreach (var record in ReadRecords<WapperUserItem>(KeyUserItem))
        {
            if (!seen.Add(record.itemid))
            {
                Repair(KeyUserItem, $"held item {record.itemid} twice; the later record was dropped");
                continue;
            }
            if (!_checkOnly && !HasItemRow(record.itemid))
            {
                Repair(KeyUserItem, $"held item {record.itemid}, which the item table does not hold; the record was dropped");
                continue;
            }
            int num = record.num;
            if (num < 0)
            {
                Repair(KeyUserItem, $"item {record.itemid} had count {num}; set to 0");
                num = 0;
            }
            _userItem.Add(new UserItem { itemid = record.itemid, Category = record.Category, num = num });
        }
    }

    /// <summary>The highest sound next stage: one past the last stage of the map.</summary>
    public const int MaxNextStageId = Battle.StageManager.DefaultMaxStage + 1;

    private void LoadNextStageId()
    {
        // Missing is stage 1: only the first clear writes the key, and nothing else in the store tells a lost key from
        // a player who has not cleared stage 1 yet (the debug panel's tutorial skip passes the tutorial without a clear).
        if (!_store.HasKey(KeyNextStage))
        {
            NextStageId = 1;
            return;
        }
        int stored = _store.GetInt(KeyNextStage, int.MinValue);
        if (stored < 1 || stored > MaxNextStageId)
            throw DataException.DamagedKey(KeyNextStage, $"holds {(stored == int.MinValue ? "no integer" : stored.ToString(System.Globalization.CultureInfo.InvariantCulture))}, outside 1 to {MaxNextStageId}");
        NextStageId = stored;
    }

    private void LoaduserParty()
    {
        var records = ReadRecords<WapperParty>(KeyUserParty);
        if (records.Count < PartyCount) throw DataException.DamagedKey(KeyUserParty, $"holds {records.Count} parties, not {PartyCount}");
        for (int i = 0; i < PartyCount; i++)
        {
            int[]? ids = records[i].party;
            if (ids == null || ids.Length != PartySize)
                throw DataException.DamagedKey(KeyUserParty, $"has a party {i} without {PartySize} monster ids");
            for (int slot = 0; slot < PartySize; slot++)
            {
                int id = ids[slot];
                // An empty slot (0 or less) is always sound; a monster the player does not own would stop the quest start.
                if (id <= 0 || getIdUserCharaInfo(id) != null) continue;
                Repair(KeyUserParty, $"party {i} slot {slot} named monster {id}, which is not owned; emptied");
                ids[slot] = 0;
            }
            Array.Copy(ids, _userParty[i], PartySize);
        }
    }

    // The egg field is read only when a hunt is resumed; a hunt that could not be resumed is damage found now.
    private void CheckEggRecord()
    {
        int flag = _store.GetInt(KeyEggFlg);
        if (flag != 0 && flag != 1)
        {
            Repair(KeyEggFlg, $"held {flag}; set to 0 (no hunt under way)");
            return;
        }
        // The hunt's start saves the flag just before its field, so a flag with no field is a kill between the two:
        // it resumes as an empty field.
        string field = _store.GetString(Home.EggPlay.KeyEggInfo);
        if (flag == 1 && field.Length > 0 && Home.EggPlayParam.Problem(field) is { } problem)
            throw DataException.DamagedKey(Home.EggPlay.KeyEggInfo, problem);
        if (flag == 1 && field.Length > 0 && !_checkOnly) EmptyUnknownEggs(Home.EggPlayParam.Read(field));
    }

    private Home.EggPlayParam? _repairedEggField;

    // A hidden monster the chara table lacks becomes an empty egg (as a draw of nothing), everywhere the field names it,
    // so its pairs stay whole and the rest of the hunt goes on.
    private void EmptyUnknownEggs(Home.EggPlayParam field)
    {
        var unknown = new SortedSet<int>();
        int Known(int id)
        {
            if (id <= 0 || HasCharaRow(id)) return id;
            unknown.Add(id);
            return 0;
        }
        for (int i = 0; i < field.EggPos.Length; i++) field.EggPos[i] = Known(field.EggPos[i]);
        for (int i = 0; i < field.getMonster.Length; i++) field.getMonster[i] = Known(field.getMonster[i]);
        field.befMonsterId = Known(field.befMonsterId);
        if (unknown.Count == 0) return;
        Repair(Home.EggPlay.KeyEggInfo, $"hid monster {string.Join(", ", unknown)}, which the chara table does not hold; those eggs were emptied");
        _repairedEggField = field;
    }
}
