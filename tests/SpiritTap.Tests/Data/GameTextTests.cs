/*
 * Checks how GameText chooses a text: from the table of the current language, then from the
 * Japanese one, then the key itself or the Japanese given by the caller. Shipped builds it over
 * the real content folder for the wording tests, while Fixture builds it over short in-memory
 * tables for the fallback and binding tests. Further tests cover TextTable parsing, language
 * codes, table names and the ContentValidator checks on translations and text keys. The validator
 * tests lay damaged tables over ShippedTables and count the faults, so they need the shipped
 * tables to have none of their own.
 */
using SpiritTap.Data;
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class GameTextTests
{
    private static readonly string Content = ContentPaths.Find();
    private static readonly FolderTextResources ShippedTables = new(Path.Combine(Content, "tables"));
    private static readonly FolderTextResources ShippedTexts = new(Path.Combine(Content, GameText.FolderName));

    private static GameText Shipped(Language language) => new(ShippedTexts, ShippedTables, language, new DebugLog());

    /// <summary>
    /// Passing null for en leaves that table unset, so reading it fails; an empty string would
    /// instead be a readable table without keys.
    /// </summary>
    private static GameText Fixture(string ja, string? en, Language language, DebugLog? log = null, MemoryTextResources? tables = null)
    {
        var texts = new MemoryTextResources().Set("ja", ja);
        if (en != null) texts.Set("en", en);
        return new GameText(texts, tables ?? new MemoryTextResources(), language, log ?? new DebugLog());
    }

    /// <summary>
    /// The line splits at its first comma, so "a,b, c" gives the text "b, c" with its space kept. A
    /// backslash followed by n becomes a line break, blank lines are skipped, an empty text is
    /// valid, and of two lines with the same key the first one wins.
    /// </summary>
    [Theory]
    [InlineData("a,b", "a", "b")]
    [InlineData("a,b, c", "a", "b, c")]
    [InlineData("a,one\\ntwo", "a", "one\ntwo")]
    [InlineData("a,\r\n\r\nb,second\r\n", "b", "second")]
    [InlineData("a,first\na,second", "a", "first")]
    [InlineData("a,", "a", "")]
    public void A_text_line_is_a_key_then_the_rest_of_the_line(string table, string key, string text)
    {
        Assert.True(TextTable.Parse(table).TryGet(key, out string found));
        Assert.Equal(text, found);
    }

    [Theory]
    [InlineData("just text", 1, "no comma")]
    [InlineData("a,x\n,y", 2, "empty or padded")]
    [InlineData("a,x\n a,y", 2, "empty or padded")]
    [InlineData("a,x\n\na,y", 3, "repeated")]
    public void A_bad_text_line_is_a_fault_with_its_line(string table, int line, string problem)
    {
        var fault = Assert.Single(TextTable.Parse(table).Faults);
        Assert.Equal(line, fault.Line);
        Assert.Contains(problem, fault.Problem);
    }

    /// <summary>
    /// One key for each step: "a" is in both tables, "b" in the Japanese one alone, and "c" in
    /// neither, so it is shown as its own key.
    /// </summary>
    [Fact]
    public void A_key_missing_in_English_falls_back_to_Japanese_then_to_the_key()
    {
        var text = Fixture("a,あ\nb,い", "a,A", Language.English);

        Assert.Equal("A", text["a"]);
        Assert.Equal("い", text["b"]);
        Assert.Equal("c", text["c"]);
    }

    /// <summary>
    /// English is optional: its absence costs a warning and the Japanese texts are used. The
    /// Japanese table is the last fallback, so the next test requires an exception when that one is
    /// missing or bad.
    /// </summary>
    [Fact]
    public void Without_an_English_table_the_game_speaks_Japanese_and_says_so_in_the_log()
    {
        var log = new DebugLog();
        var text = Fixture("a,あ", null, Language.English, log);

        Assert.Equal("あ", text["a"]);
        Assert.Contains(log.History, m => m.Kind == LogKind.Warning && m.Text.Contains("interface texts en"));
    }

    [Theory]
    [InlineData(null, "cannot be read")]
    [InlineData("a,x\nno comma", "line 2")]
    public void A_missing_or_bad_Japanese_table_stops_the_game_naming_it(string? ja, string message)
    {
        var texts = new MemoryTextResources();
        if (ja != null) texts.Set("ja", ja);

        var e = Assert.Throws<DataException>(() => new GameText(texts, new MemoryTextResources(), Language.Japanese, new DebugLog()));
        Assert.Contains("\"ja\"", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData(Language.Japanese, "ヒノコ", "コイン", "タマゴさがしに使うコイン。1回100コイン", "全員の攻撃力が1.2倍", "キャンディの森 初級")]
    [InlineData(Language.English, "Sparky", "Coin", "Coins for the egg hunt. 100 coins a try.", "Party ATK x1.2", "Candy Forest: Easy")]
    public void Master_names_and_explanations_follow_the_language(Language language, string chara, string item, string explanation,
        string leader, string eventName)
    {
        var text = Shipped(language);
        // UserInfo is needed here for its parsed master records; the empty preference store simply
        // makes it a first start.
        var info = new UserInfo(ShippedTables, new MemoryPreferenceStore(), new ManualClock(DataFixture.Start), new DebugLog());

        Assert.Equal(chara, text.Name(info.charaMaster.First(c => c.ID == 10001)));
        Assert.Equal(item, text.Name(info.itemMaster.First(i => i.ID == 0)));
        Assert.Equal(explanation, text.Explanation(info.itemMaster.First(i => i.ID == 0)));
        Assert.Equal(leader, text.Explanation(info.LeaderSkillMaster.First(s => s.skillID == 1)));
        // The last argument is the Japanese from the game's design. It comes back unchanged for
        // Japanese and is replaced by the entry for id 1 for English.
        Assert.Equal(eventName, text.Master(MasterText.EventName, 1, "キャンディの森 初級"));
    }

    /// <summary>
    /// A null skill means that the active skill text is not compared for that row. Monster 11001
    /// covers the case without a leader skill, which must read "なし" or "None" instead of an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(Language.Japanese, 10001, "ヒノコ", "敵全体に火属性で攻撃力の15倍のダメージ", "全員の攻撃力が1.2倍")]
    [InlineData(Language.English, 10001, "Sparky", "Fire damage (ATK x15) to all enemies", "Party ATK x1.2")]
    [InlineData(Language.Japanese, 11001, "コギツネビ", null, "なし")]
    [InlineData(Language.English, 11001, "Foxfire Kit", null, "None")]
    public void A_monster_s_texts_by_id_follow_the_language(Language language, int charaId, string name, string? skill, string leader)
    {
        var text = Shipped(language);
        var info = new UserInfo(ShippedTables, new MemoryPreferenceStore(), new ManualClock(DataFixture.Start), new DebugLog());

        Assert.Equal(name, text.CharaName(info, charaId));
        if (skill != null) Assert.Equal(skill, text.SkillText(info, charaId));
        Assert.Equal(leader, text.LeaderSkillText(info, charaId));
        // UserInfo builds a Japanese leader text of its own, and the two must not drift apart.
        if (language == Language.Japanese) Assert.Equal(info.getLeaderSkillText(charaId), text.LeaderSkillText(info, charaId));
    }

    /// <summary>
    /// The English table translates 10001 but not 10002, so the second call must return the
    /// Japanese it was given, not an empty name or a key.
    /// </summary>
    [Fact]
    public void An_untranslated_master_text_shows_the_design_s_Japanese()
    {
        var tables = new MemoryTextResources().Set("en/chara", "10001,Sparky");
        var text = Fixture("a,あ", "a,A", Language.English, tables: tables);

        Assert.Equal("Sparky", text.Master(MasterText.CharaName, 10001, "ヒノコ"));
        Assert.Equal("カエンワニ", text.Master(MasterText.CharaName, 10002, "カエンワニ"));
    }

    /// <summary>
    /// 7 * 1.2f is slightly above 8.4 as a float and would print as 8.400001 unrounded, so Times
    /// has to round. A whole number loses its decimals: 2 reads "x2".
    /// </summary>
    [Theory]
    [InlineData(Language.Japanese, 3.6f, "3.6倍")]
    [InlineData(Language.English, 3.6f, "x3.6")]
    [InlineData(Language.English, 2f, "x2")]
    [InlineData(Language.English, 7 * 1.2f, "x8.4")]
    public void A_multiplier_reads_naturally(Language language, float value, string expected) =>
        Assert.Equal(expected, Shipped(language).Times(value));

    /// <summary>
    /// Hours are left out when they are zero, but minutes are not: nine seconds read "0m 9s left".
    /// The numbers are not padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(Language.Japanese, 0, 2, 3, "残り2分3秒")]
    [InlineData(Language.Japanese, 1, 2, 3, "残り1時間2分3秒")]
    [InlineData(Language.English, 0, 2, 3, "2m 3s left")]
    [InlineData(Language.English, 0, 0, 9, "0m 9s left")]
    [InlineData(Language.English, 1, 2, 3, "1h 2m 3s left")]
    public void Time_left_reads_naturally(Language language, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, Shipped(language).TimeLeft(new TimeSpan(hours, minutes, seconds)));

    [Fact]
    public void A_switch_rewrites_bound_labels_and_tells_the_screens()
    {
        var text = Fixture("stage,ステージ {0}", "stage,Stage {0}", Language.Japanese);
        var label = new Node("n").AddLabel();
        int told = 0;
        text.Changed += () => told++;

        text.Bind(label, "stage", 3);
        Assert.Equal("ステージ 3", label.Text);
        text.SetLanguage(Language.English);
        Assert.Equal("Stage 3", label.Text);
        text.SetLanguage(Language.English);
        // Two calls asked for English, but the second changed nothing, so Changed was raised once.
        Assert.Equal(1, told);
        text.SetLanguage(Language.Japanese);
        Assert.Equal("ステージ 3", label.Text);

        // The last binding holds: new values, a composed text, then a plain one that no switch touches.
        text.Bind(label, "stage", 4);
        text.SetLanguage(Language.English);
        Assert.Equal("Stage 4", label.Text);
        // Show takes a function rather than a text, so that the label can be composed again after
        // a switch. It also replaces the earlier Bind on this label.
        text.Show(label, () => text["stage"].Replace("{0}", "?"));
        Assert.Equal("Stage ?", label.Text);
        // Plain has to drop the function set by Show; otherwise the switch on the next line would
        // overwrite "40" with the stage text.
        text.Plain(label, "40");
        text.SetLanguage(Language.Japanese);
        Assert.Equal("40", label.Text);
    }

    [Fact]
    public void The_language_is_a_setting_and_a_run_s_override_holds_until_the_player_picks()
    {
        var host = new TestHost(language: Language.English);
        Assert.Equal(Language.English, host.Game.Text.Language);

        // Storing an unrelated setting must not bring the stored language back over the override
        // of this run.
        host.Game.Settings.Update(s => s with { MusicVolume = 10 });
        Assert.Equal(Language.English, host.Game.Text.Language);

        // Japanese is picked first because it differs from the override, which shows that a pick
        // ends it. Picking English afterwards must also reach the stored settings, as the last
        // assertion checks.
        host.Game.LanguageChoice.Choose(Language.Japanese);
        Assert.Equal(Language.Japanese, host.Game.Text.Language);
        host.Game.LanguageChoice.Choose(Language.English);
        Assert.Equal(Language.English, host.Game.Text.Language);
        Assert.Equal(Language.English, host.Game.Settings.Current.Language);
    }

    /// <summary>
    /// Case does not matter. For an unknown or null code the method returns false and still sets
    /// the out value to Japanese, so a caller that ignores the result gets that language.
    /// </summary>
    [Theory]
    [InlineData("en", true, Language.English)]
    [InlineData("JA", true, Language.Japanese)]
    [InlineData("fr", false, Language.Japanese)]
    [InlineData(null, false, Language.Japanese)]
    public void Language_codes_parse(string? code, bool known, Language expected)
    {
        Assert.Equal(known, LanguageCodes.TryParse(code, out var language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// One folder level such as "en/" is allowed. A parent step, a second level, a leading slash, a
    /// backslash or a colon is refused with an ArgumentException, so a name cannot lead outside the
    /// tables folder on the platforms that give these characters a meaning.
    /// </summary>
    [Theory]
    [InlineData("en/chara", true)]
    [InlineData("chara", true)]
    [InlineData("../chara", false)]
    [InlineData("en/../chara", false)]
    [InlineData("a/b/chara", false)]
    [InlineData("/chara", false)]
    [InlineData("en\\chara", false)]
    [InlineData("C:chara", false)]
    public void Table_names_may_hold_one_folder_and_never_leave_the_tables(string name, bool allowed)
    {
        if (allowed) Assert.NotEmpty(ShippedTables.Load(name));
        else Assert.Throws<ArgumentException>(() => ShippedTables.Load(name));
    }

    // ---- the validator

    private static List<string> Validate(MemoryTextResources tables, MemoryTextResources? texts = null) =>
        ContentValidator.Validate(tables, Path.Combine(Content, "images"), Path.Combine(Content, "fonts", "Mplus1-Bold.otf"),
            interfaceTexts: texts).Select(f => f.ToString()).ToList();

    [Fact]
    public void The_validator_names_every_untranslated_and_unknown_id()
    {
        var chara = ShippedTables.Load("en/chara").Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        chara.RemoveAt(1);
        chara.Add("99999,Nobody");
        chara.Add("10001,Twice");
        var tables = new MemoryTextResources(ShippedTables)
            .Set("en/chara", string.Join("\n", chara))
            .Set("en/item", ShippedTables.Load("en/item").Replace("Coin,Coins", "Coin,Coins,"))
            .Set("en/event", "");

        var faults = Validate(tables);

        Assert.Contains(faults, f => f.StartsWith("en/chara:0: chara 10002 (line 2): no English name"));
        Assert.Contains(faults, f => f == "en/chara:0: chara 99999 is translated but not in the table");
        Assert.Contains(faults, f => f.StartsWith($"en/chara:{chara.Count}: id 10001 repeated"));
        Assert.Contains(faults, f => f.StartsWith("en/item:1: 4 cells, expected 3"));
        Assert.Contains(faults, f => f.StartsWith("en/item:0: item 0 (line 1): no English name"));
        Assert.Contains(faults, f => f.StartsWith("en/item:0: item 0 (line 1): no English explanation"));
        Assert.Equal(16, faults.Count(f => f.StartsWith("en/event:0: ")));
        // Three faults for chara: untranslated, unknown and repeated. Three for item, because the
        // four-cell row is rejected and item 0 then lacks both name and explanation. Sixteen for
        // the emptied event table.
        Assert.Equal(3 + 3 + 16, faults.Count);
    }

    [Fact]
    public void The_validator_checks_every_key_in_both_languages()
    {
        // Key "a" is correct in both tables and must give no fault. The other keys have one defect
        // each, and "bad" is not a key at all, so five faults are expected in total.
        var texts = new MemoryTextResources()
            .Set("ja", "a,あ\nb,い{0}\nc,う{0}{1}\nd,え\nbad")
            .Set("en", "a,A\nc,U{0}\nd,{x}\nz,Z");

        var faults = Validate(new MemoryTextResources(ShippedTables), texts);

        Assert.Contains("text/ja:5: \"bad\" has no comma between key and text", faults);
        Assert.Contains(faults, f => f.StartsWith("text/en:0: key \"b\" (ja line 2) has no English text"));
        Assert.Contains("text/en:2: key \"c\": placeholders up to {0}, the Japanese has up to {1}", faults);
        Assert.Contains(faults, f => f.StartsWith("text/en:3: key \"d\": braces do not form placeholders"));
        Assert.Contains("text/en:4: key \"z\" has no Japanese text", faults);
        Assert.Equal(5, faults.Count);
    }

    [Fact]
    public void The_validator_finds_every_key_the_code_asks_for_and_names_the_unknown_ones()
    {
        // The random part of the name keeps runs that overlap from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "spirittap-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "home"));
        try
        {
            // Covers the three ways of asking for a key: the indexer, Format and Bind, where the
            // key is the second argument. file["x"] stands on the same line as a real key and must
            // not be taken for one.
            File.WriteAllText(Path.Combine(folder, "home", "Screen.cs"),
                "var a = text[\"a.one\"];\nvar b = text.Format(\"b.two\", 3) + file[\"x\"];\ntext.Bind(node.Label!, \"c.three_3\");\n");
            var keys = ContentValidator.TextKeys(folder);
            Assert.Equal(new[] { ("home/Screen.cs", 1, "a.one"), ("home/Screen.cs", 2, "b.two"), ("home/Screen.cs", 3, "c.three_3") },
                keys.Select(k => (k.File, k.Line, k.Text)));

            var texts = new MemoryTextResources().Set("ja", "a.one,あ\nc.three_3,う").Set("en", "a.one,A\nc.three_3,U");
            var faults = ContentValidator.Validate(new MemoryTextResources(ShippedTables), Path.Combine(Content, "images"),
                Path.Combine(Content, "fonts", "Mplus1-Bold.otf"), interfaceTexts: texts, textKeys: keys).Select(f => f.ToString());
            Assert.Equal(new[] { "home/Screen.cs:2: text key \"b.two\" is not in text/ja" }, faults);
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary folder does not stay behind.
            Directory.Delete(folder, true);
        }
    }
}
