using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>One problem in the content: the table (or file) and 1-based line it is on, 0 when it is about no one line.</summary>
public sealed record ContentFault(string Table, int Line, string Message)
{
    /// <summary>
    /// Gives the place first, as in "stage:12: ..."; a fault about the whole table reads "stage:0:
    /// stage 7 missing".
    /// </summary>
    public override string ToString() => $"{Table}:{Line}: {Message}";
}

/// <summary>A text the game writes itself, with the source file and line it comes from.</summary>
public sealed record QuotedText(string File, int Line, string Text);

/// <summary>
/// Lint pass over all shipped tables at once: layouts, cross references, wave data, pictures and font
/// coverage. Collects every fault with its place instead of stopping at the first, so one run lists
/// everything a content change broke.
/// </summary>
public sealed partial class ContentValidator
{
    /// <summary>
    /// Upper limit of item rows for one family and skill level; CheckSkillItems reports the row
    /// that first exceeds it, which is the sixth.
    /// </summary>
    private const int MaxSkillItemRows = 5;

    private readonly ITextResources _tables;
    /// <summary>
    /// Kept in the order the checks find them, not sorted by table or line. Validate returns this
    /// same list once Run has ended.
    /// </summary>
    private readonly List<ContentFault> _faults = new();
    // Every text cell, with its place, for the font check.
    private readonly List<(string Table, int Line, string Text)> _texts = new();

    /// <summary>
    /// Private so that Validate makes a new instance for each run; _faults and _texts then start
    /// empty and one run's results cannot leak into the next.
    /// </summary>
    private ContentValidator(ITextResources tables) { _tables = tables; }

    /// <summary>
    /// Keeps the line number beside the row, so checks that run long after loading can still point
    /// at the line to edit.
    /// </summary>
    private readonly record struct Lined<T>(T Row, int Line);

