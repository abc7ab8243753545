/*
 * Holds one parsed condition row; the setters are private, so values enter only through the
 * lambdas that Layout hands to the table parser.
 */
namespace SpiritTap.Data;

/// <summary>A row of the condition table, named by the conditionID of skill effects.</summary>
#pragma warning disable IDE1006 // design name
public sealed class conditionMaster : IMasterRow<conditionMaster>
#pragma warning restore IDE1006
{
    public int conditionID { get; private set; }
    public int type { get; private set; }
    public int value1 { get; private set; }
    public int value2 { get; private set; }
    public int value3 { get; private set; }

    /// <summary>
    /// The calls stand in cell order, so moving one makes cells land in other properties.
    /// </summary>
    public static TableLayout<conditionMaster> Layout { get; } = new TableLayout<conditionMaster>()
        .Int(nameof(conditionID), (r, v) => r.conditionID = v)
        .Int(nameof(type), (r, v) => r.type = v)
        .Int(nameof(value1), (r, v) => r.value1 = v)
        .Int(nameof(value2), (r, v) => r.value2 = v)
        .Int(nameof(value3), (r, v) => r.value3 = v);
}
