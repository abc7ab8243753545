namespace SpiritTap.Battle;

/// <summary>What the quest flow needs from the active skills: the quest-start resets and the passing of a turn.</summary>
public interface ISkillTurn
{
    /// <summary>Resets every charge, every skill buff and the leader values.</summary>
    void ActiveSkillInit();

    /// <summary>Makes every skill ready (quest start).</summary>
    void onTestSkill();

    void TrunProgress();

    void subSkillTurn();

    void setTurnText();
}
