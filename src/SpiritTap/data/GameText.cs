using System.Globalization;
using SpiritTap.Platform;

namespace SpiritTap.Data;

/// <summary>
/// The texts the player reads, in the chosen language: interface texts by key from text/LANG.csv, and the names
/// and explanations of the master tables from their translation tables. Japanese is the design's own and the
/// fallback of every other language; the debug log does not go through here and stays Japanese.
/// </summary>
public sealed class GameText
{
    /// <summary>The content folder of the interface text tables.</summary>
    public const string FolderName = "text";

    private readonly Dictionary<Language, TextTable> _interface = new();
    private readonly Dictionary<Language, MasterTranslations> _masters = new();
    // What each bound label shows, recomputed at a switch.
    private readonly Dictionary<Label, Func<string>> _bound = new();

    /// <summary>
    /// Reads the interface texts of every language (text resource "ja", "en") and the master translations from the
    /// tables ("en/chara", ...). The Japanese table must be there and well formed: a DataException names the fault.
    /// Other languages' faults are logged once and their texts fall back to Japanese.
    /// </summary>
    public GameText(ITextResources interfaceTexts, ITextResources tables, Language language, DebugLog log)
    {
        _interface[Language.Japanese] = LoadJapanese(interfaceTexts);
        foreach (var other in LanguageCodes.All.Where(l => l != Language.Japanese))
        {
            _interface[other] = LoadTranslation(interfaceTexts, other, log);
            var masters = MasterTranslations.Load(tables, other);
            foreach (var fault in masters.Faults) log.LogWarning($"translation {fault.Resource}:{fault.Line}: {fault.Problem}");
            _masters[other] = masters;
        }
        Language = language;
    }

    public Language Language { get; private set; }

    /// <summary>Raised after the language changes; screens that write texts themselves write them again.</summary>
    public event Action? Changed;

    /// <summary>Switches the language: bound labels take their new texts, then <see cref="Changed"/> is raised.</summary>
    public void SetLanguage(Language language)
    {
        if (language == Language) return;
        Language = language;
        foreach (var label in _bound.Keys.Where(l => l.Node.IsDestroyed).ToList()) _bound.Remove(label);
        foreach (var (label, text) in _bound) label.Text = text();
        Changed?.Invoke();
    }

    /// <summary>The interface text of a key in the current language, else in Japanese, else the key itself.</summary>
    public string this[string key]
    {
        get
        {
            if (_interface[Language].TryGet(key, out string text)) return text;
            if (_interface[Language.Japanese].TryGet(key, out text)) return text;
            return key;
        }
    }

    /// <summary>The text of a key with {0}, {1}... filled in; numbers are written without group separators.</summary>
    public string Format(string key, params object[] args) =>
        args.Length == 0 ? this[key] : string.Format(CultureInfo.InvariantCulture, this[key], args);

    /// <summary>True when the key has a Japanese text (every key must).</summary>
    public bool Has(string key) => _interface[Language.Japanese].Contains(key);

    /// <summary>
    /// Sets the label's text from a key (with its values) now and again at every language switch. A screen that
    /// changes the text binds again with the new values; the last binding of a label is the one kept.
    /// </summary>
    public Label Bind(Label label, string key, params object[] args) => Show(label, () => Format(key, args));

    /// <summary>
    /// Binds the caption of a built control: the node's own label, else the first label below it (a kit button's
    /// "Text", a title bar's "TitleText"). Returns the node.
    /// </summary>
    public Node Caption(Node node, string key, params object[] args)
    {
        Bind(FirstLabel(node) ?? throw new InvalidOperationException($"'{node.FullPath}' has no label for \"{key}\""), key, args);
        return node;
    }

    private static Label? FirstLabel(Node node)
    {
        if (node.Label != null) return node.Label;
        foreach (var child in node.Children)
            if (FirstLabel(child) is Label label) return label;
        return null;
    }

    /// <summary>Sets the label's text from a composed text (master names, several keys) now and at every switch.</summary>
    public Label Show(Label label, Func<string> text)
    {
        label.Text = text();
        _bound[label] = text;
        return label;
    }

    /// <summary>Sets a text that is the same in every language (a number, nothing) and ends the label's binding.</summary>
    public Label Plain(Label label, string text)
    {
        _bound.Remove(label);
        label.Text = text;
        return label;
    }

