using System.Runtime.InteropServices;

namespace SpiritTap.Platform;

/// <summary>What a path names, looked at without opening it (opening a pipe blocks until someone writes to it).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    /// <summary>A pipe, socket or device.</summary>
    Special,
}

/// <summary>The kind of a path, from the C library on Linux and macOS and from the file attributes on Windows.</summary>
public static class FileKinds
{
    private const int ModeMask = 0xF000;
    private const int ModeRegular = 0x8000;
    private const int ModeDirectory = 0x4000;
    private const int ModeLink = 0xA000;
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;

    /// <summary>
    /// The kind of the path: with <paramref name="followLinks"/> of what a symbolic link leads to (Missing when it leads
    /// nowhere), else of the path itself (a link is reported as one).
    /// </summary>
    public static FileKind Of(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                int? mode = OperatingSystem.IsLinux() ? LinuxMode(path, followLinks) : MacMode(path, followLinks);
                if (mode == null) return FileKind.Missing;
                return (mode.Value & ModeMask) switch
                {
                    ModeRegular => FileKind.Regular,
                    ModeDirectory => FileKind.Directory,
                    ModeLink => FileKind.SymbolicLink,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An older C library: the attributes below tell all but pipes and devices.
            }
        }
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Missing;
        }
        if ((attributes & FileAttributes.ReparsePoint) != 0 && !followLinks) return FileKind.SymbolicLink;
        if ((attributes & FileAttributes.Directory) != 0) return FileKind.Directory;
        if ((attributes & FileAttributes.Device) != 0) return FileKind.Special;
        return FileKind.Regular;
    }

    /// <summary>Why a path where a file of ours is expected cannot be opened as one, or null for a regular file (or none).</summary>
    public static string? NotRegular(string path, bool followLinks = false) => Of(path, followLinks) switch
    {
        FileKind.Directory => "is a folder, not a file",
        FileKind.SymbolicLink => "is a symbolic link, not a file",
        FileKind.Special => "is a pipe, socket or device, not a file",
        _ => null,
    };

    // statx has one layout on every Linux architecture: stx_mode is the 16 bits at byte 28.
    private static int? LinuxMode(string path, bool followLinks)
    {
        Span<byte> buffer = stackalloc byte[256];
        if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
        return BitConverter.ToUInt16(buffer.Slice(28, 2));
    }

    // macOS's 64-bit-inode stat: st_dev (4 bytes), then st_mode (16 bits) at byte 4.
    private static int? MacMode(string path, bool followLinks)
    {
        Span<byte> buffer = stackalloc byte[256];
        bool x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
        ref byte at = ref MemoryMarshal.GetReference(buffer);
        int result = followLinks ? (x64 ? stat_x64(path, ref at) : stat(path, ref at)) : (x64 ? lstat_x64(path, ref at) : lstat(path, ref at));
        if (result != 0) return null;
        return BitConverter.ToUInt16(buffer.Slice(4, 2));
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", EntryPoint = "lstat", SetLastError = true)]
    private static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int stat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);

    [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
    private static extern int lstat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);
}
