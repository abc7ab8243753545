using SpiritTap.Battle;
using SpiritTap.Data;

namespace SpiritTap.Tools.Campaign;

/// <summary>What a player reads off the screens to judge a stage and a monster: the enemies' attributes, HP and blows.</summary>
public sealed class StageLook
{
    private readonly Dictionary<int, List<EnemyMaster>> _byStage;

    public StageLook(GameRoot game)
    {
        _byStage = game.EnemyInfo.enemyMaster.GroupBy(e => e.stageid).ToDictionary(g => g.Key, g => g.ToList());
    }

    public IReadOnlyList<EnemyMaster> Enemies(int stage) => _byStage.TryGetValue(stage, out var list) ? list : [];

    /// <summary>How hard the stage looks: its enemies' HP against their blows per turn.</summary>
    public double Difficulty(int stage)
    {
        var enemies = Enemies(stage);
        if (enemies.Count == 0) return 0;
        double hp = enemies.Sum(e => (double)e.HP);
        double blows = enemies.Sum(e => (double)e.ATK / Math.Max(1, e.AtkTurn));
        return Math.Sqrt(hp * Math.Max(1, blows));
    }
}

/// <summary>
/// Stage choice: the next stage on the map; after losing it, an event quest that is open and looks no harder than
/// what the party has already beaten (the hardest cleared stage), tried at most twice, to grow before the next try.
/// </summary>
public sealed class StagePolicy
{
    public StagePolicy(bool playEvents = true, double margin = 1.1)
    {
        PlayEvents = playEvents;
        Margin = margin;
    }

    public bool PlayEvents { get; }
    public double Margin { get; }

    private readonly Dictionary<(int slot, int stage), int> _tries = new();

    /// <summary>The event slot to play now (only when the next stage has been lost), or -1 for the next main stage.</summary>
    public int ChooseEvent(GameRoot game, StageLook look, bool stuck)
    {
        if (!PlayEvents || !stuck) return -1;
        int cleared = game.UserInfo.NextStageId - 1;
        if (cleared < 1) return -1;
        double strength = Enumerable.Range(1, cleared).Max(look.Difficulty) * Margin;
        int best = -1;
        double bestDifficulty = double.MaxValue;
        var slots = game.UserInfo.EventQuest;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i][2] != 1) continue;
            if (_tries.GetValueOrDefault((i, slots[i][1])) >= 2) continue;
            double d = look.Difficulty(slots[i][1]);
            if (d > strength || d >= bestDifficulty) continue;
            best = i;
            bestDifficulty = d;
        }
        return best;
    }

    public void Tried(int slot, int stage) => _tries[(slot, stage)] = _tries.GetValueOrDefault((slot, stage)) + 1;

    /// <summary>Every open slot is either cleared or out of reach: worth a refresh.</summary>
    public bool WantsRefresh(GameRoot game, StageLook look, bool stuck) => PlayEvents && stuck && ChooseEvent(game, look, stuck) < 0;
}

/// <summary>
/// Party editing: the strongest owned monsters against the stage's enemies (attack times the attribute factor,
/// plus a share of HP and heal), led by the member whose leader skill lifts this party the most.
/// </summary>
public sealed class PartyPolicy
{
    public PartyPolicy(bool enabled = true) { Enabled = enabled; }

    public bool Enabled { get; }

    public int[] Choose(GameRoot game, IReadOnlyList<EnemyMaster> enemies)
    {
        var user = game.UserInfo;
        var owned = user.getUserCharaInfo().Select(c => c.id).ToList();
        var attrs = enemies.Select(e => e.zokusei).ToList();
        double Value(int id, float atkUp, float hpUp)
        {
            int main = user.getMainZokusei(id), sub = user.getSubZokusei(id);
            double factor = attrs.Count == 0 ? 1 : attrs.Average(a => Math.Max(PlayerAtkManager.ZokuseiComp(main, a), sub > 0 ? PlayerAtkManager.ZokuseiComp(sub, a) : 0));
            return user.getUserCharaATK(id) * atkUp * factor + user.getUserCharaHP(id) * hpUp / 8.0 + user.getUserCharaHEAL(id) / 2.0;
        }
        var plain = owned.OrderByDescending(id => Value(id, 1, 1)).ToList();
        int[] best = plain.Take(5).ToArray();
        double bestScore = double.MinValue;
        foreach (int leader in plain.Take(10))
        {
            var (atkUp, hpUp) = LeaderFactors(user, leader);
            var members = plain.Where(id => id != leader).OrderByDescending(id => Value(id, atkUp(id), hpUp(id))).Take(4).Prepend(leader).ToArray();
            double score = members.Sum(id => Value(id, atkUp(id), hpUp(id)));
            if (score > bestScore)
            {
                bestScore = score;
                best = members;
            }
        }
        return best;
    }

