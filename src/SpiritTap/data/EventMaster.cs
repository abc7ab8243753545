namespace SpiritTap.Data;

/// <summary>A row of the event table: the stage an event plays, its icon item, its name and its draw weight.</summary>
public sealed class EventMaster : IMasterRow<EventMaster>
{
    public int eventId { get; private set; }
    public int stageid { get; private set; }
    /// <summary>Read but not used.</summary>
    public int type { get; private set; }
    public int itemId { get; private set; }
    public string Name { get; private set; } = "";
    public int weight { get; private set; }

    public static TableLayout<EventMaster> Layout { get; } = new TableLayout<EventMaster>()
        .Int(nameof(eventId), (r, v) => r.eventId = v)
        .Int(nameof(stageid), (r, v) => r.stageid = v)
        .Int(nameof(type), (r, v) => r.type = v)
        .Int(nameof(itemId), (r, v) => r.itemId = v)
        .Text(nameof(Name), (r, v) => r.Name = v)
        .Int(nameof(weight), (r, v) => r.weight = v);
}
