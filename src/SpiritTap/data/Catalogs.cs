/*
 * Turns the text of the picture catalog into four lookup objects and holds them together. Load
 * reads the text and hands it to Parse, which sorts the rows by kind: chara and item rows collect
 * in lists, while zokusei and spirit rows go through SetSlot into arrays indexed by number. The
 * four objects are built only after the last row has passed its checks, so a faulty line yields a
 * DataException and no partial catalog.
 */
using SpiritTap.Platform;

namespace SpiritTap.Data;

/// <summary>The four picture catalogs, filled from one catalog file and never changed afterwards.</summary>
public sealed class Catalogs
{
    /// <summary>The catalog's resource name: content/images/catalog.csv.</summary>
    public const string ResourceName = "catalog";

    public Catalogs(CharaImageList charaImageList, ItemImageList itemImageList, IconList iconList, SpiritColorManager spiritColorManager)
    {
        CharaImageList = charaImageList;
        ItemImageList = itemImageList;
        IconList = iconList;
        SpiritColorManager = spiritColorManager;
    }

    public CharaImageList CharaImageList { get; }
    public ItemImageList ItemImageList { get; }
    public IconList IconList { get; }
    public SpiritColorManager SpiritColorManager { get; }

    /// <summary>Loads "catalog" from the pictures folder's resources.</summary>
    public static Catalogs Load(ITextResources pictures)
    {
        string text;
        try
        {
            text = pictures.Load(ResourceName);
        }
        catch (IOException e)
        {
            // Only an IOException is translated here, with the original kept as the inner
            // exception; faults found by Parse pass through as they are, because it runs outside
            // the try.
            throw new DataException($"picture catalog cannot be read: {e.Message}", e) { ResourceName = ResourceName };
        }
        return Parse(text);
    }

    /// <summary>Builds the catalogs from the catalog text; an unknown kind, an index out of range or an empty name is a DataException.</summary>
    public static Catalogs Parse(string catalogText, string resourceName = ResourceName)
    {
        var charas = new List<CharaImageInfo>();
        var items = new List<ItemImageInfo>();
        // Slots with no catalog line stay null and are handed on that way; Parse does not check
        // that the numbers are complete.
        var zokusei = new string?[IconList.ZokuseiCount];
        var spirits = new string?[SpiritColorManager.SpiritKindCount];
        foreach (var row in MasterTable.Parse<CatalogRow>(resourceName, catalogText))
        {
            switch (row.Kind)
            {
                case "chara":
                    RequireName(resourceName, row, row.Picture, "picture");
                    RequireName(resourceName, row, row.Icon, "icon");
                    charas.Add(new CharaImageInfo(row.ID, row.Picture, row.Icon));
                    break;
                case "item":
                    RequireName(resourceName, row, row.Picture, "icon");
                    items.Add(new ItemImageInfo(row.ID, row.Picture));
                    break;
                case "zokusei":
                    // Attributes count from 1 and slots from 0, so ID 5 fills slot 4, and ID 0
                    // gives index -1, which is refused. The range in the message is plain text and
                    // has to be kept in step with the array length by hand.
                    SetSlot(resourceName, row, zokusei, row.ID - 1, "is not an attribute (1 to 5)");
                    break;
                case "spirit":
                    SetSlot(resourceName, row, spirits, row.ID, "is not a spirit kind (0 to 6)");
                    break;
                default:
                    throw Fault(resourceName, row, $"unknown kind \"{row.Kind}\" (chara, item, zokusei or spirit)");
            }
        }
        return new Catalogs(new CharaImageList(charas), new ItemImageList(items), new IconList(zokusei), new SpiritColorManager(spirits));
    }

    // As with the id lists, the first line for a slot answers.
    private static void SetSlot(string resourceName, CatalogRow row, string?[] slots, int index, string notInRange)
    {
        if (index < 0 || index >= slots.Length) throw Fault(resourceName, row, $"{row.ID} {notInRange}");
        RequireName(resourceName, row, row.Picture, "picture");
        // A repeated line still has to pass both checks above before it is ignored.
        slots[index] ??= row.Picture;
    }

    private static void RequireName(string resourceName, CatalogRow row, string name, string what)
    {
        if (name.Length == 0) throw Fault(resourceName, row, $"{row.Kind} {row.ID} has no {what} name");
    }

    private static DataException Fault(string resourceName, CatalogRow row, string problem) =>
        new($"catalog \"{resourceName}\", line {row.Line}: {problem}") { ResourceName = resourceName, Line = row.Line };
}
