namespace SpiritTap.Battle;

/// <summary>Occupancy of one hole of the tap field.</summary>
public enum SpiritType
{
    /// <summary>Empty.</summary>
    NONE = 0,
    /// <summary>A spirit is up.</summary>
    ALIVE = 1,
    /// <summary>Its spirit was tapped and is fading; the hole still counts as occupied.</summary>
    DEATH = 2,
}
