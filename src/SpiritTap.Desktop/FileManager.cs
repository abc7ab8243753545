/*
 * Starts the platform's file manager on a folder and returns without waiting for it; a launch that
 * fails with one of the listed exceptions becomes a logged warning, so the caller carries on.
 */
using System.Diagnostics;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>Shows a folder in the desktop's own file manager (xdg-open, Explorer, Finder).</summary>
public static class FileManager
{
    public static void Open(string folder, DebugLog log)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            // ArgumentList does the quoting, so a path with spaces stays one argument.
            start.ArgumentList.Add(Path.GetFullPath(folder));
            using var process = Process.Start(start);
            log.Log($"opened {folder} with {program}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.LogWarning($"cannot open the folder {folder} ({program}: {e.Message})");
        }
    }
}