    /// <summary>The HP and attack factors the leader's skill text promises each member (types 1 and 2, no condition).</summary>
    public static (Func<int, float> atk, Func<int, float> hp) LeaderFactors(UserInfo user, int leader)
    {
        int skill = user.getIDCharaMaster(leader).LeaderSkillId;
        var rows = skill == 0 ? [] : user.getLeaderSkill(skill);
        float For(int type, int id)
        {
            float f = 1;
            int main = user.getMainZokusei(id), sub = user.getSubZokusei(id);
            foreach (var r in rows)
            {
                if (r.type != type || r.conditionID != 0) continue;
                int target = (int)r.value1;
                if (target == 0 || target == main || target == sub) f *= r.value2;
            }
            return f;
        }
        return (id => For(2, id), id => For(1, id));
    }
}

/// <summary>Feeding: level-up items into the party (weakest first) whenever any are owned; rank-up and skill-up whenever open.</summary>
public sealed class GrowthPolicy
{
    public GrowthPolicy(bool feed = true, bool rankUp = true, bool skillUp = true)
    {
        Feed = feed;
        RankUp = rankUp;
        SkillUp = skillUp;
    }

    public bool Feed { get; }
    public bool RankUp { get; }
    public bool SkillUp { get; }

    public bool Any => Feed || RankUp || SkillUp;

    /// <summary>Whether a visit to this monster would change anything.</summary>
    public bool Worth(GameRoot game, int id)
    {
        var user = game.UserInfo;
        var chara = user.getIdUserCharaInfo(id);
        if (chara == null) return false;
        if (RankUp && Home.RankProgress.CanRankUp(user, id)) return true;
        if (Feed && chara.lv < chara.MAXLV && user.getTypeUserItem(1).Any(i => i.num > 0)) return true;
        return false;
    }
}

/// <summary>
/// Egg hunt with a memory: every egg seen open is remembered with its monster, and each attempt a remembered egg
/// may be forgotten. A known pair is opened at once; otherwise a new egg, then its partner if remembered.
/// Plays when five challenges can be paid.
/// </summary>
public sealed class EggPolicy
{
    public EggPolicy(bool enabled = true, int minCoins = 500)
    {
        Enabled = enabled;
        MinCoins = minCoins;
    }

    public bool Enabled { get; }
    public int MinCoins { get; }

    private readonly Dictionary<int, int> _memory = new();

    public void NewField() => _memory.Clear();

    public void Saw(int egg, int monster) => _memory[egg] = monster;

    public void Forget(Func<double, bool> chance, double share)
    {
        foreach (int egg in _memory.Keys.ToList())
            if (chance(share)) _memory.Remove(egg);
    }

    /// <summary>A remembered pair among the closed eggs, or null.</summary>
    public (int, int)? KnownPair(IReadOnlyList<bool> open)
    {
        foreach (var group in _memory.Where(p => !open[p.Key]).GroupBy(p => p.Value))
        {
            var eggs = group.Select(p => p.Key).ToList();
            if (eggs.Count >= 2) return (eggs[0], eggs[1]);
        }
        return null;
    }

    /// <summary>A remembered closed egg holding this monster, other than the one just opened.</summary>
    public int Partner(int monster, int except, IReadOnlyList<bool> open)
    {
        foreach (var p in _memory)
            if (p.Value == monster && p.Key != except && !open[p.Key]) return p.Key;
        return -1;
    }

    /// <summary>A closed egg the player does not remember, picked at random; -1 when every closed egg is remembered.</summary>
    public int Unknown(IReadOnlyList<bool> open, Func<int, int> pick, int except = -1)
    {
        var candidates = Enumerable.Range(0, open.Count).Where(i => !open[i] && i != except && !_memory.ContainsKey(i)).ToList();
        if (candidates.Count == 0)
            candidates = Enumerable.Range(0, open.Count).Where(i => !open[i] && i != except).ToList();
        return candidates.Count == 0 ? -1 : candidates[pick(candidates.Count)];
    }
}
