/*
 * Drives the save store through damaged files, locked folders and failing disk operations, and
 * checks both what is left on disk and what the player is told. Most tests start from PlayedGame,
 * which leaves a stage 3 main file and a stage 2 backup, then spoil a file or switch on a fault in
 * FaultyFiles and open the store again. Stage numbers tell the generations apart: a 2 comes from
 * the backup, a 3 from the main file, and higher ones from play after that. With background
 * writing on, a test first waits for the writer and then runs a frame, because results reach the
 * game only there.
 */
using System.Text;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>
/// What the save folder does with a save it cannot use: restore from the backup, keep every refused file, start over
/// only on an empty folder; one game per folder; and file-system faults during play.
/// </summary>
public sealed class SaveRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets a folder name of its own.
    /// The folder itself is not created here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-recovery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may end with no folder at all, and Directory.Delete would throw on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private string MainPath => Path.Combine(_folder, FilePreferenceStore.FileName);
    private string BackupPath => MainPath + ".bak";
    /// <summary>
    /// The wildcard after the file name also matches the backups, so a refused main file and a
    /// refused .bak are both counted here.
    /// </summary>
    private string[] Aside => Directory.GetFiles(_folder, FilePreferenceStore.FileName + "*.corrupt-*");

    /// <summary>
    /// Passes the two UserInfo checks, so a file can be refused for what its values mean and not
    /// only for its syntax. Tests that merely read a result back call FilePreferenceStore.Open
    /// without them.
    /// </summary>
    private FilePreferenceStore Open(ISaveFileSystem? files = null) => FilePreferenceStore.Open(_folder, null, UserInfo.CheckStore, files, UserInfo.HoldsStartedGame);

    /// <summary>A played game saved twice, so that the backup holds the first state (stage 2) and the main file the second (stage 3).</summary>
    private (byte[] Main, byte[] Backup) PlayedGame()
    {
        // Background writing is not switched on, so each save is on disk when updClearInfo returns
        // and the files can be read straight away.
        var store = Open();
        var host = new TestHost(store: store);
        host.Game.UserInfo.updClearInfo();
        host.Game.UserInfo.updClearInfo();
        return (File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));
    }

    [Theory]
    [InlineData("unreadable")]
    [InlineData("repeated key")]
    [InlineData("stage -5")]
    [InlineData("start flag lost")]
    [InlineData("missing")]
    public void A_missing_or_refused_main_file_is_restored_from_the_backup_and_the_backup_is_kept(string fault)
    {
        // Half the text is no longer valid JSON, and the repeated key gives StartFlg twice. The
        // stage and start flag cases stay well-formed, so they are refused only because of the
        // values they hold.
        var (saved, backup) = PlayedGame();
        string text = Encoding.UTF8.GetString(saved);
        string main = fault switch
        {
            "unreadable" => text[..(text.Length / 2)],
            "repeated key" => text.Replace("{\"Key_", "{\"StartFlg\":0,\"Key_", StringComparison.Ordinal),
            "stage -5" => text.Replace("\"Key_NextStage\":3", "\"Key_NextStage\":-5", StringComparison.Ordinal),
            "start flag lost" => text.Replace("\"StartFlg\":1", "\"StartFlg\":0", StringComparison.Ordinal),
            _ => "missing",
        };
        // Replace returns its input unchanged when it finds nothing. Without this check, a renamed
        // key would leave an intact save and the case would test nothing.
        Assert.NotEqual(text, main);
        if (main == "missing") File.Delete(MainPath);
        else File.WriteAllText(MainPath, main);

        var store = Open();
        Assert.Equal(StoreOrigin.Backup, store.Origin);
        var host = new TestHost(store: store);

        // Stage 2 can only have come from the backup, as the main file was at stage 3 before it
        // was spoiled.
        Assert.Equal(2, host.Game.UserInfo.NextStageId);
        Assert.True(host.Game.SaveNotice!.Window.activeSelf);
        string expected = main == "missing" ? SpiritTap.Home.SaveNotice.RestoredMissingText : SpiritTap.Home.SaveNotice.RestoredText;
        Assert.Equal(host.Game.Text[expected], host.Text("SaveNoticeText"));
        // A missing file leaves nothing to move aside. A refused one is kept once, with its
        // content as it was.
        Assert.Equal(main == "missing" ? 0 : 1, Aside.Length);
        if (main != "missing") Assert.Equal(main, File.ReadAllText(Aside[0]));
        // Play goes on from the backup: the first save writes a new main file and leaves the backup alone.
        host.Game.UserInfo.updClearInfo();
        // The restored state was stage 2, so one more clear gives stage 3 in the new main file. If
        // this save rotated as usual, the backup would be replaced just after it had been needed.
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.Equal(3, new UserInfo(SpiritTap.Tests.Data.DataFixture.Tables(), FilePreferenceStore.Open(_folder), new ManualClock(SpiritTap.Tests.Data.DataFixture.Start), new DebugLog()).NextStageId);
    }

    [Fact]
    public void Only_refused_files_are_never_taken_for_a_first_run_and_a_refused_backup_is_moved_aside_too()
    {
        PlayedGame();
        File.WriteAllText(MainPath, "{ broken");
        // The middle byte is not valid UTF-8. ReadAllText later decodes it to U+FFFD, which is why
        // the expected texts below include that character between the braces.
        File.WriteAllBytes(BackupPath, new byte[] { 0x7B, 0xFF, 0x7D });
        File.WriteAllText(BackupPath + ".2", "[]");

        var store = Open();

        Assert.Equal(StoreOrigin.OnlyRefused, store.Origin);
        // The store opens without any keys, and the origin is what tells this state from a real
        // first run.
        Assert.Empty(store.Snapshot());
        Assert.False(File.Exists(MainPath) || File.Exists(BackupPath) || File.Exists(BackupPath + ".2"));
        // Directory.GetFiles promises no order, so the texts are sorted by ordinal value: the
        // bracket comes before the braces, and the space before U+FFFD.
        Assert.Equal(new[] { "[]", "{ broken", "{\uFFFD}" }, Aside.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        // The next start still finds them: it asks again rather than start over.
        Assert.Equal(StoreOrigin.OnlyRefused, Open().Origin);
    }

    [Fact]
    public void An_empty_folder_is_a_first_run()
    {
        Assert.Equal(StoreOrigin.Empty, Open().Origin);
    }

    /// <summary>
    /// Three ways to break UTF-8: a byte that never occurs in it, a lead byte without its
    /// continuation byte, and an encoded surrogate.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC3, 0x28 })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    public void Bytes_that_are_not_UTF8_make_the_file_unreadable(byte[] bad)
    {
        PlayedGame();
        byte[] main = File.ReadAllBytes(MainPath);
        // Inside a key name: a lenient reader would lose the key; inside a value it would write U+FFFD back.
        int at = Encoding.UTF8.GetString(main).IndexOf("Key_NextStage", StringComparison.Ordinal) + 4;
        // The offset was counted in characters but is used on bytes, which agree as long as the
        // text before the key is ASCII.
        byte[] damaged = [.. main[..at], .. bad, .. main[at..]];
        File.WriteAllBytes(MainPath, damaged);

        var store = Open();

        Assert.Equal(StoreOrigin.Backup, store.Origin);
        // The file set aside must match byte for byte. Decoding and rewriting it would have turned
        // the bad bytes into U+FFFD and lost the evidence.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Aside)));
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_until_the_first_ends()
    {
        // The using block sets the lifetime of the first lock: the second Acquire has to fail
        // inside it, and the one after the block has to succeed.
        using (var first = SaveFolderLock.Acquire(_folder))
        {
            var e = Assert.Throws<SaveFolderInUseException>(() => SaveFolderLock.Acquire(_folder));
            Assert.Contains(Path.GetFullPath(_folder), e.Message);
        }
        SaveFolderLock.Acquire(_folder).Dispose();
    }

    [Fact]
    public void A_save_folder_that_is_a_file_is_a_message_naming_it()
    {
        // Puts a plain file where the folder should be. Dispose removes only directories, so the
        // finally block has to delete it.
        File.WriteAllText(_folder, "not a folder");
        try
        {
            var e = Assert.Throws<SaveFolderException>(() => SaveFolderLock.Acquire(_folder));
            Assert.Contains(_folder, e.Message);
            Assert.Throws<SaveFolderException>(() => Open());
        }
        finally
        {
            File.Delete(_folder);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_at_start_is_a_message_naming_it()
    {
        // Opening the store already performs a write, so a folder that cannot be written is
        // reported at start and not at the first save.
        var files = new FaultyFiles { Fail = (o, _) => o == "write" };
        var e = Assert.Throws<SaveFolderException>(() => Open(files));
        Assert.Contains(Path.GetFullPath(_folder), e.Message);
    }

    /// <summary>
    /// An upper limit for a stuck writer, not a delay: the waits return as soon as the work is
    /// done.
    /// </summary>
    private static readonly TimeSpan WriterWait = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Each operation is one step of a save, run once with the write on the calling thread and once
    /// on the background writer. The stages go 3 on disk, 4 in the save that fails, 5 in the next
    /// failed save, and 5 on disk after the retry.
    /// </summary>
    [Theory]
    [InlineData("write", false)]
    [InlineData("link", false)]
    [InlineData("move-bak", false)]
    [InlineData("move-main", false)]
    [InlineData("write", true)]
    [InlineData("link", true)]
    [InlineData("move-bak", true)]
    [InlineData("move-main", true)]
    public void A_save_that_fails_in_play_keeps_the_game_the_files_and_no_temporary_file_and_is_retried(string op, bool background)
    {
        var (main, backup) = PlayedGame();
        var files = new FaultyFiles();
        using var store = Open(files);
        if (background) store.WriteInBackground();
        var host = new TestHost(store: store);
        string? failure = null;
        int failedOn = 0;
        store.SaveFailed += reason =>
        {
            failure = reason;
            // Recorded to prove that the event is raised on the game's thread even when the write
            // failed on the writer's.
            failedOn = Environment.CurrentManagedThreadId;
        };

        // The link case fails copy as well, so that falling back to a copy cannot rescue the save.
        // The two move cases are told apart by destination, which is the path FaultyFiles passes
        // for a move.
        files.Fail = (o, path) => op switch
        {
            "write" => o == "write",
            "link" => o is "link" or "copy",
            "move-bak" => o == "move" && path.EndsWith(".bak", StringComparison.Ordinal),
            _ => o == "move" && path.EndsWith(FilePreferenceStore.FileName, StringComparison.Ordinal),
        };
        host.Game.UserInfo.updClearInfo();
        if (background)
        {
            // The writer has failed by now, but only the game's next frame tells the player.
            Assert.True(store.WaitUntilWritten(WriterWait));
            Assert.Null(failure);
            Assert.False(host.Game.SaveNotice!.Window.activeSelf);
            host.Frames(1);
        }

        Assert.NotNull(failure);
        Assert.Equal(Environment.CurrentManagedThreadId, failedOn);
        // The game in memory has moved on to stage 4 although the disk still holds stage 3: a
        // failed save does not undo play.
        Assert.Equal(4, host.Game.UserInfo.NextStageId);
        Assert.True(host.Game.SaveNotice!.Window.activeSelf);
        Assert.Equal(host.Game.Text[SpiritTap.Home.SaveNotice.FailedText], host.Text("SaveNoticeText"));
        Assert.False(File.Exists(store.TempPath));
        Assert.False(File.Exists(store.BackupPath + ".tmp"));
        Assert.Equal(main, File.ReadAllBytes(MainPath));
        // A rename that fails inside the rotation leaves the backup one generation down, whole.
        if (op == "move-bak") Assert.Equal(backup, File.ReadAllBytes(BackupPath + ".2"));
        else if (op != "move-main") Assert.Equal(backup, File.ReadAllBytes(BackupPath));

        // The player plays on (the disk still full), then retries through the button once the disk is back.
        host.Game.UserInfo.updClearInfo();
        // The second attempt has to finish failing before the fault is switched off below, or it
        // could succeed and leave nothing to retry.
        if (background) Assert.True(store.WaitUntilWritten(WriterWait));
        Assert.Equal(main, File.ReadAllBytes(MainPath));
        files.Fail = (_, _) => false;
        host.Tap("SaveNoticeRetry");
        if (background)
        {
            Assert.True(store.WaitUntilWritten(WriterWait));
            // The notice closes only once a frame has brought the writer's result to the game.
            host.Frames(1);
        }
        Assert.Null(store.LastSaveError);
        Assert.False(host.Game.SaveNotice.Window.activeSelf);
        // The backup is the stage 3 file. The failed attempts in between must not push it out, and
        // stage 4 never reached the disk.
        Assert.Equal(main, File.ReadAllBytes(BackupPath));
        Assert.False(File.Exists(store.BackupPath + ".tmp"));
        Assert.Equal(5, new UserInfo(SpiritTap.Tests.Data.DataFixture.Tables(), FilePreferenceStore.Open(_folder), new ManualClock(SpiritTap.Tests.Data.DataFixture.Start), new DebugLog()).NextStageId);
    }

    [Fact]
    public void A_snapshot_that_failed_in_the_background_is_written_by_the_flush_at_exit()
    {
        var files = new FaultyFiles();
        using var store = Open(files);
        store.WriteInBackground();
        // Counts successes only: the failed attempt must not add to it, so the flush brings it to
        // exactly 1.
        int saved = 0;
        store.Saved += () => saved++;
        files.Fail = (o, _) => o == "write";
        store.SetInt("coins", 7);
        store.Save();
        Assert.True(store.WaitUntilWritten(WriterWait));
        // There is no game host here to run frames, so the test collects the writer's result
        // itself.
        store.Poll();
        Assert.NotNull(store.LastSaveError);
        Assert.False(File.Exists(MainPath));

        files.Fail = (_, _) => false;
        // No key was set and Save was not called since the failure, so Flush must still hold the
        // failed snapshot and try it again.
        Assert.True(store.Flush(WriterWait));
        Assert.Null(store.LastSaveError);
        Assert.Equal(1, saved);
        Assert.Equal(7, FilePreferenceStore.Open(_folder).GetInt("coins"));
    }

    [Fact]
    public void The_backup_is_kept_by_a_second_name_without_a_copy_and_the_folder_is_synced()
    {
        var files = new FaultyFiles();
        var store = FilePreferenceStore.Open(_folder, files: files);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        // Drops the calls made by opening and by the first save, so the list below is the second
        // save alone.
        files.Calls.Clear();
        store.Save();

        // The exact order is the rule: the new content is written first, the old main file gets
        // its second name before anything is renamed, and the folder is synced after both moves.
        // No copy appears, so the link was enough.
        Assert.Equal(new[] { "write", "exists", "link", "exists", "exists", "move", "exists", "move", "sync" }, files.Calls);
        Assert.Equal("{\"a\":1}", StoreFileText.KeysOf(BackupPath));
        Assert.Equal("{\"a\":2}", StoreFileText.KeysOf(MainPath));
    }

    [Fact]
    public void A_first_save_that_fails_while_the_game_is_built_is_logged_and_its_notice_is_up_at_the_start()
    {
        var files = new FaultyFiles();
        var store = Open(files);
        // The folder could be written when it was opened; the first run's own save then fails.
        files.Fail = (o, _) => o == "write";
        var log = new DebugLog();
        // Building the host runs the first save, which fails before any frame has run. The notice
        // therefore has to be found open straight afterwards.
        var host = new TestHost(store: store, log: log);
        var game = host.Game;

        Assert.True(game.SavesFailing);
        Assert.True(game.SaveNotice!.Window.activeSelf);
        Assert.Equal(game.Text[SpiritTap.Home.SaveNotice.FailedTitle], host.Text("SaveNoticeTitle"));
        Assert.Single(log.History, m => m.Kind == LogKind.Error && m.Text.StartsWith("save failed: ", StringComparison.Ordinal));

        // A save that works takes the failure away, and the notice with it.
        files.Fail = (_, _) => false;
        game.UserInfo.updClearInfo();
        host.Frames(1);
        Assert.False(game.SavesFailing);
        Assert.False(game.SaveNotice.Window.activeSelf);
    }

    /// <summary>
    /// Saves run on the calling thread here, so each retry has its result at once. The path is: a
    /// failed save at stage 4, the notice dismissed, a retry that fails, then a retry that works.
    /// </summary>
    [Fact]
    public void Quitting_while_saves_fail_asks_with_a_retry_beside_quit_and_the_retry_that_works_brings_the_usual_question_back()
    {
        PlayedGame();
        var files = new FaultyFiles();
        var host = new TestHost(store: Open(files));
        var game = host.Game;
        files.Fail = (o, _) => o == "write";
        game.UserInfo.updClearInfo();
        Assert.True(game.SaveNotice!.Window.activeSelf);
        // Closing the notice does not clear the failure, which is why the quit question still asks
        // about unsaved play.
        host.Click(host.Find("SaveNoticeOk").WorldRect.Center);
        host.Frames(1);

        host.Key("Escape");
        Assert.True(game.Quit.IsOpen);
        Assert.Equal(game.Text["quit.unsaved"], host.Text("QuitQuestion"));
        Assert.Equal(game.Text["quit.quit"], host.Text("QuitYes"));
        Assert.Equal(game.Text[SpiritTap.Home.SaveNotice.RetryCaption], host.Text("QuitRetry"));
        // 再試行 on a disk still full: the question closes, the save is tried and fails again.
        host.Click(host.Find("QuitRetry").WorldRect.Center);
        host.Frames(1);
        Assert.False(game.Quit.IsOpen);
        Assert.True(game.SavesFailing);

        files.Fail = (_, _) => false;
        host.Key("Escape");
        Assert.True(game.Quit.AsksAboutUnsaved);
        // Enter takes the retry in this form of the question: afterwards saves no longer fail and
        // stage 4 is on disk.
        host.Key("Enter");
        Assert.False(game.SavesFailing);
        Assert.Equal(4, new UserInfo(SpiritTap.Tests.Data.DataFixture.Tables(), FilePreferenceStore.Open(_folder), new ManualClock(SpiritTap.Tests.Data.DataFixture.Start), new DebugLog()).NextStageId);
        host.Key("Escape");
        Assert.True(game.Quit.IsOpen);
        Assert.False(game.Quit.AsksAboutUnsaved);
        Assert.Equal(game.Text["quit.question"], host.Text("QuitQuestion"));
    }

    /// <summary>The real file system with a switch that fails any operation, as a full disk or a lost permission would.</summary>
    private sealed class FaultyFiles : ISaveFileSystem
    {
        private readonly RealSaveFileSystem _real = RealSaveFileSystem.Instance;

        public Func<string, string, bool> Fail { get; set; } = (_, _) => false;
        public List<string> Calls { get; } = new();

        private void Check(string op, string path)
        {
            // Recorded before the fault is tried, so a failed operation appears in Calls too.
            Calls.Add(op);
            if (Fail(op, path)) throw new IOException($"{op} {path}: No space left on device");
        }

        public bool FileExists(string path) { Calls.Add("exists"); return _real.FileExists(path); }
        public bool DirectoryExists(string path) => _real.DirectoryExists(path);
        public void CreateDirectory(string path) => _real.CreateDirectory(path);
        public byte[] ReadAllBytes(string path) { Check("read", path); return _real.ReadAllBytes(path); }
        public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flush)
        {
            Check("write", path);
            _real.WriteAllBytes(path, bytes, flush);
        }
        public void Move(string source, string destination, bool overwrite) { Check("move", destination); _real.Move(source, destination, overwrite); }
        public bool TryHardLink(string existing, string newPath) { Check("link", newPath); return _real.TryHardLink(existing, newPath); }
        public void Copy(string source, string destination, bool flush) { Check("copy", destination); _real.Copy(source, destination, flush); }
        public void Delete(string path) { Calls.Add("delete"); _real.Delete(path); }
        public string[] GetFiles(string folder, string pattern) => _real.GetFiles(folder, pattern);
        public void SyncDirectory(string folder) { Check("sync", folder); _real.SyncDirectory(folder); }
    }
}
