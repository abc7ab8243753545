/*
 * Checks what the preference store leaves on disk and what a later open makes of it. A test fills
 * a store and saves it, or plants a file by hand, then opens the same folder again and compares
 * values, origin and the files beside the main one. Saving goes through a temporary file and a
 * rename, which is why the tests look at the main, temporary, backup and set-aside names
 * separately.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so tests running side by side cannot see
    /// each other's files. It is not created here: the tests that open a store at once rely on the
    /// store to cope with a missing folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void Ints_and_strings_survive_a_reopen_and_the_file_stays_readable()
    {
        // JSON held as a string inside a JSON file: its quotes have to be escaped on writing and
        // restored on reading, including the ones already escaped in the note.
        const string record = "{\"charaId\":1001,\"name\":\"炎の精霊「ほのか」\",\"note\":\"say \\\"hi\\\"\"}";
        var store = FilePreferenceStore.Open(_folder);
        store.SetInt("StartFlg", 1);
        store.SetInt("Key_NextStage", -7);
        store.SetInt("max", int.MaxValue);
        store.SetString("Key_UserCharaInfo", record);
        store.SetString("empty", "");
        store.Save();

        var reopened = FilePreferenceStore.Open(_folder);
        Assert.Equal(1, reopened.GetInt("StartFlg"));
        Assert.Equal(-7, reopened.GetInt("Key_NextStage"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(record, reopened.GetString("Key_UserCharaInfo"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal(store.Snapshot(), reopened.Snapshot());

        string text = File.ReadAllText(store.FilePath);
        Assert.Contains("炎の精霊「ほのか」", text);
        Assert.Contains("\\\"charaId\\\":1001", text);
        Assert.DoesNotContain("\\u", text);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_previous_state()
    {
        var store = FilePreferenceStore.Open(_folder);
        store.SetInt("coins", 100);
        store.Save();

        store.SetInt("coins", 999);
        store.SetString("new", "x");
        // The hook runs once the temporary file is written but before it takes the main name, so
        // throwing here leaves the new state in the temporary file only.
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.Throws<IOException>(() => store.Save());
        Assert.True(File.Exists(store.TempPath));

        var reopened = FilePreferenceStore.Open(_folder);
        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("new"));
        // The reopen has to drop the leftover temporary file as well as ignore its contents.
        Assert.False(File.Exists(reopened.TempPath));
    }

    [Fact]
    public void Keeps_the_previous_file_as_a_backup()
    {
        var store = FilePreferenceStore.Open(_folder);
        store.SetInt("coins", 1);
        store.Save();
        // The first save has no earlier file to keep, so a backup appears only from the second
        // save on.
        Assert.False(File.Exists(store.BackupPath));
        string first = File.ReadAllText(store.FilePath);

        store.SetInt("coins", 2);
        store.Save();
        Assert.Equal(first, File.ReadAllText(store.BackupPath));
        Assert.Equal(2, FilePreferenceStore.Open(_folder).GetInt("coins"));
    }

    /// <summary>
    /// Besides raw bytes and an empty file, the cases spell out {"a": cut short, [1], which is
    /// valid JSON but no object, and {"a":1.5}, whose number is not an integer.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3 })]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':' })]
    [InlineData(new byte[] { (byte)'[', (byte)'1', (byte)']' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'1', (byte)'.', (byte)'5', (byte)'}' })]
    public void An_unreadable_file_is_moved_aside_and_nothing_is_taken_for_a_first_run(byte[] garbage)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, FilePreferenceStore.FileName);
        File.WriteAllBytes(path, garbage);
        var reports = new List<string>();

        var store = FilePreferenceStore.Open(_folder, reports.Add);

        Assert.Equal(StoreOrigin.OnlyRefused, store.Origin);
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(_folder, FilePreferenceStore.FileName + ".corrupt-*"));
        // The refused bytes must survive unchanged, so that the player's data can still be
        // examined or recovered.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains(aside, reports[0]);
    }

    [Fact]
    public void Two_unreadable_files_in_a_row_are_both_kept()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, FilePreferenceStore.FileName);
        File.WriteAllText(path, "broken one");
        Assert.Equal(StoreOrigin.OnlyRefused, FilePreferenceStore.Open(_folder).Origin);
        // The second refusal follows at once, so the set-aside name has to stay unique even when
        // both fall in the same moment; otherwise the first copy would be lost.
        File.WriteAllText(path, "broken two");
        Assert.Equal(StoreOrigin.OnlyRefused, FilePreferenceStore.Open(_folder).Origin);

        var kept = Directory.GetFiles(_folder, FilePreferenceStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "broken one", "broken two" }, kept);
    }

    [Fact]
    public void Saving_after_an_empty_start_writes_a_fresh_file()
    {
        var store = FilePreferenceStore.Open(_folder);
        Assert.False(store.HasKey("anything"));
        store.Save();
        Assert.Equal("{}", StoreFileText.KeysOf(store.FilePath));
        // Opening does not count as a save, even when there was no file to open.
        Assert.Equal(1, store.SaveCount);
    }
}
