/*
 * Checks how battle effects move and end: attack flights, the tap burst and the combo label. Each
 * test starts from a prepared battle, triggers an effect, then steps the host by frames or seconds
 * and reads node positions, alpha and active state. Screen Y grows downwards, so a rising label
 * loses Y.
 */
using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class BattleEffectsTests
{
    private static int Flights(Node layer) => layer.Children.Count(c => c.Name.StartsWith("AtkEffect", StringComparison.Ordinal));

    [Fact]
    public void Five_attacks_of_one_attribute_fly_as_five_copies_that_are_gone_on_arrival()
    {
        var host = TurnHarness.AtPreparation();
        var effects = host.Game.EffectManager;
        var layer = effects._camera!;
        var end = new Vector2(360, 300);
        for (int i = 0; i < 5; i++) effects.PlayAtkEffect(1, new Vector2(100 + 100 * i, 650), end);
        Assert.Equal(5, Flights(layer));

        host.Seconds(0.5f);
        // ToList keeps hold of the five nodes, so their destruction can still be checked once they
        // have left the layer.
        var flying = layer.Children.Where(c => c.Name.StartsWith("AtkEffect", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, flying.Select(f => f.Position.X).Distinct().Count());

        // Brings the total to 1.05 seconds, just past arrival.
        host.Seconds(0.55f);
        Assert.Equal(0, Flights(layer));
        Assert.All(flying, f => Assert.True(f.IsDestroyed));
    }

    [Fact]
    public void An_auto_play_tap_bursts_at_the_last_pointer_position_not_at_the_spirit()
    {
        var host = TurnHarness.AtPreparation(seed: 2);
        var game = host.Game;
        var pointer = new Vector2(123, 456);
        host.PressAt(pointer);
        host.ReleaseAt(pointer);
        TurnHarness.StartPlay(host);
        int hole = TurnHarness.UntilKeep(host);

        game.PlayManager.AutoTap();

        // Single also fails if a second burst is playing.
        var burst = game.TapEffect.Node.Children.Single(c => c.Particles != null && c.Particles.isPlaying);
        Assert.Equal(pointer, burst.WorldRect.Center);
        Assert.NotEqual(pointer, game.PlayManager.spiritObj[hole]!.Node.WorldRect.Center);
    }

    [Fact]
    public void A_combo_label_rises_and_fades_and_a_new_tap_before_the_end_restarts_it_at_the_new_spirit()
    {
        var host = TurnHarness.AtPreparation(seed: 8);
        var field = host.Game.PlayManager;
        TurnHarness.StartCountDown(host);
        field.RandMax = PlayManager.HoleCount;
        host.Until(() => field.nowPlayMode == PlayMode.PLAY);
        int first = TurnHarness.UntilKeep(host);
        var spirit = field.spiritObj[first]!;
        var label = spirit.comboTxt!;

        spirit.OnSpirit();
        var shownAt = label.Position;
        Assert.True(label.activeSelf);
        host.Frames(10);
        // Ten frames take 0.5 of alpha and 10 units of height, that is 0.05 and 1 a frame, so the
        // label runs out after 20.
        Assert.Equal(0.5f, label.Label!.Color.A, 3);
        Assert.Equal(shownAt.Y - 10, label.Position.Y, 3);

        // A new spirit of the same hole, tapped low in its rise, takes the label back to full alpha where it is.
        spirit.DelSpirit();
        // Revives the hole by hand; its list entry and the live count are set along with the
        // spirit to keep the three in step.
        spirit.SetActiveSpirit(1);
        field.SpiritList[first] = SpiritType.ALIVE;
        field.nowSpirtCount++;
        spirit.OnSpirit();
        Assert.Equal(1f, label.Label.Color.A);
        Assert.True(label.Position.Y > shownAt.Y + 100);

        host.Frames(20);
        Assert.True(label.Label.Color.A < 0.01f);
        // At frame 20 the label is all but transparent; the next frame has to deactivate it.
        host.Frames(1);
        Assert.False(label.activeSelf);
    }
}
