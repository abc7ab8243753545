using SpiritTap.Desktop;

namespace SpiritTap.Tests.Desktop;

/// <summary>The start-up window's text is wrapped by us: SDL's X11 message box draws each line as it is given.</summary>
public class StartupDialogWrapTests
{
    [Theory]
    // English breaks at spaces, and the spaces at a break go.
    [InlineData("the save could not be read", 10, "the save\ncould not\nbe read")]
    [InlineData("one two", 7, "one two")]
    [InlineData("one  two", 4, "one\ntwo")]
    // A word longer than the line is cut.
    [InlineData("/home/player/SpiritTap", 10, "/home/play\ner/SpiritT\nap")]
    // Japanese takes two columns a character and breaks between any two.
    [InlineData("セーブデータ", 6, "セーブ\nデータ")]
    [InlineData("起動できません", 5, "起動\nでき\nませ\nん")]
    // Never before closing punctuation, never after an opening bracket.
    [InlineData("読めません。", 10, "読めませ\nん。")]
    [InlineData("ああ「スタ", 6, "ああ\n「スタ")]
    [InlineData("保存 OK です", 8, "保存 OK\nです")]
    // The text's own line breaks stay, and a short text is left as it is.
    [InlineData("a b\n\nc d", 3, "a b\n\nc d")]
    [InlineData("", 10, "")]
    public void Lines_are_cut_at_the_width_where_the_language_allows(string text, int columns, string wrapped)
    {
        Assert.Equal(wrapped, StartupDialog.Wrap(text, columns));
    }

    [Fact]
    public void The_refusals_fit_the_box_and_lose_no_word()
    {
        string[] messages =
        {
            Program.OnlyRefusedText + "\n/home/player/.local/share/SpiritTap\n\nThe save could not be read and there is no readable backup. The damaged files are kept in the folder above. Start a new game?",
            Program.RefusalText(new IOException()) + "\n\nThe game could not start: " + new string('x', 150),
        };
        foreach (var message in messages)
        {
            string wrapped = StartupDialog.Wrap(message, StartupDialog.LineColumns);
            foreach (var line in wrapped.Split('\n'))
                Assert.True(Columns(line) <= StartupDialog.LineColumns, $"too wide: {line}");
            Assert.Equal(message.Replace("\n", "").Replace(" ", ""), wrapped.Replace("\n", "").Replace(" ", ""));
        }
    }

    private static int Columns(string line) => line.Sum(c => c >= '\u2E80' ? 2 : 1);
}
