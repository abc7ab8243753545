using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Balance;

/// <summary>
/// The parties a player fields at each main stage, derived from what the stages before it reward: experience
/// from the sweets of first clears (and the expected share of chance drops), fed evenly to the five members; the
/// monsters of first-clear rewards take the slot of the member of their main attribute when they are rarer, or as rare
/// and stronger in attack.
/// Levels stop at the rank's cap (rank 0: level 10), since rank experience only comes from duplicates.
/// </summary>
public sealed class PartyPlans
{
    public static readonly int[] Starters = { 10001, 20001, 30001, 40001, 50001 };

    public const string Expected = "expected";
    public const string Weaker = "weaker";
    public const string Stronger = "stronger";
    public const string StartersLv1 = "starters-lv1";

    /// <summary>The weaker player has fed half the experience and kept the starters.</summary>
    public const double WeakerExpShare = 0.5;

    /// <summary>The stronger player has also played events (two and a half times the experience) and ranked up once.</summary>
    public const double StrongerExpShare = 2.5;
    public const int StrongerRank = 1;

    private readonly List<StageRewardMaster> _rewards;
    private readonly Dictionary<int, ItemMaster> _items;
    private readonly Dictionary<int, CharaMaster> _charas;
    private readonly IReadOnlyList<int> _levelExp;
    private readonly Dictionary<int, string> _eventNames;

    /// <summary>An event stage is played with the party a player has when events of its level are within reach.</summary>
    public static readonly IReadOnlyList<(string Label, int MainStage)> EventLevels = new[]
    {
        ("初級", 5), ("中級", 15), ("上級", 28), ("超級", 39),
    };

    public PartyPlans(ITextResources tables, IReadOnlyList<int> levelExp)
    {
        _rewards = MasterTable.Load<StageRewardMaster>(tables, "stage_reward");
        _items = MasterTable.Load<ItemMaster>(tables, "item").GroupBy(i => i.ID).ToDictionary(g => g.Key, g => g.First());
        _charas = MasterTable.Load<CharaMaster>(tables, "chara").GroupBy(c => c.ID).ToDictionary(g => g.Key, g => g.First());
        _levelExp = levelExp;
        _eventNames = MasterTable.Load<Data.EventMaster>(tables, "event").GroupBy(e => e.stageid).ToDictionary(g => g.Key, g => g.First().Name);
    }

    /// <summary>The main stage whose party plays this stage: itself, or for an event stage the one of its level.</summary>
    public int PartyStage(int stage)
    {
        if (!_eventNames.TryGetValue(stage, out var name)) return stage;
        foreach (var (label, main) in EventLevels)
            if (name.Contains(label, StringComparison.Ordinal)) return main;
        return stage;
    }

    public static IReadOnlyList<string> AllNames { get; } = new[] { Expected, Weaker, Stronger, StartersLv1 };

    public SimParty For(string name, int stage) => ForMain(name, PartyStage(stage));

    private SimParty ForMain(string name, int stage) => name switch
    {
        Expected => Build(Expected, stage, 1.0, 0, swaps: true),
        Weaker => Build(Weaker, stage, WeakerExpShare, 0, swaps: false),
        Stronger => Build(Stronger, stage, StrongerExpShare, StrongerRank, swaps: true),
        StartersLv1 => new SimParty(StartersLv1, (int[])Starters.Clone(), Enumerable.Repeat(1, UserInfo.PartySize).ToArray(), 0),
        _ => throw new ArgumentException($"unknown party '{name}' (known: {string.Join(", ", AllNames)})", nameof(name)),
    };

    /// <summary>Experience earned on the main stages before this one: first-clear sweets plus the expected chance sweets.</summary>
    public double ExperienceBefore(int stage)
    {
        double sum = 0;
        foreach (var row in _rewards)
        {
            if (row.stageid >= stage || row.stageid >= 10000 || row.category != StageRewardMaster.CategoryItem) continue;
            if (!_items.TryGetValue(row.itemid, out var item) || item.Category != 1) continue;
            double chance = row.first == 1 || row.weight >= 100 || row.weight <= 0 ? 1.0 : row.weight / 100.0;
            sum += chance * row.num * item.Effect;
        }
        return sum;
    }

    /// <summary>The level a monster reaches with this much experience, below the cap.</summary>
    public int LevelFor(double exp, int cap)
    {
        int lv = 1;
        while (lv < cap && lv < _levelExp.Count && exp >= _levelExp[lv - 1])
        {
            exp -= _levelExp[lv - 1];
            lv++;
        }
        return lv;
    }

    /// <summary>The members after the first-clear monster rewards of the stages before this one.</summary>
    public int[] MembersBefore(int stage)
    {
        var members = (int[])Starters.Clone();
        foreach (var row in _rewards.Where(r => r.stageid < stage && r.stageid < 10000 && r.first == 1 && r.category == StageRewardMaster.CategoryMonster)
                     .OrderBy(r => r.stageid))
        {
            if (!_charas.TryGetValue(row.itemid, out var chara)) continue;
            int slot = Array.FindIndex(members, id => _charas.TryGetValue(id, out var c) && c.MainZokusei == chara.MainZokusei);
            if (slot < 0 || members.Contains(row.itemid)) continue;
            var old = _charas[members[slot]];
            if (chara.Rarity > old.Rarity || (chara.Rarity == old.Rarity && chara.InitAtk > old.InitAtk)) members[slot] = row.itemid;
        }
        return members;
    }

    private SimParty Build(string name, int stage, double expShare, int rank, bool swaps)
    {
        var members = swaps ? MembersBefore(stage) : (int[])Starters.Clone();
        int level = LevelFor(ExperienceBefore(stage) * expShare / members.Length, 10 * rank + 10);
        return new SimParty(name, members, Enumerable.Repeat(level, members.Length).ToArray(), rank);
    }
}