    /// <param name="interfaceTexts">The interface text tables; by default the text folder beside the images folder.</param>
    /// <param name="textKeys">The interface text keys the code asks for (see <see cref="TextKeys"/>); each must have a Japanese text.</param>
    public static IReadOnlyList<ContentFault> Validate(ITextResources tables, string imagesFolder, string fontPath,
        IEnumerable<QuotedText>? gameTexts = null, int maxStage = StageManager.DefaultMaxStage, ITextResources? interfaceTexts = null,
        IEnumerable<QuotedText>? textKeys = null)
    {
        var v = new ContentValidator(tables);
        // The full path is taken first because a bare relative "images" has no parent in its own
        // text. For "/game/content/images" the parent is "/game/content", and the text folder is
        // looked up there. A root path has no parent, and the empty string then stands in for it.
        interfaceTexts ??= new FolderTextResources(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(imagesFolder)) ?? "", GameText.FolderName));
        v.Run(imagesFolder, fontPath, gameTexts ?? Array.Empty<QuotedText>(), maxStage, interfaceTexts, textKeys ?? Array.Empty<QuotedText>());
        return v._faults;
    }

    private void Run(string imagesFolder, string fontPath, IEnumerable<QuotedText> gameTexts, int maxStage, ITextResources interfaceTexts,
        IEnumerable<QuotedText> textKeys)
    {
        var chara = Load<CharaMaster>("chara");
        var item = Load<ItemMaster>("item");
        var leader = Load<LeaderSkillMaster>("leader_skill");
        var leaderEffect = Load<LeaderSkillEffect>("leader_skill_effect");
        var condition = Load<conditionMaster>("condition");
        var active = Load<ActiveSkillMaster>("active_skill");
        var activeEffect = Load<ActiveSkillEffect>("active_skill_effect");
        var stage = Load<StageMaster>("stage");
        var enemy = Load<EnemyMaster>("enemy");
        var reward = Load<StageRewardMaster>("stage_reward");
        var skillItem = Load<SkillItem>("skill_item");
        var gacha = Load<GachaMaster>("gacha");
        var gachaTable = Load<GachaTableMaster>("gacha_table");
        var events = Load<EventMaster>("event");
        var homeTap = Load<HomeTapMaster>("home_tap");

        var charaIds = Keys("chara", chara, r => r.ID);
        var itemIds = Keys("item", item, r => r.ID);
        var leaderIds = Keys("leader_skill", leader, r => r.skillID);
        var conditionIds = Keys("condition", condition, r => r.conditionID);
        var activeIds = Keys("active_skill", active, r => r.skillID);
        Keys("event", events, r => r.eventId);

        foreach (var (r, line) in chara)
        {
            if (!activeIds.Contains(r.ActiveSkillId)) Fault("chara", line, $"monster {r.ID}: active skill {r.ActiveSkillId} missing");
            if (r.LeaderSkillId != 0 && !leaderIds.Contains(r.LeaderSkillId)) Fault("chara", line, $"monster {r.ID}: leader skill {r.LeaderSkillId} missing");
        }
        foreach (var (r, line) in leaderEffect)
        {
            if (!leaderIds.Contains(r.skillID)) Fault("leader_skill_effect", line, $"leader skill {r.skillID} missing");
            if (r.conditionID != 0 && !conditionIds.Contains(r.conditionID)) Fault("leader_skill_effect", line, $"condition {r.conditionID} missing");
        }
        foreach (var (r, line) in activeEffect)
        {
            if (!activeIds.Contains(r.skillID)) Fault("active_skill_effect", line, $"active skill {r.skillID} missing");
            if (r.conditionID != 0 && !conditionIds.Contains(r.conditionID)) Fault("active_skill_effect", line, $"condition {r.conditionID} missing");
        }
        var gachaIds = gacha.Select(g => g.Row.gachaId).ToHashSet();
        foreach (var (r, line) in item)
            if (r.Category == 2 && !gachaIds.Contains(r.Effect)) Fault("item", line, $"egg {r.ID} hatches from gacha {r.Effect}, which is missing");

        var stageIds = CheckStages(stage, enemy, charaIds, events, maxStage);
        CheckRewards(reward, itemIds, charaIds, item, stageIds);
        CheckSkillItems(skillItem, itemIds, chara, active);
        CheckGacha(gacha, gachaTable, chara);
        foreach (var (r, line) in events)
            if (!itemIds.Contains(r.itemId)) Fault("event", line, $"event {r.eventId}: icon item {r.itemId} missing");
        foreach (var (r, line) in homeTap)
            if (!itemIds.Contains(r.itemid)) Fault("home_tap", line, $"item {r.itemid} missing");

        CheckRanges(chara, item, leader, leaderEffect, condition, active, activeEffect, events, reward, stage, gacha, homeTap);
        CheckPictures(imagesFolder, chara, item, enemy, stage);
        var designIds = new Dictionary<MasterText, List<(int Id, int Line)>>
        {
            [MasterText.CharaName] = chara.Select(r => (r.Row.ID, r.Line)).ToList(),
            [MasterText.ItemName] = item.Select(r => (r.Row.ID, r.Line)).ToList(),
            [MasterText.ItemExplanation] = item.Select(r => (r.Row.ID, r.Line)).ToList(),
            [MasterText.LeaderSkill] = leader.Select(r => (r.Row.skillID, r.Line)).ToList(),
            [MasterText.ActiveSkill] = active.Select(r => (r.Row.skillID, r.Line)).ToList(),
            [MasterText.EventName] = events.Select(r => (r.Row.eventId, r.Line)).ToList(),
        };
        CheckTranslations(designIds);
        CheckInterfaceTexts(interfaceTexts, textKeys);
        var shown = gameTexts.ToList();
        CheckFont(imagesFolder, fontPath, shown);
        // The wording rules are the Japanese voice's; translations keep their own.
        foreach (var (table, line, text) in _texts)
        {
            if (!IsTranslation(table)) CheckWording(table, line, text);
            else CheckBanned(table, line, text, BannedEnglishVariants);
        }
        foreach (var q in shown) CheckWording(q.File, q.Line, q.Text);
    }

    // ---- loading

    /// <summary>
    /// Parses line by line with the game's own layout, so a bad cell costs only its own row and every
    /// bad cell of the table is reported, each with its line, column and cell.
    /// </summary>
    private List<Lined<T>> Load<T>(string name) where T : IMasterRow<T>, new()
    {
        // Rows are collected one at a time, so the result holds those that parsed, in file order,
        // and may be shorter than the table. Later checks therefore see a row with a bad cell as
        // absent, and references to its id are reported as well.
        var rows = new List<Lined<T>>();
        string text;
        try
        {
            text = _tables.Load(name);
        }
        catch (IOException e)
        {
            Fault(name, 0, $"cannot be read: {e.Message}");
            return rows;
        }
        var columns = T.Layout.Columns;
        foreach (var (line, content) in TextTable.Lines(text))
        {
            string[] cells = content.Split(',');
            // A wrong cell count is reported, but the line still goes on to the parser, so a bad
            // cell in the same row can be reported in the same run.
            if (cells.Length != columns.Count) Fault(name, line, $"{cells.Length} cells, expected {columns.Count}");
            try
            {
                // The parser gets a single line, so its row is at index 0, and the line number has
                // to come from this loop. The filter on the catch below takes only errors that
                // name a column; a DataException without one ends the whole run.
                rows.Add(new Lined<T>(MasterTable.Parse<T>(name, content)[0], line));
            }
            catch (DataException e) when (e.Column is int column)
            {
                string expected = columns[column].Kind == ColumnKind.Int ? "an integer" : "a decimal number";
                Fault(name, line, $"column {column} ({e.FieldName}): \"{e.Cell}\" is not {expected}");
                continue;
            }
            // Bounded by both counts because a row with a wrong number of cells can still reach
            // this point. With 4 cells and 5 columns, only columns 0 to 3 are looked at.
            for (int c = 0; c < columns.Count && c < cells.Length; c++)
            {
                if (columns[c].Kind != ColumnKind.Text) continue;
                // Trimming must leave the cell unchanged, so " a" and "a " are faults while a
                // space inside the text is allowed. The cell joins _texts even when it is faulty,
                // so its glyphs are checked too.
                if (cells[c].Length == 0 || cells[c] != cells[c].Trim()) Fault(name, line, $"column {c} ({columns[c].Name}): text empty or padded");
                _texts.Add((name, line, cells[c]));
            }
        }
        return rows;
    }

    /// <summary>
    /// Returns the distinct keys for the reference checks and reports each repeat at its own line.
    /// With keys 5, 7, 5 the third row is the fault, and the set is 5 and 7.
    /// </summary>
    private HashSet<int> Keys<T>(string table, List<Lined<T>> rows, Func<T, int> key)
    {
        var seen = new HashSet<int>();
        foreach (var (r, line) in rows)
            if (!seen.Add(key(r))) Fault(table, line, $"key {key(r)} repeated (lookups answer from the first row)");
        return seen;
    }

    // ---- the shared report

    private void Fault(string table, int line, string message) => _faults.Add(new ContentFault(table, line, message));
}
