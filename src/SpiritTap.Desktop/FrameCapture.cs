using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SpiritTap.Desktop;

/// <summary>Reads the drawn frame back from the back buffer, saves it as PNG, and tells a blank frame from a drawn one.</summary>
public static class FrameCapture
{
    /// <summary>The back buffer as opaque pixels; call after drawing and before the frame is presented.</summary>
    public static (Color[] Pixels, int Width, int Height) Read(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new Color[w * h];
        device.GetBackBufferData(pixels);
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        return (pixels, w, h);
    }

    /// <summary>Writes the frame as a PNG (temporary file, then renamed); returns why it could not (a full disk, no folder), or null.</summary>
    public static string? SavePng(GraphicsDevice device, Color[] pixels, int width, int height, string path)
    {
        string temp = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            using var texture = new Texture2D(device, width, height);
            texture.SetData(pixels);
            using (var stream = File.Create(temp)) texture.SaveAsPng(stream, width, height);
            File.Move(temp, path, true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // Left beside the picture; nothing reads it.
            }
            return $"the picture {Path.GetFullPath(path)} could not be written ({e.Message})";
        }
    }

    /// <summary>Distinct colours in the frame, counting up to <paramref name="cap"/>.</summary>
    public static int DistinctColours(Color[] pixels, int cap)
    {
        var seen = new HashSet<uint>();
        foreach (var c in pixels)
        {
            if (seen.Add(c.PackedValue) && seen.Count >= cap) break;
        }
        return seen.Count;
    }
}