    /// <summary>A master table's text in the current language; the design's Japanese when it has no translation.</summary>
    public string Master(MasterText text, int id, string japanese) =>
        _masters.TryGetValue(Language, out var masters) && masters.TryGet(text, id, out string translated) ? translated : japanese;

    public string Name(CharaMaster chara) => Master(MasterText.CharaName, chara.ID, chara.Name);

    public string Name(ItemMaster item) => Master(MasterText.ItemName, item.ID, item.Name);

    public string Explanation(ItemMaster item) => Master(MasterText.ItemExplanation, item.ID, item.Explanation);

    public string Explanation(ActiveSkillMaster skill) => Master(MasterText.ActiveSkill, skill.skillID, skill.skillExplanation);

    public string Explanation(LeaderSkillMaster skill) => Master(MasterText.LeaderSkill, skill.skillID, skill.skillExplanation);

    /// <summary>The monster's name, as <see cref="UserInfo.getIDCharaMaster"/> finds it.</summary>
    public string CharaName(UserInfo user, int charaId) => Name(user.getIDCharaMaster(charaId));

    /// <summary>The monster's active skill explanation (<see cref="UserInfo.getSkillText"/> in this language).</summary>
    public string SkillText(UserInfo user, int charaId) =>
        Master(MasterText.ActiveSkill, user.getIDCharaMaster(charaId).ActiveSkillId, user.getSkillText(charaId));

    /// <summary>The name of the monster's active skill; empty when the texts have none for it.</summary>
    public string SkillName(UserInfo user, int charaId)
    {
        string key = "skill.name." + user.getIDCharaMaster(charaId).ActiveSkillId.ToString(CultureInfo.InvariantCulture);
        return Has(key) ? this[key] : "";
    }

    /// <summary>The monster's leader skill explanation, or "なし" in this language for none (<see cref="UserInfo.getLeaderSkillText"/>).</summary>
    public string LeaderSkillText(UserInfo user, int charaId)
    {
        int skillId = user.getIDCharaMaster(charaId).LeaderSkillId;
        return skillId == 0 ? NoLeaderSkill : Master(MasterText.LeaderSkill, skillId, user.getLeaderSkillText(charaId));
    }

    /// <summary>What a party without a leader skill shows (<see cref="UserInfo.NoLeaderSkillText"/> in Japanese).</summary>
    public string NoLeaderSkill => this["leader.none"];

    // ---- numbers and units

    /// <summary>A multiplier: "3.6倍" in Japanese, "x3.6" in English. Six significant digits, as the battle writes them.</summary>
    public string Times(float value) => Format("unit.times", value.ToString("G6", CultureInfo.InvariantCulture));

    /// <summary>Time left: "残り2分3秒" / "2m 3s left", with hours when there are any ("残り1時間2分3秒", "1h 2m 3s left").</summary>
    public string TimeLeft(TimeSpan left)
    {
        long hours = left.Ticks / TimeSpan.TicksPerHour;
        return hours > 0
            ? Format("unit.time_left_hours", hours, left.Minutes, left.Seconds)
            : Format("unit.time_left", left.Minutes, left.Seconds);
    }

    // ---- loading

    private static TextTable LoadJapanese(ITextResources texts)
    {
        string resource = Language.Japanese.Code();
        string content;
        try
        {
            content = texts.Load(resource);
        }
        catch (IOException e)
        {
            throw new DataException($"interface texts \"{resource}\" cannot be read: {e.Message}", e) { ResourceName = resource };
        }
        var table = TextTable.Parse(content);
        if (table.Faults.Count > 0)
        {
            var (line, problem) = table.Faults[0];
            throw new DataException($"interface texts \"{resource}\", line {line}: {problem}") { ResourceName = resource, Line = line };
        }
        return table;
    }

    private static TextTable LoadTranslation(ITextResources texts, Language language, DebugLog log)
    {
        string resource = language.Code();
        try
        {
            var table = TextTable.Parse(texts.Load(resource));
            foreach (var (line, problem) in table.Faults) log.LogWarning($"interface texts {resource}:{line}: {problem}");
            return table;
        }
        catch (IOException e)
        {
            log.LogWarning($"interface texts {resource} cannot be read ({e.Message}); Japanese is shown instead");
            return TextTable.Empty;
        }
    }
}
