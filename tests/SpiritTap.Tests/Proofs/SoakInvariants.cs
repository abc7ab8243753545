/*
 * Checks a running game after each action, first in memory and then against its store file. Check
 * throws InvariantException at the first broken rule, naming the action it was given. CheckStore
 * comes last and loads a second UserInfo from the folder, so the folder must be the one the live
 * game saves to, and the action must have saved before Check is called.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>A rule of the player's state that an action broke.</summary>
public sealed class InvariantException : Exception
{
    public InvariantException(string message) : base(message) { }
}

/// <summary>
/// What must hold after every action: no negative item counts, five full parties of owned monsters, the next stage
/// at most one past the last, every monster within its rank and level caps, and the store file reading back, through
/// a new UserInfo, as the state in memory.
/// </summary>
public sealed class SoakInvariants
{
    private readonly GameRoot _game;
    private readonly string _storeFolder;
    private readonly ITextResources _tables;

    public SoakInvariants(GameRoot game, string storeFolder, ITextResources tables)
    {
        _game = game;
        _storeFolder = storeFolder;
        _tables = tables;
    }

    /// <summary>
    /// Raised before the rules run, so a check that fails is counted too.
    /// </summary>
    public int Checks { get; private set; }

    public void Check(string after)
    {
        Checks++;
        var game = _game;
        var user = game.UserInfo;
        foreach (var item in user.userItem)
            Require(item.num >= 0, after, $"item {item.itemid} count {item.num}");
        for (int p = 0; p < UserInfo.PartyCount; p++)
        {
            var party = user.GetuserParty(p);
            // Stricter than FuzzTargets.CheckInRange, which accepts ids of 0 or below as empty
            // places; here every place must be filled.
            Require(party.Count == UserInfo.PartySize && party.All(id => id > 0), after, $"party {p} is {string.Join(",", party)}");
            foreach (int id in party) Require(user.getIdUserCharaInfo(id) != null, after, $"party {p} holds {id}, not owned");
        }
        Require(user.NextStageId >= 1 && user.NextStageId <= game.MapManager.MAXSTAGE + 1, after, $"next stage {user.NextStageId}");
        foreach (var c in user.userCharaInfo)
        {
            Require(c.rank >= 0 && c.rank <= CharaModel.MaxRank, after, $"monster {c.id} rank {c.rank}");
            Require(c.lv >= 1 && c.lv <= c.MAXLV, after, $"monster {c.id} level {c.lv} over cap {c.MAXLV}");
        }
        // Ids 5, 5, 7 give two distinct values against a count of three, which fails.
        Require(user.userCharaInfo.Select(c => c.id).Distinct().Count() == user.userCharaInfo.Count, after, "a monster is owned twice");
        CheckStore(user, after);
    }

    private void CheckStore(UserInfo live, string after)
    {
        // Opening the file afresh, not reusing the live store, is what exposes a change made in
        // memory but never saved.
        var reread = new UserInfo(_tables, FilePreferenceStore.Open(_storeFolder), new ManualClock(CrashTrials.Clock), new DebugLog());
        Require(Same(live.userCharaInfo, reread.userCharaInfo, Chara), after, "the stored monsters differ from memory");
        Require(Same(live.userItem, reread.userItem, i => $"{i.itemid}:{i.Category}:{i.num}"), after, "the stored items differ from memory");
        for (int p = 0; p < UserInfo.PartyCount; p++)
            Require(live.GetuserParty(p).SequenceEqual(reread.GetuserParty(p)), after, $"stored party {p} differs from memory");
        Require(live.NextStageId == reread.NextStageId, after, "the stored next stage differs from memory");
        for (int s = 0; s < UserInfo.EventSlotCount; s++)
            Require(live.EventQuest[s].SequenceEqual(reread.EventQuest[s]), after, $"stored event slot {s} differs from memory");
    }

    /// <summary>
    /// Two monsters count as equal when these texts match, so a field left out here is not
    /// compared; a newly saved field has to be added to be covered.
    /// </summary>
    private static string Chara(CharaModel c) =>
        $"{c.id}:{c.rankExp}:{c.rank}:{c.lv}:{c.exp}:{c.initHp}:{c.maxHp}:{c.initAtk}:{c.maxAtk}:{c.initHeal}:{c.maxHeal}:{c.active_skill_lv}:{c.active_skill_MaxCount}";

    /// <summary>
    /// Compares position by position and in length, so the same entries in another order also count
    /// as a difference.
    /// </summary>
    private static bool Same<T>(IReadOnlyList<T> a, IReadOnlyList<T> b, Func<T, string> key) => a.Select(key).SequenceEqual(b.Select(key));

    private static void Require(bool holds, string after, string what)
    {
        // Gives messages such as "after hunt: item 3 count -1". Callers build the text of what
        // broke even when the rule holds.
        if (!holds) throw new InvariantException($"after {after}: {what}");
    }
}
