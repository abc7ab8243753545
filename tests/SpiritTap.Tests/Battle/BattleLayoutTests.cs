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

        Assert.NotEmpty(hpTexts);
        foreach (var text in hpTexts)
        {
            var overlap = badges.Intersect(text.WorldRect);
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{text.FullPath} {text.WorldRect} under the badges {badges}");
        }
    }

    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(c => Below(c).Prepend(c));
}
