using SpiritTap.Battle;

namespace SpiritTap.Tools.Campaign;

/// <summary>
/// When a player fires a charged active skill: only when its effect helps now (a heal when hurt, an attack on the
/// last wave or when hurt, a shield before a strike, a buff not already running). A charged member shows the
/// ready glow on its icon; that is what the player looks at.
/// </summary>
public sealed class SkillPolicy
{
    public SkillPolicy(bool enabled = true, int healBelowPercent = 50)
    {
        Enabled = enabled;
        HealBelowPercent = healBelowPercent;
    }

    public bool Enabled { get; }
    public int HealBelowPercent { get; }

    /// <summary>The party slot whose skill to fire now, or -1.</summary>
    public int Choose(GameRoot game)
    {
        if (!Enabled) return -1;
        var party = game.QuestUserData;
        for (int slot = 0; slot < SkillManager.PartySlots; slot++)
        {
            var ready = game.Engine.TryFind($"Canvas/QuestCanvas/MainPanel/PartySlot{slot}/SkillReady");
            if (ready == null || !ready.activeInHierarchy) continue;
            int charaId = party.getPartyCharaId(slot);
            if (charaId <= 0 || game.SkillManager.tmpSkillTurn[slot] != 0) continue;
            var rows = game.UserInfo.getActiveSkill(charaId);
            if (rows.Count > 0 && Helps(game, rows[0])) return slot;
        }
        return -1;
    }

    public bool Helps(GameRoot game, Data.ActiveSkillEffect row)
    {
        var wave = game.WaveEnemyData;
        if (wave.GetExistEnemyCnt() == 0) return false;
        bool lastWave = game.StageManager.checkStageClear(game.QuestManager.Wave + 1);
        bool hurt = HpPercent(game) < HealBelowPercent;
        bool strikeComing = false;
        for (int n = 1; n <= wave.getMaxEnemyNum(); n++)
            if (wave.getEnemyHp(n) > 0 && wave.getEnemyAtkTurn(n) <= 1) strikeComing = true;
        return row.type switch
        {
            1 or 7 => lastWave || hurt,
            2 or 11 => hurt,
            3 or 4 or 5 or 10 => !InForce(game, row.type),
            6 => row.value1 < 0 && !InForce(game, 6),
            8 => strikeComing && !InForce(game, 8),
            9 => strikeComing,
            _ => false,
        };
    }

    private static bool InForce(GameRoot game, int type)
    {
        foreach (var record in game.SkillManager.SkillTrun)
            if (record.type == type) return true;
        return false;
    }

    public static int HpPercent(GameRoot game)
    {
        var party = game.QuestUserData;
        return party.UserMaxHp <= 0 ? 100 : (int)(100L * party.UserNowHP / party.UserMaxHp);
    }

    /// <summary>Rainbow first, then the party's attributes, the heal spirit when hurt, everything else last.</summary>
    public static int SpiritPriority(GameRoot game, int kind)
    {
        if (kind == PlayManager.RainbowKind) return 4;
        if (kind == PlayManager.HealKind) return HpPercent(game) < 70 ? 3 : 1;
        var info = game.QuestUserData.zokuseiInfo;
        for (int slot = 0; slot < 5; slot++)
            if (info[slot, 0] == kind || info[slot, 1] == kind) return 2;
        return 0;
    }
}
