using System.Globalization;
using SpiritTap.Platform;

namespace SpiritTap.Data;

/// <summary>The texts of the master tables that the player reads, each with the table and column it translates.</summary>
public enum MasterText
{
    CharaName,
    ItemName,
    ItemExplanation,
    LeaderSkill,
    ActiveSkill,
    EventName,
}

/// <summary>
/// One language's translations of the master tables' names and explanations, kept beside the design's tables
/// (which stay as they are): tables/LANG/chara.csv "id,name", item.csv "id,name,explanation",
/// leader_skill.csv and active_skill.csv "id,explanation", event.csv "id,name". Same convention as the master
/// tables: no header, no quoting, so a text holds no comma.
/// </summary>
public sealed class MasterTranslations
{
    /// <summary>A translation table: its resource name (as the design's table) and the texts of its columns after the id.</summary>
    public sealed record TableSpec(string Name, IReadOnlyList<MasterText> Columns);

    public static readonly IReadOnlyList<TableSpec> Tables =
    [
        new("chara", [MasterText.CharaName]),
        new("item", [MasterText.ItemName, MasterText.ItemExplanation]),
        new("leader_skill", [MasterText.LeaderSkill]),
        new("active_skill", [MasterText.ActiveSkill]),
        new("event", [MasterText.EventName]),
    ];

    /// <summary>A fault in a translation table: the resource, the 1-based line (0 for the whole file) and what is wrong.</summary>
    public readonly record struct Fault(string Resource, int Line, string Problem);

    private readonly Dictionary<(MasterText, int), string> _texts;

    private MasterTranslations(Dictionary<(MasterText, int), string> texts, List<Fault> faults)
    {
        _texts = texts;
        Faults = faults;
    }

    public static readonly MasterTranslations None = new(new(), new());

    /// <summary>Unreadable files, bad ids, wrong cell counts and repeated ids; a faulty line translates nothing.</summary>
    public IReadOnlyList<Fault> Faults { get; }

    public bool TryGet(MasterText text, int id, out string translated) => _texts.TryGetValue((text, id), out translated!);

    /// <summary>The ids that have a translation of this text.</summary>
    public IEnumerable<int> Ids(MasterText text) => _texts.Keys.Where(k => k.Item1 == text).Select(k => k.Item2);

    /// <summary>The resource name of a language's translation of a table: "en/chara".</summary>
    public static string ResourceName(Language language, string table) => language.Code() + "/" + table;

    /// <summary>Reads every translation table of the language; a missing or bad file is a fault, never an exception.</summary>
    public static MasterTranslations Load(ITextResources tables, Language language)
    {
        var texts = new Dictionary<(MasterText, int), string>();
        var faults = new List<Fault>();
        foreach (var source in Tables)
        {
            string resource = ResourceName(language, source.Name);
            string content;
            try
            {
                content = tables.Load(resource);
            }
            catch (IOException e)
            {
                faults.Add(new Fault(resource, 0, $"cannot be read: {e.Message}"));
                continue;
            }
            var seen = new HashSet<int>();
            foreach (var (line, row) in TextTable.Lines(content))
            {
                string[] cells = row.Split(',');
                if (cells.Length != source.Columns.Count + 1)
                {
                    faults.Add(new Fault(resource, line, $"{cells.Length} cells, expected {source.Columns.Count + 1} (a text holds no comma)"));
                    continue;
                }
                if (!int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                {
                    faults.Add(new Fault(resource, line, $"id \"{cells[0]}\" is not an integer"));
                    continue;
                }
                if (!seen.Add(id))
                {
                    faults.Add(new Fault(resource, line, $"id {id} repeated (the first line wins)"));
                    continue;
                }
                for (int c = 0; c < source.Columns.Count; c++)
                {
                    string cell = cells[c + 1];
                    if (cell.Length == 0 || cell != cell.Trim()) faults.Add(new Fault(resource, line, $"id {id}: text {c + 1} empty or padded"));
                    else texts[(source.Columns[c], id)] = cell;
                }
            }
        }
        return new MasterTranslations(texts, faults);
    }
}
