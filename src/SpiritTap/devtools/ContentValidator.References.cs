/*
 * Checks that ids used in one table exist in another and that the rows they join fit together.
 * CheckStages groups stage and enemy rows by stage and wave, compares the two, and returns the set
 * of known stage ids, the kind of set CheckRewards takes to test its own rows. CheckSkillItems and
 * CheckGacha stand alone: one matches skill-up costs to the charge turns of each monster family,
 * the other makes sure a gacha draw can end in a monster. Problems go to Fault and never stop a
 * check.
 */
using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>The checks that every id one table names is a row of another: stages and waves, rewards, skill items, gacha.</summary>
public sealed partial class ContentValidator
{
    // ---- stages and waves

    private HashSet<int> CheckStages(List<Lined<StageMaster>> stage, List<Lined<EnemyMaster>> enemy, HashSet<int> charaIds,
        List<Lined<EventMaster>> events, int maxStage)
    {
        // The inner dictionary is sorted by wave number, which the numbering check below relies
        // on. It gets its first wave as soon as it is created, so it is never empty.
        var waves = new Dictionary<int, SortedDictionary<int, Lined<StageMaster>>>();
        foreach (var s in stage)
        {
            if (!waves.TryGetValue(s.Row.stageid, out var byWave)) waves[s.Row.stageid] = byWave = new();
            // On a duplicate wave the first row is kept and the later one only reported.
            if (!byWave.TryAdd(s.Row.wave, s)) Fault("stage", s.Line, $"stage {s.Row.stageid}: wave {s.Row.wave} twice");
        }
        var foes = new Dictionary<(int Stage, int Wave), List<Lined<EnemyMaster>>>();
        foreach (var e in enemy)
        {
            var r = e.Row;
            if (!charaIds.Contains(r.enemyid)) Fault("enemy", e.Line, $"stage {r.stageid} wave {r.wave} enemy {r.enemyNum}: monster {r.enemyid} missing");
            var key = (r.stageid, r.wave);
            if (!foes.TryGetValue(key, out var list)) foes[key] = list = new();
            list.Add(e);
            // The later loop walks stage rows only, so an enemy row without one would go unnoticed
            // if it were not reported here.
            if (!waves.TryGetValue(r.stageid, out var byWave) || !byWave.ContainsKey(r.wave))
                Fault("enemy", e.Line, $"stage {r.stageid} wave {r.wave}: enemy row without a stage row");
        }

        for (int s = 1; s <= maxStage; s++)
            if (!waves.ContainsKey(s)) Fault("stage", 0, $"stage {s} missing");
        foreach (var (r, line) in events)
            if (!waves.ContainsKey(r.stageid)) Fault("event", line, $"event {r.eventId}: stage {r.stageid} missing");

        foreach (var (id, byWave) in waves)
        {
            int firstLine = byWave.Values.Min(w => w.Line);
            var numbers = byWave.Keys.ToList();
            // Waves 1 and 3 give a count of 2, so the expected run is 1, 2 and the stage is
            // reported; a stage starting at wave 2 fails the same way.
            if (!numbers.SequenceEqual(Enumerable.Range(1, numbers.Count)))
                Fault("stage", firstLine, $"stage {id}: waves {string.Join(", ", numbers)}, not numbered 1 to {numbers[^1]} without a gap");
            foreach (var (wave, (row, line)) in byWave)
            {
                // Sorting makes row order irrelevant, while duplicates stay in: an enemyNum of 3
                // needs exactly 1, 2, 3, and 1, 2, 2 is a fault.
                var enemyNums = foes.TryGetValue((id, wave), out var list) ? list.Select(e => e.Row.enemyNum).Order().ToList() : new List<int>();
                string have = enemyNums.Count == 0 ? "none" : string.Join(", ", enemyNums);
                // A boss wave is judged by its enemy rows alone; the stage row's enemyNum is not
                // looked at.
                if (row.BossFlg == 1)
                {
                    if (enemyNums.Count != 1 || enemyNums[0] != 1)
                        Fault("stage", line, $"stage {id} wave {wave}: boss wave has enemies {have}, must have exactly enemy 1");
                }
                else if (row.enemyNum < 1 || row.enemyNum > 3)
                    Fault("stage", line, $"stage {id} wave {wave}: enemy count {row.enemyNum}, must be 1 to 3");
                else if (!enemyNums.SequenceEqual(Enumerable.Range(1, row.enemyNum)))
                    Fault("stage", line, $"stage {id} wave {wave}: enemies {have}, must be 1 to {row.enemyNum}");
            }
        }
        return waves.Keys.ToHashSet();
    }

    // ---- rewards, skill items, gacha

    private void CheckRewards(List<Lined<StageRewardMaster>> reward, HashSet<int> itemIds, HashSet<int> charaIds,
        List<Lined<ItemMaster>> item, HashSet<int> stageIds)
    {
        // Category 2 items are eggs, which may not be handed out as stage rewards.
        var eggs = item.Where(i => i.Row.Category == 2).Select(i => i.Row.ID).ToHashSet();
        foreach (var (r, line) in reward)
        {
            if (!stageIds.Contains(r.stageid)) Fault("stage_reward", line, $"stage {r.stageid} missing");
            switch (r.category)
            {
                case StageRewardMaster.CategoryItem:
                    if (!itemIds.Contains(r.itemid)) Fault("stage_reward", line, $"stage {r.stageid}: item {r.itemid} missing");
                    else if (eggs.Contains(r.itemid)) Fault("stage_reward", line, $"stage {r.stageid}: egg item {r.itemid} never hatches from a reward");
                    if (r.num <= 0) Fault("stage_reward", line, $"stage {r.stageid}: item count {r.num}");
                    break;
                // For a monster reward itemid holds a monster id, so it is looked up among the
                // monsters, and num is not checked.
                case StageRewardMaster.CategoryMonster:
                    if (!charaIds.Contains(r.itemid)) Fault("stage_reward", line, $"stage {r.stageid}: monster {r.itemid} missing");
                    break;
                default:
                    Fault("stage_reward", line, $"stage {r.stageid}: category {r.category}, must be 1 (item) or 2 (monster)");
                    break;
            }
        }
    }

