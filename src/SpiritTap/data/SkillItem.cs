namespace SpiritTap.Data;

/// <summary>One item cost of one skill-level step of a monster family.</summary>
public sealed class SkillItem : IMasterRow<SkillItem>
{
    /// <summary>Monster family: a monster id divided by 1000.</summary>
    public int TypeId { get; private set; }

    /// <summary>The skill level the cost applies to (the step from Lv to Lv + 1).</summary>
    public int Lv { get; private set; }

    public int ItemId { get; private set; }
    public int Num { get; private set; }

    public static TableLayout<SkillItem> Layout { get; } = new TableLayout<SkillItem>()
        .Int(nameof(TypeId), (r, v) => r.TypeId = v)
        .Int(nameof(Lv), (r, v) => r.Lv = v)
        .Int(nameof(ItemId), (r, v) => r.ItemId = v)
        .Int(nameof(Num), (r, v) => r.Num = v);
}
