using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>A fuzzed input ended in something other than a loaded result or the typed exception.</summary>
public sealed class FuzzPropertyException : Exception
{
    public FuzzPropertyException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The readers of outside data, each run on one arbitrary input. A target returns whether the input loaded; it lets
/// only the typed exception through as "rejected" and throws FuzzPropertyException when a rule of rejection is broken.
/// Any other exception escaping a target is a fault. Shared by the property tests and fuzz/SpiritTap.Fuzz.
/// </summary>
public static class FuzzTargets
{
    /// <summary>Every master table the game reads, by resource name, with its parser.</summary>
    public static readonly IReadOnlyDictionary<string, Func<string, string, int>> TableParsers = new Dictionary<string, Func<string, string, int>>
    {
        ["chara"] = (n, t) => MasterTable.Parse<CharaMaster>(n, t).Count,
        ["item"] = (n, t) => MasterTable.Parse<ItemMaster>(n, t).Count,
        ["leader_skill"] = (n, t) => MasterTable.Parse<LeaderSkillMaster>(n, t).Count,
        ["leader_skill_effect"] = (n, t) => MasterTable.Parse<LeaderSkillEffect>(n, t).Count,
        ["condition"] = (n, t) => MasterTable.Parse<conditionMaster>(n, t).Count,
        ["active_skill"] = (n, t) => MasterTable.Parse<ActiveSkillMaster>(n, t).Count,
        ["active_skill_effect"] = (n, t) => MasterTable.Parse<ActiveSkillEffect>(n, t).Count,
        ["stage"] = (n, t) => MasterTable.Parse<StageMaster>(n, t).Count,
        ["enemy"] = (n, t) => MasterTable.Parse<EnemyMaster>(n, t).Count,
        ["gacha"] = (n, t) => MasterTable.Parse<GachaMaster>(n, t).Count,
        ["gacha_table"] = (n, t) => MasterTable.Parse<GachaTableMaster>(n, t).Count,
        ["skill_item"] = (n, t) => MasterTable.Parse<SkillItem>(n, t).Count,
        [Catalogs.ResourceName] = (n, t) => MasterTable.Parse<CatalogRow>(n, t).Count,
    };

    public static string ContentFolder => ContentPaths.Find();

    public static string TablesFolder => Path.Combine(ContentFolder, "tables");

    /// <summary>The shipped file of a table (the catalog lives with the pictures).</summary>
    public static string TablePath(string name) =>
        name == Catalogs.ResourceName ? Path.Combine(ContentFolder, "images", name + ".csv") : Path.Combine(TablesFolder, name + ".csv");

