using System.Reflection;
using System.Runtime.InteropServices;

namespace SpiritTap.Desktop;

/// <summary>Where this assembly's calls into SDL go: the SDL2 that MonoGame ships, so the window's own SDL is the one called.</summary>
public static class SdlLibrary
{
    public const string Name = "SDL2";

    private static int _resolverSet;

    /// <summary>Points this assembly's SDL imports at MonoGame's SDL, once.</summary>
    public static void UseShipped()
    {
        if (Interlocked.Exchange(ref _resolverSet, 1) == 0)
            NativeLibrary.SetDllImportResolver(typeof(SdlLibrary).Assembly, Resolve);
    }

    /// <summary>The SDL that MonoGame ships: under runtimes/RID/native in a build, next to the executable when published.</summary>
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Name) return IntPtr.Zero;
        string file, rid;
        if (OperatingSystem.IsWindows())
        {
            file = "SDL2.dll";
            rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "win-arm64" : "win-x64";
        }
        else if (OperatingSystem.IsMacOS())
        {
            file = "libSDL2-2.0.0.dylib";
            rid = "osx";
        }
        else
        {
            file = "libSDL2-2.0.so.0";
            rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        }
        string baseDir = AppContext.BaseDirectory;
        foreach (string path in new[] { Path.Combine(baseDir, "runtimes", rid, "native", file), Path.Combine(baseDir, file) })
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle)) return handle;
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var fallback) ? fallback : IntPtr.Zero;
    }

}
