namespace SpiritTap.Data;

// Gaining monsters and items, and every query on the roster, the items and the seven tables.
// Each lookup is a linear search that answers from the first matching record.
public sealed partial class UserInfo
{
    public const string NoLeaderSkillText = "なし";

    /// <summary>Gains one monster: a new level-1 record, or one rank point for a duplicate (none at rank 5). Saves the roster.</summary>
    public void setUserCharaInfo(int charaId)
    {
        if (getIdUserCharaInfo(charaId) != null) UpdgetUserCharaInfo(charaId);
        else AddUserCharaInfo(charaId);
        saveChara();
    }

    private void UpdgetUserCharaInfo(int charaId)
    {
        var owned = OwnedChara(charaId);
        if (owned.rank <= CharaModel.MaxRank - 1) owned.rankExp++;
    }

    private void AddUserCharaInfo(int charaId)
    {
        var row = FindChara(charaId);
        var skill = FindActiveSkill(row.ActiveSkillId);
        _userCharaInfo.Add(new CharaModel
        {
            id = charaId,
            rankExp = 0,
            rank = 0,
            lv = 1,
            exp = 0,
            initHp = row.InitHp,
            maxHp = row.MaxHp,
            initAtk = row.InitAtk,
            maxAtk = row.MaxAtk,
            initHeal = row.InitHeal,
            maxHeal = row.MaxHeal,
            active_skill_lv = 1,
            active_skill_MaxCount = skill.MaxTurn,
        });
    }

    /// <summary>Changes an item count by num (negative to spend; no lower bound, check with checkUseItem). Saves the items.</summary>
    public void setUserItem(int itemId, int num)
    {
        if (FindUserItem(itemId) != null) UpdUserItem(itemId, num);
        else AddUserItem(itemId, num);
        saveItem();
    }

    private void UpdUserItem(int itemId, int num) => FindUserItem(itemId)!.num += num;

    private void AddUserItem(int itemId, int num) =>
        _userItem.Add(new UserItem { itemid = itemId, Category = FindItem(itemId).Category, num = num });

    /// <summary>The owned-monster list itself.</summary>
    public IReadOnlyList<CharaModel> getUserCharaInfo() => _userCharaInfo;

    /// <summary>The owned record of the monster, or null when the player does not own it.</summary>
    public CharaModel? getIdUserCharaInfo(int charaId)
    {
        foreach (var chara in _userCharaInfo)
            if (chara.id == charaId) return chara;
        return null;
    }

    public int getUserCharaHP(int charaId) => OwnedChara(charaId).HP;
    public int getUserCharaATK(int charaId) => OwnedChara(charaId).ATK;
    public int getUserCharaHEAL(int charaId) => OwnedChara(charaId).HEAL;

    public int getMainZokusei(int charaId) => FindChara(charaId).MainZokusei;
    public int getSubZokusei(int charaId) => FindChara(charaId).SubZokusei;
    public int getSPEED(int charaId) => FindChara(charaId).Speed;
    public int getCountWeight(int charaId) => FindChara(charaId).CountWeight;

    /// <summary>The monster's spirit weight for spirit kind 0 to 6; 0 for any other kind.</summary>
    public int getWeight(int zokusei, int charaId)
    {
        if (zokusei < 0 || zokusei > 6) return 0;
        var row = FindChara(charaId);
        return zokusei switch
        {
            0 => row.RainbowWeight,
            1 => row.RedWeight,
            2 => row.BlueWeight,
            3 => row.GreenWeight,
            4 => row.LightWeight,
            5 => row.DarkWeight,
            _ => row.HealWeight,
        };
    }

    public int getRarity(int charaId) => FindChara(charaId).Rarity;

    public CharaMaster getIDCharaMaster(int charaId) => FindChara(charaId);

    public IReadOnlyList<CharaMaster> getCharaMaster() => _charaMaster;

    /// <summary>Rank points collected, or -1 at rank 5 where no further rank exists.</summary>
    public int getNowRankExp(int charaId)
    {
        var owned = OwnedChara(charaId);
        return owned.rank == CharaModel.MaxRank ? -1 : owned.rankExp;
    }

    /// <summary>Rank points needed at the monster's rank, or -1 above rank 4.</summary>
    public int getRankUpExp(int charaId)
    {
        var owned = OwnedChara(charaId);
        return owned.rank > CharaModel.MaxRank - 1 || owned.rank < 0 ? -1 : rankUpExp[owned.rank];
    }

