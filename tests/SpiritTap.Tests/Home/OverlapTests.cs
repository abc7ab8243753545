/*
 * Guards the layout against windows, hints and tutorial boxes that cover what the player needs to
 * see, and against things showing through them. The tests build a home or battle host, some of
 * them at several window sizes, run a frame or more and then compare the world rectangles of
 * nodes. Three helpers carry this: one decides whether two rectangles overlap, one whether a node
 * is faded out, and one walks a tree in order. Tests that filter nodes check that something was
 * found where an empty result would pass unnoticed.
 */
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;
using SpiritTap.Tests.Battle;

namespace SpiritTap.Tests.Home;

/// <summary>What one window or note would hide of another, and what shows through.</summary>
public class OverlapTests
{
    /// <summary>
    /// Half a unit is allowed in each direction, so boxes that only touch do not count. A shared
    /// strip 0.4 wide and 100 high is no overlap; one 1 wide and 100 high is.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    // Drawn at all: no node on the way up is faded out.
    private static bool Shown(Node node)
    {
        // Starts at the node itself and climbs to the root, since one faded parent hides all below
        // it. Active state is not looked at here, so callers test activeInHierarchy as well.
        for (var n = node; n != null; n = n.Parent)
            if (n.Alpha <= 0) return false;
        return true;
    }

