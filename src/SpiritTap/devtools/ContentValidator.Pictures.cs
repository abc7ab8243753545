/*
 * Confirms that the pictures the game's tables rely on exist, reporting each gap through Fault and
 * carrying on. Stage backgrounds are looked up directly by bg_id, while everything else goes
 * through catalog.csv, which ties a kind and an id to picture names. The catalog is first reduced
 * to a set of fully pictured (kind, id) pairs, and the monster, item, enemy, attribute and spirit
 * checks then only query that set.
 */
using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>The checks that every picture a row names is on disk.</summary>
public sealed partial class ContentValidator
{
    // ---- pictures

    private void CheckPictures(string imagesFolder, List<Lined<CharaMaster>> chara, List<Lined<ItemMaster>> item, List<Lined<EnemyMaster>> enemy,
        List<Lined<StageMaster>> stage)
    {
        foreach (var (r, line) in stage)
            if (!File.Exists(Path.Combine(imagesFolder, "bg", r.bg_id + ".png")))
                Fault("stage", line, $"stage {r.stageid} wave {r.wave}: background bg/{r.bg_id}.png missing");

        const string table = "catalog";
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(imagesFolder, "catalog.csv"));
        }
        catch (IOException e)
        {
            // Without the catalog each id below would be reported as unpictured, so this one fault
            // stands for them and the method ends. Background faults are already recorded by then.
            Fault(table, 0, $"cannot be read: {e.Message}");
            return;
        }
        var pictured = new HashSet<(string Kind, int Id)>();
        foreach (var (line, content) in TextTable.Lines(text))
        {
            CatalogRow row;
            try
            {
                // Parsing each line as a table of its own confines a bad cell to its row and keeps
                // the file's line number for the fault.
                row = MasterTable.Parse<CatalogRow>(table, content)[0];
            }
            catch (DataException e)
            {
                Fault(table, line, $"column {e.Column} ({e.FieldName}): \"{e.Cell}\" is not an integer");
                continue;
            }
            string[] names = row.Kind switch
            {
                "chara" => [row.Picture, row.Icon],
                "item" or "zokusei" or "spirit" => [row.Picture],
                _ => [],
            };
            if (names.Length == 0)
            {
                Fault(table, line, $"unknown kind \"{row.Kind}\"");
                continue;
            }
            // One missing file keeps the row out of the set: a monster whose icon is absent is
            // reported here and, unless another row completes it, again below as having no
            // picture.
            bool complete = true;
            foreach (string name in names)
            {
                if (name.Length == 0)
                {
                    Fault(table, line, $"{row.Kind} {row.ID}: picture name empty");
                    complete = false;
                }
                else if (!File.Exists(Path.Combine(imagesFolder, name + ".png")))
                {
                    Fault(table, line, $"{row.Kind} {row.ID}: picture {name}.png missing");
                    complete = false;
                }
            }
            if (complete) pictured.Add((row.Kind, row.ID));
        }
        foreach (var (r, line) in chara)
            if (!pictured.Contains(("chara", r.ID))) Fault("chara", line, $"monster {r.ID} has no picture");
        foreach (var (r, line) in item)
            if (!pictured.Contains(("item", r.ID))) Fault("item", line, $"item {r.ID} has no picture");
        // Enemies are monsters, so they are looked up under the "chara" kind by enemyid.
        foreach (var (r, line) in enemy)
            if (!pictured.Contains(("chara", r.enemyid))) Fault("enemy", line, $"stage {r.stageid} wave {r.wave} enemy {r.enemyNum}: monster {r.enemyid} has no picture");
        for (int z = 1; z <= 5; z++)
            if (!pictured.Contains(("zokusei", z))) Fault(table, 0, $"attribute {z} has no icon");
        for (int s = 0; s <= 6; s++)
            if (!pictured.Contains(("spirit", s))) Fault(table, 0, $"spirit kind {s} has no picture");
    }
}
