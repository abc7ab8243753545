/*
 * Runs the desktop program with --screenshot, then decodes the PNG it wrote to check its size and
 * that something was drawn. The program's data goes into a temporary folder that is deleted even
 * when a check fails. Without a display the test is skipped.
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
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(DistinctColours(image.Data) >= 100, "the screenshot is (nearly) blank");
            // The canvas covers the whole default window: its corners are drawn, not black bars.
            Assert.NotEqual((0, 0, 0), Pixel(image, image.Width / 2, 2));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Packs each RGB triple into one int so the set can count colours: 255, 0, 0 becomes 0xFF0000.
    /// An incomplete triple at the end is ignored.
    /// </summary>
    private static int DistinctColours(byte[] rgb)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 2 < rgb.Length; i += 3) seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }

    private static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        // Three bytes a pixel, no row padding: at width 540, pixel (270, 2) begins at byte (2 *
        // 540 + 270) * 3 = 4050.
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
