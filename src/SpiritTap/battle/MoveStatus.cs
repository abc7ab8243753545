namespace SpiritTap.Battle;

/// <summary>Movement of one spirit.</summary>
public enum MoveStatus
{
    UP = 0,
    KEEP = 1,
    DOWN = 2,
    DEAD = 3,
}
