namespace SpiritTap.Data;

/// <summary>
/// A line of the picture catalog: "chara,ID,image,icon", "item,ID,icon", "zokusei,N,icon" (N 1..5) or
/// "spirit,K,image" (K 0..6).
/// </summary>
public sealed class CatalogRow : IMasterRow<CatalogRow>
{
    public string Kind { get; private set; } = "";
    public int ID { get; private set; }
    public string Picture { get; private set; } = "";

    /// <summary>The icon of a chara line; unused by the other kinds.</summary>
    public string Icon { get; private set; } = "";

    public int Line { get; private set; }

    public static TableLayout<CatalogRow> Layout { get; } = new TableLayout<CatalogRow>()
        .Text(nameof(Kind), (r, v) => r.Kind = v)
        .Int(nameof(ID), (r, v) => r.ID = v)
        .Text(nameof(Picture), (r, v) => r.Picture = v)
        .Text(nameof(Icon), (r, v) => r.Icon = v)
        .LineNumber((r, n) => r.Line = n);
}
