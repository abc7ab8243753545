namespace SpiritTap.Battle;

/// <summary>Phase of the tap field.</summary>
public enum PlayMode
{
    COUNTDOWN = 0,
    PLAY = 1,
    END = 2,
}
