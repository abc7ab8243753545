using System.Runtime.InteropServices;

namespace SpiritTap.Desktop;

/// <summary>
/// The C heap: the picture decoder's working buffers are malloc'd on whichever worker decodes, and glibc keeps what
/// is freed in each thread's arena. Trimming hands it back to the system after a burst of decoding.
/// </summary>
public static class NativeHeap
{
    private static bool _unavailable;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Returns whether anything was handed back.</summary>
    public static bool Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): nothing to hand back this way.
            _unavailable = true;
            return false;
        }
    }
}
