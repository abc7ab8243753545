namespace SpiritTap.Data;

/// <summary>Saved form of one event-quest slot.</summary>
public sealed class WapperEventQuest
{
    public int eventId;
    public int stageId;
    public int count;
}
