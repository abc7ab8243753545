using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using SpiritTap.Platform;

namespace SpiritTap.Data;

// The save operations: each writes its key from the in-memory state and saves the store before it returns.
public sealed partial class UserInfo
{
    public void saveChara()
    {
        WriteCharaRecords();
        _store.Save();
    }

    public void saveItem()
    {
        WriteItemRecords();
        _store.Save();
    }

    public void upduserParty()
    {
        WritePartyRecords();
        _store.Save();
    }

    public void saveEventStage()
    {
        string text = WriteEventRecords();
        _log.Log(text);
        _store.Save();
    }

    private void WriteCharaRecords()
    {
        var records = new List<WapperCharaInfo>(_userCharaInfo.Count);
        foreach (var chara in _userCharaInfo) records.Add(WapperCharaInfo.From(chara));
        WriteRecords(KeyUserCharaInfo, records);
    }

    private void WriteItemRecords()
    {
        var records = new List<WapperUserItem>(_userItem.Count);
        foreach (var item in _userItem) records.Add(new WapperUserItem { itemid = item.itemid, Category = item.Category, num = item.num });
        WriteRecords(KeyUserItem, records);
    }

    private void WritePartyRecords()
    {
        var records = new List<WapperParty>(PartyCount);
        foreach (var party in _userParty) records.Add(new WapperParty { party = (int[])party.Clone() });
        WriteRecords(KeyUserParty, records);
    }

    private string WriteEventRecords()
    {
        var records = new List<WapperEventQuest>(EventSlotCount);
        foreach (var slot in EventQuest) records.Add(new WapperEventQuest { eventId = slot[0], stageId = slot[1], count = slot[2] });
        return WriteRecords(KeyEventStage, records);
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

    // Reused between saves: a save writes each record once, straight into the list's escaped string.
    private readonly ArrayBufferWriter<byte> _outerBuffer = new(16 * 1024);
    private readonly ArrayBufferWriter<byte> _innerBuffer = new(512);

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = Json.Options.Encoder, Indented = false };

    /// <summary>The same text as the JosnArry of the records' JSON texts, written in one pass.</summary>
    private string WriteRecords<T>(string key, List<T> records)
    {
        _outerBuffer.ResetWrittenCount();
        using (var outer = new Utf8JsonWriter(_outerBuffer, WriterOptions))
        using (var inner = new Utf8JsonWriter(_innerBuffer, WriterOptions))
        {
            outer.WriteStartObject();
            outer.WriteStartArray(nameof(JosnArry.json));
            foreach (var record in records)
            {
                _innerBuffer.ResetWrittenCount();
                inner.Reset(_innerBuffer);
                JsonSerializer.Serialize(inner, record, Json.Info<T>(Json.Options));
                inner.Flush();
                outer.WriteStringValue(_innerBuffer.WrittenSpan);
            }
            outer.WriteEndArray();
            outer.WriteEndObject();
        }
        string text = Encoding.UTF8.GetString(_outerBuffer.WrittenSpan);
        _store.SetString(key, text);
        return text;
    }


    /// <summary>Reads a list key; a key that is missing or unreadable is a damaged store.</summary>
    private List<T> ReadRecords<T>(string key) where T : class
    {
        if (!_store.HasKey(key)) throw DataException.DamagedKey(key, "is missing");
        try
        {
            var outer = JsonSerializer.Deserialize(_store.GetString(key), Json.Info<JosnArry>(Json.StrictRead));
            if (outer?.json == null) throw DataException.DamagedKey(key, "has no json array");
            var records = new List<T>(outer.json.Count);
            for (int i = 0; i < outer.json.Count; i++)
            {
                string? inner = outer.json[i];
                T? record = inner == null ? null : JsonSerializer.Deserialize(inner, Json.Info<T>(Json.StrictRead));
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