    private void CheckSkillItems(List<Lined<SkillItem>> skillItem, HashSet<int> itemIds, List<Lined<CharaMaster>> chara,
        List<Lined<ActiveSkillMaster>> active)
    {
        // A skill family is the monster id without its last three digits.
        var families = chara.GroupBy(c => c.Row.ID / 1000).ToDictionary(g => g.Key, g => g.ToList());
        // Holds the table lines for each family and level; later only the presence of a key
        // matters, as the sign that the step exists.
        var steps = new Dictionary<(int Family, int Lv), List<int>>();
        foreach (var (r, line) in skillItem)
        {
            if (!families.ContainsKey(r.TypeId)) Fault("skill_item", line, $"family {r.TypeId} has no monster");
            if (!itemIds.Contains(r.ItemId)) Fault("skill_item", line, $"family {r.TypeId} level {r.Lv}: item {r.ItemId} missing");
            if (r.Num <= 0) Fault("skill_item", line, $"family {r.TypeId} level {r.Lv}: count {r.Num}");
            var key = (r.TypeId, r.Lv);
            if (!steps.TryGetValue(key, out var lines)) steps[key] = lines = new();
            lines.Add(line);
            // Testing for equality reports an overfull step once, at the first row past the limit,
            // instead of again for each further row.
            if (lines.Count == MaxSkillItemRows + 1)
                Fault("skill_item", line, $"family {r.TypeId} level {r.Lv}: more than {MaxSkillItemRows} rows");
        }

        // Each skill level takes a turn off the charge; the steps must stop before any member's charge reaches zero.
        var maxTurn = new Dictionary<int, int>();
        foreach (var (a, _) in active) maxTurn.TryAdd(a.skillID, a.MaxTurn);
        foreach (var (family, members) in families)
        {
            // Stops at the first level without rows, so reach is the highest skill level
            // attainable. Rows for levels 1, 2 and 4 give reach 3, and level 4 is not counted.
            int reach = 1;
            while (steps.ContainsKey((family, reach))) reach++;
            var turns = members.Where(m => maxTurn.ContainsKey(m.Row.ActiveSkillId)).Select(m => maxTurn[m.Row.ActiveSkillId]).ToList();
            // A family with no member whose skill is in the active skill table has no charge to
            // compare.
            if (turns.Count == 0) continue;
            // The member with the shortest charge sets the limit, capped at four steps. A shortest
            // MaxTurn of 3 wants 2 steps: reach is 3 and the charge ends at 3 - 3 + 1 = 1 turn.
            int want = Math.Min(4, turns.Min() - 1);
            if (reach - 1 != want)
                Fault("skill_item", 0, $"family {family}: steps for levels 1 to {reach - 1}, want 1 to {want}");
            // Names the members that a surplus of steps would hurt; those with a longer charge may
            // still pass.
            foreach (var (m, line) in members)
                if (maxTurn.TryGetValue(m.ActiveSkillId, out int turn) && turn - reach + 1 < 1)
                    Fault("chara", line, $"monster {m.ID}: skill charge drops below one turn at skill level {reach}");
        }
    }

    private void CheckGacha(List<Lined<GachaMaster>> gacha, List<Lined<GachaTableMaster>> gachaTable, List<Lined<CharaMaster>> chara)
    {
        // TryAdd keeps the first row of a repeated monster id instead of throwing.
        var rarity = new Dictionary<int, int>();
        foreach (var (c, _) in chara) rarity.TryAdd(c.ID, c.Rarity);
        foreach (var (r, line) in gachaTable)
        {
            if (!rarity.TryGetValue(r.charaId, out int actual)) Fault("gacha_table", line, $"pool {r.tableId}: monster {r.charaId} missing");
            else if (actual != r.Rarity) Fault("gacha_table", line, $"pool {r.tableId}: monster {r.charaId} is rarity {actual}, listed under {r.Rarity}");
        }

        // An entry can yield when it has weight itself and its pool lists, under the same rarity,
        // at least one existing monster with weight.
        bool CanYield(GachaMaster g) => g.weight > 0 && gachaTable.Any(p =>
            p.Row.tableId == g.tableId && p.Row.Rarity == g.Rarity && p.Row.weight > 0 && rarity.ContainsKey(p.Row.charaId));

        // Entries without weight are skipped, since they need no monster behind them.
        foreach (var (r, line) in gacha)
            if (r.weight > 0 && !CanYield(r)) Fault("gacha", line, $"gacha {r.gachaId}: pool {r.tableId} rarity {r.Rarity} has no monster to give");
        // Also fires when gacha 1 has no rows at all.
        if (!gacha.Any(g => g.Row.gachaId == 1 && CanYield(g.Row)))
            Fault("gacha", 0, "gacha 1 (egg hunt) can yield no monster");
    }
}
