namespace SpiritTap.Data;

/// <summary>A row of the stage reward table: one reward a stage may grant at a clear.</summary>
public sealed class StageRewardMaster : IMasterRow<StageRewardMaster>
{
    public const int CategoryItem = 1;
    public const int CategoryMonster = 2;

    public int stageid { get; private set; }

    /// <summary>1 an item, 2 a monster; rows of other categories are drawn but grant and show nothing.</summary>
    public int category { get; private set; }

    /// <summary>Item id (category 1) or monster id (category 2).</summary>
    public int itemid { get; private set; }

    /// <summary>How many of the item; a monster reward grants one monster whatever this says.</summary>
    public int num { get; private set; }

    /// <summary>Percent chance of the row being granted; 100 or more, and 0 or less, always.</summary>
    public int weight { get; private set; }

    /// <summary>1 marks a first-clear reward: always granted, shown with the first-clear mark.</summary>
    public int first { get; private set; }

    public static TableLayout<StageRewardMaster> Layout { get; } = new TableLayout<StageRewardMaster>()
        .Int(nameof(stageid), (r, v) => r.stageid = v)
        .Int(nameof(category), (r, v) => r.category = v)
        .Int(nameof(itemid), (r, v) => r.itemid = v)
        .Int(nameof(num), (r, v) => r.num = v)
        .Int(nameof(weight), (r, v) => r.weight = v)
        .Int(nameof(first), (r, v) => r.first = v);
}
