using System.Numerics;

namespace SpiritTap.Battle;

/// <summary>The flying effects of an attack (the battle's EffectManager). Positions are canvas points.</summary>
public interface IBattleEffects
{
    /// <summary>An attack effect of the attribute flies from a damage label to an enemy's hit point.</summary>
    void PlayAtkEffect(int zokusei, Vector2 StartPos, Vector2 EndPos);

    /// <summary>An enemy's attack flies at the party, then its hit particle plays.</summary>
    void EnemyAtkEff(Vector2 StartPos);

    void offEnemyAtkEff();
}
