/*
 * Checks how RichText splits marked-up text into coloured runs and which tags it leaves in the
 * text. Parse returns runs whose colour is null outside a tag, and Strip returns the text alone,
 * so the stripping cases go through both. The last test follows the result through to a label's
 * PlainText.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class RichTextTests
{
    private static readonly Rgba Red = Rgba.FromBytes(255, 0, 0);
    private static readonly Rgba Blue = Rgba.FromBytes(0, 0, 255);
    private static readonly Rgba Attack = Rgba.FromBytes(255, 73, 0);

    [Fact]
    public void Hex_and_named_tags_colour_their_runs()
    {
        // Hex ff4900 is 255, 73, 0, the value of Attack.
        var runs = RichText.Parse("HP<color=#ff4900>1234</color>と<color=blue>青</color>");
        Assert.Equal(new[] { new TextRun("HP", null), new TextRun("1234", Attack), new TextRun("と", null), new TextRun("青", Blue) }, runs);
    }

    [Fact]
    public void Nested_tags_restore_the_outer_colour()
    {
        // Closing the inner tag must go back to red, not to no colour: c is red, and only d, after
        // the last close, has null.
        var runs = RichText.Parse("<color=red>a<color=#0000FF>b</color>c</color>d");
        Assert.Equal(new[] { new TextRun("a", Red), new TextRun("b", Blue), new TextRun("c", Red), new TextRun("d", null) }, runs);
    }

    [Theory]
    [InlineData("<COLOR=RED>x</COLOR>", 255, 0, 0, 255)]
    [InlineData("<color=\"#00ff00\">x</color>", 0, 255, 0, 255)]
    [InlineData("<color=#ff000080>x</color>", 255, 0, 0, 128)]
    [InlineData("<color=#FFEC00>x", 255, 236, 0, 255)]
    public void Tag_variants_are_honoured(string text, int r, int g, int b, int a)
    {
        // A single run also shows that the tag leaves no empty run behind. The cases cover upper
        // case, quotes, an alpha pair (hex 80 is 128) and a missing close, where the colour holds
        // to the end.
        var run = Assert.Single(RichText.Parse(text));
        Assert.Equal("x", run.Text);
        Assert.Equal(Rgba.FromBytes(r, g, b, a), run.Color);
    }

    [Theory]
    [InlineData("plain テキスト", "plain テキスト")]
    [InlineData("<color=red>赤</color>い<color=#00ff00>緑</color>", "赤い緑")]
    [InlineData("<color=red>a<color=blue>b</color></color>", "ab")]
    [InlineData("<b>太字</b>", "<b>太字</b>")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("x <color=red y", "x <color=red y")]
    [InlineData("<color=#zzzzzz>a", "<color=#zzzzzz>a")]
    [InlineData("<color=#12345>a", "<color=#12345>a")]
    [InlineData("<color=nocolour>a", "<color=nocolour>a")]
    [InlineData("1 < 2 <color=red>3</color> > 0", "1 < 2 3 > 0")]
    [InlineData("<>", "<>")]
    [InlineData("", "")]
    public void Strip_keeps_unknown_and_unclosed_tags_as_text(string text, string expected)
    {
        // An opening tag is removed only if it is complete and its colour can be read, so the
        // five-digit and unknown colours stay. Joining the runs must give the same text, which
        // keeps Strip and Parse in step.
        Assert.Equal(expected, RichText.Strip(text));
        Assert.Equal(expected, string.Concat(RichText.Parse(text).Select(r => r.Text)));
    }

    [Fact]
    public void Unknown_tags_inside_a_colour_keep_the_colour()
    {
        // An unknown tag neither splits the run nor ends the colour.
        var run = Assert.Single(RichText.Parse("<color=red><b>x</b></color>"));
        Assert.Equal(new TextRun("<b>x</b>", Red), run);
    }

    [Fact]
    public void A_labels_plain_text_strips_only_when_rich_text_is_on()
    {
        var label = new Engine().Root.Add("n").AddLabel("<color=red>1</color>");
        Assert.Equal("1", label.PlainText);
        // PlainText follows the switch without the text being assigned again.
        label.RichText = false;
        Assert.Equal("<color=red>1</color>", label.PlainText);
    }
}
