/*
 * Runs the game's own window in a separate process and judges each run from outside, by its exit
 * code, the PNG it wrote or the text it printed. Each test skips without a display, makes its own
 * temp folder, starts the game through DesktopProcess with a data folder inside it, and deletes
 * everything at the end. The picture tests decode the shot to three bytes a pixel, the layout that
 * Mean, DistinctColours and Pixel index into.
 */
using StbImageSharp;

namespace SpiritTap.Tests.Desktop;

public class WindowSmokeTests
{
    [SkippableFact]
    public void Screenshot_of_the_title_is_drawn()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            var run = DesktopProcess.Run("--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--frames", "60");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            // No size is passed to the run, so this also pins the default window at 540 x 960.
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(DistinctColours(image.Data) >= 100, "the screenshot is (nearly) blank");
            // The canvas covers the whole default window: its corners are drawn, not black bars.
            Assert.NotEqual((0, 0, 0), Pixel(image, image.Width / 2, 2));
        }
        finally
        {
            // A failed run's shot and script go too, so the assert messages must carry whatever is
            // needed to understand the failure.
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void A_portrait_window_widened_at_the_title_shows_the_wide_backdrops_scenery_out_to_its_edges()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            string shot = Path.Combine(dir, "wide.png");
            string script = Path.Combine(dir, "widen.txt");
            // The resize waits until the title is up, and the frames after it let the new size be
            // drawn before the shot.
            File.WriteAllText(script, string.Join('\n', "until Canvas/TitleScreen/TapToStart active within 30", "size 1280 720", "frames 3", $"shot {shot}", ""));
            var run = DesktopProcess.Run("--data-dir", Path.Combine(dir, "data"), "--script", script);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var picture = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(SpiritTap.Platform.ContentPaths.Find(), "images", "title", "bg.png")), ColorComponents.RedGreenBlue);
            // The canvas is 2276 x 1280 at 0.5625 pixels a unit, the backdrop centred on it: its left 302 columns are cut off.
            const float scale = 720f / 1280;
            const int cut = (2880 - 2276) / 2;
            // Window pixels, all outside the middle 405 columns that a 540:960 portrait picture
            // would fill at this height. Each 24-pixel block must stay inside 1280 x 720.
            foreach (var (x, y) in new[] { (8, 40), (8, 560), (1240, 300), (1240, 680), (200, 650) })
            {
                var shown = Mean(image, x, y, 24, 24);
                // The block at 8,40 maps to picture column 14 + 302 = 316 and row 71, 42 pixels
                // square.
                var expected = Mean(picture, (int)(x / scale) + cut, (int)(y / scale), (int)(24 / scale), (int)(24 / scale));
                // The three channel differences are summed, so 24 allows about 8 a channel for
                // scaling and rounding.
                Assert.True(Math.Abs(shown.R - expected.R) + Math.Abs(shown.G - expected.G) + Math.Abs(shown.B - expected.B) < 24,
                    $"at {x},{y} the window shows {shown} where the backdrop has {expected}");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void Once_the_title_is_left_its_pictures_are_let_go()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            string script = Path.Combine(dir, "leave.txt");
            File.WriteAllText(script, string.Join('\n', "until Canvas/TitleScreen/TapToStart active within 30", "seconds 1", "click 360 900",
                "until Canvas/MapCanvas active within 10", "frames 3", ""));
            var run = DesktopProcess.Run("--data-dir", Path.Combine(dir, "data"), "--script", script, "--verbose");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.Contains("pictures let go: ", run.Output);
            // Only the first such line is read, so both pictures must be let go together: spread
            // over two lines, they fail the test.
            string line = run.Output.Split('\n').First(l => l.Contains("pictures let go: ", StringComparison.Ordinal));
            Assert.Contains(SpiritTap.Home.TitleScreen.PortraitBackdrop, line);
            Assert.Contains(SpiritTap.Home.TitleScreen.Logo, line);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The block must lie inside the image and not be empty: columns past the right edge would read
    /// the next row, and a zero size divides by zero.
    /// </summary>
    private static (float R, float G, float B) Mean(ImageResult image, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * image.Width + x) * 3;
                r += image.Data[i];
                g += image.Data[i + 1];
                b += image.Data[i + 2];
            }
        }
        int n = w * h;
        return (r / n, g / n, b / n);
    }

    private static int DistinctColours(byte[] rgb)
    {
        var seen = new HashSet<int>();
        // Packs a pixel into one int, so 1, 2, 3 becomes 0x010203 and equal colours count once.
        for (int i = 0; i + 2 < rgb.Length; i += 3) seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }

    private static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
