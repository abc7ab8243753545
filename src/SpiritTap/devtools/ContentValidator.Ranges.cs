using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>The checks of values the game reads as a fixed set.</summary>
public sealed partial class ContentValidator
{
    // ---- values the game reads as a fixed set

    private void CheckRanges(List<Lined<CharaMaster>> chara, List<Lined<ItemMaster>> item, List<Lined<LeaderSkillMaster>> leader,
        List<Lined<LeaderSkillEffect>> leaderEffect, List<Lined<conditionMaster>> condition, List<Lined<ActiveSkillMaster>> active,
        List<Lined<ActiveSkillEffect>> activeEffect, List<Lined<EventMaster>> events, List<Lined<StageRewardMaster>> reward,
        List<Lined<StageMaster>> stage, List<Lined<GachaMaster>> gacha, List<Lined<HomeTapMaster>> homeTap)
    {
        foreach (var (r, line) in chara)
        {
            if (r.Rarity is < 1 or > 3) Fault("chara", line, $"monster {r.ID}: rarity {r.Rarity}, must be 1 to 3");
            if (r.MainZokusei is < 1 or > 5 || r.SubZokusei is < 0 or > 5 || r.SubZokusei == r.MainZokusei)
                Fault("chara", line, $"monster {r.ID}: attributes {r.MainZokusei}/{r.SubZokusei}");
            // For HP, ATK and heal alike, 0 < Init <= Max must hold; a flat value with Init equal
            // to Max passes.
            if (!(0 < r.InitHp && r.InitHp <= r.MaxHp && 0 < r.InitAtk && r.InitAtk <= r.MaxAtk && 0 < r.InitHeal && r.InitHeal <= r.MaxHeal))
                Fault("chara", line, $"monster {r.ID}: growth values must be positive and rise from Init to Max");
            // Single weights may be zero, but none negative, and the total must be positive so
            // that there is something to draw from.
            int[] weights = [r.RedWeight, r.BlueWeight, r.GreenWeight, r.LightWeight, r.DarkWeight, r.RainbowWeight, r.HealWeight];
            if (weights.Min() < 0 || weights.Sum() <= 0) Fault("chara", line, $"monster {r.ID}: spirit weights");
        }
        // Starter ids follow from the attribute: for a = 3 the row must have id 30001, rarity 1
        // and main attribute 3.
        for (int a = 1; a <= 5; a++)
            if (!chara.Any(c => c.Row.ID == a * 10000 + 1 && c.Row.Rarity == 1 && c.Row.MainZokusei == a))
                Fault("chara", 0, $"starter {a * 10000 + 1} must be a rarity 1 monster of attribute {a}");
        if (!item.Any(i => i.Row.ID == 0)) Fault("item", 0, "coin item 0 missing");

        foreach (var (r, line) in leader)
            if (!leaderEffect.Any(e => e.Row.skillID == r.skillID)) Fault("leader_skill", line, $"leader skill {r.skillID} has no effect rows");
        foreach (var (r, line) in active)
            if (!activeEffect.Any(e => e.Row.skillID == r.skillID)) Fault("active_skill", line, $"active skill {r.skillID} has no effect rows");
        foreach (var (r, line) in leaderEffect)
            if (r.type is < 1 or > 8) Fault("leader_skill_effect", line, $"leader skill {r.skillID}: type {r.type}, must be 1 to 8");
        foreach (var (r, line) in activeEffect)
        {
            if (r.type is < 1 or > 11) Fault("active_skill_effect", line, $"active skill {r.skillID}: type {r.type}, must be 1 to 11");
            // Only these types need a duration; for the other types trun is not checked.
            if (r.type is 3 or 4 or 5 or 6 or 8 or 10 && r.trun < 1) Fault("active_skill_effect", line, $"active skill {r.skillID}: lasting effect without turns");
        }
        foreach (var (r, line) in condition)
            if (r.type is not (1 or 2)) Fault("condition", line, $"condition {r.conditionID}: type {r.type}, must be 1 or 2");

        // Taking the first row of each group lets a repeated eventId through without ToDictionary
        // throwing. Slot 3, for example, must then play stage 10003.
        var byId = events.GroupBy(e => e.Row.eventId).ToDictionary(g => g.Key, g => g.First().Row);
        // The default event slots play their own stages.
        for (int slot = 1; slot <= 5; slot++)
            if (!byId.TryGetValue(slot, out var e) || e.stageid != 10000 + slot) Fault("event", 0, $"event {slot} must play stage {10000 + slot}");
        foreach (var (r, line) in events)
        {
            if (r.stageid < 10001) Fault("event", line, $"event {r.eventId}: stage {r.stageid} is a quest-map stage (event stages start at 10001)");
            if (r.weight <= 0) Fault("event", line, $"event {r.eventId}: weight {r.weight}");
        }

        foreach (var id in stage.Select(s => s.Row.stageid).Distinct())
        {
            // Stage-wide faults point at the stage's first row. The count below is of rows, so a
            // wave listed twice counts twice.
            int line = stage.First(s => s.Row.stageid == id).Line;
            int waves = stage.Count(s => s.Row.stageid == id);
            if (waves > 5) Fault("stage", line, $"stage {id}: {waves} waves, at most 5");
            if (!reward.Any(r => r.Row.stageid == id && r.Row.first == 1)) Fault("stage_reward", 0, $"stage {id}: no first-clear reward");
        }
        // The total is what matters: a row may weigh zero as long as its gacha's sum is positive.
        foreach (var id in gacha.Select(g => g.Row.gachaId).Distinct())
            if (gacha.Where(g => g.Row.gachaId == id).Sum(g => g.Row.weight) <= 0) Fault("gacha", 0, $"gacha {id}: no weight");
        // An empty table sums to 0 and is reported as well.
        if (homeTap.Sum(h => h.Row.weight) <= 0) Fault("home_tap", 0, "no weight");
    }
}
