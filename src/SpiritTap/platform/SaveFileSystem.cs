using System.Runtime.InteropServices;

namespace SpiritTap.Platform;

/// <summary>
/// The file operations the save store makes, so that tests can fail any one of them (disk full, permission,
/// a folder that is a file) without touching the real disk's limits.
/// </summary>
public interface ISaveFileSystem
{
    bool FileExists(string path);
    bool DirectoryExists(string path);
    void CreateDirectory(string path);
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file and writes the bytes; with <paramref name="flush"/> waits until they are on the disk.</summary>
    void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flush);

    /// <summary>Renames a file, replacing the target when <paramref name="overwrite"/> (write-through where the OS offers it).</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>Gives the file a second name; false where the file system has no hard links.</summary>
    bool TryHardLink(string existing, string newPath);

    void Copy(string source, string destination, bool flush);
    void Delete(string path);
    string[] GetFiles(string folder, string pattern);

    /// <summary>Makes the folder's entries (the renames just made) durable.</summary>
    void SyncDirectory(string folder);

    /// <summary>What the path names (through a symbolic link), without opening it.</summary>
    FileKind KindOf(string path) => FileKinds.Of(path, followLinks: true);

    /// <summary>The size of a file in bytes.</summary>
    long FileLength(string path) => new FileInfo(path).Length;
}

/// <summary>The real file system, with the few calls .NET lacks made through the C library or Win32.</summary>
public sealed class RealSaveFileSystem : ISaveFileSystem
{
    public static readonly RealSaveFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flush)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        stream.Write(bytes);
        if (flush) stream.Flush(true);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        // A folder where the save should be is moved aside like a refused file.
        if (Directory.Exists(source))
        {
            Directory.Move(source, destination);
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            uint flags = NativeFiles.MoveFileWriteThrough | (overwrite ? NativeFiles.MoveFileReplaceExisting : 0);
            if (!NativeFiles.MoveFileExW(source, destination, flags)) throw new IOException($"cannot rename {source} to {destination} (error {Marshal.GetLastPInvokeError()})");
            return;
        }
        File.Move(source, destination, overwrite);
    }

    public bool TryHardLink(string existing, string newPath)
    {
        try
        {
            return OperatingSystem.IsWindows()
                ? NativeFiles.CreateHardLinkW(newPath, existing, IntPtr.Zero)
                : NativeFiles.link(existing, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public void Copy(string source, string destination, bool flush)
    {
        File.Copy(source, destination, true);
        if (!flush) return;
        using var stream = new FileStream(destination, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(true);
    }

    public void Delete(string path) => File.Delete(path);

    public string[] GetFiles(string folder, string pattern) => Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();

    public void SyncDirectory(string folder)
    {
        // Windows makes the rename durable through write-through; elsewhere the folder itself is synced.
        if (OperatingSystem.IsWindows()) return;
        int fd = NativeFiles.open(folder, 0);
        if (fd < 0) throw new IOException($"cannot open folder {folder} to sync it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (NativeFiles.fsync(fd) != 0) throw new IOException($"cannot sync folder {folder} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = NativeFiles.close(fd);
        }
    }
}

internal static class NativeFiles
{
    public const uint MoveFileReplaceExisting = 0x1;
    public const uint MoveFileWriteThrough = 0x8;

    // "libc" is the C library on Linux and macOS alike for the runtime's probing.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);

    [DllImport("kernel32.dll", EntryPoint = "MoveFileExW", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool MoveFileExW(string from, string to, uint flags);

    [DllImport("kernel32.dll", EntryPoint = "CreateHardLinkW", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool CreateHardLinkW(string newPath, string existing, IntPtr security);
}