    /// <summary>Bytes as the game reads a table file: UTF-8 (a byte-order mark honoured), bad bytes replaced.</summary>
    public static string Decode(byte[] data)
    {
        using var reader = new StreamReader(new MemoryStream(data), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Parses one table text; a malformed cell must be a DataException.</summary>
    public static bool Table(string name, byte[] data)
    {
        try
        {
            TableParsers[name](name, Decode(data));
            return true;
        }
        catch (DataException)
        {
            return false;
        }
    }

    /// <summary>Starts the whole game with one table replaced: it starts, or stops on a DataException.</summary>
    public static bool GameWithTable(string name, byte[] data)
    {
        var shipped = new FolderTextResources(TablesFolder);
        var pictures = new FolderTextResources(Path.Combine(ContentFolder, "images"));
        var tables = new MemoryTextResources(shipped);
        var images = new MemoryTextResources(pictures);
        (name == Catalogs.ResourceName ? images : tables).Set(name, Decode(data));
        try
        {
            _ = new TestHost(tables: tables, images: images);
            return true;
        }
        catch (DataException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens a store file holding the bytes and starts the player's data (or the whole game) on it. A refused file
    /// (unreadable, or a save the start-up rules refuse) must be moved aside unchanged and nothing else written; an
    /// accepted one must start with every value in range (repaired where a rule repairs); a played game must never
    /// be replaced by a first run.
    /// </summary>
    public static bool StoreFile(byte[] data, string folder, bool wholeGame, ITextResources? tables = null)
    {
        Directory.CreateDirectory(folder);
        foreach (string old in Directory.GetFiles(folder)) File.Delete(old);
        string file = Path.Combine(folder, FilePreferenceStore.FileName);
        File.WriteAllBytes(file, data);

        var store = FilePreferenceStore.Open(folder, accept: UserInfo.CheckStore, started: UserInfo.HoldsStartedGame);
        if (store.Origin == StoreOrigin.OnlyRefused)
        {
            CheckMovedAside(folder, file, data);
            return false;
        }
        if (store.Origin != StoreOrigin.MainFile) throw new FuzzPropertyException($"a lone store file opened as {store.Origin}");
        store.FlushToDisk = false;
        bool firstRunOverPlayedGame = HoldsPlayedGame(store) && store.GetInt(UserInfo.KeyStartFlg) == 0;
        UserInfo user;
        try
        {
            user = wholeGame
                ? StartGame(store, tables)
                : new UserInfo(tables ?? new FolderTextResources(TablesFolder), store, new ManualClock(CrashTrials.Clock), new DebugLog());
        }
        catch (DataException e)
        {
            // Content the save names but the tables lack (an unknown monster) stops the start with a message.
            if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(data))
                throw new FuzzPropertyException("a save rejected as damaged was written over", e);
            return false;
        }
        if (firstRunOverPlayedGame) throw new FuzzPropertyException("a played game was replaced by a first run");
        CheckInRange(user);
        return true;
    }

    /// <summary>The values the start-up rules keep in range, as loaded.</summary>
    public static void CheckInRange(UserInfo user)
    {
        void Require(bool holds, string what)
        {
            if (!holds) throw new FuzzPropertyException("a loaded save holds " + what);
        }
        Require(user.NextStageId >= 1 && user.NextStageId <= UserInfo.MaxNextStageId, $"next stage {user.NextStageId}");
        foreach (var item in user.userItem) Require(item.num >= 0, $"item {item.itemid} count {item.num}");
        for (int p = 0; p < UserInfo.PartyCount; p++)
            foreach (int id in user.GetuserParty(p)) Require(id <= 0 || user.getIdUserCharaInfo(id) != null, $"party {p} naming {id}, not owned");
        foreach (var slot in user.EventQuest) Require(slot[2] is 0 or 1, $"event slot count {slot[2]}");
        foreach (var c in user.userCharaInfo)
            Require(c.rank >= 0 && c.rank <= CharaModel.MaxRank && c.lv >= 1 && c.lv <= c.MAXLV && c.exp >= 0 && c.rankExp >= 0, $"monster {c.id} rank {c.rank} level {c.lv}");
        Require(user.userCharaInfo.Select(c => c.id).Distinct().Count() == user.userCharaInfo.Count, "a monster twice");
    }

    private static UserInfo StartGame(IPreferenceStore store, ITextResources? tables)
    {
        var host = new TestHost(store: store, tables: tables);
        // A hunt under way is rebuilt from its record when the player resumes it.
        if (host.Game.UserInfo.getEggFlg() == 1)
        {
            host.Game.EggPlay.LoadEggInfo();
            host.Seconds(host.Game.EggPlay.ResolveSeconds + 0.5f);
        }
        return host.Game.UserInfo;
    }

    /// <summary>Keys only play after the first run writes: their presence means the store is no interrupted first run.</summary>
    private static bool HoldsPlayedGame(FilePreferenceStore store) =>
        store.HasKey(UserInfo.KeyNextStage) || store.HasKey(UserInfo.KeyTutorial) || store.HasKey(UserInfo.KeyEventStage)
        || store.HasKey(UserInfo.KeyEggFlg) || store.HasKey(UserInfo.KeyNextUpdateTime) || store.HasKey(EggPlay.KeyEggInfo);

    private static void CheckMovedAside(string folder, string file, byte[] data)
    {
        if (File.Exists(file)) throw new FuzzPropertyException("an unreadable store file was left in place");
        var aside = Directory.GetFiles(folder, FilePreferenceStore.FileName + ".corrupt-*");
        if (aside.Length != 1) throw new FuzzPropertyException($"expected one file moved aside, found {aside.Length}");
        if (!File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(data)) throw new FuzzPropertyException("the file moved aside differs from the unreadable file");
    }

    /// <summary>A real save: a new player's store after a few rounds of egg hunts and party edits, ending mid-hunt.</summary>
    public static byte[] RealSave(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        var store = FilePreferenceStore.Open(folder);
        store.FlushToDisk = false;
        var host = new TestHost(seed: 4, store: store);
        var player = new SavingPlayer(host);
        player.Start();
        for (int i = 0; i < 2; i++) player.PlayRound();
        player.StartHunt(3);
        host.Game.UserInfo.saveEventNextUpdateTime(CrashTrials.Clock.AddHours(1));
        host.Game.UserInfo.updClearInfo();
        host.Game.UserInfo.saveTutorial();
        host.Game.UserInfo.saveEventStage();
        // Without its counter and checksum (as a save written before them): a damaged byte then reaches the
        // start-up rules instead of stopping at the checksum, which refuses every change.
        string text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(store.FilePath));
        text = System.Text.RegularExpressions.Regex.Replace(text, ",\"" + FilePreferenceStore.CounterKey + "\":\\d+,\"" + FilePreferenceStore.ChecksumKey + "\":\"[0-9a-f]+\"", "");
        return System.Text.Encoding.UTF8.GetBytes(text);
    }
}
