using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// Remembers the window's place, size and full-screen state in the settings file when the game closes, and puts
/// the window back there at the next start, fitted to the displays there are then (never off-screen).
/// </summary>
public sealed class WindowPlacementKeeper
{
    [StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [DllImport(SdlLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetNumVideoDisplays();

    [DllImport(SdlLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out SdlRect rect);

    private readonly GameWindow _window;
    private readonly DisplayModes _display;
    private readonly SettingsStore _settings;
    private readonly DebugLog _log;

    public WindowPlacementKeeper(GameWindow window, DisplayModes display, SettingsStore settings, DebugLog log)
    {
        _window = window;
        _display = display;
        _settings = settings;
        _log = log;
    }

    /// <summary>The usable areas of the displays, as SDL reports them (none when SDL cannot be asked).</summary>
    public static List<WindowPlacement> Displays()
    {
        var displays = new List<WindowPlacement>();
        try
        {
            SdlLibrary.UseShipped();
            int count = SDL_GetNumVideoDisplays();
            for (int i = 0; i < count; i++)
                if (SDL_GetDisplayUsableBounds(i, out var r) == 0 && r.W > 0 && r.H > 0) displays.Add(new WindowPlacement(r.X, r.Y, r.W, r.H));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return displays;
    }

    /// <summary>Puts the window where the settings say, fitted to today's displays; full screen follows on the first frame.</summary>
    public void Restore()
    {
        var current = _settings.Current;
        if (current.Window is { } saved)
        {
            if (saved.ClampTo(Displays()) is { } placed)
            {
                _display.SetWindowSize(new Point(placed.Width, placed.Height));
                _window.Position = new Point(placed.X, placed.Y);
                if (placed != saved) _log.Log($"window placement {saved} fitted to the displays as {placed}");
            }
        }
        // Switched a few frames in: the resize events of the window's first showing would undo an earlier switch.
        _fullScreenInFrames = current.FullScreen ? FullScreenDelayFrames : 0;
    }

    public const int FullScreenDelayFrames = 3;
    private int _fullScreenInFrames;

    /// <summary>Each frame: the full screen the settings remember, once the window is up.</summary>
    public void Update()
    {
        if (_fullScreenInFrames == 0 || --_fullScreenInFrames > 0) return;
        if (!_display.IsFullScreen) _display.ToggleFullScreen();
    }

    /// <summary>Keeps where the window is now (its windowed place and size while full screen).</summary>
    public void Remember()
    {
        var size = _display.WindowedSize;
        var at = _display.IsFullScreen ? _display.WindowedPosition : _window.Position;
        var placement = new WindowPlacement(at.X, at.Y, size.X, size.Y);
        bool full = _display.IsFullScreen;
        _settings.Update(s => s with { Window = placement.IsPlausible ? placement : s.Window, FullScreen = full });
    }
}