    private static IEnumerable<Node> All(Node node)
    {
        // Yields a parent before its children and siblings in their stored order, inactive nodes
        // included. The test of the modal dim reads this sequence as the drawing order, so the
        // order must not change.
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in All(child)) yield return n;
    }

    [Fact]
    public void Tutorial_boxes_and_the_settings_window_are_opaque()
    {
        var host = new TestHost();
        var plates = All(host.Find("Canvas/TutorialCanvas")).Where(n => n.Name == "Plate").ToList();
        Assert.NotEmpty(plates);
        Assert.All(plates, p => Assert.Equal(1f, p.Image!.Color.A));
        // Single also fails if a second node of this name appears, which keeps the check from
        // landing on the wrong window.
        var settings = All(host.Engine.Root).Single(n => n.Name == "SettingsWindow");
        Assert.Equal(1f, settings.Image!.Color.A);
    }

    [Fact]
    public void The_first_battles_key_hint_leaves_the_enemy_hp_bars_and_their_numbers_in_view()
    {
        var host = TurnHarness.AtPreparation();
        var game = host.Game;
        TurnHarness.StartCountDown(host);
        host.Frames(1);
        var hint = game.KeyHint.Node;
        Assert.True(hint.activeInHierarchy);
        // Only bars active at this moment count. The name endings take in the HP bars and numbers
        // of the enemies, whatever stands before the suffix.
        var bars = All(host.Find("Canvas/QuestCanvas/MainPanel")).Where(n => n.activeInHierarchy &&
            (n.Name.EndsWith("_enemy_HP", StringComparison.Ordinal) || n.Name.EndsWith("_enemy_HP_Text", StringComparison.Ordinal) || n.Name == "HpFrame")).ToList();
        Assert.NotEmpty(bars);
        foreach (var bar in bars) Assert.False(Overlap(hint.WorldRect, bar.WorldRect), $"the key hint covers {bar.FullPath}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void Tutorial_boxes_leave_the_spirit_shares_and_the_egg_picture_in_view(int width, int height)
    {
        var home = new HomeHost().Start();
        // The sizes stand for a portrait, a very narrow and a landscape window. Rectangles are
        // read only after a frame has run at the new size.
        home.Host.Resize(width, height);
        home.Host.Frames(1);
        var root = home.Host.Engine.Root;
        // The boxes are looked up by name and measured without turning to their tutorial page.
        var partyBox = root.FindDescendant("Tutorial1_2_text")!.Child("Plate").WorldRect;
        for (int k = 0; k < 7; k++)
        {
            var share = home.Host.Find(HomeHost.QuestStats + "PER_Text" + k);
            Assert.False(Overlap(partyBox, share.WorldRect), $"the tutorial box covers {share.FullPath}");
        }
        var eggBox = root.FindDescendant("Tutorial2_2_text")!.Child("Plate").WorldRect;
        var egg = root.FindDescendant("EggExplanation")!.FindDescendant("EggPicture")!;
        Assert.False(Overlap(eggBox, egg.WorldRect), "the tutorial box covers the egg picture");
    }

    [Fact]
    public void Nothing_of_the_map_is_drawn_over_a_modal_windows_dim()
    {
        var home = new HomeHost().Start();
        home.Host.Seconds(20);
        home.Game.Home.Notice.Show("x");
        home.Host.Frames(2);
        var order = All(home.Host.Engine.Root).Where(n => n.activeInHierarchy && Shown(n)).ToList();
        // The first node with an image inside the notice window is taken as its dim, because
        // parents and earlier siblings come first in the walk.
        var dim = order.First(n => n.FullPath.StartsWith("Canvas/Overlays/NoticeWindow", StringComparison.Ordinal) && n.Image != null);
        int at = order.IndexOf(dim);
        // Whatever follows the dim is drawn over it. The window's own nodes belong there and are
        // left out, as are nodes with neither image nor label, which draw nothing. The paths left
        // over become the failure message.
        var above = order.Skip(at + 1).Where(n => !n.FullPath.StartsWith("Canvas/Overlays/NoticeWindow", StringComparison.Ordinal) && (n.Image != null || n.Label != null))
            .Select(n => n.FullPath).ToList();
        Assert.True(above.Count == 0, string.Join("\n", above));
    }

    [Fact]
    public void The_damage_numbers_over_the_party_pop_in_place_and_stay_inside_the_window()
    {
        var host = TurnHarness.AtPreparation();
        var game = host.Game;
        // Set before the battle starts, so that the taps are made on each frame without the test's
        // help.
        host.BeforeFrame = () => game.PlayManager.AutoTap();
        game.QuestManager.onStartBottun();
        var row = host.Find("Canvas/QuestCanvas/MainPanel/Damage");
        host.Until(() => row.Child("MainDamageText0").activeInHierarchy, 30, "the damage numbers");
        float widest = 1;
        float width = host.Engine.CanvasSize.X;
        // Ends when the last number is gone, with 600 frames as the limit if one stays.
        for (int f = 0; f < 600 && row.Children.Any(c => c.activeInHierarchy); f++)
        {
            host.Frames(1);
            // The pop belongs to each number alone. Scaling the row would also push the numbers
            // sideways, away from their places.
            Assert.Equal(1f, row.VisualScale);
            foreach (var number in row.Children.Where(c => c.activeInHierarchy))
            {
                var r = number.WorldRect;
                // The rectangle is taken without the pop, so the scale is applied here around the
                // centre: a number 100 wide at scale 1.2 reaches 60 to either side.
                float half = r.Width * number.VisualScale / 2;
                widest = MathF.Max(widest, number.VisualScale);
                Assert.True(r.Center.X - half >= 0 && r.Center.X + half <= width, $"{number.Name} reaches {r.Center.X - half}..{r.Center.X + half}");
            }
        }
        // Numbers that never grew would pass the edge checks without testing the pop.
        Assert.True(widest > 1.01f, "the numbers never popped");
    }

    [Fact]
    public void Backing_out_of_the_first_quest_window_brings_back_the_maps_tutorial_box_not_the_windows()
    {
        var home = new HomeHost().Start();
        Assert.True(home.TutorialShown(TutorialPage.MapStage));
        home.Tap(HomeHost.StageButton(1));
        // Opening the window swaps the map's page for its own; backing out must undo both halves
        // of that swap.
        Assert.True(home.TutorialShown(TutorialPage.QuestPlay));
        Assert.False(home.TutorialShown(TutorialPage.MapStage));

        home.Tap(HomeHost.QuestInfo + "BackButton");
        Assert.False(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
        Assert.False(home.TutorialShown(TutorialPage.QuestPlay));
        Assert.True(home.TutorialShown(TutorialPage.MapStage));
    }

    [Theory]
    [InlineData(540, 960, 1, "Tutorial1_3_text")]
    [InlineData(1920, 1080, 1, "Tutorial1_3_text")]
    [InlineData(400, 1000, 1, "Tutorial1_3_text")]
    [InlineData(540, 960, 2, "Tutorial1_4_text")]
    [InlineData(1920, 1080, 2, "Tutorial1_4_text")]
    public void The_battle_tutorial_boxes_leave_the_party_its_hp_the_spirit_shares_and_the_enemies_in_view(int width, int height, int stage, string name)
    {
        var host = TurnHarness.AtPreparation(stage: stage);
        host.Resize(width, height);
        host.Frames(2);
        var root = host.Engine.Root;
        var panel = host.Find("Canvas/QuestCanvas/MainPanel");
        var kept = new List<Node> { panel.Child("PartyPanel"), panel.Child("PlayerHPFrame"), panel.Child("MograPanel"), panel.Child("WaveInfoPanel") };
        // Only enemy pictures the player can really see are kept: active, with an enabled sprite,
        // not transparent and under no faded parent. An unseen node under the box would otherwise
        // fail the test.
        kept.AddRange(All(panel.Child("Enemies")).Where(n => n.activeInHierarchy && n.Image is { Sprite: not null, Enabled: true } && n.Image.Color.A > 0 && Shown(n)));
        var box = root.FindDescendant(name)!.Child("Plate").WorldRect;
        foreach (var node in kept) Assert.False(Overlap(box, node.WorldRect), $"{name} covers {node.FullPath}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(400, 1000)]
    public void The_egg_fields_tutorial_box_hides_the_fields_hint_whole_rather_than_half_over_it(int width, int height)
    {
        var home = new HomeHost().Start();
        home.Host.Resize(width, height);
        home.Host.Frames(1);
        var root = home.Host.Engine.Root;
        var box = root.FindDescendant("Tutorial2_3_text")!.Child("Plate").WorldRect;
        var hint = root.FindDescendant("EggPlay")!.FindDescendant("Hint")!.WorldRect;
        // The label's box is wider than its text; its middle line is what must not show half.
        Assert.True(hint.Y >= box.Y && hint.Bottom <= box.Bottom, $"the hint {hint.Y}..{hint.Bottom} half under the box {box.Y}..{box.Bottom}");
    }
}