    /// <summary>Experience needed to rise from the level, for levels 1 to 60.</summary>
    public int getNextExp(int level)
    {
        if (level < 1 || level > CharaModel.MaxLevel) throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 1 to 60");
        return LevelExp[level - 1];
    }

    public int getSkillLv(int charaId) => OwnedChara(charaId).active_skill_lv;

    public int getSkillTrun(int charaId) => OwnedChara(charaId).ACTIVE_SKILL_COUNT;

    public string getSkillText(int charaId) => FindActiveSkill(FindChara(charaId).ActiveSkillId).skillExplanation;

    /// <summary>The effect rows of the monster's active skill, in file order (a new list).</summary>
    public List<ActiveSkillEffect> getActiveSkill(int charaId)
    {
        int skillId = FindChara(charaId).ActiveSkillId;
        var effects = new List<ActiveSkillEffect>();
        foreach (var effect in _activeSkillEffect)
            if (effect.skillID == skillId) effects.Add(effect);
        return effects;
    }

    public string getLeaderSkillText(int charaId)
    {
        int skillId = FindChara(charaId).LeaderSkillId;
        if (skillId == 0) return NoLeaderSkillText;
        foreach (var skill in _leaderSkillMaster)
            if (skill.skillID == skillId) return skill.skillExplanation;
        throw DataException.MissingRow(TableNames.LeaderSkillMasterData, "skillID", skillId);
    }

    /// <summary>The effect rows of a leader skill, in file order (a new list).</summary>
    public List<LeaderSkillEffect> getLeaderSkill(int skillId)
    {
        var effects = new List<LeaderSkillEffect>();
        foreach (var effect in _leaderSkillEffect)
            if (effect.skillID == skillId) effects.Add(effect);
        return effects;
    }

    /// <summary>The leader skill of the monster, or of party slot 0 when leadercharaId is 0 or less; 0 for an empty leader slot.</summary>
    public int getLeaderSkillId(int partyIndex, int leadercharaId)
    {
        int charaId = leadercharaId > 0 ? leadercharaId : _userParty[partyIndex][0];
        _log.Log("charaId:" + charaId);
        return charaId > 0 ? FindChara(charaId).LeaderSkillId : 0;
    }

    public conditionMaster GetConditionMaster(int conditionId)
    {
        foreach (var condition in _conditionMaster)
            if (condition.conditionID == conditionId) return condition;
        throw DataException.MissingRow(TableNames.conditionMasterData, "conditionID", conditionId);
    }

    public int getItemCategory(int itemId) => FindItem(itemId).Category;

    public int getItemEffct(int itemId) => FindItem(itemId).Effect;

    /// <summary>The owned count, 0 for an item never obtained.</summary>
    public int getItemNum(int itemId) => FindUserItem(itemId)?.num ?? 0;

    /// <summary>The owned item records of a category, in list order (a new list of the live records).</summary>
    public List<UserItem> getTypeUserItem(int type)
    {
        var items = new List<UserItem>();
        foreach (var item in _userItem)
            if (item.Category == type) items.Add(item);
        return items;
    }

    /// <summary>True when at least usenum are owned; an item never obtained counts as 0.</summary>
    public bool checkUseItem(int itemId, int usenum) => getItemNum(itemId) >= usenum;

    private CharaModel OwnedChara(int charaId) =>
        getIdUserCharaInfo(charaId) ?? throw new DataException($"monster {charaId} is not owned") { ResourceName = KeyUserCharaInfo };

    private UserItem? FindUserItem(int itemId)
    {
        foreach (var item in _userItem)
            if (item.itemid == itemId) return item;
        return null;
    }

    private bool HasCharaRow(int charaId) => _charaMaster.Exists(row => row.ID == charaId);

    private bool HasItemRow(int itemId) => _itemMaster.Exists(row => row.ID == itemId);

    private CharaMaster FindChara(int charaId)
    {
        foreach (var row in _charaMaster)
            if (row.ID == charaId) return row;
        throw DataException.MissingRow(TableNames.CharaMasterData, "ID", charaId);
    }

    private ItemMaster FindItem(int itemId)
    {
        foreach (var row in _itemMaster)
            if (row.ID == itemId) return row;
        throw DataException.MissingRow(TableNames.ItemMasterData, "ID", itemId);
    }

    private ActiveSkillMaster FindActiveSkill(int skillId)
    {
        foreach (var row in _activeSkillMaster)
            if (row.skillID == skillId) return row;
        throw DataException.MissingRow(TableNames.ActiveSkillMasterData, "skillID", skillId);
    }
}
