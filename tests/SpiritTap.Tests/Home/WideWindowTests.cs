/*
 * Fits the game's canvas to wide, short and tall windows and checks where the nodes land. The
 * tests build their own host, call Resize, run frames where the layout needs them, and then read
 * WorldRect. Rectangles are compared with the engine's CanvasSize, not with the pixels given to
 * Resize, so the canvas is read again once the size has changed. AssertReaches holds the tolerance
 * for screens that end near the footer, and All walks the node tree for the header search.
 */
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>Wide and short windows: what sits where once the portrait screens are fitted to them.</summary>
public class WideWindowTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1200, 600)]
    [InlineData(1280, 720)]
    public void Back_buttons_and_the_event_ribbon_stay_with_the_column_they_belong_to(int width, int height)
    {
        var home = new HomeHost().Start();
        home.Host.Resize(width, height);
        home.Host.Frames(1);
        var game = home.Game;
        float centre = home.Host.Engine.CanvasSize.X / 2;
        // The column is centred on the canvas and as wide as UISizeManager says, so half its width
        // on either side of the centre gives the limits each header must keep.
        float half = game.UISizeManager.Width / 2f;
        var headers = All(home.Host.Engine.Root).Where(n => n.Name.EndsWith("_leftUp", StringComparison.Ordinal)).ToList();
        // The event ribbon itself, not its full-size holder.
        headers.Add(home.Host.Engine.Root.FindDescendant("EventTitle")!);
        int found = 0;
        foreach (var node in headers)
        {
            found++;
            // For this group the ribbon inside it is measured in place of the group's own
            // rectangle, which is the full-size holder.
            var r = node.Name == "Even_leftUp" ? node.FindChild("EventTitle")!.WorldRect : node.WorldRect;
            Assert.True(r.X >= centre - half - 0.5f && r.Right <= centre + half + 0.5f,
                $"{node.FullPath} at {r.X}..{r.Right} is outside the column {centre - half}..{centre + half}");
        }
        // Without a minimum, a renamed suffix would leave the loop with almost nothing to check
        // and the test would still pass. The ribbon added by hand counts as one, so at least four
        // nodes must match "_leftUp".
        Assert.True(found >= 5, $"only {found} header groups found");
    }

    /// <summary>
    /// Proportion picks the picture, not which side is longer: 540x960 (0.5625) and 400x1000 (0.4)
    /// expect the portrait one, while 600x960 (0.625) is still taller than wide yet expects the
    /// wide one.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1200, 600, true)]
    [InlineData(400, 1000, false)]
    [InlineData(600, 960, true)]
    public void The_title_backdrop_keeps_its_proportions_and_covers_the_window(int width, int height, bool wide)
    {
        var home = new HomeHost();
        home.Host.Resize(width, height);
        home.Host.Frames(2);
        var canvas = home.Host.Engine.CanvasSize;
        var bg = home.Host.Find("Canvas/TitleScreen/TitleBg");
        var r = bg.WorldRect;
        // A portrait window shows only the middle column, which is a picture of its own.
        var picture = wide ? TitleScreen.BackdropSize : TitleScreen.PortraitBackdropSize;
        Assert.Equal(wide ? TitleScreen.Backdrop : TitleScreen.PortraitBackdrop, bg.Image!.Sprite);
        Assert.Equal(picture.X / picture.Y, r.Width / r.Height, 3);
        Assert.True(r.X <= 0 && r.Y <= 0 && r.Right >= canvas.X && r.Bottom >= canvas.Y, $"{r} does not cover {canvas}");
    }

    [Fact]
    public void The_title_backdrop_follows_the_window_from_portrait_to_wide_and_back_at_the_same_place()
    {
        var home = new HomeHost();
        home.Host.Frames(1);
        var bg = home.Host.Find("Canvas/TitleScreen/TitleBg");
        // Measured from the middle of the canvas, because the canvas width changes with the window
        // and a plain X could not be compared across sizes.
        float portraitCentre = bg.WorldRect.Center.X - home.Host.Engine.CanvasSize.X / 2;
        home.Host.Resize(1280, 720);
        // Fitted with the canvas, before the frame that draws it: the window starts decoding what the new shape shows.
        Assert.Equal(TitleScreen.Backdrop, bg.Image!.Sprite);
        Assert.Equal(portraitCentre, bg.WorldRect.Center.X - home.Host.Engine.CanvasSize.X / 2, 2);
        home.Host.Resize(540, 960);
        Assert.Equal(TitleScreen.PortraitBackdrop, bg.Image!.Sprite);
    }

    [Fact]
    public void Leaving_the_title_hands_its_pictures_over_as_no_longer_shown()
    {
        var home = new HomeHost();
        home.Host.Frames(1);
        // The baseline: while the title is up nothing has been handed over, so what the set holds
        // after Start came from leaving the title. Superset lets other pictures be in it too.
        Assert.Empty(home.Host.Engine.PicturesDone);
        home.Start();
        Assert.Superset(new HashSet<string> { TitleScreen.Backdrop, TitleScreen.PortraitBackdrop, TitleScreen.Logo }, home.Host.Engine.PicturesDone);
        Assert.False(home.Host.Find("Canvas/TitleScreen").activeInHierarchy);
    }

    [Theory]
    [InlineData(1200, 600)]
    [InlineData(3440, 1440)]
    [InlineData(1920, 1080)]
    [InlineData(400, 1000)]
    public void The_event_screens_base_colour_and_the_offers_dim_cover_the_window(int width, int height)
    {
        var home = new HomeHost().Start();
        home.Host.Resize(width, height);
        home.Host.Frames(1);
        var canvas = home.Host.Engine.CanvasSize;
        foreach (string path in new[] { "Canvas/EventCanvas/EventPanel/EventBgBase", "Canvas/EventCanvas/ReUpdatePanel/Dim" })
        {
            var r = home.Host.Find(path).WorldRect;
            Assert.True(r.X <= 0 && r.Y <= 0 && r.Right >= canvas.X && r.Bottom >= canvas.Y, $"{path}: {r} does not cover {canvas}");
        }
    }

    [Theory]
    [InlineData(400, 1000)]
    [InlineData(540, 1200)]
    [InlineData(540, 960)]
    public void On_a_tall_window_the_party_list_and_detail_screens_reach_down_to_the_footer(int width, int height)
    {
        var home = new HomeHost().Start();
        home.Host.Resize(width, height);
        home.Host.Frames(1);
        var root = home.Host.Engine.Root;
        // The top edge of the footer, read once after the resize and used for all three screens.
        // Footer ends in a slash so that child names can be appended, and the slash has to go to
        // find the node itself.
        float footer = home.Host.Find(HomeHost.Footer.TrimEnd('/')).WorldRect.Y;
        home.Tap(HomeHost.Footer + "FooterParty");
        home.Host.Frames(1);
        AssertReaches(root.FindDescendant("PartyListBg")!, footer);
        home.Tap(HomeHost.Footer + "FooterMonster");
        home.Host.Frames(1);
        AssertReaches(root.FindDescendant("MonsterScroll")!, footer);
        var count = root.FindDescendant("MonsterListCanvas")!.FindChild("CountPanel")!.WorldRect;
        var title = root.FindDescendant("MonsterListCanvas")!.FindChild("TitleBar")!.WorldRect;
        // From top to bottom the order is title bar, count panel, list: the count starts 0 to 40
        // units below the title and ends no lower than the top of the list, give or take half a
        // unit.
        Assert.InRange(count.Y - title.Bottom, 0, 40);
        Assert.True(count.Bottom <= root.FindDescendant("MonsterScroll")!.WorldRect.Y + 0.5f);
        // Needs the monster list opened by the tap above; the detail screen is reached through one
        // of its entries.
        home.Tap(HomeHost.MonsterList + "Monster10001");
        home.Host.Frames(1);
        AssertReaches(root.FindDescendant("DetailButtonGorup")!, footer);
    }

    [Fact]
    public void The_other_menus_entries_stay_inside_its_panel_after_the_window_is_resized()
    {
        var home = new HomeHost().Start();
        // Set before the menu is opened, and the count of four entries below is taken with this
        // callback in place.
        home.Game.Home.OtherMenu.OnToggleFullScreen = () => { };
        home.Tap(HomeHost.Footer + "FooterOther");
        home.Host.Frames(1);
        var panel = home.Host.Find("Canvas/OtherCanvas/other");
        // The menu stays open throughout, so each size is reached from the one before: wide, back
        // to portrait, then short. Entries placed only when the menu opens would be caught here.
        foreach (var (w, h) in new[] { (1920, 1080), (540, 960), (1200, 600) })
        {
            home.Host.Resize(w, h);
            home.Host.Frames(2);
            var box = panel.WorldRect;
            var entries = panel.Children.Where(c => c.activeSelf && c.Button != null).ToList();
            // An exact count, so that the loop below cannot pass by finding no entries.
            Assert.Equal(4, entries.Count);
            foreach (var entry in entries)
            {
                var r = entry.WorldRect;
                Assert.True(r.Y >= box.Y && r.Bottom <= box.Bottom, $"{entry.Name} at {r.Y}..{r.Bottom} leaves the panel {box.Y}..{box.Bottom} at {w}x{h}");
            }
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1200, 600)]
    [InlineData(400, 1000)]
    [InlineData(540, 960)]
    public void The_battle_background_keeps_its_proportions_with_mirrored_copies_out_to_the_edges(int width, int height)
    {
        var host = Battle.TurnHarness.AtPreparation();
        host.Resize(width, height);
        host.Frames(2);
        var canvas = host.Engine.CanvasSize;
        var panel = host.Find("Canvas/QuestCanvas/MainPanel");
        var centre = panel.Child("stage_bg");
        // The prefix matches the centre picture as well as its copies, so the centre is held to
        // the same proportion and counts towards the width covered.
        var tiles = panel.Children.Where(c => c.Name.StartsWith("stage_bg", StringComparison.Ordinal) && c.Image != null).ToList();
        float aspect = SpiritTap.Battle.BattleScreen.BackdropSize.X / SpiritTap.Battle.BattleScreen.BackdropSize.Y;
        foreach (var tile in tiles)
        {
            Assert.Equal(aspect, tile.WorldRect.Width / tile.WorldRect.Height, 3);
            Assert.Equal(centre.Image!.Sprite, tile.Image!.Sprite);
        }
        Assert.False(centre.Image!.Mirrored);
        // Neighbours are flipped so that the edges that meet show the same part of the picture.
        // Both are looked up at every size, portrait included.
        Assert.True(panel.Child("stage_bg_left1").Image!.Mirrored && panel.Child("stage_bg_right1").Image!.Mirrored);
        // The width may be covered by the centre and its copies together, but the height must come
        // from the centre alone, since copies to the left and right add none.
        Assert.True(tiles.Min(t => t.WorldRect.X) <= 0 && tiles.Max(t => t.WorldRect.Right) >= canvas.X);
        Assert.True(centre.WorldRect.Y <= 0 && centre.WorldRect.Bottom >= canvas.Y);
    }

    /// <summary>
    /// The gap is positive when the node stops short of the footer and negative when it runs
    /// beneath it. With the footer at 800, a bottom edge at 770 gives 30 and passes, while 830
    /// gives -30 and fails.
    /// </summary>
    private static void AssertReaches(Node node, float footer)
    {
        float gap = footer - node.WorldRect.Bottom;
        Assert.True(gap >= -24 && gap <= 48, $"{node.FullPath} ends {gap} above the footer");
    }

    /// <summary>
    /// Yields a node before its children and does not look at activeSelf, so headers of screens
    /// that are not open are measured too.
    /// </summary>
    private static IEnumerable<Node> All(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in All(child)) yield return n;
    }
}
