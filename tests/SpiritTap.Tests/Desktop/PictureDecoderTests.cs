/*
 * Drives a PictureDecoder over a small node tree and checks which pictures it can hand over after
 * each walk. A test switches nodes on or off, walks the tree with StartShown, then asks with
 * TryTake, which fails for a picture that was not started, was let go or was already taken. Taking
 * a picture changes what a later walk does, so the order of calls is part of each case. The
 * pictures are real files from the content folder, which must be present.
 */
using SpiritTap.Desktop.Rendering;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Desktop;

/// <summary>Which pictures a walk of the shown tree decodes ahead, as the window's shape changes.</summary>
public class PictureDecoderTests
{
    private const string Portrait = "title/bg_portrait";
    private const string Wide = "title/bg";
    private const string Logo = "title/logo";

    private static PictureDecoder Decoder() => new(Path.Combine(ContentPaths.Find(), "images"));

    /// <summary>
    /// The tree starts in the upright shape: the portrait backdrop active, the wide one off, the
    /// logo active throughout. The two backdrop nodes are returned so that a test can swap them as
    /// a change of shape would.
    /// </summary>
    private static (Node Root, Node Portrait, Node Wide) Tree()
    {
        var root = new Node("Root");
        var portrait = root.Add("Portrait");
        portrait.AddImage(Portrait);
        var wide = root.Add("Wide");
        wide.AddImage(Wide);
        wide.SetActive(false);
        root.Add("Logo").AddImage(Logo);
        return (root, portrait, wide);
    }

    [Fact]
    public void A_walk_decodes_only_what_active_images_show()
    {
        var decoder = Decoder();
        var (root, _, _) = Tree();

        decoder.StartShown(root);

        Assert.True(decoder.TryTake(Portrait, out var pixels));
        Assert.Equal((722, 1280), (pixels!.Width, pixels.Height));
        Assert.True(decoder.TryTake(Logo, out _));
        Assert.False(decoder.TryTake(Wide, out _));
    }

    [Fact]
    public void After_a_change_of_shape_a_walk_starts_what_is_newly_shown_and_lets_go_of_what_no_longer_is()
    {
        var decoder = Decoder();
        var (root, portrait, wide) = Tree();
        decoder.StartShown(root);
        // Taking the logo before the second walk matters: it is still shown then, and the walk
        // must know it was handed over and not decode it twice.
        Assert.True(decoder.TryTake(Logo, out _));

        portrait.SetActive(false);
        wide.SetActive(true);
        decoder.StartShown(root);

        // The portrait picture was never taken: its decoding is let go. The logo, taken before, is not decoded again.
        Assert.False(decoder.TryTake(Portrait, out _));
        Assert.False(decoder.TryTake(Logo, out _));
        Assert.True(decoder.TryTake(Wide, out var pixels));
        Assert.Equal((2880, 1280), (pixels!.Width, pixels.Height));
    }

    [Fact]
    public void A_picture_let_go_is_decoded_again_when_shown_again()
    {
        var decoder = Decoder();
        var (root, portrait, wide) = Tree();
        decoder.StartShown(root);
        portrait.SetActive(false);
        wide.SetActive(true);
        decoder.StartShown(root);

        // The portrait picture was let go untaken by the second walk. Swapping back must start it
        // afresh, and must in turn let go of the wide one.
        wide.SetActive(false);
        portrait.SetActive(true);
        decoder.StartShown(root);

        Assert.True(decoder.TryTake(Portrait, out var pixels));
        Assert.NotNull(pixels);
        Assert.False(decoder.TryTake(Wide, out _));
    }

    [Fact]
    public void A_picture_also_wanted_later_is_not_let_go_by_a_walk()
    {
        var decoder = Decoder();
        var (root, portrait, _) = Tree();
        decoder.StartShown(root);
        // The same picture now has two claims, one from the tree and one from StartLater; hiding
        // its node ends only the first.
        decoder.StartLater(Portrait);

        portrait.SetActive(false);
        decoder.StartShown(root);

        Assert.True(decoder.TryTake(Portrait, out var pixels));
        Assert.NotNull(pixels);
    }

    [Fact]
    public void A_picture_dropped_is_not_kept_and_a_later_walk_decodes_it_again()
    {
        var decoder = Decoder();
        var (root, _, _) = Tree();
        decoder.StartShown(root);

        // The logo's node stays active, so the next walk starts it again. That is where Drop
        // differs from TryTake, after which a walk leaves the picture alone.
        decoder.Drop(Logo);
        Assert.False(decoder.IsDecoded(Logo));

        decoder.StartShown(root);
        Assert.True(decoder.TryTake(Logo, out var pixels));
        Assert.NotNull(pixels);
    }

    [Fact]
    public void The_portrait_backdrop_is_the_middle_of_the_wide_one_pixel_for_pixel()
    {
        var portrait = PictureDecoder.Read(Path.Combine(ContentPaths.Find(), "images", Portrait + ".png"));
        var wide = PictureDecoder.Read(Path.Combine(ContentPaths.Find(), "images", Wide + ".png"));
        // The sizes declared on TitleScreen must match the files, so a picture saved at another
        // size needs its constant changed with it.
        Assert.Equal((SpiritTap.Home.TitleScreen.PortraitBackdropSize.X, SpiritTap.Home.TitleScreen.PortraitBackdropSize.Y), (portrait.Width, portrait.Height));
        Assert.Equal((SpiritTap.Home.TitleScreen.BackdropSize.X, SpiritTap.Home.TitleScreen.BackdropSize.Y), (wide.Width, wide.Height));
        // With widths of 2880 and 722 this is 1079, so the portrait's column 0 is the wide
        // picture's column 1079.
        int left = (wide.Width - portrait.Width) / 2;
        for (int y = 0; y < portrait.Height; y++)
        {
            // Pixels run row by row without gaps, so row y starts at y times the picture's own
            // width; the two pictures need different strides.
            var row = portrait.Pixels.Slice(y * portrait.Width, portrait.Width);
            var middle = wide.Pixels.Slice(y * wide.Width + left, portrait.Width);
            Assert.True(row.SequenceEqual(middle), $"row {y} differs");
        }
    }
}
