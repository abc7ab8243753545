/*
 * Checks two accessibility cues of the battle screen: attribute symbols that repeat what the
 * colour says, and a weaker damage flash when the setting asks for it. Both tests drive a seeded
 * battle from its preparation state through TurnHarness, then read the nodes that the game itself
 * changed.
 */
using SpiritTap.Battle;

namespace SpiritTap.Tests.Battle;

public class AttributeSymbolTests
{
    [Fact]
    public void Party_tiles_and_charged_damage_show_their_attribute_by_symbol_as_well_as_colour()
    {
        var host = TurnHarness.AtPreparation(seed: 4);
        var game = host.Game;
        var screen = game.BattleScreen;
        var party = game.QuestUserData;
        for (int slot = 0; slot < 5; slot++)
        {
            Assert.True(screen.PartyZokusei[slot].Node.activeInHierarchy);
            Assert.Equal(game.IconList.getZokuseiIcon(party.zokuseiInfo[slot, 0]), screen.PartyZokusei[slot].Sprite);
        }

        TurnHarness.StartPlay(host);
        int hole = TurnHarness.UntilKeep(host);
        int kind = game.PlayManager.spiritObj[hole]!.SpritIndex;
        game.PlayManager.spiritObj[hole]!.OnSpirit();

        var charged = screen.MainDamageText.Concat(screen.SubDamageText).Where(l => l.Node.activeSelf).ToList();
        Assert.All(charged, label =>
        {
            var symbol = label.Node.FindChild(BattleScreen.DamageZokuseiName)!;
            Assert.True(symbol.activeSelf);
            // Recovers the attribute from the text colour: a label in the third colour gives index
            // 2, plus 1 is attribute 3. A colour outside the five would give 0.
            int zokusei = Array.IndexOf(Enumerable.Range(1, 5).Select(z => PlayerAtkManager.ZokuseiTextColor(z)).ToArray(), label.Color) + 1;
            Assert.Equal(game.IconList.getZokuseiIcon(zokusei), symbol.Image!.Sprite);
        });
        // A heal spirit may charge no damage label, so an empty list passes only for that kind.
        if (kind is not PlayManager.HealKind) Assert.NotEmpty(charged);
    }
}

public class ReduceFlashingTests
{
    [Theory]
    [InlineData(false, EffectManager.DamageFlashAlpha)]
    [InlineData(true, EffectManager.ReducedDamageFlashAlpha)]
    public void An_enemy_hit_flashes_the_screen_faintly_with_reduce_flashing_on(bool reduce, float alpha)
    {
        var host = TurnHarness.AtPreparation(seed: 6);
        var game = host.Game;
        game.Settings.Update(s => s with { ReduceFlashing = reduce });
        var flash = game.EffectManager.DamageFlash!;
        float highest = 0;
        game.EffectManager.EnemyAtkEff(game.BattleScreen.MainPanel.WorldRect.Center);
        for (int i = 0; i < 120; i++)
        {
            host.Frames(1);
            // Keeps the peak alpha over 120 frames, so the test doesn't depend on which frame is
            // brightest.
            if (flash.Node.activeInHierarchy) highest = MathF.Max(highest, flash.Color.A);
        }
        Assert.Equal(alpha, highest, 3);
        Assert.Equal(reduce, game.PlayerAtkManager.ReduceFlashing);
    }
}
