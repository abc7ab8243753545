using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// Gives the window our own icon (drawn from the title art by tools/make_icon.py) through the SDL that MonoGame
/// ships; without it the window shows the engine's default picture. A missing picture or SDL is one log line.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes drawn; the window takes the largest and the desktop scales it down.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine, as MonoGame's Color.
    private const uint PixelFormatAbgr8888 = 0x16762004;

    [DllImport(SdlLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(SdlLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);

    [DllImport(SdlLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_FreeSurface(IntPtr surface);

    public static string PathFor(string contentFolder, int size) => Path.Combine(contentFolder, "images", "app", $"icon_{size}.png");

    /// <summary>Sets the icon of the window; returns false (after logging why) when it could not.</summary>
    public static bool Apply(GameWindow window, GraphicsDevice device, string contentFolder, DebugLog log)
    {
        string path = PathFor(contentFolder, Sizes[^1]);
        try
        {
            Color[] pixels;
            int width, height;
            using (var stream = File.OpenRead(path))
            using (var texture = Texture2D.FromStream(device, stream))
            {
                width = texture.Width;
                height = texture.Height;
                pixels = new Color[width * height];
                texture.GetData(pixels);
            }
            SdlLibrary.UseShipped();
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                // SDL copies the pixels into the window's icon, so the surface goes at once.
                var surface = SDL_CreateRGBSurfaceWithFormatFrom(handle.AddrOfPinnedObject(), width, height, 32, width * 4, PixelFormatAbgr8888);
                if (surface == IntPtr.Zero)
                {
                    log.LogWarning("window icon: SDL could not take the picture");
                    return false;
                }
                SDL_SetWindowIcon(window.Handle, surface);
                SDL_FreeSurface(surface);
            }
            finally
            {
                handle.Free();
            }
            log.Log($"window icon {width}x{height}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.LogWarning($"window icon not set: {e.Message}");
            return false;
        }
    }
}
