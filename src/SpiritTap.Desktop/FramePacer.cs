using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace SpiritTap.Desktop;

/// <summary>What the player can see of the window.</summary>
public enum WindowView
{
    Focused,
    /// <summary>On screen behind another window.</summary>
    Unfocused,
    /// <summary>Minimised or unmapped: nothing it draws is seen.</summary>
    Hidden,
}

/// <summary>
/// Decides before each frame whether it is drawn. A window nobody sees draws nothing and naps between updates; an
/// unfocused one draws a few frames a second (unless the player keeps full rate). The game still steps at its own
/// rate in every case: the loop catches up on the updates a nap skipped, so game time, saves and sound run as ever.
/// </summary>
public sealed class FramePacer
{
    public static readonly TimeSpan UnfocusedInterval = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 15);
    /// <summary>How long a hidden window sleeps between checks: also how late the first frame after it shows can be.</summary>
    public static readonly TimeSpan HiddenNap = TimeSpan.FromMilliseconds(100);

    private TimeSpan? _lastDrawn;

    public WindowView View { get; private set; } = WindowView.Focused;

    /// <summary>How long to sleep instead of drawing this frame; zero to draw it now.</summary>
    public TimeSpan Wait(TimeSpan now, WindowView view, bool fullRateUnfocused)
    {
        View = view;
        if (view == WindowView.Hidden)
        {
            // The first frame once shown draws at once.
            _lastDrawn = null;
            return HiddenNap;
        }
        if (view == WindowView.Unfocused && !fullRateUnfocused && _lastDrawn is { } last && now - last < UnfocusedInterval)
            return UnfocusedInterval - (now - last);
        _lastDrawn = now;
        return TimeSpan.Zero;
    }

    /// <summary>What SDL says of the window and its focus.</summary>
    public static WindowView ViewOf(GameWindow window, bool active)
    {
        if (IsHidden(window.Handle)) return WindowView.Hidden;
        return active ? WindowView.Focused : WindowView.Unfocused;
    }

    private const uint SdlWindowHidden = 0x8;
    private const uint SdlWindowMinimized = 0x40;
    private static bool _sdlMissing;

    [DllImport(SdlLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    private static bool IsHidden(IntPtr handle)
    {
        if (_sdlMissing || handle == IntPtr.Zero) return false;
        try
        {
            SdlLibrary.UseShipped();
            return (SDL_GetWindowFlags(handle) & (SdlWindowHidden | SdlWindowMinimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _sdlMissing = true;
            return false;
        }
    }
}
