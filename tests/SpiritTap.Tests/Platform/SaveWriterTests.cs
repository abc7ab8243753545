/*
 * Tests the background save writer alone and inside the preference store, by blocking a write and
 * making more saves while it is stuck. In both tests the order matters: wait until the first
 * snapshot is in hand, submit the others, release the write, then wait for the writer to finish.
 * Just two writes may result, the blocked one and the newest, since a waiting snapshot is replaced
 * by a later one. HeldFiles blocks the store's writes and records the bytes only after the
 * release, so a buffer reused too early would show up as changed text.
 */
using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>The save written on its own thread: newest snapshot only, in order, never a buffer changed under the write.</summary>
public sealed class SaveWriterTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-writer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_snapshot_handed_over_to_encode_is_encoded_on_the_writer_thread_and_the_newest_wins()
    {
        var written = new List<string>();
        using var held = new ManualResetEventSlim(false);
        // Set from inside the encoder. Without waiting for it, "second" could replace "first"
        // before the writer had taken it up, and the result would depend on timing.
        using var firstEncoded = new ManualResetEventSlim(false);
        int caller = Environment.CurrentManagedThreadId;
        var encodedOn = new List<int>();
        // Declared after the two events, so it is disposed before them and its callback cannot
        // meet a disposed event.
        using var writer = new SaveWriter((bytes, _) =>
        {
            held.Wait(Wait);
            // The callback runs on the writer's thread while the list belongs to the test.
            lock (written) written.Add(Encoding.UTF8.GetString(bytes));
            return null;
        }, "test");
        Action<System.Buffers.ArrayBufferWriter<byte>> Encoder(string text) => buffer =>
        {
            lock (encodedOn) encodedOn.Add(Environment.CurrentManagedThreadId);
            firstEncoded.Set();
            System.Buffers.BuffersExtensions.Write(buffer, Encoding.UTF8.GetBytes(text));
        };

        writer.SubmitEncoding(Encoder("first"));
        // Held in its write: these two wait, and only the newer is ever encoded.
        Assert.True(firstEncoded.Wait(Wait));
        writer.SubmitEncoding(Encoder("second"));
        writer.SubmitEncoding(Encoder("third"));
        held.Set();

        Assert.True(writer.WaitUntilWritten(Wait));
        Assert.Equal(new[] { "first", "third" }, written);
        // Two encodings for three submissions: "second" was dropped before any work was spent on
        // it.
        Assert.Equal(2, encodedOn.Count);
        Assert.DoesNotContain(caller, encodedOn);
    }

    /// <summary>
    /// With 9 saves, the last roster is 4009 times 'j' and the eight before it are never written.
    /// Letter and length both change with each save, so a mix of two snapshots cannot pass for
    /// either.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void Saves_made_while_a_write_is_held_write_only_the_newest_after_it_and_leave_its_bytes_alone(int savesWhileHeld)
    {
        var files = new HeldFiles();
        using var store = FilePreferenceStore.Open(_folder, files: files);
        store.WriteInBackground();
        int saved = 0;
        store.Saved += () => saved++;
        files.Hold = true;
        store.SetString("roster", new string('a', 4000));
        store.Save();
        // Returns once the writer is inside the first write; saves made earlier could replace that
        // snapshot instead of queueing behind it.
        Assert.True(files.Entered.Wait(Wait));

        // Each of these encodes while the first snapshot is on its way to the disk.
        for (int n = 1; n <= savesWhileHeld; n++)
        {
            store.SetString("roster", new string((char)('a' + n), 4000 + n));
            store.Save();
        }
        // Cleared before the release, so the second write does not stop. Release stays set once it
        // has been set.
        files.Hold = false;
        files.Release.Set();
        Assert.True(store.Flush(Wait));

        string last = new((char)('a' + savesWhileHeld), 4000 + savesWhileHeld);
        Assert.Equal(new[] { Text(new string('a', 4000)), Text(last) }, files.Written.Select(StoreFileText.Keys));
        // Saved is raised per write that reached the disk, not per call to Save.
        Assert.Equal(2, saved);
        Assert.Equal(last, FilePreferenceStore.Open(_folder).GetString("roster"));
        // The newest write turned the first snapshot into the backup; the skipped ones leave no
        // generation behind.
        Assert.Equal(Text(new string('a', 4000)), StoreFileText.KeysOf(store.BackupPath));
    }

    private static string Text(string roster) => "{\"roster\":\"" + roster + "\"}";

    /// <summary>The real file system, whose write of the temporary file can be held until released; it keeps what it was given to write.</summary>
    private sealed class HeldFiles : ISaveFileSystem
    {
        private readonly RealSaveFileSystem _real = RealSaveFileSystem.Instance;

        /// <summary>
        /// Set by the test and read on the writer's thread, hence volatile.
        /// </summary>
        public volatile bool Hold;
        public SemaphoreSlim Entered { get; } = new(0);
        public ManualResetEventSlim Release { get; } = new(false);
        public List<string> Written { get; } = new();

        public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flush)
        {
            // Empty writes pass through, neither held nor recorded, so Written lists only writes
            // with content.
            if (bytes.Length > 0 && Hold)
            {
                Entered.Release();
                Release.Wait();
            }
            // Read only now: a later encode into these bytes would show here.
            if (bytes.Length > 0) Written.Add(Encoding.UTF8.GetString(bytes));
            _real.WriteAllBytes(path, bytes, flush);
        }

        public bool FileExists(string path) => _real.FileExists(path);
        public bool DirectoryExists(string path) => _real.DirectoryExists(path);
        public void CreateDirectory(string path) => _real.CreateDirectory(path);
        public byte[] ReadAllBytes(string path) => _real.ReadAllBytes(path);
        public void Move(string source, string destination, bool overwrite) => _real.Move(source, destination, overwrite);
        public bool TryHardLink(string existing, string newPath) => _real.TryHardLink(existing, newPath);
        public void Copy(string source, string destination, bool flush) => _real.Copy(source, destination, flush);
        public void Delete(string path) => _real.Delete(path);
        public string[] GetFiles(string folder, string pattern) => _real.GetFiles(folder, pattern);
        public void SyncDirectory(string folder) => _real.SyncDirectory(folder);
    }
}
