/*
 * Runs ContentValidator over the shipped content, which must give no fault, and over damaged
 * copies, which must give the expected ones. A damaged copy starts from Rows, which splits a
 * shipped table into lines; the test edits cells and lays the joined text over Shipped in a
 * MemoryTextResources, so tables it does not set still come from the content folder. Faults are
 * compared as text of the form "place:line: problem". Tests that expect an exact or empty fault
 * list rely on the shipped content being clean, so a fault there fails them too.
 */
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class ContentValidatorTests
{
    private static readonly string Content = ContentPaths.Find();
    private static readonly string Images = Path.Combine(Content, "images");
    private static readonly string Font = Path.Combine(Content, "fonts", "Mplus1-Bold.otf");
    private static readonly FolderTextResources Shipped = new(Path.Combine(Content, "tables"));

    private static string RepoRoot() => BuildPaths.RepositoryRoot;

    [Fact]
    public void Shipped_content_has_no_faults()
    {
        // The validator's own list of banned words and the line breaker's punctuation table are not shown.
        var gameTexts = ContentValidator.SourceTexts(Path.Combine(RepoRoot(), "src", "SpiritTap"))
            .Concat(ContentValidator.SourceTexts(Path.Combine(RepoRoot(), "src", "SpiritTap.Desktop")))
            .Where(q => q.File is not ("devtools/ContentValidator.Wording.cs" or "Rendering/TextLayout.cs")).ToList();
        // A wrong source folder could yield no texts, and the validation below would then pass
        // without having looked at one.
        Assert.NotEmpty(gameTexts);

        var faults = ContentValidator.Validate(Shipped, Images, Font, gameTexts,
            textKeys: ContentValidator.TextKeys(Path.Combine(RepoRoot(), "src")));

        Assert.True(faults.Count == 0, $"{faults.Count} fault(s):\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_fault_of_a_broken_content_is_reported_with_its_place()
    {
        var chara = Rows("chara");
        var cells = chara[0].Split(',');
        cells[12] = "9999";
        chara[0] = string.Join(",", cells);

        // A stage with three waves loses its middle one; another stage's boss wave gets a second enemy.
        var stage = Rows("stage");
        var enemy = Rows("enemy");
        int gapStage = stage.Select(Cells).First(c => c[1] == 3)[0];
        stage.RemoveAt(stage.FindIndex(l => Cells(l)[0] == gapStage && Cells(l)[1] == 2));
        // Looked up after the removal, because the fault names a line of the edited table: the
        // stage's first remaining row, counted from 1. The boss index below depends on the same
        // order.
        int gapLine = stage.FindIndex(l => Cells(l)[0] == gapStage) + 1;
        int bossIndex = stage.FindIndex(l => Cells(l)[5] == 1 && Cells(l)[0] != gapStage);
        var boss = Cells(stage[bossIndex]);
        // The copy differs from the boss's own enemy row just in cell 2, the enemy number, hence
        // "enemies 1, 2" in the expected fault.
        var bossEnemy = enemy.First(l => Cells(l)[0] == boss[0] && Cells(l)[1] == boss[1]).Split(',');
        bossEnemy[2] = "2";
        enemy.Add(string.Join(",", bossEnemy));

        var homeTap = Rows("home_tap");
        var tap = homeTap[1].Split(',');
        // The second character is a capital letter O, not a zero, so the cell looks like 10 but
        // does not parse.
        tap[2] = "1O";
        homeTap[1] = string.Join(",", tap);

        var item = Rows("item");
        var coin = item[0].Split(',');
        coin[1] += "\U0001F600";
        item[0] = string.Join(",", coin);

        // Stage is joined with "\r\n" and the other tables with "\n", so line numbers must come
        // out right for both line endings.
        var tables = new MemoryTextResources(Shipped)
            .Set("item", string.Join("\n", item))
            .Set("chara", string.Join("\n", chara))
            .Set("stage", string.Join("\r\n", stage))
            .Set("enemy", string.Join("\n", enemy))
            .Set("home_tap", string.Join("\n", homeTap));

        var faults = ContentValidator.Validate(tables, Images, Font).Select(f => f.ToString()).ToList();

        string all = string.Join("\n", faults);
        Assert.Contains(faults, f => f.StartsWith("chara:1: ") && f.Contains("active skill 9999 missing"));
        Assert.Contains(faults, f => f.StartsWith($"stage:{gapLine}: ") && f.Contains($"stage {gapStage}: waves 1, 3"));
        Assert.Contains(faults, f => f.StartsWith($"stage:{bossIndex + 1}: ") && f.Contains($"wave {boss[1]}: boss wave has enemies 1, 2"));
        Assert.Contains(faults, f => f == "home_tap:2: column 2 (weight): \"1O\" is not an integer");
        Assert.Contains(faults, f => f.StartsWith("item:1: no glyph in Mplus1-Bold.otf for \"\U0001F600\""));
        // The wave-2 enemies of the gap stage now stand without a stage row.
        Assert.Contains(faults, f => f.StartsWith("enemy:") && f.Contains($"stage {gapStage} wave 2: enemy row without a stage row"));
        // A fault in a table that was not edited fails here, with the whole list as the message.
        Assert.True(faults.All(f => f.Split(':')[0] is "chara" or "item" or "stage" or "enemy" or "home_tap"), all);
    }

    [Theory]
    [InlineData("a,\"x\",b", 1, "x")]
    [InlineData("s = @\"say \"\"ok\"\"\";", 1, "say \"ok\"")]
    [InlineData("// \"not\"\nc = '\"'; d = \"de\\\"f\";", 2, "de\"f")]
    [InlineData("/* \"no\"\n */ x = $\"{a}残り\";", 2, "{a}残り")]
    [InlineData("x = \"\"\"\n  raw \"q\"\n  \"\"\";", 1, "\n  raw \"q\"\n  ")]
    public void Literals_are_found_with_their_line(string code, int line, string text)
    {
        var found = Assert.Single(ContentValidator.Literals(code));
        Assert.Equal((line, text), found);
    }

    /// <summary>
    /// The same text goes into an item name and into a game source text, and must give the same
    /// fault at both places, table first. "QUEST CLEAR!" passes because a half-width mark is a
    /// fault in Japanese text, not in Latin text.
    /// </summary>
    [Theory]
    [InlineData("ゲット!", "half-width \"!\" in Japanese text, write \"！\"")]
    [InlineData("終了しますか?", "half-width \"?\" in Japanese text, write \"？\"")]
    [InlineData("エッグハント", "\"エッグハント\": the game says \"タマゴさがし\"")]
    [InlineData("挑戦回数を決めよう", "\"挑戦回数\": the game says \"チャレンジ回数\"")]
    [InlineData("GAME OVER", "\"GAME OVER\": the game says \"ゲームオーバー\"")]
    [InlineData("タップすると星3のモンスターが生まれる", "\"星3\": the game says \"SR\"")]
    [InlineData("穴（上の左）", "\"上の左\": the game says \"左上\"")]
    [InlineData("変更を破棄して移動しますか？", "\"破棄\": the game says \"保存しないで\"")]
    [InlineData("QUEST CLEAR!", null)]
    [InlineData("ゲット！", null)]
    public void Japanese_text_keeps_one_voice_in_tables_and_in_the_game(string text, string? fault)
    {
        var item = Rows("item");
        var coin = item[0].Split(',');
        coin[1] = text;
        item[0] = string.Join(",", coin);
        var tables = new MemoryTextResources(Shipped).Set("item", string.Join("\n", item));
        var game = new[] { new QuotedText("home/X.cs", 7, text) };

        var faults = ContentValidator.Validate(tables, Images, Font, game).Select(f => f.ToString()).ToList();

        if (fault == null)
            Assert.Empty(faults);
        else
            Assert.Equal(new[] { $"item:1: {fault} (in \"{text}\")", $"home/X.cs:7: {fault} (in \"{text}\")" }, faults);
    }

    [Theory]
    [InlineData("Whole Cake", "\"Whole Cake\": the game says \"Party Cake\"")]
    [InlineData("Tap to hatch a 3-star monster.", "\"-star\": the game says \"N, R or SR\"")]
    [InlineData("All ATK x1.2", "\"All ATK\": the game says \"Party ATK\"")]
    [InlineData("Heal 30% of HP", "\"% of HP\": the game says \"% of max HP\"")]
    [InlineData("Party Cake", null)]
    public void English_names_and_explanations_keep_the_reviewed_wording(string text, string? fault)
    {
        var item = Rows("en/item");
        var cake = item.FindIndex(l => l.StartsWith("5,", StringComparison.Ordinal));
        // The row needs exactly three cells, so a sample text must not contain a comma.
        item[cake] = "5," + text + ",Give it to a monster for 5000 EXP.";
        var tables = new MemoryTextResources(Shipped).Set("en/item", string.Join("\n", item));

        var faults = ContentValidator.Validate(tables, Images, Font).Select(f => f.ToString()).ToList();

        if (fault == null)
            Assert.Empty(faults);
        else
            Assert.Equal(new[] { $"en/item:0: {fault} (in \"{text}\")" }, faults);
    }

    [Fact]
    public void The_bundled_font_covers_kana_and_ascii_but_not_everything()
    {
        var font = FontCoverage.Read(Font);
        Assert.True(font.Has('A') && font.Has('あ') && font.Has('タ') && font.Has('精'));
        // The broken-content test adds this same character to an item name and needs it to have no
        // glyph.
        Assert.False(font.Has(0x1F600));
    }

    /// <summary>
    /// Builds a new list per call, so edits do not reach Shipped. Blank lines are dropped, so index
    /// + 1 is the line number once the rows are joined again.
    /// </summary>
    private static List<string> Rows(string table) => Shipped.Load(table).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// Works for rows made up of integers, such as stage and enemy; a name cell would throw, which
    /// is why item rows are split as text.
    /// </summary>
    private static int[] Cells(string line) => line.Split(',').Select(int.Parse).ToArray();
}
