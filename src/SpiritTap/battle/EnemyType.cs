namespace SpiritTap.Battle;

/// <summary>The formation of a wave's enemies on the screen.</summary>
public enum EnemyType
{
    /// <summary>A boss wave: one big enemy alone.</summary>
    BOSS = 0,
    /// <summary>Two enemies side by side.</summary>
    X2 = 1,
    /// <summary>One or three enemies in a row.</summary>
    X3 = 2,
}
