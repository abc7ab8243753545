using System.Diagnostics;
using System.Runtime.InteropServices;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>Shows a folder in the desktop's own file manager (xdg-open, Explorer, Finder).</summary>
public static class FileManager
{
    /// <summary>How long an opener may run before it counts as having opened the folder (xdg-open hands over and ends).</summary>
    public static readonly TimeSpan OpenerWait = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Asks the desktop to show the folder, off the game's thread; true when the opener started and did not report
    /// a failure (a missing program, or an opener that ends with an error, as xdg-open does with no file manager).
    /// </summary>
    public static Task<bool> Open(string folder, DebugLog log)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Process? process;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(Path.GetFullPath(folder));
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.LogWarning($"cannot open the folder {folder} ({program}: {e.Message})");
            return Task.FromResult(false);
        }
        if (process == null) return Task.FromResult(false);
        // Explorer reports 1 even when it opened the folder.
        bool judgeExit = !OperatingSystem.IsWindows();
        return Task.Run(() =>
        {
            using (process)
            {
                _ = process.StandardOutput.ReadToEndAsync();
                _ = process.StandardError.ReadToEndAsync();
                if (!process.WaitForExit(OpenerWait) || !judgeExit) return true;
                return process.ExitCode == 0;
            }
        });
    }

    [DllImport(SdlLibrary.Name, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    /// <summary>Puts the text on the clipboard (SDL's, the window's own); false where that is not possible.</summary>
    public static bool CopyToClipboard(string text)
    {
        try
        {
            SdlLibrary.UseShipped();
            return SDL_SetClipboardText(text) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
