/*
 * Compares the language table with the enum, the parser and the text files in the content folder,
 * so that a language added in one place but not the others fails here.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class LanguageTableTests
{
    [Fact]
    public void Every_language_has_one_row_with_its_own_code_and_a_text_table_in_the_content()
    {
        // Compares order as well as content: rows must follow the enum's values, with none missing
        // or doubled.
        Assert.Equal(Enum.GetValues<Language>(), LanguageCodes.Table.Select(r => r.Language));
        Assert.Equal(LanguageCodes.Table.Count, LanguageCodes.Table.Select(r => r.Code).Distinct().Count());
        foreach (var row in LanguageCodes.Table)
        {
            Assert.True(LanguageCodes.TryParse(row.Code.ToUpperInvariant(), out var parsed) && parsed == row.Language, row.Code);
            Assert.False(string.IsNullOrWhiteSpace(row.NativeName));
            Assert.True(File.Exists(Path.Combine(ContentPaths.Find(), GameText.FolderName, row.Code + ".csv")), $"no text table for {row.Code}");
        }
    }

    [Fact]
    public void A_language_the_table_lacks_is_named_as_a_fault_of_the_table_not_read_as_Japanese()
    {
        // C# lets any number be cast to an enum, so 99 reaches the lookup without a row.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ((Language)99).Code());
        Assert.Contains("the language table has no row", e.Message);
    }
}
