/*
 * Plays stages 2 and 3 by auto tap and checks that each sprite seen under the main panel was
 * already in PicturesSoon when preparation began. The announced set is copied once, before the
 * first tap phase. A frame hook then presses start and taps, while Shown gathers sprite names
 * after every stepped frame. Whatever is left after subtracting the announced names is a picture
 * that came too late.
 */
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class BattlePicturesTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_picture_the_battle_shows_is_announced_before_its_first_tap_phase(int stage)
    {
        var host = new TestHost(seed: 7);
        var game = host.Game;
        game.StartQuest(stage, 0);
        host.Until(() => game.QuestManager.QuestModeFlg == QuestMode.PREPARATION);
        var announced = new HashSet<string>(host.Engine.PicturesSoon);
        Assert.Contains("bg/1", announced);

        var shown = new HashSet<string>();
        var panel = game.QuestManager.MainPanel;
        host.BeforeFrame = () =>
        {
            var quest = game.QuestManager;
            if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy) quest.onStartBottun();
            game.PlayManager.AutoTap();
        };
        int waves = 0;
        // The cap of 36000 frames keeps a battle that stalls from running forever.
        for (int frame = 0; frame < 60 * 600 && !game.ClearScreen.Root.activeInHierarchy && !game.QuestManager.GameOver.Node.activeSelf; frame++)
        {
            host.Frames(1);
            Shown(panel, shown);
            waves = Math.Max(waves, game.WaveEnemyData.nowWave);
        }

        // A battle that ended in wave 1 would leave the pictures of later waves unchecked.
        Assert.True(waves >= 2, $"the battle ended in wave {waves}");
        Assert.Empty(shown.Except(announced));
    }

    private static void Shown(Node node, HashSet<string> names)
    {
        // An inactive node hides its whole subtree, so its children are not visited.
        if (!node.activeSelf) return;
        if (node.Image is { Enabled: true, Sprite: { } sprite }) names.Add(sprite);
        if (node.Particles is { Count: > 0 } particles) names.Add(particles.Sprite);
        foreach (var child in node.Children) Shown(child, names);
    }
}
