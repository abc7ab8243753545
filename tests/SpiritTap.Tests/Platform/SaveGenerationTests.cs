/*
 * Checks which copy of a save is opened when the main file is blank, damaged, older, too large or
 * no regular file, and what becomes of the refused one. Most tests play a short game through
 * TestHost to get a main file and backups, alter them on disk, open the store again and read the
 * stage through UserInfo. The stage number identifies the copy, because each clear raises it by
 * one and saves. Origin, refusal text and set-aside files show how the choice was made.
 */
using System.Diagnostics;
using System.Text;
using SpiritTap.Data;
using SpiritTap.Platform;
using SpiritTap.Tests.Data;

namespace SpiritTap.Tests.Platform;

/// <summary>
/// The newest whole copy of the save wins: blank or half-made stores never start a game over a backup, backups are
/// kept in generations of games in progress only, and the counter and checksum tell which copy is whole and newest.
/// </summary>
public sealed class SaveGenerationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-generations-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private string MainPath => Path.Combine(_folder, FilePreferenceStore.FileName);
    /// <summary>
    /// Generation 0 is the newest backup; higher numbers are older.
    /// </summary>
    private string Generation(int g) => MainPath + FilePreferenceStore.BackupSuffixes[g];
    /// <summary>
    /// The first star also matches set-aside backups, not just set-aside main files, so an empty
    /// result means no copy at all was refused.
    /// </summary>
    private string[] Aside => Directory.GetFiles(_folder, FilePreferenceStore.FileName + "*.corrupt-*");

    /// <summary>
    /// Opens the store with the game's own checks: CheckStore judges whether the contents are
    /// usable, HoldsStartedGame whether there is a game in them worth keeping. Tests that call
    /// FilePreferenceStore.Open with the folder alone go without both.
    /// </summary>
    private FilePreferenceStore Open(ISaveFileSystem? files = null, List<string>? reports = null) =>
        FilePreferenceStore.Open(_folder, reports == null ? null : reports.Add, UserInfo.CheckStore, files, UserInfo.HoldsStartedGame);

    /// <summary>
    /// Reads a store as the game would, with a manual clock so that the result does not depend on
    /// the time of the run.
    /// </summary>
    private static UserInfo Load(FilePreferenceStore store) => new(DataFixture.Tables(), store, new ManualClock(DataFixture.Start), new DebugLog());

    /// <summary>A first run, then a clear per stage: the main file at stage <paramref name="clears"/> + 1, each backup one clear behind the one before.</summary>
    private void PlayedGame(int clears)
    {
        // With two clears the main file ends at stage 3, generation 0 at stage 2 and generation 1
        // at stage 1.
        var host = new TestHost(store: Open());
        for (int i = 0; i < clears; i++) host.Game.UserInfo.updClearInfo();
    }

    /// <summary>
    /// Each case lacks a started game in its own way: no keys, an unknown key, a start flag of 0,
    /// items without a start flag, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Junk\":1}")]
    [InlineData("{\"StartFlg\":0}")]
    [InlineData("{\"Key_UserItem\":\"x\"}")]
    [InlineData("")]
    public void A_store_without_a_game_beside_a_played_backup_gives_the_played_game_back_after_two_launches(string blank)
    {
        PlayedGame(clears: 2);
        File.WriteAllText(MainPath, blank);

        // First launch: the blank store is refused, the backup is played on and saved.
        var store = Open();
        Assert.Equal(StoreOrigin.Backup, store.Origin);
        var host = new TestHost(store: store);
        // Stage 2 comes from generation 0; stage 3 was lost when the main file was overwritten.
        Assert.Equal(2, host.Game.UserInfo.NextStageId);
        Assert.True(host.Game.SaveNotice!.Window.activeSelf);
        Assert.Equal(blank, File.ReadAllText(Assert.Single(Aside)));
        host.Game.UserInfo.setUserItem(UserInfo.CoinItemId, 5);
        host.Frames(120);

        // Second launch: the game as played, from the main file.
        var again = Open();
        Assert.Equal(StoreOrigin.MainFile, again.Origin);
        var user = Load(again);
        Assert.Equal(2, user.NextStageId);
        // The 5 coins given in the first launch on top of 1000, so what was played after the
        // restore was saved too.
        Assert.Equal(1005, user.getItemNum(UserInfo.CoinItemId));
    }

    [Fact]
    public void Backups_are_three_generations_of_the_game_in_progress_and_a_first_run_keeps_none()
    {
        var store = Open();
        var host = new TestHost(store: store);
        // Every save of the first run replaced a store without a game: none was kept.
        Assert.False(File.Exists(Generation(0)));
        // Four clears lead from stage 1 to 5. The backups then hold 4, 3 and 2, and stage 1 has
        // dropped off the end.
        for (int i = 0; i < 4; i++) host.Game.UserInfo.updClearInfo();

        Assert.Equal(5, Load(FilePreferenceStore.Open(_folder)).NextStageId);
        for (int g = 0; g < 3; g++)
        {
            // Each backup is opened under the main name in a folder of its own, so no newer copy
            // beside it can be chosen in its place.
            string copy = Path.Combine(_folder, "copy" + g);
            Directory.CreateDirectory(copy);
            File.Copy(Generation(g), Path.Combine(copy, FilePreferenceStore.FileName));
            var opened = FilePreferenceStore.Open(copy, null, UserInfo.CheckStore, null, UserInfo.HoldsStartedGame);
            Assert.Equal(StoreOrigin.MainFile, opened.Origin);
            Assert.Equal(4 - g, Load(opened).NextStageId);
        }
        Assert.Empty(Aside);
    }

    [Fact]
    public void A_bit_flip_that_still_parses_is_refused_by_the_checksum_and_the_backup_is_loaded()
    {
        PlayedGame(clears: 2);
        string text = File.ReadAllText(MainPath);
        // '3' (0x33) to '7' (0x37): one bit, a stage in range.
        string flipped = text.Replace("\"Key_NextStage\":3", "\"Key_NextStage\":7", StringComparison.Ordinal);
        // Guards the test itself: if the key were written differently, the replacement would
        // change nothing and the save would still be whole.
        Assert.NotEqual(text, flipped);
        File.WriteAllText(MainPath, flipped);
        var reports = new List<string>();

        var store = Open(reports: reports);

        Assert.Equal(StoreOrigin.Backup, store.Origin);
        Assert.Contains("checksum", store.MainRefusal);
        // Stage 2 is the backup's; 7 would mean the altered file was believed.
        Assert.Equal(2, Load(store).NextStageId);
        Assert.Equal(flipped, File.ReadAllText(Assert.Single(Aside)));
        var host = new TestHost(store: store);
        Assert.Equal(host.Game.Text[SpiritTap.Home.SaveNotice.RestoredText], host.Text("SaveNoticeText"));
    }

    [Fact]
    public void A_save_written_before_the_counter_and_checksum_loads_and_the_next_save_adds_them()
    {
        PlayedGame(clears: 2);
        // KeysOf leaves out the counter and checksum, which turns the current file into one of the
        // older form; the next line makes sure of it.
        string old = StoreFileText.KeysOf(MainPath);
        Assert.DoesNotContain(FilePreferenceStore.ChecksumKey, old);
        File.WriteAllText(MainPath, old);
        // The backups carry counters above 0 and would win over a file without one, so they have
        // to go.
        foreach (string suffix in FilePreferenceStore.BackupSuffixes) File.Delete(MainPath + suffix);

        var store = Open();
        Assert.Equal(StoreOrigin.MainFile, store.Origin);
        Assert.Equal(0, store.OpenedCounter);
        Load(store).updClearInfo();

        Assert.Contains("\"" + FilePreferenceStore.ChecksumKey + "\":", File.ReadAllText(MainPath));
        var again = Open();
        Assert.Equal(1, again.OpenedCounter);
        // The old save stood at stage 3 and one clear was added. Its counter, read as 0, became 1
        // with that save.
        Assert.Equal(4, Load(again).NextStageId);
        // The replaced file is kept as it was, without a counter or checksum being added to the
        // backup.
        Assert.Equal(old, File.ReadAllText(Generation(0)));
    }

    [Fact]
    public void The_copy_with_the_highest_counter_wins_and_the_counter_goes_on_from_it()
    {
        // Before the swap the main file is at stage 3 and generation 0 at stage 2. A third name is
        // needed because File.Move fails when the destination exists.
        PlayedGame(clears: 2);
        // The main file now holds the older save and the backup the newer one (as a copy put back by hand would).
        File.Move(MainPath, MainPath + ".swap");
        File.Move(Generation(0), MainPath);
        File.Move(MainPath + ".swap", Generation(0));

        var store = Open();

        // The main file is whole here, so only its lower counter can make the store prefer the
        // backup.
        Assert.Equal(StoreOrigin.Backup, store.Origin);
        Assert.Equal(Generation(0), store.OpenedFrom);
        Assert.Equal(3, Load(store).NextStageId);
        int newest = store.OpenedCounter;
        Load(store).updClearInfo();
        // Counting on from the main file's lower number instead could give two different saves the
        // same counter, and the newest could no longer be told.
        Assert.Equal(newest + 1, Open().OpenedCounter);
    }

    [Fact]
    public void Refused_copies_beyond_the_newest_ten_are_deleted_oldest_first_and_the_log_names_them()
    {
        PlayedGame(clears: 1);
        Directory.CreateDirectory(_folder);
        // The loop gives names from 20260100000000 for "old 0" to 20260101010000 for "old 11".
        // With the -2 file below and the damaged main file that makes 14 refused copies, so four
        // must go to leave ten.
        for (int i = 0; i < 12; i++) File.WriteAllText(MainPath + $".corrupt-2026010{i / 10}0{i % 10}0000", "old " + i);
        File.WriteAllText(MainPath + ".corrupt-20260101000000-2", "old 12");
        File.WriteAllText(MainPath, "{ damaged");
        var reports = new List<string>();

        var store = Open(reports: reports);

        Assert.Equal(StoreOrigin.Backup, store.Origin);
        // Every planted file has different contents, so the size of the set equals the number of
        // files.
        var kept = Aside.Select(File.ReadAllText).ToHashSet();
        Assert.Equal(FilePreferenceStore.KeptRefusedCopies, kept.Count);
        Assert.Contains("{ damaged", kept);
        // The oldest by the time in their names: 2026010000..., then 2026010001..., 2026010002..., and the -2 of 2026010100....
        foreach (string gone in new[] { "old 0", "old 1", "old 2", "old 3" }) Assert.DoesNotContain(gone, kept);
        // Its time is that of "old 10", so it ranks well after the four oldest.
        Assert.Contains("old 12", kept);
        Assert.Equal(4, reports.Count(r => r.StartsWith("deleted the refused copy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_save_larger_than_16_MB_is_refused_without_being_read()
    {
        PlayedGame(clears: 1);
        // Setting the length makes a file one byte over the limit without writing any data;
        // FileMode.Create first empties the real save.
        using (var huge = new FileStream(MainPath, FileMode.Create)) huge.SetLength(FilePreferenceStore.MaxFileBytes + 1);
        var files = new CountingFiles();

        var store = Open(files);

        Assert.Equal(StoreOrigin.Backup, store.Origin);
        Assert.Contains("larger", store.MainRefusal);
        // The recorder notes each path passed to ReadAllBytes, so its absence shows the file was
        // refused before its contents were loaded.
        Assert.DoesNotContain(MainPath, files.Read);
        Assert.Equal(FilePreferenceStore.MaxFileBytes + 1, new FileInfo(Assert.Single(Aside)).Length);
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_pipe_or_folder_named_as_the_save_is_refused_without_blocking_and_play_saves_again(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes are made with mkfifo");
        PlayedGame(clears: 1);
        // The name must be free before a folder or pipe can take it; generation 0, at stage 1,
        // stays as the copy to fall back on.
        File.Delete(MainPath);
        if (kind == "folder") Directory.CreateDirectory(MainPath);
        else Process.Start("mkfifo", MainPath).WaitForExit();

        // Opened on another thread, because a read from the pipe could wait forever and hang the
        // whole test run.
        var opening = Task.Run(() => Open());
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store blocked");
        var store = opening.Result;

        Assert.Equal(StoreOrigin.Backup, store.Origin);
        Assert.Contains(kind == "folder" ? "folder" : "pipe", store.MainRefusal);
        var host = new TestHost(store: store);
        host.Game.UserInfo.updClearInfo();
        Assert.Null(store.LastSaveError);
        // The backup's stage 1 plus one clear. Reaching 2 after a reopen shows that the save went
        // through although something else had held its name.
        Assert.Equal(2, Load(Open()).NextStageId);
    }

    /// <summary>A refresh time at the end of the calendar, read by a machine far east or far west of where it was written.</summary>
    [SkippableTheory]
    [InlineData("Pacific/Kiritimati")]
    [InlineData("Etc/GMT+12")]
    public void A_refresh_time_at_the_calendars_end_loads_in_any_time_zone(string zone)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/share/zoneinfo/" + zone), "time zones by TZ need the Linux zone files");
        var store = Open();
        var host = new TestHost(store: store);
        host.Game.UserInfo.updClearInfo();
        // One hour before the last moment of DateTime, and its very first tick. Kiritimati is 14
        // hours ahead of UTC, which would carry the former past the end; Etc/GMT+12 is 12 hours
        // behind, which would carry the latter before the start.
        foreach (long ticks in new[] { DateTime.MaxValue.Ticks - TimeSpan.TicksPerHour, 0L })
        {
            // Setting the top bit makes the long negative, so the stored text begins with a minus
            // sign; the invariant culture keeps that sign the same on every machine.
            store.SetString(UserInfo.KeyNextUpdateTime, (ticks | unchecked((long)0x8000000000000000UL)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Save();
            host.Game.UserInfo.updClearInfo();
            string script = Path.Combine(_folder, "start.txt");
            File.WriteAllText(script, "until TapToStart active within 10\n");

            // The zone is set for a child process through TZ, so the test process and the tests
            // beside it keep their own.
            var run = SpiritTap.Tests.Desktop.DesktopProcess.RunWith(new Dictionary<string, string> { ["TZ"] = zone },
                "--headless", "--verbose", "--script", script, "--data-dir", _folder, "--clock", "2026-12-23T10:00:00");

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.DoesNotContain("refused", run.Error);
            // The odd time may be reported, but the save as a whole must be neither refused nor
            // set aside.
            Assert.Contains("\"Key_NextUpdateTime\" held", run.Output);
            Assert.Empty(Aside);
        }
    }

    [SkippableFact]
    public void A_save_kept_elsewhere_behind_a_symbolic_link_loads()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        PlayedGame(clears: 2);
        string elsewhere = Path.Combine(_folder, "elsewhere.json");
        File.Move(MainPath, elsewhere);
        File.CreateSymbolicLink(MainPath, elsewhere);

        var store = Open();

        Assert.Equal(StoreOrigin.MainFile, store.Origin);
        // Stage 3 is the linked file's; falling back to the backup would give 2. Unlike the log, a
        // save may therefore be a link.
        Assert.Equal(3, Load(store).NextStageId);
    }

    [Fact]
    public void A_folder_that_cannot_be_listed_with_a_damaged_save_still_opens_from_the_backup()
    {
        PlayedGame(clears: 1);
        File.WriteAllText(MainPath, "{ damaged");
        // Only listing fails; reading, moving and writing still work. Opening must not depend on
        // the listing, even though a damaged file has to be dealt with.
        var files = new CountingFiles { ListFails = true };

        var store = Open(files);

        Assert.Equal(StoreOrigin.Backup, store.Origin);
        Assert.Equal(1, Load(store).NextStageId);
    }

    /// <summary>The real file system, recording what was read; listing the folder can be made to fail as without read rights.</summary>
    private sealed class CountingFiles : ISaveFileSystem
    {
        private readonly RealSaveFileSystem _real = RealSaveFileSystem.Instance;

        public List<string> Read { get; } = new();
        public bool ListFails { get; init; }

        public byte[] ReadAllBytes(string path)
        {
            // Noted before the read, so an attempt that fails is recorded too.
            Read.Add(path);
            return _real.ReadAllBytes(path);
        }

        public string[] GetFiles(string folder, string pattern) =>
            ListFails ? throw new UnauthorizedAccessException($"Access to the path '{folder}' is denied.") : _real.GetFiles(folder, pattern);

        /// <summary>
        /// The remaining calls pass straight through, so the tests still work on real files.
        /// </summary>
        public bool FileExists(string path) => _real.FileExists(path);
        public bool DirectoryExists(string path) => _real.DirectoryExists(path);
        public void CreateDirectory(string path) => _real.CreateDirectory(path);
        public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flush) => _real.WriteAllBytes(path, bytes, flush);
        public void Move(string source, string destination, bool overwrite) => _real.Move(source, destination, overwrite);
        public bool TryHardLink(string existing, string newPath) => _real.TryHardLink(existing, newPath);
        public void Copy(string source, string destination, bool flush) => _real.Copy(source, destination, flush);
        public void Delete(string path) => _real.Delete(path);
        public void SyncDirectory(string folder) => _real.SyncDirectory(folder);
    }
}
