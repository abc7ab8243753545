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

    /// <summary>What is left awake before the next step is due: MonoGame's loop spins on its clock for the rest.</summary>
    public static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(0.25);

    /// <summary>
    /// How long to sleep after a frame is presented. MonoGame's fixed-step loop naps only in whole milliseconds while
    /// two or more are left and spins on its clock for the rest, about a tenth of a core at 60 frames a second; this
    /// sleeps until just before the step after <paramref name="lastStep"/> is due. A step that began late makes the
    /// next one seem later than it is: the loop then finds it due at once and steps, so the lateness shrinks by the
    /// margin each frame instead of growing.
    /// </summary>
    public static TimeSpan RestBeforeStep(TimeSpan lastStep, TimeSpan now, TimeSpan step)
    {
        var left = lastStep + step - SpinMargin - now;
        if (left <= TimeSpan.Zero) return TimeSpan.Zero;
        return left < step ? left : step;
    }

    /// <summary>Sleeps for a time finer than a millisecond where the system can (nanosleep), else in whole milliseconds.</summary>
    public static void Sleep(TimeSpan time)
    {
        if (time <= TimeSpan.Zero) return;
        if (!_nanosleepMissing && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            try
            {
                long ns = time.Ticks * 100;
                var request = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
                // Interrupted by a signal: wake early, MonoGame's loop waits out the rest.
                _ = nanosleep(ref request, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nanosleepMissing = true;
            }
        }
        // Whole milliseconds, one short: a coarse system timer rounds a sleep up.
        int ms = (int)time.TotalMilliseconds - 1;
        if (ms > 0) Thread.Sleep(ms);
    }

    private static bool _nanosleepMissing;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int nanosleep(ref TimeSpec request, IntPtr remaining);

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
