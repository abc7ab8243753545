using System.Diagnostics;
using SpiritTap.Data;
using SpiritTap.Platform;
using SpiritTap.Tests.Data;
using SpiritTap.Tests.Desktop;

namespace SpiritTap.Tests.Platform;

/// <summary>
/// A real full disk: a small tmpfs mounted for the test (Linux, as root; skipped otherwise). The game keeps playing
/// with the save notice, the log drops lines and says how many later, and the save lands once there is room again.
/// </summary>
public sealed class DiskFullTests : IDisposable
{
    private readonly string _mount = Path.Combine(Path.GetTempPath(), "spirittap-full-" + Guid.NewGuid().ToString("N"));
    private bool _mounted;

    public DiskFullTests()
    {
        Directory.CreateDirectory(_mount);
    }

    public void Dispose()
    {
        if (_mounted) Command("umount", _mount);
        Directory.Delete(_mount, true);
    }

    private string Folder => Path.Combine(_mount, "save");
    private string Filler => Path.Combine(_mount, "filler");

    private void Mount(int kilobytes)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the small disk is a Linux tmpfs");
        Skip.IfNot(Environment.UserName == "root", "mounting a small tmpfs needs root; run the tests as root (CI does) to try a full disk");
        string? failure = Command("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", _mount);
        Skip.If(failure != null, $"a tmpfs cannot be mounted here ({failure})");
        _mounted = true;
        Directory.CreateDirectory(Folder);
    }

    // Fills what is left of the disk, to the last block.
    private void Fill()
    {
        using var stream = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        try
        {
            while (true) stream.Write(block, 0, 1);
        }
        catch (IOException)
        {
            // Full to the byte.
        }
    }

    private static string? Command(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_disk_mid_play_keeps_the_game_going_loses_nothing_and_saves_when_room_returns(bool background)
    {
        Mount(256);
        var log = new DebugLog();
        using var logFile = LogFile.Attach(Folder, log);
        Assert.NotNull(logFile);
        using var store = FilePreferenceStore.Open(Folder, log.LogWarning, UserInfo.CheckStore, started: UserInfo.HoldsStartedGame);
        if (background) store.WriteInBackground();
        long now = 0;
        store.Milliseconds = () => now;
        var host = new TestHost(store: store, log: log);
        var user = host.Game.UserInfo;
        user.updClearInfo();
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));

        Fill();
        for (int i = 0; i < 3; i++)
        {
            user.updClearInfo();
            host.Frames(2);
        }
        // More than the page the log file already holds can take.
        for (int i = 0; i < 500; i++) log.Log("a line while the disk is full " + i);
        Assert.True(store.WaitUntilWritten(TimeSpan.FromSeconds(30)));
        host.Frames(2);

        Assert.NotNull(store.LastSaveError);
        Assert.True(host.Game.SaveNotice!.Window.activeSelf);
        Assert.Equal(5, user.NextStageId);
        Assert.True(logFile.Dropped > 0);
        // The files on the disk still hold the last save that was made.
        Assert.Equal(2, Reopened().NextStageId);

        // Room again: the save tries again by itself a few seconds later.
        File.Delete(Filler);
        now += (long)FilePreferenceStore.RetryInterval.TotalMilliseconds;
        host.Frames(1);
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        host.Frames(1);
        Assert.Null(store.LastSaveError);
        Assert.False(host.Game.SaveNotice.Window.activeSelf);
        log.Log("room again");
        Assert.Equal(0, logFile.Dropped);
        string text = File.ReadAllText(logFile.FilePath);
        Assert.Matches(@"\[warning\] \d+ log lines could not be written", text);
        Assert.EndsWith("room again\n", text);
        Assert.Equal(5, Reopened().NextStageId);
    }

    [SkippableFact]
    public void The_window_on_a_full_disk_plays_on_and_ends_with_its_status()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        Mount(128);
        Fill();
        string shot = Path.Combine(_mount, "shot.png");

        var run = DesktopProcess.Run("--data-dir", Folder, "--frames", "150");
        var screenshot = DesktopProcess.Run("--data-dir", Folder, "--screenshot", shot, "--frames", "30");

        // Nothing could be saved, and nothing closed the game: the run ended as asked.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.True(screenshot.ExitCode == 1, $"exit {screenshot.ExitCode}\n{screenshot.Output}\n{screenshot.Error}");
        Assert.Contains("could not be written", screenshot.Error);
        Assert.False(File.Exists(shot));
    }

    /// <summary>Esc and clicks go through the window's own keyboard and mouse: the question says the game is not saved.</summary>
    [SkippableTheory]
    [InlineData("ja", "保存できていません。終了しますか？", "再試行", "終了")]
    [InlineData("en", "Your progress isn't saved. Quit anyway?", "Retry", "Quit")]
    public void Quitting_while_saves_fail_asks_with_a_retry_beside_quit(string language, string question, string retry, string quit)
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        Mount(128);
        Fill();
        string script = Path.Combine(Path.GetTempPath(), "spirittap-quit-" + Guid.NewGuid().ToString("N") + ".txt");
        // The first run's saves fail on the full disk: the notice comes up at once. Its OK closes it; Esc asks.
        File.WriteAllText(script, $"""
            until TapToStart active within 20
            until SaveNotice active within 20
            click 485 780
            frames 3
            expect SaveNotice inactive
            key Escape
            frames 3
            expect QuitQuestion text "{question}"
            expect QuitRetry text "{retry}"
            expect QuitYes text "{quit}"
            click 490 720
            frames 3
            key Escape
            frames 3
            expect QuitRetry active
            click 230 720
            frames 30
            expect TapToStart text "still open after 終了"
            """);
        try
        {
            var run = DesktopProcess.Run("--data-dir", Folder, "--lang", language, "--script", script);
            // 終了 closes the window before the script's last check (which would fail): the quit was taken, not asked again.
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.DoesNotContain("expected", run.Error);
        }
        finally
        {
            File.Delete(script);
        }
    }

    private UserInfo Reopened()
    {
        string copy = Path.Combine(Path.GetTempPath(), "spirittap-full-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            foreach (string file in Directory.GetFiles(Folder, FilePreferenceStore.FileName + "*"))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            var store = FilePreferenceStore.Open(copy, null, UserInfo.CheckStore, started: UserInfo.HoldsStartedGame);
            return new UserInfo(DataFixture.Tables(), store, new ManualClock(DataFixture.Start), new DebugLog());
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }
}
