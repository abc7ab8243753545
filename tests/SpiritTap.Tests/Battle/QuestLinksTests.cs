/*
 * Checks that wiring the battle objects together fails early and says what is absent. Each null
 * case takes a complete set of links from a fresh TestHost, blanks one member and expects an
 * ArgumentException whose message holds that member's name. QuestManager does this check in Bind,
 * PlayManager in its constructor. A QuestManager that has not been through Bind must throw
 * InvalidOperationException as soon as a linked part is read.
 */
using SpiritTap.Battle;

namespace SpiritTap.Tests.Battle;

public class QuestLinksTests
{
    private static QuestLinks Links(TestHost host)
    {
        var game = host.Game;
        return new QuestLinks(game.PlayManager, game.SkillManager, game.EnemyAtkManager, game.ClearScreen, host.Random, game.CharaImageList,
            game.ItemImageList, game.AdMobReward, game.UISetManager, game.MapManager, game.TutorialManager, game.EventManager);
    }

    [Theory]
    [InlineData("TapPhase")]
    [InlineData("EnemyTurn")]
    [InlineData("ClearScreen")]
    [InlineData("Screens")]
    [InlineData("Map")]
    [InlineData("Events")]
    public void Binding_the_quest_flow_with_a_piece_left_out_names_the_piece(string missing)
    {
        var host = new TestHost();
        var links = Links(host);
        // The copy made by "with" changes one member and keeps the others, so the error can only
        // concern that piece. The last arm stands for "Events": a new name without its own arm
        // would blank Events and then fail on the message check.
        links = missing switch
        {
            "TapPhase" => links with { TapPhase = null! },
            "EnemyTurn" => links with { EnemyTurn = null! },
            "ClearScreen" => links with { ClearScreen = null! },
            "Screens" => links with { Screens = null! },
            "Map" => links with { Map = null! },
            _ => links with { Events = null! },
        };
        var error = Assert.Throws<ArgumentException>(() => host.Game.QuestManager.Bind(links));
        Assert.Contains("no " + missing, error.Message);
    }

    [Fact]
    public void A_quest_flow_used_before_it_is_bound_says_so()
    {
        var host = new TestHost();
        // A second QuestManager is built from the host's parts because the test needs one on which
        // Bind has not run.
        var unbound = new QuestManager(host.Game.UserInfo, host.Game.QuestInfo, host.Game.StageManager, host.Game.QuestUserData,
            host.Game.PlayerAtkManager, host.Game.SkillManager, host.Game.BattleScreen, host.Game.Sounds, host.Log);
        var error = Assert.Throws<InvalidOperationException>(() => unbound.Screens);
        Assert.Contains("before Bind", error.Message);
    }

    [Theory]
    [InlineData("comboText")]
    [InlineData("SkillManager")]
    [InlineData("PlayerAtk")]
    [InlineData("Sounds")]
    public void Building_the_tap_phase_with_a_piece_left_out_names_the_piece(string missing)
    {
        var game = new TestHost().Game;
        var links = new TapPhaseLinks(game.Text, game.BattleScreen.bounusView, game.BattleScreen.comboText, game.BattleScreen.bounusText,
            game.QuestUserData, game.SkillManager, game.PlayerAtkManager, game.PlayManager.Random, game.Sounds);
        // Here the last arm stands for "PlayerAtk".
        links = missing switch
        {
            "comboText" => links with { comboText = null! },
            "SkillManager" => links with { SkillManager = null! },
            "Sounds" => links with { Sounds = null! },
            _ => links with { PlayerAtk = null! },
        };
        var error = Assert.Throws<ArgumentException>(() => new PlayManager(links));
        Assert.Contains("no " + missing, error.Message);
    }
}
