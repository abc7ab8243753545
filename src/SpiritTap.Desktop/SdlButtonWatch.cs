using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace SpiritTap.Desktop;

/// <summary>
/// Sees every left-button press and release as SDL delivers it. Polling the mouse once a frame loses a click whose
/// press and release fall between two polls (quick clicks, touchpad taps); this watch keeps them. Touches arrive
/// here too, as SDL turns them into mouse events.
/// </summary>
public sealed class SdlButtonWatch : IDisposable
{
    public readonly record struct ButtonEvent(bool Down, int X, int Y);

    private const string Library = SdlLibrary.Name;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private readonly ConcurrentQueue<ButtonEvent> _events = new();
    private readonly EventFilter _filter;
    private bool _disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userdata);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userdata);

    private SdlButtonWatch()
    {
        _filter = OnEvent;
        SDL_AddEventWatch(_filter, IntPtr.Zero);
    }

    /// <summary>Starts watching, or returns null (with the reason) when SDL cannot be reached.</summary>
    public static SdlButtonWatch? TryStart(out string? failure)
    {
        failure = null;
        try
        {
            SdlLibrary.UseShipped();
            return new SdlButtonWatch();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>Takes the oldest press or release not yet handled.</summary>
    public bool TryTake(out ButtonEvent e) => _events.TryDequeue(out e);

    public void Clear() => _events.Clear();

    private int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type != MouseButtonDown && type != MouseButtonUp) return 1;
        if (Marshal.ReadByte(sdlEvent, 16) != LeftButton) return 1;
        _events.Enqueue(new ButtonEvent(type == MouseButtonDown, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        return 1;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { SDL_DelEventWatch(_filter, IntPtr.Zero); }
        catch (DllNotFoundException) { }
    }
}
