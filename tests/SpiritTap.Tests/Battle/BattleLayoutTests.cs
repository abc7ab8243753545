/*
 * Checks the geometry of the battle screen at several window sizes, portrait and landscape. Each
 * test resizes a fresh host, steps one frame, then compares world rectangles of nodes found by
 * path. Y grows downwards, so a smaller Y is higher on the screen.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

/// <summary>What the battle screen shows must not cover itself.</summary>
public class BattleLayoutTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1200, 600)]
    [InlineData(400, 1000)]
    public void The_timed_skill_badges_cover_no_enemy_hp_number(int width, int height)
    {
        var host = new TestHost();
        host.Resize(width, height);
        host.Frames(1);
        var badges = host.Find("Canvas/QuestCanvas/MainPanel/SkillBuffs").WorldRect;

        var hpTexts = Below(host.Find("Canvas/QuestCanvas/MainPanel/Enemies")).Where(n => n.Name.EndsWith("_enemy_HP_Text", StringComparison.Ordinal)).ToList();

        // Without this, a renamed HP text would leave the loop empty and the test would pass
        // unseen.
        Assert.NotEmpty(hpTexts);
        foreach (var text in hpTexts)
        {
            var overlap = badges.Intersect(text.WorldRect);
            // No extent on one axis is enough to be clear of each other, so rectangles that only
            // share an edge pass.
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{text.FullPath} {text.WorldRect} under the badges {badges}");
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(400, 1000)]
    [InlineData(360, 1000)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_shades_run_from_the_party_row_into_the_spirit_field_and_across_the_whole_width(int width, int height)
    {
        var host = new TestHost();
        host.Resize(width, height);
        host.Frames(1);
        var shade = host.Find("Canvas/QuestCanvas/MainPanel/LowerShade").WorldRect;
        var top = host.Find("Canvas/QuestCanvas/MainPanel/TopShade").WorldRect;
        var field = host.Find("Canvas/QuestCanvas/MainPanel/SpiritField").WorldRect;
        var party = host.Find("Canvas/QuestCanvas/MainPanel/PartySlot0").WorldRect;
        var screen = host.Find("Canvas/QuestCanvas/MainPanel").WorldRect;

        // The shade must begin at or above the top of the party row and reach at least the top
        // edge of the spirit field.
        Assert.True(shade.Y <= party.Y, $"the shade {shade} starts below the party row {party}");
        Assert.True(shade.Bottom >= field.Y, $"the shade {shade} stops above the spirit field {field}");
        foreach (var band in new[] { shade, top })
            Assert.True(band.X <= screen.X && band.Right >= screen.Right, $"the shade {band} leaves a side of the screen {screen} bare");
    }

    /// <summary>
    /// Walks the tree depth first, giving each child before its own descendants; the starting node
    /// is left out.
    /// </summary>
    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(c => Below(c).Prepend(c));
}
