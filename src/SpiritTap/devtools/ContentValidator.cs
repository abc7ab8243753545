using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>One problem in the content: the table (or file) and 1-based line it is on, 0 when it is about no one line.</summary>
public sealed record ContentFault(string Table, int Line, string Message)
{
    public override string ToString() => $"{Table}:{Line}: {Message}";
}

/// <summary>A text the game writes itself, with the source file and line it comes from.</summary>
public sealed record QuotedText(string File, int Line, string Text);

/// <summary>
/// Lint pass over all shipped tables at once: layouts, cross references, wave data, pictures and font
/// coverage. Collects every fault with its place instead of stopping at the first, so one run lists
/// everything a content change broke.
/// </summary>
public sealed class ContentValidator
{
    private const int MaxSkillItemRows = 5;

    private readonly ITextResources _tables;
    private readonly List<ContentFault> _faults = new();
    // Every text cell, with its place, for the font check.
    private readonly List<(string Table, int Line, string Text)> _texts = new();

    private ContentValidator(ITextResources tables) { _tables = tables; }

    private readonly record struct Lined<T>(T Row, int Line);

    /// <param name="interfaceTexts">The interface text tables; by default the text folder beside the images folder.</param>
    /// <param name="textKeys">The interface text keys the code asks for (see <see cref="TextKeys"/>); each must have a Japanese text.</param>
    public static IReadOnlyList<ContentFault> Validate(ITextResources tables, string imagesFolder, string fontPath,
        IEnumerable<QuotedText>? gameTexts = null, int maxStage = StageManager.DefaultMaxStage, ITextResources? interfaceTexts = null,
        IEnumerable<QuotedText>? textKeys = null)
    {
        var v = new ContentValidator(tables);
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
            if (cells.Length != columns.Count) Fault(name, line, $"{cells.Length} cells, expected {columns.Count}");
            try
            {
                rows.Add(new Lined<T>(MasterTable.Parse<T>(name, content)[0], line));
            }
            catch (DataException e) when (e.Column is int column)
            {
                string expected = columns[column].Kind == ColumnKind.Int ? "an integer" : "a decimal number";
                Fault(name, line, $"column {column} ({e.FieldName}): \"{e.Cell}\" is not {expected}");
                continue;
            }
            for (int c = 0; c < columns.Count && c < cells.Length; c++)
            {
                if (columns[c].Kind != ColumnKind.Text) continue;
                if (cells[c].Length == 0 || cells[c] != cells[c].Trim()) Fault(name, line, $"column {c} ({columns[c].Name}): text empty or padded");
                _texts.Add((name, line, cells[c]));
            }
        }
        return rows;
    }

    private HashSet<int> Keys<T>(string table, List<Lined<T>> rows, Func<T, int> key)
    {
        var seen = new HashSet<int>();
        foreach (var (r, line) in rows)
            if (!seen.Add(key(r))) Fault(table, line, $"key {key(r)} repeated (lookups answer from the first row)");
        return seen;
    }

    // ---- stages and waves

    private HashSet<int> CheckStages(List<Lined<StageMaster>> stage, List<Lined<EnemyMaster>> enemy, HashSet<int> charaIds,
        List<Lined<EventMaster>> events, int maxStage)
    {
        var waves = new Dictionary<int, SortedDictionary<int, Lined<StageMaster>>>();
        foreach (var s in stage)
        {
            if (!waves.TryGetValue(s.Row.stageid, out var byWave)) waves[s.Row.stageid] = byWave = new();
            if (!byWave.TryAdd(s.Row.wave, s)) Fault("stage", s.Line, $"stage {s.Row.stageid}: wave {s.Row.wave} twice");
        }
        var foes = new Dictionary<(int Stage, int Wave), List<Lined<EnemyMaster>>>();
        foreach (var e in enemy)
        {
            var r = e.Row;
            if (!charaIds.Contains(r.enemyid)) Fault("enemy", e.Line, $"stage {r.stageid} wave {r.wave} enemy {r.enemyNum}: monster {r.enemyid} missing");
            var key = (r.stageid, r.wave);
            if (!foes.TryGetValue(key, out var list)) foes[key] = list = new();
            list.Add(e);
            if (!waves.TryGetValue(r.stageid, out var byWave) || !byWave.ContainsKey(r.wave))
                Fault("enemy", e.Line, $"stage {r.stageid} wave {r.wave}: enemy row without a stage row");
        }

        for (int s = 1; s <= maxStage; s++)
            if (!waves.ContainsKey(s)) Fault("stage", 0, $"stage {s} missing");
        foreach (var (r, line) in events)
            if (!waves.ContainsKey(r.stageid)) Fault("event", line, $"event {r.eventId}: stage {r.stageid} missing");

        foreach (var (id, byWave) in waves)
        {
            int firstLine = byWave.Values.Min(w => w.Line);
            var numbers = byWave.Keys.ToList();
            if (!numbers.SequenceEqual(Enumerable.Range(1, numbers.Count)))
                Fault("stage", firstLine, $"stage {id}: waves {string.Join(", ", numbers)}, not numbered 1 to {numbers[^1]} without a gap");
            foreach (var (wave, (row, line)) in byWave)
            {
                var enemyNums = foes.TryGetValue((id, wave), out var list) ? list.Select(e => e.Row.enemyNum).Order().ToList() : new List<int>();
                string have = enemyNums.Count == 0 ? "none" : string.Join(", ", enemyNums);
                if (row.BossFlg == 1)
                {
                    if (enemyNums.Count != 1 || enemyNums[0] != 1)
                        Fault("stage", line, $"stage {id} wave {wave}: boss wave has enemies {have}, must have exactly enemy 1");
                }
                else if (row.enemyNum < 1 || row.enemyNum > 3)
                    Fault("stage", line, $"stage {id} wave {wave}: enemy count {row.enemyNum}, must be 1 to 3");
                else if (!enemyNums.SequenceEqual(Enumerable.Range(1, row.enemyNum)))
                    Fault("stage", line, $"stage {id} wave {wave}: enemies {have}, must be 1 to {row.enemyNum}");
            }
        }
        return waves.Keys.ToHashSet();
    }

    // ---- rewards, skill items, gacha

    private void CheckRewards(List<Lined<StageRewardMaster>> reward, HashSet<int> itemIds, HashSet<int> charaIds,
        List<Lined<ItemMaster>> item, HashSet<int> stageIds)
    {
        var eggs = item.Where(i => i.Row.Category == 2).Select(i => i.Row.ID).ToHashSet();
        foreach (var (r, line) in reward)
        {
            if (!stageIds.Contains(r.stageid)) Fault("stage_reward", line, $"stage {r.stageid} missing");
            switch (r.category)
            {
                case StageRewardMaster.CategoryItem:
                    if (!itemIds.Contains(r.itemid)) Fault("stage_reward", line, $"stage {r.stageid}: item {r.itemid} missing");
                    else if (eggs.Contains(r.itemid)) Fault("stage_reward", line, $"stage {r.stageid}: egg item {r.itemid} never hatches from a reward");
                    if (r.num <= 0) Fault("stage_reward", line, $"stage {r.stageid}: item count {r.num}");
                    break;
                case StageRewardMaster.CategoryMonster:
                    if (!charaIds.Contains(r.itemid)) Fault("stage_reward", line, $"stage {r.stageid}: monster {r.itemid} missing");
                    break;
                default:
                    Fault("stage_reward", line, $"stage {r.stageid}: category {r.category}, must be 1 (item) or 2 (monster)");
                    break;
            }
        }
    }

    private void CheckSkillItems(List<Lined<SkillItem>> skillItem, HashSet<int> itemIds, List<Lined<CharaMaster>> chara,
        List<Lined<ActiveSkillMaster>> active)
    {
        // A skill family is the monster id without its last three digits.
        var families = chara.GroupBy(c => c.Row.ID / 1000).ToDictionary(g => g.Key, g => g.ToList());
        var steps = new Dictionary<(int Family, int Lv), List<int>>();
        foreach (var (r, line) in skillItem)
        {
            if (!families.ContainsKey(r.TypeId)) Fault("skill_item", line, $"family {r.TypeId} has no monster");
            if (!itemIds.Contains(r.ItemId)) Fault("skill_item", line, $"family {r.TypeId} level {r.Lv}: item {r.ItemId} missing");
            if (r.Num <= 0) Fault("skill_item", line, $"family {r.TypeId} level {r.Lv}: count {r.Num}");
            var key = (r.TypeId, r.Lv);
            if (!steps.TryGetValue(key, out var lines)) steps[key] = lines = new();
            lines.Add(line);
            if (lines.Count == MaxSkillItemRows + 1)
                Fault("skill_item", line, $"family {r.TypeId} level {r.Lv}: more than {MaxSkillItemRows} rows");
        }

        // Each skill level takes a turn off the charge; the steps must stop before any member's charge reaches zero.
        var maxTurn = new Dictionary<int, int>();
        foreach (var (a, _) in active) maxTurn.TryAdd(a.skillID, a.MaxTurn);
        foreach (var (family, members) in families)
        {
            int reach = 1;
            while (steps.ContainsKey((family, reach))) reach++;
            var turns = members.Where(m => maxTurn.ContainsKey(m.Row.ActiveSkillId)).Select(m => maxTurn[m.Row.ActiveSkillId]).ToList();
            if (turns.Count == 0) continue;
            int want = Math.Min(4, turns.Min() - 1);
            if (reach - 1 != want)
                Fault("skill_item", 0, $"family {family}: steps for levels 1 to {reach - 1}, want 1 to {want}");
            foreach (var (m, line) in members)
                if (maxTurn.TryGetValue(m.ActiveSkillId, out int turn) && turn - reach + 1 < 1)
                    Fault("chara", line, $"monster {m.ID}: skill charge drops below one turn at skill level {reach}");
        }
    }

    private void CheckGacha(List<Lined<GachaMaster>> gacha, List<Lined<GachaTableMaster>> gachaTable, List<Lined<CharaMaster>> chara)
    {
        var rarity = new Dictionary<int, int>();
        foreach (var (c, _) in chara) rarity.TryAdd(c.ID, c.Rarity);
        foreach (var (r, line) in gachaTable)
        {
            if (!rarity.TryGetValue(r.charaId, out int actual)) Fault("gacha_table", line, $"pool {r.tableId}: monster {r.charaId} missing");
            else if (actual != r.Rarity) Fault("gacha_table", line, $"pool {r.tableId}: monster {r.charaId} is rarity {actual}, listed under {r.Rarity}");
        }

        bool CanYield(GachaMaster g) => g.weight > 0 && gachaTable.Any(p =>
            p.Row.tableId == g.tableId && p.Row.Rarity == g.Rarity && p.Row.weight > 0 && rarity.ContainsKey(p.Row.charaId));

        foreach (var (r, line) in gacha)
            if (r.weight > 0 && !CanYield(r)) Fault("gacha", line, $"gacha {r.gachaId}: pool {r.tableId} rarity {r.Rarity} has no monster to give");
        if (!gacha.Any(g => g.Row.gachaId == 1 && CanYield(g.Row)))
            Fault("gacha", 0, "gacha 1 (egg hunt) can yield no monster");
    }

    // ---- values the game reads as a fixed set

    private void CheckRanges(List<Lined<CharaMaster>> chara, List<Lined<ItemMaster>> item, List<Lined<LeaderSkillMaster>> leader,
        List<Lined<LeaderSkillEffect>> leaderEffect, List<Lined<conditionMaster>> condition, List<Lined<ActiveSkillMaster>> active,
        List<Lined<ActiveSkillEffect>> activeEffect, List<Lined<EventMaster>> events, List<Lined<StageRewardMaster>> reward,
        List<Lined<StageMaster>> stage, List<Lined<GachaMaster>> gacha, List<Lined<HomeTapMaster>> homeTap)
    {
        foreach (var (r, line) in chara)
        {
            if (r.Rarity is < 1 or > 3) Fault("chara", line, $"monster {r.ID}: rarity {r.Rarity}, must be 1 to 3");
            if (r.MainZokusei is < 1 or > 5 || r.SubZokusei is < 0 or > 5 || r.SubZokusei == r.MainZokusei)
                Fault("chara", line, $"monster {r.ID}: attributes {r.MainZokusei}/{r.SubZokusei}");
            if (!(0 < r.InitHp && r.InitHp <= r.MaxHp && 0 < r.InitAtk && r.InitAtk <= r.MaxAtk && 0 < r.InitHeal && r.InitHeal <= r.MaxHeal))
                Fault("chara", line, $"monster {r.ID}: growth values must be positive and rise from Init to Max");
            int[] weights = [r.RedWeight, r.BlueWeight, r.GreenWeight, r.LightWeight, r.DarkWeight, r.RainbowWeight, r.HealWeight];
            if (weights.Min() < 0 || weights.Sum() <= 0) Fault("chara", line, $"monster {r.ID}: spirit weights");
        }
        for (int a = 1; a <= 5; a++)
            if (!chara.Any(c => c.Row.ID == a * 10000 + 1 && c.Row.Rarity == 1 && c.Row.MainZokusei == a))
                Fault("chara", 0, $"starter {a * 10000 + 1} must be a rarity 1 monster of attribute {a}");
        if (!item.Any(i => i.Row.ID == 0)) Fault("item", 0, "coin item 0 missing");

        foreach (var (r, line) in leader)
            if (!leaderEffect.Any(e => e.Row.skillID == r.skillID)) Fault("leader_skill", line, $"leader skill {r.skillID} has no effect rows");
        foreach (var (r, line) in active)
            if (!activeEffect.Any(e => e.Row.skillID == r.skillID)) Fault("active_skill", line, $"active skill {r.skillID} has no effect rows");
        foreach (var (r, line) in leaderEffect)
            if (r.type is < 1 or > 8) Fault("leader_skill_effect", line, $"leader skill {r.skillID}: type {r.type}, must be 1 to 8");
        foreach (var (r, line) in activeEffect)
        {
            if (r.type is < 1 or > 11) Fault("active_skill_effect", line, $"active skill {r.skillID}: type {r.type}, must be 1 to 11");
            if (r.type is 3 or 4 or 5 or 6 or 8 or 10 && r.trun < 1) Fault("active_skill_effect", line, $"active skill {r.skillID}: lasting effect without turns");
        }
        foreach (var (r, line) in condition)
            if (r.type is not (1 or 2)) Fault("condition", line, $"condition {r.conditionID}: type {r.type}, must be 1 or 2");

        var byId = events.GroupBy(e => e.Row.eventId).ToDictionary(g => g.Key, g => g.First().Row);
        // The default event slots play their own stages.
        for (int slot = 1; slot <= 5; slot++)
            if (!byId.TryGetValue(slot, out var e) || e.stageid != 10000 + slot) Fault("event", 0, $"event {slot} must play stage {10000 + slot}");
        foreach (var (r, line) in events)
        {
            if (r.stageid < 10001) Fault("event", line, $"event {r.eventId}: stage {r.stageid} is a quest-map stage (event stages start at 10001)");
            if (r.weight <= 0) Fault("event", line, $"event {r.eventId}: weight {r.weight}");
        }

        foreach (var id in stage.Select(s => s.Row.stageid).Distinct())
        {
            int line = stage.First(s => s.Row.stageid == id).Line;
            int waves = stage.Count(s => s.Row.stageid == id);
            if (waves > 5) Fault("stage", line, $"stage {id}: {waves} waves, at most 5");
            if (!reward.Any(r => r.Row.stageid == id && r.Row.first == 1)) Fault("stage_reward", 0, $"stage {id}: no first-clear reward");
        }
        foreach (var id in gacha.Select(g => g.Row.gachaId).Distinct())
            if (gacha.Where(g => g.Row.gachaId == id).Sum(g => g.Row.weight) <= 0) Fault("gacha", 0, $"gacha {id}: no weight");
        if (homeTap.Sum(h => h.Row.weight) <= 0) Fault("home_tap", 0, "no weight");
    }

    // ---- translations

    // Every name and explanation the player reads has each language's text, and nothing translates an id the design lacks.
    private void CheckTranslations(Dictionary<MasterText, List<(int Id, int Line)>> designIds)
    {
        foreach (var language in LanguageCodes.All.Where(l => l != Language.Japanese))
        {
            var translations = MasterTranslations.Load(_tables, language);
            foreach (var (resource, line, problem) in translations.Faults) Fault(resource, line, problem);
            foreach (var source in MasterTranslations.Tables)
            {
                string resource = MasterTranslations.ResourceName(language, source.Name);
                foreach (var text in source.Columns)
                {
                    var ids = designIds[text];
                    var translated = translations.Ids(text).ToHashSet();
                    foreach (var (id, line) in ids)
                    {
                        if (!translated.Contains(id)) Fault(resource, 0, $"{source.Name} {id} (line {line}): no {language} {Describe(text)}; Japanese is shown");
                        else if (translations.TryGet(text, id, out string t)) _texts.Add((resource, 0, t));
                    }
                    var known = ids.Select(i => i.Id).ToHashSet();
                    foreach (int id in translated.Where(i => !known.Contains(i)).Order())
                        Fault(resource, 0, $"{source.Name} {id} is translated but not in the table");
                }
            }
        }
    }

    private static string Describe(MasterText text) => text switch
    {
        MasterText.ItemExplanation or MasterText.LeaderSkill or MasterText.ActiveSkill => "explanation",
        _ => "name",
    };

    // Every key has a text in every language, each placeholder filled, and no language keeps a key the Japanese lacks.
    private void CheckInterfaceTexts(ITextResources texts, IEnumerable<QuotedText> textKeys)
    {
        var tables = new Dictionary<Language, TextTable>();
        foreach (var language in LanguageCodes.All)
        {
            string resource = GameText.FolderName + "/" + language.Code();
            try
            {
                tables[language] = TextTable.Parse(texts.Load(language.Code()));
            }
            catch (IOException e)
            {
                Fault(resource, 0, $"cannot be read: {e.Message}");
                continue;
            }
            foreach (var (line, problem) in tables[language].Faults) Fault(resource, line, problem);
            foreach (var entry in tables[language].Entries)
            {
                if (entry.Text.Trim().Length == 0) Fault(resource, entry.Line, $"key \"{entry.Key}\": text empty");
                else _texts.Add((resource, entry.Line, entry.Text));
                try
                {
                    _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, entry.Text, new object[10]);
                }
                catch (FormatException)
                {
                    Fault(resource, entry.Line, $"key \"{entry.Key}\": braces do not form placeholders {{0}}, {{1}}...");
                }
            }
        }
        if (!tables.TryGetValue(Language.Japanese, out var japanese)) return;
        foreach (var key in textKeys)
            if (!japanese.Contains(key.Text)) Fault(key.File, key.Line, $"text key \"{key.Text}\" is not in {GameText.FolderName}/ja");
        foreach (var (language, table) in tables)
        {
            if (language == Language.Japanese) continue;
            string resource = GameText.FolderName + "/" + language.Code();
            var keys = table.Entries.Select(e => e.Key).ToHashSet();
            foreach (var entry in japanese.Entries)
            {
                if (!table.TryGet(entry.Key, out string text)) Fault(resource, 0, $"key \"{entry.Key}\" (ja line {entry.Line}) has no {language} text; Japanese is shown");
                else if (HighestPlaceholder(text) != HighestPlaceholder(entry.Text))
                    Fault(resource, table.Entries.First(e => e.Key == entry.Key).Line,
                        $"key \"{entry.Key}\": placeholders up to {{{HighestPlaceholder(text)}}}, the Japanese has up to {{{HighestPlaceholder(entry.Text)}}}");
            }
            foreach (var entry in table.Entries)
                if (!japanese.Contains(entry.Key)) Fault(resource, entry.Line, $"key \"{entry.Key}\" has no Japanese text");
        }
    }

    /// <summary>The highest {n} a text fills in, -1 for none; the code supplies the same values to every language.</summary>
    internal static int HighestPlaceholder(string text)
    {
        int highest = -1;
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"(?<!\{)\{(\d+)[}:,]"))
            highest = Math.Max(highest, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        return highest;
    }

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
            Fault(table, 0, $"cannot be read: {e.Message}");
            return;
        }
        var pictured = new HashSet<(string Kind, int Id)>();
        foreach (var (line, content) in TextTable.Lines(text))
        {
            CatalogRow row;
            try
            {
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
        foreach (var (r, line) in enemy)
            if (!pictured.Contains(("chara", r.enemyid))) Fault("enemy", line, $"stage {r.stageid} wave {r.wave} enemy {r.enemyNum}: monster {r.enemyid} has no picture");
        for (int z = 1; z <= 5; z++)
            if (!pictured.Contains(("zokusei", z))) Fault(table, 0, $"attribute {z} has no icon");
        for (int s = 0; s <= 6; s++)
            if (!pictured.Contains(("spirit", s))) Fault(table, 0, $"spirit kind {s} has no picture");
    }

    // ---- font

    private void CheckFont(string imagesFolder, string fontPath, IEnumerable<QuotedText> gameTexts)
    {
        FontCoverage font;
        try
        {
            font = FontCoverage.Read(fontPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException)
        {
            Fault(Path.GetFileName(fontPath), 0, $"font cannot be read: {e.Message}");
            return;
        }
        foreach (var (table, line, text) in _texts) CheckGlyphs(font, fontPath, table, line, text);
        foreach (var q in gameTexts) CheckGlyphs(font, fontPath, q.File, q.Line, q.Text);

        // The title screen shows the licence notes.
        string? content = Path.GetDirectoryName(Path.GetFullPath(imagesFolder));
        string licenses = Path.Combine(content ?? "", "LICENSES.md");
        if (File.Exists(licenses))
            foreach (var (line, text) in TextTable.Lines(File.ReadAllText(licenses))) CheckGlyphs(font, fontPath, "LICENSES.md", line, text);
    }

    private void CheckGlyphs(FontCoverage font, string fontPath, string place, int line, string text)
    {
        var missing = new StringBuilder();
        // Line ends and tabs are layout, not glyphs.
        foreach (Rune rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && !font.Has(rune.Value) && !missing.ToString().Contains(rune.ToString())) missing.Append(rune.ToString());
        if (missing.Length > 0) Fault(place, line, $"no glyph in {Path.GetFileName(fontPath)} for \"{missing}\" (in \"{text}\")");
    }

    // ---- wording

    /// <summary>Variants the game does not use, each with the one word it uses for that thing.</summary>
    public static readonly IReadOnlyList<(string Variant, string Word)> BannedVariants = new[]
    {
        ("エッグハント", "タマゴさがし"),
        ("挑戦回数", "チャレンジ回数"),
        ("GAME OVER", "ゲームオーバー"),
        ("キャンセル", "やめる"),
        ("戻る", "もどる"),
        ("なかま", "仲間"),
        ("ふえる", "増える"),
        ("LEADER", "リーダー"),
        // Rarity is N / R / SR on every screen; the stars under a monster are its rank.
        ("星1", "N"),
        ("星2", "R"),
        ("星3", "SR"),
        ("通常", "ふつう"),
        ("×1", "1倍"),
        ("のこり", "残り"),
        ("へります", "減ります"),
        ("破棄", "保存しないで"),
        ("上の左", "左上"),
        ("上の右", "右上"),
        ("下の左", "左下"),
        ("下の右", "右下"),
        ("を押すと", "をタップすると"),
    };

    /// <summary>The English voice's variants, each with the wording the game uses instead.</summary>
    public static readonly IReadOnlyList<(string Variant, string Word)> BannedEnglishVariants = new[]
    {
        ("Got It!", "Match!"),
        ("Too Bad!", "No Match!"),
        ("Monsters You Got", "New Monsters"),
        ("Take a Break", "Finish Later"),
        ("Whole Cake", "Party Cake"),
        ("Fairyn", "Pixie"),
        ("Peacocky", "Peafan"),
        ("Jack-o-Lantern", "Jack-o'-Lantern"),
        ("All ATK", "Party ATK"),
        ("all ATK", "party ATK"),
        ("% of HP", "% of max HP"),
        ("Fully heal", "Fully restore"),
        ("Heal HP equal", "Restore HP equal"),
        ("x ATK ", "damage (ATK x15)"),
        ("-star", "N, R or SR"),
        ("×", "x"),
        ("All Stages Clear!", "All Stages Cleared!"),
        ("Stage clear.", "Stage cleared."),
        ("joined your team", "joined you"),
        ("once more", "again"),
        ("saves to no file", "Not saved to a file this session"),
        ("Skill level is at MAX", "Max skill level reached"),
        ("Rank is at MAX", "Max rank reached"),
    };

    /// <summary>One voice: full-width ！ and ？ in Japanese text, and one word for one thing.</summary>
    private void CheckWording(string place, int line, string text)
    {
        if (IsJapanese(text))
            foreach (char mark in "!?")
                if (text.Contains(mark))
                    Fault(place, line, $"half-width \"{mark}\" in Japanese text, write \"{(char)(mark + 0xFEE0)}\" (in \"{text}\")");
        CheckBanned(place, line, text, BannedVariants);
    }

    private void CheckBanned(string place, int line, string text, IReadOnlyList<(string Variant, string Word)> banned)
    {
        foreach (var (variant, word) in banned)
            if (text.Contains(variant, StringComparison.Ordinal)) Fault(place, line, $"\"{variant}\": the game says \"{word}\" (in \"{text}\")");
    }

    private static bool IsTranslation(string place) =>
        LanguageCodes.All.Any(l => l != Language.Japanese && (place.StartsWith(l.Code() + "/", StringComparison.Ordinal)
            || place == GameText.FolderName + "/" + l.Code()));

    private static bool IsJapanese(string text) =>
        text.Any(c => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF');

    private void Fault(string table, int line, string message) => _faults.Add(new ContentFault(table, line, message));

    // ---- the game's own texts

    /// <summary>
    /// The string literals with a non-ASCII character in the C# files under the folder, with file and line.
    /// A plain scanner: comments and char literals are skipped, regular, verbatim, interpolated and raw
    /// literals are read; text inside interpolation holes is kept, which only adds ASCII code.
    /// </summary>
    public static List<QuotedText> SourceTexts(string sourceFolder)
    {
        var found = new List<QuotedText>();
        foreach (string file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');
            foreach (var (line, literal) in Literals(File.ReadAllText(file)))
                if (literal.Any(c => c > 0x7F)) found.Add(new QuotedText(relative, line, literal));
        }
        return found;
    }

    /// <summary>
    /// The interface text keys the C# files under the folder ask for: a literal key ("word.word") given to an indexer,
    /// to Format or as the second argument of Bind.
    /// </summary>
    public static List<QuotedText> TextKeys(string sourceFolder)
    {
        var found = new List<QuotedText>();
        var use = new System.Text.RegularExpressions.Regex(@"(?:\[|\bFormat\(|\bBind\([^,()]+,\s*)""([a-z][a-z0-9_]*(?:\.[a-z0-9_]+)+)""");
        foreach (string file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (System.Text.RegularExpressions.Match m in use.Matches(lines[i]))
                    found.Add(new QuotedText(relative, i + 1, m.Groups[1].Value));
        }
        return found;
    }

    public static IEnumerable<(int Line, string Text)> Literals(string code)
    {
        int i = 0;
        int line = 1;
        while (i < code.Length)
        {
            char c = code[i];
            if (c == '\n') { line++; i++; continue; }
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '/')
            {
                while (i < code.Length && code[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '*')
            {
                int end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? code.Length : end + 2;
                line += Count(code, i, end, '\n');
                i = end;
                continue;
            }
            if (c == '\'')
            {
                // A char literal: '"' must not open a string.
                i++;
                while (i < code.Length && code[i] != '\'' && code[i] != '\n') i += code[i] == '\\' ? 2 : 1;
                i++;
                continue;
            }
            if (c != '"') { i++; continue; }

            int start = i;
            bool verbatim = false;
            for (int p = i - 1; p >= 0 && (code[p] == '@' || code[p] == '$'); p--) verbatim |= code[p] == '@';
            int startLine = line;
            var text = new StringBuilder();
            if (code.AsSpan(i).StartsWith("\"\"\""))
            {
                int quotes = 0;
                while (i < code.Length && code[i] == '"') { quotes++; i++; }
                string closer = new('"', quotes);
                int end = code.IndexOf(closer, i, StringComparison.Ordinal);
                if (end < 0) end = code.Length;
                text.Append(code, i, end - i);
                i = Math.Min(code.Length, end + quotes);
            }
            else
            {
                i++;
                while (i < code.Length)
                {
                    char d = code[i];
                    if (verbatim && d == '"' && i + 1 < code.Length && code[i + 1] == '"') { text.Append('"'); i += 2; continue; }
                    if (d == '"') { i++; break; }
                    if (!verbatim && d == '\\')
                    {
                        // Quote and backslash are drawn; control escapes are not.
                        if (i + 1 < code.Length && code[i + 1] is '"' or '\\') text.Append(code[i + 1]);
                        i += 2;
                        continue;
                    }
                    if (!verbatim && d == '\n') break;
                    text.Append(d);
                    i++;
                }
            }
            line += Count(code, start, i, '\n');
            yield return (startLine, text.ToString());
        }
    }

    private static int Count(string s, int from, int to, char c)
    {
        int n = 0;
        for (int k = from; k < to && k < s.Length; k++) if (s[k] == c) n++;
        return n;
    }
}
