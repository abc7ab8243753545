namespace SpiritTap.Battle;

/// <summary>What the quest flow needs from the enemy side of a turn.</summary>
public interface IEnemyTurn
{
    /// <summary>Shows each enemy's attack countdown.</summary>
    void setTurnText();

    /// <summary>
    /// The enemy turn after a player attack that left the wave standing: the countdowns drop, the enemies at 0
    /// strike, and the turn ends in QuestManager.setPREPARATION or QuestManager.setGameOver.
    /// </summary>
    void StartEnemyTurn();
}
