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
        }
        else if (HoldsPlayedGame())
        {
            // A lost or zeroed start flag next to keys only play writes is damage, not an interrupted first run:
            // starting over would write the new player's state over the player's game.
            throw DataException.DamagedKey(KeyStartFlg, "is not set, yet the store holds a game in progress");
        }
        else
        {
            FirstRun();
        }
        tutorialnum = _store.GetInt(KeyTutorial);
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
        // Records past the fifth have no slot.
        for (int i = 0; i < records.Count && i < EventSlotCount; i++)
        {
            var r = records[i];
            EventQuest[i][0] = r.eventId;
            EventQuest[i][1] = r.stageId;
            EventQuest[i][2] = r.count;
            _log.Log("eventId:" + r.eventId + " stageId:" + r.stageId);
        }
    }

    private void LoadEventNextUpdateTime()
    {
        string text = _store.GetString(KeyNextUpdateTime);
        if (text.Length == 0)
        {
            NextUpdateTime = _clock.Now;
            return;
        }
        if (!long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long code))
            throw DataException.DamagedKey(KeyNextUpdateTime, $"holds \"{text}\", not a date-time code");
        try
        {
            NextUpdateTime = DateTimeCode.FromCode(code);
        }
        catch (ArgumentException e)
        {
            throw DataException.DamagedKey(KeyNextUpdateTime, $"holds {code}, outside the date-time range", e);
        }
    }

    private void LoadUserCharaInfo()
    {
        foreach (var record in ReadRecords<WapperCharaInfo>(KeyUserCharaInfo)) _userCharaInfo.Add(record.ToModel());
    }

    private void LoadUserItem()
    {
        foreach (var record in ReadRecords<WapperUserItem>(KeyUserItem))
            _userItem.Add(new UserItem { itemid = record.itemid, Category = record.Category, num = record.num });
    }

    private void LoadNextStageId() => NextStageId = _store.GetInt(KeyNextStage, 1);

    private void LoaduserParty()
    {
        var records = ReadRecords<WapperParty>(KeyUserParty);
        if (records.Count < PartyCount) throw DataException.DamagedKey(KeyUserParty, $"holds {records.Count} parties, not {PartyCount}");
        for (int i = 0; i < PartyCount; i++)
        {
            int[]? ids = records[i].party;
            if (ids == null || ids.Length != PartySize)
                throw DataException.DamagedKey(KeyUserParty, $"has a party {i} without {PartySize} monster ids");
            Array.Copy(ids, _userParty[i], PartySize);
        }
    }
}
