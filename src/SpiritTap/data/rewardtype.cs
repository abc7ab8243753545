namespace SpiritTap.Data;

// The design's own lower-case name.
#pragma warning disable CS8981

/// <summary>The purpose of a rewarded advertisement; it decides the reward granted.</summary>
#pragma warning disable IDE1006 // design name
public enum rewardtype
#pragma warning restore IDE1006
{
    /// <summary>Continue a lost quest.</summary>
    QUEST = 0,
    /// <summary>Two more egg hunt challenges.</summary>
    EGG = 1,
    /// <summary>Redraw the event quests early.</summary>
    EVENTLIST = 2,
    /// <summary>A second reward draw for a cleared event quest.</summary>
    EVENTREWARD = 3,
}
#pragma warning restore CS8981
