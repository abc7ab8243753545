using System.Globalization;
using System.Text.Json;
using SpiritTap.Platform;

namespace SpiritTap.Data;

// The save operations: each writes its key from the in-memory state and saves the store before it returns.
public sealed partial class UserInfo
{
    public void saveChara()
    {
        var records = new List<WapperCharaInfo>(_userCharaInfo.Count);
        foreach (var chara in _userCharaInfo) records.Add(WapperCharaInfo.From(chara));
        WriteRecords(KeyUserCharaInfo, records);
        _store.Save();
    }

    public void saveItem()
    {
        var records = new List<WapperUserItem>(_userItem.Count);
        foreach (var item in _userItem) records.Add(new WapperUserItem { itemid = item.itemid, Category = item.Category, num = item.num });
        WriteRecords(KeyUserItem, records);
        _store.Save();
    }

    public void upduserParty()
    {
        var records = new List<WapperParty>(PartyCount);
        foreach (var party in _userParty) records.Add(new WapperParty { party = (int[])party.Clone() });
        WriteRecords(KeyUserParty, records);
        _store.Save();
    }

    public void saveEventStage()
    {
        var records = new List<WapperEventQuest>(EventSlotCount);
        foreach (var slot in EventQuest) records.Add(new WapperEventQuest { eventId = slot[0], stageId = slot[1], count = slot[2] });
        string text = WriteRecords(KeyEventStage, records);
        _log.Log(text);
        _store.Save();
    }

    /// <summary>Sets the next event refresh time; durable only with the next save of any key.</summary>
    public void saveEventNextUpdateTime(DateTime nextTime)
    {
        NextUpdateTime = nextTime;
        _store.SetString(KeyNextUpdateTime, DateTimeCode.ToCode(nextTime).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Unlocks the next normal stage.</summary>
    public void updClearInfo()
    {
        NextStageId++;
        _store.SetInt(KeyNextStage, NextStageId);
        _store.Save();
    }

    public int getNextStageId() => NextStageId;

    public void saveTutorial()
    {
        _store.SetInt(KeyTutorial, tutorialnum);
        _store.Save();
    }

    public void setEggFlg(int i)
    {
        _store.SetInt(KeyEggFlg, i);
        _store.Save();
    }

    /// <summary>Read from the store at each call: the egg hunt writes it while the app runs.</summary>
    public int getEggFlg() => _store.GetInt(KeyEggFlg);

    /// <summary>The stored party itself; copy it before editing.</summary>
    public IReadOnlyList<int> GetuserParty(int partyIndex) => _userParty[partyIndex];

    public void setUserParty(int partyIndex, IReadOnlyList<int> partyinfo)
    {
        if (partyinfo.Count < PartySize) throw new ArgumentException($"a party has {PartySize} slots, got {partyinfo.Count}", nameof(partyinfo));
        for (int slot = 0; slot < PartySize; slot++) _userParty[partyIndex][slot] = partyinfo[slot];
        upduserParty();
    }

    private string WriteRecords<T>(string key, List<T> records)
    {
        var outer = new JosnArry { json = new List<string>(records.Count) };
        foreach (var record in records) outer.json.Add(Json.ToJson(record));
        string text = Json.ToJson(outer);
        _store.SetString(key, text);
        return text;
    }

    /// <summary>Reads a list key; a key that is missing or unreadable is a damaged store.</summary>
    private List<T> ReadRecords<T>(string key) where T : class
    {
        if (!_store.HasKey(key)) throw DataException.DamagedKey(key, "is missing");
        try
        {
            var outer = JsonSerializer.Deserialize<JosnArry>(_store.GetString(key), Json.Options);
            if (outer?.json == null) throw DataException.DamagedKey(key, "has no json array");
            var records = new List<T>(outer.json.Count);
            for (int i = 0; i < outer.json.Count; i++)
            {
                string? inner = outer.json[i];
                T? record = inner == null ? null : JsonSerializer.Deserialize<T>(inner, Json.Options);
                if (record == null) throw DataException.DamagedKey(key, $"has an empty record {i}");
                records.Add(record);
            }
            return records;
        }
        catch (JsonException e)
        {
            throw DataException.DamagedKey(key, $"cannot be read ({e.Message})", e);
        }
    }
}
